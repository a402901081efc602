using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>The quads of sliced and filled images, in the element's own space, placed on screen.</summary>
internal static class ImageGeometry
{
    /// <summary>Nine quads: corners keep the border size, edges stretch one way, the middle both.</summary>
    public static void Sliced(UiRenderList list, in Matrix3x2 toScreen, Rect rect, Rect uv, Vector4 border, Vector4 borderUv)
    {
        Span<float> xs = [rect.xMin, rect.xMin + border.X, rect.xMax - border.Z, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + border.Y, rect.yMax - border.W, rect.yMax];
        Span<float> us = [uv.xMin, uv.xMin + borderUv.X, uv.xMax - borderUv.Z, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + borderUv.Y, uv.yMax - borderUv.W, uv.yMax];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                list.AddQuad(UiQuad.FromRect(toScreen,
                    Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]),
                    Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1])));
            }
        }
    }

    /// <summary>The shown part of a filled image: a cut quad for bars, up to eight pie pieces for radial fills.</summary>
    public static void Filled(UiRenderList list, in Matrix3x2 toScreen, Rect rect, Rect uv, FillMethod method, int origin, float amount, bool clockwise)
    {
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    var fromRight = origin == (int)Image.OriginHorizontal.Right;
                    var r = rect; var t = uv;
                    r.width *= amount; t.width *= amount;
                    if (fromRight) { r.x = rect.xMax - r.width; t.x = uv.xMax - t.width; }
                    list.AddQuad(UiQuad.FromRect(toScreen, r, t));
                    break;
                }
            case FillMethod.Vertical:
                {
                    var fromTop = origin == (int)Image.OriginVertical.Top;
                    var r = rect; var t = uv;
                    r.height *= amount; t.height *= amount;
                    if (fromTop) { r.y = rect.yMax - r.height; t.y = uv.yMax - t.height; }
                    list.AddQuad(UiQuad.FromRect(toScreen, r, t));
                    break;
                }
            default:
                Radial(list, toScreen, rect, uv, origin, amount, clockwise);
                break;
        }
    }

    /// <summary>
    /// A pie swept from the origin edge's middle. Angles are measured on the square the rectangle is
    /// stretched from, so a quarter of the fill always ends at a corner, whatever the proportions.
    /// Each quadrant crossed gives one piece: centre, the ray at the start angle, the quadrant's
    /// corner when the piece passes it, the ray at the end angle.
    /// </summary>
    private static void Radial(UiRenderList list, in Matrix3x2 toScreen, Rect rect, Rect uv, int origin, float amount, bool clockwise)
    {
        float start = origin switch
        {
            (int)Image.Origin360.Right => 0f,
            (int)Image.Origin360.Top => 90f,
            (int)Image.Origin360.Left => 180f,
            _ => 270f,
        };
        var sweep = 360f * amount;
        var lo = clockwise ? start - sweep : start;
        var hi = clockwise ? start : start + sweep;
        var a = lo;
        while (a < hi - 1e-4f)
        {
            var quadrant = MathF.Floor(a / 90f + 1e-5f);
            var b = MathF.Min(hi, (quadrant + 1f) * 90f);
            var corner = quadrant * 90f + 45f;
            var p1 = Ray(a);
            var p3 = Ray(b);
            var p2 = a < corner && corner < b ? Ray(corner) : p3;
            list.AddQuad(new UiQuad
            {
                p0 = Place(Vector2.Zero, rect, toScreen),
                uv0 = Sample(Vector2.Zero, uv),
                p1 = Place(p1, rect, toScreen),
                uv1 = Sample(p1, uv),
                p2 = Place(p2, rect, toScreen),
                uv2 = Sample(p2, uv),
                p3 = Place(p3, rect, toScreen),
                uv3 = Sample(p3, uv),
            });
            a = b;
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> meets the edge of the square [-1, 1]².</summary>
    private static Vector2 Ray(float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var reach = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        d /= reach;
        // Snap the rounding of cos/sin at axis and corner angles onto the edge exactly.
        return new Vector2(Snap(d.X), Snap(d.Y));
    }

    private static float Snap(float v)
    {
        if (MathF.Abs(v) < 1e-5f) return 0f;
        if (MathF.Abs(MathF.Abs(v) - 1f) < 1e-5f) return MathF.Sign(v);
        return v;
    }

    private static Vector2 Place(Vector2 square, Rect rect, in Matrix3x2 toScreen) =>
        Vector2.Transform(rect.center + square * rect.size * 0.5f, toScreen);

    private static Vector2 Sample(Vector2 square, Rect uv) => uv.center + square * uv.size * 0.5f;
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Soft white shapes drawn in code for the friendly look: a rounded panel and its drop shadow
/// (nine-sliced, so any size keeps the same corners), a disc, and a soft dot for particles. They are
/// white with coverage in alpha, so a graphic's colour tints them; edges are anti-aliased. Made once
/// on first use and shared (treat them as read-only).
/// </summary>
public static class UiSprites
{
    /// <summary>Corner radius of <see cref="RoundedPanel"/> and <see cref="SoftShadow"/> in texels (reference units at 100 pixels per unit).</summary>
    public const int CornerRadius = 32;
    /// <summary>How far <see cref="SoftShadow"/> fades out beyond the panel's edge, in texels.</summary>
    public const int ShadowBlur = 24;

    private static readonly Lazy<Sprite> rounded = new(() => Rounded("RoundedPanel", CornerRadius, 0f));
    private static readonly Lazy<Sprite> shadow = new(() => Rounded("SoftShadow", CornerRadius, ShadowBlur));
    private static readonly Lazy<Sprite> circle = new(() => Disc("Circle", 128, soft: false));
    private static readonly Lazy<Sprite> softDot = new(() => Disc("SoftDot", 64, soft: true));

    /// <summary>A rounded rectangle, nine-sliced: use it with <see cref="ImageType.Sliced"/> for panels and buttons.</summary>
    public static Sprite RoundedPanel => rounded.Value;

    /// <summary>
    /// A blurred rounded rectangle, nine-sliced, that lines up with <see cref="RoundedPanel"/> when its
    /// rectangle is the panel's grown by <see cref="ShadowBlur"/> on each side. Tint it a dark, see-through
    /// colour and nudge it down for a drop shadow.
    /// </summary>
    public static Sprite SoftShadow => shadow.Value;

    /// <summary>A crisp disc (round buttons, dots, badges).</summary>
    public static Sprite Circle => circle.Value;

    /// <summary>A dot that fades from the middle to nothing at the rim (sparkles, particles, glows).</summary>
    public static Sprite SoftDot => softDot.Value;

    /// <summary>
    /// A new rounded rectangle of exactly <paramref name="width"/> × <paramref name="height"/> texels (a pill
    /// when the radius is half the height), not sliced: for filled images such as progress bars, whose
    /// fill cuts the sprite rather than stretching its corners.
    /// </summary>
    public static Sprite Bar(int width, int height, int radius = -1)
    {
        width = Math.Max(2, width);
        height = Math.Max(2, height);
        var r = radius < 0 ? height * 0.5f : MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        var t = new Texture2D(width, height) { name = "Bar", wrapMode = WrapMode.Clamp, filterMode = FilterMode.Bilinear };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f - width * 0.5f, y + 0.5f - height * 0.5f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, Coverage(RoundedBoxDistance(p, new Vector2(width, height) * 0.5f, r))));
            }
        }
        t.Apply();
        return new Sprite(t) { name = "Bar" };
    }

    /// <summary>
    /// A rounded rectangle of corner radius <paramref name="radius"/>; with <paramref name="blur"/> the
    /// edge fades out over that many texels outside the shape. The middle is a few flat texels wide,
    /// so the nine-slice borders take in every curved texel.
    /// </summary>
    private static Sprite Rounded(string name, int radius, float blur)
    {
        var margin = (int)MathF.Ceiling(blur);
        var border = radius + margin + 2;
        var size = border * 2 + 4;
        var t = new Texture2D(size, size) { name = name, wrapMode = WrapMode.Clamp, filterMode = FilterMode.Bilinear };
        // The edge sits half a texel into the second texel, so the rim is a half-covered texel even at the straight sides.
        var half = size * 0.5f - margin - 1.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f);
                var d = RoundedBoxDistance(p, new Vector2(half), radius);
                var a = blur > 0 ? 1f - Smooth(-blur * 0.35f, blur, d) : Coverage(d);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.Apply();
        return new Sprite(t, new Vector4(0, 0, size, size), new Vector2(0.5f, 0.5f), new Vector4(border)) { name = name };
    }

    private static Sprite Disc(string name, int size, bool soft)
    {
        var t = new Texture2D(size, size) { name = name, wrapMode = WrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2(x + 0.5f - r, y + 0.5f - r).Length();
                float a;
                if (soft)
                {
                    var k = Mathf.Clamp01(1f - d / r);
                    a = k * k * (3f - 2f * k);
                }
                else
                {
                    a = Coverage(d - (r - 1f));
                }
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.Apply();
        return new Sprite(t) { name = name };
    }

    /// <summary>Signed distance from <paramref name="p"/> to a rounded box of half size <paramref name="half"/> centred on the origin.</summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>0 below <paramref name="edge0"/>, 1 above <paramref name="edge1"/>, an S-curve between.</summary>
    private static float Smooth(float edge0, float edge1, float x)
    {
        var k = Mathf.Clamp01((x - edge0) / (edge1 - edge0));
        return k * k * (3f - 2f * k);
    }

    /// <summary>How much of a texel a shape edge at signed distance <paramref name="d"/> covers (one-texel anti-aliasing).</summary>
    private static float Coverage(float d) => Mathf.Clamp01(0.5f - d);
}

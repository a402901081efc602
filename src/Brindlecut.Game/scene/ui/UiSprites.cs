using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The interface's generated sprites: a rounded nine-slice shape with crisp edges, the same shape
/// blurred for soft shadows, and a pill-shaped bar for fills. White, so images tint them. Made once
/// per run and shared by every interface built.
/// </summary>
internal static class UiSprites
{
    /// <summary>Corner radius of the rounded sprite in texels.</summary>
    public const int CornerTexels = 64;

    private const int ShadowBlurTexels = 40;
    private static Sprite? rounded, softShadow, bar;

    /// <summary>A rounded rectangle, nine-sliced at its corners (a circle or pill when small enough).</summary>
    public static Sprite Rounded => rounded ??= RoundedSprite("ui-rounded", CornerTexels, 1.25f);

    /// <summary>The rounded shape with a wide soft edge, for drop shadows.</summary>
    public static Sprite SoftShadow => softShadow ??= RoundedSprite("ui-soft-shadow", CornerTexels, ShadowBlurTexels);

    /// <summary>A long pill with a light band on top, for progress fills (drawn filled, not sliced).</summary>
    public static Sprite Bar => bar ??= BarSprite();

    /// <summary>Gives <paramref name="image"/> the rounded sprite, sliced to corners of <paramref name="radius"/> units.</summary>
    public static void MakeRounded(Image image, float radius)
    {
        image.sprite = Rounded;
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = (CornerTexels + 1f) / MathF.Max(1f, radius);
    }

    /// <summary>Gives <paramref name="image"/> the soft shadow sprite for a shape of corner <paramref name="radius"/>.</summary>
    public static void MakeSoftShadow(Image image, float radius, float spread)
    {
        image.sprite = SoftShadow;
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = (CornerTexels + ShadowBlurTexels + 1f) / MathF.Max(1f, radius + spread);
    }

    private static Sprite RoundedSprite(string name, int radius, float feather)
    {
        var pad = (int)MathF.Ceiling(feather);
        var border = radius + pad + 1;
        var size = border * 2 + 2;
        var tex = new Texture2D(size, size) { name = name, filterMode = FilterMode.Bilinear };
        var pixels = tex.GetPixels();
        var half = size * 0.5f;
        // The shape's own edge sits `pad` texels inside the texture, so the blur has room outside it.
        var coreHalf = half - pad - 1 - radius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
                var d = RoundedDistance(p, coreHalf, coreHalf, radius);
                var a = feather <= 1.5f ? Mathf.Clamp01(0.5f - d / feather) : SoftEdge(d, feather);
                pixels[y * size + x] = new Color(1f, 1f, 1f, a);
            }
        }
        tex.Apply();
        return new Sprite(tex, new Vector4(0, 0, size, size), new Vector2(0.5f, 0.5f), new Vector4(border, border, border, border));
    }

    private static Sprite BarSprite()
    {
        const int w = 512, h = 64, r = h / 2;
        var tex = new Texture2D(w, h) { name = "ui-bar", filterMode = FilterMode.Bilinear };
        var pixels = tex.GetPixels();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f - w * 0.5f, y + 0.5f - h * 0.5f);
                var d = RoundedDistance(p, w * 0.5f - r - 1, h * 0.5f - r - 1, r);
                var a = Mathf.Clamp01(0.5f - d / 1.25f);
                // A glossy band across the upper part reads as a chunky, lit bar.
                var v = (y + 0.5f) / h;
                var shade = v > 0.58f && v < 0.8f ? 1f : 0.88f + 0.12f * v;
                pixels[y * w + x] = new Color(shade, shade, shade, a);
            }
        }
        tex.Apply();
        return new Sprite(tex);
    }

    /// <summary>Signed distance from <paramref name="p"/> to a rounded rectangle centred on the origin.</summary>
    private static float RoundedDistance(Vector2 p, float coreHalfWidth, float coreHalfHeight, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X) - coreHalfWidth, MathF.Abs(p.Y) - coreHalfHeight);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside - radius;
    }

    /// <summary>A shadow's falloff: full a blur's width inside the edge, fading smoothly to nothing outside.</summary>
    private static float SoftEdge(float distance, float blur)
    {
        var t = Mathf.Clamp01((distance + blur * 0.5f) / (blur * 1.5f));
        var s = 1f - t;
        return s * s * (3f - 2f * s);
    }
}

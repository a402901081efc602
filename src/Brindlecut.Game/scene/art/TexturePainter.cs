using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>Small pixel tools for the generated textures: painting by function, soft shapes, value noise.</summary>
public static class TexturePainter
{
    /// <summary>
    /// Fills a texture from a function of (u, v) in 0..1 (pixel centres), rows from the bottom. The
    /// function must be pure: rows are painted on several cores at once, which keeps start-up short.
    /// </summary>
    public static Texture2D Paint(int width, int height, Func<float, float, Color> pixel, string name, WrapMode wrap = WrapMode.Clamp)
    {
        var t = new Texture2D(width, height) { name = name, wrapMode = wrap };
        var px = t.GetPixels32();
        Parallel.For(0, height, y =>
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++) px[y * width + x] = Color32.From(pixel((x + 0.5f) / width, v));
        });
        t.Apply();
        return t;
    }

    /// <summary>
    /// Paints as <see cref="Paint"/> does and keeps the painting as the texture's source, for a picture
    /// that is only drawn afterwards: once it is on the card it may let its pixels go, and is painted
    /// again should they be asked for.
    /// </summary>
    public static Texture2D PaintDrawn(int width, int height, Func<float, float, Color> pixel, string name, WrapMode wrap = WrapMode.Clamp)
    {
        var texture = Paint(width, height, pixel, name, wrap);
        texture.SetSource(() => Paint(width, height, pixel, name, wrap));
        return texture;
    }

    /// <summary>Paints in the head's layout: the function gets the direction's azimuth and elevation.</summary>
    public static Texture2D PaintHead(int width, int height, Func<float, float, Color> pixel, string name) =>
        Paint(width, height, (u, v) =>
        {
            var (theta, phi) = HeadLayout.UvToAngles(new Vector2(u, v));
            return pixel(theta, phi);
        }, name);

    /// <summary>1 inside an ellipse (in angle units, azimuth shrunk by the elevation's cosine), easing to 0 over <paramref name="soft"/>.</summary>
    public static float Ellipse(float theta, float phi, Vector2 at, float rTheta, float rPhi, float soft)
    {
        var dx = Wrap(theta - at.X) * MathF.Cos(at.Y) / rTheta;
        var dy = (phi - at.Y) / rPhi;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        return 1 - HeadLayout.SmoothStep(1 - soft, 1 + soft, d);
    }

    /// <summary>1 on a band of half-width <paramref name="half"/> around a value, easing off over <paramref name="soft"/>.</summary>
    public static float Band(float x, float center, float half, float soft) =>
        1 - HeadLayout.SmoothStep(half, half + soft, MathF.Abs(x - center));

    /// <summary>Smooth value noise in 0..1 on a lattice, deterministic for a seed.</summary>
    public static float Noise(float x, float y, int seed)
    {
        var xi = (int)MathF.Floor(x); var yi = (int)MathF.Floor(y);
        var fx = x - xi; var fy = y - yi;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        var a = Hash(xi, yi, seed); var b = Hash(xi + 1, yi, seed);
        var c = Hash(xi, yi + 1, seed); var d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>A hash of a lattice point to 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    public static float Wrap(float a)
    {
        if (a > MathF.PI) a -= MathF.Tau;
        if (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}

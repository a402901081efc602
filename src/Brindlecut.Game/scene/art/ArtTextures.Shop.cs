using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.TexturePainter;

namespace Brindlecut.Game.Scene.Art;

public static partial class ArtTextures
{
    /// <summary>Mint wallpaper for the barbershop: two soft mint stripes with a cream diamond on every darker one.</summary>
    public static Texture2D ShopWallpaper() => StripedWallpaper(new Color(0.74f, 0.9f, 0.85f), new Color(0.6f, 0.82f, 0.78f),
        new Color(0.98f, 0.95f, 0.88f), 0.06f, 0.08f, 31, "wallpaper_shop");

    /// <summary>
    /// The vanity mirror's glass: a cool sky gradient, brighter at the top, crossed by two soft
    /// diagonal sheens, so the flat glass reads as reflective without reflecting anything.
    /// </summary>
    public static Texture2D MirrorGlass() => Paint(128, 128, (u, v) =>
    {
        var c = Mix(new Color(0.58f, 0.74f, 0.82f), new Color(0.86f, 0.94f, 0.97f), v);
        var diagonal = u * 0.8f + v;
        c = Mix(c, Color.white, 0.7f * Band(diagonal, 0.62f, 0.09f, 0.08f) + 0.55f * Band(diagonal, 0.92f, 0.03f, 0.03f));
        // The glass darkens a touch towards its edges, as a bevel would.
        var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        return (c * (0.9f + 0.1f * HeadLayout.SmoothStep(0f, 0.08f, edge))).WithAlpha(1);
    }, "mirror_glass");

    /// <summary>The barber pole's stripes: red, white and blue bands that climb once round per repeat.</summary>
    public static Texture2D PoleStripes() => Paint(64, 128, (u, v) =>
    {
        var f = Frac(u + v);
        var red = Band(f, 0.2f, 0.14f, 0.02f);
        var blue = Band(f, 0.7f, 0.08f, 0.02f);
        var c = Mix(new Color(0.99f, 0.97f, 0.94f), new Color(0.88f, 0.26f, 0.28f), red);
        return Mix(c, new Color(0.3f, 0.5f, 0.86f), blue).WithAlpha(1);
    }, "pole_stripes", WrapMode.Repeat);

    /// <summary>
    /// The shop's sign: a cream plaque with a teal border and a curled brown moustache, clear round
    /// its rounded corners (for a transparent card).
    /// </summary>
    public static Texture2D ShopSign() => Paint(256, 128, (u, v) =>
    {
        // Plaque space: x across −1..1, y scaled so that a unit is the same length both ways.
        var x = u * 2 - 1; var y = (v * 2 - 1) * 0.5f;
        var plaque = RoundRect(u, v * 0.5f, new Vector2(0.5f, 0.25f), new Vector2(0.48f, 0.22f), 0.08f);
        var inner = RoundRect(u, v * 0.5f, new Vector2(0.5f, 0.25f), new Vector2(0.44f, 0.185f), 0.06f);
        var c = Mix(new Color(0.2f, 0.58f, 0.56f), new Color(0.99f, 0.94f, 0.84f), inner);
        c = Mix(c, new Color(0.46f, 0.27f, 0.17f), Moustache(MathF.Abs(x) / 0.9f, (y + 0.02f) / 0.9f));
        // A warm star either side of the moustache.
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            // A four-pointed sparkle: an astroid, √|dx| + √|dy| under a radius.
            var star = MathF.Sqrt(MathF.Abs(x - side * 0.74f)) + MathF.Sqrt(MathF.Abs(y - 0.04f));
            c = Mix(c, new Color(0.96f, 0.68f, 0.3f), 1 - HeadLayout.SmoothStep(0.3f, 0.33f, star));
        }
        return c.WithAlpha(plaque);
    }, "shop_sign");

    // Coverage of one half of a handlebar moustache, x 0 at the middle outwards, y up: a fat lobe
    // that thins as it sweeps out and curls up into a round tip.
    private static float Moustache(float x, float y)
    {
        if (x > 0.62f) return 0;
        var centre = -0.02f - 0.18f * x + 0.52f * x * x * x;
        var half = 0.085f * MathF.Pow(Math.Clamp(1 - x / 0.62f, 0f, 1f), 0.6f) + 0.012f;
        var body = Band(y, centre, half, 0.01f) * (1 - HeadLayout.SmoothStep(0.0f, 0.03f, 0.03f - x));
        var tip = 1 - HeadLayout.SmoothStep(0.028f, 0.038f, new Vector2(x - 0.55f, y - 0.07f).Length());
        return MathF.Max(body, tip) * (x < 0.04f ? 0.9f + 2.5f * x : 1f);
    }

    /// <summary>
    /// A round rug in polar layout (u round, v from the middle out): a terracotta field with a ring
    /// of cream dots, a cream band, and a mustard border of zigzags.
    /// </summary>
    public static Texture2D Rug() => Rug(new RugPalette(new(0.9f, 0.5f, 0.42f), new(0.99f, 0.9f, 0.78f), new(0.97f, 0.76f, 0.38f), new(0.84f, 0.44f, 0.36f), new(0.7f, 0.36f, 0.3f)), "rug");

    /// <summary>The same rug in other colours: the shop sells these as scene items.</summary>
    public static Texture2D Rug(RugPalette p, string name) => PaintDrawn(256, 128, (u, v) =>
    {
        var c = p.field;
        var dots = Band(Frac(u * 18f), 0.5f, 0.12f, 0.05f) * Band(v, 0.42f, 0.045f, 0.02f);
        c = Mix(c, p.cream, dots);
        c = Mix(c, p.cream, Band(v, 0.62f, 0.04f, 0.01f));
        var zig = 0.8f + 0.08f * (MathF.Abs(Frac(u * 30f) * 2 - 1) * 2 - 1);
        var border = HeadLayout.SmoothStep(0.69f, 0.7f, v);
        c = Mix(c, p.border, border);
        c = Mix(c, p.zigzag, border * Band(v, zig, 0.025f, 0.01f));
        c = Mix(c, p.rim, HeadLayout.SmoothStep(0.95f, 0.97f, v));
        return (c * (0.97f + 0.03f * Noise(u * 160, v * 60, 41))).WithAlpha(1);
    }, name);
}

/// <summary>A rug's colours: its field, the cream of its dots and band, its border, the border's zigzag and its rim.</summary>
public readonly record struct RugPalette(Color field, Color cream, Color border, Color zigzag, Color rim);

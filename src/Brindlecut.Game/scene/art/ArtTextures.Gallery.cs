using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.TexturePainter;

namespace Brindlecut.Game.Scene.Art;

public static partial class ArtTextures
{
    /// <summary>
    /// The picture of a gallery frame with no photograph yet: a soft sunset card with a pale bust
    /// waiting to be filled and a few sparkles in its top right corner.
    /// </summary>
    public static Texture2D GalleryEmpty() => Paint(192, 256, (u, v) =>
    {
        var c = Mix(new Color(0.99f, 0.86f, 0.74f), new Color(0.78f, 0.9f, 0.88f), HeadLayout.SmoothStep(0.1f, 0.95f, v));
        var head = 1 - HeadLayout.SmoothStep(0.17f, 0.185f, new Vector2((u - 0.5f) * 1.1f, v - 0.55f).Length());
        var shoulders = RoundRect(u, v, new Vector2(0.5f, 0.08f), new Vector2(0.34f, 0.2f), 0.16f);
        var neck = RoundRect(u, v, new Vector2(0.5f, 0.33f), new Vector2(0.07f, 0.08f), 0.04f);
        var bust = MathF.Max(head, MathF.Max(shoulders, neck));
        c = Mix(c, new Color(1f, 0.98f, 0.95f), 0.75f * bust);
        // A quiff of hair over the head makes the bust read as a customer waiting for a haircut.
        var hairline = 0.6f + 0.035f * MathF.Sin((u - 0.3f) * 14f);
        c = Mix(c, new Color(0.93f, 0.78f, 0.66f), 0.85f * HeadLayout.SmoothStep(hairline - 0.01f, hairline + 0.01f, v) * head);
        foreach (var (at, r) in new[] { (new Vector2(0.8f, 0.86f), 0.07f), (new Vector2(0.68f, 0.93f), 0.035f), (new Vector2(0.89f, 0.74f), 0.03f) })
            c = Mix(c, Color.white, Sparkle(u, v, at, r));
        var edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        return (c * (0.93f + 0.07f * HeadLayout.SmoothStep(0f, 0.12f, edge))).WithAlpha(1);
    }, "gallery_empty");

    /// <summary>
    /// The mount around a photograph: cream card with a pinstripe for an ordinary customer, warm gold
    /// with little stars for a special one. A darker bevel runs around the photograph's window.
    /// </summary>
    public static Texture2D GalleryMount(bool special) => Paint(96, 128, (u, v) =>
    {
        var c = special
            ? Mix(new Color(1f, 0.84f, 0.42f), new Color(0.98f, 0.7f, 0.3f), v)
            : new Color(0.99f, 0.96f, 0.9f) * (1 - 0.04f * Band(Frac((u + v) * 14f), 0.5f, 0.1f, 0.05f));
        if (special)
        {
            for (var k = 0; k < 10; k++)
            {
                var at = new Vector2(Hash(k, 3, 41), Hash(k, 4, 41));
                c = Mix(c, new Color(1f, 0.97f, 0.82f), Sparkle(u, v, at, 0.06f));
            }
        }
        // The window the photograph sits in; the bevel is the strip just outside it.
        var window = RoundRect(u, v, new Vector2(0.5f, 0.5f), new Vector2(0.4f, 0.415f), 0.02f);
        var bevel = RoundRect(u, v, new Vector2(0.5f, 0.5f), new Vector2(0.43f, 0.445f), 0.03f) * (1 - window);
        c = Mix(c, c * 0.82f, bevel);
        return c.WithAlpha(1);
    }, special ? "gallery_mount_gold" : "gallery_mount");

    /// <summary>The plaque over the gallery wall: a ribbon with a camera between two stars.</summary>
    public static Texture2D GalleryPlaque() => Paint(256, 96, (u, v) =>
    {
        var x = u * 256f / 96f;
        var ribbon = RoundRect(u, v, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.36f), 0.06f);
        var c = Mix(new Color(0.86f, 0.3f, 0.32f), new Color(0.95f, 0.42f, 0.4f), v);
        c = Mix(c, new Color(1f, 0.9f, 0.74f), Band(v, 0.22f, 0.02f, 0.01f) + Band(v, 0.78f, 0.02f, 0.01f));
        var body = RoundRect(x / (256f / 96f), v, new Vector2(0.5f, 0.46f), new Vector2(0.085f, 0.2f), 0.05f);
        var bump = RoundRect(u, v, new Vector2(0.5f, 0.68f), new Vector2(0.03f, 0.06f), 0.02f);
        var lensD = new Vector2((u - 0.5f) * 256f / 96f, v - 0.46f).Length();
        c = Mix(c, new Color(1f, 0.97f, 0.92f), MathF.Max(body, bump));
        c = Mix(c, new Color(0.3f, 0.42f, 0.5f), 1 - HeadLayout.SmoothStep(0.1f, 0.115f, lensD));
        c = Mix(c, new Color(0.75f, 0.9f, 1f), 1 - HeadLayout.SmoothStep(0.03f, 0.045f, new Vector2((u - 0.49f) * 256f / 96f, v - 0.5f).Length()));
        foreach (var sx in new[] { 0.3f, 0.7f })
            c = Mix(c, new Color(1f, 0.86f, 0.4f), Sparkle(x, v, new Vector2(sx * 256f / 96f, 0.5f), 0.16f));
        return c.WithAlpha(ribbon);
    }, "gallery_plaque");

    /// <summary>A four-pointed star of radius <paramref name="r"/>: 1 at its heart, soft at its tips.</summary>
    private static float Sparkle(float u, float v, Vector2 at, float r)
    {
        var d = new Vector2(MathF.Abs(u - at.X), MathF.Abs(v - at.Y)) / r;
        var star = MathF.Sqrt(d.X) + MathF.Sqrt(d.Y);
        return 1 - HeadLayout.SmoothStep(0.8f, 1f, star);
    }
}

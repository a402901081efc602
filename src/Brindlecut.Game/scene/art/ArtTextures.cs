using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.HeadLayout;
using static Brindlecut.Game.Scene.Art.TexturePainter;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The generated textures. Tintable ones (skin, shirts) are light, so the material colour
/// multiplies through; the rest carry their own colours.
/// </summary>
public static partial class ArtTextures
{
    private static readonly Color LipTint = new(0.93f, 0.7f, 0.68f);
    private static readonly Color MouthLine = new(0.42f, 0.2f, 0.2f);
    private static readonly Color Blush = new(1f, 0.78f, 0.76f);
    private static readonly Color BrowPaint = new(0.36f, 0.24f, 0.18f);
    private static readonly Color LashLine = new(0.25f, 0.15f, 0.13f);

    /// <summary>
    /// The face texture in the head's layout: soft cheeks, lips and mouth line, nostrils, lash
    /// lines, ear shading, and the brows when <paramref name="withBrows"/> (the face for levels
    /// that grow the brows from strands leaves them out).
    /// </summary>
    public static Texture2D Skin(bool withBrows) => PaintHead(1024, 512, (theta, phi) =>
    {
        var c = Color.white;
        var cheeks = Ellipse(theta, phi, new Vector2(-0.56f, -0.3f), 0.2f, 0.14f, 0.9f) + Ellipse(theta, phi, new Vector2(0.56f, -0.3f), 0.2f, 0.14f, 0.9f);
        c = Mix(c, Blush, 0.75f * cheeks);
        c = Mix(c, new Color(0.97f, 0.9f, 0.86f), 0.6f * (1 - SmoothStep(-1.25f, -0.95f, phi)));

        // Lips and the mouth: a gentle smile line with a thin dark inside that opens when the
        // expressions stretch the lips apart.
        var x = theta / MouthHalfWidth;
        var lips = Ellipse(theta, phi, new Vector2(0, Mouth.Y + 0.005f), MouthHalfWidth * 0.92f, 0.05f, 0.35f);
        c = Mix(c, LipTint, 0.8f * lips);
        var line = Mouth.Y + 0.012f + 0.028f * x * x;
        var inMouth = (1 - SmoothStep(0.85f, 1.0f, MathF.Abs(x))) * Band(phi, line, 0.006f + 0.006f * (1 - x * x), 0.005f);
        c = Mix(c, MouthLine, inMouth);

        foreach (var n in stackalloc[] { NostrilRight, NostrilLeft })
            c = Mix(c, new Color(0.55f, 0.32f, 0.3f), Ellipse(theta, phi, n, 0.028f, 0.02f, 0.5f));

        var eye = HeadSurface.EyeOpening(theta, phi);
        for (var side = 0; side < 2; side++)
        {
            var e = side == 0 ? EyeRight : EyeLeft;
            var dx = Wrap(theta - e.X);
            if (MathF.Abs(dx) > 0.3f) continue;
            // Lash line along the upper rim of the opening, thickest at the outer corner.
            var upper = phi > e.Y - 0.02f ? 1f : 0.25f;
            var outer = 1 + 0.8f * SmoothStep(0, 0.16f, dx * (side == 0 ? -1 : 1));
            c = Mix(c, LashLine, upper * Band(eye, 0, 0.012f * outer, 0.015f));
            c = Mix(c, new Color(0.93f, 0.82f, 0.8f), 0.5f * Ellipse(theta, phi, e + new Vector2(0, 0.06f), 0.17f, 0.1f, 0.8f) * (eye < -0.03f ? 1 : 0));
        }

        foreach (var ear in stackalloc[] { EarRight, EarLeft })
            c = Mix(c, new Color(0.92f, 0.74f, 0.72f), 0.7f * Ellipse(theta, phi, ear + new Vector2(0, 0.02f), 0.06f, 0.14f, 0.8f));

        if (withBrows) c = Mix(c, BrowPaint, Brows(theta, phi, 1f));
        return c;
    }, withBrows ? "skin_face" : "skin_face_nobrows");

    /// <summary>
    /// Coverage (0..1) of the painted brows: a chunky arc over each eye, thick at the inner end
    /// and tapering outwards. <paramref name="grow"/> scales the thickness (wild brows &gt; 1).
    /// </summary>
    public static float Brows(float theta, float phi, float grow)
    {
        var best = 0f;
        for (var side = 0; side < 2; side++)
        {
            var b = side == 0 ? BrowRight : BrowLeft;
            var along = Wrap(theta - b.X) / BrowHalfSpan * (side == 0 ? -1 : 1); // −1 inner end, +1 outer end
            if (MathF.Abs(along) > 1.25f) continue;
            var center = b.Y + 0.035f * (1 - along * along) - 0.01f * along;
            var half = grow * (0.034f - 0.012f * along);
            var ends = 1 - SmoothStep(0.9f, 1.1f, MathF.Abs(along));
            best = MathF.Max(best, ends * Band(phi, center, half, 0.01f));
        }
        return best;
    }
}

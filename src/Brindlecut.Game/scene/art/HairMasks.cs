using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.HeadLayout;
using static Brindlecut.Game.Scene.Art.TexturePainter;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The hair masks, painted on the head's texture layout. Alpha says where hair grows and how big
/// (a strand grows only above 0.6, and fainter texels give smaller strands); the colour says
/// which strands make up the target look: red over green (r &gt; g) is a strand to keep, green is a
/// strand to cut. Each mask is a growth area plus the part of it to keep.
/// </summary>
public static class HairMasks
{
    public static readonly Color Keep = new(1f, 0.15f, 0.1f, 1f);
    public static readonly Color Cut = new(0.15f, 1f, 0.1f, 1f);

    /// <summary>What grows where: the area hair grows on, and which of it is the target look.</summary>
    public readonly record struct Recipe(string fileName, HairArea area, Func<float, float, bool> grows, Func<float, float, bool> keep, float minAlpha = 0.7f, float maxAlpha = 1f);

    public enum HairArea { Beard, Scalp, Brows }

    /// <summary>Every mask, by the file name the level catalogues use.</summary>
    public static readonly Recipe[] All =
    {
        new("beard_full.png", HairArea.Beard, Beard, (t, p) => p < BeardTop(t) - 0.1f && p > -1.0f && MathF.Abs(t) < 1.3f),
        new("beard_stubble.png", HairArea.Beard, Beard, (_, _) => false, 0.62f, 0.74f),
        new("beard_goatee.png", HairArea.Beard, Beard, (t, p) => MathF.Abs(t) < 0.3f && p < -0.3f && p > -1.0f),
        new("beard_moustache.png", HairArea.Beard, Beard, (t, p) => MathF.Abs(t) < 0.33f - 0.1f * MathF.Max(0, Mouth.Y + 0.12f - p) && p > Mouth.Y - 0.02f - 0.25f * MathF.Abs(t) && p > Mouth.Y - 0.12f),
        new("beard_chinstrap.png", HairArea.Beard, Beard, (t, p) => MathF.Abs(p - JawLine(t)) < 0.08f || (MathF.Abs(t) > 1.1f && p > JawLine(t))),
        new("beard_sideburns.png", HairArea.Beard, Beard, (t, p) => MathF.Abs(t) > 1.05f && p > -0.5f),
        new("hair_buzz.png", HairArea.Scalp, Scalp, (_, _) => false, 0.65f, 0.85f),
        new("hair_undercut.png", HairArea.Scalp, Scalp, (t, p) => p > 0.82f || (MathF.Abs(t) < 0.75f && p > 0.55f)),
        new("hair_mohawk.png", HairArea.Scalp, Scalp, (t, p) => MathF.Abs(MathF.Sin(t) * MathF.Cos(p)) < 0.24f),
        new("hair_sidepart.png", HairArea.Scalp, Scalp, (t, p) => p > 0.15f && !(MathF.Abs(t - 0.45f) < 0.035f && p < 1.25f)),
        new("hair_fade.png", HairArea.Scalp, Scalp, (t, p) => p > 0.45f || (MathF.Abs(t) < 0.9f && p > 0.3f)),
        new("brows_natural.png", HairArea.Brows, (t, p) => ArtTextures.Brows(t, p, 1.45f) > 0.5f || Unibrow(t, p) || Strays(t, p), (t, p) => ArtTextures.Brows(t, p, 1f) > 0.5f),
        new("brows_wild.png", HairArea.Brows, (t, p) => ArtTextures.Brows(t, p, 2f) > 0.4f || Tails(t, p) || Unibrow(t, p), (t, p) => ArtTextures.Brows(t, p, 0.95f) > 0.5f),
        new("brows_unibrow.png", HairArea.Brows, (t, p) => ArtTextures.Brows(t, p, 1.2f) > 0.5f || Unibrow(t, p), (t, p) => ArtTextures.Brows(t, p, 1f) > 0.5f),
    };

    public static Recipe Find(string fileName) => Array.Find(All, r => r.fileName == fileName);

    public static Texture2D Paint(Recipe recipe)
    {
        var seed = recipe.fileName.Length * 7919 + recipe.fileName[0];
        return PaintHead(MaskWidth, MaskHeight, (theta, phi) =>
        {
            if (!recipe.grows(theta, phi)) return Color.clear;
            // Patchy density: clumps of bigger and smaller strands.
            var n = 0.6f * Noise(theta * 40f, phi * 40f, seed) + 0.4f * Noise(theta * 110f, phi * 110f, seed + 1);
            var alpha = recipe.minAlpha + (recipe.maxAlpha - recipe.minAlpha) * n;
            return (recipe.keep(theta, phi) ? Keep : Cut).WithAlpha(alpha);
        }, Path.GetFileNameWithoutExtension(recipe.fileName));
    }

    /// <summary>The beard's growth area: the beard area less the lips.</summary>
    public static bool Beard(float theta, float phi) =>
        InBeardArea(theta, phi) && MathF.Abs(theta) < 1.36f
        && Ellipse(theta, phi, new Vector2(0, Mouth.Y + 0.005f), MouthHalfWidth * 0.95f, 0.06f, 0.01f) < 0.5f
        && phi < BeardTop(theta) - 0.02f;

    /// <summary>The scalp's growth area, kept off the ears.</summary>
    public static bool Scalp(float theta, float phi) =>
        InScalp(theta, phi) && Ellipse(theta, phi, EarRight, 0.22f, 0.36f, 0.01f) < 0.5f && Ellipse(theta, phi, EarLeft, 0.22f, 0.36f, 0.01f) < 0.5f;

    /// <summary>The lower edge of the jaw, climbing from under the chin to below the ears.</summary>
    public static float JawLine(float theta) => -0.98f + 0.5f * SmoothStep(0.25f, 1.3f, MathF.Abs(theta));

    private static bool Unibrow(float theta, float phi) => MathF.Abs(theta) < 0.17f && MathF.Abs(phi - (BrowRight.Y + 0.02f)) < 0.035f;

    private static bool Strays(float theta, float phi) =>
        ArtTextures.Brows(theta, phi, 2f) > 0.5f && Hash((int)(theta * 90), (int)(phi * 90), 17) > 0.7f;

    private static bool Tails(float theta, float phi)
    {
        var a = MathF.Abs(theta);
        return a > 0.5f && a < 0.8f && MathF.Abs(phi - (BrowRight.Y + 0.02f - 0.2f * (a - 0.5f))) < 0.04f;
    }
}

/*
 * Paints the scene's pictures from formulas: a painter hands Paint a size and a function from (u,
 * v) to a colour. ArtLibrary.Picture looks a file name up in Files, runs its painter once and then
 * sets the wrap mode from the table, over the one given to Paint. Where a readable shipped copy
 * exists it is loaded instead, so a changed painter does not show until that copy is replaced.
 * Painters may run on several threads at once and again later to remake lost pixels, so they must
 * keep no state and give the same picture every time.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.TexturePainter;

namespace Brindlecut.Game.Scene.Art;

public static partial class ArtTextures
{
    /// <summary>Every generated scene texture by file name (the masks are in <see cref="HairMasks"/>).</summary>
    public static readonly (string fileName, Func<Texture2D> paint, WrapMode wrap)[] Files =
    {
        ("skin_face.png", () => Skin(true), WrapMode.Clamp),
        ("skin_face_nobrows.png", () => Skin(false), WrapMode.Clamp),
        ("shirt_stripes.png", () => Stripes(), WrapMode.Repeat),
        ("shirt_checks.png", () => Checks(), WrapMode.Repeat),
        ("shirt_dots.png", () => Dots(), WrapMode.Repeat),
        ("shirt_plain.png", () => Knit(), WrapMode.Repeat),
        ("wood.png", () => Wood(), WrapMode.Repeat),
        ("tiles.png", () => Tiles(), WrapMode.Repeat),
        ("backdrop_mirror.png", () => Backdrop(0), WrapMode.Clamp),
        ("backdrop_shelves.png", () => Backdrop(1), WrapMode.Clamp),
        ("backdrop_pole.png", () => Backdrop(2), WrapMode.Clamp),
        ("particle_soft.png", () => SoftParticle(), WrapMode.Clamp),
        ("confetti.png", () => Confetti(), WrapMode.Clamp),
        ("wallpaper.png", () => Wallpaper(), WrapMode.Repeat),
        ("gallery_empty.png", () => GalleryEmpty(), WrapMode.Clamp),
        ("gallery_mount.png", () => GalleryMount(false), WrapMode.Clamp),
        ("gallery_mount_gold.png", () => GalleryMount(true), WrapMode.Clamp),
        ("gallery_plaque.png", () => GalleryPlaque(), WrapMode.Clamp),
        ("wallpaper_shop.png", () => ShopWallpaper(), WrapMode.Repeat),
        ("mirror_glass.png", () => MirrorGlass(), WrapMode.Clamp),
        ("pole_stripes.png", () => PoleStripes(), WrapMode.Repeat),
        ("shop_sign.png", () => ShopSign(), WrapMode.Clamp),
        ("rug.png", () => Rug(), WrapMode.Repeat),
    };

    /// <summary>
    /// Side of the square repeating textures, in pixels. Their stripes, checks and dots count whole
    /// cycles across it (8, 6 and 5), so the pattern meets itself at the seam; a fractional count
    /// would show a cut.
    /// </summary>
    private const int Tile = 256;

    /// <summary>Tintable shirt fabric: soft vertical stripes.</summary>
    public static Texture2D Stripes() => Paint(Tile, Tile, (u, v) =>
    {
        var s = Band(Frac(u * 8f), 0.5f, 0.14f, 0.04f);
        // The noise is sampled finely in both directions, so it reads as thread and not as
        // blotches.
        var weave = 0.03f * Noise(u * 120, v * 120, 3);
        return Gray(1f - 0.32f * s - weave);
    }, "shirt_stripes", WrapMode.Repeat);

    /// <summary>Tintable gingham: crossing bands, darker where they meet.</summary>
    public static Texture2D Checks() => Paint(Tile, Tile, (u, v) =>
    {
        // Each direction darkens by 0.2 on its own, which gives three tones before the noise: 1,
        // 0.8 under one band and 0.6 where two cross.
        var a = Frac(u * 6f) < 0.5f ? 1f : 0f;
        var b = Frac(v * 6f) < 0.5f ? 1f : 0f;
        return Gray(1f - 0.2f * a - 0.2f * b - 0.03f * Noise(u * 90, v * 90, 4));
    }, "shirt_checks", WrapMode.Repeat);

    /// <summary>Tintable polka dots.</summary>
    public static Texture2D Dots() => Paint(Tile, Tile, (u, v) =>
    {
        // Larger than any distance within a cell (at most about 0.71), so the first grid always
        // replaces it.
        float best = 9;
        for (var k = 0; k < 2; k++)
        {
            // The second grid is shifted by half a cell both ways, which puts its dots in the gaps
            // of the first.
            var x = Frac(u * 5f + k * 0.5f) - 0.5f; var y = Frac(v * 5f + k * 0.5f) - 0.5f;
            best = MathF.Min(best, MathF.Sqrt(x * x + y * y));
        }
        return Gray(1f - 0.35f * (1 - HeadLayout.SmoothStep(0.13f, 0.16f, best)));
    }, "shirt_dots", WrapMode.Repeat);

    /// <summary>Tintable plain knit with a faint rib.</summary>
    public static Texture2D Knit() => Paint(Tile, Tile, (u, v) =>
        Gray(0.95f - 0.05f * MathF.Abs(MathF.Sin(u * MathF.PI * 32)) - 0.04f * Noise(u * 60, v * 200, 5)), "shirt_plain", WrapMode.Repeat);

    /// <summary>Warm honey wood with grain along v.</summary>
    public static Texture2D Wood() => Paint(Tile, Tile, (u, v) =>
    {
        // Slow noise shifts the phase of the grain by whole cycles, so the lines wander instead of
        // running straight.
        var warp = Noise(u * 4, v * 1.5f, 8) * 3f;
        var grain = 0.5f + 0.5f * MathF.Sin((u * 14f + warp) * MathF.PI * 2);
        // Sampled 25 times more densely across than along, which draws the noise out into long
        // fibres.
        var fine = Noise(u * 200, v * 8, 9);
        var c = Mix(new Color(0.78f, 0.52f, 0.3f), new Color(0.62f, 0.38f, 0.2f), 0.55f * grain + 0.25f * fine);
        return c;
    }, "wood", WrapMode.Repeat);

    /// <summary>Peach and cream wallpaper stripes with a small cream diamond on every dark stripe.</summary>
    public static Texture2D Wallpaper() => StripedWallpaper(new Color(0.99f, 0.93f, 0.85f), new Color(0.98f, 0.8f, 0.7f),
        new Color(1f, 0.97f, 0.92f), 0.07f, 0.09f, 13, "wallpaper");

    /// <summary>
    /// Wallpaper in four stripes across the tile, <paramref name="light"/> and <paramref name="dark"/>,
    /// with a <paramref name="diamond"/> on every dark stripe whose edge softens from
    /// <paramref name="diamondInner"/> to <paramref name="diamondOuter"/>, and a faint paper grain.
    /// </summary>
    private static Texture2D StripedWallpaper(Color light, Color dark, Color diamond, float diamondInner, float diamondOuter, int grainSeed, string name) =>
        Paint(Tile, Tile, (u, v) =>
        {
            // The stripe is centred on 0.5 of its quarter of the tile, the same centre the diamond
            // is measured from below.
            var stripe = Band(Frac(u * 4f), 0.5f, 0.2f, 0.03f);
            var c = Mix(light, dark, stripe);
            var du = MathF.Abs(Frac(u * 4f) - 0.5f); var dv = MathF.Abs(Frac(v * 4f) - 0.5f);
            // du + 0.6 dv is a diamond taller than it is wide: with an outer edge of 0.09 it
            // reaches 0.09 sideways but 0.15 up and down. Multiplying by stripe keeps it off the
            // light stripes.
            c = Mix(c, diamond, stripe * (1 - HeadLayout.SmoothStep(diamondInner, diamondOuter, du + dv * 0.6f)));
            return (c * (0.98f + 0.02f * Noise(u * 80, v * 80, grainSeed))).WithAlpha(1);
        }, name, WrapMode.Repeat);

    /// <summary>Cream and mint floor tiles in a checker with soft grout.</summary>
    public static Texture2D Tiles() => Paint(Tile, Tile, (u, v) =>
    {
        // Column and row of the floor tile. Four each way is an even number, so the checker also
        // alternates across the seam when the texture repeats.
        int i = (int)(u * 4), j = (int)(v * 4);
        var fu = Frac(u * 4); var fv = Frac(v * 4);
        // Distance to the nearest edge of this tile, from 0 at the joint to 0.5 in the middle.
        var grout = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv));
        var tile = ((i + j) & 1) == 0 ? new Color(0.98f, 0.93f, 0.84f) : new Color(0.62f, 0.84f, 0.78f);
        tile *= 0.96f + 0.04f * Noise(u * 30, v * 30, 11);
        // 0 is all grout and 1 all tile: below 0.01 from the edge only grout shows, at 0.02 half
        // of each, from 0.03 only tile.
        var g = HeadLayout.SmoothStep(0.01f, 0.03f, grout);
        return Mix(new Color(0.85f, 0.8f, 0.74f), tile, g).WithAlpha(1);
    }, "tiles", WrapMode.Repeat);

    /// <summary>
    /// Soft, out-of-focus barbershop walls for behind the close-up: 0 a mirror with warm lamps,
    /// 1 shelves of bottles, 2 striped wallpaper with a barber's pole.
    /// </summary>
    public static Texture2D Backdrop(int kind) => Paint(256, 384, (u, v) =>
    {
        // Any kind other than 0 or 1 gets the pole, here, in the branches below and in the
        // texture's name, so a new kind needs a case in all three.
        var wall = kind switch
        {
            0 => Mix(new Color(0.98f, 0.84f, 0.66f), new Color(0.95f, 0.7f, 0.55f), v),
            1 => Mix(new Color(0.72f, 0.86f, 0.84f), new Color(0.56f, 0.76f, 0.76f), v),
            _ => Frac(u * 6) < 0.5f ? new Color(0.99f, 0.92f, 0.82f) : new Color(0.96f, 0.84f, 0.74f),
        };
        var c = wall;
        if (kind == 0)
        {
            var mirror = RoundRect(u, v, new Vector2(0.5f, 0.58f), new Vector2(0.34f, 0.3f), 0.08f);
            c = Mix(c, new Color(0.78f, 0.9f, 0.96f), mirror * (0.85f + 0.15f * v));
            // The frame is a larger rounded rectangle with the mirror cut out of it; without the
            // last factor it would paint over the glass.
            c = Mix(c, new Color(0.6f, 0.42f, 0.3f), RoundRect(u, v, new Vector2(0.5f, 0.58f), new Vector2(0.37f, 0.33f), 0.1f) * (1 - mirror));
            for (var k = 0; k < 3; k++) c = Mix(c, new Color(1f, 0.97f, 0.8f), Bokeh(u, v, new Vector2(0.25f + 0.25f * k, 0.93f), 0.06f));
        }
        else if (kind == 1)
        {
            for (var s = 0; s < 3; s++)
            {
                // Shelves at v = 0.3, 0.55 and 0.8.
                var y = 0.3f + 0.25f * s;
                c = Mix(c, new Color(0.55f, 0.36f, 0.24f), Band(v, y, 0.012f, 0.01f));
                for (var b = 0; b < 6; b++)
                {
                    // One hash drives both the colour and the height of a bottle. It depends only
                    // on bottle and shelf, so all pixels of a bottle agree.
                    var hue = Hash(b, s, 21);
                    var bottle = new Color(0.9f - 0.5f * hue, 0.5f + 0.4f * hue, 0.6f + 0.3f * Hash(b, s, 22));
                    // The centre is 0.07 above the shelf and the half height 0.06 to 0.08, so the
                    // base ends within 0.01 of the shelf line and the bottle seems to stand on it.
                    c = Mix(c, bottle, 0.85f * RoundRect(u, v, new Vector2(0.12f + 0.15f * b, y + 0.07f), new Vector2(0.04f, 0.06f + 0.02f * hue), 0.03f));
                }
            }
        }
        else
        {
            var pole = RoundRect(u, v, new Vector2(0.78f, 0.55f), new Vector2(0.06f, 0.3f), 0.05f);
            // Adding u to v slants the stripes; the first half of a cycle is red, the second
            // white.
            var stripe = Frac(v * 8 + u * 12) < 0.5f ? new Color(0.9f, 0.3f, 0.3f) : new Color(0.98f, 0.97f, 0.95f);
            // Must follow the red and white choice, as it overwrites it. The condition holds for
            // phases 0.75 to 0.95, inside the white half: 0.8 + 0.25 wraps to 0.05, which is below
            // 0.2.
            if (Frac(v * 8 + u * 12 + 0.25f) < 0.2f) stripe = new Color(0.35f, 0.55f, 0.85f);
            c = Mix(c, stripe, pole);
            // The pole ends at v = 0.85 and 0.25; the two caps are wider and overlap those ends by
            // 0.005, so no gap shows.
            c = Mix(c, new Color(0.85f, 0.7f, 0.4f), RoundRect(u, v, new Vector2(0.78f, 0.87f), new Vector2(0.075f, 0.025f), 0.02f));
            c = Mix(c, new Color(0.85f, 0.7f, 0.4f), RoundRect(u, v, new Vector2(0.78f, 0.23f), new Vector2(0.075f, 0.025f), 0.02f));
        }
        // Vignette and a warm glow keep the face the brightest thing in view.
        var d = new Vector2(u - 0.5f, v - 0.55f).Length();
        // Brightness is 1.02 at the centre and about 0.88 in the lower corners, where d * d is
        // 0.55. Alpha is set last, so the scaling cannot leave the picture see-through.
        return (c * (1.02f - 0.25f * d * d)).WithAlpha(1);
    }, kind switch { 0 => "backdrop_mirror", 1 => "backdrop_shelves", _ => "backdrop_pole" });

    /// <summary>A white disc whose alpha falls off softly: the round particle.</summary>
    public static Texture2D SoftParticle() => Paint(64, 64, (u, v) =>
    {
        // Doubled, so that 1 falls on the middle of each side; the corners go beyond, to about
        // 1.41.
        var d = new Vector2(u - 0.5f, v - 0.5f).Length() * 2;
        // The clamp is needed in the corners, where a negative base with a fractional power would
        // give NaN. Halfway out the alpha is about 0.33.
        var a = MathF.Pow(Math.Clamp(1 - d, 0, 1), 1.6f);
        return Color.white.WithAlpha(a);
    }, "particle_soft");

    /// <summary>A white rounded rectangle with a light fold: a confetti piece, tinted per particle.</summary>
    public static Texture2D Confetti() => Paint(32, 48, (u, v) =>
    {
        var a = RoundRect(u, v, new Vector2(0.5f, 0.5f), new Vector2(0.4f, 0.42f), 0.12f);
        // The left half is full white and the right 0.85, which makes the fold.
        return Gray(0.85f + 0.15f * (u < 0.5f ? 1 : 0)).WithAlpha(a);
    }, "confetti");

    /// <summary>
    /// Coverage of a rounded rectangle, 1 inside and 0 outside. half is measured to the outer edge,
    /// corners included, so radius should not exceed its smaller side. Sizes are in u and v, so on
    /// a picture that is not square the corners stretch with it.
    /// </summary>
    private static float RoundRect(float u, float v, Vector2 center, Vector2 half, float radius)
    {
        var q = new Vector2(MathF.Abs(u - center.X), MathF.Abs(v - center.Y)) - half + new Vector2(radius);
        // Signed distance to the edge, negative inside. With half 0.4 and radius 0.12, a point 0.4
        // to the side of the centre has q.X = 0.12 and gives 0, exactly on the edge.
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        // The edge is blended over 0.008, about two pixels on a 256-pixel side, against jagged
        // outlines.
        return 1 - HeadLayout.SmoothStep(-0.004f, 0.004f, outside);
    }

    /// <summary>
    /// A blurred light: the power below 1 keeps it bright towards the rim, still about 0.62 at half
    /// the radius, and the clamp makes it 0 beyond r.
    /// </summary>
    private static float Bokeh(float u, float v, Vector2 at, float r) =>
        MathF.Pow(Math.Clamp(1 - new Vector2(u - at.X, v - at.Y).Length() / r, 0, 1), 0.7f);

    /// <summary>
    /// Floor keeps the result from 0 up to 1 for negative input too: -0.25 gives 0.75, where a
    /// remainder would give -0.25.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    private static Color Gray(float g) => new(g, g, g, 1);
}

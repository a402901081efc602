/*
 * Paints each reaction picture pixel by pixel from distance formulas and hands it out as sprites
 * through ArtLibrary under a fixed key. The shape helpers at the end measure how far a point lies
 * from a shape, Cover turns that into a soft-edged coverage from 0 to 1, and Mix lays a colour
 * over the pixel by that amount. Steps within a pixel function therefore work as layers, and a
 * later one hides an earlier one. Faces share FacePixel and differ only in their Face values,
 * while gauge, needle and bubble have their own functions.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;
using static Brindlecut.Game.Scene.Art.TexturePainter;

namespace Brindlecut.Game;

/// <summary>
/// The reaction pictures, drawn in code and cached: round emoji faces (cheerful, sad, and the pain
/// meter's nine from calm to ouch), the gauge, its needle and the speech bubble.
/// </summary>
public static class ReactionPictures
{
    private const int FaceSize = 256;

    private static readonly Color Outline = new(0.48f, 0.27f, 0.08f);
    private static readonly Color Ink = new(0.3f, 0.16f, 0.08f);
    private static readonly Color MouthInside = new(0.55f, 0.13f, 0.16f);
    private static readonly Color Tongue = new(0.95f, 0.45f, 0.5f);
    private static readonly Color Tear = new(0.45f, 0.75f, 1f);
    private static readonly Color Heart = new(0.95f, 0.25f, 0.35f);

    /// <summary>
    /// Each value has its own case in FacePixel, which has no default: a value added only here
    /// would give a face without eyes.
    /// </summary>
    private enum Eyes { Dots, Happy, Squint, Hearts, Wide }

    /// <summary>What one face shows: mouth curve (−1 frown … 1 smile), how open, the eyes, brows and extras.</summary>
    private readonly record struct Face(float mouthCurve, float mouthOpen, Eyes eyes, float browTilt = 0, bool brows = false,
        bool tear = false, bool blush = false, bool sweat = false, float redness = 0);

    /// <summary>Paints the reaction pictures ahead (each a job for a worker thread at start-up).</summary>
    public static IEnumerable<Action> WarmUpJobs() =>
    [
        () => _ = HappyEmojis(), () => _ = SadEmojis(), () => _ = PainFaces(),
        () => _ = Gauge(), () => _ = Needle(), () => _ = Bubble(),
    ];

    public static Sprite[] HappyEmojis() => ArtLibrary.Get("emoji-happy", () => new[]
    {
        Sprite("emoji-smile", new Face(1f, 0f, Eyes.Dots, blush: true)),
        Sprite("emoji-grin", new Face(1f, 0.8f, Eyes.Happy)),
        Sprite("emoji-love", new Face(0.9f, 0.3f, Eyes.Hearts, blush: true)),
        Sprite("emoji-joy", new Face(1f, 0.55f, Eyes.Happy, blush: true)),
    });

    public static Sprite[] SadEmojis() => ArtLibrary.Get("emoji-sad", () => new[]
    {
        Sprite("emoji-cry", new Face(-1f, 0f, Eyes.Dots, 0.5f, true, tear: true)),
        Sprite("emoji-shock", new Face(0f, 1f, Eyes.Wide, 0.6f, true, sweat: true)),
        Sprite("emoji-ouch", new Face(-0.8f, 0.5f, Eyes.Squint, -0.5f, true, redness: 0.3f)),
    });

    /// <summary>The pain meter's faces, from calm (first) to the worst.</summary>
    public static Sprite[] PainFaces() => ArtLibrary.Get("pain-faces", () =>
    {
        var faces = new Sprite[9];
        for (var i = 0; i < faces.Length; i++)
        {
            // Runs from 0 to 1 in steps of 0.125. Faces 0 to 2 have dot eyes, 3 and 4 wide ones, 5
            // to 8 squint. The mouth goes from smile through flat at face 4 to full frown; sweat
            // shows on faces 4 to 6 and the tear on 7 and 8. Past 0.6 the brow tilt drops by 1.2
            // and turns negative, which pulls the inner ends down.
            var t = i / 8f;
            var eyes = t < 0.3f ? Eyes.Dots : t < 0.6f ? Eyes.Wide : Eyes.Squint;
            faces[i] = Sprite("pain-" + i, new Face(1f - 2f * t, t < 0.5f ? 0.1f : t, eyes, t * 0.8f - (t > 0.6f ? 1.2f : 0f), t > 0.2f, tear: t > 0.85f, sweat: t is > 0.4f and < 0.85f, redness: t * 0.6f));
        }
        return faces;
    });

    private static Sprite Sprite(string name, Face face) => new(Painted(FaceSize, FaceSize, (u, v) => FacePixel(face, u, v), name));

    /// <summary>Every reaction picture, for the generator that ships their copies.</summary>
    public static IEnumerable<Sprite> All() => [.. HappyEmojis(), .. SadEmojis(), .. PainFaces(), Gauge(), Needle(), Bubble()];

    // The copy shipped in assets/textures when there is one (start-up then skips painting), otherwise painted now.
    private static Texture2D Painted(int width, int height, Func<float, float, Color> pixel, string name)
    {
        // The picture's name doubles as its file name, so renaming one also changes which shipped
        // copy is looked for. The size must match the one the pixel function assumes.
        var texture = ArtLibrary.ShippedOrPainted(name + ".png", () => Paint(width, height, pixel, name), width, height);
        texture.name = name;
        return texture;
    }

    private static Color FacePixel(Face f, float u, float v)
    {
        // Moves the origin to the middle of the picture: both axes run from -1 to 1, with y
        // upwards.
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        // One pixel is 2/256 wide in these units, so edges fade over 1.25 pixels.
        const float aa = 2.5f / FaceSize;
        var r = p.Length();
        var disc = Cover(0.94f - r, aa);
        if (disc <= 0f) return Color.clear;
        var light = new Color(1f, 0.9f, 0.42f);
        var dark = new Color(1f, 0.68f, 0.18f);
        // The skin darkens downwards: the share of the dark tone is about 0.31 at the top rim and
        // 0.5 in the centre.
        var skin = Mix(light, dark, 0.5f + 0.5f * (-(p.Y) * 0.8f + r * 0.4f));
        // Redness is strongest at the forehead, with full weight at y = 1 and only 0.2 of it at y
        // = -1.
        skin = Mix(skin, new Color(1f, 0.45f, 0.32f), f.redness * (0.6f + 0.4f * p.Y));
        // A soft shine up and to the left.
        skin = Mix(skin, Color.white, 0.45f * Cover(0.22f - Vector2.Distance(p, new Vector2(-0.38f, 0.5f)) * new Vector2(1f, 1.8f).Length() * 0.6f, 0.12f));
        var c = Mix(skin, Outline, Cover(r - 0.86f, aa));

        if (f.blush)
            foreach (var x in stackalloc[] { -0.52f, 0.52f })
                c = Mix(c, new Color(1f, 0.55f, 0.5f), 0.55f * Cover(0.14f - Ellipse2(p, new Vector2(x, -0.18f), 1f, 0.6f), 0.08f));

        // Draws both eyes and brows with one set of formulas, side being -1 for the left and 1 for
        // the right.
        for (var side = -1; side <= 1; side += 2)
        {
            var e = new Vector2(side * 0.32f, 0.16f);
            var d = p - e;
            switch (f.eyes)
            {
                case Eyes.Dots:
                    c = Mix(c, Ink, Cover(0.1f - Ellipse2(p, e, 1f, 0.7f), aa));
                    // The glint is offset the same way in both eyes, not mirrored, to agree with
                    // the shine at the upper left.
                    c = Mix(c, Color.white, Cover(0.035f - Vector2.Distance(p, e + new Vector2(-0.035f, 0.06f)), aa));
                    break;
                case Eyes.Wide:
                    c = Mix(c, Color.white, Cover(0.15f - Ellipse2(p, e, 1f, 0.85f), aa));
                    c = Mix(c, Ink, Cover(0.065f - Vector2.Distance(p, e), aa));
                    c = Mix(c, Outline, Cover(0.02f - MathF.Abs(Ellipse2(p, e, 1f, 0.85f) - 0.15f), aa));
                    break;
                case Eyes.Happy:
                    // An arch: the top half of a ring.
                    c = Mix(c, Ink, Cover(0.035f - MathF.Abs(new Vector2(d.X, d.Y + 0.06f).Length() - 0.11f), aa) * Cover(d.Y + 0.06f, aa));
                    break;
                case Eyes.Squint:
                    // A chevron pointing at the nose: > on the left eye, < on the right.
                    var q = new Vector2(d.X * -side, MathF.Abs(d.Y));
                    // Because y was folded with Abs, this one segment draws both arms of the
                    // chevron, with the tip at (0.08, 0).
                    var dist = Segment(q, new Vector2(-0.1f, 0.08f), new Vector2(0.08f, 0f));
                    c = Mix(c, Ink, Cover(0.035f - dist, aa));
                    break;
                case Eyes.Hearts:
                    // Dividing by 0.16 brings the eye to the heart's unit size, and multiplying
                    // the result by 0.16 returns it to face units so the edge softness stays
                    // right. The sign is turned because Cover expects positive values inside.
                    c = Mix(c, Heart, Cover(-HeartDistance((d / 0.16f) * new Vector2(1, 1)) * 0.16f, aa));
                    break;
            }
            if (f.brows)
            {
                // A positive tilt raises the inner ends for a worried look, a negative one lowers
                // them.
                var a = new Vector2(side * 0.16f, 0.4f + f.browTilt * 0.08f);
                var b = new Vector2(side * 0.46f, 0.4f - f.browTilt * 0.08f);
                c = Mix(c, Ink, Cover(0.03f - Segment(p, a, b), aa));
            }
        }

        // The mouth: a curved line, opened into a dark inside with a tongue.
        const float half = 0.36f;
        if (MathF.Abs(p.X) < half + 0.05f)
        {
            var x = Math.Clamp(p.X / half, -1f, 1f);
            // For a full smile the line lies at -0.45 in the middle and -0.31 at the corners; a
            // negative curve turns it over.
            var line = -0.38f + f.mouthCurve * 0.14f * (x * x - 0.5f);
            // The opening is widest in the middle and closes to nothing at the corners.
            var open = f.mouthOpen * 0.3f * (1 - x * x);
            var ends = Cover(half + 0.02f - MathF.Abs(p.X), aa);
            var lower = line - open;
            // A smile keeps the line as its upper lip and opens downwards. Any other mouth opens
            // upwards and dips below the line by a fifth of the opening: the shock face, curve 0
            // and open 1, spans -0.44 to -0.08 in the middle.
            var lowerSmile = f.mouthCurve > 0 ? line - open : line;
            var upper = f.mouthCurve > 0 ? line : line + open;
            if (f.mouthOpen > 0.05f)
            {
                var inside = Cover(upper - p.Y, aa) * Cover(p.Y - (f.mouthCurve > 0 ? lowerSmile : line - open * 0.2f), aa) * ends;
                c = Mix(c, MouthInside, inside);
                // Multiplying by the inside keeps the tongue within the mouth, and the lips are
                // drawn afterwards to cover both edges.
                c = Mix(c, Tongue, inside * Cover(0.14f - Ellipse2(p, new Vector2(0, (f.mouthCurve > 0 ? lowerSmile : line) + 0.02f), 1f, 0.55f), aa));
                c = Mix(c, Outline, Cover(0.025f - MathF.Abs(p.Y - upper), aa) * ends);
                c = Mix(c, Outline, Cover(0.025f - MathF.Abs(p.Y - (f.mouthCurve > 0 ? lowerSmile : line - open * 0.2f)), aa) * ends);
            }
            else c = Mix(c, Ink, Cover(0.032f - MathF.Abs(p.Y - line), aa) * ends);
        }

        if (f.tear) c = Mix(c, Tear, Cover(-DropDistance(p, new Vector2(0.36f, -0.08f), 0.09f), aa));
        if (f.sweat) c = Mix(c, Tear, Cover(-DropDistance(p, new Vector2(0.62f, 0.5f), 0.1f), aa));
        // The disc's coverage becomes the alpha, so no feature shows beyond the face's edge.
        return c.WithAlpha(disc);
    }

    /// <summary>The gauge: a semicircular band from green (calm, on the left) through yellow to red.</summary>
    public static Sprite Gauge() => ArtLibrary.Get("pain-gauge", () => new Sprite(Painted(512, 288, (u, v) =>
    {
        // Works in pixels from the hub, 24 above the bottom, then scales so that radius 1 is 232
        // pixels. The sprite's pivot, 24/288, is the same point and must move with it.
        var p = new Vector2((u - 0.5f) * 512f, v * 288f - 24f) / 232f;
        var r = p.Length();
        const float aa = 2.5f / 232f;
        var band = Cover(r - 0.62f, aa) * Cover(1f - r, aa) * Cover(p.Y + 0.02f, aa);
        // The pale backing reaches a little past the coloured band, to radius 1.06 and 0.1 below
        // the hub.
        var back = Cover(1.06f - r, aa) * Cover(p.Y + 0.1f, aa);
        if (back <= 0) return Color.clear;
        // Angle from the left end (0) over the top (0.5) to the right end (1).
        var along = 1f - MathF.Atan2(MathF.Max(p.Y, 0), p.X) / MathF.PI;
        var hue = along < 0.5f ? Mix(new Color(0.4f, 0.85f, 0.4f), new Color(1f, 0.85f, 0.25f), along * 2f)
                               : Mix(new Color(1f, 0.85f, 0.25f), new Color(0.95f, 0.25f, 0.25f), (along - 0.5f) * 2f);
        // The wrapped value is zero at every eighth of the arc, giving nine ticks with both ends
        // counted. Dividing by 8 and multiplying by pi turns it into arc length at radius 1, and
        // the last factor keeps the ticks to the outer rim.
        var ticks = Cover(0.012f - MathF.Abs(Wrap01(along * 8f + 0.5f) - 0.5f) / 8f * MathF.PI, aa) * Cover(r - 0.9f, aa);
        var c = Mix(new Color(1f, 0.98f, 0.93f), hue, band);
        c = Mix(c, new Color(1f, 1f, 1f), ticks * band * 0.8f);
        c = Mix(c, Outline, Cover(0.02f - MathF.Abs(r - 1.04f), aa) * Cover(p.Y + 0.1f, aa));
        return c.WithAlpha(back);
    }, "pain-gauge"), new Vector4(0, 0, 512, 288), new Vector2(0.5f, 24f / 288f)));

    /// <summary>The needle, pivoting at its round foot, pointing up.</summary>
    public static Sprite Needle() => ArtLibrary.Get("pain-needle", () => new Sprite(Painted(48, 256, (u, v) =>
    {
        var p = new Vector2((u - 0.5f) * 48f, v * 256f - 24f);
        // Half the needle's width in pixels: 11 at the foot, tapering to 2 at the tip.
        var width = 9f * (1f - Math.Clamp(p.Y / 232f, 0f, 1f)) + 2f;
        var body = Cover(width - MathF.Abs(p.X), 1.5f) * Cover(p.Y + 2f, 1.5f) * Cover(230f - p.Y, 1.5f);
        var foot = Cover(20f - p.Length(), 1.5f);
        var a = MathF.Max(body, foot);
        var c = Mix(new Color(0.3f, 0.2f, 0.2f), new Color(0.85f, 0.25f, 0.25f), body * (1 - foot));
        return c.WithAlpha(a);
    }, "pain-needle"), new Vector4(0, 0, 48, 256), new Vector2(0.5f, 24f / 256f)));

    /// <summary>A white rounded bubble with a little tail at the bottom left.</summary>
    public static Sprite Bubble() => ArtLibrary.Get("speech-bubble", () => new Sprite(Painted(640, 256, (u, v) =>
    {
        var p = new Vector2(u * 640f, v * 256f);
        var box = RoundedBox(p - new Vector2(320, 144), new Vector2(300, 100), 60);
        // A stroke from inside the box to the tip, whose radius shrinks from 26 at height 60 to 4
        // at height 14.
        var tail = Segment(p, new Vector2(140, 60), new Vector2(100, 14)) - 22f * (1 - Math.Clamp((60 - p.Y) / 46f, 0, 1)) - 4f;
        // The smaller distance joins box and tail into one shape, so the outline runs round both
        // without a line between them.
        var d = MathF.Min(box, tail);
        var shadow = Cover(-RoundedBox(p - new Vector2(326, 136), new Vector2(300, 100), 60), 6f) * 0.18f;
        var fill = Cover(-d, 1.5f);
        // The outline lies inside the edge, from 0 to 10 pixels deep.
        var outline = Cover(5f - MathF.Abs(d + 5f), 1.5f) * fill;
        var c = Mix(Color.white, new Color(0.86f, 0.62f, 0.42f), outline);
        var a = MathF.Max(fill, shadow);
        return fill > 0 ? c.WithAlpha(a) : new Color(0.4f, 0.25f, 0.15f, shadow);
    }, "speech-bubble"), new Vector4(0, 0, 640, 256), new Vector2(0.2f, 0.05f)));

    /// <summary>
    /// Exactly on an edge this gives 0.5; it reaches 1 half of soft inside and 0 half of soft
    /// outside. The softness must be above zero.
    /// </summary>
    private static float Cover(float inside, float soft) => Math.Clamp(inside / soft + 0.5f, 0f, 1f);

    /// <summary>
    /// Zero at the centre and growing outwards, not a signed distance to an edge; the caller's
    /// threshold sets the size. With scales 1 and 0.7 and a threshold of 0.1, the oval is 0.1 high
    /// and about 0.143 wide, measured from its centre.
    /// </summary>
    private static float Ellipse2(Vector2 p, Vector2 c, float sx, float sy)
    {
        var d = p - c;
        return new Vector2(d.X / sx, d.Y / sy).Length() * MathF.Min(sx, sy);
    }

    /// <summary>
    /// Distance to the nearest point of the line from a to b, with t clamped so the ends are round.
    /// The two points must differ, as their squared distance is the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Signed distance, negative inside. The half size includes the rounded corners, so a larger
    /// radius does not enlarge the box.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Signed distance to a heart of about unit size (negative inside).</summary>
    private static float HeartDistance(Vector2 p)
    {
        // Folds the heart onto its right half and lifts it so that its lower point is at the
        // origin. Above the diagonal x + y = 1 the edge is a circle; below it, the nearer of the
        // top notch and the straight side counts, negative where x is less than y.
        p = new Vector2(MathF.Abs(p.X), p.Y + 0.55f);
        if (p.X + p.Y > 1f) return Vector2.Distance(p, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        var a = Vector2.Distance(p, new Vector2(0f, 1f));
        var b = Vector2.Distance(p, 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One);
        return MathF.Sqrt(MathF.Min(a * a, b * b)) * MathF.Sign(p.X - p.Y);
    }

    /// <summary>Distance to a drop hanging from a point, radius <paramref name="r"/> at its round end.</summary>
    private static float DropDistance(Vector2 p, Vector2 c, float r)
    {
        var d = p - c;
        var round = d.Length() - r;
        // Above the centre the half-width shrinks evenly from r to nothing at 2.2 r: with r = 0.1
        // it is 0.05 at height 0.11. Below the centre the drop is a plain circle.
        var tip = d.Y > 0 ? MathF.Abs(d.X) - r * (1 - d.Y / (2.2f * r)) : round;
        return d.Y > 0 ? MathF.Max(tip, d.Y - 2.2f * r) : round;
    }

    /// <summary>
    /// Floor rounds down for negative values too, so -0.25 gives 0.75.
    /// </summary>
    private static float Wrap01(float x) => x - MathF.Floor(x);
}

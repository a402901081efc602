using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The pimple and the gloved finger and thumb that squeeze it, in the pimple's own frame: the skin
/// is the x–z plane and +y points out of it. One unit is the distance at which the fingers start to
/// hurt; they start at 2 and the pimple pops at 0.4, so the bump is sized to fill that squeeze.
/// The see-through redness fades out by its vertex colours' alpha; the rest take their material's colour.
/// </summary>
public static class PimpleMeshBuilder
{
    /// <summary>Radius and height of the swollen bump.</summary>
    public const float BumpRadius = 0.8f, BumpHeight = 0.42f;

    /// <summary>Radius of the inflamed skin around it.</summary>
    public const float HaloRadius = 1.45f;

    /// <summary>Where the pale head sits on the bump (its base height) and its size.</summary>
    public const float HeadBase = BumpHeight - 0.07f, HeadRadius = 0.27f, HeadHeight = 0.2f;

    /// <summary>Finger and thumb radius and length.</summary>
    public const float FingerRadius = 0.5f, ThumbRadius = 0.58f, FingerLength = 6f, ThumbLength = 5.2f;

    /// <summary>The colours: the reddened skin, the bump's skirt and top, the head, the glove.</summary>
    public static readonly Color Inflamed = new(0.93f, 0.42f, 0.38f, 1f), Angry = new(0.82f, 0.24f, 0.22f, 1f),
        Pus = new(1f, 0.93f, 0.7f, 1f), Glove = new(0.33f, 0.62f, 0.95f, 1f);

    /// <summary>
    /// The swollen bump: a bell that meets the skin without an edge and flattens on top; slot 0 its
    /// inflamed skirt, slot 1 the angrier red round the head. Its base dips a little under the skin
    /// so curved faces hide the rim.
    /// </summary>
    public static Mesh Bump()
    {
        const float split = 0.5f;
        var b = new MeshBuilder();
        b.AddSurface(0, 24, 6, Shapes.Lathe(t => BumpProfile(t * split)));
        b.AddSurface(1, 24, 6, Shapes.Lathe(t => BumpProfile(split + t * (1f - split))));
        return b.ToMesh("PimpleBump", 2);
    }

    /// <summary>The pale head on top of the bump: a small soft dome.</summary>
    public static Mesh Head()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 16, 6, Shapes.Lathe(t => new Vector2(HeadRadius * MathF.Cos(t * MathF.PI / 2), HeadBase + HeadHeight * MathF.Sin(t * MathF.PI / 2))));
        return b.ToMesh("PimpleHead");
    }

    /// <summary>
    /// The reddened skin round the bump: a see-through disc that follows a head of curvature radius
    /// <paramref name="skinRadius"/> (in this frame's units) and fades out to nothing at its rim.
    /// </summary>
    public static Mesh Halo(float skinRadius)
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 24, 6, Shapes.Lathe(t =>
        {
            var r = HaloRadius * (1f - t);
            return new Vector2(r, 0.02f - r * r / (2f * skinRadius));
        }));
        var m = b.ToMesh("PimpleHalo");
        var v = m.vertices;
        var c = new Color[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var r = new Vector2(v[i].X, v[i].Z).Length() / HaloRadius;
            var a = 0.55f * (1f - HeadLayout.SmoothStep(0.35f, 1f, r));
            c[i] = Inflamed with { a = a };
        }
        m.colors = c;
        return m;
    }

    /// <summary>
    /// A finger (or the thicker, shorter thumb) in a blue examination glove: its pad's tip at the origin
    /// on the skin, running out along +z and lifting gently at the knuckle, flattened a little like a
    /// real finger. The glove is darker underneath.
    /// </summary>
    public static Mesh Finger(bool thumb)
    {
        var radius = thumb ? ThumbRadius : FingerRadius;
        var length = thumb ? ThumbLength : FingerLength;
        var b = new MeshBuilder();
        // The rounded tip starts a little out from the origin, so that with the finger leaning up out of
        // the skin its underside, not its overhanging top, is what comes nearest the centre.
        var start = new Vector3(0f, radius * 0.5f, radius * 0.6f);
        var knuckle = new Vector3(0f, radius * 0.8f, length * 0.45f);
        var end = new Vector3(0f, radius * 0.8f + length * 0.18f, length);
        b.AddSurface(0, 16, 16, Shapes.Tube(Shapes.Curve(start, knuckle, end), Widening(radius, radius / length * 1.2f), Vector3.UnitX, 0.85f));
        // The nail shows through the glove as a low, flat rise on the back of the fingertip.
        b.AddSurface(0, 12, 6, Shapes.Blob(new Vector3(0f, radius * 1.55f, radius * 1.5f), new Vector3(radius * 0.55f, radius * 0.12f, radius * 0.8f), 0.6f));
        return b.ToMesh(thumb ? "GlovedThumb" : "GlovedFinger");
    }

    // Radius and height at t (0 the rim on the skin, 1 the top): a bell with a flat start (no edge on the skin) and a flat top.
    private static Vector2 BumpProfile(float t) => new(BumpRadius * (1f - t), -0.06f + (BumpHeight + 0.06f) * t * t * (3f - 2f * t));

    // Rounded shut at the tip (t = 0) and, more briefly, at the far end; a touch wider towards the hand.
    private static Func<float, float> Widening(float radius, float capShare) => t =>
    {
        var r = radius * (1f + 0.12f * t);
        var e = MathF.Min(t / capShare, (1f - t) / (capShare * 0.5f));
        return e >= 1 ? r : r * MathF.Sqrt(MathF.Max(0, 1 - (1 - e) * (1 - e)));
    };
}

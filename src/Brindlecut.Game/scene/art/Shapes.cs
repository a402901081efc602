using System.Numerics;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// Parametric surfaces for <see cref="MeshBuilder.AddSurface"/>: each maps (s, t) in 0..1 to a
/// point, with s running around and t running from bottom (or start) to top (or end). All of them
/// give outward normals without flipping.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// A superellipsoid: roundness 1 is an ellipsoid, smaller values square it off towards a box
    /// (0.25 is a soft-cornered box, 0.1 a crisp one). Its axis is y.
    /// </summary>
    public static Func<float, float, Vector3> Blob(Vector3 center, Vector3 radii, float roundness = 1f, float sideRoundness = -1f)
    {
        var e1 = roundness;
        var e2 = sideRoundness < 0 ? roundness : sideRoundness;
        return (s, t) =>
        {
            var theta = s * MathF.Tau;
            var phi = (t - 0.5f) * MathF.PI;
            var cp = SignPow(MathF.Cos(phi), e1);
            return center + radii * new Vector3(cp * SignPow(MathF.Sin(theta), e2), SignPow(MathF.Sin(phi), e1), cp * SignPow(MathF.Cos(theta), e2));
        };
    }

    /// <summary>
    /// A surface of revolution about y: <paramref name="profile"/> gives (radius, height) for t in
    /// 0..1, bottom to top. A radius of 0 at either end closes that end. The cross-section is
    /// scaled by <paramref name="depth"/> along z.
    /// </summary>
    public static Func<float, float, Vector3> Lathe(Func<float, Vector2> profile, Vector3 center = default, float depth = 1f)
    {
        return (s, t) =>
        {
            var theta = s * MathF.Tau;
            var p = profile(t);
            return center + new Vector3(p.X * MathF.Sin(theta), p.Y, p.X * MathF.Cos(theta) * depth);
        };
    }

    /// <summary>
    /// A tube along a path (t from start to end) with a radius per t; the cross-section stays
    /// perpendicular to the path and keeps its side turned towards <paramref name="side"/>.
    /// A radius of 0 at an end closes it. <paramref name="flatten"/> squashes the section along its
    /// second axis (1 = round).
    /// </summary>
    public static Func<float, float, Vector3> Tube(Func<float, Vector3> path, Func<float, float> radius, Vector3 side, float flatten = 1f)
    {
        return (s, t) =>
        {
            const float h = 1e-3f;
            var a = path(Math.Clamp(t - h, 0f, 1f));
            var b = path(Math.Clamp(t + h, 0f, 1f));
            var tangent = Vector3.Normalize(b - a);
            var n = side - Vector3.Dot(side, tangent) * tangent;
            if (n.LengthSquared() < 1e-8f) n = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            n = Vector3.Normalize(n);
            var bn = Vector3.Cross(tangent, n);
            var theta = s * MathF.Tau;
            var r = radius(t);
            return path(t) + r * (MathF.Cos(theta) * n + flatten * MathF.Sin(theta) * bn);
        };
    }

    /// <summary>A ring in the xy plane around <paramref name="center"/> (its hole looks along z), squashed by <paramref name="aspect"/> in y.</summary>
    public static Func<float, float, Vector3> Torus(Vector3 center, float radius, float thickness, float aspect = 1f) => (s, t) =>
    {
        var a = s * MathF.Tau; var b = t * MathF.Tau;
        var ring = radius + thickness * MathF.Cos(b);
        return center + new Vector3(ring * MathF.Cos(a), ring * MathF.Sin(a) * aspect, -thickness * MathF.Sin(b));
    };

    /// <summary>A flat rectangle in the xy plane facing −z, centred on <paramref name="center"/>.</summary>
    public static Func<float, float, Vector3> Quad(Vector3 center, Vector2 size) =>
        (s, t) => center + new Vector3((0.5f - s) * size.X, (t - 0.5f) * size.Y, 0f);

    /// <summary>A closed loop round a rectangle with softly rounded corners, in the plane z = <paramref name="z"/> (for <see cref="Tube"/>).</summary>
    public static Func<float, Vector3> RoundedLoop(Vector2 half, float z, float corner = 0.18f) => t =>
    {
        var a = t * MathF.Tau;
        return new Vector3(half.X * SignPow(MathF.Cos(a), corner), half.Y * SignPow(MathF.Sin(a), corner), z);
    };

    /// <summary>A straight segment from a to b (for <see cref="Tube"/>).</summary>
    public static Func<float, Vector3> Line(Vector3 a, Vector3 b) => t => Vector3.Lerp(a, b, t);

    /// <summary>A quadratic curve through a, with control point c, to b (for <see cref="Tube"/>).</summary>
    public static Func<float, Vector3> Curve(Vector3 a, Vector3 c, Vector3 b) =>
        t => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;

    /// <summary>A radius that rounds both ends shut: full size in the middle, 0 at t = 0 and 1.</summary>
    public static Func<float, float> Capped(float radius, float capShare = 0.15f) => t =>
    {
        var e = MathF.Min(t, 1 - t) / capShare;
        return e >= 1 ? radius : radius * MathF.Sqrt(MathF.Max(0, 1 - (1 - e) * (1 - e)));
    };

    /// <summary>A radius that runs from <paramref name="start"/> to <paramref name="end"/>, rounded shut at both ends.</summary>
    public static Func<float, float> Tapered(float start, float end, float capShare = 0.1f) => t =>
    {
        var r = start + (end - start) * t;
        var e = MathF.Min(t, 1 - t) / capShare;
        return e >= 1 ? r : r * MathF.Sqrt(MathF.Max(0, 1 - (1 - e) * (1 - e)));
    };

    public static float SignPow(float v, float e) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), e);
}

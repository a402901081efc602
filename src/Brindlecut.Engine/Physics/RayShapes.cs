using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Ray tests against the primitive shapes, in world space with a unit direction. A ray that starts
/// inside a shape does not hit it; a hit gives the distance along the ray and the outward normal.
/// </summary>
internal static class RayShapes
{
    public static bool Sphere(Vector3 o, Vector3 d, Vector3 center, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - center;
        var b = Vector3.Dot(m, d);
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c < 0f || (c > 0f && b > 0f)) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (!(t <= maxDistance)) return false;
        normal = Mathf.SafeNormalize(o + d * t - center);
        return true;
    }

    public static bool Box(Vector3 o, Vector3 d, in Obb box, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var rel = o - box.center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            var e = box.Half(i);
            var p = Vector3.Dot(rel, axis);
            var q = Vector3.Dot(d, axis);
            if (MathF.Abs(q) < 1e-12f)
            {
                if (MathF.Abs(p) > e) return false;
                continue;
            }
            var t0 = (-e - p) / q;
            var t1 = (e - p) / q;
            var sign = -1f;
            if (t0 > t1) { (t0, t1) = (t1, t0); sign = 1f; }
            if (t0 > enter) { enter = t0; enterAxis = i; enterSign = sign; }
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        // Starting inside (or a box so thin every slab was parallel) is no hit.
        if (enterAxis < 0 || enter < 0f || !(enter <= maxDistance)) return false;
        t = enter;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    public static bool Capsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (ShapeOverlap.PointSegmentDistanceSq(o, a, b) < radius * radius) return false;
        // Side of the cylinder first, then the end caps (the nearer cap of the two that are hit).
        var ba = b - a;
        var oa = o - a;
        var baba = Vector3.Dot(ba, ba);
        var best = float.PositiveInfinity;
        if (baba > 1e-20f)
        {
            var bard = Vector3.Dot(ba, d);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(d, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var qa = baba - bard * bard;
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (qa > 1e-20f && h >= 0f)
            {
                var side = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + side * bard;
                if (side >= 0f && y > 0f && y < baba) best = side;
            }
        }
        if (best == float.PositiveInfinity)
        {
            if (Sphere(o, d, a, radius, float.PositiveInfinity, out var ta, out _)) best = ta;
            if (Sphere(o, d, b, radius, float.PositiveInfinity, out var tb, out _) && tb < best) best = tb;
        }
        if (!(best <= maxDistance)) return false;
        t = best;
        var p = o + d * t;
        normal = Mathf.SafeNormalize(p - ShapeOverlap.ClosestOnSegment(p, a, b));
        return true;
    }
}

/// <summary>An oriented box: centre, three unit axes and the half size along each.</summary>
internal struct Obb
{
    public Vector3 center;
    public Vector3 x, y, z;
    public Vector3 half;

    public readonly Vector3 Axis(int i) => i == 0 ? x : i == 1 ? y : z;
    public readonly float Half(int i) => i == 0 ? half.X : i == 1 ? half.Y : half.Z;

    /// <summary>A point in the box's own frame (relative to its centre, along its axes).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var r = p - center;
        return new Vector3(Vector3.Dot(r, x), Vector3.Dot(r, y), Vector3.Dot(r, z));
    }

    /// <summary>Half size of the world-aligned box around this one.</summary>
    public readonly Vector3 WorldExtents =>
        Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
}

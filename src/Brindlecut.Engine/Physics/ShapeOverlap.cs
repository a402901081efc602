/*
 * Measures how far apart points, segments, triangles and oriented boxes are, or decides whether
 * two of them overlap, with static methods that keep no state between calls. Distances come back
 * squared, so a caller compares them with a squared radius, and zero means contact. Box tests
 * first move the other shape into the box's frame or project both shapes on shared axes. The
 * yes-or-no tests hunt for an axis that separates the shapes and answer true when none does. The
 * segment-to-triangle distance is built from the crossing, point and segment tests here.
 */
using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Closest-point and overlap tests between the shapes, in world space. Shapes that only touch
/// count as overlapping.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Projects p on the line ab and clamps the parameter to the ends. With a = (0,0,0), b =
    /// (4,0,0) and p = (6,3,0), 24 / 16 = 1.5 clamps to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        // A segment shorter than about 1e-10 counts as the point a, which avoids dividing by
        // almost zero.
        if (len2 <= 1e-20f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float PointSegmentDistanceSq(Vector3 p, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>Squared distance between segments p1q1 and p2q2 (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-20f;
        if (a <= eps && e <= eps) return Vector3.Dot(r, r);
        if (a <= eps)
        {
            // The first segment is a point, so only p1's projection on the second one matters.
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // denom falls to zero for parallel segments, where the line solution is undefined;
                // s then starts at 0 and the clamping of t below corrects it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the second segment it is pinned to that end, and s must be solved
                // again for that end. For (0,0,0)-(4,0,0) and (2,1,0)-(6,1,0), s = 0 gives t =
                // -0.5; pinning t to 0 moves s to 0.5, and the squared distance is 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>Squared distance from a point to a box.</summary>
    public static float PointBoxDistanceSq(Vector3 p, in Obb box)
    {
        // The box is symmetric about its centre, so absolute values let one corner stand for all
        // eight. With half sizes of 1, local (3,-2,0) exceeds by (2,1,0), giving 5; a point inside
        // gives 0.
        var l = Vector3.Abs(box.ToLocal(p));
        var outside = Vector3.Max(l - box.half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>
    /// Squared distance from a segment to a box. In the box's frame the squared distance of the point
    /// at t is a sum of per-axis quadratics that switch on and off where the point crosses a face
    /// plane, so it is exactly minimised piece by piece between those crossings.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, in Obb box)
    {
        var p = box.ToLocal(a);
        var d = box.ToLocal(b) - p;
        var h = box.half;
        // Eight is the upper limit: the two ends plus two face planes on each of three axes.
        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var di = Get(d, i);
            // A segment parallel to this pair of faces never crosses them and adds no cut.
            if (MathF.Abs(di) < 1e-20f) continue;
            var pi = Get(p, i);
            var hi = Get(h, i);
            var t0 = (-hi - pi) / di;
            var t1 = (hi - pi) / di;
            if (t0 > 0f && t0 < 1f) cuts[n++] = t0;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
        }
        var span = cuts[..n];
        span.Sort();
        var best = float.PositiveInfinity;
        for (var k = 0; k + 1 < n; k++)
        {
            float lo = span[k], hi = span[k + 1];
            // No face plane is crossed within a piece, so its midpoint tells which axes are
            // outside the box for the whole piece.
            var mid = (lo + hi) * 0.5f;
            // f(t) = A t² + B t + C over this piece.
            float qa = 0f, qb = 0f, qc = 0f;
            for (var i = 0; i < 3; i++)
            {
                float pi = Get(p, i), di = Get(d, i), ei = Get(h, i);
                var x = pi + di * mid;
                float off;
                if (x > ei) off = pi - ei;
                else if (x < -ei) off = pi + ei;
                else continue;
                qa += di * di;
                qb += 2f * di * off;
                qc += off * off;
            }
            // The parabola opens upward, so its vertex clamped to the piece is the minimum. With
            // almost no squared term there is no usable vertex, and both ends are tried instead.
            var t = qa > 1e-20f ? Math.Clamp(-qb / (2f * qa), lo, hi) : lo;
            best = MathF.Min(best, MathF.Max(0f, (qa * t + qb) * t + qc));
            if (qa <= 1e-20f) best = MathF.Min(best, MathF.Max(0f, (qa * hi + qb) * hi + qc));
        }
        return best;
    }

    /// <summary>Separating-axis test between two oriented boxes (15 axes).</summary>
    public static bool BoxBox(in Obb a, in Obb b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j holds the cosine between a's axis i and b's axis j, so a row
                // gives b's reach along an axis of a, and a column the reverse.
                r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                // The epsilon keeps near-parallel edges from producing a false separating cross axis.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        }
        var tw = b.center - a.center;
        Span<float> t = stackalloc float[] { Vector3.Dot(tw, a.x), Vector3.Dot(tw, a.y), Vector3.Dot(tw, a.z) };
        float ra, rb;
        for (var i = 0; i < 3; i++)
        {
            ra = a.Half(i);
            rb = b.half.X * absR[i * 3] + b.half.Y * absR[i * 3 + 1] + b.half.Z * absR[i * 3 + 2];
            // Strict comparison keeps touching boxes overlapping: aligned boxes with half sizes of
            // 1 separate at a centre distance of 3, but not at 2.
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            ra = a.half.X * absR[j] + a.half.Y * absR[3 + j] + a.half.Z * absR[6 + j];
            rb = b.Half(j);
            if (MathF.Abs(t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j]) > ra + rb) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is a's axis i crossed with b's axis j. Each box's own axis in that
                // product adds nothing to its reach, so only the other two count. The axis is not
                // unit length, but both sides of the comparison scale alike.
                ra = a.Half(i1) * absR[i2 * 3 + j] + a.Half(i2) * absR[i1 * 3 + j];
                rb = b.Half(j1) * absR[i * 3 + j2] + b.Half(j2) * absR[i * 3 + j1];
                var dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Closest point of triangle abc to p (Ericson 5.1.5).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        // Corners are ruled out before edges, and edges before the interior; each later test
        // relies on the earlier ones having failed.
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        // vc has the sign of c's weight, so vc <= 0 puts p beyond edge ab, and d1 - d3 is the
        // squared length of ab.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = va + vb + vc;
        // denom is the squared length of ab × ac; near zero the triangle has no usable area to
        // form weights from.
        if (MathF.Abs(denom) < 1e-30f) return a;
        var inv = 1f / denom;
        // For a = (0,0,0), b = (4,0,0), c = (0,4,0) and p = (1,1,5), vb = vc = 64 and denom = 256,
        // so both weights are 0.25 and the result is (1,1,0).
        return a + ab * (vb * inv) + ac * (vc * inv);
    }

    /// <summary>Squared distance between segment pq and triangle abc.</summary>
    public static float SegmentTriangleDistanceSq(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        // A segment piercing the interior can have both ends and all edges at a distance, so this
        // must come first. Without a crossing, the nearest pair involves a segment end or a
        // triangle edge, which the five candidates below cover.
        if (SegmentCrossesTriangle(p, q, a, b, c)) return 0f;
        var best = Vector3.DistanceSquared(p, ClosestOnTriangle(p, a, b, c));
        best = MathF.Min(best, Vector3.DistanceSquared(q, ClosestOnTriangle(q, a, b, c)));
        best = MathF.Min(best, SegmentSegmentDistanceSq(p, q, a, b));
        best = MathF.Min(best, SegmentSegmentDistanceSq(p, q, b, c));
        best = MathF.Min(best, SegmentSegmentDistanceSq(p, q, c, a));
        return best;
    }

    private static bool SegmentCrossesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        // The direction is left at full length so that q lies at parameter 1; the small excess in
        // the limit allows for rounding there.
        var tri = new MeshBvh.Tri { v0 = a, e1 = b - a, e2 = c - a };
        return MeshBvh.HitTriangle(in tri, p, q - p, 0, 1f + 1e-6f, out _, out _, out _);
    }

    /// <summary>Separating-axis test between a triangle and an oriented box (Akenine-Möller's 13 axes).</summary>
    public static bool TriangleBox(Vector3 a, Vector3 b, Vector3 c, in Obb box)
    {
        // In the box's frame the box is centred and axis-aligned, so its reach along any axis is
        // the half sizes weighted by the axis's absolute components.
        var v0 = box.ToLocal(a);
        var v1 = box.ToLocal(b);
        var v2 = box.ToLocal(c);
        var h = box.half;
        // The box's own axes.
        if (MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -h.X || MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > h.X) return false;
        if (MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -h.Y || MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > h.Y) return false;
        if (MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -h.Z || MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > h.Z) return false;
        // The triangle's plane.
        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        var n = Vector3.Cross(e0, e1);
        var rPlane = h.X * MathF.Abs(n.X) + h.Y * MathF.Abs(n.Y) + h.Z * MathF.Abs(n.Z);
        // The normal is not unit length, which scales both sides equally. A triangle without area
        // has a zero normal and is left to the other axes.
        if (MathF.Abs(Vector3.Dot(n, v0)) > rPlane) return false;
        // Cross products of the box axes with the triangle's edges.
        return EdgeAxes(e0, v0, v1, v2, h) && EdgeAxes(e1, v0, v1, v2, h) && EdgeAxes(e2, v0, v1, v2, h);
    }

    /// <summary>
    /// The three axes are the box's x, y and z directions crossed with the edge e, written out
    /// without their zero terms.
    /// </summary>
    private static bool EdgeAxes(Vector3 e, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h) =>
        AxisKeeps(new Vector3(0f, -e.Z, e.Y), v0, v1, v2, h) &&
        AxisKeeps(new Vector3(e.Z, 0f, -e.X), v0, v1, v2, h) &&
        AxisKeeps(new Vector3(-e.Y, e.X, 0f), v0, v1, v2, h);

    /// <summary>
    /// True when the two projections overlap or touch. An edge parallel to a box axis yields a zero
    /// axis, which gives 0 on both sides and so rules nothing out.
    /// </summary>
    private static bool AxisKeeps(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        var r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return !(MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r);
    }

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}

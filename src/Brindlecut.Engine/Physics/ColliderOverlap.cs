using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// The narrow phase: whether two colliders' world shapes touch. Spheres and capsules are treated as
/// swept spheres (a segment and a radius). Every pair is exact except mesh against mesh, which
/// compares world bounds only.
/// </summary>
internal static class ColliderOverlap
{
    public static bool Test(Collider a, Collider b)
    {
        switch (a.shape)
        {
            case ColliderShape.Sphere:
                var s = (SphereCollider)a;
                return SweptSphere(b, s.worldCenter, s.worldCenter, s.worldRadius);
            case ColliderShape.Capsule:
                var c = (CapsuleCollider)a;
                return SweptSphere(b, c.pointA, c.pointB, c.worldRadius);
            case ColliderShape.Box:
                return Box(b, in ((BoxCollider)a).box);
            default:
                return b.shape == ColliderShape.Mesh ? a.worldBounds.Intersects(b.worldBounds) : Test(b, a);
        }
    }

    /// <summary>Does collider <paramref name="c"/> touch the set of points within <paramref name="r"/> of segment pq?</summary>
    public static bool SweptSphere(Collider c, Vector3 p, Vector3 q, float r)
    {
        switch (c.shape)
        {
            case ColliderShape.Sphere:
                var s = (SphereCollider)c;
                var rs = r + s.worldRadius;
                return ShapeOverlap.PointSegmentDistanceSq(s.worldCenter, p, q) <= rs * rs;
            case ColliderShape.Capsule:
                var k = (CapsuleCollider)c;
                var rk = r + k.worldRadius;
                return ShapeOverlap.SegmentSegmentDistanceSq(p, q, k.pointA, k.pointB) <= rk * rk;
            case ColliderShape.Box:
                return ShapeOverlap.SegmentBoxDistanceSq(p, q, in ((BoxCollider)c).box) <= r * r;
            default:
                var m = (MeshCollider)c;
                var test = new SweptSphereTest { toWorld = m.toWorld, p = p, q = q, r2 = r * r };
                var reach = new Vector3(r);
                var world = Bounds.FromMinMax(Vector3.Min(p, q) - reach, Vector3.Max(p, q) + reach);
                return AnyTriangle(m, world, ref test);
        }
    }

    /// <summary>Does collider <paramref name="c"/> touch an oriented box?</summary>
    public static bool Box(Collider c, in Obb box)
    {
        switch (c.shape)
        {
            case ColliderShape.Sphere:
                var s = (SphereCollider)c;
                return ShapeOverlap.PointBoxDistanceSq(s.worldCenter, in box) <= s.worldRadius * s.worldRadius;
            case ColliderShape.Capsule:
                var k = (CapsuleCollider)c;
                return ShapeOverlap.SegmentBoxDistanceSq(k.pointA, k.pointB, in box) <= k.worldRadius * k.worldRadius;
            case ColliderShape.Box:
                return ShapeOverlap.BoxBox(in box, in ((BoxCollider)c).box);
            default:
                var m = (MeshCollider)c;
                var test = new BoxTest { toWorld = m.toWorld, box = box };
                return AnyTriangle(m, new Bounds(box.center, box.WorldExtents * 2f), ref test);
        }
    }

    private static bool AnyTriangle<T>(MeshCollider m, in Bounds world, ref T test) where T : struct, ITriangleTest
    {
        // The world box carried into mesh space is a (looser) box there; the triangles are tested in world space.
        var local = MeshCollider.TransformBounds(world, m.toLocal);
        return m.bvh!.AnyTriangle(local.min, local.max, ref test);
    }

    private struct SweptSphereTest : ITriangleTest
    {
        public Matrix4x4 toWorld;
        public Vector3 p, q;
        public float r2;

        public readonly bool Test(Vector3 a, Vector3 b, Vector3 c) =>
            ShapeOverlap.SegmentTriangleDistanceSq(p, q,
                Vector3.Transform(a, toWorld), Vector3.Transform(b, toWorld), Vector3.Transform(c, toWorld)) <= r2;
    }

    private struct BoxTest : ITriangleTest
    {
        public Matrix4x4 toWorld;
        public Obb box;

        public readonly bool Test(Vector3 a, Vector3 b, Vector3 c) =>
            ShapeOverlap.TriangleBox(Vector3.Transform(a, toWorld), Vector3.Transform(b, toWorld), Vector3.Transform(c, toWorld), in box);
    }
}

/*
 * Keeps a ball in local units and derives from it the world centre and radius that the ray test
 * reads, so a ray sees a new centre, radius or matrix only after UpdateWorld has run again.
 */
using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>A ball around a local centre. Its radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 localCenter;
    private float localRadius = 0.5f;

    [NonSerialized] internal Vector3 worldCenter;
    [NonSerialized] internal float worldRadius;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => localCenter;
        set { localCenter = value; ShapeChanged(); }
    }

    /// <summary>Radius in the object's local units.</summary>
    public float radius
    {
        get => localRadius;
        set { localRadius = value; ShapeChanged(); }
    }

    internal override ColliderShape shape => ColliderShape.Sphere;

    internal override bool UpdateWorld(in Matrix4x4 m)
    {
        var scale = MathF.Max(RowLength(m, 0), MathF.Max(RowLength(m, 1), RowLength(m, 2)));
        worldCenter = Vector3.Transform(localCenter, m);
        // A negative radius counts as its absolute value; a radius of 0.5 with row lengths 1, 2
        // and 3 gives 1.5.
        worldRadius = MathF.Abs(localRadius) * scale;
        // On NaN or infinity the bounds keep their earlier values, though worldCenter and
        // worldRadius are already overwritten.
        if (!Finite(worldCenter) || !float.IsFinite(worldRadius)) return false;
        worldBounds = new Bounds(worldCenter, new Vector3(worldRadius * 2f));
        boundingRadius = worldRadius;
        return true;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, bool backfaces, ref RaycastHit hit)
    {
        // A miss returns before hit is touched, so the caller's earlier contents survive.
        if (!RayShapes.Sphere(origin, direction, worldCenter, worldRadius, maxDistance, out var t, out var n)) return false;
        hit.Set(this, origin + direction * t, n, t);
        return true;
    }
}

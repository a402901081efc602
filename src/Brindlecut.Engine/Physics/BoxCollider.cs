/*
 * Turns a local centre and size into a world-space oriented box, which ray tests and overlap tests
 * then read. Setters only store the value and mark the shape changed; the box is rebuilt when
 * EnsureFresh next calls UpdateWorld, so it can lag behind until then.
 */
using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>A box around a local centre, turning and scaling with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 localCenter;
    private Vector3 localSize = Vector3.One;

    [NonSerialized] internal Obb box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => localCenter;
        set { localCenter = value; ShapeChanged(); }
    }

    /// <summary>Full size along each local axis.</summary>
    public Vector3 size
    {
        get => localSize;
        set { localSize = value; ShapeChanged(); }
    }

    internal override ColliderShape shape => ColliderShape.Box;

    internal override bool UpdateWorld(in Matrix4x4 m)
    {
        float sx = RowLength(m, 0), sy = RowLength(m, 1), sz = RowLength(m, 2);
        // Checked before the divisions below: a zero row length would give NaN axes. Returning
        // false makes EnsureFresh mark the collider degenerate.
        if (!Usable(sx) || !Usable(sy) || !Usable(sz)) return false;
        box.center = Vector3.Transform(localCenter, m);
        box.x = Row(m, 0) / sx;
        box.y = Row(m, 1) / sy;
        box.z = Row(m, 2) / sz;
        // Abs lets a negative size give the same box; size 2 at scale 3 gives half extent 3.
        box.half = Vector3.Abs(localSize) * 0.5f * new Vector3(sx, sy, sz);
        if (!Finite(box.center) || !Finite(box.half)) return false;
        worldBounds = new Bounds(box.center, box.WorldExtents * 2f);
        // Half the box's diagonal, so the sphere reaches the corners: half extents (3, 4, 0) give
        // 5.
        boundingRadius = box.half.Length();
        return true;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, bool backfaces, ref RaycastHit hit)
    {
        if (!RayShapes.Box(origin, direction, in box, maxDistance, out var t, out var n)) return false;
        hit.Set(this, origin + direction * t, n, t);
        return true;
    }
}

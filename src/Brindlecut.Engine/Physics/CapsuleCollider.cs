using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// A capsule: a cylinder with rounded ends along one local axis (0 = x, 1 = y, 2 = z). Its height,
/// end to end, scales with that axis; its radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 localCenter;
    private float localRadius = 0.5f;
    private float localHeight = 2f;
    private int axis = 1;

    [NonSerialized] internal Vector3 pointA, pointB;
    [NonSerialized] internal float worldRadius;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => localCenter;
        set { localCenter = value; ShapeChanged(); }
    }

    /// <summary>Radius of the cylinder and of the rounded ends.</summary>
    public float radius
    {
        get => localRadius;
        set { localRadius = value; ShapeChanged(); }
    }

    /// <summary>Length end to end, rounded ends included (never less than two radii).</summary>
    public float height
    {
        get => localHeight;
        set { localHeight = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => axis;
        set { axis = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override ColliderShape shape => ColliderShape.Capsule;

    internal override bool UpdateWorld(in Matrix4x4 m)
    {
        var along = Row(m, axis);
        var alongScale = along.Length();
        float s1 = RowLength(m, (axis + 1) % 3), s2 = RowLength(m, (axis + 2) % 3);
        worldRadius = MathF.Abs(localRadius) * MathF.Max(s1, s2);
        var c = Vector3.Transform(localCenter, m);
        var halfSegment = MathF.Max(0f, MathF.Abs(localHeight) * alongScale * 0.5f - worldRadius);
        var dir = Usable(alongScale) ? along / alongScale : Vector3.Zero;
        pointA = c - dir * halfSegment;
        pointB = c + dir * halfSegment;
        if (!Finite(pointA) || !Finite(pointB) || !float.IsFinite(worldRadius)) return false;
        var min = Vector3.Min(pointA, pointB) - new Vector3(worldRadius);
        var max = Vector3.Max(pointA, pointB) + new Vector3(worldRadius);
        worldBounds = Bounds.FromMinMax(min, max);
        boundingRadius = halfSegment + worldRadius;
        return true;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, bool backfaces, ref RaycastHit hit)
    {
        if (!RayShapes.Capsule(origin, direction, pointA, pointB, worldRadius, maxDistance, out var t, out var n)) return false;
        hit.Set(this, origin + direction * t, n, t);
        return true;
    }
}

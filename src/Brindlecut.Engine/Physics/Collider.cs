using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// A shape on a scene object that rays hit and that touches other colliders. Enabled colliders on
/// active objects take part; a trigger reports touches (to <see cref="ITriggerListener"/>s) instead of
/// being solid. World data follows the transform: it is refreshed when the transform's pose or the
/// shape changes, and scales and turns with the transform.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;

    [NonSerialized] internal int id = -1;
    [NonSerialized] internal PhysicsWorld? physics;
    [NonSerialized] internal Rigidbody? body;
    /// <summary>The ancestors (parent first) when the body was last looked for; a move that keeps them needs no new look.</summary>
    [NonSerialized] internal Transform[]? ancestry;
    [NonSerialized] internal int ancestryLength = -1;
    [NonSerialized] internal Bounds worldBounds;
    /// <summary>True when the world shape cannot be made (a zero or broken scale): it is then never hit or touched.</summary>
    [NonSerialized] internal bool degenerate;
    /// <summary>Radius of a sphere about the shape's centre that holds it; inertia is made from it.</summary>
    [NonSerialized] internal float boundingRadius;
    /// <summary>Waiting in the physics world's list of moved colliders.</summary>
    [NonSerialized] internal bool queued;
    /// <summary>Number of trigger contacts this collider is part of.</summary>
    [NonSerialized] internal int contactCount;
    [NonSerialized] internal int shapeVersion;
    [NonSerialized] private int seenPose = int.MinValue, seenShape = -1;
    [NonSerialized] internal Action? changedHandler;

    /// <summary>A trigger is not solid: it reports when it starts and stops touching other colliders.</summary>
    public bool isTrigger
    {
        get => trigger;
        set => trigger = value;
    }

    /// <summary>The world-aligned box around the collider, up to date with its transform.</summary>
    public Bounds bounds
    {
        get
        {
            EnsureFresh();
            return worldBounds;
        }
    }

    /// <summary>The enabled rigid body on this object or the nearest ancestor that has one, or null.</summary>
    public Rigidbody? attachedRigidbody => physics is not null ? body : PhysicsWorld.FindBody(this);

    /// <summary>
    /// The first hit of a ray against this collider alone within <paramref name="maxDistance"/>: the hit
    /// <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> would report were this the
    /// only collider. False when the ray misses it or it takes no part (disabled, inactive, a template).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return physics is { } world && world.Raycast(this, origin, direction, out hit, maxDistance);
    }

    internal abstract ColliderShape shape { get; }

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().Add(this);

    protected internal override void OnDisable() => physics?.Remove(this);

    /// <summary>Marks the shape changed (a size, centre or mesh was set).</summary>
    internal void ShapeChanged()
    {
        shapeVersion++;
        physics?.MarkMoved(this);
    }

    /// <summary>The transform moved or the object's layer changed.</summary>
    internal void MarkChanged() => physics?.MarkMoved(this);

    /// <summary>True when the shape itself changed since the world data was made (mesh colliders watch their mesh).</summary>
    internal virtual bool shapeStale => false;

    /// <summary>Brings the world data up to date with the transform and the shape, if either changed.</summary>
    internal void EnsureFresh()
    {
        var t = transform;
        if (t.version == seenPose && shapeVersion == seenShape && !shapeStale) return;
        var m = t.localToWorldMatrix;
        seenPose = t.version;
        seenShape = shapeVersion;
        degenerate = !UpdateWorld(in m);
        if (degenerate) worldBounds = new Bounds(m.Translation, Vector3.Zero);
    }

    /// <summary>Makes the world shape and <see cref="worldBounds"/> from the local-to-world matrix; false when it cannot.</summary>
    internal abstract bool UpdateWorld(in Matrix4x4 m);

    /// <summary>The first hit of a ray (unit direction) within <paramref name="maxDistance"/>; fills the hit's shape fields.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, bool backfaces, ref RaycastHit hit);

    /// <summary>Scale along a matrix row (how far a local unit along that axis reaches in the world).</summary>
    internal static float RowLength(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    internal static Vector3 Row(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    internal static bool Usable(float scale) => scale > 1e-12f && float.IsFinite(scale);

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

internal enum ColliderShape { Sphere, Box, Capsule, Mesh }

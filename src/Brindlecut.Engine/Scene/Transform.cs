using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brindlecut.Engine;

/// <summary>Which space a relative move or turn is given in.</summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// and cached; changing a local value marks this transform and everything below it dirty.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    [NonSerialized] internal Transform? parentTransform;
    private static readonly List<Transform> noChildren = new(0);
    [NonSerialized] private List<Transform>? childList;
    [NonSerialized] private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    [NonSerialized] private Quaternion worldRot = Quaternion.Identity;
    [NonSerialized] private bool dirty = true;
    // The world rotation is worked out when first asked for after a change: most transforms (strands
    // by the thousand) are only ever asked for their matrix.
    [NonSerialized] private bool rotationStale;
    [NonSerialized] private int changeCount;
    /// <summary>Called when the world pose goes from clean to changed, or the object's layer changes; physics keeps its colliders in step through it.</summary>
    [NonSerialized] internal Action? physicsChanged;

    /// <summary>Counts changes to the world pose; caches compare it with the value they saw.</summary>
    public int version => changeCount;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => localPos;
        set { if (localPos != value) { localPos = value; MarkDirty(); } }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Setting the rotation it already has changes nothing: everything below stays clean.
            var q = Rotation.NormalizeSafe(value);
            if (q == localRot) return;
            localRot = q;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScl;
        set { if (localScl != value) { localScl = value; MarkDirty(); } }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The parent, or null at the root.</summary>
    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>The children in sibling order (a shared empty list for a leaf: never edit it, use AttachChild/DetachChild).</summary>
    internal List<Transform> children => childList ?? noChildren;

    internal void AttachChild(Transform child) => (childList ??= new List<Transform>(2)).Add(child);

    /// <summary>Makes room for <paramref name="count"/> children, so parenting them here later allocates nothing (pooled holders).</summary>
    public void ReserveChildren(int count) => (childList ??= new List<Transform>(count)).EnsureCapacity(count);

    internal void DetachChild(Transform child) => childList?.Remove(child);

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            Refresh();
            if (rotationStale)
            {
                worldRot = Rotation.NormalizeSafe(parentTransform!.rotation * localRot);
                rotationStale = false;
            }
            return worldRot;
        }
        set
        {
            localRotation = parentTransform is null
                ? value
                : Quaternion.Inverse(parentTransform.rotation) * value;
        }
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentTransform; p is not null; p = p.parentTransform) s *= p.localScl;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix (row vectors: p' = p · M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(worldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Sets both world position and rotation.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>Sets local position and rotation in one change.</summary>
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        var q = Rotation.NormalizeSafe(rot);
        if (pos == localPos && q == localRot) return;
        localPos = pos;
        localRot = q;
        MarkDirty();
    }

    /// <summary>Re-parents; <paramref name="worldPositionStays"/> keeps the world pose, otherwise the local pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentTransform)) return;
        for (var p = newParent; p is not null; p = p.parentTransform)
        {
            if (ReferenceEquals(p, this))
            {
                Log.Error($"<color=red>Cannot parent {name} under its own descendant {newParent!.name}</color>");
                return;
            }
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        parentTransform?.DetachChild(this);
        parentTransform = newParent;
        newParent?.AttachChild(this);
        if (worldPositionStays)
        {
            localPos = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent is null ? wr : Rotation.NormalizeSafe(Quaternion.Inverse(newParent.rotation) * wr);
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        gameObject.OnParentChanged();
    }

    /// <summary>Index among the siblings.</summary>
    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentTransform?.childList is not { } list) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The descendant at a slash-separated path of child names, or null.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the path itself: panels and the built-in player ask every frame.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when this is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>Moves by <paramref name="delta"/> in the given space.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.Self) position += TransformDirection(delta);
        else position += delta;
    }

    /// <summary>Turns by Euler angles in the given space.</summary>
    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Rotation.Euler(euler);
        if (space == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns so +z points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null) =>
        rotation = Rotation.LookRotation(target - position, worldUp ?? Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position);

    private void MarkDirty()
    {
        changeCount++;
        if (dirty) return;
        dirty = true;
        physicsChanged?.Invoke();
        foreach (var c in children) c.MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        changeCount++;
        if (dirty) return;
        dirty = true;
        physicsChanged?.Invoke();
        foreach (var c in children) c.MarkDirtyFromParent();
    }

    /// <summary>
    /// The world position <paramref name="descendant"/> (this transform or one below it) would have if
    /// this transform's local rotation were <paramref name="turnedLocalRotation"/>, worked out as the
    /// transforms themselves would after such a turn, without turning anything or marking anything moved.
    /// </summary>
    public Vector3 PositionIfTurned(Quaternion turnedLocalRotation, Transform descendant)
    {
        if (!descendant.IsChildOf(this)) throw new ArgumentException($"{descendant.name} is not {name} or below it");
        return WorldIfTurned(descendant, Rotation.NormalizeSafe(turnedLocalRotation)).Translation;
    }

    private Matrix4x4 WorldIfTurned(Transform t, Quaternion turned)
    {
        if (ReferenceEquals(t, this))
        {
            var own = LocalMatrix(localPos, turned, localScl);
            return parentTransform is null ? own : own * parentTransform.localToWorldMatrix;
        }
        return LocalMatrix(t.localPos, t.localRot, t.localScl) * WorldIfTurned(t.parentTransform!, turned);
    }

    // Scale, then rotate, then move, built in one go: the rotation's rows scaled, the move below.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Matrix4x4 LocalMatrix(Vector3 pos, Quaternion rot, Vector3 scl)
    {
        var local = Matrix4x4.CreateFromQuaternion(rot);
        local.M11 *= scl.X; local.M12 *= scl.X; local.M13 *= scl.X;
        local.M21 *= scl.Y; local.M22 *= scl.Y; local.M23 *= scl.Y;
        local.M31 *= scl.Z; local.M32 *= scl.Z; local.M33 *= scl.Z;
        local.Translation = pos;
        return local;
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = LocalMatrix(localPos, localRot, localScl);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldRot = localRot;
            rotationStale = false;
        }
        else
        {
            worldMatrix = local * parentTransform.localToWorldMatrix;
            rotationStale = true;
        }
        dirty = false;
    }

    internal void CopyPoseFrom(Transform src)
    {
        localPos = src.localPos;
        localRot = src.localRot;
        localScl = src.localScl;
        MarkDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

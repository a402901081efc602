using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Base of the components the host draws: materials (one per mesh slot), a sorting order and
/// world bounds. An enabled renderer on an active object is listed in the world's
/// <see cref="RenderRegistry"/>; the host draws it with <c>transform.localToWorldMatrix</c>.
/// </summary>
/// <remarks>
/// <see cref="sharedMaterials"/> are the materials the renderer draws with, as they are. Reading
/// <see cref="materials"/> or <see cref="material"/> first replaces each slot by a copy owned by
/// this renderer (once; later reads return the same copies), so tinting one renderer leaves the
/// asset and every other renderer untouched. After that the slots hold the copies, and
/// <see cref="sharedMaterials"/> returns them too. Assigning either list puts those very
/// materials in, and the renderer no longer owns a copy in those slots.
/// </remarks>
public abstract class Renderer : Component
{
    private Material?[] slots = Array.Empty<Material?>();
    [NonSerialized] private Material?[]? ownCopies;
    [NonSerialized] internal int registrySlot = -1;
    [NonSerialized] private RenderRegistry? registry;
    private int order;

    /// <summary>Order among transparent and sprite draws; higher draws later (on top).</summary>
    public int sortingOrder
    {
        get => order;
        set { if (order != value) { order = value; registry?.Touch(); } }
    }

    /// <summary>Number of material slots.</summary>
    public int materialCount => slots.Length;

    /// <summary>The material drawn in a slot, without making a copy (null when empty or out of range).</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)slots.Length ? slots[slot] : null;

    /// <summary>The material of the first slot, as it is.</summary>
    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            if (slots.Length == 0) slots = new Material?[1];
            slots[0] = value;
            if (ownCopies is { Length: > 0 }) ownCopies[0] = null;
            registry?.Touch();
        }
    }

    /// <summary>The materials of every slot, as they are (a new array each read).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set => AssignAll(value);
    }

    /// <summary>
    /// This renderer's own copies of its materials, made on first read and kept (a new array each
    /// read, holding the same copies; an empty slot gets a default lit material). Assigning
    /// installs the given materials as they are.
    /// </summary>
    public Material[] materials
    {
        get
        {
            var list = new Material[slots.Length];
            for (var i = 0; i < slots.Length; i++) list[i] = OwnCopy(i) ?? MakeDefault(i);
            return list;
        }
        set => AssignAll(value);
    }

    /// <summary>This renderer's own copy of its first material (a default lit one when the slot is empty).</summary>
    public Material material
    {
        get
        {
            if (slots.Length == 0) slots = new Material?[1];
            return OwnCopy(0) ?? MakeDefault(0);
        }
        set => sharedMaterial = value;
    }

    /// <summary>The world-space box around what is drawn.</summary>
    public Bounds bounds => TransformBounds(localBounds, transform.localToWorldMatrix);

    /// <summary>The box around what is drawn, in the object's own space.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>True once this renderer owns a copy in <paramref name="slot"/>.</summary>
    public bool HasOwnMaterial(int slot) =>
        ownCopies is not null && (uint)slot < (uint)ownCopies.Length && ownCopies[slot] is { } m && ReferenceEquals(m, slots[slot]);

    protected internal sealed override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
    }

    protected internal sealed override void OnDisable()
    {
        registry?.Remove(this);
    }

    /// <summary>Subclasses call this when something the host groups by (the mesh, the sprite) changes.</summary>
    protected void NotifyDrawChanged() => registry?.Touch();

    /// <summary>The own copy in a slot, made if needed; null when the slot is empty. Animation writes through this.</summary>
    internal Material? OwnCopy(int slot)
    {
        if ((uint)slot >= (uint)slots.Length) return null;
        var current = slots[slot];
        if (current is null) return null;
        if (ownCopies is null || ownCopies.Length != slots.Length) Array.Resize(ref ownCopies, slots.Length);
        if (ReferenceEquals(ownCopies[slot], current)) return current;
        var copy = new Material(current) { name = current.name + " (Instance)" };
        ownCopies[slot] = copy;
        slots[slot] = copy;
        registry?.Touch();
        return copy;
    }

    private Material MakeDefault(int slot)
    {
        var m = new Material(ShaderKind.Lit, Material.BaseColor, "Default");
        slots[slot] = m;
        if (ownCopies is null || ownCopies.Length != slots.Length) Array.Resize(ref ownCopies, slots.Length);
        ownCopies[slot] = m;
        registry?.Touch();
        return m;
    }

    private void AssignAll(Material?[]? list)
    {
        slots = list is null ? Array.Empty<Material?>() : (Material?[])list.Clone();
        ownCopies = null;
        registry?.Touch();
    }

    /// <summary>The axis-aligned box around a local box after a transform (row-vector matrix).</summary>
    public static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre, extents * 2f);
    }
}

using System.Runtime.InteropServices;

namespace Brindlecut.Engine;

/// <summary>
/// Everything the host draws, kept up to date by the components themselves as they are enabled
/// and disabled, so drawing walks flat lists and never searches the scene. The lists hold only
/// active-and-enabled components; their order is not meaningful (removal swaps in the last entry).
/// </summary>
/// <remarks>
/// A frame, for the host: for each camera in <see cref="camerasByDepth"/>, clear by its flags,
/// then draw the <see cref="meshRenderers"/> whose layer the camera sees, grouped by
/// (<c>mesh</c>, <c>GetSharedMaterial(slot)</c>) for instancing with each one's
/// <c>transform.localToWorldMatrix</c> (rebuild the groups only when <see cref="version"/> moves),
/// then <see cref="skinnedMeshRenderers"/> with their <c>deformedMesh</c>; transparent materials,
/// <see cref="spriteRenderers"/> and <see cref="particleSystems"/> (billboards from <c>particles</c>
/// through <c>particleToWorldMatrix</c>) go last, sorted by <c>sortingOrder</c> and then back to
/// front. The spans are valid until the scene next changes, so take them inside the draw.
/// </remarks>
public sealed class RenderRegistry : WorldSystem
{
    private readonly RegistryList<MeshRenderer> meshes = new();
    private readonly RegistryList<SkinnedMeshRenderer> skinned = new();
    private readonly RegistryList<SpriteRenderer> sprites = new();
    private readonly RegistryList<ParticleSystem> particles = new();
    private readonly RegistryList<Camera> cameraList = new();
    private readonly RegistryList<Light> lightList = new();
    private readonly List<Camera> byDepth = new();
    private int depthVersion = -1;
    // Mesh renderers by the culling mask that sees them, rebuilt when the drawn set or a layer changes.
    private readonly Dictionary<int, Masked> byMask = new();
    private int layerVersion;

    private sealed class Masked
    {
        public readonly List<MeshRenderer> items = new();
        public int version = -1, layers = -1;
    }

    /// <summary>The registry of the current world.</summary>
    public static RenderRegistry Current => World.Current.GetSystem<RenderRegistry>();

    /// <summary>
    /// Moves whenever the set of drawn renderers changes or one of them changes its mesh or
    /// materials, so the host can keep its instancing groups until it moves.
    /// </summary>
    public int version { get; private set; }

    /// <summary>Pixel size of the window; the host sets it, cameras without a target texture use it.</summary>
    public int screenWidth { get; set; } = 540;
    public int screenHeight { get; set; } = 960;

    public ReadOnlySpan<MeshRenderer> meshRenderers => meshes.Span;
    public ReadOnlySpan<SkinnedMeshRenderer> skinnedMeshRenderers => skinned.Span;
    public ReadOnlySpan<SpriteRenderer> spriteRenderers => sprites.Span;
    public ReadOnlySpan<ParticleSystem> particleSystems => particles.Span;
    public ReadOnlySpan<Camera> cameras => cameraList.Span;
    public ReadOnlySpan<Light> lights => lightList.Span;

    /// <summary>
    /// The <see cref="meshRenderers"/> on a layer in <paramref name="cullingMask"/>: a camera that
    /// sees a few layers walks only what it can draw. Kept until the drawn set or a layer changes.
    /// </summary>
    public ReadOnlySpan<MeshRenderer> MeshRenderersOn(int cullingMask)
    {
        if (cullingMask == -1) return meshes.Span;
        if (!byMask.TryGetValue(cullingMask, out var m))
        {
            m = new Masked();
            byMask.Add(cullingMask, m);
        }
        if (m.version != version || m.layers != layerVersion)
        {
            m.items.Clear();
            foreach (var r in meshes.Span)
            {
                if ((cullingMask & (1 << r.gameObject.layer)) != 0) m.items.Add(r);
            }
            m.version = version;
            m.layers = layerVersion;
        }
        return CollectionsMarshal.AsSpan(m.items);
    }

    /// <summary>Some object's layer changed: the per-mask lists are rebuilt when next asked for.</summary>
    internal void LayerChanged() => layerVersion++;

    /// <summary>The enabled cameras in drawing order (lowest depth first; ties keep enabling order).</summary>
    public ReadOnlySpan<Camera> camerasByDepth
    {
        get
        {
            if (depthVersion != version)
            {
                byDepth.Clear();
                foreach (var c in cameraList.Span) byDepth.Add(c);
                // Insertion sort: a handful of cameras, stable, and no comparer delegate made per call.
                for (var i = 1; i < byDepth.Count; i++)
                {
                    var c = byDepth[i];
                    var j = i - 1;
                    while (j >= 0 && byDepth[j].depth > c.depth) { byDepth[j + 1] = byDepth[j]; j--; }
                    byDepth[j + 1] = c;
                }
                depthVersion = version;
            }
            return CollectionsMarshal.AsSpan(byDepth);
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? mainCamera
    {
        get
        {
            var all = cameraList.Span;
            foreach (var c in all)
            {
                if (c.gameObject.tag == "MainCamera") return c;
            }
            return all.Length > 0 ? all[0] : null;
        }
    }

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m: meshes.Add(m, ref r.registrySlot); break;
            case SkinnedMeshRenderer s: skinned.Add(s, ref r.registrySlot); break;
            case SpriteRenderer sp: sprites.Add(sp, ref r.registrySlot); break;
            default: return;
        }
        version++;
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer: meshes.Remove(ref r.registrySlot, static (x, s) => x.registrySlot = s); break;
            case SkinnedMeshRenderer: skinned.Remove(ref r.registrySlot, static (x, s) => x.registrySlot = s); break;
            case SpriteRenderer: sprites.Remove(ref r.registrySlot, static (x, s) => x.registrySlot = s); break;
            default: return;
        }
        version++;
    }

    internal void Add(ParticleSystem p) { particles.Add(p, ref p.registrySlot); version++; }
    internal void Remove(ParticleSystem p) { particles.Remove(ref p.registrySlot, static (x, s) => x.registrySlot = s); version++; }
    internal void Add(Camera c) { cameraList.Add(c, ref c.registrySlot); version++; }
    internal void Remove(Camera c) { cameraList.Remove(ref c.registrySlot, static (x, s) => x.registrySlot = s); version++; }
    internal void Add(Light l) { lightList.Add(l, ref l.registrySlot); version++; }
    internal void Remove(Light l) { lightList.Remove(ref l.registrySlot, static (x, s) => x.registrySlot = s); version++; }

    /// <summary>A drawn renderer changed its mesh or materials, or a camera its depth.</summary>
    internal void Touch() => version++;

    /// <summary>A list where each member remembers its index, so removal is a swap with the last.</summary>
    private sealed class RegistryList<T> where T : Component
    {
        private readonly List<T> items = new();

        public ReadOnlySpan<T> Span => CollectionsMarshal.AsSpan(items);

        public void Add(T item, ref int slot)
        {
            if (slot >= 0) return;
            slot = items.Count;
            items.Add(item);
        }

        public void Remove(ref int slot, Action<T, int> setSlot)
        {
            if (slot < 0 || slot >= items.Count) return;
            var last = items.Count - 1;
            var removed = slot;
            slot = -1;
            if (removed != last)
            {
                var moved = items[last];
                items[removed] = moved;
                setSlot(moved, removed);
            }
            items.RemoveAt(last);
        }
    }
}

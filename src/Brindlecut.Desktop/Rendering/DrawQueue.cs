using System.Numerics;
using Raylib_cs;
using EngineColor = Brindlecut.Engine.Color;
using EngineMesh = Brindlecut.Engine.Mesh;
using EngineTexture = Brindlecut.Engine.Texture2D;

namespace Brindlecut.Desktop.Rendering;

/// <summary>One mesh slot to draw with one surface.</summary>
public struct DrawItem
{
    public EngineMesh mesh;
    public int slot;
    /// <summary>Object to world, engine (row-vector) layout.</summary>
    public Matrix4x4 model;
    public SurfaceKind kind;
    public EngineColor colour;
    public EngineTexture? texture;
    /// <summary>Identity of the material: draws of one mesh with one material become one instanced call.</summary>
    public int materialId;
    /// <summary>World-space centre of the mesh's bounds, for ordering by distance.</summary>
    public Vector3 center;
    internal int meshId;
    internal float depth;
}

/// <summary>
/// Collects a camera's draws, then issues them: opaque surfaces grouped by mesh and material, each
/// group one instanced call, or for thousands of copies of a tiny mesh (strands) one merged batch;
/// transparent surfaces after,
/// back to front, blended, without writing depth. Buffers are kept between frames, so a steady
/// scene allocates nothing.
/// </summary>
public sealed unsafe class DrawQueue : IDisposable
{
    /// <summary>Groups smaller than this are drawn one by one (instancing has a set-up cost).</summary>
    public const int InstancingThreshold = 4;

    private readonly Shaders shaders;
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly MergedBatches merged = new();

    /// <summary>Merged batches built so far.</summary>
    public int mergedBuilds => merged.builds;
    private int owner;
    // Room for the densest customer (about 5,000 strands and the scene around them) from the start, so the
    // first customer's walk-in does not grow these tables a frame at a time.
    private const int ExpectedItems = 8192;
    private DrawItem[] opaque = new DrawItem[ExpectedItems], transparent = new DrawItem[64];
    private int opaqueCount, transparentCount;
    private Matrix4x4[] instances = new Matrix4x4[ExpectedItems];
    private readonly Material[] materials;
    // Opaque draws sort by one number: kind, mesh, slot, material, most significant first. The draws
    // stay where they are; `order` lists them sorted (ties in the order they came).
    private ulong[] keys = new ulong[ExpectedItems];
    private int[] order = new int[ExpectedItems];
    private SortEntry[] entries = new SortEntry[ExpectedItems];
    // Each camera's last key sequence and its order: a scene that hands over the same draws in the
    // same order as last frame (the usual case) is not sorted again.
    private readonly Dictionary<int, SortMemo> memos = new();
    private readonly List<int> idleMemos = new();
    private int flushes;
    /// <summary>A batch of opaque draws: one instanced call, or one draw, and how near it comes.</summary>
    private readonly record struct Run(int start, int count, float depth);
    private Run[] runs = new Run[64];
    private int runCount;
    // A cached delegate: sorting a span with it allocates nothing.
    private readonly Comparison<DrawItem> backToFrontCompare;

    /// <summary>Draw calls issued in the last flush (for stats and tests).</summary>
    public int drawCalls { get; private set; }

    public DrawQueue(Shaders shaders, GpuMeshes meshes, GpuTextures textures)
    {
        this.shaders = shaders;
        this.meshes = meshes;
        this.textures = textures;
        backToFrontCompare = static (x, y) => y.depth.CompareTo(x.depth);
        // In the order of the slot numbers below.
        var programs = new[] { shaders.lit, shaders.litInstanced, shaders.unlit, shaders.unlitInstanced, shaders.litMerged, shaders.flat };
        materials = new Material[programs.Length];
        for (var i = 0; i < programs.Length; i++)
        {
            materials[i] = Raylib.LoadMaterialDefault();
            materials[i].Shader = programs[i].shader;
        }
    }

    public void Clear()
    {
        opaqueCount = 0;
        transparentCount = 0;
    }

    /// <summary>
    /// The next slot for a draw of <paramref name="kind"/>, cleared, to be filled in place: the walk
    /// over thousands of strands builds each draw where it will stay. The caller gives it a mesh
    /// with vertices.
    /// </summary>
    public ref DrawItem Push(SurfaceKind kind)
    {
        ref var item = ref kind is SurfaceKind.Transparent or SurfaceKind.TransparentUnlit ? ref Next(ref transparent, ref transparentCount) : ref Next(ref opaque, ref opaqueCount);
        item = default;
        return ref item;
    }

    public void Add(in DrawItem item)
    {
        if (item.mesh is null || item.mesh.vertexCount == 0) return;
        Push(item.kind) = item;
    }

    private static ref DrawItem Next(ref DrawItem[] items, ref int count)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        return ref items[count++];
    }

    /// <summary>
    /// Draws everything collected through <paramref name="camera"/> (already begun) and clears.
    /// <paramref name="owner"/> names the camera, so each keeps its own merged batches.
    /// </summary>
    public void Flush(in CameraView camera, in SceneLighting lighting, int owner = 0)
    {
        drawCalls = 0;
        this.owner = owner;
        shaders.lit.SetLighting(lighting, camera.eye);
        shaders.litInstanced.SetLighting(lighting, camera.eye);
        shaders.litMerged.SetLighting(lighting, camera.eye);
        SortOpaque();
        // Batches go nearest first, so the depth test spares the pixels of whatever stands behind
        // them (a software renderer shades every pixel that gets that far).
        runCount = 0;
        var start = 0;
        while (start < opaqueCount)
        {
            var end = start + 1;
            var key = keys[order[start]];
            while (end < opaqueCount && keys[order[end]] == key) end++;
            if (end - start < InstancingThreshold)
            {
                for (var i = start; i < end; i++) AddRun(i, 1, camera.Depth(opaque[order[i]].center));
            }
            else
            {
                var nearest = float.MaxValue;
                for (var i = start; i < end; i++) nearest = MathF.Min(nearest, camera.Depth(opaque[order[i]].center));
                AddRun(start, end - start, nearest);
            }
            start = end;
        }
        runs.AsSpan(0, runCount).Sort(static (x, y) => x.depth.CompareTo(y.depth));
        for (var i = 0; i < runCount; i++) DrawRun(runs[i].start, runs[i].count);

        for (var i = 0; i < transparentCount; i++)
        {
            ref var t = ref transparent[i];
            t.depth = camera.Depth(t.center);
        }
        transparent.AsSpan(0, transparentCount).Sort(backToFrontCompare);
        if (transparentCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            for (var i = 0; i < transparentCount; i++) DrawSingle(ref transparent[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        flushes++;
        merged.EndFlush(flushes);
        CacheSweep.ForgetIdle(memos, idleMemos, flushes, MergedBatches.IdleFlushes, static m => m.lastUsed, null);
        Clear();
    }

    private struct SortEntry : IComparable<SortEntry>
    {
        public ulong key;
        public int index;

        public readonly int CompareTo(SortEntry other) => key != other.key ? key.CompareTo(other.key) : index.CompareTo(other.index);
    }

    private sealed class SortMemo
    {
        public ulong[] keys = Array.Empty<ulong>();
        public int[] order = Array.Empty<int>();
        public int count = -1, lastUsed;
    }

    /// <summary>
    /// Orders the opaque draws into batches. Scenes hand them over in much the same order every frame,
    /// so an ordered list is only checked and a list ordered as last time takes last time's order;
    /// only a changed one is sorted, as small key-and-index pairs rather than whole draws. Ties keep
    /// their order, so a batch's copies line up the same way every frame.
    /// </summary>
    private void SortOpaque()
    {
        if (keys.Length < opaqueCount)
        {
            keys = new ulong[opaque.Length];
            order = new int[opaque.Length];
            entries = new SortEntry[opaque.Length];
        }
        EngineMesh? lastMesh = null;
        var lastId = 0;
        var sorted = true;
        for (var i = 0; i < opaqueCount; i++)
        {
            ref var item = ref opaque[i];
            if (!ReferenceEquals(item.mesh, lastMesh))
            {
                lastMesh = item.mesh;
                lastId = meshes.Get(item.mesh).id;
            }
            item.meshId = lastId;
            keys[i] = ((ulong)item.kind << 60) | ((ulong)((uint)lastId & 0xFFFFFF) << 36) | ((ulong)((uint)item.slot & 0xFF) << 28) | ((uint)item.materialId & 0xFFFFFFF);
            if (i > 0 && keys[i] < keys[i - 1]) sorted = false;
        }
        var n = opaqueCount;
        if (sorted)
        {
            for (var i = 0; i < n; i++) order[i] = i;
            return;
        }
        if (!memos.TryGetValue(owner, out var memo))
        {
            memo = new SortMemo();
            memos.Add(owner, memo);
        }
        memo.lastUsed = flushes;
        if (memo.count == n && keys.AsSpan(0, n).SequenceEqual(memo.keys.AsSpan(0, n)))
        {
            memo.order.AsSpan(0, n).CopyTo(order);
            return;
        }
        for (var i = 0; i < n; i++) entries[i] = new SortEntry { key = keys[i], index = i };
        entries.AsSpan(0, n).Sort();
        for (var i = 0; i < n; i++) order[i] = entries[i].index;
        if (memo.keys.Length < n)
        {
            memo.keys = new ulong[keys.Length];
            memo.order = new int[keys.Length];
        }
        keys.AsSpan(0, n).CopyTo(memo.keys);
        order.AsSpan(0, n).CopyTo(memo.order);
        memo.count = n;
    }

    private void AddRun(int start, int count, float depth)
    {
        if (runCount == runs.Length) Array.Resize(ref runs, runCount * 2);
        runs[runCount++] = new Run(start, count, depth);
    }

    private void DrawRun(int start, int count)
    {
        ref var first = ref opaque[order[start]];
        if (count < InstancingThreshold)
        {
            for (var i = 0; i < count; i++) DrawSingle(ref opaque[order[start + i]]);
            return;
        }
        if (instances.Length < count) instances = new Matrix4x4[Math.Max(count, instances.Length * 2)];
        var gpu = meshes.Get(first.mesh);
        if ((uint)first.slot >= (uint)gpu.slots.Length) return;
        if (MergedBatches.Suits(first.mesh, count))
        {
            for (var i = 0; i < count; i++) instances[i] = opaque[order[start + i]].model;
            var chunks = merged.Prepare(owner, first.mesh, first.meshId, first.slot, first.materialId, instances.AsSpan(0, count));
            ref var flat = ref Prepare(ref first, false, true);
            foreach (var chunk in chunks)
            {
                Raylib.DrawMesh(chunk, flat, Matrix4x4.Identity);
                drawCalls++;
            }
            return;
        }
        for (var i = 0; i < count; i++) instances[i] = Matrix4x4.Transpose(opaque[order[start + i]].model);
        ref var material = ref Prepare(ref first, true);
        fixed (Matrix4x4* p = instances)
        {
            Raylib.DrawMeshInstanced(gpu.slots[first.slot], material, p, count);
        }
        drawCalls++;
    }

    private void DrawSingle(ref DrawItem item)
    {
        var gpu = meshes.Get(item.mesh);
        if ((uint)item.slot >= (uint)gpu.slots.Length) return;
        ref var material = ref Prepare(ref item, false);
        Raylib.DrawMesh(gpu.slots[item.slot], material, Matrix4x4.Transpose(item.model));
        drawCalls++;
    }

    private const int LitSlot = 0, LitInstancedSlot = 1, UnlitSlot = 2, UnlitInstancedSlot = 3, LitMergedSlot = 4, FlatSlot = 5;

    private ref Material Prepare(ref DrawItem item, bool instanced, bool premerged = false)
    {
        var unlit = item.kind is SurfaceKind.Unlit or SurfaceKind.TransparentUnlit;
        // Merged lit batches take the strand look; merged unlit ones without texture or vertex
        // colours the one-colour program.
        var plain = item.texture is null && item.mesh.colors.Length != item.mesh.vertexCount;
        var index = premerged ? (unlit ? (plain ? FlatSlot : UnlitSlot) : LitMergedSlot)
            : instanced ? (unlit ? UnlitInstancedSlot : LitInstancedSlot)
            : unlit ? UnlitSlot : LitSlot;
        ref var m = ref materials[index];
        var c = item.colour;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(item.texture);
        return ref m;
    }

    public void Dispose()
    {
        // The materials share the programs owned by Shaders; only their map arrays are ours.
        for (var i = 0; i < materials.Length; i++) Raylib.MemFree(materials[i].Maps);
        merged.Dispose();
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Brindlecut.Engine.Mesh;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, one Raylib mesh per material slot, kept while the engine mesh
/// lives and rebuilt only when its <c>version</c> moves. A mesh whose vertex count stays the same is
/// updated in place (blend-shape deformation every frame costs a buffer update, not a new mesh).
/// Once the engine mesh has been collected, <see cref="Sweep"/> frees its buffers; a mesh not drawn for
/// <see cref="CacheSweep.IdleFrames"/> frames (a customer gone, whose objects wait for the collector)
/// gives them back too and is uploaded again if drawn once more. Vertex data goes up
/// from one shared staging area: an uploaded mesh keeps only its 16-bit indices on the CPU (they say
/// it is drawn indexed, and whether its triangles changed), not a second copy of its vertices.
/// </summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>One uploaded slot; <see cref="id"/> orders draw batches.</summary>
    public sealed class Entry
    {
        public Raylib_cs.Mesh[] slots = Array.Empty<Raylib_cs.Mesh>();
        public int version = int.MinValue, vertexCount = -1, id, lastUsed;
        public bool indexed;
        public WeakReference<EngineMesh>? owner;
    }

    private readonly ConditionalWeakTable<EngineMesh, Entry> table = new();
    private readonly List<Entry> all = new();
    private readonly VertexStaging staging = new();
    private int nextId = 1, sweepCursor, frame;

    /// <summary>Meshes on the GPU (for stats and tests).</summary>
    public int count => all.Count;

    /// <summary>Meshes uploaded in a new shape so far (a first upload or a rebuild).</summary>
    public int builds { get; private set; }

    /// <summary>The uploaded form of <paramref name="mesh"/>, refreshed if it changed.</summary>
    public Entry Get(EngineMesh mesh)
    {
        if (!table.TryGetValue(mesh, out var e))
        {
            e = new Entry { id = nextId++, owner = new WeakReference<EngineMesh>(mesh) };
            table.Add(mesh, e);
            all.Add(e);
        }
        e.lastUsed = frame;
        if (e.version != mesh.version && Refresh(mesh, e)) builds++;
        return e;
    }

    /// <summary>
    /// Ends a frame: frees, a few entries a call, the GPU copies whose engine mesh is gone, and now and
    /// then those not drawn for <see cref="CacheSweep.IdleFrames"/> frames.
    /// </summary>
    public int Sweep(int budget)
    {
        CacheSweep.ReleaseIdle(all, ++frame, static e => e.version != int.MinValue, static e => e.lastUsed, static e =>
        {
            Unload(e);
            e.version = int.MinValue;
            e.vertexCount = -1;
        });
        return CacheSweep.Run(all, ref sweepCursor, budget, static e => e.owner, Unload);
    }

    // True when the mesh was built anew rather than its vertices updated.
    private bool Refresh(EngineMesh mesh, Entry e)
    {
        var sameShape = e.vertexCount == mesh.vertexCount && e.slots.Length == mesh.subMeshCount && e.indexed;
        if (sameShape && e.version != int.MinValue && TrianglesUnchanged(mesh, e))
        {
            for (var s = 0; s < e.slots.Length; s++) UpdateVertices(mesh, ref e.slots[s], staging);
            e.version = mesh.version;
            return false;
        }
        else
        {
            Unload(e);
            e.indexed = mesh.vertexCount <= ushort.MaxValue;
            e.slots = new Raylib_cs.Mesh[mesh.subMeshCount];
            for (var s = 0; s < e.slots.Length; s++) e.slots[s] = Build(mesh, mesh.GetTriangles(s), e.indexed, staging);
        }
        e.vertexCount = mesh.vertexCount;
        e.version = mesh.version;
        return true;
    }

    private static bool TrianglesUnchanged(EngineMesh mesh, Entry e)
    {
        for (var s = 0; s < e.slots.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            ref var rl = ref e.slots[s];
            if (rl.TriangleCount * 3 != tris.Length) return false;
            for (var i = 0; i < tris.Length; i++)
            {
                if (rl.Indices[i] != tris[i]) return false;
            }
        }
        return true;
    }

    private static Raylib_cs.Mesh Build(EngineMesh mesh, int[] tris, bool indexed, VertexStaging staging)
    {
        var rl = new Raylib_cs.Mesh();
        var vc = indexed ? mesh.vertexCount : tris.Length;
        rl.VertexCount = vc;
        rl.TriangleCount = tris.Length / 3;
        if (indexed)
        {
            rl.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, tris.Length) * sizeof(ushort)));
            for (var i = 0; i < tris.Length; i++) rl.Indices[i] = (ushort)Math.Clamp(tris[i], 0, Math.Max(0, vc - 1));
        }
        var hasColours = mesh.colors.Length == mesh.vertexCount && mesh.vertexCount > 0;
        staging.Reserve(vc);
        FillVertices(mesh, staging, vc, hasColours, indexed ? null : tris);
        // The upload reads the vertices from the staging area; the mesh keeps none of them.
        rl.Vertices = staging.positions;
        rl.Normals = staging.normals;
        rl.TexCoords = staging.texCoords;
        if (hasColours) rl.Colors = staging.colours;
        Raylib.UploadMesh(ref rl, true);
        rl.Vertices = rl.Normals = rl.TexCoords = null;
        rl.Colors = null;
        return rl;
    }

    private static void UpdateVertices(EngineMesh mesh, ref Raylib_cs.Mesh rl, VertexStaging staging)
    {
        var vc = rl.VertexCount;
        var hasColours = rl.VboId[ColourBuffer] != 0;
        staging.Reserve(vc);
        FillVertices(mesh, staging, vc, hasColours, null);
        Raylib.UpdateMeshBuffer(rl, 0, staging.positions, vc * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(rl, 1, staging.texCoords, vc * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(rl, 2, staging.normals, vc * 3 * sizeof(float), 0);
        if (hasColours) Raylib.UpdateMeshBuffer(rl, ColourBuffer, staging.colours, vc * 4, 0);
    }

    // Raylib's vertex buffer slot for colours (0 positions, 1 texture coordinates, 2 normals).
    private const int ColourBuffer = 3;

    /// <summary>Writes positions, normals, texture coordinates and colours of <paramref name="count"/> vertices into <paramref name="to"/>; <paramref name="expand"/> unrolls triangles for meshes too big for 16-bit indices.</summary>
    private static void FillVertices(EngineMesh mesh, VertexStaging to, int count, bool hasColours, int[]? expand)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        var hasNormals = n.Length == v.Length;
        var hasUv = uv.Length == v.Length;
        float* positions = to.positions, normals = to.normals, texCoords = to.texCoords;
        var colours = to.colours;
        for (var i = 0; i < count; i++)
        {
            var src = expand is null ? i : Math.Clamp(expand[i], 0, v.Length - 1);
            var p = v[src];
            positions[i * 3] = p.X;
            positions[i * 3 + 1] = p.Y;
            positions[i * 3 + 2] = p.Z;
            var nn = hasNormals ? n[src] : Vector3.UnitY;
            normals[i * 3] = nn.X;
            normals[i * 3 + 1] = nn.Y;
            normals[i * 3 + 2] = nn.Z;
            var t = hasUv ? uv[src] : Vector2.Zero;
            texCoords[i * 2] = t.X;
            texCoords[i * 2 + 1] = t.Y;
            if (hasColours)
            {
                var col = c[src];
                colours[i * 4] = ToByte(col.r);
                colours[i * 4 + 1] = ToByte(col.g);
                colours[i * 4 + 2] = ToByte(col.b);
                colours[i * 4 + 3] = ToByte(col.a);
            }
        }
    }

    internal static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private static void Unload(Entry e)
    {
        foreach (var m in e.slots) Raylib.UnloadMesh(m);
        e.slots = Array.Empty<Raylib_cs.Mesh>();
    }

    public void Dispose()
    {
        foreach (var e in all) Unload(e);
        all.Clear();
        staging.Dispose();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Brindlecut.Engine.Mesh;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Thousands of copies of one tiny mesh (hair strands, target markers) drawn as one ordinary mesh
/// whose vertices are already in world space. Instancing would do the same job on a GPU, but the
/// software renderers of virtual screens pay a fixed price per instance that dwarfs a four- or
/// nine-vertex strand; one plain draw of the same vertices costs a fraction of it. A batch keeps its
/// buffers between frames and is only rewritten when one of its placements moved, so a still beard
/// costs one draw and nothing else. Positions and normals are written into a shared staging area and
/// sent for the copies that moved; the batch keeps no CPU copy of its vertices.
/// </summary>
public sealed unsafe class MergedBatches : IDisposable
{
    /// <summary>Meshes with more vertices than this are instanced instead.</summary>
    public const int MaxSourceVertices = 64;

    /// <summary>Draws at least this many copies become a merged batch.</summary>
    public const int MinCopies = 32;

    /// <summary>Flushes a batch may go unused before its buffers are freed.</summary>
    public const int IdleFlushes = 240;

    private readonly record struct Key(int owner, int meshId, int slot, int materialId);

    private sealed class Batch
    {
        // Vertices a copy adds, and triangle indices.
        public int copyVertices, copyIndices, meshVersion = int.MinValue;
        public Raylib_cs.Mesh[] chunks = Array.Empty<Raylib_cs.Mesh>();
        public int copiesPerChunk, capacity;
        // The placements the buffers were written for (engine layout), and how many.
        public Matrix4x4[] placed = Array.Empty<Matrix4x4>();
        public int count;
        public int lastUsed;
    }

    private readonly Dictionary<Key, Batch> batches = new();
    private readonly VertexStaging staging = new();
    private readonly List<Key> idle = new();
    // The flush batches are stamped with, as counted by the queue.
    private int now;

    /// <summary>Live batches (for stats and tests).</summary>
    public int count => batches.Count;

    /// <summary>Batches (re)built so far: each makes its buffers anew.</summary>
    public int builds { get; private set; }

    /// <summary>True when <paramref name="copies"/> draws of <paramref name="mesh"/> are better merged than instanced.</summary>
    public static bool Suits(EngineMesh mesh, int copies) => copies >= MinCopies && mesh.vertexCount <= MaxSourceVertices;

    /// <summary>
    /// Brings the batch for these placements up to date and returns its chunks, each to be drawn with
    /// an identity model matrix. <paramref name="owner"/> tells apart cameras that draw the same mesh.
    /// </summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Prepare(int owner, EngineMesh mesh, int meshId, int slot, int materialId, ReadOnlySpan<Matrix4x4> placements)
    {
        var key = new Key(owner, meshId, slot, materialId);
        if (!batches.TryGetValue(key, out var b))
        {
            b = new Batch();
            batches.Add(key, b);
        }
        b.lastUsed = now;
        var n = placements.Length;
        var tris = mesh.GetTriangles(slot);
        if (b.meshVersion != mesh.version || n > b.capacity || b.copyIndices != tris.Length)
        {
            Build(b, mesh, tris, n);
            builds++;
        }
        else if (n == b.count && MemoryMarshal.AsBytes(placements).SequenceEqual(MemoryMarshal.AsBytes(b.placed.AsSpan(0, n))))
        {
            return b.chunks.AsSpan(0, ChunksFor(b, n));
        }
        Write(b, mesh, placements);
        return b.chunks.AsSpan(0, ChunksFor(b, n));
    }

    /// <summary>Ends a flush (<paramref name="flushesDone"/> so far): batches unused for a while give their buffers back.</summary>
    public void EndFlush(int flushesDone)
    {
        now = flushesDone;
        CacheSweep.ForgetIdle(batches, idle, now, IdleFlushes, static b => b.lastUsed, Unload);
    }

    private static int ChunksFor(Batch b, int n) => b.copiesPerChunk == 0 ? 0 : Math.Min(b.chunks.Length, (n + b.copiesPerChunk - 1) / b.copiesPerChunk);

    /// <summary>Allocates room for at least <paramref name="n"/> copies, with the parts that never move (indices, texture coordinates, colours) filled in.</summary>
    private void Build(Batch b, EngineMesh mesh, int[] tris, int n)
    {
        Unload(b);
        b.meshVersion = mesh.version;
        b.copyVertices = Math.Max(1, mesh.vertexCount);
        b.copyIndices = tris.Length;
        b.copiesPerChunk = ushort.MaxValue / b.copyVertices;
        b.capacity = Math.Max(n + n / 2, MinCopies);
        b.placed = new Matrix4x4[b.capacity];
        b.count = -1;
        var chunkCount = (b.capacity + b.copiesPerChunk - 1) / b.copiesPerChunk;
        b.chunks = new Raylib_cs.Mesh[chunkCount];
        var uv = mesh.uv;
        var colours = mesh.colors;
        var hasUv = uv.Length == mesh.vertexCount;
        var hasColours = colours.Length == mesh.vertexCount && mesh.vertexCount > 0;
        for (var c = 0; c < chunkCount; c++)
        {
            var copies = Math.Min(b.copiesPerChunk, b.capacity - c * b.copiesPerChunk);
            var vc = copies * b.copyVertices;
            // The index buffer is sized from the triangle count at upload; each draw then uses a prefix.
            var rl = new Raylib_cs.Mesh { VertexCount = vc, TriangleCount = copies * tris.Length / 3 };
            rl.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, copies * tris.Length) * sizeof(ushort)));
            staging.Reserve(vc);
            // Positions and normals are written as copies are placed; until then they are zero.
            staging.ClearPositions(vc);
            var texCoords = staging.texCoords;
            var colourBytes = staging.colours;
            for (var k = 0; k < copies; k++)
            {
                var baseVertex = k * b.copyVertices;
                for (var i = 0; i < tris.Length; i++)
                    rl.Indices[k * tris.Length + i] = (ushort)(baseVertex + Math.Clamp(tris[i], 0, b.copyVertices - 1));
                for (var i = 0; i < b.copyVertices; i++)
                {
                    var v = baseVertex + i;
                    var t = hasUv ? uv[i] : Vector2.Zero;
                    texCoords[v * 2] = t.X;
                    texCoords[v * 2 + 1] = t.Y;
                    if (!hasColours) continue;
                    var col = colours[i];
                    colourBytes[v * 4] = GpuMeshes.ToByte(col.r);
                    colourBytes[v * 4 + 1] = GpuMeshes.ToByte(col.g);
                    colourBytes[v * 4 + 2] = GpuMeshes.ToByte(col.b);
                    colourBytes[v * 4 + 3] = GpuMeshes.ToByte(col.a);
                }
            }
            // The upload reads from the staging area; the batch keeps only its indices (a draw uses them).
            rl.Vertices = staging.positions;
            rl.Normals = staging.normals;
            rl.TexCoords = texCoords;
            if (hasColours) rl.Colors = colourBytes;
            Raylib.UploadMesh(ref rl, true);
            rl.Vertices = rl.Normals = rl.TexCoords = null;
            rl.Colors = null;
            b.chunks[c] = rl;
        }
    }

    /// <summary>Copies that did not move but lie between two that did are rewritten with them when there are at most this many: fewer, larger uploads.</summary>
    private const int MaxGapCopies = 16;

    /// <summary>Writes world-space positions and normals for every copy that moved and uploads what changed.</summary>
    private void Write(Batch b, EngineMesh mesh, ReadOnlySpan<Matrix4x4> placements)
    {
        var n = placements.Length;
        for (var c = 0; c * b.copiesPerChunk < n; c++)
        {
            ref var rl = ref b.chunks[c];
            var first = c * b.copiesPerChunk;
            var copies = Math.Min(b.copiesPerChunk, n - first);
            rl.TriangleCount = copies * b.copyIndices / 3;
            // Runs of moved copies (short still gaps included) are written into the staging area and sent.
            int runStart = -1, runEnd = -1;
            for (var k = 0; k < copies; k++)
            {
                var index = first + k;
                ref readonly var m = ref placements[index];
                if (index < b.count && b.placed[index] == m) continue;
                b.placed[index] = m;
                if (runStart >= 0 && k - runEnd > MaxGapCopies + 1)
                {
                    Send(b, mesh, placements, ref rl, first, runStart, runEnd);
                    runStart = -1;
                }
                if (runStart < 0) runStart = k;
                runEnd = k;
            }
            if (runStart >= 0) Send(b, mesh, placements, ref rl, first, runStart, runEnd);
        }
        b.count = n;
    }

    /// <summary>Computes copies <paramref name="from"/>..<paramref name="to"/> of a chunk (whose first copy is <paramref name="first"/>) and uploads them.</summary>
    private void Send(Batch b, EngineMesh mesh, ReadOnlySpan<Matrix4x4> placements, ref Raylib_cs.Mesh rl, int first, int from, int to)
    {
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var hasNormals = normals.Length == positions.Length;
        var vertices = (to - from + 1) * b.copyVertices;
        staging.Reserve(vertices);
        float* outPositions = staging.positions, outNormals = staging.normals;
        var v = 0;
        for (var k = from; k <= to; k++)
        {
            ref readonly var m = ref placements[first + k];
            // Normals go through the inverse transpose: for scale-and-rotate matrices, the matrix
            // itself after dividing by each axis' squared length.
            var s2 = new Vector3(
                MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), 1e-12f),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), 1e-12f),
                MathF.Max(new Vector3(m.M31, m.M32, m.M33).LengthSquared(), 1e-12f));
            for (var i = 0; i < b.copyVertices; i++, v += 3)
            {
                var p = i < positions.Length ? Vector3.Transform(positions[i], m) : m.Translation;
                outPositions[v] = p.X;
                outPositions[v + 1] = p.Y;
                outPositions[v + 2] = p.Z;
                var nn = hasNormals ? Vector3.TransformNormal(normals[i] / s2, m) : Vector3.UnitY;
                var length = nn.Length();
                nn = length > 1e-12f ? nn / length : Vector3.UnitY;
                outNormals[v] = nn.X;
                outNormals[v + 1] = nn.Y;
                outNormals[v + 2] = nn.Z;
            }
        }
        var offset = from * b.copyVertices * 3 * sizeof(float);
        var size = vertices * 3 * sizeof(float);
        Raylib.UpdateMeshBuffer(rl, 0, outPositions, size, offset);
        Raylib.UpdateMeshBuffer(rl, 2, outNormals, size, offset);
    }

    private static void Unload(Batch b)
    {
        foreach (var m in b.chunks) Raylib.UnloadMesh(m);
        b.chunks = Array.Empty<Raylib_cs.Mesh>();
        b.capacity = 0;
    }

    public void Dispose()
    {
        foreach (var b in batches.Values) Unload(b);
        batches.Clear();
        staging.Dispose();
    }
}

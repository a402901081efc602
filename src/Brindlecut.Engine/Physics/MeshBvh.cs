using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Brindlecut.Engine;

/// <summary>
/// A bounding volume hierarchy over a mesh's triangles, in mesh space: four-wide nodes in one array,
/// each holding its children's boxes side by side so one set of vector operations tests all four,
/// walked nearest child first. One tree is cached per mesh and rebuilt when <see cref="Mesh.version"/>
/// moves on (see <see cref="MeshBvhBuilder"/>).
/// </summary>
internal sealed class MeshBvh
{
    /// <summary>
    /// Four child boxes as lanes, with what each child is: an inner node (count 0, child = its
    /// index), a leaf (count &gt; 0 triangles from child on) or an empty slot (count −1).
    /// </summary>
    internal struct WideNode
    {
        public Vector128<float> minX, minY, minZ, maxX, maxY, maxZ;
        public Vector128<int> child, count;
    }

    /// <summary>A triangle as Möller–Trumbore wants it: one corner and the two edges leaving it.</summary>
    internal struct Tri
    {
        public Vector3 v0, e1, e2;
    }

    /// <summary>Four triangles as lanes, so one set of vector operations tests them all.</summary>
    internal struct TriBlock
    {
        public Vector128<float> v0x, v0y, v0z, e1x, e1y, e1z, e2x, e2y, e2z;

        public void Set(int lane, in Tri t)
        {
            v0x = v0x.WithElement(lane, t.v0.X); v0y = v0y.WithElement(lane, t.v0.Y); v0z = v0z.WithElement(lane, t.v0.Z);
            e1x = e1x.WithElement(lane, t.e1.X); e1y = e1y.WithElement(lane, t.e1.Y); e1z = e1z.WithElement(lane, t.e1.Z);
            e2x = e2x.WithElement(lane, t.e2.X); e2y = e2y.WithElement(lane, t.e2.Y); e2z = e2z.WithElement(lane, t.e2.Z);
        }
    }

    /// <summary>What a hit reports about a triangle, kept in tree order so a hit reads one place.</summary>
    internal struct TriInfo
    {
        public Vector2 uv0, uv1, uv2;
        /// <summary>Index of the triangle in the mesh's triangle list.</summary>
        public int index;
    }

    /// <summary>Each wide node visited pushes at most three children, at most once per level.</summary>
    private const int StackSize = 3 * MeshBvhBuilder.MaxDepth + 8;

    private static readonly ConditionalWeakTable<Mesh, MeshBvh> cache = new();

    internal readonly WideNode[] nodes;
    internal readonly Tri[] tris;
    internal readonly TriInfo[] info;
    /// <summary>The triangles again, four to a block in lanes; block b holds places 4b to 4b + 3.</summary>
    internal readonly TriBlock[] blocks;
    public readonly int version;
    /// <summary>Box of all the triangles in mesh space (a zero box when there are none).</summary>
    public readonly Bounds bounds;

    /// <summary>The tree of <paramref name="mesh"/>, built when missing or out of date.</summary>
    public static MeshBvh For(Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out var bvh) && bvh.version == mesh.version) return bvh;
        bvh = new MeshBvh(mesh);
        cache.AddOrUpdate(mesh, bvh);
        return bvh;
    }

    /// <summary>Triangles in the tree (padding not counted).</summary>
    public readonly int triangleCount;

    private MeshBvh(Mesh mesh)
    {
        version = mesh.version;
        var verts = mesh.vertices;
        var uvs = mesh.uv;
        var indices = mesh.triangles;

        // Keep only triangles with valid, finite corners; the index list is kept whole so hits report mesh indices.
        var n = indices.Length / 3;
        var keep = new List<int>(n);
        for (var t = 0; t < n; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            if (!Collider.Finite(verts[a]) || !Collider.Finite(verts[b]) || !Collider.Finite(verts[c])) continue;
            keep.Add(t);
        }
        var count = keep.Count;
        var boxMin = new Vector3[count];
        var boxMax = new Vector3[count];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var t = keep[i];
            Vector3 a = verts[indices[t * 3]], b = verts[indices[t * 3 + 1]], c = verts[indices[t * 3 + 2]];
            boxMin[i] = Vector3.Min(a, Vector3.Min(b, c));
            boxMax[i] = Vector3.Max(a, Vector3.Max(b, c));
            min = Vector3.Min(min, boxMin[i]);
            max = Vector3.Max(max, boxMax[i]);
        }
        bounds = count == 0 ? default : Bounds.FromMinMax(min, max);

        var perm = new int[count];
        for (var i = 0; i < count; i++) perm[i] = i;
        nodes = MeshBvhBuilder.Build(boxMin, boxMax, perm);

        // Each leaf starts on a block of four so its triangles are tested four at a time; the unused
        // places of a block hold empty triangles, which no ray hits.
        var padded = PadLeaves(nodes);
        triangleCount = count;
        tris = new Tri[padded.Length];
        info = new TriInfo[padded.Length];
        blocks = new TriBlock[padded.Length / 4];
        for (var i = 0; i < padded.Length; i++)
        {
            info[i].index = -1;
            if (padded[i] < 0) continue;
            var t = keep[perm[padded[i]]];
            int ia = indices[t * 3], ib = indices[t * 3 + 1], ic = indices[t * 3 + 2];
            Vector3 a = verts[ia], b = verts[ib], c = verts[ic];
            tris[i] = new Tri { v0 = a, e1 = b - a, e2 = c - a };
            blocks[i >> 2].Set(i & 3, tris[i]);
            info[i].index = t;
            if (ia < uvs.Length && ib < uvs.Length && ic < uvs.Length)
            {
                info[i].uv0 = uvs[ia];
                info[i].uv1 = uvs[ib];
                info[i].uv2 = uvs[ic];
            }
        }
    }

    /// <summary>
    /// Moves every leaf to a start that is a multiple of four and returns, for each new place, the
    /// tree-order triangle it holds (−1 for padding).
    /// </summary>
    private static int[] PadLeaves(WideNode[] nodes)
    {
        var leaves = new List<(int start, int count, int node, int lane)>();
        for (var k = 0; k < nodes.Length; k++)
        {
            for (var lane = 0; lane < 4; lane++)
            {
                var c = nodes[k].count.GetElement(lane);
                if (c > 0) leaves.Add((nodes[k].child.GetElement(lane), c, k, lane));
            }
        }
        leaves.Sort((a, b) => a.start.CompareTo(b.start));
        var total = 0;
        foreach (var leaf in leaves) total += (leaf.count + 3) & ~3;
        var padded = new int[total];
        Array.Fill(padded, -1);
        var at = 0;
        foreach (var (start, c, k, lane) in leaves)
        {
            for (var i = 0; i < c; i++) padded[at + i] = start + i;
            nodes[k].child = nodes[k].child.WithElement(lane, at);
            at += (c + 3) & ~3;
        }
        return padded;
    }

    /// <summary>
    /// Closest triangle hit along o + d·t with 0 ≤ t &lt; <paramref name="best"/> (d need not be unit).
    /// Only faces whose winding faces the ray are hit unless <paramref name="bothSides"/>.
    /// Returns the tree-order triangle, or −1.
    /// </summary>
    [SkipLocalsInit]
    public int Raycast(Vector3 o, Vector3 d, ref float best, bool bothSides, out float u, out float v)
    {
        u = v = 0f;
        if (nodes.Length == 0) return -1;
        // Slab distances as box · inv − o · inv: one multiply and one subtract per lane.
        var inv = new Vector3(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));
        var ix = Vector128.Create(inv.X);
        var iy = Vector128.Create(inv.Y);
        var iz = Vector128.Create(inv.Z);
        var ox = Vector128.Create(o.X * inv.X);
        var oy = Vector128.Create(o.Y * inv.Y);
        var oz = Vector128.Create(o.Z * inv.Z);
        Unsafe.SkipInit(out TraversalStack stack);
        ref var top = ref Unsafe.As<TraversalStack, Pending>(ref stack);
        var sp = 0;
        Unsafe.SkipInit(out Lanes lanes);
        ref var enterLane = ref Unsafe.As<Lanes, float>(ref lanes);
        var found = -1;
        int node = 0, leafCount = 0;
        ref var node0 = ref MemoryMarshal.GetArrayDataReference(nodes);
        ref var block0 = ref MemoryMarshal.GetArrayDataReference(blocks);
        var ray = new RayLanes(o, d);
        while (true)
        {
            if (leafCount > 0)
            {
                var end = (node + leafCount + 3) >> 2;
                for (var b = node >> 2; b < end; b++)
                {
                    var hitAt = HitBlock(in Unsafe.Add(ref block0, b), ray, bothSides, ref best, ref u, ref v);
                    if (hitAt >= 0) found = (b << 2) + hitAt;
                }
            }
            else
            {
                ref var n = ref Unsafe.Add(ref node0, node);
                var tx0 = n.minX * ix - ox;
                var tx1 = n.maxX * ix - ox;
                var ty0 = n.minY * iy - oy;
                var ty1 = n.maxY * iy - oy;
                var tz0 = n.minZ * iz - oz;
                var tz1 = n.maxZ * iz - oz;
                var enter = Vector128.MaxNative(
                    Vector128.MaxNative(Vector128.MinNative(tx0, tx1), Vector128.MinNative(ty0, ty1)),
                    Vector128.MaxNative(Vector128.MinNative(tz0, tz1), Vector128<float>.Zero));
                var exit = Vector128.MinNative(
                    Vector128.MinNative(Vector128.MaxNative(tx0, tx1), Vector128.MaxNative(ty0, ty1)),
                    Vector128.MinNative(Vector128.MaxNative(tz0, tz1), Vector128.Create(best)));
                var mask = Vector128.LessThanOrEqual(enter, exit).AsInt32() & Vector128.GreaterThanOrEqual(n.count, Vector128<int>.Zero);
                var bits = mask.ExtractMostSignificantBits();
                if (bits != 0)
                {
                    lanes.enter = enter;
                    ref var child0 = ref Unsafe.As<Vector128<int>, int>(ref n.child);
                    ref var count0 = ref Unsafe.As<Vector128<int>, int>(ref n.count);
                    // The nearest child hit is walked next; the others wait on the stack, farthest deepest.
                    var first = BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    var nearT = Unsafe.Add(ref enterLane, first);
                    var near = first;
                    var pushedFrom = sp;
                    while (bits != 0)
                    {
                        var lane = BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        var t = Unsafe.Add(ref enterLane, lane);
                        if (t < nearT) (t, nearT, lane, near) = (nearT, t, near, lane);
                        // Insert among this node's pushes, keeping the nearest on top.
                        var j = sp++;
                        while (j > pushedFrom && Unsafe.Add(ref top, j - 1).t < t)
                        {
                            Unsafe.Add(ref top, j) = Unsafe.Add(ref top, j - 1);
                            j--;
                        }
                        Unsafe.Add(ref top, j) = new Pending(Unsafe.Add(ref child0, lane), Unsafe.Add(ref count0, lane), t);
                    }
                    node = Unsafe.Add(ref child0, near);
                    leafCount = Unsafe.Add(ref count0, near);
                    continue;
                }
            }
            // Pop the nearest pending child still closer than the best hit so far.
            while (true)
            {
                if (sp == 0) return found;
                ref var p = ref Unsafe.Add(ref top, --sp);
                if (p.t < best)
                {
                    node = p.node;
                    leafCount = p.count;
                    break;
                }
            }
        }
    }

    /// <summary>A child waiting to be walked, with the distance at which the ray enters it.</summary>
    private readonly struct Pending(int node, int count, float t)
    {
        public readonly int node = node;
        public readonly int count = count;
        public readonly float t = t;
    }

    /// <summary>Room for the deepest walk; each wide node pushes at most three children.</summary>
    [InlineArray(StackSize)]
    private struct TraversalStack
    {
        private Pending element;
    }

    /// <summary>One node's entry distances, addressable by lane.</summary>
    private struct Lanes
    {
        public Vector128<float> enter;
    }

    /// <summary>True when any triangle touching the mesh-space box passes <paramref name="test"/> (stops at the first).</summary>
    [SkipLocalsInit]
    public bool AnyTriangle<T>(Vector3 boxMin, Vector3 boxMax, ref T test) where T : struct, ITriangleTest
    {
        if (nodes.Length == 0) return false;
        var qMinX = Vector128.Create(boxMin.X);
        var qMinY = Vector128.Create(boxMin.Y);
        var qMinZ = Vector128.Create(boxMin.Z);
        var qMaxX = Vector128.Create(boxMax.X);
        var qMaxY = Vector128.Create(boxMax.Y);
        var qMaxZ = Vector128.Create(boxMax.Z);
        Span<int> stack = stackalloc int[StackSize];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var n = ref nodes[stack[--sp]];
            var apart = Vector128.LessThan(n.maxX, qMinX) | Vector128.GreaterThan(n.minX, qMaxX) |
                        Vector128.LessThan(n.maxY, qMinY) | Vector128.GreaterThan(n.minY, qMaxY) |
                        Vector128.LessThan(n.maxZ, qMinZ) | Vector128.GreaterThan(n.minZ, qMaxZ);
            var bits = (~apart.AsInt32() & Vector128.GreaterThanOrEqual(n.count, Vector128<int>.Zero)).ExtractMostSignificantBits();
            while (bits != 0)
            {
                var lane = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var child = n.child.GetElement(lane);
                var count = n.count.GetElement(lane);
                if (count == 0)
                {
                    stack[sp++] = child;
                    continue;
                }
                for (var i = child; i < child + count; i++)
                {
                    ref var t = ref tris[i];
                    if (test.Test(t.v0, t.v0 + t.e1, t.v0 + t.e2)) return true;
                }
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SafeInverse(float x) =>
        // A zero component would give 0·∞ = NaN in the slab test; a tiny stand-in keeps it finite.
        1f / (MathF.Abs(x) < 1e-20f ? (x < 0f ? -1e-20f : 1e-20f) : x);

    /// <summary>Entry distance of the ray into a box, or +∞ when it misses or enters beyond <paramref name="best"/>.</summary>
    /// <remarks>The native min and max skip the exact NaN and −0 rules, which the finite inputs here never need and which cost several times as much.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SlabEnter(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float best)
    {
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        var lo = Vector3.MinNative(t0, t1);
        var hi = Vector3.MaxNative(t0, t1);
        var enter = float.MaxNative(float.MaxNative(lo.X, lo.Y), float.MaxNative(lo.Z, 0f));
        var exit = float.MinNative(float.MinNative(hi.X, hi.Y), float.MinNative(hi.Z, best));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>A ray's origin and direction, each coordinate across four lanes.</summary>
    private readonly struct RayLanes(Vector3 o, Vector3 d)
    {
        public readonly Vector128<float> ox = Vector128.Create(o.X), oy = Vector128.Create(o.Y), oz = Vector128.Create(o.Z);
        public readonly Vector128<float> dx = Vector128.Create(d.X), dy = Vector128.Create(d.Y), dz = Vector128.Create(d.Z);
    }

    /// <summary>
    /// Möller–Trumbore on four triangles at once, with the same operations as <see cref="HitTriangle"/>
    /// so both give the same answers. Returns the lane of the closest hit nearer than
    /// <paramref name="best"/> (and moves best, u and v to it), or −1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int HitBlock(in TriBlock k, in RayLanes r, bool bothSides, ref float best, ref float u, ref float v)
    {
        // p = d × e2, det = e1 · p
        var px = r.dy * k.e2z - r.dz * k.e2y;
        var py = r.dz * k.e2x - r.dx * k.e2z;
        var pz = r.dx * k.e2y - r.dy * k.e2x;
        var det = k.e1x * px + k.e1y * py + k.e1z * pz;
        var invDet = Vector128<float>.One / det;
        // s = o − v0, u = (s · p) / det
        var sx = r.ox - k.v0x;
        var sy = r.oy - k.v0y;
        var sz = r.oz - k.v0z;
        var lu = (sx * px + sy * py + sz * pz) * invDet;
        // q = s × e1, v = (d · q) / det, t = (e2 · q) / det
        var qx = sy * k.e1z - sz * k.e1y;
        var qy = sz * k.e1x - sx * k.e1z;
        var qz = sx * k.e1y - sy * k.e1x;
        var lv = (r.dx * qx + r.dy * qy + r.dz * qz) * invDet;
        var lt = (k.e2x * qx + k.e2y * qy + k.e2z * qz) * invDet;
        var facing = bothSides
            ? ~Vector128.Equals(det, Vector128<float>.Zero)
            : Vector128.GreaterThan(det, Vector128<float>.Zero);
        var zero = Vector128<float>.Zero;
        var one = Vector128<float>.One;
        var ok = facing
                 & Vector128.GreaterThanOrEqual(lu, zero) & Vector128.LessThanOrEqual(lu, one)
                 & Vector128.GreaterThanOrEqual(lv, zero) & Vector128.LessThanOrEqual(lu + lv, one)
                 & Vector128.GreaterThanOrEqual(lt, zero) & Vector128.LessThan(lt, Vector128.Create(best));
        var bits = ok.ExtractMostSignificantBits();
        if (bits == 0) return -1;
        var hit = -1;
        do
        {
            var lane = BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            var t = lt.GetElement(lane);
            if (t < best)
            {
                best = t; u = lu.GetElement(lane); v = lv.GetElement(lane); hit = lane;
            }
        } while (bits != 0);
        return hit;
    }

    /// <summary>Möller–Trumbore: the ray's hit on one triangle with 0 ≤ t &lt; best.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool HitTriangle(in Tri tri, Vector3 o, Vector3 d, bool bothSides, float best, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var p = Vector3.Cross(d, tri.e2);
        var det = Vector3.Dot(tri.e1, p);
        // det > 0 when the ray meets the side the winding faces (the side Cross(e1, e2) points to).
        if (bothSides ? det == 0f : det <= 0f) return false;
        var invDet = 1f / det;
        var s = o - tri.v0;
        u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, tri.e1);
        v = Vector3.Dot(d, q) * invDet;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(tri.e2, q) * invDet;
        return t >= 0f && t < best;
    }
}

/// <summary>A test run on mesh triangles (mesh-space corners) by <see cref="MeshBvh.AnyTriangle"/>.</summary>
internal interface ITriangleTest
{
    bool Test(Vector3 a, Vector3 b, Vector3 c);
}

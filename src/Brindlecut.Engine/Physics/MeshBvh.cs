using System.Numerics;
using System.Runtime.CompilerServices;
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

    public int triangleCount => tris.Length;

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

        tris = new Tri[count];
        info = new TriInfo[count];
        for (var i = 0; i < count; i++)
        {
            var t = keep[perm[i]];
            int ia = indices[t * 3], ib = indices[t * 3 + 1], ic = indices[t * 3 + 2];
            Vector3 a = verts[ia], b = verts[ib], c = verts[ic];
            tris[i] = new Tri { v0 = a, e1 = b - a, e2 = c - a };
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
        Span<int> stackNode = stackalloc int[StackSize];
        Span<int> stackCount = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        Span<float> hitT = stackalloc float[4];
        Span<int> hitNode = stackalloc int[4];
        Span<int> hitCount = stackalloc int[4];
        var sp = 0;
        var found = -1;
        int node = 0, leafCount = 0;
        var nodeArray = nodes;
        var triArray = tris;
        while (true)
        {
            if (leafCount > 0)
            {
                var end = node + leafCount;
                for (var i = node; i < end; i++)
                {
                    if (HitTriangle(in triArray[i], o, d, bothSides, best, out var t, out var tu, out var tv))
                    {
                        best = t; u = tu; v = tv; found = i;
                    }
                }
            }
            else
            {
                ref var n = ref nodeArray[node];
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
                    // Gather the children hit, nearest first.
                    var k = 0;
                    while (bits != 0)
                    {
                        var lane = BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        var t = enter.GetElement(lane);
                        var j = k++;
                        while (j > 0 && hitT[j - 1] > t)
                        {
                            hitT[j] = hitT[j - 1]; hitNode[j] = hitNode[j - 1]; hitCount[j] = hitCount[j - 1];
                            j--;
                        }
                        hitT[j] = t; hitNode[j] = n.child.GetElement(lane); hitCount[j] = n.count.GetElement(lane);
                    }
                    for (var j = k - 1; j > 0; j--)
                    {
                        stackNode[sp] = hitNode[j]; stackCount[sp] = hitCount[j]; stackT[sp] = hitT[j];
                        sp++;
                    }
                    node = hitNode[0];
                    leafCount = hitCount[0];
                    continue;
                }
            }
            // Pop the nearest pending child still closer than the best hit so far.
            while (true)
            {
                if (sp == 0) return found;
                sp--;
                if (stackT[sp] < best)
                {
                    node = stackNode[sp];
                    leafCount = stackCount[sp];
                    break;
                }
            }
        }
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

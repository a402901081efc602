using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brindlecut.Engine;

/// <summary>
/// A bounding volume hierarchy over a mesh's triangles, in mesh space: built once per mesh version
/// with binned surface-area splits, flattened into arrays of struct nodes, walked front to back.
/// One tree is cached per mesh and rebuilt when <see cref="Mesh.version"/> moves on.
/// </summary>
internal sealed class MeshBvh
{
    /// <summary>A node: its box, and either two children (at <see cref="first"/> and first + 1) or a run of triangles.</summary>
    internal struct Node
    {
        public Vector3 min;
        public int first;
        public Vector3 max;
        /// <summary>Triangles in a leaf; 0 for an inner node.</summary>
        public int count;
    }

    /// <summary>A triangle as Möller–Trumbore wants it: one corner and the two edges leaving it.</summary>
    internal struct Tri
    {
        public Vector3 v0, e1, e2;
    }

    private const int Bins = 12;
    private const int MaxLeaf = 4;
    private const int MaxDepth = 60;

    private static readonly ConditionalWeakTable<Mesh, MeshBvh> cache = new();

    internal readonly Node[] nodes;
    internal readonly Tri[] tris;
    /// <summary>For each triangle in tree order, its index in the mesh's triangle list.</summary>
    internal readonly int[] triIndex;
    private readonly int[] indices;
    private readonly Vector2[] uvs;
    public readonly int version;
    public readonly int nodeCount;

    /// <summary>The tree of <paramref name="mesh"/>, built when missing or out of date.</summary>
    public static MeshBvh For(Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out var bvh) && bvh.version == mesh.version) return bvh;
        bvh = new MeshBvh(mesh);
        cache.AddOrUpdate(mesh, bvh);
        return bvh;
    }

    public int triangleCount => tris.Length;

    /// <summary>Box of the whole tree in mesh space (empty mesh: a zero box).</summary>
    public Bounds bounds => nodeCount == 0 ? default : Bounds.FromMinMax(nodes[0].min, nodes[0].max);

    private MeshBvh(Mesh mesh)
    {
        version = mesh.version;
        var verts = mesh.vertices;
        uvs = mesh.uv;
        indices = mesh.triangles;

        // Keep only triangles with valid, finite corners; the index list is kept whole so hits report mesh indices.
        var n = indices.Length / 3;
        var keep = new List<int>(n);
        for (var t = 0; t < n; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            if (!Finite(verts[a]) || !Finite(verts[b]) || !Finite(verts[c])) continue;
            keep.Add(t);
        }
        var count = keep.Count;
        var order = keep.ToArray();
        var centroids = new Vector3[count];
        var boxMin = new Vector3[count];
        var boxMax = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var t = order[i];
            Vector3 a = verts[indices[t * 3]], b = verts[indices[t * 3 + 1]], c = verts[indices[t * 3 + 2]];
            boxMin[i] = Vector3.Min(a, Vector3.Min(b, c));
            boxMax[i] = Vector3.Max(a, Vector3.Max(b, c));
            centroids[i] = (boxMin[i] + boxMax[i]) * 0.5f;
        }

        // Items are sorted through a permutation of 0..count-1 so the per-item arrays stay put.
        var perm = new int[count];
        for (var i = 0; i < count; i++) perm[i] = i;
        nodes = new Node[Math.Max(1, 2 * count)];
        if (count > 0)
        {
            var builder = new Builder(nodes, perm, centroids, boxMin, boxMax);
            nodeCount = builder.Build();
        }

        tris = new Tri[count];
        triIndex = new int[count];
        for (var i = 0; i < count; i++)
        {
            var t = order[perm[i]];
            Vector3 a = verts[indices[t * 3]], b = verts[indices[t * 3 + 1]], c = verts[indices[t * 3 + 2]];
            tris[i] = new Tri { v0 = a, e1 = b - a, e2 = c - a };
            triIndex[i] = t;
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Closest triangle hit along o + d·t with 0 ≤ t &lt; <paramref name="best"/> (d need not be unit).
    /// <paramref name="cull"/> is +1 to hit only faces whose winding faces the ray, −1 for the other side
    /// (a mirrored transform), 0 for both. Returns the tree-order triangle, or −1.
    /// </summary>
    public int Raycast(Vector3 o, Vector3 d, ref float best, int cull, out float u, out float v)
    {
        u = v = 0f;
        if (nodeCount == 0) return -1;
        var inv = new Vector3(SafeInverse(d.X), SafeInverse(d.Y), SafeInverse(d.Z));
        var found = -1;
        Span<int> stack = stackalloc int[MaxDepth + 4];
        Span<float> stackT = stackalloc float[MaxDepth + 4];
        var sp = 0;
        ref var root = ref nodes[0];
        if (SlabEnter(root.min, root.max, o, inv, best) == float.PositiveInfinity) return -1;
        var node = 0;
        while (true)
        {
            ref var n = ref nodes[node];
            if (n.count > 0)
            {
                var end = n.first + n.count;
                for (var i = n.first; i < end; i++)
                {
                    if (HitTriangle(in tris[i], o, d, cull, best, out var t, out var tu, out var tv))
                    {
                        best = t; u = tu; v = tv; found = i;
                    }
                }
            }
            else
            {
                var a = n.first;
                var b = a + 1;
                var ta = SlabEnter(nodes[a].min, nodes[a].max, o, inv, best);
                var tb = SlabEnter(nodes[b].min, nodes[b].max, o, inv, best);
                if (ta > tb) { (ta, tb) = (tb, ta); (a, b) = (b, a); }
                if (ta != float.PositiveInfinity)
                {
                    if (tb != float.PositiveInfinity) { stack[sp] = b; stackT[sp] = tb; sp++; }
                    node = a;
                    continue;
                }
            }
            // Pop the nearest pending node still closer than the best hit so far.
            while (true)
            {
                if (sp == 0) return found;
                sp--;
                if (stackT[sp] < best) { node = stack[sp]; break; }
            }
        }
    }

    /// <summary>True when any triangle touching the mesh-space box passes <paramref name="test"/> (stops at the first).</summary>
    public bool AnyTriangle<T>(Vector3 boxMin, Vector3 boxMax, ref T test) where T : struct, ITriangleTest
    {
        if (nodeCount == 0) return false;
        Span<int> stack = stackalloc int[MaxDepth + 4];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var n = ref nodes[stack[--sp]];
            if (n.max.X < boxMin.X || n.min.X > boxMax.X || n.max.Y < boxMin.Y || n.min.Y > boxMax.Y ||
                n.max.Z < boxMin.Z || n.min.Z > boxMax.Z) continue;
            if (n.count == 0)
            {
                stack[sp++] = n.first;
                stack[sp++] = n.first + 1;
                continue;
            }
            for (var i = n.first; i < n.first + n.count; i++)
            {
                ref var t = ref tris[i];
                if (test.Test(t.v0, t.v0 + t.e1, t.v0 + t.e2)) return true;
            }
        }
        return false;
    }

    /// <summary>Texture coordinate at barycentric (1 − u − v, u, v) of a tree-order triangle (zero when the mesh has no uv).</summary>
    public Vector2 TextureCoord(int tri, float u, float v)
    {
        var t = triIndex[tri];
        int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
        if ((uint)a >= (uint)uvs.Length || (uint)b >= (uint)uvs.Length || (uint)c >= (uint)uvs.Length) return Vector2.Zero;
        return uvs[a] * (1f - u - v) + uvs[b] * u + uvs[c] * v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SafeInverse(float x) =>
        // A zero component would give 0·∞ = NaN in the slab test; a tiny stand-in keeps it finite.
        1f / (MathF.Abs(x) < 1e-20f ? (x < 0f ? -1e-20f : 1e-20f) : x);

    /// <summary>Entry distance of the ray into a box, or +∞ when it misses or enters beyond <paramref name="best"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SlabEnter(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float best)
    {
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, best));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>Möller–Trumbore: the ray's hit on one triangle with 0 ≤ t &lt; best.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool HitTriangle(in Tri tri, Vector3 o, Vector3 d, int cull, float best, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var p = Vector3.Cross(d, tri.e2);
        var det = Vector3.Dot(tri.e1, p);
        // det > 0 when the ray meets the side the winding faces (the side Cross(e1, e2) points to).
        if (cull == 0 ? det == 0f : det * cull <= 0f) return false;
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

    /// <summary>Top-down binned surface-area builder over a permutation of the triangles.</summary>
    private ref struct Builder
    {
        private readonly Node[] nodes;
        private readonly int[] perm;
        private readonly Vector3[] centroids, boxMin, boxMax;
        private int used;

        public Builder(Node[] nodes, int[] perm, Vector3[] centroids, Vector3[] boxMin, Vector3[] boxMax)
        {
            this.nodes = nodes;
            this.perm = perm;
            this.centroids = centroids;
            this.boxMin = boxMin;
            this.boxMax = boxMax;
            used = 0;
        }

        public int Build()
        {
            nodes[0] = new Node { first = 0, count = perm.Length };
            used = 1;
            Fit(0);
            // (node, depth) pairs still to split.
            var pending = new Stack<(int node, int depth)>();
            pending.Push((0, 0));
            while (pending.Count > 0)
            {
                var (node, depth) = pending.Pop();
                if (!Split(node, depth)) continue;
                var left = nodes[node].first;
                pending.Push((left, depth + 1));
                pending.Push((left + 1, depth + 1));
            }
            return used;
        }

        private void Fit(int node)
        {
            ref var n = ref nodes[node];
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = n.first; i < n.first + n.count; i++)
            {
                var k = perm[i];
                min = Vector3.Min(min, boxMin[k]);
                max = Vector3.Max(max, boxMax[k]);
            }
            n.min = min;
            n.max = max;
        }

        private static float Area(Vector3 min, Vector3 max)
        {
            var e = max - min;
            return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
        }

        private bool Split(int node, int depth)
        {
            ref var n = ref nodes[node];
            if (n.count <= MaxLeaf || depth >= MaxDepth) return false;
            var cmin = new Vector3(float.PositiveInfinity);
            var cmax = new Vector3(float.NegativeInfinity);
            for (var i = n.first; i < n.first + n.count; i++)
            {
                var c = centroids[perm[i]];
                cmin = Vector3.Min(cmin, c);
                cmax = Vector3.Max(cmax, c);
            }

            Span<int> binCount = stackalloc int[Bins];
            Span<Vector3> binMin = stackalloc Vector3[Bins];
            Span<Vector3> binMax = stackalloc Vector3[Bins];
            Span<float> leftArea = stackalloc float[Bins - 1];
            Span<int> leftCount = stackalloc int[Bins - 1];
            var bestCost = float.PositiveInfinity;
            int bestAxis = -1, bestSplit = 0;
            for (var axis = 0; axis < 3; axis++)
            {
                float lo = Get(cmin, axis), hi = Get(cmax, axis);
                if (!(hi > lo)) continue;
                var scale = Bins / (hi - lo);
                binCount.Clear();
                binMin.Fill(new Vector3(float.PositiveInfinity));
                binMax.Fill(new Vector3(float.NegativeInfinity));
                for (var i = n.first; i < n.first + n.count; i++)
                {
                    var k = perm[i];
                    var b = Math.Min(Bins - 1, (int)((Get(centroids[k], axis) - lo) * scale));
                    binCount[b]++;
                    binMin[b] = Vector3.Min(binMin[b], boxMin[k]);
                    binMax[b] = Vector3.Max(binMax[b], boxMax[k]);
                }
                var accMin = new Vector3(float.PositiveInfinity);
                var accMax = new Vector3(float.NegativeInfinity);
                var acc = 0;
                for (var b = 0; b < Bins - 1; b++)
                {
                    acc += binCount[b];
                    accMin = Vector3.Min(accMin, binMin[b]);
                    accMax = Vector3.Max(accMax, binMax[b]);
                    leftCount[b] = acc;
                    leftArea[b] = acc == 0 ? 0f : Area(accMin, accMax);
                }
                accMin = new Vector3(float.PositiveInfinity);
                accMax = new Vector3(float.NegativeInfinity);
                acc = 0;
                for (var b = Bins - 1; b > 0; b--)
                {
                    acc += binCount[b];
                    accMin = Vector3.Min(accMin, binMin[b]);
                    accMax = Vector3.Max(accMax, binMax[b]);
                    var l = leftCount[b - 1];
                    if (l == 0 || acc == 0) continue;
                    var cost = l * leftArea[b - 1] + acc * Area(accMin, accMax);
                    if (cost < bestCost) { bestCost = cost; bestAxis = axis; bestSplit = b; }
                }
            }
            if (bestAxis < 0) return false;
            // Leaf cost against one traversal step plus the split's cost (both relative to this node's area).
            var parentArea = Area(n.min, n.max);
            if (n.count <= 16 && bestCost >= (n.count - 1) * parentArea) return false;

            float alo = Get(cmin, bestAxis), ahi = Get(cmax, bestAxis);
            var s = Bins / (ahi - alo);
            int i0 = n.first, j = n.first + n.count - 1;
            while (i0 <= j)
            {
                var b = Math.Min(Bins - 1, (int)((Get(centroids[perm[i0]], bestAxis) - alo) * s));
                if (b < bestSplit) i0++;
                else { (perm[i0], perm[j]) = (perm[j], perm[i0]); j--; }
            }
            var leftN = i0 - n.first;
            if (leftN == 0 || leftN == n.count) return false;
            var left = used;
            used += 2;
            nodes[left] = new Node { first = n.first, count = leftN };
            nodes[left + 1] = new Node { first = i0, count = n.count - leftN };
            n.first = left;
            n.count = 0;
            Fit(left);
            Fit(left + 1);
            return true;
        }

        private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    }
}

/// <summary>A test run on mesh triangles (mesh-space corners) by <see cref="MeshBvh.AnyTriangle"/>.</summary>
internal interface ITriangleTest
{
    bool Test(Vector3 a, Vector3 b, Vector3 c);
}

/*
 * Turns one box per triangle into a bounding volume tree, reordering the caller's index array in
 * place so that each leaf is one contiguous run of it. Build first grows a binary tree in a fixed
 * array: Fit gives a node its box, and Split, driven by an explicit stack, either leaves the node
 * a leaf or partitions its run and appends two children. Collapse then walks the finished tree and
 * emits the wide nodes. Leaves refer to positions in the reordered array, so the two results
 * belong together.
 */
using System.Numerics;
using System.Runtime.Intrinsics;

namespace Brindlecut.Engine;

/// <summary>
/// Builds a <see cref="MeshBvh"/>: a binary tree split top-down by binned surface-area cost over
/// the triangles' centres, then collapsed into four-wide nodes (each inner binary node is replaced by
/// up to four of its descendants, the largest opened first).
/// </summary>
internal static class MeshBvhBuilder
{
    private const int Bins = 12;
    /// <summary>
    /// A node this small is never split. It is no upper limit: Split can leave larger leaves, for
    /// instance when all centres coincide.
    /// </summary>
    private const int MaxLeaf = 4;
    /// <summary>Deeper than this a node stays a leaf, so the traversal stacks stay bounded.</summary>
    public const int MaxDepth = 60;

    /// <summary>A binary node: its box, and either two children (at first and first + 1) or a run of triangles.</summary>
    private struct Node
    {
        public Vector3 min;
        public int first;
        public Vector3 max;
        /// <summary>Triangles in a leaf; 0 for an inner node.</summary>
        public int count;
    }

    /// <summary>
    /// Orders the triangles (given by their boxes) into tree order in <paramref name="perm"/> and
    /// returns the four-wide nodes, root first.
    /// </summary>
    public static MeshBvh.WideNode[] Build(Vector3[] boxMin, Vector3[] boxMax, int[] perm)
    {
        var count = perm.Length;
        if (count == 0) return Array.Empty<MeshBvh.WideNode>();
        var centroids = new Vector3[count];
        // Centres are indexed by triangle, not by position in perm, so they stay put while perm is
        // reordered; perm must arrive holding each index from 0 to count - 1 once.
        for (var i = 0; i < count; i++) centroids[i] = (boxMin[i] + boxMax[i]) * 0.5f;
        // Each leaf holds at least one triangle, so there are at most 2 * count - 1 nodes and the
        // array never has to grow while Split holds a ref into it.
        var nodes = new Node[2 * count];
        nodes[0] = new Node { first = 0, count = count };
        var used = 1;
        Fit(nodes, 0, perm, boxMin, boxMax);
        var pending = new Stack<(int node, int depth)>();
        pending.Push((0, 0));
        while (pending.Count > 0)
        {
            var (node, depth) = pending.Pop();
            if (!Split(nodes, node, depth, ref used, perm, centroids, boxMin, boxMax)) continue;
            pending.Push((nodes[node].first, depth + 1));
            pending.Push((nodes[node].first + 1, depth + 1));
        }

        var wide = new List<MeshBvh.WideNode>(used / 3 + 1);
        if (nodes[0].count > 0)
        {
            // The whole mesh is one leaf: a root with that single child.
            wide.Add(default);
            var root = Empty();
            SetChild(ref root, 0, nodes[0], nodes[0].first, nodes[0].count);
            wide[0] = root;
        }
        else
        {
            Collapse(nodes, 0, wide);
        }
        return wide.ToArray();
    }

    private static MeshBvh.WideNode Empty() => new() { count = Vector128.Create(-1) };

    /// <summary>
    /// The count tells a slot's kind: positive is a leaf, with child its first position in perm; 0
    /// is an inner node, with child an index into the wide list; -1, set by Empty, is an unused
    /// slot.
    /// </summary>
    private static void SetChild(ref MeshBvh.WideNode w, int slot, in Node box, int child, int count)
    {
        w.minX = w.minX.WithElement(slot, box.min.X);
        w.minY = w.minY.WithElement(slot, box.min.Y);
        w.minZ = w.minZ.WithElement(slot, box.min.Z);
        w.maxX = w.maxX.WithElement(slot, box.max.X);
        w.maxY = w.maxY.WithElement(slot, box.max.Y);
        w.maxZ = w.maxZ.WithElement(slot, box.max.Z);
        w.child = w.child.WithElement(slot, child);
        w.count = w.count.WithElement(slot, count);
    }

    /// <summary>Makes the wide node for binary inner node <paramref name="node"/> (and those below it); returns its index.</summary>
    private static int Collapse(Node[] nodes, int node, List<MeshBvh.WideNode> wide)
    {
        Span<int> kids = stackalloc int[4];
        kids[0] = nodes[node].first;
        kids[1] = nodes[node].first + 1;
        var n = 2;
        // Opening a kid puts its first child in its slot and appends the second. With inner kids
        // of area 8 and 3, the 8 is opened first; the loop ends at four kids or when only leaves
        // remain.
        while (n < 4)
        {
            var open = -1;
            var largest = -1f;
            for (var i = 0; i < n; i++)
            {
                ref var k = ref nodes[kids[i]];
                if (k.count > 0) continue;
                var area = Area(k.min, k.max);
                if (area > largest) { largest = area; open = i; }
            }
            if (open < 0) break;
            var opened = kids[open];
            kids[open] = nodes[opened].first;
            kids[n++] = nodes[opened].first + 1;
        }
        // The slot is reserved before recursing, so a parent precedes its descendants and the root
        // lands at index 0. The node is stored last because it needs the indices that the
        // recursive calls return.
        var index = wide.Count;
        wide.Add(default);
        var w = Empty();
        for (var i = 0; i < n; i++)
        {
            ref var k = ref nodes[kids[i]];
            if (k.count > 0) SetChild(ref w, i, k, k.first, k.count);
            else SetChild(ref w, i, k, Collapse(nodes, kids[i], wide), 0);
        }
        wide[index] = w;
        return index;
    }

    private static void Fit(Node[] nodes, int node, int[] perm, Vector3[] boxMin, Vector3[] boxMax)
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

    /// <summary>
    /// Half the surface area; the missing factor of 2 does not matter because results are only
    /// compared with each other.
    /// </summary>
    private static float Area(Vector3 min, Vector3 max)
    {
        var e = max - min;
        return e.X * e.Y + e.Y * e.Z + e.Z * e.X;
    }

    private static bool Split(Node[] nodes, int node, int depth, ref int used, int[] perm, Vector3[] centroids, Vector3[] boxMin, Vector3[] boxMax)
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
            // Centres that coincide on this axis cannot be separated by it, and the next line
            // would divide by zero.
            if (!(hi > lo)) continue;
            var scale = Bins / (hi - lo);
            binCount.Clear();
            binMin.Fill(new Vector3(float.PositiveInfinity));
            binMax.Fill(new Vector3(float.NegativeInfinity));
            for (var i = n.first; i < n.first + n.count; i++)
            {
                var k = perm[i];
                // With lo 0 and hi 6 the scale is 2, so a centre at 2.6 goes to bin 5; one at hi
                // gives 12 and is clamped to 11.
                var b = Math.Min(Bins - 1, (int)((Get(centroids[k], axis) - lo) * scale));
                binCount[b]++;
                binMin[b] = Vector3.Min(binMin[b], boxMin[k]);
                binMax[b] = Vector3.Max(binMax[b], boxMax[k]);
            }
            var accMin = new Vector3(float.PositiveInfinity);
            var accMax = new Vector3(float.NegativeInfinity);
            var acc = 0;
            // This sweep stores the totals of bins 0 to b. The backward sweep grows the right side
            // from bin b upwards and pairs it with entry b - 1, so all 11 boundaries are costed
            // without rescanning the triangles.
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
        // Small nodes stay leaves when testing their triangles costs less than one more step down plus the split.
        if (n.count <= 16 && bestCost >= (n.count - 1) * Area(n.min, n.max)) return false;

        float alo = Get(cmin, bestAxis), ahi = Get(cmax, bestAxis);
        var s = Bins / (ahi - alo);
        int i0 = n.first, j = n.first + n.count - 1;
        // The bin formula must match the one used for costing, so that triangles fall on the sides
        // that were counted. After a swap i0 stays, since the triangle brought in is still
        // untested.
        while (i0 <= j)
        {
            var b = Math.Min(Bins - 1, (int)((Get(centroids[perm[i0]], bestAxis) - alo) * s));
            if (b < bestSplit) i0++;
            else { (perm[i0], perm[j]) = (perm[j], perm[i0]); j--; }
        }
        var leftN = i0 - n.first;
        // An empty side would get count 0, which marks an inner node.
        if (leftN == 0 || leftN == n.count) return false;
        var left = used;
        used += 2;
        // Both children read their runs from n before n.first is redirected to them.
        nodes[left] = new Node { first = n.first, count = leftN };
        nodes[left + 1] = new Node { first = i0, count = n.count - leftN };
        n.first = left;
        n.count = 0;
        Fit(nodes, left, perm, boxMin, boxMax);
        Fit(nodes, left + 1, perm, boxMin, boxMax);
        return true;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}

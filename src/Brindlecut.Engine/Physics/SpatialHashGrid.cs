using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// The physics broad phase, a spatial partition: a uniform grid of cubic cells kept in a hash table,
/// each cell listing the ids of the boxes that reach into it. A box is re-filed only when the range
/// of cells it covers changes, so thousands of still colliders cost nothing per step. Boxes that
/// would cover many cells (a head, a blade) sit in a short list of large entries instead, which
/// every query looks at. A box is filed a little larger than it is (a fat box, a quarter cell each
/// side), so a slowly moving one keeps its cells for many steps. Each entry carries its layer bit, and each cell (and the grid as a whole)
/// the union of the layers filed in it, so a query for other layers skips them without looking.
/// </summary>
internal sealed class SpatialHashGrid
{
    /// <summary>Boxes covering more cells than this go to the large list.</summary>
    private const int LargeCells = 64;
    /// <summary>Cell coordinates are packed into 21 bits each.</summary>
    private const int CoordLimit = 1 << 20;
    private const long EmptyKey = long.MinValue;

    private struct Entry
    {
        /// <summary>The box as given, and the fat box it was filed under.</summary>
        public Vector3 tightMin, tightMax, min, max;
        public int x0, y0, z0, x1, y1, z1;
        /// <summary>The layer bit of the entry (1 &lt;&lt; layer).</summary>
        public int layers;
        /// <summary>0 = not filed, 1 = in the grid, 2 = in the large list.</summary>
        public byte where;
        /// <summary>Index in <see cref="gridIds"/> or <see cref="largeIds"/>.</summary>
        public int slot;
    }

    private float cell = 1f, inv = 1f;
    private long[] keys = NewKeys(256);
    private int[] keyCell = new int[256];
    private int keysUsed;
    private int[][] cellItems = new int[64][];
    private int[] cellCounts = new int[64];
    /// <summary>Union of the layer bits ever filed in each cell since it was made.</summary>
    private int[] cellLayers = new int[64];
    /// <summary>The key each cell is filed under, so an emptied cell can leave the table.</summary>
    private long[] cellKeys = new long[64];
    /// <summary>Slots of cells that emptied, with their lists' room, for the next new cells.</summary>
    private int[] freeCells = new int[64];
    private int freeCount;
    /// <summary>Slots below this may hold a list (a rebuild that keeps its room leaves lists above the cells in use).</summary>
    private int slotsHeld;
    /// <summary>Union of the layer bits of everything filed in cells since the last rebuild.</summary>
    private int smallLayers;
    private int cellTotal, nonEmptyCells;
    private Entry[] entries = new Entry[64];
    private int[] gridIds = new int[64];
    private int gridCount;
    private int[] largeIds = new int[8];
    private int largeCount;
    private int[] marks = new int[64];
    /// <summary>The filed ids a rebuild files again (kept between rebuilds).</summary>
    private int[] refile = new int[64];
    private int markStamp;
    private int bx0, by0, bz0, bx1 = -1, by1 = -1, bz1 = -1;

    /// <summary>Edge length of a cell.</summary>
    public float cellSize => cell;

    /// <summary>Ids in the large list (checked by every query).</summary>
    public ReadOnlySpan<int> large => largeIds.AsSpan(0, largeCount);

    /// <summary>Number of ids filed in the grid cells.</summary>
    public int smallCount => gridCount;

    /// <summary>The layer bit <paramref name="id"/> was filed with.</summary>
    public int LayerBit(int id) => entries[id].layers;

    /// <summary>Room the cell lists hold (entries, filed or not): what the grid keeps in memory beside its boxes.</summary>
    internal long heldCellRoom
    {
        get
        {
            long n = 0;
            foreach (var items in cellItems) n += items?.Length ?? 0;
            return n;
        }
    }

    /// <summary>True when many cells were left empty by moving boxes; a rebuild gives their memory back.</summary>
    public bool wantsCompaction => cellTotal > 4 * nonEmptyCells + 1024;

    /// <summary>Files (or re-files) <paramref name="id"/> under a world box; a box that is not finite is left out, one too far out for the cells goes to the large list.</summary>
    public void Place(int id, Vector3 min, Vector3 max, int layerBit)
    {
        Grow(ref entries, id + 1);
        Grow(ref marks, id + 1);
        ref var e = ref entries[id];
        e.tightMin = min;
        e.tightMax = max;
        var newLayer = e.layers != layerBit;
        e.layers = layerBit;
        if (!Collider.Finite(min) || !Collider.Finite(max))
        {
            Unfile(id, ref e);
            return;
        }
        if (e.where == 1 && !newLayer && Vector3.Min(min, e.min) == e.min && Vector3.Max(max, e.max) == e.max) return;
        var margin = new Vector3(cell * 0.25f);
        min -= margin;
        max += margin;
        e.min = min;
        e.max = max;
        var inCells = Cells(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (!inCells || (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > LargeCells)
        {
            if (e.where == 2) return;
            Unfile(id, ref e);
            e.where = 2;
            e.slot = largeCount;
            Grow(ref largeIds, largeCount + 1);
            largeIds[largeCount++] = id;
            return;
        }
        if (e.where == 1 && e.x0 == x0 && e.y0 == y0 && e.z0 == z0 && e.x1 == x1 && e.y1 == y1 && e.z1 == z1)
        {
            if (newLayer) MarkLayers(ref e);
            return;
        }
        Unfile(id, ref e);
        e.x0 = x0; e.y0 = y0; e.z0 = z0; e.x1 = x1; e.y1 = y1; e.z1 = z1;
        e.where = 1;
        e.slot = gridCount;
        Grow(ref gridIds, gridCount + 1);
        gridIds[gridCount++] = id;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                    AddToCell(CellFor(Key(x, y, z), true), id, layerBit);
        smallLayers |= layerBit;
        bx0 = Math.Min(bx0, x0); by0 = Math.Min(by0, y0); bz0 = Math.Min(bz0, z0);
        bx1 = Math.Max(bx1, x1); by1 = Math.Max(by1, y1); bz1 = Math.Max(bz1, z1);
        if (gridCount == 1) { bx0 = x0; by0 = y0; bz0 = z0; bx1 = x1; by1 = y1; bz1 = z1; }
    }

    private void MarkLayers(ref Entry e)
    {
        for (var x = e.x0; x <= e.x1; x++)
            for (var y = e.y0; y <= e.y1; y++)
                for (var z = e.z0; z <= e.z1; z++)
                    cellLayers[FindCell(Key(x, y, z))] |= e.layers;
        smallLayers |= e.layers;
    }

    /// <summary>Takes <paramref name="id"/> out of the grid.</summary>
    public void Remove(int id)
    {
        if (id < entries.Length) Unfile(id, ref entries[id]);
    }

    /// <summary>
    /// Empties the grid and files every entry again with a new cell size; with <paramref name="trim"/>, the cell
    /// lists are then cut to what they hold (see <see cref="TrimCells"/>); with <paramref name="release"/> only
    /// the slots no cell uses let theirs go; else every slot keeps its list for the cells filed under it next
    /// (the slots stay bounded by the compaction rule).
    /// </summary>
    public void Rebuild(float newCellSize, bool trim = true, bool release = false)
    {
        cell = newCellSize;
        inv = 1f / newCellSize;
        Array.Fill(keys, EmptyKey);
        keysUsed = 0;
        for (var i = 0; i < cellTotal; i++) cellCounts[i] = 0;
        slotsHeld = Math.Max(slotsHeld, cellTotal);
        cellTotal = 0;
        freeCount = 0;
        nonEmptyCells = 0;
        smallLayers = 0;
        bx0 = by0 = bz0 = 0;
        bx1 = by1 = bz1 = -1;
        var filed = gridCount + largeCount;
        Grow(ref refile, filed);
        gridIds.AsSpan(0, gridCount).CopyTo(refile);
        largeIds.AsSpan(0, largeCount).CopyTo(refile.AsSpan(gridCount));
        gridCount = largeCount = 0;
        foreach (var id in refile.AsSpan(0, filed))
        {
            entries[id].where = 0;
            Place(id, entries[id].tightMin, entries[id].tightMax, entries[id].layers);
        }
        if (trim) TrimCells();
        else if (release) ReleaseUnusedSlots();
    }

    /// <summary>Slots no cell uses now let their lists go; the cells in use keep their room.</summary>
    private void ReleaseUnusedSlots()
    {
        Array.Clear(cellItems, cellTotal, Math.Max(0, slotsHeld - cellTotal));
        slotsHeld = cellTotal;
    }

    /// <summary>
    /// After a refile the cell lists match what is filed now: a slot keeps its list only at about the size it
    /// needs, and slots no cell uses any more let theirs go. Without it every slot would keep the largest list
    /// any cell ever filed under it, and the lists would only grow from one rebuild to the next.
    /// </summary>
    private void TrimCells()
    {
        for (var c = 0; c < cellTotal; c++)
        {
            var items = cellItems[c];
            var n = cellCounts[c];
            if (items is null || items.Length <= 8 || items.Length <= 2 * n) continue;
            Array.Resize(ref cellItems[c], Math.Max(4, (int)BitOperations.RoundUpToPowerOf2((uint)n)));
        }
        ReleaseUnusedSlots();
        var room = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, cellTotal)) * 2);
        if (cellItems.Length > 2 * room)
        {
            Array.Resize(ref cellItems, room);
            Array.Resize(ref cellCounts, room);
            Array.Resize(ref cellLayers, room);
            Array.Resize(ref cellKeys, room);
            Array.Resize(ref freeCells, room);
        }
    }

    /// <summary>Starts a new round of <see cref="FirstVisit"/>.</summary>
    public void BeginVisit()
    {
        if (++markStamp == int.MaxValue)
        {
            Array.Clear(marks);
            markStamp = 1;
        }
    }

    /// <summary>True the first time an id is seen in this round.</summary>
    public bool FirstVisit(int id)
    {
        if (marks[id] == markStamp) return false;
        marks[id] = markStamp;
        return true;
    }

    /// <summary>Appends the grid ids with a layer in the mask whose cells reach into the box (each once, large entries not included).</summary>
    public void Query(Vector3 min, Vector3 max, int layerMask, List<int> into)
    {
        if (gridCount == 0 || (smallLayers & layerMask) == 0 || !Cells(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)) return;
        x0 = Math.Max(x0, bx0); y0 = Math.Max(y0, by0); z0 = Math.Max(z0, bz0);
        x1 = Math.Min(x1, bx1); y1 = Math.Min(y1, by1); z1 = Math.Min(z1, bz1);
        if (x0 > x1 || y0 > y1 || z0 > z1) return;
        BeginVisit();
        var count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > 2L * gridCount + 8)
        {
            // Cheaper to look at every filed box than at every cell of a huge box.
            for (var i = 0; i < gridCount; i++)
            {
                var id = gridIds[i];
                ref var e = ref entries[id];
                if ((e.layers & layerMask) == 0) continue;
                if (e.max.X < min.X || e.min.X > max.X || e.max.Y < min.Y || e.min.Y > max.Y || e.max.Z < min.Z || e.min.Z > max.Z) continue;
                marks[id] = markStamp;
                into.Add(id);
            }
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                {
                    var c = FindCell(Key(x, y, z));
                    if (c < 0 || (cellLayers[c] & layerMask) == 0) continue;
                    var items = cellItems[c];
                    for (var i = cellCounts[c] - 1; i >= 0; i--)
                    {
                        var id = items[i];
                        if (marks[id] == markStamp || (entries[id].layers & layerMask) == 0) continue;
                        marks[id] = markStamp;
                        into.Add(id);
                    }
                }
    }

    /// <summary>
    /// Walks the cells along a ray (unit direction) from t = 0 to <paramref name="maxT"/> in order,
    /// handing each grid id with a layer in the mask to the visitor once; stops when the next cell starts
    /// beyond the visitor's best hit.
    /// </summary>
    public void Raycast<T>(Vector3 o, Vector3 d, float maxT, int layerMask, ref T visitor) where T : struct, IGridVisitor
    {
        if (gridCount == 0 || (smallLayers & layerMask) == 0) return;
        BeginVisit();
        var bmin = new Vector3(bx0, by0, bz0) * cell;
        var bmax = new Vector3(bx1 + 1, by1 + 1, bz1 + 1) * cell;
        if ((d.X == 0f && (o.X < bmin.X || o.X > bmax.X)) || (d.Y == 0f && (o.Y < bmin.Y || o.Y > bmax.Y)) ||
            (d.Z == 0f && (o.Z < bmin.Z || o.Z > bmax.Z))) return;
        var invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        var t0 = (bmin - o) * invD;
        var t1 = (bmax - o) * invD;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        var enter = MathF.Max(0f, MaxOf(lo, d));
        var exit = MathF.Min(maxT, MinOf(hi, d));
        if (!(enter <= exit)) return;
        var length = exit - enter;
        var walk = (MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z)) * length * inv + 3f;
        if (!(walk <= 2f * gridCount + 16f))
        {
            for (var i = 0; i < gridCount; i++)
            {
                var id = gridIds[i];
                if ((entries[id].layers & layerMask) != 0) visitor.Visit(id);
            }
            return;
        }
        var p = o + d * enter;
        int x = Math.Clamp((int)MathF.Floor(p.X * inv), bx0, bx1);
        int y = Math.Clamp((int)MathF.Floor(p.Y * inv), by0, by1);
        int z = Math.Clamp((int)MathF.Floor(p.Z * inv), bz0, bz1);
        int sx = d.X > 0f ? 1 : -1, sy = d.Y > 0f ? 1 : -1, sz = d.Z > 0f ? 1 : -1;
        var nextX = d.X == 0f ? float.PositiveInfinity : ((x + (sx > 0 ? 1 : 0)) * cell - o.X) * invD.X;
        var nextY = d.Y == 0f ? float.PositiveInfinity : ((y + (sy > 0 ? 1 : 0)) * cell - o.Y) * invD.Y;
        var nextZ = d.Z == 0f ? float.PositiveInfinity : ((z + (sz > 0 ? 1 : 0)) * cell - o.Z) * invD.Z;
        var stepX = d.X == 0f ? float.PositiveInfinity : cell * MathF.Abs(invD.X);
        var stepY = d.Y == 0f ? float.PositiveInfinity : cell * MathF.Abs(invD.Y);
        var stepZ = d.Z == 0f ? float.PositiveInfinity : cell * MathF.Abs(invD.Z);
        var t = enter;
        while (t <= visitor.best)
        {
            var c = FindCell(Key(x, y, z));
            if (c >= 0 && (cellLayers[c] & layerMask) != 0)
            {
                var items = cellItems[c];
                for (var i = cellCounts[c] - 1; i >= 0; i--)
                {
                    var id = items[i];
                    if ((entries[id].layers & layerMask) != 0 && FirstVisit(id)) visitor.Visit(id);
                }
            }
            if (nextX <= nextY && nextX <= nextZ)
            {
                t = nextX; nextX += stepX; x += sx;
                if (x < bx0 || x > bx1) break;
            }
            else if (nextY <= nextZ)
            {
                t = nextY; nextY += stepY; y += sy;
                if (y < by0 || y > by1) break;
            }
            else
            {
                t = nextZ; nextZ += stepZ; z += sz;
                if (z < bz0 || z > bz1) break;
            }
            if (t > exit) break;
        }
    }

    private static float MaxOf(Vector3 lo, Vector3 d)
    {
        // Axes the ray runs parallel to put no bound on the entry (their slab value is ±∞ or NaN).
        var m = float.NegativeInfinity;
        if (d.X != 0f) m = MathF.Max(m, lo.X);
        if (d.Y != 0f) m = MathF.Max(m, lo.Y);
        if (d.Z != 0f) m = MathF.Max(m, lo.Z);
        return m;
    }

    private static float MinOf(Vector3 hi, Vector3 d)
    {
        var m = float.PositiveInfinity;
        if (d.X != 0f) m = MathF.Min(m, hi.X);
        if (d.Y != 0f) m = MathF.Min(m, hi.Y);
        if (d.Z != 0f) m = MathF.Min(m, hi.Z);
        return m;
    }

    private bool Cells(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        var a = min * inv;
        var b = max * inv;
        if (!InRange(a.X) || !InRange(a.Y) || !InRange(a.Z) || !InRange(b.X) || !InRange(b.Y) || !InRange(b.Z)) return false;
        if (!(a.X <= b.X && a.Y <= b.Y && a.Z <= b.Z)) return false;
        x0 = (int)MathF.Floor(a.X); y0 = (int)MathF.Floor(a.Y); z0 = (int)MathF.Floor(a.Z);
        x1 = (int)MathF.Floor(b.X); y1 = (int)MathF.Floor(b.Y); z1 = (int)MathF.Floor(b.Z);
        return true;
    }

    private static bool InRange(float v) => v > -CoordLimit && v < CoordLimit - 1;

    private void Unfile(int id, ref Entry e)
    {
        if (e.where == 1)
        {
            for (var x = e.x0; x <= e.x1; x++)
                for (var y = e.y0; y <= e.y1; y++)
                    for (var z = e.z0; z <= e.z1; z++)
                        RemoveFromCell(FindCell(Key(x, y, z)), id);
            var last = gridIds[--gridCount];
            gridIds[e.slot] = last;
            entries[last].slot = e.slot;
        }
        else if (e.where == 2)
        {
            var last = largeIds[--largeCount];
            largeIds[e.slot] = last;
            entries[last].slot = e.slot;
        }
        e.where = 0;
    }

    private void AddToCell(int c, int id, int layerBit)
    {
        var items = cellItems[c] ??= new int[4];
        var n = cellCounts[c];
        cellLayers[c] |= layerBit;
        if (n == 0) nonEmptyCells++;
        if (n == items.Length) Array.Resize(ref cellItems[c], n * 2);
        cellItems[c][n] = id;
        cellCounts[c] = n + 1;
    }

    private void RemoveFromCell(int c, int id)
    {
        if (c < 0) return;
        var items = cellItems[c];
        var n = cellCounts[c];
        for (var i = 0; i < n; i++)
        {
            if (items[i] != id) continue;
            items[i] = items[n - 1];
            cellCounts[c] = n - 1;
            if (n == 1) FreeCell(c);
            return;
        }
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordLimit) << 42) | ((long)(y + CoordLimit) << 21) | (long)(z + CoordLimit);

    private int FindCell(long key)
    {
        var mask = keys.Length - 1;
        var i = Hash(key) & mask;
        while (true)
        {
            var k = keys[i];
            if (k == key) return keyCell[i];
            if (k == EmptyKey) return -1;
            i = (i + 1) & mask;
        }
    }

    private int CellFor(long key, bool create)
    {
        var mask = keys.Length - 1;
        var i = Hash(key) & mask;
        while (true)
        {
            var k = keys[i];
            if (k == key) return keyCell[i];
            if (k == EmptyKey) break;
            i = (i + 1) & mask;
        }
        if (!create) return -1;
        if ((keysUsed + 1) * 2 > keys.Length)
        {
            GrowTable();
            return CellFor(key, true);
        }
        // An emptied cell's slot is taken first: boxes moving through the world (a customer walking off with
        // thousands of hairs) then reuse the lists of the cells they left instead of growing new ones.
        int c;
        if (freeCount > 0) c = freeCells[--freeCount];
        else
        {
            c = cellTotal++;
            if (c == cellItems.Length)
            {
                Array.Resize(ref cellItems, c * 2);
                Array.Resize(ref cellCounts, c * 2);
                Array.Resize(ref cellLayers, c * 2);
                Array.Resize(ref cellKeys, c * 2);
                Array.Resize(ref freeCells, c * 2);
            }
        }
        cellCounts[c] = 0;
        cellLayers[c] = 0;
        cellKeys[c] = key;
        keys[i] = key;
        keyCell[i] = c;
        keysUsed++;
        return c;
    }

    /// <summary>An emptied cell leaves the table (the probe runs after it close up) and its slot joins the free ones.</summary>
    private void FreeCell(int c)
    {
        nonEmptyCells--;
        var mask = keys.Length - 1;
        var i = Hash(cellKeys[c]) & mask;
        while (keys[i] != cellKeys[c]) i = (i + 1) & mask;
        keys[i] = EmptyKey;
        keysUsed--;
        // Backward-shift deletion: a key further along the run moves into the hole unless its home lies
        // cyclically after the hole, so every key stays reachable from its home without tombstones.
        for (var j = (i + 1) & mask; keys[j] != EmptyKey; j = (j + 1) & mask)
        {
            var home = Hash(keys[j]) & mask;
            var stays = i <= j ? i < home && home <= j : i < home || home <= j;
            if (stays) continue;
            keys[i] = keys[j];
            keyCell[i] = keyCell[j];
            keys[j] = EmptyKey;
            i = j;
        }
        // Room for every slot was made with the slot, so freeing never allocates.
        freeCells[freeCount++] = c;
    }

    private void GrowTable()
    {
        var oldKeys = keys;
        var oldCells = keyCell;
        keys = NewKeys(oldKeys.Length * 2);
        keyCell = new int[oldKeys.Length * 2];
        var mask = keys.Length - 1;
        for (var j = 0; j < oldKeys.Length; j++)
        {
            var k = oldKeys[j];
            if (k == EmptyKey) continue;
            var i = Hash(k) & mask;
            while (keys[i] != EmptyKey) i = (i + 1) & mask;
            keys[i] = k;
            keyCell[i] = oldCells[j];
        }
    }

    private static int Hash(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 33);
    }

    private static long[] NewKeys(int n)
    {
        var a = new long[n];
        Array.Fill(a, EmptyKey);
        return a;
    }

    private static void Grow(ref int[] a, int needed)
    {
        if (a.Length < needed) Array.Resize(ref a, Math.Max(needed, a.Length * 2));
    }

    private static void Grow(ref Entry[] a, int needed)
    {
        if (a.Length < needed) Array.Resize(ref a, Math.Max(needed, a.Length * 2));
    }
}

/// <summary>Receives the ids a grid ray walk meets; <see cref="best"/> is the closest hit so far.</summary>
internal interface IGridVisitor
{
    float best { get; }
    void Visit(int id);
}

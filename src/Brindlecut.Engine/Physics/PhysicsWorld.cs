using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// The physics of one world: it knows every enabled collider and rigid body, answers ray and
/// overlap queries (PhysicsWorld.Queries.cs), and at each physics step moves the bodies and reports
/// trigger contacts that began or ended (PhysicsWorld.Contacts.cs). <see cref="Physics"/> reaches
/// the current world's one.
/// </summary>
/// <remarks>
/// Colliders are filed in a spatial hash grid (the broad phase) and re-filed only when their
/// transform or shape tells the world they changed, so still colliders cost nothing per step.
/// Contacts are looked for only around colliders that belong to a rigid body; a trigger with no body
/// anywhere near it is never tested against another such trigger.
/// </remarks>
public sealed partial class PhysicsWorld : WorldSystem
{
    private Collider?[] byId = new Collider?[64];
    private readonly Stack<int> freeIds = new();
    private int idCount, liveCount;
    private readonly List<Collider> moved = new();
    private readonly List<MeshCollider> meshColliders = new();
    // Room for the bodies of a busy scene (every cut hair falls on one), so the first cuts do not grow the list.
    private readonly List<Rigidbody> bodies = new(512);
    private readonly SpatialHashGrid grid = new();

    /// <summary>Room held by the broad phase's cell lists.</summary>
    internal long gridCellRoom => grid.heldCellRoom;
    private readonly uint[] ignoredLayers = new uint[32];
    private int cellsChosenAt;

    private readonly List<int> candidates = new();
    private readonly List<Collider> subtree = new();

    /// <summary>Acceleration of gravity on bodies that use it.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>When true, rays hit mesh faces from both sides; by default only faces that face the ray.</summary>
    public bool queriesHitBackfaces;

    /// <summary>Colliders currently taking part.</summary>
    public int colliderCount => liveCount;

    /// <summary>Rigid bodies currently taking part.</summary>
    public int bodyCount => bodies.Count;

    /// <summary>Trigger contacts currently open.</summary>
    public int contactCount => contacts.Count;

    // ---- layers ---------------------------------------------------------------------------------

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> stop (or start again) touching each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) return;
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not touch.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (ignoredLayers[a] & (1u << b)) != 0;

    // ---- colliders and bodies -------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.physics is not null) return;
        var id = freeIds.Count > 0 ? freeIds.Pop() : idCount++;
        if (id >= byId.Length)
        {
            Array.Resize(ref byId, byId.Length * 2);
            // Every freed id is below the table's length, so the free list never grows while colliders leave.
            freeIds.EnsureCapacity(byId.Length);
        }
        byId[id] = c;
        c.id = id;
        c.physics = this;
        c.contactCount = 0;
        liveCount++;
        c.changedHandler ??= c.MarkChanged;
        c.transform.physicsChanged += c.changedHandler;
        if (c is MeshCollider m) meshColliders.Add(m);
        ResolveBody(c);
        MarkMoved(c);
    }

    internal void Remove(Collider c)
    {
        if (c.physics != this) return;
        c.transform.physicsChanged -= c.changedHandler;
        grid.Remove(c.id);
        if (c.contactCount > 0)
        {
            // Contacts end quietly with a collider that leaves; it reports nothing more.
            foreach (var (key, contact) in contacts)
            {
                if (contact.a != c && contact.b != c) continue;
                contacts.Remove(key);
                var other = contact.a == c ? contact.b : contact.a;
                other.contactCount--;
            }
        }
        if (c is MeshCollider m) meshColliders.Remove(m);
        SetBody(c, null);
        byId[c.id] = null;
        freeIds.Push(c.id);
        c.id = -1;
        c.physics = null;
        c.queued = false;
        c.contactCount = 0;
        liveCount--;
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.physics is not null) return;
        b.physics = this;
        b.slot = bodies.Count;
        bodies.Add(b);
        ReattachBelow(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.physics != this) return;
        var last = bodies[^1];
        bodies[b.slot] = last;
        last.slot = b.slot;
        bodies.RemoveAt(bodies.Count - 1);
        b.physics = null;
        b.slot = -1;
        ReattachBelow(b);
    }

    /// <summary>A body came or went: the colliders below it find their body again.</summary>
    private void ReattachBelow(Rigidbody b)
    {
        b.gameObject.GetComponentsInChildren(subtree, true);
        foreach (var c in subtree)
        {
            if (c.physics == this) SetBody(c, FindBody(c));
        }
        subtree.Clear();
    }

    private static void SetBody(Collider c, Rigidbody? b)
    {
        if (ReferenceEquals(c.body, b)) return;
        c.body?.colliders.Remove(c);
        c.body = b;
        b?.colliders.Add(c);
    }

    /// <summary>Finds the collider's body and remembers the ancestry it was found under.</summary>
    private static void ResolveBody(Collider c)
    {
        SetBody(c, FindBody(c));
        var n = 0;
        for (var t = c.transform.parentTransform; t is not null; t = t.parentTransform) n++;
        if (c.ancestry is null || c.ancestry.Length < n) c.ancestry = new Transform[Math.Max(4, n)];
        n = 0;
        for (var t = c.transform.parentTransform; t is not null; t = t.parentTransform) c.ancestry[n++] = t;
        c.ancestryLength = n;
    }

    private static bool SameAncestry(Collider c)
    {
        var seen = c.ancestry;
        if (seen is null) return false;
        var i = 0;
        for (var t = c.transform.parentTransform; t is not null; t = t.parentTransform)
        {
            if (i >= c.ancestryLength || !ReferenceEquals(seen[i], t)) return false;
            i++;
        }
        return i == c.ancestryLength;
    }

    /// <summary>The enabled body on the collider's object or its nearest ancestor that has one.</summary>
    internal static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { physics: not null } rb) return rb;
            }
        }
        return null;
    }

    internal void MarkMoved(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        moved.Add(c);
    }

    /// <summary>Brings moved colliders' world data and grid places up to date.</summary>
    private void Sync()
    {
        if (moved.Count > 0)
        {
            for (var i = 0; i < moved.Count; i++)
            {
                var c = moved[i];
                if (!c.queued) continue;
                c.queued = false;
                c.EnsureFresh();
                // A move may have been a change of parent somewhere above, and so of body.
                if (!SameAncestry(c)) ResolveBody(c);
                File(c);
            }
            moved.Clear();
        }
        for (var i = 0; i < meshColliders.Count; i++)
        {
            var m = meshColliders[i];
            if (!m.shapeStale) continue;
            m.EnsureFresh();
            File(m);
        }
        if (NeedsNewCellSize() || grid.wantsCompaction) RebuildGrid();
    }

    private void File(Collider c)
    {
        if (c.degenerate) grid.Remove(c.id);
        else grid.Place(c.id, c.worldBounds.min, c.worldBounds.max, 1 << c.gameObject.layer);
    }

    private bool NeedsNewCellSize() =>
        liveCount > 0 && (cellsChosenAt == 0 || liveCount >= 2 * cellsChosenAt || (cellsChosenAt > 32 && liveCount * 4 < cellsChosenAt));

    /// <summary>Picks a cell of twice the typical collider's size (the median of a sample, so one big head does not skew it) and refiles.</summary>
    private void RebuildGrid()
    {
        Span<float> sizes = stackalloc float[64];
        var n = 0;
        var stride = Math.Max(1, idCount / 64);
        for (var i = 0; i < idCount && n < sizes.Length; i += stride)
        {
            var c = byId[i];
            if (c is null || c.degenerate) continue;
            var s = c.worldBounds.size;
            var largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            if (float.IsFinite(largest) && largest > 0f) sizes[n++] = largest;
        }
        var cell = grid.cellSize;
        if (n > 0)
        {
            var taken = sizes[..n];
            taken.Sort();
            cell = Math.Clamp(taken[n / 2] * 2f, 1e-4f, 1e6f);
        }
        // Colliders leaving (hairs cut in play) or only moving (a customer standing up and walking out drags
        // thousands of hairs into new cells, and the emptied ones call for a compaction) with the cells about
        // the same size: the cell lists keep their room rather than being cut down and regrown mid-play. When
        // most colliders have gone, the slots no cell uses let their lists go; the next rebuild for arrivals
        // (the next level's set-up) trims the rest.
        var keepRoom = liveCount <= cellsChosenAt && cell > 0.7f * grid.cellSize && cell < 1.4f * grid.cellSize;
        var release = keepRoom && liveCount * 4 < cellsChosenAt;
        cellsChosenAt = liveCount;
        grid.Rebuild(cell, trim: !keepRoom, release: release);
    }

    // ---- the physics step -----------------------------------------------------------------------

    protected internal override void OnFixedStep()
    {
        var dt = world.time.fixedDeltaTime;
        for (var i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt, gravity);
        Sync();
        FindContacts();
        Deliver();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Brindlecut.Engine;

/// <summary>
/// The physics of one world: it knows every enabled collider and rigid body, answers ray and
/// overlap queries, and at each physics step moves the bodies and reports trigger contacts that
/// began or ended. <see cref="Physics"/> reaches the current world's one.
/// </summary>
/// <remarks>
/// Colliders are filed in a spatial hash grid (the broad phase) and re-filed only when their
/// transform or shape tells the world they changed, so still colliders cost nothing per step.
/// Contacts are looked for only around colliders that belong to a rigid body; a trigger with no body
/// anywhere near it is never tested against another such trigger.
/// </remarks>
public sealed class PhysicsWorld : WorldSystem
{
    private Collider?[] byId = new Collider?[64];
    private readonly Stack<int> freeIds = new();
    private int idCount, liveCount;
    private readonly List<Collider> moved = new();
    private readonly List<MeshCollider> meshColliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly SpatialHashGrid grid = new();
    private readonly uint[] ignoredLayers = new uint[32];
    private int cellsChosenAt;

    private struct Contact
    {
        public int step;
        public Collider a, b;
    }

    private readonly Dictionary<long, Contact> contacts = new();
    private readonly List<(Collider self, Collider other)> enters = new(), exits = new();
    private readonly List<long> ended = new();
    private readonly List<int> candidates = new();
    private readonly List<Collider> subtree = new();
    private int step;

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

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>The closest hit along a ray among colliders whose layer is in the mask; false when nothing is hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool queryTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        Sync();
        var ray = new RayVisitor(this, origin, direction, maxDistance, queryTriggers, null);
        foreach (var id in grid.large)
        {
            if ((grid.LayerBit(id) & layerMask) != 0) ray.Visit(id);
        }
        grid.Raycast(origin, direction, maxDistance, layerMask, ref ray);
        hit = ray.hit;
        return ray.found;
    }

    /// <summary>
    /// Every collider the ray hits within <paramref name="maxDistance"/> (its first hit each), nearest
    /// first, into <paramref name="results"/> (cleared first). Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, bool queryTriggers = true)
    {
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return 0;
        Sync();
        var ray = new RayVisitor(this, origin, direction, maxDistance, queryTriggers, results);
        foreach (var id in grid.large)
        {
            if ((grid.LayerBit(id) & layerMask) != 0) ray.Visit(id);
        }
        grid.Raycast(origin, direction, maxDistance, layerMask, ref ray);
        // Insertion sort: the lists are short and this keeps the query free of allocation.
        for (var i = 1; i < results.Count; i++)
        {
            var h = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].distance > h.distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count;
    }

    /// <summary>Colliders touching a sphere, whose layer is in the mask, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers, bool queryTriggers = true)
    {
        results.Clear();
        if (!Collider.Finite(center) || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        Sync();
        var min = center - new Vector3(radius);
        var max = center + new Vector3(radius);
        candidates.Clear();
        grid.Query(min, max, layerMask, candidates);
        foreach (var id in grid.large)
        {
            if ((grid.LayerBit(id) & layerMask) != 0) candidates.Add(id);
        }
        foreach (var id in candidates)
        {
            var c = byId[id]!;
            if (c.degenerate || (!queryTriggers && c.isTrigger)) continue;
            var b = c.worldBounds;
            if (b.max.X < min.X || b.min.X > max.X || b.max.Y < min.Y || b.min.Y > max.Y || b.max.Z < min.Z || b.min.Z > max.Z) continue;
            if (ColliderOverlap.SweptSphere(c, center, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!Collider.Finite(origin) || !(maxDistance >= 0f)) return false;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    /// <summary>Tests each collider the ray reaches (already filtered by layer), keeping the closest hit (or all of them).</summary>
    private struct RayVisitor : IGridVisitor
    {
        private readonly PhysicsWorld world;
        private readonly Vector3 origin, direction, inverse;
        private readonly bool queryTriggers, backfaces;
        private readonly List<RaycastHit>? all;
        public RaycastHit hit;
        public bool found;
        private float closest;

        public RayVisitor(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, bool queryTriggers, List<RaycastHit>? all)
        {
            this.world = world;
            this.origin = origin;
            this.direction = direction;
            inverse = new Vector3(MeshBvh.SafeInverse(direction.X), MeshBvh.SafeInverse(direction.Y), MeshBvh.SafeInverse(direction.Z));
            this.queryTriggers = queryTriggers;
            backfaces = world.queriesHitBackfaces;
            this.all = all;
            closest = maxDistance;
            hit = default;
            found = false;
        }

        public readonly float best => all is null ? closest : float.PositiveInfinity;

        public void Visit(int id)
        {
            var c = world.byId[id]!;
            if (c.degenerate || (!queryTriggers && c.isTrigger)) return;
            ref var b = ref c.worldBounds;
            if (MeshBvh.SlabEnter(b.center - b.extents, b.center + b.extents, origin, inverse, closest) == float.PositiveInfinity) return;
            if (all is not null)
            {
                var h = default(RaycastHit);
                if (c.RaycastShape(origin, direction, closest, backfaces, ref h)) all.Add(h);
                return;
            }
            // A shape writes the hit only when it is nearer than the nearest so far.
            if (!c.RaycastShape(origin, direction, closest, backfaces, ref hit)) return;
            closest = hit.distance;
            found = true;
        }
    }

    // ---- colliders and bodies -------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.physics is not null) return;
        var id = freeIds.Count > 0 ? freeIds.Pop() : idCount++;
        if (id >= byId.Length) Array.Resize(ref byId, byId.Length * 2);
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
        cellsChosenAt = liveCount;
        grid.Rebuild(cell);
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

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void FindContacts()
    {
        step++;
        foreach (var body in bodies)
        {
            foreach (var c in body.colliders)
            {
                if (c.degenerate) continue;
                var box = c.worldBounds;
                var touches = ~(int)ignoredLayers[c.gameObject.layer];
                candidates.Clear();
                grid.Query(box.min, box.max, touches, candidates);
                foreach (var id in grid.large)
                {
                    if ((grid.LayerBit(id) & touches) != 0) candidates.Add(id);
                }
                foreach (var id in candidates)
                {
                    var o = byId[id]!;
                    if (ReferenceEquals(o, c) || ReferenceEquals(o.body, body) || o.degenerate) continue;
                    if (!c.isTrigger && !o.isTrigger) continue;
                    if (!box.Intersects(o.worldBounds)) continue;
                    var key = PairKey(c.id, o.id);
                    ref var contact = ref CollectionsMarshal.GetValueRefOrNullRef(contacts, key);
                    var known = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref contact);
                    // Two bodies' colliders meet twice, once from each side.
                    if (known && contact.step == step) continue;
                    if (!ColliderOverlap.Test(c, o)) continue;
                    if (known)
                    {
                        contact.step = step;
                        continue;
                    }
                    contacts.Add(key, new Contact { step = step, a = c, b = o });
                    c.contactCount++;
                    o.contactCount++;
                    enters.Add((c, o));
                }
            }
        }
        if (contacts.Count == enters.Count) return;
        foreach (var (key, contact) in contacts)
        {
            if (contact.step == step) continue;
            ended.Add(key);
            exits.Add((contact.a, contact.b));
        }
        foreach (var key in ended) contacts.Remove(key);
        foreach (var (a, b) in exits)
        {
            a.contactCount--;
            b.contactCount--;
        }
        ended.Clear();
    }

    /// <summary>Hands the step's enters and exits to the listeners on both sides.</summary>
    private void Deliver()
    {
        if (enters.Count == 0 && exits.Count == 0) return;
        try
        {
            foreach (var (a, b) in exits)
            {
                if (a.physics != this || b.physics != this) continue;
                Send(a, b, false);
                Send(b, a, false);
            }
            foreach (var (a, b) in enters)
            {
                if (a.physics != this || b.physics != this) continue;
                Send(a, b, true);
                if (a.physics != this || b.physics != this) continue;
                Send(b, a, true);
            }
        }
        finally
        {
            enters.Clear();
            exits.Clear();
        }
    }

    /// <summary>Tells the listeners on <paramref name="self"/>'s object, and on its body's object when that is another, about <paramref name="other"/>.</summary>
    private static void Send(Collider self, Collider other, bool enter)
    {
        SendTo(self.gameObject, other, enter);
        var body = self.body;
        if (body is not null && !ReferenceEquals(body.gameObject, self.gameObject)) SendTo(body.gameObject, other, enter);
    }

    private static void SendTo(GameObject go, Collider other, bool enter)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerListener listener || !comps[i].isActiveAndEnabled) continue;
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{comps[i]}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")}");
            }
        }
    }
}

using System.Numerics;

namespace Brindlecut.Engine;

// Ray casts and sphere overlaps against the world's colliders.
public sealed partial class PhysicsWorld
{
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
    /// The hit of a ray against <paramref name="collider"/> alone, as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>
    /// would find it if that collider were the only one on its layers; false when it is missed or not taking part.
    /// </summary>
    internal bool Raycast(Collider collider, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!ReferenceEquals(collider.physics, this) || !PrepareRay(origin, ref direction, maxDistance)) return false;
        Sync();
        var ray = new RayVisitor(this, origin, direction, maxDistance, true, null);
        ray.Visit(collider.id);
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
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Physics queries and settings of the current world: ray casts, sphere overlaps, gravity and the
/// layer matrix. Masks are bit sets of layers (<c>1 &lt;&lt; layer</c>).
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    [ThreadStatic] private static World? cachedWorld;
    [ThreadStatic] private static PhysicsWorld? cachedSystem;

    /// <summary>The current world's physics.</summary>
    public static PhysicsWorld world
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(w, cachedWorld))
            {
                cachedSystem = w.GetSystem<PhysicsWorld>();
                cachedWorld = w;
            }
            return cachedSystem!;
        }
    }

    /// <summary>Acceleration of gravity (0, −9.81, 0) unless set.</summary>
    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    /// <summary>When true, rays hit mesh faces from both sides; by default only faces that face the ray.</summary>
    public static bool queriesHitBackfaces
    {
        get => world.queriesHitBackfaces;
        set => world.queriesHitBackfaces = value;
    }

    /// <summary>The closest hit along a ray within <paramref name="maxDistance"/> among enabled colliders whose layer is in the mask.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool queryTriggers = true) =>
        world.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>True when the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool queryTriggers = true) =>
        world.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Every collider the ray hits, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool queryTriggers = true) =>
        world.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggers);

    /// <summary>Colliders touching a sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool queryTriggers = true) =>
        world.OverlapSphere(center, radius, results, layerMask, queryTriggers);

    /// <summary>Makes two layers stop (or start again) touching; everything touches by default.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => world.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when the two layers do not touch.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => world.GetIgnoreLayerCollision(layerA, layerB);
}

/// <summary>Layer masks for queries and cameras.</summary>
public static class LayerMask
{
    /// <summary>The mask holding the given layers (0..31; others are left out).</summary>
    public static int GetMask(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers)
        {
            if ((uint)l <= 31) mask |= 1 << l;
        }
        return mask;
    }
}

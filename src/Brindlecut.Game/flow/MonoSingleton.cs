using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Base of the scene managers that are found on first use (the service locator pattern): the first
/// read of <see cref="Instance"/> looks the component up by type and caches it; a cached manager whose
/// scene object was destroyed is looked up again. The cache belongs to the current world.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    /// <summary>Set once <see cref="Initialize"/> has run on this instance.</summary>
    [NonSerialized] protected bool initialized;

    // One cached manager per world: a world never sees another world's.
    private static readonly WorldLocal<T?> instance = new();

    /// <summary>
    /// The scene's one component of type T. The scene must hold one; when it does not, an error is
    /// logged and null is returned.
    /// </summary>
    public static T Instance => Lookup(complain: true)!;

    /// <summary>The scene's one component of type T, or null without a word when the scene has none (scenes that may lack it, such as the look-book's).</summary>
    public static T? InScene => Lookup(complain: false);

    private static T? Lookup(bool complain)
    {
        var world = World.Current;
        var cached = instance.Get(world);
        if (cached is not null && cached)
            return cached;

        var found = world.FindObjectOfType<T>();
        instance.Set(world, found);
        if (found is null)
        {
            if (complain) Log.Error($"<color=red>No {typeof(T).Name} in the scene</color>");
            return null;
        }
        if (!found.initialized)
        {
            found.Initialize();
            found.initialized = true;
        }
        return found;
    }

    /// <summary>Called once on each instance that <see cref="Instance"/> finds; the base does nothing.</summary>
    protected virtual void Initialize() { }
}

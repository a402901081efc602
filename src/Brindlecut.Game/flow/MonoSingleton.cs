using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Base of the scene managers that are found on first use (the service locator pattern): the first
/// read of <see cref="Instance"/> looks the component up by type and caches it; a cached manager whose
/// scene object was destroyed, or that belongs to a world that is no longer current, is looked up again.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    /// <summary>Set once <see cref="Initialize"/> has run on this instance.</summary>
    [NonSerialized] protected bool initialized;

    private static T? instance;
    private static World? instanceWorld;

    /// <summary>
    /// The scene's one component of type T. The scene must hold one; when it does not, an error is
    /// logged and null is returned.
    /// </summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            if (instance is not null && instance && instanceWorld == world)
                return instance;

            instance = world.FindObjectOfType<T>();
            instanceWorld = world;
            if (instance is null)
            {
                Log.Error($"<color=red>No {typeof(T).Name} in the scene</color>");
                return null!;
            }
            if (!instance.initialized)
            {
                instance.Initialize();
                instance.initialized = true;
            }
            return instance;
        }
    }

    /// <summary>Called once on each instance that <see cref="Instance"/> finds; the base does nothing.</summary>
    protected virtual void Initialize() { }
}

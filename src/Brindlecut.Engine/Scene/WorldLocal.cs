namespace Brindlecut.Engine;

/// <summary>
/// A value that each world keeps for itself: the world-scoped stand-in for a static field. Singletons,
/// event tables, caches and switches kept here are never seen by another world, so two games can run in
/// one process (on one thread after another, or on threads of their own) without touching each other.
/// Reading is an index into the world's slot array; nothing is allocated after the first write.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int slot = World.NextLocalSlot();
    private readonly Func<T>? initial;

    /// <summary>A slot that reads as <paramref name="initial"/>'s result (or the type's default) until it is set in a world.</summary>
    public WorldLocal(Func<T>? initial = null) => this.initial = initial;

    /// <summary>The value in the current world.</summary>
    public T Value
    {
        get => Get(World.Current);
        set => Set(World.Current, value);
    }

    /// <summary>The value in <paramref name="world"/>, made from the initial value on first read.</summary>
    public T Get(World world)
    {
        if (world.TryGetLocal(slot, out var held)) return (T)held!;
        if (initial is null) return default!;
        var made = initial();
        world.SetLocal(slot, made);
        return made;
    }

    /// <summary>Sets the value in <paramref name="world"/>.</summary>
    public void Set(World world, T value) => world.SetLocal(slot, value);
}

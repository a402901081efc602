using Brindlecut.Engine;

namespace Brindlecut.Game.EventSystem;

/// <summary>
/// The game's integer-keyed event bus: listeners register under a key and run when the key is
/// triggered. Keys handed out by <see cref="NextIndex"/> are never reused. The tables belong to the current world.
/// </summary>
public static class EventManager
{
    // Each world has its own bus: keys and listeners of one game never reach another.
    private sealed class Bus
    {
        public readonly Dictionary<int, EventHolder> events = new();
        public int lastIndex;
    }

    private static readonly WorldLocal<Bus> bus = new(() => new Bus());

    private static Dictionary<int, EventHolder> events => bus.Value.events;

    /// <summary>A fresh key: 0 first, then 1, 2, …</summary>
    public static int NextIndex => bus.Value.lastIndex++;

    /// <summary>Appends <paramref name="listener"/> to the listeners of <paramref name="id"/>, making the key's holder if needed.</summary>
    public static void AddAction(int id, Action listener)
    {
        if (!events.TryGetValue(id, out var holder))
        {
            holder = new EventHolder();
            events[id] = holder;
        }
        holder.AddListener(listener);
    }

    /// <summary>Removes the last occurrence of <paramref name="listener"/> from key <paramref name="id"/>; an unknown key is left alone.</summary>
    public static void RemoveAction(int id, Action listener)
    {
        if (events.TryGetValue(id, out var holder))
            holder.RemoveListener(listener);
    }

    /// <summary>Calls the listeners of <paramref name="id"/> in order; nothing happens when there are none.</summary>
    public static void TriggerAction(int id)
    {
        if (events.TryGetValue(id, out var holder))
            holder.ProcessEvent();
    }

    /// <summary>Forgets every key's listeners. Keys already handed out stay used.</summary>
    public static void ClearListeners() => events.Clear();
}

namespace Brindlecut.Game.EventSystem;

/// <summary>
/// The game's integer-keyed event bus: listeners register under a key and run when the key is
/// triggered. Keys handed out by <see cref="NextIndex"/> are never reused.
/// </summary>
public static class EventManager
{
    private static readonly Dictionary<int, EventHolder> events = new();
    private static int lastIndex;

    /// <summary>A fresh key: 0 first, then 1, 2, …</summary>
    public static int NextIndex => lastIndex++;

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

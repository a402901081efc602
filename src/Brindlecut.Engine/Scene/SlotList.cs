namespace Brindlecut.Engine;

/// <summary>
/// A list of components that tolerates removal while it is being walked: removal leaves a hole
/// that <see cref="Compact"/> closes later. Each component remembers its slot, so removal is O(1).
/// </summary>
internal sealed class SlotList
{
    private Component?[] items = new Component?[64];
    private int holes;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public int Add(Component c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = c;
        return Count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= Count || items[slot] is null) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes the holes, telling each moved component its new slot.</summary>
    public void Compact(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            if (w != r)
            {
                items[w] = c;
                setSlot(c, w);
            }
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }
}

namespace Brindlecut.Game.EventSystem;

/// <summary>The listeners of one event key, called in the order they were added.</summary>
public sealed class EventHolder
{
    /// <summary>The listeners; null when nobody listens. The same listener may be present more than once.</summary>
    public Action? action;

    /// <summary>Appends a listener.</summary>
    public void AddListener(Action listener) => action += listener;

    /// <summary>Removes the last occurrence of an equal listener; nothing happens when it is absent.</summary>
    public void RemoveListener(Action listener) => action -= listener;

    /// <summary>Drops every listener.</summary>
    public void ClearListener() => action = null;

    /// <summary>
    /// Calls every listener in order. Listeners added or removed meanwhile count from the next call on,
    /// since the list being run is the one that was there when the call began.
    /// </summary>
    public void ProcessEvent() => action?.Invoke();
}

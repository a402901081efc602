namespace Brindlecut.Game;

/// <summary>
/// A list of parameterless listeners that a scene builder or code fills in and a component raises,
/// such as the scene items' "selection changed" event.
/// </summary>
public class PureEvent
{
    private Action? listeners;

    /// <summary>Appends a listener.</summary>
    public void AddListener(Action listener) => listeners += listener;

    /// <summary>Removes the last occurrence of the listener, if present.</summary>
    public void RemoveListener(Action listener) => listeners -= listener;

    /// <summary>Drops every listener.</summary>
    public void RemoveAllListeners() => listeners = null;

    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Invoke() => listeners?.Invoke();
}

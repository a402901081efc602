using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Base of every grooming tool. A tool places its work in <see cref="Create"/> (and joins the level's
/// list only if it found work), is readied by <see cref="Initialize"/>, receives the drag, and calls
/// <see cref="EquipmentManager.NextEquipment"/> once when its work is done.
/// </summary>
public abstract class Equipment : Component
{
    /// <summary>Which tool kind this is.</summary>
    public ToolType toolType;

    /// <summary>Readies the tool when its turn comes.</summary>
    public virtual void Initialize() { }

    /// <summary>A drag starts at a screen position in pixels.</summary>
    public virtual void StartAction(Vector2 position) { }

    /// <summary>The drag ends.</summary>
    public virtual void StopAction() { }

    /// <summary>The drag moves by <paramref name="delta"/> reference units.</summary>
    public virtual void Move(Vector2 delta) { }

    /// <summary>Stops the tool; harmless when called again.</summary>
    public virtual void Stop()
    {
        if (UIManager.Instance?.inputPanel is { } panel) panel.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>True while the tool still has targets left.</summary>
    public virtual bool ThereAreElements() => false;

    /// <summary>Removes whatever <see cref="Create"/> placed.</summary>
    public virtual void Clean() { }

    /// <summary>Places this level's work; joins <see cref="EquipmentManager.equipments"/> only if there is some.</summary>
    public virtual void Create() { }
}

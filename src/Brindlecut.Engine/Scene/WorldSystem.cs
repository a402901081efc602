namespace Brindlecut.Engine;

/// <summary>
/// A part of the engine that runs at fixed points of the frame (physics, tweens, animation,
/// interface events, drawing). Each world makes at most one of each type, on first request.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>The world this system belongs to.</summary>
    public World world { get; internal set; } = null!;

    /// <summary>Input and interface events, first thing in the frame.</summary>
    protected internal virtual void OnInput() { }
    /// <summary>One physics step, after the components' FixedUpdate.</summary>
    protected internal virtual void OnFixedStep() { }
    /// <summary>After routines: tweens advance here.</summary>
    protected internal virtual void OnTweens() { }
    /// <summary>After tweens: animators sample here.</summary>
    protected internal virtual void OnAnimate() { }
    /// <summary>After LateUpdate: the frame is drawn here.</summary>
    protected internal virtual void OnDraw() { }
    /// <summary>A scene object is about to be destroyed (its components still attached).</summary>
    protected internal virtual void OnObjectDestroyed(GameObject go) { }
}

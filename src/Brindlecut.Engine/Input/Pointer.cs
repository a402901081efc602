using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>Where a pointer is in its press this frame.</summary>
public enum PointerPhase
{
    /// <summary>Pressed this frame.</summary>
    Began,
    /// <summary>Held and moved this frame.</summary>
    Moved,
    /// <summary>Held without moving this frame.</summary>
    Stationary,
    /// <summary>Released this frame (the pointer is gone next frame).</summary>
    Ended,
}

/// <summary>
/// One pressed pointer (the mouse's left button is id 0, touches have their own ids), as seen this
/// frame. Positions are screen pixels with y up from the bottom-left corner.
/// </summary>
public struct Pointer
{
    /// <summary>The pointer's id: 0 for the mouse's left button, the OS's id for a touch.</summary>
    public int id;
    /// <summary>Position in screen pixels, y up from the bottom-left.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta;
    /// <summary>Where the press began, in pixels.</summary>
    public Vector2 pressPosition;
    /// <summary>What happened to the pointer this frame.</summary>
    public PointerPhase phase;

    /// <summary>True while the pointer touches (every phase but <see cref="PointerPhase.Ended"/>).</summary>
    public readonly bool isPressed => phase != PointerPhase.Ended;
}

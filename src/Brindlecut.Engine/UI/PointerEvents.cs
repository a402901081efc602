using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// What a pointer handler is told. One instance per pointer is kept and reused, so read it during
/// the call and copy what you need; do not hold on to it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's id (0 for the mouse's left button).</summary>
    public int pointerId { get; internal set; }
    /// <summary>Where the pointer is, in screen pixels (y up).</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous event of this pointer, in pixels.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>Where the press began, in pixels.</summary>
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object that got the press (the one whose handler took the down), or null.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The graphic's object the press landed on.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }
    /// <summary>The graphic's object under the pointer at the press and, on release, at the release.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>True between the begin-drag and end-drag events.</summary>
    public bool dragging { get; internal set; }
    /// <summary>Game time of the event.</summary>
    public float time { get; internal set; }
}

/// <summary>Told when a pointer goes down on this element or a child that does not handle it.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Told when the pointer that went down on this element lifts, wherever it is.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Told when a pointer that went down on this element lifts while still over it.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Told once when a pointer that went down on this element starts moving.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

/// <summary>Told on every move of a pointer that went down on this element, with the pixel delta.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

/// <summary>Told when a drag that began on this element ends.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

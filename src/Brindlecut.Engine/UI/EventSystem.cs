using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Routes this frame's pointer events to interface elements, first thing in the frame. A press
/// goes to the frontmost graphic under the pointer that takes rays (active, enabled, under an enabled
/// canvas, not behind a canvas group that lets pointers through; alpha does not matter). Each event
/// bubbles from that graphic's object up to the first object with an enabled handler for it. Drag and
/// up go to the element that got the press, wherever the pointer is by then; click fires on up only
/// when the pointer is still over the element that would take the click. Inactive elements get nothing.
/// Event data is kept per pointer and reused.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    private sealed class PointerRecord
    {
        public int id;
        public bool pressed;
        public readonly PointerEventData data = new();
        public GameObject? downHit, dragTarget, clickTarget;
        public Vector2 lastPosition;
    }

    private readonly List<PointerRecord> records = new();
    private PointerInputEvent[] frameEvents = new PointerInputEvent[16];

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => World.Current.GetSystem<EventSystem>();

    /// <summary>How far (pixels) a pressed pointer must move from the press before a drag begins.</summary>
    public float dragThreshold;

    /// <summary>True when the pointer (or, for pointer 0, the unpressed mouse) is over a graphic that takes rays.</summary>
    public static bool IsPointerOverGraphic(int pointerId = 0)
    {
        var world = World.Current;
        var ui = world.FindSystem<UiSystem>();
        if (ui is null) return false;
        var input = world.GetSystem<InputSystem>();
        Vector2 position;
        if (input.TryGetPointerById(pointerId, out var p)) position = p.position;
        else if (pointerId == 0) position = input.mousePosition;
        else return false;
        return ui.Raycast(position) is not null;
    }

    /// <summary>True while the pointer is held after pressing on an element.</summary>
    public bool IsPressing(int pointerId) => Find(pointerId) is { pressed: true, downHit: not null };

    protected internal override void OnInput()
    {
        var ui = world.FindSystem<UiSystem>();
        var input = world.FindSystem<InputSystem>();
        if (ui is null || input is null) return;
        // Copy first: a handler may feed input for the next frame, which starts a new event list.
        var events = input.FrameEvents;
        if (events.Length > frameEvents.Length) Array.Resize(ref frameEvents, Math.Max(events.Length, frameEvents.Length * 2));
        events.CopyTo(frameEvents);
        var count = events.Length;
        for (var i = 0; i < count; i++)
        {
            var e = frameEvents[i];
            var record = Find(e.id) ?? Add(e.id);
            switch (e.kind)
            {
                case PointerEventKind.Down: Down(ui, record, e.position); break;
                case PointerEventKind.Move: Move(record, e.position); break;
                case PointerEventKind.Up: Up(ui, record, e.position); break;
            }
        }
    }

    private void Down(UiSystem ui, PointerRecord r, Vector2 position)
    {
        var data = r.data;
        var hit = ui.Raycast(position)?.gameObject;
        r.pressed = true;
        r.lastPosition = position;
        r.downHit = hit;
        data.pointerId = r.id;
        data.position = position;
        data.pressPosition = position;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.time = world.time.time;
        data.pointerPressRaycast = hit;
        data.pointerCurrentRaycast = hit;
        var press = FindHandler<IPointerDownHandler>(hit);
        data.pointerPress = press ?? FindHandler<IPointerClickHandler>(hit);
        r.dragTarget = FindHandler<IDragHandler>(hit);
        r.clickTarget = FindHandler<IPointerClickHandler>(hit);
        Execute<IPointerDownHandler>(press, data, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(PointerRecord r, Vector2 position)
    {
        if (!r.pressed) return;
        var data = r.data;
        data.delta = position - r.lastPosition;
        data.position = position;
        data.time = world.time.time;
        r.lastPosition = position;
        if (data.delta == Vector2.Zero || !IsLive(r.dragTarget)) return;
        if (!data.dragging)
        {
            if (Vector2.Distance(position, data.pressPosition) < dragThreshold) return;
            data.dragging = true;
            Execute<IBeginDragHandler>(r.dragTarget, data, static (h, e) => h.OnBeginDrag(e));
        }
        Execute<IDragHandler>(r.dragTarget, data, static (h, e) => h.OnDrag(e));
    }

    private void Up(UiSystem ui, PointerRecord r, Vector2 position)
    {
        if (!r.pressed) return;
        // Movement up to the release point is a last drag step.
        Move(r, position);
        var data = r.data;
        data.delta = Vector2.Zero;
        var over = ui.Raycast(position)?.gameObject;
        data.pointerCurrentRaycast = over;
        Execute<IPointerUpHandler>(FindHandler<IPointerUpHandler>(r.downHit), data, static (h, e) => h.OnPointerUp(e));
        if (r.clickTarget is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(over), r.clickTarget))
        {
            Execute<IPointerClickHandler>(r.clickTarget, data, static (h, e) => h.OnPointerClick(e));
        }
        if (data.dragging)
        {
            Execute<IEndDragHandler>(r.dragTarget, data, static (h, e) => h.OnEndDrag(e));
            data.dragging = false;
        }
        r.pressed = false;
        r.downHit = r.dragTarget = r.clickTarget = null;
        data.pointerPress = data.pointerPressRaycast = data.pointerCurrentRaycast = null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled component handling T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        if (!IsLive(start)) return null;
        for (var t = start!.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Calls every enabled handler of T on <paramref name="target"/>; a throwing handler is logged and the rest still run.</summary>
    private static void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!IsLive(target)) return;
        var comps = target!.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception ex) { Log.Exception(ex, $"{c}.{typeof(T).Name}"); }
        }
    }

    private static bool IsLive(GameObject? go) => go is not null && go.IsAlive && go.activeInHierarchy;

    private PointerRecord? Find(int id)
    {
        for (var i = 0; i < records.Count; i++) if (records[i].id == id) return records[i];
        return null;
    }

    private PointerRecord Add(int id)
    {
        var r = new PointerRecord { id = id };
        records.Add(r);
        return r;
    }
}

/*
 * Checks which object gets a pointer event, in what order events come, and how a Button responds.
 * Each test makes a new World, lays out graphics on a canvas, and feeds pointer input through Tap
 * or through InputState calls inside Frame. PointerRecorder components write down what reaches
 * their object, and the asserts compare those logs. A press picks the target, and later moves and
 * the release go to that same target, so the tests must send down, move and up in order.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.UiTestKit;

namespace Brindlecut.Engine.Tests;

/// <summary>Writes down every pointer event it gets, with the object it is on.</summary>
public sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Entries have the form "object:event" in order of arrival, so one comparison checks both the
    /// events and their sequence.
    /// </summary>
    [NonSerialized] public readonly List<string> log = new();
    [NonSerialized] public readonly List<Vector2> dragDeltas = new();

    public void OnPointerDown(PointerEventData e) => log.Add($"{name}:down");
    public void OnPointerUp(PointerEventData e) => log.Add($"{name}:up");
    public void OnPointerClick(PointerEventData e) => log.Add($"{name}:click");
    public void OnBeginDrag(PointerEventData e) => log.Add($"{name}:begin");
    public void OnEndDrag(PointerEventData e) => log.Add($"{name}:end");
    public void OnDrag(PointerEventData e)
    {
        log.Add($"{name}:drag");
        // The deltas are kept apart from the log, so a test can check how far each drag event
        // moved.
        dragDeltas.Add(e.delta);
    }
}

public class EventSystemTests
{
    private static readonly Vector2 Centre = new(50, 50);

    private static PointerRecorder Recorded(Graphic g) => g.gameObject.AddComponent<PointerRecorder>();

    [Fact]
    public void TheFrontmostGraphicTakesThePress()
    {
        var world = new World();
        var back = PixelCanvas(sortOrder: 5, name: "Back");
        var front = PixelCanvas(sortOrder: 1, name: "Front");
        var low = Recorded(Add<Image>(front, 0, 0, 100, 100, "Low"));
        var under = Recorded(Add<Image>(back, 0, 0, 100, 100, "Under"));
        var over = Recorded(Add<Image>(back, 20, 20, 60, 60, "Over"));

        Tap(world, 0, Centre);
        // "Back" has the higher sort order, so it is in front of "Front"; inside it the later sibling wins.
        Assert.Equal(["Over:down", "Over:up", "Over:click"], over.log);
        Assert.Empty(under.log);
        Assert.Empty(low.log);
        // This point lies outside Over, which starts at 20, so the press falls through to Under.
        Tap(world, 0, new Vector2(10, 10));
        Assert.Equal(["Under:down", "Under:up", "Under:click"], under.log);
    }

    public static TheoryData<string> Blockers => new() { "raycastTarget off", "group lets pointers through", "disabled graphic", "inactive object", "disabled canvas" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void GraphicsThatDoNotTakeRaysAreSkipped(string how)
    {
        var world = new World();
        var canvas = PixelCanvas();
        var under = Recorded(Add<Image>(canvas, 0, 0, 100, 100, "Under"));
        // The panel has no graphic of its own; it is there to carry the CanvasGroup in one of the
        // cases.
        var panel = AddEmpty(canvas, 0, 0, 100, 100, "Panel");
        var top = Add<Image>(panel, 0, 0, 100, 100, "Top");
        var topLog = Recorded(top);
        switch (how)
        {
            case "raycastTarget off": top.raycastTarget = false; break;
            case "group lets pointers through": panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "disabled graphic": top.enabled = false; break;
            case "inactive object": top.gameObject.SetActive(false); break;
            // This case takes away the whole canvas, so unlike the others it leaves Under without
            // events as well.
            case "disabled canvas": canvas.enabled = false; break;
        }
        Tap(world, 0, Centre);
        Assert.Empty(topLog.log);
        if (how == "disabled canvas") Assert.Empty(under.log);
        else Assert.Equal(["Under:down", "Under:up", "Under:click"], under.log);
        // In the other cases Under is still hit, so the pointer counts as being over a graphic.
        Assert.Equal(how != "disabled canvas", EventSystem.IsPointerOverGraphic(0));
    }

    [Fact]
    public void TransparentGraphicsStillTakeRays()
    {
        var world = new World();
        var pad = Add<Image>(PixelCanvas(), 0, 0, 100, 100, "Pad");
        // Visibility plays no part in hit testing: a fully clear image still catches the press.
        pad.color = Color.clear;
        var log = Recorded(pad);
        Tap(world, 0, Centre);
        Assert.Contains("Pad:click", log.log);
    }

    [Fact]
    public void DragAndUpFollowThePressEvenOffTheElement()
    {
        var world = new World();
        var canvas = PixelCanvas();
        var pad = Recorded(Add<Image>(canvas, 0, 0, 50, 50, "Pad"));
        var other = Recorded(Add<Image>(canvas, 100, 0, 100, 100, "Other"));

        Frame(world, () => InputState.PointerDown(0, new Vector2(10, 10)));
        // Two moves within one frame must give two drag events and not be merged into one.
        Frame(world, () =>
        {
            InputState.PointerMove(0, new Vector2(30, 10));
            InputState.PointerMove(0, new Vector2(120, 15));
        });
        Frame(world, () => InputState.PointerUp(0, new Vector2(130, 15)));

        // The first move gives both begin and drag. The release has moved too, so it adds a third
        // drag before up, and end comes last.
        Assert.Equal(["Pad:down", "Pad:begin", "Pad:drag", "Pad:drag", "Pad:drag", "Pad:up", "Pad:end"], pad.log);
        // Each delta is measured from the previous event: 10 to 30, then 30 to 120, then 120 to
        // 130 across.
        Assert.Equal([new Vector2(20, 0), new Vector2(90, 5), new Vector2(10, 0)], pad.dragDeltas);
        // Other lies under the pointer for the last move and the release, yet the press on Pad
        // keeps all events.
        Assert.Empty(other.log);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverThePressedElement()
    {
        var world = new World();
        var canvas = PixelCanvas();
        var a = Recorded(Add<Image>(canvas, 0, 0, 50, 50, "A"));
        Add<Image>(canvas, 100, 0, 50, 50, "B");

        Frame(world, () => InputState.PointerDown(0, new Vector2(10, 10)));
        // The release is over B, so neither element was both pressed and released on.
        Frame(world, () => InputState.PointerUp(0, new Vector2(110, 10)));
        Assert.DoesNotContain("A:click", a.log);

        // Leaving and coming back before the release still clicks.
        Frame(world, () => InputState.PointerDown(0, new Vector2(10, 10)));
        Frame(world, () => InputState.PointerMove(0, new Vector2(110, 10)));
        Frame(world, () => InputState.PointerUp(0, new Vector2(20, 20)));
        // The click is last but one because the pointer moved in between, and the end of that drag
        // is logged after it.
        Assert.Equal("A:click", a.log[^2]);
    }

    [Fact]
    public void ElementsThatGoInactiveMidPressGetNothingMore()
    {
        var world = new World();
        var pad = Add<Image>(PixelCanvas(), 0, 0, 100, 100, "Pad");
        var log = Recorded(pad);
        Frame(world, () => InputState.PointerDown(0, Centre));
        // The pad goes inactive while held, so the drag, up, click and end that would follow must
        // not arrive.
        pad.gameObject.SetActive(false);
        Frame(world, () => InputState.PointerMove(0, Centre + Vector2.One));
        Frame(world, () => InputState.PointerUp(0, Centre));
        Assert.Equal(["Pad:down"], log.log);
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorThatHandlesThem()
    {
        var world = new World();
        var canvas = PixelCanvas();
        var card = Add<Image>(canvas, 0, 0, 100, 100, "Card");
        var cardLog = card.gameObject.AddComponent<PointerRecorder>();
        // The row has no graphic and cannot be hit itself; it gets events only by bubbling up from
        // the icon.
        var row = AddEmpty(card, 0, 0, 100, 100, "Row");
        var clickOnly = row.gameObject.AddComponent<ClickCounter>();
        var icon = Add<Image>(row, 0, 0, 100, 100, "Icon");
        Assert.NotNull(icon);

        Tap(world, 0, Centre);
        // The row takes the click; down and up pass it by to the card.
        Assert.Equal(1, clickOnly.clicks);
        // Each kind of event looks for its own handler. The card handles clicks as well, but the
        // row is nearer, so the click stops there.
        Assert.Equal(["Card:down", "Card:up"], cardLog.log);
    }

    [Fact]
    public void ButtonClicksOnlyWhileInteractable()
    {
        var world = new World();
        var canvas = PixelCanvas();
        var image = Add<Image>(canvas, 0, 0, 100, 100, "Play");
        var button = image.gameObject.AddComponent<Button>();
        // The label covers the whole button and is hit first, so the click has to bubble up to the
        // Button to count.
        var label = Add<Text>(image, 0, 0, 100, 100, "Label");
        Assert.NotNull(label);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(world, 0, Centre);
        Assert.Equal(1, clicks);

        button.interactable = false;
        Tap(world, 0, Centre);
        Assert.Equal(1, clicks);
        // The image must show the disabled tint, so the player can see why the tap did nothing.
        Assert.Equal(button.disabledColor, image.stateTint);

        button.interactable = true;
        // The button's own flag is on again, but a group further up that is not interactable still
        // blocks it.
        canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Tap(world, 0, Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonSqueezesWhileHeldAndSpringsBack()
    {
        var world = new World();
        var image = Add<Image>(PixelCanvas(), 0, 0, 100, 100, "Play");
        image.gameObject.AddComponent<Button>();
        var t = image.transform;

        Frame(world, () => InputState.PointerDown(0, Centre));
        // Ten steps of 0.02 s give the squeeze 0.2 s to reach its held size.
        for (var i = 0; i < 10; i++) world.Step(0.02f);
        AssertNear(0.92f, t.localScale.X);

        Frame(world, () => InputState.PointerUp(0, Centre));
        var peak = 0f;
        // The peak is tracked over 0.6 s because the overshoot is brief and gone by the end.
        for (var i = 0; i < 30; i++)
        {
            world.Step(0.02f);
            peak = MathF.Max(peak, t.localScale.X);
        }
        Assert.True(peak > 1f, "the release overshoots a little");
        Assert.True(peak < 1.05f);
        // The comparison is exact: the scale must land on 1 and not just come close, or repeated
        // presses could leave a button slightly off size.
        Assert.Equal(Vector3.One, t.localScale);
    }
}

/// <summary>Handles clicks only.</summary>
public sealed class ClickCounter : Component, IPointerClickHandler
{
    /// <summary>
    /// Having only the click handler makes this an object that presses and releases pass by.
    /// </summary>
    [NonSerialized] public int clicks;
    public void OnPointerClick(PointerEventData e) => clicks++;
}

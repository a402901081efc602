/*
 * Checks where a HorizontalLayoutGroup puts its children and how wide it makes them, by reading
 * back their screen rects. Row builds a new world, a 600 × 200 canvas at one pixel per unit, the
 * row and its children. A test then sets the options and runs a layout pass, through LayoutNow or
 * a world step, before it reads positions.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.UiTestKit;

namespace Brindlecut.Engine.Tests;

public class UiLayoutTests
{
    // A 500 × 100 row at the screen's origin with three 100 × 40 children.
    private static (HorizontalLayoutGroup row, RectTransform[] items) Row(int children = 3)
    {
        _ = new World();
        var rowRect = AddEmpty(PixelCanvas(600, 200), 0, 0, 500, 100, "Row");
        var row = rowRect.gameObject.AddComponent<HorizontalLayoutGroup>();
        var items = new RectTransform[children];
        for (var i = 0; i < children; i++) items[i] = AddEmpty(rowRect, 0, 0, 100, 40, $"Item{i}");
        return (row, items);
    }

    private static float[] Lefts(RectTransform[] items) => items.Select(i => i.GetScreenRect().x).ToArray();

    /// <summary>
    /// With MiddleCenter the children and gaps take 3 × 100 + 2 × 10 = 320 of the 480 pixels right
    /// of the padding. Half of the spare 160 goes in front, so the first child starts at 20 + 80 =
    /// 100. Screen y runs upward, so UpperLeft gives a bottom of 100 − 40 = 60.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 20f, 130f, 240f }, 60f)]
    [InlineData(TextAnchor.MiddleCenter, new[] { 100f, 210f, 320f }, 30f)]
    [InlineData(TextAnchor.LowerRight, new[] { 180f, 290f, 400f }, 0f)]
    public void ChildrenKeepTheirSizeAndLineUpByAlignment(TextAnchor alignment, float[] lefts, float bottom)
    {
        var (row, items) = Row();
        row.padding = new RectOffset(20, 0, 0, 0);
        row.spacing = 10;
        row.childAlignment = alignment;
        row.LayoutNow();
        Assert.Equal(lefts, Lefts(items));
        Assert.All(items, i => Assert.Equal(bottom, i.GetScreenRect().y));
        Assert.All(items, i => Assert.Equal(new Vector2(100, 40), i.rect.size));
    }

    [Fact]
    public void ControlledAndExpandedChildrenShareTheWidth()
    {
        var (row, items) = Row();
        row.spacing = 10;
        row.padding = new RectOffset(0, 0, 10, 10);
        row.childControlWidth = row.childControlHeight = true;
        row.childForceExpandWidth = row.childForceExpandHeight = true;
        row.LayoutNow();
        // Each child gets (500 − 2 × 10) / 3 = 160 pixels, so the lefts are 170 apart; the height
        // is 100 less 10 of padding at both ends.
        Assert.Equal([0f, 170f, 340f], Lefts(items));
        Assert.All(items, i => Assert.Equal(new Vector2(160, 80), i.rect.size));
    }

    [Fact]
    public void PreferredAndFlexibleWidthsDivideTheRoom()
    {
        var (row, items) = Row();
        row.childControlWidth = true;
        var fixedItem = items[0].gameObject.AddComponent<LayoutElement>();
        fixedItem.preferredWidth = 100;
        var stretchy = items[1].gameObject.AddComponent<LayoutElement>();
        stretchy.preferredWidth = 50;
        stretchy.flexibleWidth = 1;
        // This child has no LayoutElement: its preferred width of 80 comes from the sprite.
        var icon = items[2].gameObject.AddComponent<Image>();
        icon.sprite = new Sprite(new Texture2D(80, 80));
        row.LayoutNow();
        // 500 − (100 + 50 + 80) = 270 spare, all to the flexible one.
        Assert.Equal([0f, 100f, 420f], Lefts(items));
        Assert.Equal(320f, items[1].rect.width);
        Assert.Equal(80f, items[2].rect.width);
    }

    [Fact]
    public void InactiveChildrenAreLeftOutAndTheRowFollowsOnTheNextDraw()
    {
        var (row, items) = Row();
        row.spacing = 10;
        var world = World.Current;
        world.Step(0.02f);
        Assert.Equal([0f, 110f, 220f], Lefts(items));

        items[1].gameObject.SetActive(false);
        world.Step(0.02f);
        // The last child moves into the slot the hidden one held, with no gap left behind.
        Assert.Equal(110f, items[2].GetScreenRect().x);
        Assert.NotNull(row);
    }

    [Fact]
    public void SteadyRowLeavesChildPlacementCached()
    {
        var (row, items) = Row();
        row.LayoutNow();
        // A repeated layout with unchanged input must not touch the child's transform, or its
        // version would move on.
        var seen = items[2].version;
        row.LayoutNow();
        UiSystem.current.Rebuild();
        Assert.Equal(seen, items[2].version);
    }
}

/*
 * Checks where UI rectangles land on screen: how a canvas scales to the screen size, how anchors,
 * pivots, margins and parent transforms place an element, and how a screen point is tested against
 * one. A test first creates a World, then a canvas and its elements, which belong to that world,
 * so the order matters even though the World value is discarded. Expected rectangles are worked
 * out by hand in pixels or canvas units, with y running up from the bottom left, and compared
 * within a tolerance.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.UiTestKit;

namespace Brindlecut.Engine.Tests;

public class RectTransformTests
{
    private static readonly Vector2 Portrait = new(1080, 1920);

    /// <summary>
    /// Match 0 takes the width ratio alone and match 1 the height ratio alone. In the last row the
    /// ratios are 1.7778 and 0.5625: their product is 1, so the log blend gives 1, where a plain
    /// average would give 1.17.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(768, 1024, 0f, 0.711111f)]   // width ratio 768/1080
    [InlineData(768, 1024, 1f, 0.533333f)]   // height ratio 1024/1920
    [InlineData(768, 1024, 0.5f, 0.615840f)] // geometric mean of the two
    [InlineData(1920, 1080, 0.5f, 1f)]       // twice as wide, half as tall: the log blend cancels out
    public void ScalerBlendsWidthAndHeightRatiosInLogSpace(int w, int h, float match, float expected)
    {
        _ = new World();
        var canvas = ScaledCanvas(w, h, Portrait, match);
        AssertNear(expected, canvas.scaleFactor, 1e-4f);
        // The canvas measures itself in scaled units, so its size is pixels divided by scale: 768
        // / 0.711111 gives back the reference width of 1080.
        AssertNear(w / expected, canvas.rectTransform.rect.width, 0.05f);
        AssertNear(h / expected, canvas.rectTransform.rect.height, 0.05f);
    }

    /// <summary>
    /// For 768 × 1024 at match 1 the scale is 0.53333, so x = 768 - (20 + 200) × 0.53333 = 650.667
    /// and y = 1024 - (40 + 100) × 0.53333 = 949.333.
    /// </summary>
    public static TheoryData<int, int, float, Rect> TopRightBadge => new()
    {
        // A 200 × 100 badge pinned 20 units in from the right and 40 down from the top.
        { 540, 960, 0f, new Rect(430, 890, 100, 50) },
        { 1080, 1920, 0.5f, new Rect(860, 1780, 200, 100) },
        { 768, 1024, 1f, new Rect(650.667f, 949.333f, 106.667f, 53.333f) },
        { 768, 1024, 0f, new Rect(611.556f, 924.444f, 142.222f, 71.111f) },
    };

    [Theory]
    [MemberData(nameof(TopRightBadge))]
    public void CornerAnchorKeepsDistanceFromItsCornerInReferenceUnits(int w, int h, float match, Rect expectedPixels)
    {
        _ = new World();
        var canvas = ScaledCanvas(w, h, Portrait, match);
        var badge = new GameObject("Badge").AddComponent<Image>();
        badge.transform.SetParent(canvas.transform, false);
        var rt = badge.rectTransform;
        // With both anchors on one point, sizeDelta is the full size. Sharing that corner with the
        // pivot makes anchoredPosition the gap between the two corners, negative for left and
        // down.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.One;
        rt.anchoredPosition = new Vector2(-20, -40);
        rt.sizeDelta = new Vector2(200, 100);

        AssertNear(expectedPixels, rt.GetScreenRect());
        var scale = canvas.scaleFactor;
        var units = rt.GetCanvasRect();
        AssertNear(new Rect(expectedPixels.x / scale, expectedPixels.y / scale, 200, 100), units);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    public void StretchedPanelFillsItsParentMinusMargins(int w, int h)
    {
        _ = new World();
        var canvas = ScaledCanvas(w, h, Portrait, 1f);
        var panel = AddEmpty(canvas, 0, 0, 0, 0, "Panel");
        // An off-centre pivot shows that stretching does not depend on it: no pivot term appears
        // in the expected values.
        panel.pivot = new Vector2(0.3f, 0.8f);
        panel.Stretch(left: 10, right: 30, top: 50, bottom: 20);

        var canvasRect = canvas.rectTransform.rect;
        // On 540 × 960 the scale is 0.5 and the canvas 1080 × 1920, so the panel runs from (10,
        // 20) to (1050, 1870).
        AssertNear(Rect.MinMaxRect(10, 20, canvasRect.width - 30, canvasRect.height - 50), panel.GetCanvasRect());
        Assert.Equal(new Vector2(10, 20), panel.offsetMin);
        // Offsets run from the anchor to the panel's corner, so right and top margins come out
        // negative.
        Assert.Equal(new Vector2(-30, -50), panel.offsetMax);
    }

    [Fact]
    public void ChildFollowsParentPivotScaleAndRotation()
    {
        _ = new World();
        var canvas = PixelCanvas(400, 400);
        var parent = AddEmpty(canvas, 0, 0, 100, 100, "Parent");
        // Moves the parent from the bottom-left corner to the canvas centre at (200, 200), which
        // is then the point it scales and turns about.
        parent.anchorMin = parent.anchorMax = parent.pivot = new Vector2(0.5f, 0.5f);
        parent.anchoredPosition = Vector2.Zero;
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        // A 10 × 10 child in the parent's top-right corner.
        var child = AddEmpty(parent, 0, 0, 10, 10, "Child");
        child.anchorMin = child.anchorMax = child.pivot = Vector2.One;

        Span<Vector2> c = stackalloc Vector2[4];
        child.GetScreenCorners(c);
        // Parent's top-right (50, 50) from the centre, doubled, turned a quarter counter-clockwise: (-100, 100) from (200, 200).
        AssertNear(100, c[2].X);
        AssertNear(300, c[2].Y);
        // The child covers 40 to 50 on both parent axes, 80 to 100 once doubled. The quarter turn
        // maps (x, y) to (-y, x), giving x from -100 to -80 and y from 80 to 100 around (200,
        // 200).
        AssertNear(new Rect(100, 280, 20, 20), child.GetScreenRect());
    }

    [Fact]
    public void CachedPlacementFollowsParentsAndScreenChanges()
    {
        _ = new World();
        var canvas = PixelCanvas(200, 200);
        var parent = AddEmpty(canvas, 10, 10, 100, 100, "Parent");
        var child = AddEmpty(parent, 5, 5, 20, 20, "Child");
        child.anchorMin = child.anchorMax = Vector2.One;
        // Parent origin 10, plus its size 100, plus the child's own offset 5.
        AssertNear(new Rect(115, 115, 20, 20), child.GetScreenRect());
        var seen = child.version;
        Assert.Equal(seen, child.version);

        // Only the parent is touched, yet the child's rectangle and version must both change.
        parent.anchoredPosition = new Vector2(30, 10);
        AssertNear(new Rect(135, 115, 20, 20), child.GetScreenRect());
        Assert.NotEqual(seen, child.version);

        // Anchors now span the canvas width, so sizeDelta.x is added to that span: 400 - 50 = 350
        // after the resize.
        parent.anchorMax = new Vector2(1, 0);
        parent.sizeDelta = new Vector2(-50, 100);
        InputState.SetScreenSize(400, 200);
        // The parent now spans the screen's width less 50: its right edge is at 30 + 350.
        AssertNear(new Rect(385, 115, 20, 20), child.GetScreenRect());
    }

    [Fact]
    public void ScreenPointsMapIntoTurnedElements()
    {
        _ = new World();
        var canvas = PixelCanvas(200, 200);
        var bar = AddEmpty(canvas, 0, 0, 100, 10, "Bar");
        bar.anchorMin = bar.anchorMax = bar.pivot = new Vector2(0.5f, 0.5f);
        bar.anchoredPosition = Vector2.Zero;
        bar.transform.localEulerAngles = new Vector3(0, 0, 90);

        // Turned upright, the bar covers x 95 to 105 and y 50 to 150. The second point would be
        // inside only if the rotation were ignored.
        Assert.True(bar.ContainsScreenPoint(new Vector2(100, 145)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(145, 100)));
    }
}

/*
 * Checks the quads that images produce for the filled, sliced and aspect-keeping modes. Each test
 * makes a World first, since UiSystem.current is used afterwards, sets up an Image on a pixel
 * canvas and reads positions and texture coordinates from the list that Rebuild returns. The
 * filled cases share FilledBar for the setup and Area for measuring what is covered.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Tests.UiTestKit;

namespace Brindlecut.Engine.Tests;

public class UiImageTests
{
    // A 200 × 100 pixel image at the screen's origin; texture coordinates then read (x / 200, y / 100).
    private static (UiRenderList list, Image image) FilledBar(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        _ = new World();
        var image = Add<Image>(PixelCanvas(400, 400), 0, 0, 200, 100, "Bar");
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        image.fillClockwise = clockwise;
        // Rebuilt after the last property is set, so the list reflects the whole setup.
        return (UiSystem.current.Rebuild(), image);
    }

    /// <summary>
    /// Shoelace formula: half the sum of the cross products around the corners. It is positive for
    /// counter-clockwise corners, so a quad wound the other way would lower the sum. A quad with
    /// two equal corners, a triangle, is measured correctly too, because the doubled corner adds 0.
    /// </summary>
    private static float Area(in UiQuad q)
    {
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        return 0.5f * (Cross(q.p0, q.p1) + Cross(q.p1, q.p2) + Cross(q.p2, q.p3) + Cross(q.p3, q.p0));
    }

    /// <summary>
    /// Origin 0 is left, or bottom for vertical and radial fills; 1 is the opposite side for the
    /// straight fills, and 2 is the top for the radial one. The radial eighth is the triangle (100,
    /// 50), (100, 0), (0, 0) with area 2500, an eighth of 20000: it ends at the corner although the
    /// bar is not square.
    /// </summary>
    public static TheoryData<FillMethod, int, float, bool, float, Rect> Fills => new()
    {
        // method, origin, amount, clockwise, covered share of the area, bounds of what shows (pixels)
        { FillMethod.Horizontal, 0, 0f, true, 0f, default },
        { FillMethod.Horizontal, 0, 0.5f, true, 0.5f, new Rect(0, 0, 100, 100) },
        { FillMethod.Horizontal, 1, 0.5f, true, 0.5f, new Rect(100, 0, 100, 100) },
        { FillMethod.Horizontal, 0, 1f, true, 1f, new Rect(0, 0, 200, 100) },
        { FillMethod.Vertical, 0, 0f, true, 0f, default },
        { FillMethod.Vertical, 0, 0.5f, true, 0.5f, new Rect(0, 0, 200, 50) },
        { FillMethod.Vertical, 1, 0.5f, true, 0.5f, new Rect(0, 50, 200, 50) },
        { FillMethod.Vertical, 1, 1f, true, 1f, new Rect(0, 0, 200, 100) },
        { FillMethod.Radial360, 0, 0f, true, 0f, default },
        // From the bottom, clockwise: an eighth reaches the bottom-left corner, a half covers the left side.
        { FillMethod.Radial360, 0, 0.125f, true, 0.125f, new Rect(0, 0, 100, 50) },
        { FillMethod.Radial360, 0, 0.5f, true, 0.5f, new Rect(0, 0, 100, 100) },
        { FillMethod.Radial360, 0, 0.5f, false, 0.5f, new Rect(100, 0, 100, 100) },
        { FillMethod.Radial360, 2, 0.25f, true, 0.25f, new Rect(100, 50, 100, 50) },
        { FillMethod.Radial360, 0, 1f, true, 1f, new Rect(0, 0, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImagesShowTheirShareWithMatchingTextureCoordinates(
        FillMethod method, int origin, float amount, bool clockwise, float share, Rect bounds)
    {
        var (list, image) = FilledBar(method, origin, amount, clockwise);
        var index = list.IndexOf(image);
        // An image that shows nothing has no entry in the list, so its index is -1 and must not be
        // used to look up quads.
        var quads = index < 0 ? ReadOnlySpan<UiQuad>.Empty : list.QuadsOf(list[index]);
        var area = 0f;
        // Start at the opposite extremes, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in quads)
        {
            area += Area(q);
            Span<Vector2> ps = [q.p0, q.p1, q.p2, q.p3];
            Span<Vector2> uvs = [q.uv0, q.uv1, q.uv2, q.uv3];
            for (var i = 0; i < 4; i++)
            {
                // Without a sprite the texture spans the whole rectangle, so each corner samples where it lies.
                AssertNear(ps[i].X / 200f, uvs[i].X);
                AssertNear(ps[i].Y / 100f, uvs[i].Y);
                min = Vector2.Min(min, ps[i]);
                max = Vector2.Max(max, ps[i]);
            }
        }
        // Summing the areas catches overlaps and gaps between quads, which the bounds alone would
        // miss.
        AssertNear(share * 200 * 100, area, 0.5f);
        if (share == 0) Assert.Equal(-1, index);
        else AssertNear(bounds, Rect.MinMaxRect(min.X, min.Y, max.X, max.Y));
    }

    /// <summary>
    /// The property itself clamps, so the value reads back in range without a rebuild.
    /// </summary>
    [Fact]
    public void FillAmountIsClamped()
    {
        var (_, image) = FilledBar(FillMethod.Horizontal, 0, 1.7f);
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = -2f;
        Assert.Equal(0f, image.fillAmount);
    }

    [Fact]
    public void SlicedImageKeepsBordersAndStretchesTheMiddle()
    {
        _ = new World();
        var texture = new Texture2D(40, 40);
        var sprite = new Sprite(texture, new Vector4(0, 0, 40, 40), new Vector2(0.5f, 0.5f), border: new Vector4(10, 10, 10, 10));
        var panel = Add<Image>(PixelCanvas(400, 400), 0, 0, 300, 100, "Panel");
        panel.sprite = sprite;
        panel.type = ImageType.Sliced;
        var list = UiSystem.current.Rebuild();
        ref readonly var item = ref list[0];
        var quads = list.QuadsOf(item);

        Assert.Same(texture, item.texture);
        // Three columns by three rows, starting at the bottom left, so index 0 is that corner and
        // index 4 the middle.
        Assert.Equal(9, quads.Length);
        // The bottom-left corner piece is 10 × 10 pixels and samples the texture's 10-texel corner.
        Assert.Equal(new Vector2(10, 10), quads[0].p2);
        // 10 of 40 texels is 0.25; the far border starts at 30 of 40, the 0.75 checked below.
        Assert.Equal(new Vector2(0.25f, 0.25f), quads[0].uv2);
        // The middle piece stretches to 280 × 80 and samples only the texture's middle.
        Assert.Equal(new Vector2(10, 10), quads[4].p0);
        Assert.Equal(new Vector2(290, 90), quads[4].p2);
        Assert.Equal(new Vector2(0.75f, 0.75f), quads[4].uv2);
    }

    /// <summary>
    /// The 50 × 100 sprite already has the full height of 100, so it stays 50 wide. The spare 150
    /// pixels are split by the pivot of 0.5, 75 on each side, which gives x from 75 to 125.
    /// </summary>
    [Fact]
    public void PreserveAspectFitsTheSpriteAtThePivot()
    {
        _ = new World();
        var sprite = new Sprite(new Texture2D(50, 100));
        var icon = Add<Image>(PixelCanvas(400, 400), 0, 0, 200, 100, "Icon");
        icon.sprite = sprite;
        icon.preserveAspect = true;
        icon.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // With the pivot in the middle, this position keeps the rectangle over 0..200 by 0..100.
        icon.rectTransform.anchoredPosition = new Vector2(100, 50);
        var q = UiSystem.current.Rebuild().quads[0];
        Assert.Equal(new Vector2(75, 0), q.p0);
        Assert.Equal(new Vector2(125, 100), q.p2);
    }
}

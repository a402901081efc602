/*
 * Checks the generated interface sprites by reading texels from their textures, mainly the alpha.
 * The sliced sprites are tested for a flat middle between their borders, the rounded panel for its
 * edge, and the bar for its size and round ends. Nothing here needs a world or a canvas.
 */
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class UiSpritesTests
{
    /// <summary>
    /// Named returns SoftShadow for any name but RoundedPanel, so a sprite added here needs its own
    /// case there.
    /// </summary>
    public static TheoryData<string> SlicedSprites => new() { nameof(UiSprites.RoundedPanel), nameof(UiSprites.SoftShadow) };

    private static Sprite Named(string name) => name == nameof(UiSprites.RoundedPanel) ? UiSprites.RoundedPanel : UiSprites.SoftShadow;

    /// <summary>Every curved texel must sit inside the borders: the stretched middle rows and columns are flat.</summary>
    [Theory]
    [MemberData(nameof(SlicedSprites))]
    public void SlicedSpriteMiddleIsFlatSoStretchingKeepsTheCorners(string name)
    {
        var s = Named(name);
        var t = s.texture;
        var left = (int)s.border.X;
        var right = t.width - (int)s.border.Z;
        Assert.True(right > left, "no middle left between the borders");
        for (var y = 0; y < t.height; y++)
        {
            var a = t.GetPixel(left, y).a;
            for (var x = left; x < right; x++) Assert.Equal(a, t.GetPixel(x, y).a, 3);
            // The picture is square and symmetric, so columns hold the same as rows.
            Assert.Equal(a, t.GetPixel(y, left).a, 3);
        }
    }

    [Fact]
    public void RoundedPanelIsSolidInsideClearAtTheCornerAndSoftOnTheEdge()
    {
        var t = UiSprites.RoundedPanel.texture;
        Assert.Equal(1f, t.GetPixel(t.width / 2, t.height / 2).a);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        // Counts the partly transparent texels from the left side to the middle: none would mean a
        // jagged edge, more than two a blurred one.
        var edge = 0;
        for (var x = 0; x < t.width / 2; x++)
        {
            var a = t.GetPixel(x, t.height / 2).a;
            if (a > 0f && a < 1f) edge++;
        }
        Assert.InRange(edge, 1, 2);
        Assert.Equal(1f, t.GetPixel(t.width / 2, t.height / 2).r);
    }

    [Fact]
    public void BarIsExactlyTheAskedSizeWithRoundEnds()
    {
        var bar = UiSprites.Bar(200, 40);
        Assert.Equal((200, 40), (bar.texture.width, bar.texture.height));
        Assert.Equal(0f, bar.texture.GetPixel(0, 0).a);
        Assert.Equal(1f, bar.texture.GetPixel(100, 20).a);
        // The ends have a radius of half the height, 20, so this is the centre of the left round
        // end.
        Assert.Equal(1f, bar.texture.GetPixel(20, 20).a);
    }
}

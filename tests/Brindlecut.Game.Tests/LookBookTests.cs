/*
 * Checks the sheets that lay pieces out in a grid before one camera. The sheet test builds a world
 * for a tall and a wide screen, steps it once, then projects a head point of each piece into the
 * viewport and compares it with that piece's cell. A second test resizes a live grid, and a third
 * covers how long captions are split. The screen size has to be set before a build and a step has
 * to follow a change, because the assertions read the layout after that frame.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

/// <summary>The look-book sheets build headless, hold every piece once, and keep each in its own cell at any screen shape.</summary>
public class LookBookTests
{
    /// <summary>
    /// Sheet name and the exact number of pieces on it, so adding or removing a piece means
    /// changing its row here.
    /// </summary>
    public static TheoryData<string, int> Sheets => new()
    {
        { "faces", 9 },
        { "expressions", 13 },
        { "hair", 10 },
        { "items", 6 },
        { "tools", 9 },
        { "customers", 10 },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void EverySheetHoldsItsPiecesEachInsideItsOwnCellWithAReadableCaption(string sheet, int count)
    {
        // A sheet has no game around it: nothing it builds may go looking for the game's managers and complain.
        var log = new MemoryLogSink(thisThreadOnly: true);
        Log.AddSink(log);
        // The finally takes the sink out even when a cell assertion throws, so a failed sheet does
        // not leave it attached to the log.
        try { CheckCells(sheet, count); }
        finally { Log.RemoveSink(log); }
        Assert.Equal(0, log.ErrorCount);
    }

    private static void CheckCells(string sheet, int count)
    {
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            var world = new World();
            ScreenSize(world, width, height);
            var grid = sheet == "customers" ? CustomerLineup.Build(world, 1) : LookBook.Build(world, sheet, 1);
            world.Step(1f / 60f);

            Assert.Equal(count, grid.count);
            var camera = grid.sheetCamera!;
            var share = grid.CellShare;
            for (var i = 0; i < grid.count; i++)
            {
                var figure = grid.Figure(i);
                // The head height is scaled by the figure's own Y scale, so the point tested stays
                // on the head of a piece that was shrunk to fit.
                var head = camera.WorldToViewportPoint(figure.position + Vector3.UnitY * HeadLayout.HeadCenterHeight * figure.localScale.Y);
                var cell = grid.CellCentre(i);
                // Cell centres and shares are fractions of the viewport, so half a share either
                // way is the cell's edge at both screen sizes.
                Assert.InRange(head.X, cell.X - share.X / 2, cell.X + share.X / 2);
                Assert.InRange(head.Y, cell.Y - share.Y / 2, cell.Y + share.Y / 2);
                Assert.InRange(head.Y, 0f, 1f - LookBookGrid.TitleBand);
                if (sheet == "customers") continue;
                var caption = grid.Caption(i);
                Assert.NotNull(caption);
                Assert.True(caption!.fontSize >= 20f, $"{sheet} {width}x{height}: caption '{caption.text}' shrank to {caption.fontSize}");
            }
        }
    }

    [Fact]
    public void AWideScreenGetsMoreColumnsThanATallOne()
    {
        var world = new World();
        ScreenSize(world, 540, 960);
        var grid = LookBook.Build(world, "hair", 1);
        var tall = grid.rowLengths.Max();
        // The same grid is kept and only the size changes; the step after it gives the grid a
        // frame to lay itself out again.
        ScreenSize(world, 1600, 900);
        world.Step(1f / 60f);
        Assert.True(grid.rowLengths.Max() > tall, $"columns {tall} tall, {grid.rowLengths.Max()} wide");
        // The ten pieces must still all be placed in rows after the change.
        Assert.Equal(10, grid.rowLengths.Sum());
    }

    // The host reports the window's size to input (the layout) and to the renderer (the camera's shape).
    private static void ScreenSize(World world, int width, int height)
    {
        InputState.SetScreenSize(width, height);
        var registry = world.GetSystem<RenderRegistry>();
        registry.screenWidth = width;
        registry.screenHeight = height;
    }

    /// <summary>
    /// The first text has 25 characters, so its middle is 12.5: the break after Piercing, at 16, is
    /// nearer than the one after BrowRight's Brow, at 20. A break at a space replaces the space,
    /// and a text with no boundary gives null.
    /// </summary>
    [Theory]
    [InlineData("17 · BS.PiercingBrowRight", "17 · BS.Piercing\nBrowRight")]
    [InlineData("Wince · sad", "Wince ·\nsad")]
    [InlineData("Razor", null)]
    public void LongCaptionsBreakAtTheNameBoundaryNearestTheMiddle(string text, string? expected) =>
        Assert.Equal(expected, LookBookGrid.TwoLines(text));
}

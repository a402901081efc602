/*
 * Rasterises and packs the interface's glyphs at the sizes the fonts can pick, then checks that
 * the boxes lie inside the atlas and apart from each other. The icon list comes from a real game
 * session built in a temporary data folder, and is preloaded into the fonts before their
 * codepoints are read. Other tests feed the packer made-up boxes, to check that the atlas grows
 * and that reused buffers give the same layout without allocating. One shared checker judges the
 * layouts.
 */
using Brindlecut.Desktop.Text;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Tests;

/// <summary>The text and icon atlases hold every glyph the interface draws, at every size it can be drawn at.</summary>
[Collection("Application")]
public class FontAtlasTests
{
    [Fact]
    public unsafe void EveryInterfaceGlyphIsPackedAtEverySize()
    {
        var fonts = new Fonts(AssetPaths.Get("fonts/Quicksand-Bold.ttf"), AssetPaths.Get("icons/MaterialIcons-Regular.ttf"));
        var gameIcons = GameInterfaceIcons();
        Assert.Contains(0xEA12, gameIcons); // the shop button's storefront
        fonts.Preload(gameIcons);
        // Superset takes the required subset first: the icons the game uses must all be in the
        // preloaded set, which may hold more.
        Assert.Superset(new HashSet<int>(gameIcons), new HashSet<int>(fonts.iconCodepoints));

        var faces = new[]
        {
            (file: "fonts/Quicksand-Bold.ttf", codepoints: Fonts.TextCodepointList.ToArray()),
            (file: "icons/MaterialIcons-Regular.ttf", codepoints: fonts.iconCodepoints.ToArray()),
        };
        foreach (var (file, codepoints) in faces)
        {
            var data = File.ReadAllBytes(AssetPaths.Get(file));
            foreach (var px in ReachablePixelSizes())
            {
                var glyphs = FontAtlas.Rasterise(data, px, codepoints);
                Assert.True(glyphs != null, $"{file} does not rasterise at {px} px");
                // The sizes are read out before the native glyph data is unloaded; packing then
                // needs only these, so nothing touches freed memory.
                var sizes = FontAtlas.Sizes(glyphs, codepoints.Length);
                Raylib_cs.Raylib.UnloadFontData(glyphs, codepoints.Length);
                var (width, height, at) = FontAtlas.Pack(sizes);
                AssertPackedApart(sizes, at, width, height, $"{file} at {px} px");
            }
        }
    }

    /// <summary>
    /// 49 boxes of 90×60 cover 264,600 pixels, a square about 514 on a side. Only five fit across
    /// it, so ten rows would need 600 pixels of height even without padding.
    /// </summary>
    [Fact]
    public void PackingGrowsTheAtlasUntilEveryBoxFits()
    {
        // Many wide boxes: a square guess from their area alone leaves the last row out.
        var sizes = Enumerable.Repeat((w: 90, h: 60), 49).Concat([(w: 300, h: 10), (w: 1, h: 1), (w: 0, h: 0)]).ToArray();
        var (width, height, at) = FontAtlas.Pack(sizes);
        AssertPackedApart(sizes, at, width, height, "boxes");
    }

    [Fact]
    public void PackingIntoKeptBuffersPlacesTheSameAndAllocatesNothing()
    {
        // A text size met mid-play is packed into the fonts' kept buffers: it must leave no garbage.
        var sizes = Enumerable.Range(0, 220).Select(i => (w: 5 + i * 7 % 23, h: 8 + i * 11 % 19)).ToArray();
        // Widths run from 5 to 27 and heights from 8 to 26; the pair repeats only after 23 × 19 =
        // 437 boxes, so no two of these 220 have the same size.
        var (width, height, expected) = FontAtlas.Pack(sizes);
        var order = new long[sizes.Length];
        var at = new System.Numerics.Vector2[sizes.Length];
        // This unmeasured call takes any one-time allocations, so the count below covers a repeat
        // call alone.
        FontAtlas.Pack(sizes, order, at);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var packed = FontAtlas.Pack(sizes, order, at);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((width, height), packed);
        Assert.Equal(expected, at);
    }

    private static void AssertPackedApart((int w, int h)[] sizes, System.Numerics.Vector2[] at, int width, int height, string what)
    {
        const int p = FontAtlas.Padding;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (x, y) = ((int)at[i].X, (int)at[i].Y);
            Assert.True(x >= p && y >= p && x + sizes[i].w + p <= width && y + sizes[i].h + p <= height,
                $"{what}: glyph {i} at ({x}, {y}) size {sizes[i]} is outside the {width}×{height} atlas");
            for (var j = 0; j < i; j++)
            {
                var (u, v) = ((int)at[j].X, (int)at[j].Y);
                // Both boxes carry their own padding, so they are apart when the gap along at
                // least one axis is 2p or more.
                var apart = x + sizes[i].w + p <= u - p || u + sizes[j].w + p <= x - p
                    || y + sizes[i].h + p <= v - p || v + sizes[j].h + p <= y - p;
                // A box of zero width draws nothing and may share its place with another, though
                // it must still pass the bounds check above.
                Assert.True(apart || sizes[i].w == 0 || sizes[j].w == 0, $"{what}: glyphs {i} and {j} overlap");
            }
        }
    }

    // Every atlas size Fonts.PixelSize can pick, on ordinary and high-DPI screens and resized windows.
    private static SortedSet<int> ReachablePixelSizes()
    {
        // PixelSize is asked without any font being loaded, so the file names need not exist.
        var fonts = new Fonts("none.ttf", "none.ttf");
        var sizes = new SortedSet<int>();
        // Half steps are exact in a float, so the loop tries 599 sizes and ends on 300 itself; the
        // set folds those that round to the same pixel size.
        for (var logical = 1f; logical <= 300f; logical += 0.5f) sizes.Add(fonts.PixelSize(logical));
        return sizes;
    }

    private static IReadOnlyCollection<int> GameInterfaceIcons()
    {
        var data = Path.Combine(Path.GetTempPath(), $"brindlecut-glyphs-{Guid.NewGuid():N}");
        DataFolder.Use(data);
        try
        {
            Application.Reset();
            var world = new World();
            world.MakeCurrent();
            GameSession.Build(world, new HostOptions());
            return InterfaceGlyphs.Icons(world);
        }
        finally
        {
            // The default folder is restored before the temporary one is deleted, so nothing later
            // in the process points at a missing folder.
            DataFolder.UseDefault();
            Application.Reset();
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}

/*
 * Tests the photographs from camera to gallery wall: taking the after picture, filing it by level,
 * encoding it, showing it in a frame, and flying the camera there and back. PaintingCameras gives
 * a headless game recognisable pictures by filling camera targets with one colour, and
 * ThisThreadsLog collects the log lines of the test's own thread. Tests that need saved pictures
 * write flat-coloured ones through the saver, so a single pixel is enough to identify a file.
 */
using System.Numerics;
using Brindlecut.Engine;
using StbImageSharp;

namespace Brindlecut.Game.Tests;

/// <summary>Keeps the log lines written on the thread that made it: this test's, not those of tests running beside it.</summary>
internal sealed class ThisThreadsLog : ILogSink, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the thread is known before the sink
    /// is added and can receive lines.
    /// </summary>
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<string> lines = [];

    public ThisThreadsLog() => Log.AddSink(this);

    public IReadOnlyList<string> Lines => lines;

    public void Write(in LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId == thread) lines.Add(entry.PlainMessage);
    }

    public void Dispose() => Log.RemoveSink(this);
}

/// <summary>
/// Stands in for the window's renderer: every camera picture is a flat colour of its own, so a test
/// can tell a drawn photograph from the headless clear colour and from a file left by an earlier run.
/// Installed in the current world only.
/// </summary>
internal sealed class PaintingCameras : ICameraRenderer, IDisposable
{
    public static readonly Color Paint = new(0.2f, 0.6f, 0.4f, 1f);
    /// <summary>
    /// Captured before the constructor installs this renderer, so that Dispose can put the earlier
    /// one back.
    /// </summary>
    private readonly ICameraRenderer? previous = Camera.renderBackend;

    public PaintingCameras() => Camera.renderBackend = this;

    public void Render(Camera camera)
    {
        // A camera without a target texture has no picture to fill and is skipped.
        if (camera.targetTexture is not { } target) return;
        target.pixels.Fill(Paint);
        target.MarkDrawn();
    }

    public void Dispose() => Camera.renderBackend = previous;
}

public class GalleryTests
{
    private static Texture2D Flat(Color c, int w = 6, int h = 8)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    /// <summary>
    /// Reads the centre pixel, which is enough because the pictures checked this way are one flat
    /// colour. A failed load reports the loader's error as the assertion message.
    /// </summary>
    private static Color ColourOf(string file)
    {
        Assert.True(Texture2D.TryLoadPng(file, out var t, out var error), error);
        return t.GetPixel(t.width / 2, t.height / 2);
    }

    private static void AssertSameColour(Color expected, Color actual)
    {
        // The tolerance of 0.01 leaves room for storing a channel in 8 bits, where one step is
        // about 0.004. Alpha is not compared.
        Assert.Equal(expected.r, actual.r, 0.01f);
        Assert.Equal(expected.g, actual.g, 0.01f);
        Assert.Equal(expected.b, actual.b, 0.01f);
    }

    /// <summary>
    /// activeInHierarchy also fails when a parent is hidden, which activeSelf would miss.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;

    /// <summary>
    /// Goes through the pointer input rather than calling a handler, so the target must be on
    /// screen and reachable. Press and release fall in separate frames, and both have been
    /// processed on return.
    /// </summary>
    private static void Click(GameFixture f, GameObject target)
    {
        var r = RectTransform.Of(target).GetScreenRect();
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        InputState.PointerDown(0, centre);
        f.world.Step(1f / 60f);
        InputState.PointerUp(0, centre);
        f.world.Step(1f / 60f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(9, true)]   // the last level that keeps its picture; an older file of it is replaced
    [InlineData(10, false)] // shown on the end panel, never filed
    public void AfterPictureIsFiledForTheFirstTenLevelsOnly(int level, bool filed)
    {
        using var f = new GameFixture();
        // Declared after the fixture, so it is disposed first and restores the renderer before the
        // fixture goes.
        using var cameras = new PaintingCameras();
        f.world.Step(1f / 60f);
        DataManager.Instance.Level = level;
        var file = ScreenshotSaver.PathOf(level) + ".png";
        Directory.CreateDirectory(ScreenshotSaver.Folder);
        // The older picture is red, so finding the paint colour in the file later proves that it
        // was replaced.
        if (level == 9) File.WriteAllBytes(file, Flat(Color.red).EncodeToPNG());

        Assert.True(f.RunUntil(() => f.game.ui.endPanel!.gameObject.activeSelf, 30));
        f.Run(0.2f);

        var after = ScreenshotManager.Instance.afterRenderTexture!;
        // The picture is taken at level 10 too; only the filing stops there.
        AssertSameColour(PaintingCameras.Paint, after.pixels.GetPixel(10, 10));
        Assert.Equal(filed, File.Exists(file));
        if (filed) AssertSameColour(PaintingCameras.Paint, ColourOf(file));
        Assert.Equal(filed ? 1 : 0, ScreenshotSaver.Instance.GetAllSavedPath().Length);
        // Written whole through a temporary file that is gone afterwards.
        Assert.Empty(Directory.GetFiles(ScreenshotSaver.Folder, "*.tmp"));
    }

    [Fact]
    public void HeadlessRunFilesNoPhotographsAndSaysSoOnce()
    {
        using var f = new GameFixture();
        using var log = new ThisThreadsLog();
        Assert.True(f.RunUntil(() => f.game.ui.endPanel!.gameObject.activeSelf, 30));
        // The visit has already taken one after picture. This second request shows that the
        // message is not repeated.
        ScreenshotManager.Instance.TakeAfterScreenshot();
        f.Run(0.2f);

        Assert.False(Directory.Exists(ScreenshotSaver.Folder));
        Assert.Single(log.Lines, line => line.Contains("no after pictures are written"));
    }

    /// <summary>
    /// JPG is lossy, so it gets a wider tolerance than the two lossless formats.
    /// </summary>
    [Theory]
    [InlineData(FileType.PNG, 0.01f)]
    [InlineData(FileType.JPG, 0.06f)]
    [InlineData(FileType.TGA, 0.01f)]
    public void EveryFormatDecodesToThePictureRightWayUp(FileType type, float tolerance)
    {
        using var data = new TempDataFolder();
        // Top half orange, bottom half teal: a flipped file shows them swapped.
        var picture = new RenderTexture(32, 24);
        // Texture rows count up from the bottom, so y from 12 to 23 is the top half.
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 32; x++)
                picture.pixels.SetPixel(x, y, y >= 12 ? new Color(1f, 0.55f, 0.2f) : new Color(0.15f, 0.7f, 0.65f));
        picture.MarkDrawn();

        var path = data.File("shot");
        var saver = ScreenshotSaver.Instance;
        Assert.True(type switch
        {
            FileType.JPG => saver.SaveAsJPG(picture, path),
            FileType.TGA => saver.SaveAsTGA(picture, path),
            _ => saver.SaveAsPNG(picture, path),
        });

        var bytes = File.ReadAllBytes(path + type.Extension());
        // A JPEG file opens with the marker FF D8, and the next marker starts with another FF.
        if (type == FileType.JPG) Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((32, 24), (image.Width, image.Height));
        // Image rows run from the top: row 4 is in the top half, row 20 in the bottom one.
        Color At(int x, int row)
        {
            // Four bytes per pixel and 32 pixels per row: row 4, column 16 starts at (4 * 32 + 16)
            // * 4 = 576.
            var i = (row * 32 + x) * 4;
            return Color.FromBytes(image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
        }
        // Image row r matches texture row 23 - r, so row 4 is y 19 and row 20 is y 3. The
        // neighbours 20 and 4 lie in the same halves and have the same colours.
        foreach (var (row, expected) in new[] { (4, picture.pixels.GetPixel(16, 20)), (20, picture.pixels.GetPixel(16, 4)) })
        {
            var got = At(16, row);
            Assert.Equal(expected.r, got.r, tolerance);
            Assert.Equal(expected.g, got.g, tolerance);
            Assert.Equal(expected.b, got.b, tolerance);
        }
    }

    [Theory]
    [InlineData(new int[0], new int[0])]       // nothing saved, not even the folder: every frame shows the default
    [InlineData(new[] { 0, 1, 2 }, new[] { 4 })] // three pictures on a wall of ten; level 4 is a special customer's
    [InlineData(new[] { 0, 3, 12 }, new[] { 3, 9 })] // frame n shows level n's picture; level 12 has no frame
    public void FramesShowTheirLevelsPictureOnTheirLevelsBackground(int[] saved, int[] special)
    {
        using var f = new GameFixture();
        f.world.Step(1f / 60f);
        var gallery = GalleryManager.Instance;
        var levels = new LevelData { startMetaTypes = Enumerable.Range(0, 12).Select(i => special.Contains(i) ? MetaType.SpecialCharacter : MetaType.None).ToArray() };
        f.game.manager.levelData = levels;
        // Neighbouring levels differ by 0.05 in red and blue, well over the 0.01 tolerance, so a
        // picture in the wrong frame is noticed.
        Color Shade(int level) => new(0.1f + level * 0.05f, 0.5f, 0.9f - level * 0.05f);
        foreach (var level in saved)
            Assert.True(ScreenshotSaver.Instance.SaveAsPNG(Flat(Shade(level)), ScreenshotSaver.PathOf(level)));

        gallery.OpenGalley();
        // The pictures are read one a frame while the camera flies.
        f.Run(gallery.galleryCameraProps.duration);

        // The wall keeps ten frames even when level 12 has a saved picture.
        Assert.Equal(10, gallery.frames.Count);
        for (var i = 0; i < gallery.frames.Count; i++)
        {
            var frame = gallery.frames[i];
            if (saved.Contains(i)) AssertSameColour(Shade(i), ((Texture2D)frame.frameImage!.mainTexture!).GetPixel(2, 2));
            else Assert.Same(gallery.defaultFrameTexture, frame.frameImage!.mainTexture);
            // The background follows the level's type and not the saved file: level 9 in the last
            // row has no picture but still gets the special one.
            Assert.Same(special.Contains(i) ? gallery.specialLevelBG : gallery.normalLevelBG, frame.frameBG!.mainTexture);
        }
    }

    [Fact]
    public void FileThatIsNotAPictureShowsTheDefaultWithOneLogLine()
    {
        using var f = new GameFixture();
        f.world.Step(1f / 60f);
        var saver = ScreenshotSaver.Instance;
        Assert.True(saver.SaveAsPNG(Flat(Color.blue), ScreenshotSaver.PathOf(0)));
        var damaged = ScreenshotSaver.PathOf(1) + ".png";
        File.WriteAllText(damaged, "not a picture at all");
        // Half of a real PNG still has a valid start, so this fails while the image is being
        // decoded, unlike the text file above.
        var truncated = Flat(Color.green).EncodeToPNG();
        File.WriteAllBytes(ScreenshotSaver.PathOf(2) + ".png", truncated[..(truncated.Length / 2)]);

        using (var log = new ThisThreadsLog())
        {
            GalleryManager.Instance.OpenGalley();
            f.Run(GalleryManager.Instance.galleryCameraProps.duration);
            Assert.Single(log.Lines, line => line.Contains(damaged));
            Assert.Single(log.Lines, line => line.Contains("SS_2.png"));
        }

        var frames = GalleryManager.Instance.frames;
        Assert.NotSame(GalleryManager.Instance.defaultFrameTexture, frames[0].frameImage!.mainTexture);
        Assert.Same(GalleryManager.Instance.defaultFrameTexture, frames[1].frameImage!.mainTexture);
        Assert.Same(GalleryManager.Instance.defaultFrameTexture, frames[2].frameImage!.mainTexture);
        // Of the three files only level 0's can be read, so the two damaged ones are left out
        // rather than returned as blanks.
        Assert.Single(saver.GetAllSavedTextures());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(14)] // after pictures stop at level 9, the default picture does not
    public void SkippedSpecialCustomerFilesTheDefaultPicture(int level)
    {
        using var f = new GameFixture();
        f.world.Step(1f / 60f);
        DataManager.Instance.Level = level;

        f.game.ui.SpecialCharacterSkip();

        var file = ScreenshotSaver.PathOf(level) + ".png";
        Assert.True(File.Exists(file));
        var expected = GalleryManager.Instance.defaultFrameTexture!;
        Assert.True(Texture2D.TryLoadPng(file, out var written, out _));
        // Pixels count as equal when their red, green and blue differences add up to less than
        // 0.01.
        Assert.Equal(expected.GetPixels(), written.GetPixels(), (a, b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 0.01f);
        Assert.Equal(level + 1, DataManager.Instance.Level);
    }

    [Theory]
    [InlineData(false)] // at the wide shot, with no parent
    [InlineData(true)]  // riding in the close-up rig
    public void GalleryOpensFromTheTapPanelAndClosingFliesTheCameraHomeBeforeThePanelReturns(bool inRig)
    {
        using var f = new GameFixture();
        var ui = f.game.ui;
        Assert.True(f.RunUntil(() => Shown(ui.endPanel!.nextButton!)));
        Click(f, ui.endPanel!.nextButton!);
        Assert.True(f.RunUntil(() => Shown(ui.tapToPlayPanel)));
        f.Run(0.5f);

        var cam = f.game.rig.gameCamera;
        // Passing false keeps the local pose, so the camera moves in the world along with its new
        // parent.
        if (inRig) cam.transform.SetParent(f.game.rig.holder, false);
        // The parent is part of the snapshot because the local position and rotation mean nothing
        // without it.
        var home = (cam.transform.parent, cam.transform.localPosition, cam.transform.localRotation, cam.fieldOfView);
        var gallery = GalleryManager.Instance;
        var button = ui.tapToPlayPanel!.transform.Find("ScreenButtons/GalleryButton")!.gameObject;

        Click(f, button);
        Assert.False(Shown(ui.tapToPlayPanel));
        Assert.Equal(GalleryManager.GalleryState.Opening, gallery.state);
        f.Run(gallery.galleryCameraProps.duration + 0.1f);
        Assert.Equal(GalleryManager.GalleryState.Open, gallery.state);
        Assert.True(Shown(gallery.galleryPanel));
        Assert.False(Shown(ui.levelText!.gameObject), "the level label gives way to the gallery's title");
        // Compared in world space, so the check holds whatever parent the camera has during the
        // visit.
        Assert.True(Vector3.Distance(gallery.galleryCameraProps.targetPosition, cam.transform.position) < 0.01f);
        Assert.Equal(gallery.galleryCameraProps.fieldOfView, cam.fieldOfView, 0.01f);

        Click(f, gallery.galleryPanel!.transform.Find("BackButton")!.gameObject);
        Assert.False(Shown(gallery.galleryPanel));
        // The way home is run in two halves to look at the panel in mid-flight; the extra 0.1 s
        // afterwards covers the arrival.
        f.Run(gallery.defaultCameraProps.duration * 0.5f);
        Assert.False(Shown(ui.tapToPlayPanel), "the panel waits for the camera to arrive");
        f.Run(gallery.defaultCameraProps.duration * 0.5f + 0.1f);

        Assert.True(Shown(ui.tapToPlayPanel));
        Assert.True(Shown(ui.levelText!.gameObject));
        Assert.Equal(GalleryManager.GalleryState.Closed, gallery.state);
        Assert.Same(home.parent, cam.transform.parent);
        // Position and rotation are compared exactly, so the stored pose itself must be restored;
        // a flight ending merely close to it would fail.
        Assert.Equal(home.localPosition, cam.transform.localPosition);
        Assert.Equal(home.localRotation, cam.transform.localRotation);
        Assert.Equal(home.fieldOfView, cam.fieldOfView, 0.01f);
    }
}

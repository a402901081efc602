/*
 * Covers textures that can let go of their pixels and have a source function make them again when
 * they are next read. Painted fills a texture with a pattern computed from the texel index, and
 * Sourced adds a source that paints the same pattern and reports each call. The tests release the
 * pixels and read them back by several routes, show that an edit of any kind ends the link to the
 * source, and run readers against a releasing thread.
 */
namespace Brindlecut.Engine.Tests;

public class TextureSourceTests
{
    private const int Size = 48;

    /// <summary>
    /// The low and high byte of the index go into red and green, so no two texels are alike. Casts
    /// to byte wrap: index 300 gives red 44, green 1, blue 52 (2100 modulo 256) and alpha 155.
    /// </summary>
    private static Color32 Expected(int i) => new((byte)i, (byte)(i >> 8), (byte)(i * 7), (byte)(255 - i % 200));

    /// <summary>
    /// The array from GetPixels32 is the texture's own storage, so writing to it is enough and
    /// nothing has to be set back.
    /// </summary>
    private static Texture2D Painted()
    {
        var t = new Texture2D(Size, Size) { name = "pattern" };
        var px = t.GetPixels32();
        for (var i = 0; i < px.Length; i++) px[i] = Expected(i);
        t.Apply();
        return t;
    }

    /// <summary>
    /// The source is attached after Apply, since a texture changed later loses it. Each call paints
    /// a new texture, and onMake lets a test count the calls.
    /// </summary>
    private static Texture2D Sourced(Action? onMake = null)
    {
        var t = Painted();
        t.SetSource(() =>
        {
            onMake?.Invoke();
            return Painted();
        });
        return t;
    }

    /// <summary>
    /// The default skip of -1 matches no index, so every texel is checked; an edit test passes the
    /// one texel it changed.
    /// </summary>
    private static void AssertPattern(ReadOnlySpan<Color32> pixels, int skip = -1)
    {
        Assert.Equal(Size * Size, pixels.Length);
        for (var i = 0; i < pixels.Length; i++)
        {
            if (i != skip && !pixels[i].Equals(Expected(i))) Assert.Fail($"texel {i} is {pixels[i]}, expected {Expected(i)}");
        }
    }

    [Fact]
    public void ALetGoTextureIsMadeAgainOnceWhenReadAndReadsTheSamePixels()
    {
        var makes = 0;
        var t = Sourced(() => makes++);
        var png = t.EncodeToPNG();

        Assert.True(t.ReleasePixels());
        Assert.False(t.holdsPixels);
        // There is nothing left to release the second time, so the result is false, and releasing
        // alone must not call the source.
        Assert.False(t.ReleasePixels());
        Assert.Equal(0, makes);

        // Texels are stored row by row, so x 3 in row 1 is index 48 + 3 = 51. This read makes the
        // pixels, and the reads after it use them without a second call.
        Assert.Equal(Expected(Size + 3).ToColor(), t.GetPixel(3, 1));
        Assert.Equal(1, makes);
        AssertPattern(t.GetPixelsReadOnly());
        Assert.Equal(png, t.EncodeToPNG());
        Assert.Equal(1, makes);

        // Let go again, every read path makes them back the same.
        Assert.True(t.ReleasePixels());
        Assert.Equal(t.GetPixels(), Painted().GetPixels());
        Assert.True(t.ReleasePixels());
        Assert.Equal(png, t.EncodeToPNG());
        Assert.Equal(3, makes);
        Assert.True(t.hasSource);
    }

    /// <summary>
    /// The flag says whether the pixels are released before the edit, in which case an edit of part
    /// of the picture must first get the rest back from the source.
    /// </summary>
    public static TheoryData<string, bool> Edits => new()
    {
        { "SetPixel", false }, { "SetPixel", true },
        { "SetPixels", false }, { "SetPixels32", true },
        { "Fill", false }, { "Fill", true },
        { "GetPixels32", false }, { "GetPixels32", true },
        { "Reinitialize", true }, { "Apply", false },
    };

    /// <summary>
    /// Every edit ends with the shared Apply call, so the Apply case, which does nothing of its
    /// own, tests that call alone: even with no texel changed it drops the source.
    /// </summary>
    private static void Edit(Texture2D t, string edit)
    {
        var red = new Color32(255, 0, 0, 255);
        switch (edit)
        {
            case "SetPixel": t.SetPixel(0, 0, Color.red); break;
            case "SetPixels": var all = Painted().GetPixels(); all[0] = Color.red; t.SetPixels(all); break;
            case "SetPixels32": var bytes = Painted().GetPixels32(); bytes[0] = red; t.SetPixels32(bytes); break;
            case "Fill": t.Fill(Color.red); break;
            // The caller holds the array and may write to it whenever it likes.
            case "GetPixels32": t.GetPixels32()[0] = red; break;
            case "Reinitialize": t.Reinitialize(Size, Size); break;
            case "Apply": break;
        }
        t.Apply();
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditedTextureIsNeverLetGoAndKeepsItsEdit(string edit, bool afterARelease)
    {
        var t = Sourced();
        if (afterARelease) Assert.True(t.ReleasePixels());
        Edit(t, edit);

        // The source would bring back the picture without the edit, so the release has to be
        // refused and the pixels kept.
        Assert.False(t.ReleasePixels());
        Assert.True(t.holdsPixels);
        Assert.False(t.hasSource);
        var pixels = t.GetPixelsReadOnly();
        switch (edit)
        {
            case "Fill": Assert.All(pixels.ToArray(), p => Assert.Equal(new Color32(255, 0, 0, 255), p)); break;
            // Reinitialize clears the texels even though the size stays the same.
            case "Reinitialize": Assert.All(pixels.ToArray(), p => Assert.Equal(default, p)); break;
            case "Apply": AssertPattern(pixels); break;
            default:
                // Only texel 0 was changed. After a release, the other texels match only if they
                // were made again before the edit was applied.
                Assert.Equal(new Color32(255, 0, 0, 255), pixels[0]);
                AssertPattern(pixels, skip: 0);
                break;
        }
    }

    [Fact]
    public async Task ReadersOnManyThreadsNeverSeeAMissingOrHalfMadePictureWhileItIsLetGo()
    {
        var makes = 0;
        var t = Sourced(() => Interlocked.Increment(ref makes));
        var releases = 0;
        // Failures are collected, not thrown, so one bad read does not stop a reader and leave the
        // releaser with less competition.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        const int rounds = 400;
        // Four parties, one releaser and three readers, wait for one another, so their loops
        // overlap from the start.
        using var start = new Barrier(4);
        // LongRunning asks for a thread outside the pool, as waiting at the barrier could
        // otherwise hold up pool threads that the other tasks need.
        var releaser = Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < rounds * 4; i++)
            {
                if (t.ReleasePixels()) Interlocked.Increment(ref releases);
                Thread.Yield();
            }
        }, TaskCreationOptions.LongRunning);
        var readers = Enumerable.Range(0, 3).Select(r => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < rounds; i++)
            {
                try
                {
                    // One reader fetches single texels while the other two go through the whole
                    // picture, so both read paths meet a release.
                    if (r == 2)
                    {
                        var x = i % Size;
                        if (t.GetPixel(x, 5) != Expected(5 * Size + x).ToColor()) failures.Enqueue($"GetPixel({x}, 5) wrong");
                    }
                    else
                    {
                        AssertPattern(t.GetPixelsReadOnly());
                    }
                }
                catch (Exception e)
                {
                    failures.Enqueue(e.Message);
                }
            }
        }, TaskCreationOptions.LongRunning)).ToArray();
        await Task.WhenAll([releaser, .. readers]);

        Assert.Empty(failures);
        // One thread makes the pixels after each release; the others wait for its array.
        Assert.InRange(makes, 0, releases);
        // Read after the count is checked, because this read may itself make the pixels once more.
        AssertPattern(t.GetPixelsReadOnly());
    }
}

/*
 * Exercises the storage layer on real files: atomic writes, the choice of data folder, and the
 * preference store built on a JSON file. Each test works in a temporary folder of its own, made in
 * the constructor and deleted in Dispose, with a memory sink attached to the shared log meanwhile.
 * Most preference tests change one store and then open a second on the same path, so what they
 * check has been through the disk. Damaged files go through AssertRecovered, which checks that the
 * bytes were kept aside and a warning was logged.
 */
using System.Text;
using System.Text.Json;

namespace Brindlecut.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part of the name gives every
    /// case a separate folder, even when test classes run in parallel.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"brindlecut-storage-{Guid.NewGuid():N}");

    /// <summary>
    /// Log is shared, so lines from other code can land here too; checks therefore look for text
    /// that contains this case's own path.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    public StorageTests()
    {
        Directory.CreateDirectory(_folder);
        Log.AddSink(_log);
    }

    /// <summary>
    /// The sink must come off the shared log here, or it would go on collecting lines after the
    /// test has ended.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order. Subfolders are not
    /// listed, only files directly in the folder.
    /// </summary>
    private string[] FolderContents() =>
        Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    // ---- Atomic files ----

    [Fact]
    public void AtomicWriteReplacesTheFileAndLeavesNothingBeside()
    {
        // The nested folder does not exist yet, so the write has to create it as well.
        var path = Path.Combine(_folder, "nested", "save.json");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllBytes(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["save.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public async Task ReadersDuringAtomicWritesSeeOnlyWholeFiles()
    {
        var path = Path.Combine(_folder, "save.json");
        // The two versions differ in both letter and length, so a truncated file or a mix of old
        // and new text equals neither.
        var versions = new[] { new string('a', 20_000), new string('b', 30_000) };
        AtomicFile.WriteAllText(path, versions[0]);

        using var done = new CancellationTokenSource();
        var reads = 0;
        var reader = Task.Run(() =>
        {
            while (!done.IsCancellationRequested)
            {
                // Sharing for delete lets the writer swap the file on Windows while this handle is
                // open; without it the reader itself would make the writes fail.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var text = new StreamReader(stream).ReadToEnd();
                // A failed assertion ends the task, and its exception reaches the test only
                // through the await below.
                Assert.Contains(text, versions);
                reads++;
            }
        });
        for (int i = 0; i < 200; i++)
            AtomicFile.WriteAllText(path, versions[i % 2]);
        done.Cancel();
        await reader;

        // Guards against a pass in which no read took place. The plain counter is fine to read
        // here because the task that increments it has been awaited.
        Assert.True(reads > 0);
    }

    [Fact]
    public void FailedWriteLeavesNoTemporaryFile()
    {
        // A folder already sits at the target path, so the write cannot finish. The folder itself
        // does not appear in FolderContents, which makes an empty list the right result.
        var blocked = Path.Combine(_folder, "taken");
        Directory.CreateDirectory(blocked);

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(blocked, "x"));
        Assert.Empty(FolderContents());
    }

    [Fact]
    public void LeftoversFromACrashAreRemovedButOtherFilesKept()
    {
        // Only the first name has the form of a temporary file for this target: its full name, a
        // lowercase hex part, then .tmp. A missing hex part, uppercase digits or another target's
        // name each keep a file from being removed, hence the count of 1.
        File.WriteAllText(PrefsPath + ".0123abcd.tmp", "{\"ints\":{\"half");
        File.WriteAllText(PrefsPath + ".tmp", "not ours");
        File.WriteAllText(PrefsPath + ".0123ABCD.tmp", "not ours");
        File.WriteAllText(Path.Combine(_folder, "save.json.0123abcd.tmp"), "another file's");

        Assert.Equal(1, AtomicFile.RemoveLeftovers(PrefsPath));
        Assert.Equal(
            ["preferences.json.0123ABCD.tmp", "preferences.json.tmp", "save.json.0123abcd.tmp"],
            FolderContents());
    }

    /// <summary>
    /// The time stamp goes in front of the extension, or at the end when there is none. When that
    /// name is taken a counter follows, so the second copy ends in -1 and the third in -2.
    /// </summary>
    [Theory]
    [InlineData("preferences.json", "preferences.corrupt-20240506-070809.json", "preferences.corrupt-20240506-070809-1.json", "preferences.corrupt-20240506-070809-2.json")]
    [InlineData("save", "save.corrupt-20240506-070809", "save.corrupt-20240506-070809-1", "save.corrupt-20240506-070809-2")]
    public void KeepAsideNeverOverwritesAnEarlierCopy(string name, params string[] expected)
    {
        var path = Path.Combine(_folder, name);
        var when = new DateTime(2024, 5, 6, 7, 8, 9);
        var kept = new List<string>();
        // KeepAside moves the file away, so each round writes it afresh. Passing the same time
        // each round forces the names to collide.
        for (int copy = 0; copy < expected.Length; copy++)
        {
            File.WriteAllText(path, $"copy {copy}");
            kept.Add(AtomicFile.KeepAside(path, when));
        }

        Assert.Equal(expected.Select(e => Path.Combine(_folder, e)), kept);
        Assert.Equal(expected.Select((_, copy) => $"copy {copy}"), kept.Select(File.ReadAllText));
        Assert.False(File.Exists(path));
    }

    // ---- Data folder ----

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("bad\0name")]
    public void DataFileNamesThatCouldEscapeAreRefused(string fileName)
    {
        // Assert.Throws accepts this exact exception type, not a derived one. The list is the same
        // on every system, so a backslash or a drive prefix must be refused on Linux as well.
        var refused = Assert.Throws<ArgumentException>(() => DataFolder.Combine(fileName));
        Assert.Contains("Data file name", refused.Message);
    }

    [Fact]
    public void DataFileNameIsCombinedInsideTheFolderCreatedOnDemand()
    {
        // The folder is absent until the data folder code creates it. The two dots inside the file
        // name are allowed, because only a name that is nothing but dots points elsewhere.
        var folder = Path.Combine(_folder, "data");
        DataFolder.Use(folder);
        // The folder choice is shared state, so it is put back even when an assertion fails;
        // otherwise later code would be sent to a folder that Dispose has deleted.
        try
        {
            var path = DataFolder.Combine("shots..v2.png");

            Assert.Equal(Path.Combine(folder, "shots..v2.png"), path);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            DataFolder.UseDefault();
        }
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored just like a missing one, and macOS does not consult it
    /// at all. Windows falls back to the roaming folder under the home folder when APPDATA is not
    /// set.
    /// </summary>
    [Theory]
    [InlineData(DataFolderPlatform.Linux, "/xdg", null, "/xdg/brindlecut")]
    [InlineData(DataFolderPlatform.Linux, null, null, "/home/u/.local/share/brindlecut")]
    [InlineData(DataFolderPlatform.Linux, "relative/xdg", null, "/home/u/.local/share/brindlecut")]
    [InlineData(DataFolderPlatform.Windows, null, "/roaming", "/roaming/Brindlecut")]
    [InlineData(DataFolderPlatform.Windows, null, null, "/home/u/AppData/Roaming/Brindlecut")]
    [InlineData(DataFolderPlatform.MacOS, "/xdg", null, "/home/u/Library/Application Support/Brindlecut")]
    internal void DataFolderFollowsEachSystemsConvention(DataFolderPlatform os, string? xdgDataHome, string? appData, string expected)
    {
        // The lookup is handed in as a function, so all three systems can be tested on any machine
        // without touching the environment of the process.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        };

        var path = DataFolder.DefaultPath(os, Environment, "/home/u");

        // Separators are made alike on both sides, so the expected paths can be written once with
        // forward slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    // ---- Preference store ----

    [Fact]
    public void PreferencesSurviveReopeningWithTheirTypes()
    {
        // The values sit at the edges of their types, where a detour through another number format
        // would lose them: the lowest int, the largest float and the smallest positive one.
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coins", 120);
        store.SetInt("lowest", int.MinValue);
        store.SetFloat("musicVolume", 0.8f);
        store.SetFloat("largest", float.MaxValue);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("broken", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("outfit", "Crème \"brûlée\" <b>\n\t🙂");
        store.SetString("empty", "");

        // No Save call comes before this, so the values are here only if each set wrote the file
        // itself.
        var reopened = new PreferenceStore(PrefsPath);

        Assert.False(reopened.RecoveredFromCorruptFile);
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("lowest"));
        Assert.Equal(0.8f, reopened.GetFloat("musicVolume"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("largest"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.True(float.IsNaN(reopened.GetFloat("broken")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.Equal("Crème \"brûlée\" <b>\n\t🙂", reopened.GetString("outfit"));
        // GetString gives an empty string for an absent key too, so only HasKey can show that the
        // entry was stored.
        Assert.True(reopened.HasKey("empty"));

        // Pins the layout on disk: a version number and one section per type. JSON has no number
        // for NaN, so it is stored as text inside the floats section.
        using var file = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(1, file.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(120, file.RootElement.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal(0.8f, file.RootElement.GetProperty("floats").GetProperty("musicVolume").GetSingle());
        Assert.Equal("NaN", file.RootElement.GetProperty("floats").GetProperty("broken").GetString());
        Assert.Equal("", file.RootElement.GetProperty("strings").GetProperty("empty").GetString());
    }

    [Fact]
    public void ReadingAKeyAsAnotherTypeGivesTheDefault()
    {
        // A key holds one type at a time. Reading it as another type gives the caller's default
        // and does not convert, so the 5 is not returned as 5.0 or as text.
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("level", 5);

        Assert.Equal(2.5f, store.GetFloat("level", 2.5f));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(-1, store.GetInt("missing", -1));

        // Setting the key as a string also drops its integer, and the reopened store shows that
        // the old entry is gone from the file too.
        store.SetString("level", "five");
        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(-1, reopened.GetInt("level", -1));
        Assert.Equal("five", reopened.GetString("level"));
    }

    [Fact]
    public void DeletionsAreWrittenThrough()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        // The result tells whether there was anything to delete, so the second call on the same
        // key gives false.
        Assert.True(store.DeleteKey("a"));
        Assert.False(store.DeleteKey("a"));
        Assert.False(new PreferenceStore(PrefsPath).HasKey("a"));
        Assert.True(new PreferenceStore(PrefsPath).HasKey("b"));

        store.DeleteAll();
        var reopened = new PreferenceStore(PrefsPath);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void MissingFileIsAFreshStoreAndUnchangedStoreWritesNothing()
    {
        // Neither saving nor clearing an empty store is a change, so no file may appear.
        var store = new PreferenceStore(PrefsPath);
        store.Save();
        store.DeleteAll();

        Assert.False(store.RecoveredFromCorruptFile);
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("a", 1);
        // Setting the file's time back by an hour makes any rewrite visible at once, without
        // depending on how finely the file system records time.
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void SeveralIntegersAreStoredTogetherAndAnUnchangedSetWritesNothing()
    {
        var store = new PreferenceStore(PrefsPath);
        // The key starts as text, so SetInts must move it to the integers; afterwards the string
        // read finds nothing and gives its default.
        store.SetString("w", "text");
        store.SetInts(("w", 640), ("h", 480));
        Assert.Equal(640, store.GetInt("w"));
        Assert.Equal("", store.GetString("w"));

        var written = File.GetLastWriteTimeUtc(PrefsPath);
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        store.SetInts(("w", 640), ("h", 480));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));

        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal(640, reopened.GetInt("w"));
        Assert.Equal(480, reopened.GetInt("h"));
    }

    [Fact]
    public void HeldWritesAreWrittenOnceWhenTheOutermostHoldEnds()
    {
        var store = new PreferenceStore(PrefsPath);
        // Holds nest: ending the inner one must not write, which the missing file shows. The write
        // comes when the outer block ends, before the store is reopened.
        using (store.HoldWrites())
        {
            store.SetInt("a", 1);
            using (store.HoldWrites()) store.SetString("b", "two");
            Assert.False(File.Exists(PrefsPath));
            store.SetFloat("c", 3f);
            // Reads see the held values at once.
            Assert.Equal("two", store.GetString("b"));
        }
        var reopened = new PreferenceStore(PrefsPath);
        Assert.Equal((1, "two", 3f), (reopened.GetInt("a"), reopened.GetString("b"), reopened.GetFloat("c")));

        // After the hold every change is written through again.
        store.SetInt("a", 4);
        Assert.Equal(4, new PreferenceStore(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void FileCutShortAtAnyLengthIsKeptAsideAndStartsFresh()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("coins", 120);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ada");
        var whole = File.ReadAllBytes(PrefsPath);
        // Many copies are kept within the same second, so their names rely on the counter. Add
        // returns false for a path seen before, which would mean that an earlier copy was lost.
        var keptAside = new HashSet<string>();

        // Starts at length 0, so an empty file counts as damaged, unlike a missing one, and stops
        // one byte short of the whole file, which would load.
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(PrefsPath, whole[..length]);

            var recovered = AssertRecovered(new PreferenceStore(PrefsPath), whole[..length]);
            Assert.True(keptAside.Add(recovered.KeptAsidePath!), $"cut at {length} overwrote an earlier copy");

            // The recovered store must be usable straight away: its first set writes a new valid
            // file, which the next round overwrites with a longer cut.
            recovered.SetInt("coins", length);
            var next = new PreferenceStore(PrefsPath);
            Assert.False(next.RecoveredFromCorruptFile);
            Assert.Equal(length, next.GetInt("coins"));
        }
    }

    /// <summary>
    /// Cases that must be refused as a whole, not loaded in part. They include valid JSON of the
    /// wrong shape, duplicate keys, numbers out of range and a version above the known one.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var noise = new byte[512];
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        var source = new RandomSource(17);
        for (int i = 0; i < noise.Length; i++)
            noise[i] = (byte)source.Range(0, 256);

        var data = new TheoryData<string, byte[]> { { "random bytes", noise } };
        foreach (var (name, json) in new[]
        {
            ("array", "[]"),
            ("null", "null"),
            ("text", "\"prefs\""),
            ("unknown field", "{\"coins\":{\"a\":1}}"),
            ("section not an object", "{\"ints\":[1,2]}"),
            ("fraction in ints", "{\"ints\":{\"a\":1.5}}"),
            ("huge int", "{\"ints\":{\"a\":99999999999999999999999999}}"),
            ("huge float", "{\"floats\":{\"a\":1e999}}"),
            ("text in floats", "{\"floats\":{\"a\":\"loud\"}}"),
            ("number in strings", "{\"strings\":{\"a\":5}}"),
            ("key in two sections", "{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}"),
            ("key twice", "{\"ints\":{\"a\":1,\"a\":2}}"),
            ("section twice", "{\"ints\":{},\"ints\":{}}"),
            ("future version", "{\"version\":2,\"ints\":{}}"),
            ("trailing garbage", "{\"ints\":{}}xyz"),
            ("deep nesting", new string('[', 100_000)),
        })
            data.Add(name, Encoding.UTF8.GetBytes(json));
        // Put together from raw bytes because encoding a string, as for the cases above, yields
        // only valid UTF-8, in which 0xFF and 0xFE cannot occur.
        data.Add("invalid UTF-8", [.. "{\"strings\":{\"a\":\""u8, 0xFF, 0xFE, .. "\"}}"u8]);
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsKeptAsideLoggedAndReplaced(string what, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        // The check comes before the set below, since it requires that no file exists at the path
        // yet.
        var store = AssertRecovered(new PreferenceStore(PrefsPath), bytes);
        store.SetString("after", what);

        Assert.Equal(what, new PreferenceStore(PrefsPath).GetString("after"));
    }

    [Fact]
    public void HandWrittenFileWithByteOrderMarkAndNoVersionLoads()
    {
        // The byte order mark has to be skipped, and the absent version and floats section must
        // not count as damage.
        File.WriteAllText(PrefsPath, "{ \"strings\": { \"name\": \"Ada\" }, \"ints\": { } }", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.RecoveredFromCorruptFile);
        Assert.Equal("Ada", store.GetString("name"));
    }

    [Fact]
    public void OpeningIgnoresAndRemovesAnInterruptedWrite()
    {
        // The unfinished file holds a different number, 99, so the check for 7 shows that it was
        // not read as newer data.
        new PreferenceStore(PrefsPath).SetInt("coins", 7);
        File.WriteAllText(PrefsPath + ".89abcdef.tmp", "{\"ints\":{\"coins\":99");

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.RecoveredFromCorruptFile);
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Equal(["preferences.json"], FolderContents());
    }

    [Fact]
    public void PrefsForwardsToTheStoreInUse()
    {
        var store = new PreferenceStore(PrefsPath);
        // The value is set through Prefs and read from the store directly, so it cannot have been
        // kept in some place of Prefs' own.
        Prefs.Use(store);
        Prefs.SetFloat("volume", 0.25f);

        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Same(store, Prefs.Store);
    }

    /// <summary>
    /// Call this on a store just opened over a damaged file, before anything is set: it requires
    /// the path to be free and the store to have no coins. It hands the store back so that the
    /// caller can go on to write with it.
    /// </summary>
    private PreferenceStore AssertRecovered(PreferenceStore store, byte[] originalBytes)
    {
        Assert.True(store.RecoveredFromCorruptFile);
        Assert.NotNull(store.KeptAsidePath);
        Assert.Equal(originalBytes, File.ReadAllBytes(store.KeptAsidePath));
        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.HasKey("coins"));
        // Both messages are matched with full paths, so warnings from other tests on the shared
        // log cannot satisfy them.
        Assert.True(_log.Contains(LogLevel.Warning, $"Preferences file {PrefsPath} could not be read"));
        Assert.True(_log.Contains(LogLevel.Warning, $"kept as {store.KeptAsidePath}"));
        return store;
    }
}

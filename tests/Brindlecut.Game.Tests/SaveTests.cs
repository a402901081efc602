/*
 * Exercises the player's record from DataManager down to the bytes on disk, using real files in a
 * temporary folder. Most tests call StartDataManager, which loads or creates the record, then
 * change it through the manager and read the file back. A test that needs an existing save has to
 * write it before that call. The save type lives on a shared DataController instance, so it is set
 * to JSON before each test and put back afterwards.
 */
using System.Text;
using Brindlecut.Engine;
using Brindlecut.Game.DataSaveSystem;

namespace Brindlecut.Game.Tests;

public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of this class for each test case, so each case starts
    /// with a folder of its own.
    /// </summary>
    private readonly TempDataFolder folder = new();

    public SaveTests()
    {
        DataController<UserData>.Instance.saveType = SaveType.JSON;
    }

    public void Dispose()
    {
        // The binary test switches the shared controller, and the change would otherwise carry
        // over into whichever test runs next.
        DataController<UserData>.Instance.saveType = SaveType.JSON;
        folder.Dispose();
    }

    private static DataManager StartDataManager()
    {
        var go = new GameObject("data");
        // The object stays inactive while the defaults are assigned, so that they are in place
        // when activation starts the manager. By the time this method returns, the record is
        // loaded and, where the disk allows, the file is written.
        go.SetActive(false);
        var manager = go.AddComponent<DataManager>();
        manager.defaultUnlockedItemNames = ["Razor 1", "Chair 1"];
        manager.defaultSelectedItems = [new SelectedItem { type = "Razor", name = "Razor 1" }];
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Reads the disk on each use, so it shows the latest save, and it throws if there is no file.
    /// </summary>
    private string SaveText => File.ReadAllText(folder.File("UserData.json"));

    [Fact]
    public void FirstStartWritesTheDefaultRecord()
    {
        var manager = StartDataManager();

        Assert.Equal(0, manager.Level);
        Assert.Equal(0, manager.Money);
        Assert.Equal(["Razor 1", "Chair 1"], manager.UnlockedItems);
        Assert.Equal("Razor 1", manager.GetSelectedName("Razor"));
        // Comparing the whole text pins the field order and the absence of spaces as well as the
        // values.
        Assert.Equal(
            """{"Level":0,"Money":0,"unlockedItemNames":["Razor 1","Chair 1"],"selectedItems":[{"type":"Razor","name":"Razor 1"}]}""",
            SaveText);
        // Having no file at all is a normal first start, not a damaged save, so the player gets no
        // message.
        Assert.False(manager.HasLoadNotice);
    }

    [Fact]
    public void WhenProgressCannotBeSavedThePlayerIsToldOnceAndEveryChangeTriesAgain()
    {
        var manager = StartDataManager();
        // A file where the data folder was: every write fails, as on a full disk or a read-only folder.
        Directory.Delete(folder.path, recursive: true);
        File.WriteAllText(folder.path, "in the way");

        manager.Money = 5;
        // The setter does not throw when the write fails. It raises saveFailing and leaves one
        // notice, which TakeLoadNotice hands over.
        Assert.True(manager.saveFailing);
        Assert.Contains("could not be saved", manager.TakeLoadNotice());
        // This save fails too, but the player has already been told, so no second notice appears.
        manager.Money = 6;
        Assert.False(manager.HasLoadNotice);

        File.Delete(folder.path);
        Directory.CreateDirectory(folder.path);
        // A save writes the whole record, so the 6 coins set while the disk was failing reach the
        // file together with the new level.
        manager.Level = 2;
        Assert.False(manager.saveFailing);
        Assert.StartsWith("{\"Level\":2,\"Money\":6,", SaveText);
    }

    [Fact]
    public void SaveFileIsOneLineInDeclaredOrderWithPlainNumbersAndMinimalEscapes()
    {
        var manager = StartDataManager();
        // This name holds quotes, a backslash and a real line break, the characters that JSON must
        // escape. The accented letter, the symbol, the ampersand and the angle brackets below are
        // expected unescaped.
        manager.AddToUnlocked("Say \"hi\"\\now\n");
        manager.AddToUnlocked("Café ☕");
        manager.AddToSelected("Chair", "<Gold & Red>");
        manager.Money = int.MaxValue;
        manager.Level = 41;

        Assert.Equal(
            """{"Level":41,"Money":2147483647,"unlockedItemNames":["Razor 1","Chair 1","Say \"hi\"\\now\n","Café ☕"],"selectedItems":[{"type":"Razor","name":"Razor 1"},{"type":"Chair","name":"<Gold & Red>"}]}""",
            SaveText);
        // These three bytes are the UTF-8 byte order mark, which the file must not begin with.
        Assert.False(File.ReadAllBytes(folder.File("UserData.json")).AsSpan().StartsWith((byte[])[0xEF, 0xBB, 0xBF]));
    }

    /// <summary>
    /// Each case is valid JSON without a usable list entry: lists absent, empty, null, or holding
    /// only nulls and an entry whose type is null. The numbers must still be read, as the 5 and 70
    /// of the third case show, while the lists fall back to the defaults.
    /// </summary>
    [Theory]
    [InlineData("""{"Level":0,"Money":0}""", 0, 0)]
    [InlineData("""{"Level":0,"Money":0,"unlockedItemNames":[],"selectedItems":[]}""", 0, 0)]
    [InlineData("""{"Level":5,"Money":70,"selectedItems":null}""", 5, 70)]
    [InlineData("""{"Level":3,"Money":0,"unlockedItemNames":[null],"selectedItems":[null,{"type":null,"name":"x"}]}""", 3, 0)]
    public void MissingOrEmptyListsLoadAsTheDefaults(string saved, int level, int money)
    {
        File.WriteAllText(folder.File("UserData.json"), saved);
        var manager = StartDataManager();

        Assert.Equal(level, manager.Level);
        Assert.Equal(money, manager.Money);
        Assert.Equal(["Razor 1", "Chair 1"], manager.UnlockedItems);
        // Single returns the only element, so this checks the count and the name together.
        Assert.Equal("Razor 1", Assert.Single(manager.SelectedItems).name);
        Assert.False(manager.HasLoadNotice);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveThatWouldWriteTheSameBytesOverAnUntouchedFileIsLeftOutAndEveryOtherIsWritten(bool binary)
    {
        // A separate controller is used instead of the shared instance, so its save type and what
        // it remembers of the file stay inside this test.
        var controller = new DataController<UserData> { saveType = binary ? SaveType.Binary : SaveType.JSON };
        var data = new UserData();
        // Loading with no file present creates one, which the next step needs because a time
        // cannot be set on a missing file.
        controller.Load(ref data);
        var path = folder.File(binary ? "UserData.gamedata" : "UserData.json");
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Loaded afresh with an old time on the file, so any write shows as a newer time.
        File.SetLastWriteTimeUtc(path, old);
        controller.Load(ref data);

        // True means that the record is on disk, not that something was written: here the time
        // stays old.
        Assert.True(controller.Save(data));
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));

        data.Money = 120;
        Assert.True(controller.Save(data));
        Assert.NotEqual(old, File.GetLastWriteTimeUtc(path));

        // The file was changed or removed outside the game: the same record is written again.
        File.WriteAllBytes(path, [1, 2, 3]);
        // The record has not changed since the last save, so only the altered file can call for
        // this write, and only its absence for the one after the deletion.
        File.SetLastWriteTimeUtc(path, old);
        Assert.True(controller.Save(data));
        File.Delete(path);
        Assert.True(controller.Save(data));
        // A separate record is loaded, so the 120 has to come from the file and not from memory.
        var back = new UserData();
        controller.Load(ref back);
        Assert.Equal(120, back.Money);
    }

    [Fact]
    public void BackEndKeepsAnEmptyObjectAsideAndStartsANewRecord()
    {
        // "{}" holds no level and no coins: not a save this game wrote, so it is kept rather than read as a new player.
        File.WriteAllText(folder.File("UserData.json"), "{}");
        // The saver is used without a manager, so nobody fills in the default items and both lists
        // stay empty.
        var saver = new JsonSaver<UserData>();
        saver.Load();
        Assert.Equal("{}", File.ReadAllText(saver.keptAsidePath!));
        Assert.Equal(0, saver.Data.Level);
        Assert.Empty(saver.Data.unlockedItemNames);
        Assert.Empty(saver.Data.selectedItems);
    }

    public static TheoryData<byte[]> Unreadable()
    {
        var noise = new byte[300];
        // The fixed seed gives the same noise on each run. The other cases are a save cut off
        // after a key, text where a number belongs, a number too large for an int, a bare null,
        // and 5000 opened arrays that are never closed.
        new System.Random(5).NextBytes(noise);
        return new TheoryData<byte[]>
        {
            noise,
            Encoding.UTF8.GetBytes("""{"Level":3,"Money":"""),
            Encoding.UTF8.GetBytes("""{"Level":"three"}"""),
            Encoding.UTF8.GetBytes("""{"Level":99999999999}"""),
            Encoding.UTF8.GetBytes("null"),
            Encoding.UTF8.GetBytes(new string('[', 5000)),
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableSaveIsKeptAsideAndTheGameStartsFreshTellingThePlayerOnce(byte[] content)
    {
        File.WriteAllBytes(folder.File("UserData.json"), content);
        var manager = StartDataManager();

        // Single demands exactly one copy set aside, and the next check that its bytes are
        // untouched.
        var aside = Assert.Single(Directory.GetFiles(folder.path, "UserData.corrupt-*.json"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(0, manager.Level);
        Assert.Equal(["Razor 1", "Chair 1"], manager.UnlockedItems);
        Assert.StartsWith("""{"Level":0,"Money":0,""", SaveText);

        var notice = manager.TakeLoadNotice();
        Assert.NotNull(notice);
        Assert.Contains(Path.GetFileName(aside), notice);
        // Taking the notice also clears it, which is what keeps the message from showing twice.
        Assert.Null(manager.TakeLoadNotice());
    }

    [Fact]
    public void SaveFileThatCannotBeWrittenLeavesAWorkingRecordInMemory()
    {
        // A directory with the save file's name can be neither read nor written as a file, so both
        // loading and saving fail.
        Directory.CreateDirectory(folder.File("UserData.json"));
        var manager = StartDataManager();
        manager.Money = 50;

        Assert.Equal(50, manager.Money);
        Assert.Equal(["Razor 1", "Chair 1"], manager.UnlockedItems);
        Assert.True(Directory.Exists(folder.File("UserData.json")));
    }

    [Fact]
    public void ItemOperationsReplaceByTypeAppendNewTypesAndSaveOnlyOnChange()
    {
        var manager = StartDataManager();
        // A type that is already selected is replaced in place, so Razor 3 stays first, and a new
        // type goes to the end.
        manager.AddToSelected("Razor", "Razor 3");
        manager.AddToSelected("Towel", "Towel 2");
        Assert.Equal(["Razor 3", "Towel 2"], manager.SelectedItems.Select(item => item.name));
        Assert.Equal("Name: Razor 3 -- Type: Razor", manager.SelectedItems[0].ToString());
        // No chair has been selected here, yet asking for one still gives Chair 1.
        Assert.Equal("Chair 1", manager.GetSelectedName("Chair"));
        Assert.True(manager.DoesSelectedIncludes("Towel 2"));
        // With one argument the name may belong to any type. With two, type and name must match in
        // the same entry, and case counts.
        Assert.True(manager.DoesSelectedIncludes("Towel", "Towel 2"));
        Assert.False(manager.DoesSelectedIncludes("Razor", "Towel 2"));
        Assert.False(manager.DoesSelectedIncludes("towel 2"));

        // With the file gone, its return is the sign of a save. Unlocking an item already owned
        // must not bring it back, while a new item must.
        File.Delete(folder.File("UserData.json"));
        manager.AddToUnlocked("Chair 1");
        Assert.False(File.Exists(folder.File("UserData.json")));
        manager.AddToUnlocked("Chair 2");
        Assert.Contains("\"Chair 2\"", SaveText);
    }

    [Fact]
    public void DeleteKeepsTheRecordAndTheNextLoadStartsAfresh()
    {
        var manager = StartDataManager();
        manager.Level = 9;
        manager.Delete();
        Assert.False(File.Exists(folder.File("UserData.json")));
        // Delete removes only the file. The record in memory survives until the next Load, which
        // finds nothing, starts at level 0 and writes a new file.
        Assert.Equal(9, manager.Level);

        manager.Load();
        Assert.Equal(0, manager.Level);
        Assert.True(File.Exists(folder.File("UserData.json")));
    }

    [Fact]
    public void BinaryBackEndUsesOnlyItsOwnFile()
    {
        // Has to come before the manager starts, because starting already loads and saves through
        // the chosen back end.
        DataController<UserData>.Instance.saveType = SaveType.Binary;
        var manager = StartDataManager();
        manager.Level = 4;
        manager.AddToSelected("Chair", "Chair 2");

        Assert.True(File.Exists(folder.File("UserData.gamedata")));
        Assert.False(File.Exists(folder.File("UserData.json")));

        // The record in memory is replaced with a blank one, so that level 4 can only come back
        // from the file.
        manager.userData = new UserData();
        manager.Load();
        Assert.Equal(4, manager.Level);
        Assert.Equal("Chair 2", manager.GetSelectedName("Chair"));
    }
}

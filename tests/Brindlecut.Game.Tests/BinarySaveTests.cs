/*
 * Saves go through NrbfWriter and come back through NrbfReader here, and the result is compared
 * field by field. One test also decodes the bytes with the platform's NrbfDecoder, so the layout
 * is judged by something other than the project's own reader. The remaining tests feed the reader
 * cut, altered or foreign graphs, which must throw rather than yield a record.
 */
using System.Formats.Nrbf;
using Brindlecut.Game.DataSaveSystem;

namespace Brindlecut.Game.Tests;

public sealed class BinarySaveTests
{
    /// <summary>
    /// Builds a fresh record on each call, with a negative number, an empty string, quotes and
    /// non-ASCII text among its values.
    /// </summary>
    private static UserData Sample() => new()
    {
        Level = 17,
        Money = -3,
        unlockedItemNames = ["Razor 1", "", "Café \"☕\""],
        selectedItems = [new SelectedItem { type = "Razor", name = "Razor 2" }, new SelectedItem { type = "Chair", name = "" }],
    };

    [Fact]
    public void RecordSurvivesTheRoundTrip()
    {
        var copy = NrbfReader.Read<UserData>(NrbfWriter.Write(Sample()));
        Assert.Equal(17, copy.Level);
        Assert.Equal(-3, copy.Money);
        Assert.Equal(Sample().unlockedItemNames, copy.unlockedItemNames);
        // Joining type and name compares the items by content and order; the empty name must come
        // back as "Chair:".
        Assert.Equal(["Razor:Razor 2", "Chair:"], copy.selectedItems.Select(item => item.type + ":" + item.name));
    }

    [Fact]
    public void GraphRootIsAUserDataClassRecordWithTheRecordsMembers()
    {
        var bytes = NrbfWriter.Write(Sample());
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(bytes)));
        Assert.Equal("UserData", root.TypeName.Name);
        Assert.Equal(["Level", "Money", "unlockedItemNames", "selectedItems"], root.MemberNames);
        Assert.Equal(17, root.GetInt32("Level"));
    }

    [Fact]
    public void EmptyAndMissingListsRoundTrip()
    {
        // An empty list and a null one must stay distinct after reading.
        var copy = NrbfReader.Read<UserData>(NrbfWriter.Write(new UserData { unlockedItemNames = [], selectedItems = null! }));
        Assert.Empty(copy.unlockedItemNames);
        Assert.Null(copy.selectedItems);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(-1)]
    public void TruncatedOrDamagedGraphIsRefused(int cut)
    {
        var bytes = NrbfWriter.Write(Sample());
        // 0 leaves no bytes and 20 only the first twenty, while -1 keeps the length but overwrites
        // the final byte, where the format's end record belongs.
        var damaged = cut >= 0 ? bytes[..cut] : [.. bytes[..^1], 0x7F];
        Assert.ThrowsAny<Exception>(() => NrbfReader.Read<UserData>(damaged));
    }

    [Fact]
    public void GraphOfAnotherRecordTypeIsRefused()
    {
        var bytes = NrbfWriter.Write(new SelectedItem { type = "a", name = "b" });
        Assert.Throws<InvalidDataException>(() => NrbfReader.Read<UserData>(bytes));
    }
}

/*
 * Pins down how a level number selects a meta type and a level. Meta types come from a start list
 * used once and then from a loop list that repeats, while LevelChoice clamps the catalogue bucket
 * and turns a level number into an index. The cases concentrate on the edges: negative numbers,
 * empty lists and numbers past the end.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public sealed class MetaAndLevelChoiceTests
{
    private const MetaType N = MetaType.None, T = MetaType.TipJar, G = MetaType.GiftBox;

    [Fact]
    public void MetaSequenceRunsThroughTheStartThenLoopsByLevelNumber()
    {
        var data = new LevelData { startMetaTypes = [N, N, T], loopMetaTypes = [N, G, N, T] };
        // Levels 0 to 2 read the start list; from 3 on the loop index is (level - 3) % 4, so level
        // 4 gives G and level 7 is back at the first entry.
        var got = Enumerable.Range(0, 8).Select(data.CurrentMetaType).ToArray();
        Assert.Equal([N, N, T, N, G, N, T, N], got);
    }

    [Theory]
    [InlineData(0, MetaType.GiftBox)]   // an empty start part begins in the loop
    [InlineData(1, MetaType.TipJar)]
    [InlineData(-3, MetaType.GiftBox)]  // a negative level number counts as 0
    public void EmptyStartPartTakesTheLoop(int level, MetaType expected)
    {
        var data = new LevelData { loopMetaTypes = [G, T] };
        Assert.Equal(expected, data.CurrentMetaType(level));
    }

    [Fact]
    public void EmptyLoopPastTheStartGivesNoneInsteadOfFailing()
    {
        var data = new LevelData { startMetaTypes = [T] };
        Assert.Equal(MetaType.None, data.CurrentMetaType(5));
    }

    /// <summary>
    /// With no catalogues the result is still 0, so a caller cannot take it as proof that a
    /// catalogue exists.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(7, 3, 2)]   // above the catalogues: the last one
    [InlineData(-1, 3, 0)]
    [InlineData(4, 1, 0)]
    [InlineData(2, 0, 0)]
    public void BucketIsClampedToTheCatalogues(int bucket, int catalogues, int expected) =>
        Assert.Equal(expected, LevelChoice.ClampBucket(bucket, catalogues));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(39, 39)]
    [InlineData(-4, 0)]
    public void LevelInsideTheCatalogueIsPlayedByNumber(int level, int expected) =>
        Assert.Equal(expected, LevelChoice.LevelIndex(level, 40, new RandomSource(1)));

    [Fact]
    public void LevelPastTheEndIsDrawnAnewFromTheWholeCatalogue()
    {
        // One seeded source serves all 400 draws, so the run is repeatable while each draw still
        // moves on to a new number.
        var random = new RandomSource(7);
        var drawn = Enumerable.Range(0, 400).Select(_ => LevelChoice.LevelIndex(40, 5, random)).ToArray();
        Assert.All(drawn, index => Assert.InRange(index, 0, 4));
        Assert.Equal(5, drawn.Distinct().Count());
        // An empty catalogue answers -1 even for level 0, as there is no index to give.
        Assert.Equal(-1, LevelChoice.LevelIndex(0, 0, random));
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Which catalogue and which level of it a set-up plays.</summary>
public static class LevelChoice
{
    /// <summary>The bucket number clamped to the catalogues there are (0 when there are none).</summary>
    public static int ClampBucket(int bucket, int catalogueCount) =>
        catalogueCount <= 0 ? 0 : Math.Clamp(bucket, 0, catalogueCount - 1);

    /// <summary>
    /// The level index for level number <paramref name="levelNumber"/> in a catalogue of
    /// <paramref name="levelCount"/> levels: the number itself while inside the catalogue, a random level
    /// of it past the end (drawn anew at every call). A negative number counts as 0; an empty catalogue gives −1.
    /// </summary>
    public static int LevelIndex(int levelNumber, int levelCount, RandomSource random)
    {
        if (levelCount <= 0) return -1;
        if (levelNumber < 0) levelNumber = 0;
        return levelNumber < levelCount ? levelNumber : random.Range(0, levelCount);
    }

    /// <summary><see cref="LevelIndex(int, int, RandomSource)"/> with the game's random source.</summary>
    public static int LevelIndex(int levelNumber, int levelCount) => LevelIndex(levelNumber, levelCount, Random.Source);
}

using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The special-customer schedule: pairs of a level index and a character index, each written as two
/// decimal numbers joined by "-", the pairs separated by "," ("0-0,1-1,2-2"). The level index counts the
/// catalogue's special-customer levels (0 is the first one); the character index is the authored look
/// that special customer wears.
/// </summary>
public static class SpecialSchedule
{
    /// <summary>The pairs of <paramref name="schedule"/> in order; a pair that is not two whole numbers 0 or more is left out with a warning.</summary>
    public static List<SpecialLevelIndex> Parse(string schedule)
    {
        var pairs = new List<SpecialLevelIndex>();
        if (string.IsNullOrWhiteSpace(schedule)) return pairs;
        foreach (var part in schedule.Split(','))
        {
            var halves = part.Trim().Split('-');
            if (halves.Length == 2
                && int.TryParse(halves[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
                && int.TryParse(halves[1], NumberStyles.None, CultureInfo.InvariantCulture, out var character))
                pairs.Add(new SpecialLevelIndex { levelIndex = level, characterIndex = character });
            else
                Log.Warning($"<color=yellow>Special-customer schedule: \"{part}\" is not two whole numbers joined by \"-\"; it is left out</color>");
        }
        return pairs;
    }

    /// <summary>How many special-customer levels come before level number <paramref name="level"/> in <paramref name="catalogue"/>.</summary>
    public static int OrdinalOf(LevelData catalogue, int level)
    {
        var k = 0;
        for (var i = 0; i < level; i++)
        {
            if (catalogue.CurrentMetaType(i) == MetaType.SpecialCharacter) k++;
        }
        return k;
    }
}

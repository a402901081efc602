/*
 * Checks the row of dots that shows the player's place in the current day. Each test turns short
 * strings of meta types into a LevelData, hands it with a level number to a new GameFixture, calls
 * UpdateDays or EnsureDays on the DayManager, and reads back the level range, the day texts and
 * the row. The string's position is the level number, and a TipJar marks the last level of a day.
 * The level is read through DataManager.Instance, so it must be set before each update.
 */
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

/// <summary>The day track: which levels make the row, how it advances, its icons and the day numbers.</summary>
public class DayTrackTests
{
    /// <summary>
    /// The names are separated by single spaces and must match MetaType exactly, because Enum.Parse
    /// throws on an unknown one.
    /// </summary>
    private static LevelData Catalogue(string start, string loop = "TipJar") => new()
    {
        startMetaTypes = start.Split(' ').Select(Enum.Parse<MetaType>).ToArray(),
        loopMetaTypes = loop.Split(' ').Select(Enum.Parse<MetaType>).ToArray(),
    };

    /// <summary>
    /// The fixture comes first, so that the data and level are set on the game it creates. The
    /// caller owns the result and must dispose it.
    /// </summary>
    private static GameFixture Game(LevelData data, int level)
    {
        var fx = new GameFixture();
        fx.game.manager.levelData = data;
        DataManager.Instance.Level = level;
        return fx;
    }

    /// <summary>The row as letters: d done, c current, t to come.</summary>
    private static string Row(DayManager days) =>
        string.Concat(days.dayUiObjects.Select(d => d.isCompleted ? 'd' : Tweens.IsTweening(d.dayImage!) ? 'c' : 't'));

    [Theory]
    // The worked example: after level 3 the row covers levels 3..6 of day 2.
    [InlineData("None None TipJar None GiftBox None TipJar", 4, 3, 6, 1, "dctt", "2", "3")]
    // A fresh player after level 0: three dots of day 1.
    [InlineData("None None TipJar", 1, 0, 2, 0, "dct", "1", "2")]
    // Straight after a tip jar: the new day, its first dot current.
    [InlineData("None None TipJar None GiftBox None TipJar", 3, 3, 6, 1, "cttt", "2", "3")]
    // A tip jar at level 0 counts as no previous day end: the next row starts at 0 and holds it.
    [InlineData("TipJar None TipJar", 1, 0, 2, 1, "dct", "2", "3")]
    public void TheRowCoversTheDayOfTheLevelNumber(string metas, int level, int first, int last, int day, string row, string lastText, string nextText)
    {
        using var fx = Game(Catalogue(metas), level);
        var days = DayManager.Instance;
        days.UpdateDays();
        // The range runs from the level after the last tip jar before the current level to the
        // next tip jar, both included. With jars at 2 and 6, level 4 gives 3 to 6: level 3 is
        // done, 4 is current, 5 and 6 are to come. Day counts from zero and the two texts show it
        // plus one and plus two, so Day 1 reads "2" and "3".
        Assert.Equal((first, last, day), (days.lastDayIndex, days.nextDayIndex, days.Day));
        Assert.Equal(row, Row(days));
        Assert.Equal((lastText, nextText), (days.lastDayText!.text, days.nextDayText!.text));
        Assert.All(days.dayUiObjects, d => Assert.Same(days.dayUiObjectParent, d.transform.parent));
    }

    [Fact]
    public void FinishingLevelsAdvancesOneDotAndTheTipJarStartsTheNextDay()
    {
        // The start list covers levels 0 to 2, so levels 3 to 5 take their types from the loop.
        using var fx = Game(Catalogue("None None TipJar", "None GiftBox TipJar"), 1);
        var days = DayManager.Instance;
        days.UpdateDays();
        Assert.Equal("dct", Row(days));
        // Copied, because the manager's own list is compared with it after the next updates.
        var firstRow = days.dayUiObjects.ToList();

        DataManager.Instance.Level = 2;
        days.UpdateDays();
        Assert.Equal("ddc", Row(days));
        // Within a day the same dot objects are kept and only their state moves on.
        Assert.Equal(firstRow, days.dayUiObjects);

        // The tip-jar level is done: day 2 (levels 3..5) with its first dot current.
        DataManager.Instance.Level = 3;
        days.UpdateDays();
        Assert.Equal("ctt", Row(days));
        Assert.Equal(1, days.Day);
        Assert.Equal(("2", "3"), (days.lastDayText!.text, days.nextDayText!.text));
        // The old dots are gone only after a frame has been stepped; from then on they convert to
        // false.
        fx.world.Step(1f / 60f);
        Assert.All(firstRow, d => Assert.False(d));
        fx.game.ui.ShowTapToPlayPanel();
        Assert.Equal("Day 2", fx.game.ui.tapToPlayDayText!.text);
    }

    [Theory]
    [InlineData("None None TipJar", "ctt", "dct")]
    [InlineData("TipJar None TipJar", "ctt", "dct")]
    public void ARowBuiltInTheFirstSetUpAdvancesAsTheRowTheFirstLevelsEndWouldBuild(string metas, string before, string after)
    {
        // Starts at level 0 with the row built by EnsureDays, whose second call must leave the
        // same dots in place. Advancing that row to level 1 has to match a row built from nothing
        // at level 1, also when level 0 itself is a tip jar.
        using var fx = Game(Catalogue(metas), 0);
        var days = DayManager.Instance;
        days.EnsureDays();
        Assert.Equal(before, Row(days));
        var built = days.dayUiObjects.ToList();
        days.EnsureDays();
        Assert.Equal(built, days.dayUiObjects);

        DataManager.Instance.Level = 1;
        days.UpdateDays();
        Assert.Equal(after, Row(days));
        Assert.Equal(built, days.dayUiObjects);
        // Taken as values before the second game is made, since that one sets the level and
        // supplies the DayManager used below.
        var ahead = (days.lastDayIndex, days.nextDayIndex, days.Day, days.lastDayText!.text, days.nextDayText!.text);

        using var fresh = Game(Catalogue(metas), 1);
        var freshDays = DayManager.Instance;
        freshDays.UpdateDays();
        Assert.Equal(after, Row(freshDays));
        Assert.Equal((freshDays.lastDayIndex, freshDays.nextDayIndex, freshDays.Day, freshDays.lastDayText!.text, freshDays.nextDayText!.text), ahead);
    }

    [Theory]
    [InlineData(MetaType.None, false, false)]
    [InlineData(MetaType.TipJar, false, false)]
    [InlineData(MetaType.GiftBox, true, true)]
    [InlineData(MetaType.SpecialCharacter, true, true)]
    public void DotsShowTheirLevelsIcon(MetaType meta, bool iconBefore, bool iconAfter)
    {
        using var fx = Game(Catalogue("None " + meta + " TipJar"), 1);
        var days = DayManager.Instance;
        days.UpdateDays();
        // The row starts at level 0, so index 1 is the dot whose type the case sets.
        var dot = days.dayUiObjects[1];
        Assert.Equal(iconBefore, dot.iconImageParent!.activeSelf);
        var before = dot.iconImage!.sprite;
        dot.SetCompleted();
        Assert.Equal(iconAfter, dot.iconImageParent.activeSelf);
        // A gift box swaps its closed picture for the open one, while the star stays. The other
        // types show no icon, so their expected value is simply the sprite read before, which
        // checks only that it did not change.
        var expected = meta switch
        {
            MetaType.GiftBox => (PanelArt.GiftBoxClosed, PanelArt.GiftBoxOpened),
            MetaType.SpecialCharacter => (PanelArt.SpecialStar, PanelArt.SpecialStar),
            _ => (before, before),
        };
        Assert.Equal(expected, (before, dot.iconImage.sprite));
    }

    [Fact]
    public void ShownDotsNudgeTheSpacingAndHidingThePanelRestoresIt()
    {
        using var fx = Game(Catalogue("None None TipJar"), 1);
        fx.world.Step(1f / 60f);
        var days = DayManager.Instance;
        // The spacings before the panel is shown are the reference for both checks.
        var (main, dots) = (days.mainLayoutGroup!.spacing, days.dayLayoutGroup!.spacing);
        fx.game.ui.ShowTapToPlayPanel();
        days.UpdateDays();
        // Compared to four decimals, fine enough for a nudge of 0.003 to show.
        Assert.Equal(main + 0.003f, days.mainLayoutGroup.spacing, 4);
        fx.game.ui.HideTapToPlayPanel();
        // This comparison has no tolerance, so small float errors left by repeated showing and
        // hiding would be caught.
        Assert.Equal((main, dots), (days.mainLayoutGroup.spacing, days.dayLayoutGroup.spacing));
    }
}

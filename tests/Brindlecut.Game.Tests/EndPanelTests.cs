/*
 * Drives the end panel by score. One test starts its opening routine and counts the active star
 * objects; the other asks the static index function which message of a list fits a score and a
 * nudge.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class EndPanelTests
{
    [Theory]
    [InlineData(25, 0)]
    [InlineData(26, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    [InlineData(75, 2)]
    [InlineData(76, 3)]
    [InlineData(100, 3)]
    public void StarsLightAboveEachQuarter(int score, int lit)
    {
        var world = new World();
        var panel = new GameObject("panel").AddComponent<EndPanel>();
        panel.starObjects = [new GameObject("s0"), new GameObject("s1"), new GameObject("s2")];
        // No world step follows, so the stars have to be set before the routine's first wait.
        panel.StartRoutine(panel.InitializeRoutine(score));
        Assert.Equal(lit, panel.starObjects.Count(s => s.activeSelf));
    }

    [Theory]
    [InlineData(0, -2, 11, 0)]
    [InlineData(0, 2, 11, 2)]
    [InlineData(100, -2, 11, 8)]
    [InlineData(100, 2, 11, 10)]
    [InlineData(100, 0, 5, 4)]
    [InlineData(45, 0, 11, 4)] // 4.5 rounds to even
    [InlineData(55, 0, 11, 6)] // 5.5 rounds to even
    public void VerdictFollowsTheScoreWithinTheList(int score, int nudge, int count, int expected) =>
        Assert.Equal(expected, EndPanel.MessageIndex(score, count, nudge));
}

/*
 * Checks how a customer's lines are matched to tools and held back when the level lacks them. The
 * theory passes single lines to SpeechBubble.ToolsNamedIn and compares bit masks, while the other
 * test runs a game until its tools exist, swaps in its own sentences and collects what the bubble
 * shows.
 */
namespace Brindlecut.Game.Tests;

public class SpeechTests
{
    private static readonly Dictionary<string, string> Names = new()
    {
        ["BeardShaver"] = "Razor",
        ["HairShaver"] = "Clipper",
        ["Towel"] = "Hot Towel",
        ["NoseWax"] = "Nose Wax",
    };

    [Theory]
    [InlineData("Is that a new pair of clippers?", new[] { ToolType.HairShaver })]
    [InlineData("Mind that RAZOR and the hot towel!", new[] { ToolType.BeardShaver, ToolType.Towel })]
    [InlineData("Not the wax again…", new[] { ToolType.NoseWax })]
    [InlineData("Ooh, that tickles!", new ToolType[0])]
    public void ALineNamesAToolByItsNameOrItsLastWord(string line, ToolType[] named)
    {
        var expected = 0;
        // The named tools are folded into one mask, so their order is irrelevant and an empty list
        // expects exactly 0.
        foreach (var t in named) expected |= SpeechBubble.ToolBit(t);
        Assert.Equal(expected, SpeechBubble.ToolsNamedIn(line, Names));
    }

    [Fact]
    public void TheCustomerOnlyNamesToolsTheLevelHas()
    {
        using var f = new GameFixture();
        var bubble = f.game.ui.speechBubble!;
        var tools = f.game.manager.equipmentManager!;
        f.skipTools = false;
        Assert.True(f.RunUntil(() => tools.equipments.Count > 0, 20f));
        if (f.game.manager.levelObject is { } level) level.characterStartDialog = null;
        Assert.Contains(tools.equipments, t => t.toolType == ToolType.BeardShaver);
        Assert.DoesNotContain(tools.equipments, t => t.toolType == ToolType.HairShaver);
        bubble.sentences = ["Is that a new pair of clippers?", "Ooh, that tickles!", "Nice razor!"];
        // The masks pair with the sentences by index, so they are rebuilt whenever the sentences
        // are replaced.
        bubble.namedTools = Array.ConvertAll(bubble.sentences, s => SpeechBubble.ToolsNamedIn(s, Names));
        var said = new HashSet<string>();
        // One start shows one line, so many starts are sampled before the absence of the clippers
        // line means anything.
        for (var i = 0; i < 40; i++)
        {
            bubble.StartSpeech();
            f.world.Step(1f / 60f);
            said.Add(bubble.speechText!.text);
        }
        Assert.DoesNotContain("Is that a new pair of clippers?", said);
        Assert.Contains("Nice razor!", said);
    }
}

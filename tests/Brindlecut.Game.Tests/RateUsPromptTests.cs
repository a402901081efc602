/*
 * Checks when the rating prompt opens, that declining it opens no link, and which links the
 * application opens at all. The direct tests call ProcessRate with a level number and then press
 * one of the prompt's buttons; another lets the built-in player meet the prompt during play.
 * RatedKey in Prefs is what keeps it from showing twice.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class RateUsPromptTests
{
    /// <summary>
    /// Levels count from zero, so 3 is the fourth level.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void ThePromptShowsOnlyAfterTheFourthLevelAndOncePerInstall(int level, bool shown)
    {
        using var f = new GameFixture();
        var prompt = f.game.ui.rateUsPrompt!;
        prompt.ProcessRate(level);
        Assert.Equal(shown, prompt.gameObject.activeSelf);
        // The key is written as the prompt opens, before any button is pressed.
        Assert.Equal(shown, Prefs.HasKey(RateUsPrompt.RatedKey));

        prompt.NoThanksButton();
        prompt.ProcessRate(3);
        // Where the prompt already showed, the key keeps it closed now; in the other cases this
        // call is its first chance, so it opens.
        Assert.Equal(!shown, prompt.gameObject.activeSelf);
        Assert.Null(Application.lastLink);
    }

    [Fact]
    public void TheBuiltInPlayerDeclinesThePromptWhenItOpensOverTheTipJar()
    {
        // In the longer-days catalogue the fourth level also ends the first day, so the tip jar is under the prompt.
        var save = System.Text.Encoding.UTF8.GetBytes("""{"Level":3,"Money":0,"unlockedItemNames":[],"selectedItems":[]}""");
        using var f = new GameFixture(autoplay: true, saveFile: save, configure: o => o.bucket = 3);
        // Two levels advanced means play went on past the prompt, so it was closed without a stuck
        // game.
        Assert.True(f.RunUntil(() => f.game.manager.levelsAdvanced >= 2, 240));
        Assert.True(Prefs.HasKey(RateUsPrompt.RatedKey));
        Assert.Null(Application.lastLink);
    }

    [Fact]
    public void OnlyTheRateButtonOpensTheStorePage()
    {
        using var f = new GameFixture();
        var prompt = f.game.ui.rateUsPrompt!;
        prompt.ProcessRate(3);
        prompt.RateUsButton();
        Assert.False(prompt.gameObject.activeSelf);
        Assert.Equal(new Uri(RateUsPrompt.StorePage), Application.lastLink);
    }

    /// <summary>
    /// Plain http, a file address and text that is no address must all be refused before the opener
    /// is called or the link recorded.
    /// </summary>
    [Theory]
    [InlineData("http://play.google.com/store")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a link")]
    public void OnlyHttpsAddressesAreEverOpened(string url)
    {
        using var f = new GameFixture();
        var opened = 0;
        Application.linkOpener = _ => opened++;
        Application.OpenURL(url);
        Assert.Equal(0, opened);
        Assert.Null(Application.lastLink);
    }
}

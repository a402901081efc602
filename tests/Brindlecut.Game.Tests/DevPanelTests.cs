/*
 * Tests the developer panel: how it opens and closes, what its sliders and buttons change, and the
 * frame counter. Most tests create a GameFixture, act through the panel's methods, its sliders or
 * simulated input, and then read the game state, the labels or the saved files. Simulated input
 * takes effect only when the world is stepped, so a step separates acting from asserting. The
 * level and the reload request are reached through statics, which is why the tests set a known
 * level before they act.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class DevPanelTests
{
    /// <summary>
    /// One is subtracted before rounding, and the result is held at 0 or above. The order matters:
    /// 2.5 gives 1.5 and then 2, whereas rounding first would give 2 and then 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 2)]
    [InlineData(2.5f, 2)] // 1.5 rounds to even: 2
    [InlineData(1.5f, 0)] // 0.5 rounds to even: 0
    [InlineData(1f, 0)]
    [InlineData(0f, 0)]   // never below the first level
    public void LevelSliderCountsFromOneAndRoundsHalvesToEven(float value, int level) =>
        Assert.Equal(level, DevPanel.LevelFromSlider(value));

    /// <summary>
    /// A null level means the text is refused. Spaces around the number are accepted, and 0 or a
    /// negative number opens the first level.
    /// </summary>
    [Theory]
    [InlineData("7", 6)]
    [InlineData(" 12 ", 11)]
    [InlineData("0", 0)]
    [InlineData("-3", 0)]
    [InlineData("", null)]
    [InlineData("abc", null)]
    [InlineData("4x", null)]
    public void OpenLevelTakesOnlyAWholeNumberCountingFromOne(string typed, int? level)
    {
        using var f = new GameFixture();
        f.world.Step(1f / 60f);
        // No accepted case leads to level 20, so finding it afterwards proves that the refused
        // text changed nothing.
        DataManager.Instance.Level = 20;
        f.game.devPanel.levelIndexInput!.text = typed;

        f.game.devPanel.OpenLevel();

        Assert.Equal(level ?? 20, DataManager.Instance.Level);
        Assert.Equal(level is not null, Application.reloadRequested);
        // The new level must already be in the save file when the reload is requested, not only in
        // memory.
        if (level is not null) Assert.Contains($"\"Level\":{level}", File.ReadAllText(f.data.File("UserData.json")));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void FourFingersOpenThePanelAndThreeDoNot(int fingers, bool opens)
    {
        using var f = new GameFixture();
        f.world.Step(1f / 60f);
        // Each finger gets its own pointer id, so they count as separate touches held at the same
        // time.
        for (var i = 0; i < fingers; i++) InputState.PointerDown(10 + i, new Vector2(100 + 50 * i, 400));
        f.world.Step(1f / 60f);
        Assert.Equal(opens, f.game.devPanel.isOpen);
    }

    [Fact]
    public void TheDesktopGestureOpensAndEscClosesWithoutPausing()
    {
        using var f = new GameFixture();
        var dev = f.game.devPanel;
        f.world.Step(1f / 60f);
        // Stands in for four fingers on a desktop; the panel reacts in the next step.
        InputState.FourFingerGesture();
        f.world.Step(1f / 60f);
        Assert.True(dev.isOpen);
        Assert.True(Application.holdsEscape, "the host must leave Esc to the panel");
        // The level slider starts at the level being played, counting from one.
        Assert.Equal(DataManager.Instance.Level + 1, dev.sliderDatas[DevPanel.LevelSlider].slider!.value);

        // The key is held for one whole frame, so the panel can see it, and released afterwards.
        InputState.KeyDown(KeyCode.Escape);
        f.world.Step(1f / 60f);
        InputState.KeyUp(KeyCode.Escape);
        Assert.False(dev.isOpen);
        Assert.False(Application.holdsEscape);
    }

    [Fact]
    public void TheBuiltInPlayerLetsGoWhileThePanelIsOpen()
    {
        using var f = new GameFixture(autoplay: true);
        // Waits until the automatic player is really holding the button in play; otherwise the
        // release checked below would prove nothing.
        Assert.True(f.RunUntil(() => f.game.ui.inputPanel!.activeSelf && Input.GetMouseButton(0), 30));

        InputState.FourFingerGesture();
        f.Run(1f);
        Assert.True(f.game.devPanel.isOpen);
        Assert.False(Input.GetMouseButton(0), "the panel's sliders must have the pointer to themselves");

        f.game.devPanel.Close();
        // The automatic player must press again within two seconds, so opening the panel only
        // suspends it.
        Assert.True(f.RunUntil(() => Input.GetMouseButton(0), 2));
    }

    [Fact]
    public void ToggleUITwiceRestoresTheInterface()
    {
        using var f = new GameFixture();
        var dev = f.game.devPanel;
        // The first call switches the interface's root object off and the second switches it on
        // again, with the status text following each time.
        dev.ToggleUI();
        Assert.False(f.game.ui.gameObject.activeSelf);
        Assert.Equal("UI is OFF", dev.scenePanelStatusText!.text);
        dev.ToggleUI();
        Assert.True(f.game.ui.gameObject.activeSelf);
        Assert.Equal("UI is ON", dev.scenePanelStatusText!.text);
    }

    [Fact]
    public void GreenShowsEveryBackdropInPureGreen()
    {
        using var f = new GameFixture();
        f.game.devPanel.RemoveBackground();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(f.game.manager.backgrounds);
        Assert.All(f.game.manager.backgrounds, b =>
        {
            Assert.True(b.isActiveAndEnabled);
            Assert.Equal(new Color(0f, 1f, 0f, 1f), b.color);
        });
    }

    [Fact]
    public void CounterSettlesOnTheSteadyFrameRate()
    {
        // The objects below are created without naming a world, yet this world's steps drive them,
        // so it has to exist first.
        var world = new World();
        var label = new GameObject("label").AddComponent<Text>();
        var counter = new GameObject("counter").AddComponent<Counter>();
        counter.FPSText = label;
        // About 6.7 seconds of even frames, long enough for the average to settle within half a
        // millisecond of 33.3 ms.
        for (var i = 0; i < 200; i++) world.Step(1f / 30f);
        Assert.Equal(1f / 30f, counter.averageFrameTime, 0.0005f);
        Assert.Equal("33.3 ms (30 fps)", label.text);
        Assert.Equal(60, world.time.targetFrameRate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetAsksFirstAndOnlyAYesWipesTheProgress(bool confirm)
    {
        using var f = new GameFixture();
        f.world.Step(1f / 60f);
        var dev = f.game.devPanel;
        // Leaves three traces of progress, a level, a preference and a screenshot, so the test can
        // see whether each is wiped or kept.
        DataManager.Instance.Level = 7;
        Prefs.SetInt("Rated", 1);
        Assert.True(ScreenshotSaver.Instance.SaveAsPNG(new Texture2D(4, 4), ScreenshotSaver.PathOf(3)));

        dev.ResetGame();
        // Asking only shows the question; the level is still 7 until an answer is given.
        Assert.True(dev.resetConfirmPanel!.activeSelf);
        Assert.Equal(7, DataManager.Instance.Level);
        if (confirm) dev.ConfirmResetGame();
        else dev.CancelResetGame();

        Assert.False(dev.resetConfirmPanel.activeSelf);
        Assert.Equal(confirm, Application.reloadRequested);
        // Save file, preference and screenshot folder share one fate: a yes removes them and
        // requests a reload, a no leaves them and requests nothing.
        Assert.Equal(!confirm, File.Exists(f.data.File("UserData.json")));
        Assert.Equal(!confirm, Prefs.HasKey("Rated"));
        Assert.Equal(!confirm, Directory.Exists(ScreenshotSaver.Folder));
    }

    [Fact]
    public void HairSlidersTuneTheBeardAndTheDropsOfEveryKind()
    {
        using var f = new GameFixture();
        var dev = f.game.devPanel;
        var hair = f.game.manager.gameData.hairData;
        // Remembered first, because hair is the live array that the sliders write to.
        var eyebrowDensity = hair[1].hairDensity;

        dev.sliderDatas[DevPanel.DensitySlider].slider!.value = 4.5f;
        dev.sliderDatas[DevPanel.DropMoveSlider].slider!.value = 5f;

        // The density slider reaches only entry 0, the beard, while the drop slider writes the
        // same force to each entry.
        Assert.Equal(4.5f, hair[0].hairDensity);
        Assert.Equal(eyebrowDensity, hair[1].hairDensity);
        Assert.All(hair, h => Assert.Equal(5f, h.hairForce));
        Assert.Equal("4.50", dev.sliderDatas[DevPanel.DensitySlider].valueText!.text);
    }

    [Fact]
    public void StrandSpacingSliderThickensTheNextCustomersBeard()
    {
        // Plays a fresh game with the same seed each time, so the strand counts differ only
        // through the density. The slider is set before the run that brings the customer in,
        // because the step counts when the beard is made.
        int Strands(float? density)
        {
            using var f = new GameFixture(seed: 3);
            if (density is { } d) f.game.devPanel.sliderDatas[DevPanel.DensitySlider].slider!.value = d;
            var shaver = f.game.manager.equipmentManager!.shaver!;
            Assert.True(f.RunUntil(() => f.game.ui.inputPanel!.activeSelf, 30));
            return shaver.beards.Count;
        }
        var usual = Strands(null);
        // The density is the sweep's step in degrees: half the step, about four times the strands.
        var dense = Strands(0.5f * new GameData().hairData[0].hairDensity);
        // Without this check a count of zero at the usual step would let the comparison below pass
        // with any beard at all.
        Assert.True(usual > 0);
        // The factor 2.5 leaves a margin below the expected fourfold.
        Assert.True(dense > usual * 2.5f, $"{usual} strands at the usual step, {dense} at half of it");
    }

    [Fact]
    public void PaletteSliderRecoloursAndKeepsTheOpacity()
    {
        using var f = new GameFixture();
        var dev = f.game.devPanel;
        // The opacity is set before the colour, so the check shows that recolouring does not reset
        // it.
        dev.ChangeCorrectHairAlpha(0.4f);
        dev.ChangeCorrectHairColor(2.5f); // halves to even: palette entry 2

        // The shared material and the copy the beard's strands are drawn with.
        var drawn = HairAssets.Instance.Kind(Shaver.BeardKind).CorrectHairMaterial;
        foreach (var m in new[] { dev.correctHairMaterial!, drawn })
            Assert.Equal(dev.colors[2].WithAlpha(0.4f), m.GetColor(Material.BaseColor));
    }
}

/*
 * Plays whole visits in a headless game and checks scoring, rewards, saving, haptics, sound and
 * the order of the panels. GameFixture builds the scene in a fresh world and steps it at 60 frames
 * a second; before a step it presses the done button if a tool is waiting for drags, unless an
 * autoplayer is present. Tests either wait for a condition with RunUntil or advance a fixed time
 * with Run, then read the managers, the UI or the files in the data folder.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>A whole game scene in a fresh world with its own data folder.</summary>
internal sealed class GameFixture : IDisposable
{
    public readonly TempDataFolder data = new();
    public readonly World world;
    public readonly GameHandles game;

    public GameFixture(int seed = 1, bool autoplay = false, byte[]? saveFile = null, Action<GameOptions>? configure = null)
    {
        // The save has to be on disk before the scene is built, because building reads it.
        if (saveFile is not null) File.WriteAllBytes(data.File("UserData.json"), saveFile);
        Application.Reset();
        world = data.world;
        // Seeded before the build, so that random draws made while the scene is built repeat too.
        world.random.InitState(seed);
        Haptics.ResetCounts();
        var options = new GameOptions { autoplay = autoplay };
        configure?.Invoke(options);
        game = GameScene.Build(options);
    }

    /// <summary>When set, a tool that takes drags is finished at once with the done button, so the cycle moves on without a player.</summary>
    public bool skipTools = true;

    /// <summary>Steps 1/60 s frames until <paramref name="done"/> holds (at most <paramref name="maxSeconds"/> of game time).</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds = 120f)
    {
        // The condition is asked before a step, so one that already holds costs no game time. The
        // check after the loop covers the last step.
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return true;
            SkipTool();
            world.Step(1f / 60f);
        }
        return done();
    }

    private void SkipTool()
    {
        // An autoplayer works the tools itself, so pressing the button here would cut its work
        // short.
        if (!skipTools || game.autoPlayer is not null) return;
        // The pattern rules out null; the bare panel then asks the object's own conversion to bool
        // before activeSelf is read.
        if (game.ui.inputPanel is { } panel && panel && panel.activeSelf) game.ui.DoneButton();
    }

    public void Run(float seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            SkipTool();
            world.Step(1f / 60f);
        }
    }

    public void Dispose() => data.Dispose();
}

public class FlowTests
{
    /// <summary>
    /// Makes strands in four groups. A target strand has correctCutHair set and scores when it is
    /// kept; the others score when they are cut, which fallenHair records.
    /// </summary>
    private static List<BodyHair> Strands(int targetKept, int targetCut, int otherCut, int otherKept)
    {
        var world = new World();
        var list = new List<BodyHair>();
        void Add(int n, bool target, bool cut)
        {
            for (var i = 0; i < n; i++)
            {
                var h = new GameObject("h").AddComponent<BodyHair>();
                h.correctCutHair = target;
                h.fallenHair = cut;
                list.Add(h);
            }
        }
        Add(targetKept, true, false);
        Add(targetCut, true, true);
        Add(otherCut, false, true);
        Add(otherKept, false, false);
        return list;
    }

    /// <summary>
    /// With ten strands the rows fit 100 * s / 10 + 5, clamped to 0 to 100: s = 10 gives 105, s = 2
    /// gives 25 and s = 4 gives 45. An empty list scores 100.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 6, 0, 100)] // everything right: 105 clamped
    [InlineData(2, 2, 6, 0, 25)]  // s = 2 − 6 + 6 = 2
    [InlineData(4, 0, 0, 6, 45)]  // nothing cut: s = the target strands
    [InlineData(0, 10, 0, 0, 0)]  // every target strand cut: clamped at 0
    [InlineData(0, 0, 0, 0, 100)] // no strands at all
    public void ScoreFollowsTheStrands(int targetKept, int targetCut, int otherCut, int otherKept, int expected) =>
        Assert.Equal(expected, Manager.ScoreOf(Strands(targetKept, targetCut, otherCut, otherKept)));

    /// <summary>
    /// The growth compounds and the result is rounded: 100 * 1.04^10 = 148.02 gives 148, and 149 *
    /// 1.04^10 = 220.6 gives 221. Adding a flat 4 percent per level would give only 140 for the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(0, 149, 149)]
    [InlineData(10, 100, 148)]
    [InlineData(10, 149, 221)]
    public void RewardGrowsFourPercentPerLevel(int level, int draw, int expected) =>
        Assert.Equal(expected, Manager.RewardOf(level, draw));

    [Fact]
    public void AFirstStartStoresItsPreferenceValuesTogetherOnceTheFirstFramesAreDone()
    {
        using var fx = new GameFixture();
        var file = fx.data.File(PreferenceStore.DefaultFileName);
        // Three frames must pass with no file; the fourth step, after the loop, writes the values.
        for (var frame = 0; frame < 3; frame++)
        {
            fx.world.Step(1f / 60f);
            Assert.False(File.Exists(file), $"preferences written in frame {frame}");
        }
        fx.world.Step(1f / 60f);
        var stored = new PreferenceStore(file);
        Assert.True(stored.HasKey("AppVersion"));
        Assert.True(stored.HasKey(GiftBoxPanel.GiftOrderKey));
        Assert.True(stored.HasKey("special_level_data"));

        // From then on a change is written through at once.
        Prefs.SetInt("written-through", 1);
        // A new store reads the file again, so this sees what is on disk and not the value held in
        // memory.
        Assert.Equal(1, new PreferenceStore(file).GetInt("written-through"));
    }

    [Fact]
    public void LightPulsesAreRateLimited()
    {
        using var f = new GameFixture();
        f.game.manager.gameData.tapticFrequency = 0.1f;
        for (var i = 0; i < 60; i++)
        {
            f.game.manager.ProcessTaptic();
            f.world.Step(1f / 60f);
        }
        // Sixty frames cover one second. A pulse every 6 frames makes 10; if float rounding pushes
        // the 0.1 s gap to 7 frames, it makes 9.
        Assert.InRange(Haptics.Count(HapticStrength.Light), 9, 10);
    }

    /// <summary>
    /// Records what is played instead of sounding it. The running count serves as the voice number,
    /// and voices report themselves finished at once.
    /// </summary>
    private sealed class HeardSounds : IAudioOutput
    {
        public readonly List<(string clip, float volume)> played = [];
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            played.Add((clip.name, volume));
            return played.Count;
        }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void SetVoice(int voice, float volume, float pitch) { }
    }

    [Fact]
    public void EveryPulseNudgesTheCameraAndSoundsHeavierOnesMore()
    {
        using var f = new GameFixture();
        var heard = new HeardSounds();
        Audio.output = heard;
        var cam = f.game.rig.gameCamera.transform;
        f.world.Step(1f / 60f);
        var tips = new List<float>();
        foreach (var strength in new[] { HapticStrength.Light, HapticStrength.Medium, HapticStrength.Heavy })
        {
            // The aim is read before the pulse, so the tip is measured from rest. The largest
            // angle over the next half second is kept, since the nudge has died away by the end.
            var aim = cam.rotation;
            Haptics.Pulse(strength);
            var tip = 0f;
            for (var i = 0; i < 30; i++)
            {
                f.world.Step(1f / 60f);
                tip = MathF.Max(tip, Rotation.Angle(aim, cam.rotation));
            }
            tips.Add(tip);
            // The nudge is over and the camera is aimed where it was.
            Assert.False(f.game.rig.nudging);
            Assert.True(Rotation.Angle(aim, cam.rotation) < 1e-3f);
        }
        Assert.True(tips[0] > 0f && tips[0] < tips[1] && tips[1] < tips[2], string.Join(", ", tips));
        // Other sounds may reach the same output, so only the haptic clips are compared.
        var pulses = heard.played.Where(p => p.clip.StartsWith("haptic-")).ToList();
        Assert.Equal(["haptic-light", "haptic-medium", "haptic-heavy"], pulses.Select(p => p.clip));
        Assert.True(pulses[0].volume < pulses[1].volume && pulses[1].volume < pulses[2].volume);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.9f, 2)]
    public void WrongCutsGiveOneWarningAtATime(float gap, int warnings)
    {
        using var f = new GameFixture();
        var emoji = f.game.ui.emoji ?? f.game.ui.gameObject.AddComponent<Emoji>();
        f.game.ui.emoji = emoji;
        f.world.Step(1f / 60f);
        // Despite its name, CorrectCut reports a wrong cut here: it brings up a bad emoji and a
        // heavy pulse. A second call 0.5 s later falls within the first warning and adds nothing;
        // one 0.9 s later warns again.
        f.game.manager.CorrectCut();
        f.Run(gap);
        f.game.manager.CorrectCut();
        f.Run(0.1f);
        Assert.Equal(warnings, emoji.badEmojis);
        Assert.Equal(warnings, Haptics.Count(HapticStrength.Heavy));
    }

    [Fact]
    public void FreshPlayerGoesStraightToGroomingAndLaterLevelsWaitForTheTap()
    {
        using var f = new GameFixture();
        var ui = f.game.ui;
        // Level 0: the customer walks in and the visit goes on without the tap-to-play panel.
        Assert.True(f.RunUntil(() => ui.inputPanel!.activeSelf, 30));
        Assert.False(ui.tapToPlayPanel!.activeSelf);
        // RunUntil returns as soon as the panel shows, before its own skip, so the tool is still
        // open and is finished by hand.
        ui.DoneButton();
        Assert.True(f.RunUntil(() => ui.endPanel!.gameObject.activeSelf, 30));
        Assert.False(ui.tapToPlayPanel!.activeSelf);
        ui.NextLevel();
        Assert.True(f.RunUntil(() => ui.tapToPlayPanel.activeSelf, 30));
        Assert.Equal(1, DataManager.Instance.Level);
        Assert.Equal("Day 1", ui.tapToPlayDayText!.text);
    }

    [Fact]
    public void TheQuietMomentsAreTheSeatedCustomerAndTheClearedShop()
    {
        using var f = new GameFixture(autoplay: true);
        var quiet = new List<(string doing, int level)>();
        Assert.True(f.RunUntil(() =>
        {
            // Asked as a host does, once per frame: was the last frame quiet, and what did it do.
            var wasQuiet = GameActivity.TakeQuiet();
            var doing = GameActivity.Take();
            if (wasQuiet) quiet.Add((doing, DataManager.Instance.Level));
            return quiet.Count >= 3;
        }, 300), string.Join(", ", quiet));
        // The clean-up is already reported under level 1, so the level has advanced by the time
        // the shop is cleared.
        Assert.Equal([("before photograph", 0), ("level clean-up", 1), ("before photograph", 1)], quiet);
    }

    [Fact]
    public void AutoplayedLevelsAreSavedAndTheSameSeedGivesTheSameFile()
    {
        // Plays three levels and returns the save's text. The file is read before the fixture is
        // disposed, and the first run's world is finished before the second begins.
        string Play()
        {
            using var f = new GameFixture(seed: 7, autoplay: true);
            Assert.True(f.RunUntil(() => f.game.manager.levelsAdvanced >= 3, 300));
            Assert.Equal(3, f.game.manager.finishedScores.Count);
            return File.ReadAllText(f.data.File("UserData.json"));
        }
        var first = Play();
        Assert.StartsWith("{\"Level\":3,\"Money\":", first);
        // The whole text is compared, so a saved value that depends on the clock or on anything
        // but the seed would break this.
        Assert.Equal(first, Play());
    }

    [Fact]
    public void AnUnreadableSaveIsKeptAsideAndThePlayerIsToldOnScreen()
    {
        var noise = new byte[300];
        // A fixed seed gives the same noise in each run. The full name is needed because the
        // engine has a Random of its own.
        new System.Random(3).NextBytes(noise);
        using var f = new GameFixture(saveFile: noise);
        Assert.Single(Directory.GetFiles(f.data.path, "UserData.corrupt-*.json"));
        f.Run(0.1f);
        var toast = f.world.FindObjectOfType<NoticeToast>();
        Assert.NotNull(toast);
        Assert.Contains("could not be read", toast!.label!.text);
        // A new save at level 0 has already replaced the unreadable one, and the visit below must
        // still reach its end panel.
        Assert.StartsWith("{\"Level\":0,\"Money\":0,", File.ReadAllText(f.data.File("UserData.json")));
        Assert.True(f.RunUntil(() => f.game.ui.endPanel!.gameObject.activeSelf, 60));
    }

    [Fact]
    public void TheCoinPanelCountsTheBalanceOnItsAmountLabel()
    {
        using var f = new GameFixture();
        var panel = f.game.ui.coinPanel!;
        var labels = panel.GetComponentsInChildren<Text>(true);
        var amount = panel.transform.Find("Amount")!.GetComponent<Text>()!;
        // The other labels' texts are kept from before the payment, to show that the counting
        // writes to the amount label alone.
        var others = labels.Where(l => !ReferenceEquals(l, amount)).Select(l => l.text).ToArray();
        MoneyManager.Instance.IncreaseMoney(50, null);
        f.Run(1.3f);
        Assert.Equal("50", amount.text);
        Assert.Equal(others, labels.Where(l => !ReferenceEquals(l, amount)).Select(l => l.text));
    }
}

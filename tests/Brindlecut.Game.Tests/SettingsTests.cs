/*
 * Covers loading, storing and applying the player's settings. The first tests write through one
 * GameSettings and read through another built on a new PreferenceStore over the same temporary
 * folder, which plays the part of a restart. The later ones run a GameFixture and change
 * GameSettings.Current, then look for the effect on sound, camera shake and analytics without
 * restarting anything.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The player's settings: kept in the preference store, read back safely, and each one acting at once.</summary>
public class SettingsTests
{
    /// <summary>
    /// The last case is well-formed but out of range, for example a volume of 7 and a window size
    /// index of 99. Each such value must read as its default, and so must the two settings the file
    /// leaves out.
    /// </summary>
    [Theory]
    [InlineData(null)]                              // no store at all
    [InlineData("{\"ints\":{\"settings.wind")]      // cut off mid-write
    [InlineData("\u0000\u0001 not json")]           // garbage
    [InlineData("""{"floats":{"settings.musicVolume":7,"settings.effectsVolume":-1},"ints":{"settings.windowSize":99,"settings.interfaceScale":-3,"settings.reducedMotion":5,"settings.analytics":2}}""")]
    public void DamagedOrMissingStoreGivesTheDefaults(string? file)
    {
        using var data = new TempDataFolder();
        if (file is not null) File.WriteAllText(data.File(PreferenceStore.DefaultFileName), file);
        var read = GameSettings.Load(new PreferenceStore());
        var defaults = GameSettings.Defaults();
        Assert.Equal(
            (defaults.musicVolume, defaults.effectsVolume, defaults.fullScreen, defaults.windowSize, defaults.reducedMotion, defaults.colourBlindSafe, defaults.interfaceScale, defaults.analytics),
            (read.musicVolume, read.effectsVolume, read.fullScreen, read.windowSize, read.reducedMotion, read.colourBlindSafe, read.interfaceScale, read.analytics));
        // Pins some defaults by value, since the comparison above would still pass if Defaults and
        // Load went wrong together.
        Assert.True(defaults.analytics && !defaults.reducedMotion && defaults.windowPixels == (540, 960));
    }

    [Fact]
    public void ChangesAreStoredAtOnceAndSurviveARestart()
    {
        using var data = new TempDataFolder();
        var s = GameSettings.Load(new PreferenceStore());
        var heard = new List<string>();
        s.changed += heard.Add;
        s.SetMusicVolume(0.25f);
        s.SetEffectsVolume(0f);
        s.SetFullScreen(true);
        s.SetWindowSize(3);
        s.SetReducedMotion(true);
        s.SetColourBlindSafe(true);
        s.SetInterfaceScale(2);
        s.SetAnalytics(false);
        // Eight setters must give eight different names, so that a listener can tell which setting
        // changed.
        Assert.Equal(8, heard.Distinct().Count());

        // Nothing asks for a save between the setters and this load, so each setter must have
        // stored its own value.
        var again = GameSettings.Load(new PreferenceStore());
        Assert.Equal((0.25f, 0f, true, 3, true, true, 2, false),
            (again.musicVolume, again.effectsVolume, again.fullScreen, again.windowSize, again.reducedMotion, again.colourBlindSafe, again.interfaceScale, again.analytics));
    }

    [Theory]
    [InlineData(700, 1000, 700, 1000)]     // a dragged size is kept
    [InlineData(50, 1000, 540, 960)]       // too small to be a real window: the chosen size stays
    [InlineData(700, 9000, 540, 960)]      // too large
    public void ADraggedWindowSizeSurvivesARestartUntilASizeIsChosen(int width, int height, int keptWidth, int keptHeight)
    {
        using var data = new TempDataFolder();
        var s = GameSettings.Load(new PreferenceStore());
        s.SetFreeWindow(width, height);
        var again = GameSettings.Load(new PreferenceStore());
        // A size is kept or refused as a whole: 700 by 9000 does not keep its valid width but
        // falls back to 540 by 960.
        Assert.Equal((keptWidth, keptHeight), again.windowPixels);

        // Choosing a listed size must also drop the stored dragged one, or the first case would
        // come back as 700 by 1000.
        again.SetWindowSize(2);
        Assert.Equal(GameSettings.WindowSizes[2], GameSettings.Load(new PreferenceStore()).windowPixels);
    }

    [Theory]
    [InlineData(AudioBus.Effects)]
    [InlineData(AudioBus.Music)]
    public void VolumeZeroMutesItsBusAndOnlyThat(AudioBus bus)
    {
        using var f = new GameFixture();
        var log = new StringWriter();
        Audio.output = new SoundLog(log);
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        speaker.bus = bus;
        var other = new GameObject("Other").AddComponent<AudioSource>();
        other.bus = bus == AudioBus.Music ? AudioBus.Effects : AudioBus.Music;
        if (bus == AudioBus.Music) GameSettings.Current.SetMusicVolume(0f);
        else GameSettings.Current.SetEffectsVolume(0f);

        speaker.PlayOneShot(ProceduralClips.Click());
        other.PlayOneShot(ProceduralClips.Chime());
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The comma in the search text matters: without it a volume such as 0.5 would match as
        // well.
        Assert.Contains("\"volume\":0,", lines[0]);
        Assert.DoesNotContain("\"volume\":0,", lines[1]);
    }

    [Fact]
    public void ReducedMotionTurnsTheShakesOff()
    {
        using var f = new GameFixture();
        f.world.Step(1f / 60f);
        Haptics.Pulse(HapticStrength.Heavy);
        // Shows that a pulse does shake the camera while the setting is off. Otherwise the check
        // for no shake below would prove nothing. The second that follows lets the shake die down
        // before the resting aim is taken.
        Assert.True(f.game.rig.nudging);
        f.Run(1f);

        GameSettings.Current.SetReducedMotion(true);
        var cam = f.game.rig.gameCamera.transform;
        var aim = cam.rotation;
        Haptics.Pulse(HapticStrength.Heavy);
        Assert.False(f.game.rig.nudging);
        f.world.Step(1f / 60f);
        Assert.True(Rotation.Angle(aim, cam.rotation) < 1e-3f);
    }

    [Fact]
    public void TheAnalyticsSettingStopsAndRestartsRecording()
    {
        using var f = new GameFixture();
        // The same services object is watched throughout, so the setting has to act on the running
        // recorder in both directions.
        var services = f.game.analytics.services;
        Assert.True(services.enabled);
        GameSettings.Current.SetAnalytics(false);
        Assert.False(services.enabled);
        GameSettings.Current.SetAnalytics(true);
        Assert.True(services.enabled);
    }

    [Fact]
    public void NoAnalyticsOnTheCommandLineWinsOverTheSetting()
    {
        using var f = new GameFixture(configure: o => o.analytics = false);
        // The setting can turn recording off but cannot turn it on against the start option.
        GameSettings.Current.SetAnalytics(true);
        Assert.False(f.game.analytics.services.enabled);
    }
}

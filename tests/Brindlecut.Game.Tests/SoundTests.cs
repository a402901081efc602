/*
 * Checks which clips the game plays by sending its audio to a SoundLog that writes one JSON object
 * per line into a string. For each row of Actions, a Heard builds a game, Perform brings the
 * action about, directly, by working a skin-care tool or by waiting for autoplay, and the test
 * looks for the clip and its looping flag in the log. The remaining tests cover silence while the
 * scene is built, the fields of a log line, the level of the generated samples and the ducking of
 * music under effects.
 */
using System.Numerics;
using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>What the game plays for each action, heard through the sound log as --sound-log writes it.</summary>
public class SoundTests
{
    /// <summary>A game with coins to spend and a sound log to a string; the log's lines so far read back as (clip, looping).</summary>
    private sealed class Heard : IDisposable
    {
        public readonly GameFixture fx;
        private readonly StringWriter text = new();

        public Heard(bool autoplay = false)
        {
            // Enough coins for any purchase here, and two unbought tiles on the first page, so
            // buying runs a real roulette instead of opening a single tile at once.
            fx = ShopTests.Game(5000, "Razor_2 Razor_3 Razor_4", autoplay: autoplay);
            // The log takes over only after Game has built the scene and stepped it once, so
            // sounds from before that are not in it.
            Audio.output = new SoundLog(text);
        }

        /// <summary>
        /// Reads the whole text again at each call, so the result is up to date with what has been
        /// logged.
        /// </summary>
        public List<(string clip, bool looping)> Lines() => text.ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("clip").GetString()!, e.GetProperty("looping").GetBoolean()))
            .ToList();

        public bool Played(string clip) => Lines().Any(l => l.clip == clip);

        /// <summary>The lines logged since <see cref="Settle"/>.</summary>
        public IEnumerable<(string clip, bool looping)> Since() => Lines().Skip(settled);

        /// <summary>
        /// The number of leading lines to ignore. It stays 0 unless Settle is called, so for
        /// actions that don't settle Since returns the whole log.
        /// </summary>
        private int settled;

        /// <summary>Lets the start-up's own panels show, then forgets what they played.</summary>
        public void Settle()
        {
            fx.Run(1f);
            settled = Lines().Count;
        }

        public void Dispose() => fx.Dispose();
    }

    /// <summary>
    /// Each row holds an action, the clip it must play and whether that clip loops. The action's
    /// text decides how Perform does it: a tool prefix leads to WorkTool, a case label to its case,
    /// and any other text to the default branch, which waits for the menu music. A new action
    /// therefore needs a case or a prefix of its own.
    /// </summary>
    public static TheoryData<string, string, bool> Actions => new()
    {
        { "buy with coins", "shop-purchase", false },
        { "roulette hop", "shop-tick", false },
        { "tile opens", "shop-unlock", false },
        { "upgrade grows", "upgrade-pop", false },
        { "razor held", "razor-buzz", true },
        { "clipper held", "clipper-buzz", true },
        { "brow trimmer held", "trimmer-whirr", true },
        { "button pressed", "button", false },
        { "panel opens", "panel-open", false },
        { "tip jar shows", "panel-open", false },
        { "gift box shows", "panel-open", false },
        { "shop opens", "panel-open", false },
        { "upgrades open", "panel-open", false },
        { "ad card shows", "panel-open", false },
        { "coins counted", "coins", false },
        { "tool unlocked", "tool-unlock", false },
        { "customer pleased", "customer-cheer", false },
        { "customer hurt", "customer-wince", false },
        { "stars shown", "star", false },
        { "menu shows", "menu-music", true },
        { "piercing gripped", "pliers-clamp", false },
        { "piercing pulled", "piercing-pull", true },
        { "piercing hurts", "customer-wince", false },
        { "piercing out", "ring-ping", false },
        { "piercing relief", "customer-relief", false },
        { "pimple squeezed", "pimple-squeeze", false },
        { "pimple hurts", "customer-wince", false },
        { "pimple pops", "pimple-pop", false },
        { "pimple relief", "customer-relief", false },
        { "nose wax squelches", "nosewax-squelch", false },
        { "nose wax hurts", "customer-wince", false },
        { "towel steams", "towel-steam-hiss", false },
        { "nose hair snipped", "scissors-snip", false },
        { "nose hair relief", "customer-relief", false },
        { "wax pressed on", "wax-press", false },
        { "wax ripped off", "wax-rip", false },
        { "wax hurts", "customer-wince", false },
    };

    // The skin-care tools' actions, each heard by working that tool on a level of one spot.
    private static readonly (string prefix, ToolType type)[] ToolActions =
        [("piercing ", ToolType.Piercing), ("pimple ", ToolType.Pimple), ("wax ", ToolType.Wax), ("nose wax ", ToolType.NoseWax), ("towel ", ToolType.Towel), ("nose hair ", ToolType.NoseTrim)];

    /// <summary>
    /// These sounds are reached by letting the game play itself, so they need a fixture with
    /// autoplay on.
    /// </summary>
    private static bool Autoplayed(string action) => action is "razor held" or "stars shown" or "menu shows";

    /// <summary>
    /// Adds an Emoji only if the UI has none yet and stores it there, so later calls use the same
    /// one.
    /// </summary>
    private static Emoji Emoji(GameFixture fx) => fx.game.ui.emoji ??= fx.game.ui.gameObject.AddComponent<Emoji>();

    private static void Perform(Heard h, string action)
    {
        foreach (var (prefix, type) in ToolActions)
        {
            // The prefix has to match from the start of the text, so "nose wax hurts" is not taken
            // for a "wax " action and the order of the table does not matter.
            if (!action.StartsWith(prefix, StringComparison.Ordinal)) continue;
            WorkTool(h.fx, type);
            return;
        }
        // The first frame: the scene is built and its sound board listening.
        h.fx.world.Step(1f / 60f);
        switch (action)
        {
            case "buy with coins":
            case "roulette hop":
                // No frame is run afterwards, so both the purchase sound and the first hop must
                // come from within this call.
                ShopManager.Instance.BuyWithCoin();
                break;
            case "tile opens":
                ShopManager.Instance.BuyWithCoin();
                // The tile opens only when the roulette has landed, which one second allows for.
                h.fx.Run(1f);
                break;
            case "upgrade grows":
                // Calls the pop callback itself, so no upgrade has to be bought and no growth
                // animation run.
                h.fx.world.FindObjectOfType<UpgradeManager>()!.upgradeItemParents[0].onPop!();
                break;
            case "button pressed":
                h.fx.world.FindObjectOfType<SettingsPanel>()!.Open();
                // Invokes the button's click directly, without a pointer press on the screen.
                h.fx.world.FindObjectOfType<SettingsPanel>()!.transform.Find("SettingsPanel/Card/DoneButton")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
                break;
            case "clipper held":
            case "brow trimmer held":
                var tools = h.fx.game.manager.equipmentManager!;
                // Both tools are held through their common HairTool type. The object is made
                // active before StartAction, which stands for the player pressing down.
                HairTool tool = action == "clipper held" ? tools.hairShaver! : tools.eyeBrowTrimmer!;
                tool.gameObject.SetActive(true);
                tool.StartAction(Vector2.Zero);
                break;
            case "panel opens":
                h.fx.world.FindObjectOfType<SettingsPanel>()!.Open();
                break;
            case "tip jar shows":
                // The start-up's panels play the same clip, so without settling first this action
                // would pass even if the tip jar were silent. The other panel actions that settle
                // do so for the same reason.
                h.Settle();
                h.fx.game.ui.tipJar!.Open();
                break;
            case "gift box shows":
                h.Settle();
                h.fx.game.ui.giftBox!.gameObject.SetActive(true);
                break;
            case "shop opens":
                h.Settle();
                ShopManager.Instance.OpenShop();
                // Run on for three seconds so that a panel that appears only after a transition is
                // still heard.
                h.fx.Run(3f);
                break;
            case "upgrades open":
                h.Settle();
                UpgradeManager.Instance.OpenUpgradePanel();
                h.fx.Run(3f);
                break;
            case "ad card shows":
                // A rewarded ad has to be available before one can be shown; the wait is limited
                // to 30 seconds of game time. Settling comes after it, so sounds from the wait are
                // ignored too.
                Assert.True(h.fx.RunUntil(() => AdsManager.Instance.IsRewardedAvailable, 30f));
                h.Settle();
                // The ads' spacing already served.
                AdsManager.Instance.lastAdShowTime = Time.time - AdsManager.Instance.adFrequency;
                AdsManager.Instance.ShowRewarded(AdFrom.TipJar);
                break;
            case "coins counted":
                MoneyManager.Instance.IncreaseMoney(25, null);
                break;
            case "tool unlocked":
                ToolManager.Instance.OpenNextItem(1);
                break;
            case "customer pleased":
                Emoji(h.fx).PlayCelebrateEmoji();
                break;
            case "customer hurt":
                Emoji(h.fx).BadEmoji();
                break;
            default:
                // Lets autoplay run until the clip is first logged, for at most 90 seconds of game
                // time. The inner switch names the clip to wait for and must agree with the
                // Actions table.
                Assert.True(h.fx.RunUntil(() => h.Played(action switch { "razor held" => "razor-buzz", "stars shown" => "star", _ => "menu-music" }), 90f));
                break;
        }
    }

    /// <summary>Works skin-care tool <paramref name="type"/> over one spot to its end as a person would: along its gesture, letting go when the gesture turns.</summary>
    private static void WorkTool(GameFixture fx, ToolType type)
    {
        fx.skipTools = false;
        // With the manager's object off, its own loop does not start turns, so the turn begun
        // below is the only one.
        fx.game.manager.gameObject.SetActive(false);
        var tools = fx.game.manager.equipmentManager!;
        var tool = (SkinCareTool)tools.playOrder.First(t => t.toolType == type);
        var level = new LevelObject();
        // spotList picks the level's index list that belongs to this tool type; adding 0 gives the
        // tool one spot at its first place.
        ToolKinds.Of(type).spotList!(level).Add(0);
        // The strip takes the hairs the brows' mask grows under it.
        if (type == ToolType.Wax) level.eyebrowTexture = new TextureRef("brows_natural.png");
        // Set before Create, which reads the spots from the manager's level.
        fx.game.manager.levelObject = level;
        tool.Create();
        // Without this check a tool with no targets would skip the loop below and pass the final
        // assertion without having done anything.
        Assert.True(tool.ThereAreElements(), $"{type} has nothing to do");
        tools.equipmentIndex = 0;
        tools.StartNextEquipment();
        // The direction in which the current press began; zero means that nothing is pressed.
        var held = Vector2.Zero;
        // Stops when the spot is finished or after 1800 frames, which is 30 seconds of game time.
        for (var frame = 0; frame < 60 * 30 && tool.ThereAreElements(); frame++)
        {
            // Zero while the tool takes no gesture. The dot product below is then 0, so a press
            // still held is let go.
            var way = tool.takesGesture ? tool.gestureDirection : Vector2.Zero;
            // For directions of length 1, a dot product under 0.99 means a turn of more than about
            // 8 degrees. It is measured from where the press began, since held is not updated
            // during a drag. The new press comes one frame later at the earliest, because each
            // frame takes only one of these branches.
            if (held != Vector2.Zero && Vector2.Dot(way, held) < 0.99f)
            {
                tools.DragAreaEnded();
                held = Vector2.Zero;
            }
            else if (held == Vector2.Zero && way != Vector2.Zero)
            {
                tools.DragAreaStarted(new Vector2(270f, 480f));
                held = way;
            }
            else if (held != Vector2.Zero)
            {
                // Drags 25 units a frame along the present direction, so small turns are followed
                // without letting go.
                tools.DragAreaTouched(25f * way);
            }
            fx.world.Step(1f / 60f);
        }
        Assert.False(tool.ThereAreElements(), $"{type} was not finished");
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void EachActionPlaysItsSound(string action, string clip, bool looping)
    {
        using var h = new Heard(autoplay: Autoplayed(action));
        Perform(h, action);
        // Other sounds may be logged as well, but the clip and its looping flag have to be found
        // together on one line.
        Assert.Contains((clip, looping), h.Since());
    }

    [Fact]
    public void BuildingTheSceneIsSilent()
    {
        var text = new StringWriter();
        // The log is handed over through configure, not set afterwards as in Heard, so that it can
        // hear what the building itself plays.
        using var fx = new GameFixture(configure: _ => Audio.output = new SoundLog(text));
        fx.world.Step(1f / 60f);
        // Every panel is switched on and off as it is made: none of that is heard.
        Assert.DoesNotContain("panel-open", text.ToString());
    }

    [Fact]
    public void LogLinesCarryGameTimeVolumeAndPitch()
    {
        using var _ = new TempDataFolder();
        var text = new StringWriter();
        Audio.output = new SoundLog(text);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.pitch = 1.25f;
        // Four steps of 0.25 seconds bring game time to 1.0, the time expected in the log line.
        new HeadlessDriver(World.Current, 0.25f).Run(4);
        source.PlayOneShot(ProceduralClips.Click(), 0.5f);
        // Parsing the whole text as one JSON value works only if exactly one line was logged, so a
        // second sound would fail here.
        var line = JsonDocument.Parse(text.ToString()).RootElement;
        Assert.Equal(1.0, line.GetProperty("time").GetDouble(), 3);
        Assert.Equal("click", line.GetProperty("clip").GetString());
        // The log shows the volume after mixing: the 0.5 asked for, scaled by the mix's headroom.
        Assert.Equal(0.5 * AudioMix.Headroom, line.GetProperty("volume").GetDouble(), 3);
        Assert.Equal(1.25, line.GetProperty("pitch").GetDouble(), 3);
        Assert.False(line.GetProperty("looping").GetBoolean());
    }

    [Fact]
    public void NoGeneratedClipClipsAndTheMusicLoopsSeamlessly()
    {
        using var _ = new TempDataFolder();
        var board = GameSoundsBuilder.Build();
        // Only the clips gathered here are checked, so a new generated clip that is not on the
        // board has to be added to this list.
        AudioClip[] all = [.. board.clips!, board.music!.clip!, EconomySounds.Tick(), EconomySounds.Unlock(), EconomySounds.Purchase(), EconomySounds.UpgradePop(), .. HapticFeedback.MakeClips()];
        foreach (var clip in all)
        {
            var peak = clip.samples!.Max(MathF.Abs);
            // The upper limit keeps the samples below full scale, where they would clip; the lower
            // one catches a clip that came out almost silent.
            Assert.True(peak is > 0.05f and < 1f, $"{clip.name} peaks at {peak}");
        }
        var music = board.music.clip!.samples!;
        // When the music loops, the last sample is followed by the first, so a large jump between
        // the two would be heard as a click.
        Assert.True(MathF.Abs(music[0] - music[^1]) < 0.02f, "the loop joins without a click");
    }

    [Fact]
    public void MusicDucksUnderEffectsAndComesBack()
    {
        var mix = new AudioMix();
        // The music's volume before any effect, used as the measure for both checks below.
        var open = mix.Volume(1f, AudioBus.Music);
        mix.EffectStarted(0f, 0.3f);
        // Six frames are a tenth of a second, by which time the music must have dropped below
        // three quarters of its open volume.
        for (var f = 1; f <= 6; f++) mix.Advance(f / 60f, 1f / 60f, f);
        Assert.True(mix.Volume(1f, AudioBus.Music) < open * 0.75f);
        // Frame number and time carry on from the first loop up to 240 frames, or 4 seconds, when
        // the volume must be within 3 percent of where it began.
        for (var f = 7; f <= 240; f++) mix.Advance(f / 60f, 1f / 60f, f);
        Assert.True(mix.Volume(1f, AudioBus.Music) > open * 0.97f);
    }
}

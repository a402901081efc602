/*
 * Checks which analytics events the game sends, with which names, parameters and order, and how
 * they are stored on disk. Most tests start a game from a save at a chosen level, run it until an
 * event or panel appears, and then search a MemoryAnalyticsSink by service and name. Two tests
 * build an AnalyticsManager by hand, so that they control its clock or its ads. Where the exact
 * sequence matters, the event count is noted just before the action and only later events are
 * compared. The last test goes straight to JsonLinesSink and EventLog, without a game.
 */
using System.Text;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// The raw string starts with two dollar signs, so only the doubled braces are filled in and
    /// the single ones stay as JSON: SaveAt(5) begins with {"Level":5,"Money":0.
    /// </summary>
    private static byte[] SaveAt(int level) => Encoding.UTF8.GetBytes($$"""{"Level":{{level}},"Money":0,"unlockedItemNames":[],"selectedItems":[]}""");

    /// <summary>
    /// The null pattern comes first, so the object's own truth test and activeInHierarchy are
    /// reached only with a real reference.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;

    /// <summary>
    /// The sink goes in through the options, before the game exists, so events sent during start-up
    /// are caught too. The caller keeps the reference and reads it while the game runs.
    /// </summary>
    private static GameFixture Game(MemoryAnalyticsSink sink, int level = 0, bool analytics = true) =>
        new(saveFile: SaveAt(level), configure: o =>
        {
            o.analyticsSink = sink;
            o.analytics = analytics;
            o.adSettings = AdFixture.Settings(fillRate: 0f);
        });

    /// <summary>
    /// First throws when nothing matches, so a missing event fails the test right here. When an
    /// event was sent more than once, the earliest is returned.
    /// </summary>
    private static AnalyticsEvent Find(MemoryAnalyticsSink sink, string service, string name) =>
        sink.events.First(e => e.service == service && e.name == name);

    /// <summary>
    /// One start is reported with two numberings. For level 3, "level_id" is 4 and the attribution
    /// name ends in 4, while "Level" for social and engine is 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void LevelStartCountsFromOneWhileLevelStartedCountsFromZero(int level)
    {
        var sink = new MemoryAnalyticsSink();
        using var fx = Game(sink, level);
        // The wait ends at "level_start" alone. The other services are checked without running
        // further, so their events must have been sent by the time this wait returns.
        Assert.True(fx.RunUntil(() => sink.events.Any(e => e.name == "level_start")));
        Assert.Equal(AnalyticsParam.Int("level_id", level + 1), Find(sink, "analytics", "level_start")["level_id"]);
        foreach (var service in new[] { "social", "engine" })
        {
            var started = Find(sink, service, "Level Started");
            Assert.Equal(AnalyticsParam.Int("Level", level), started["Level"]);
            // The keys are compared as a sequence, so a reordered parameter fails as surely as a
            // missing one.
            Assert.Equal(["Level", "LevelDescription", "AB_Bucket", "OriginalVersion", "CharacterIndex", "InterstitialTimer"], started.parameters.Select(p => p.key));
        }
        Assert.Equal(1d, Find(sink, "social", "Level Started").valueToSum);
        Assert.Contains(sink.events, e => e.service == "attribution" && e.name == $"Level Started {level + 1}");
    }

    [Fact]
    public void ASpecialCustomerLevelReportsItsLevelWithAnS()
    {
        // Level 5 of bucket 1 is a special customer; accepting it as the paid-out ad does.
        var sink = new MemoryAnalyticsSink();
        using var fx = Game(sink, 5);
        Assert.True(fx.RunUntil(() => Shown(fx.game.ui.specialCharacterPanel)));
        fx.game.ui.SpecialCharacterStartAdWatch();
        Assert.True(fx.RunUntil(() => sink.events.Any(e => e.name == "Level Completed")));
        // With the suffix the level is sent as text, "5s", where an ordinary level is the integer
        // 5. "level_id" keeps its integer form, 5 + 1 = 6, and the acceptance event has the text
        // "5" without the suffix.
        Assert.Equal(AnalyticsParam.Text("Level", "5s"), Find(sink, "social", "Level Started")["Level"]);
        Assert.Equal(AnalyticsParam.Text("Level", "5s"), Find(sink, "engine", "Level Completed")["Level"]);
        Assert.Contains(sink.events, e => e.service == "social" && e.name == "Level Completed : 5s");
        Assert.Equal(AnalyticsParam.Int("level_id", 6), Find(sink, "analytics", "level_complete")["level_id"]);
        Assert.Equal(AnalyticsParam.Text("Level", "5"), Find(sink, "social", "special_character_accepted")["Level"]);
    }

    [Fact]
    public void SkippingTheSpecialCustomerSendsTheSkipThenTheWholeCompletionSet()
    {
        var sink = new MemoryAnalyticsSink();
        using var fx = Game(sink, 5);
        Assert.True(fx.RunUntil(() => Shown(fx.game.ui.specialCharacterPanel)));
        // Taken once the panel is up, so that start-up events are left out. No frame runs between
        // the skip and the comparison, so the seven events must be sent within the call itself, in
        // this order.
        var before = sink.events.Count;
        fx.game.ui.SpecialCharacterSkip();
        Assert.Equal(
            ["social:special_character_skipped", "analytics:level_complete", "social:Level Completed", "engine:Level Completed",
             "social:Level Completed : 5s", "social:AB_Bucket", "attribution:Level Completed 6"],
            sink.Names().Skip(before));
        // The count from before the skip is also the index of the first event after it, which the
        // sequence above has shown to be the skip event.
        var skipped = sink.events[before];
        Assert.Equal(["Placement", "LevelDescription", "Level"], skipped.parameters.Select(p => p.key));
        Assert.Equal("SpecialCharacter", skipped["Placement"]!.Value.text);
    }

    [Theory]
    [InlineData(124, 0.1f, 10, 12)] // 12.4 s: "Time" rounds to 10, the duration is cut to 12
    [InlineData(100, 0.125f, 10, 12)] // 12.5 s: 2.5 fives round to even, 2
    [InlineData(104, 0.125f, 15, 13)] // 13 s
    public void DurationsRoundToFivesAndCompletionDurationIsCut(int frames, float step, int time, int duration)
    {
        using var data = new TempDataFolder();
        var world = new World();
        var sink = new MemoryAnalyticsSink();
        var go = new GameObject("Analytics");
        // The object stays inactive while the manager is added and given its store and sink, so
        // both are in place when SetActive(true) switches it on. Activating first would let it
        // start without them.
        go.SetActive(false);
        var analytics = go.AddComponent<AnalyticsManager>();
        analytics.prefs = new PreferenceStore(data.File("preferences.json"));
        analytics.services.sinks.Add(sink);
        go.SetActive(true);

        analytics.SendGameStart();
        // Game time passes only through these steps, so the measured length is frames times step:
        // 124 x 0.1 = 12.4 s. A step of 0.125 is exact in binary, which makes 12.5 s a true tie
        // for the rounding. At 13 s, 13 / 5 = 2.6 rounds to 3, giving 15.
        for (var i = 0; i < frames; i++) world.Step(step);
        analytics.SendGameComplete();
        Assert.Equal(AnalyticsParam.Int("Time", time), Find(sink, "social", "Level Completed")["Time"]);
        // Single also requires that the event named after the level carries "Time" and nothing
        // else.
        Assert.Equal(AnalyticsParam.Int("Time", time), Find(sink, "social", "Level Completed : 0").parameters.Single());
        Assert.Equal(AnalyticsParam.Int("completion_duration", duration), Find(sink, "analytics", "level_complete")["completion_duration"]);
        // The store was opened in a new temporary folder, so the version found here was written
        // during this test.
        Assert.Equal("1.0.0", analytics.prefs.GetString("AppVersion"));
    }

    [Fact]
    public void AWatchedRewardedAdReportsStartThenCompleteWithItsPlacement()
    {
        using var fx = new AdFixture();
        var sink = new MemoryAnalyticsSink();
        var go = new GameObject("Analytics");
        go.SetActive(false);
        var analytics = go.AddComponent<AnalyticsManager>();
        analytics.prefs = fx.prefs;
        analytics.services.sinks.Add(sink);
        go.SetActive(true);

        fx.Run(25f);
        // Counted after the 25 seconds of running, so that only the events of the ad itself are
        // compared.
        var before = sink.events.Count;
        fx.ads.ShowRewarded(AdFrom.TipJar, () => { });
        fx.WatchAndClose();
        Assert.Equal(["social:RV_start", "social:RV_complete", "analytics:rewaded_video_complete"], sink.Names().Skip(before));
        // The two social events name the ad's origin under "Placement"; the analytics event, last
        // in the list, has the same text under "video_reason".
        Assert.All(sink.events.Skip(before).Take(2), e => Assert.Equal("TipJar", e["Placement"]!.Value.text));
        Assert.Equal("TipJar", sink.events[^1]["video_reason"]!.Value.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // --no-analytics: nothing recorded, not even a folder
    public void EventsGoToTheDataFolderUnlessSwitchedOff(bool enabled)
    {
        // The sink is handed over in both cases. With analytics off it must stay empty, which
        // shows that the switch also holds back a sink given in the options, not just the folder.
        var sink = new MemoryAnalyticsSink();
        using var fx = Game(sink, analytics: enabled);
        fx.Run(20f);
        var folder = fx.data.File(JsonLinesSink.FolderName);
        Assert.Equal(enabled, Directory.Exists(folder));
        Assert.Equal(enabled, sink.events.Count > 0);
        // Switched off, there is no folder, so the reads below would have nothing to open.
        if (!enabled) return;
        Assert.True(File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")).Length > 0);
        var rows = EventLog.Read(fx.data.path, out var unreadable);
        Assert.Equal(0, unreadable);
        // Only the start of the parameter text is compared: the event's value to sum, then its
        // first parameter with its type. Later parameters may change without failing this.
        Assert.Contains(rows, r => r.service == "social" && r.name == "Level Started" && r.parameters.StartsWith("(value 1) Level=0:int"));
    }

    [Theory]
    [InlineData("", true, false)]
    [InlineData("http://127.0.0.1:4318", true, true)]
    [InlineData("http://127.0.0.1:4318", false, false)] // --no-analytics wins over an endpoint
    public void TheCollectorExporterIsMadeOnlyWhenAnEndpointIsSet(string endpoint, bool enabled, bool made)
    {
        // Set by the factory below, which stands in for the real exporter and returns a memory
        // sink. The flag shows that the factory was called, and the sink lookup at the end shows
        // that its result was added to the services.
        var asked = false;
        using var fx = new GameFixture(configure: o =>
        {
            o.analytics = enabled;
            o.analyticsSettings = new AnalyticsSettings { otlpEndpoint = endpoint };
            o.analyticsExporter = _ =>
            {
                asked = true;
                return new MemoryAnalyticsSink();
            };
        });
        Assert.Equal(made, asked);
        Assert.Equal(made, fx.game.analytics.services.sinks.OfType<MemoryAnalyticsSink>().Any());
    }

    [Fact]
    public void ATornLastLineFromAKilledRunIsCutBeforeTheNextEventIsAdded()
    {
        using var data = new TempDataFolder();
        var folder = Path.Combine(data.path, JsonLinesSink.FolderName);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "social.jsonl");
        const string whole = """{"time":"2026-01-01T00:00:00.000Z","game_time":1,"service":"social","event":"Level Started","params":[]}""";
        // The second line stops in the middle of a key and has no newline, as when a process dies
        // while writing. The first line is complete and must survive unchanged.
        File.WriteAllText(file, whole + "\n" + """{"time":"2026-01-01T00:00:01.000Z","game_ti""");

        var sink = new JsonLinesSink(folder);
        sink.Write(new AnalyticsEvent { utc = new DateTime(2026, 1, 1, 0, 0, 2, DateTimeKind.Utc), service = "social", name = "GalleryEntered", parameters = [AnalyticsParam.Int("Level", 2)] });
        var lines = File.ReadAllLines(file);
        // Two lines means the fragment is gone. Had it stayed, the new event would have become a
        // third line or been joined to the fragment, and EventLog.Read would not find two readable
        // rows.
        Assert.Equal(2, lines.Length);
        Assert.Equal(whole, lines[0]);
        var rows = EventLog.Read(data.path, out var unreadable);
        Assert.Equal(0, unreadable);
        Assert.Equal(["Level Started", "GalleryEntered"], rows.Select(r => r.name));
        Assert.Equal("Level=2:int", rows[1].parameters);
    }
}

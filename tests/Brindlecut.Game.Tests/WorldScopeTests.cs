/*
 * Checks that game state is kept per world, in two ways. The first test plays two seeded games in
 * turn on one thread, plays each again alone on its own thread, and expects the same save file and
 * scores. The second changes one piece of state in a first world, looks for it in a second, then
 * returns to the first to see that it is still there. Set and Untouched are the writing and the
 * reading half of that test and share the names listed in States.
 */
using Brindlecut.Engine;
using Brindlecut.Game.DataSaveSystem;
using Brindlecut.Game.EventSystem;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

/// <summary>State belongs to its world: two games in one process never see each other's.</summary>
public sealed class WorldScopeTests
{
    /// <summary>
    /// A record compares by value, so Assert.Equal checks both texts.
    /// </summary>
    private sealed record Outcome(string save, string scores);

    private static Outcome Finish(GameFixture f) =>
        new(File.ReadAllText(f.data.File("UserData.json")), string.Join(',', f.game.manager.finishedScores));

    private static Outcome PlayAlone(int seed)
    {
        using var f = new GameFixture(seed, autoplay: true);
        Assert.True(f.RunUntil(() => f.game.manager.levelsAdvanced >= 2, 200));
        return Finish(f);
    }

    [Fact]
    public void TwoWorldsWithDifferentSeedsPlayIndependentReproducibleGames()
    {
        // Two games stepped in turn on one thread...
        using var a = new GameFixture(seed: 3, autoplay: true);
        using var b = new GameFixture(seed: 9, autoplay: true);
        // The bound is 200 s at 60 steps a second, 12000 rounds. Each game stops being stepped at
        // its second level, as in PlayAlone; further steps could change its save and spoil the
        // comparison.
        for (var i = 0; i < 200 * 60 && (a.game.manager.levelsAdvanced < 2 || b.game.manager.levelsAdvanced < 2); i++)
        {
            if (a.game.manager.levelsAdvanced < 2) a.world.Step(1f / 60f);
            if (b.game.manager.levelsAdvanced < 2) b.world.Step(1f / 60f);
        }
        var together = (a: Finish(a), b: Finish(b));

        // ...end exactly as each does alone, here played at the same time on threads of their own.
        Outcome? aloneA = null, aloneB = null;
        // Each thread fills a variable of its own, and these are read only after both Joins.
        var threads = new[] { new Thread(() => aloneA = PlayAlone(3)), new Thread(() => aloneB = PlayAlone(9)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(aloneA, together.a);
        Assert.Equal(aloneB, together.b);
        // Guards the test itself: if both seeds led to the same save, a mix-up between the worlds
        // could go unnoticed.
        Assert.NotEqual(together.a.save, together.b.save);
    }

    /// <summary>Each case sets a piece of state in one world and reads it in another.</summary>
    public static TheoryData<string> States => new()
    {
        "Manager", "UIManager", "AnalyticsManager", "event bus", "score listeners", "texture loader",
        "shipped pictures", "mobile pointer rule", "haptic counts", "save controller", "quit request",
    };

    [Theory]
    [MemberData(nameof(States))]
    public void StateSetInOneWorldIsNotSeenInAnother(string state)
    {
        var first = new World();
        // One key serves both worlds, so a leaked listener would be found under it.
        var key = EventManager.NextIndex;
        var heard = 0;
        Set(state, key, () => heard++);
        var second = new World();
        Assert.True(Untouched(state, key, () => heard), $"{state} leaked from one world into the next");
        // Back in the first world the state must still show; otherwise a store that simply forgot
        // everything would pass the check above.
        first.MakeCurrent();
        Assert.False(Untouched(state, key, () => heard), $"{state} was lost by its own world");
        second.MakeCurrent();
    }

    private static void Set(string state, int key, Action heard)
    {
        // A new name in States needs a case here and in Untouched. Here an unknown name falls
        // through silently; there it ends in the exception.
        switch (state)
        {
            case "Manager": new GameObject("m").AddComponent<Manager>(); break;
            case "UIManager": new GameObject("ui").AddComponent<UIManager>(); break;
            case "AnalyticsManager": new GameObject("a").AddComponent<AnalyticsManager>(); break;
            case "event bus": EventManager.AddAction(key, heard); break;
            case "score listeners": ScoreManager.OnScoreChanged += _ => heard(); break;
            case "texture loader": ContentTextures.Loader = _ => new Texture2D(1, 1); break;
            case "shipped pictures": ArtLibrary.useShipped = false; break;
            // Flipped, not set to true, because the default depends on the platform and the value
            // must differ from it.
            case "mobile pointer rule": MoveControl.mobilePlatform = !MoveControl.mobilePlatform; break;
            case "haptic counts": Haptics.Pulse(HapticStrength.Medium); break;
            case "save controller": DataController<UserData>.Instance.saveType = SaveType.Binary; break;
            case "quit request": Application.Quit(); break;
        }
    }

    private static bool Untouched(string state, int key, Func<int> heard)
    {
        var mobileByDefault = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
        switch (state)
        {
            case "Manager": return Manager.Instance is null;
            case "UIManager": return UIManager.Instance is null;
            case "AnalyticsManager": return AnalyticsManager.Instance is null;
            case "event bus":
                // Triggering is the way to read this state: a listener known to the current world
                // raises the count above 0. The score case does the same by adding a point.
                EventManager.TriggerAction(key);
                return heard() == 0;
            case "score listeners":
                var score = new GameObject("score").AddComponent<ScoreManager>();
                score.AddScore(1);
                return heard() == 0;
            case "texture loader": return ContentTextures.Loader is null;
            case "shipped pictures": return ArtLibrary.useShipped;
            case "mobile pointer rule": return MoveControl.mobilePlatform == mobileByDefault;
            case "haptic counts": return Haptics.Count(HapticStrength.Medium) == 0;
            case "save controller": return DataController<UserData>.Instance.saveType == SaveType.JSON;
            case "quit request": return !Application.quitRequested;
        }
        throw new ArgumentException(state);
    }

}

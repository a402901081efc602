using System.Globalization;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Asks the host to quit once the level number has advanced a given number of times. On the way it can
/// report, every <see cref="reportEvery"/> levels, what the world holds (live scene objects, running
/// routines and tweens) and the managed heap, so a long autoplayed run shows whether anything grows.
/// </summary>
public sealed class LevelGoal : Component
{
    /// <summary>Levels to finish.</summary>
    public int levels = 1;

    /// <summary>Levels between two reports; 0 for none.</summary>
    public int reportEvery;

    /// <summary>Where the reports go (the host's console).</summary>
    public Action<string>? report;

    private int reported;

    protected override void Update()
    {
        if (Manager.Instance is not { } m || !m) return;
        if (reportEvery > 0 && report is not null && m.levelsAdvanced >= reported + reportEvery)
        {
            reported = m.levelsAdvanced - m.levelsAdvanced % reportEvery;
            // The report's full collection is the run's own measuring, not play: its frame is named for it.
            GameActivity.Mark("soak report");
            report(Figures(m.levelsAdvanced));
        }
        if (m.levelsAdvanced >= levels) Application.Quit();
    }

    /// <summary>"soak levels=20 objects=… routines=… tweens=… heap_mb=…", the heap measured after a full collection.</summary>
    private string Figures(int done)
    {
        var world = World.Current;
        var inv = CultureInfo.InvariantCulture;
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        return $"soak levels={done.ToString(inv)} objects={world.objectCount.ToString(inv)} routines={world.routineCount.ToString(inv)} " +
               $"tweens={world.GetSystem<TweenRunner>().activeCount.ToString(inv)} heap_mb={heap.ToString("0.0", inv)}";
    }
}

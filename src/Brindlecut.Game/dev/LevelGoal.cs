using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Asks the host to quit once the level number has advanced a given number of times.</summary>
public sealed class LevelGoal : Component
{
    /// <summary>Levels to finish.</summary>
    public int levels = 1;

    protected override void Update()
    {
        if (Manager.Instance is { } m && m && m.levelsAdvanced >= levels) Application.Quit();
    }
}

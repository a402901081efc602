namespace Brindlecut.Game;

/// <summary>
/// Groups levels into days. For now a day is the run of levels up to and including a tip-jar level;
/// the day track of dots comes with the day work.
/// </summary>
public sealed class DayManager : MonoSingleton<DayManager>
{
    /// <summary>The current day, counting from 0.</summary>
    [NonSerialized] public int Day;

    /// <summary>Recomputes the day from the player's level number.</summary>
    public void UpdateDays()
    {
        var manager = Manager.Instance;
        var level = DataManager.Instance.Level;
        if (manager?.levelData is not { } data)
        {
            Day = 0;
            return;
        }
        var day = 0;
        for (var n = 0; n < level; n++)
        {
            if (data.CurrentMetaType(n) == MetaType.TipJar) day++;
        }
        Day = day;
    }

    /// <summary>Puts the day track's layout back for the tap-to-play panel.</summary>
    public void ResetLayouts() { }
}

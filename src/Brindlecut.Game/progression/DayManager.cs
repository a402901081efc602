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
        Day = DaysBefore(data, level);
    }

    /// <summary>
    /// The tip-jar levels before level number <paramref name="level"/>: counted in the start part, then in
    /// whole turns of the loop and the part turn left, so the cost follows the catalogue, not the level number.
    /// </summary>
    public static int DaysBefore(LevelData data, int level)
    {
        if (level <= 0) return 0;
        var start = data.startMetaTypes;
        var days = 0L;
        var inStart = Math.Min(level, start.Length);
        for (var n = 0; n < inStart; n++)
            if (start[n] == MetaType.TipJar) days++;
        var loop = data.loopMetaTypes;
        var rest = level - inStart;
        if (rest > 0 && loop.Length > 0)
        {
            var perTurn = 0;
            foreach (var meta in loop)
                if (meta == MetaType.TipJar) perTurn++;
            days += (long)(rest / loop.Length) * perTurn;
            for (var n = 0; n < rest % loop.Length; n++)
                if (loop[n] == MetaType.TipJar) days++;
        }
        return (int)Math.Min(days, int.MaxValue);
    }

    /// <summary>Puts the day track's layout back for the tap-to-play panel.</summary>
    public void ResetLayouts() { }
}

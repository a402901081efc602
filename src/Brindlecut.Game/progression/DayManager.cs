using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Groups levels into days (a day is the run of levels that ends with a tip-jar level) and keeps the
/// tap-to-play panel's row of dots for the current day: done, current and to come, flanked by the
/// number of the current day and of the next one.
/// </summary>
public sealed class DayManager : MonoSingleton<DayManager>
{
    /// <summary>Level index of the tip-jar level that ends the current day.</summary>
    [NonSerialized] public int nextDayIndex;

    /// <summary>Level index of the previous day's tip-jar level; once the row is built, of the current day's first level.</summary>
    [NonSerialized] public int lastDayIndex;

    /// <summary>Days completed before the current one (the current day is <see cref="Day"/> + 1).</summary>
    public int Day { get; private set; }

    /// <summary>The dot copied for every level of the day.</summary>
    public DayUiObject? dayUiObjectPrefab;

    /// <summary>The row the dots are placed in.</summary>
    public Transform? dayUiObjectParent;

    /// <summary>The dots of the current day, in level order.</summary>
    [NonSerialized] public List<DayUiObject> dayUiObjects = [];

    public Text? lastDayText;
    public Text? nextDayText;

    /// <summary>The outer row (day numbers and dots) and the dot row.</summary>
    public HorizontalLayoutGroup? mainLayoutGroup, dayLayoutGroup;

    /// <summary>The rows' spacing as built, restored whenever the tap-to-play panel hides.</summary>
    public float defaultMainSpacing = 20f, defaultDaySpacing = 20f;

    protected override void Start()
    {
        if (mainLayoutGroup) defaultMainSpacing = mainLayoutGroup!.spacing;
        if (dayLayoutGroup) defaultDaySpacing = dayLayoutGroup!.spacing;
    }

    /// <summary>Advances the row by one dot after a level, or builds the next day's row once the last dot is done.</summary>
    public void UpdateDays()
    {
        var open = dayUiObjects.FindIndex(d => d && !d.isCompleted);
        if (open >= 0)
        {
            dayUiObjects[open].SetCompleted();
            var next = dayUiObjects.FindIndex(d => d && !d.isCompleted);
            if (next >= 0)
            {
                dayUiObjects[next].SetCurrent();
                return;
            }
        }
        GenerateDays();
    }

    /// <summary>Builds the current day's row if there is none yet: the first level's set-up does, so that level's end only moves a dot.</summary>
    public void EnsureDays()
    {
        if (dayUiObjects.Count == 0) GenerateDays();
    }

    /// <summary>Builds the row of the day the player's level number falls in.</summary>
    public void GenerateDays()
    {
        foreach (var dot in dayUiObjects)
            if (dot) Destroy(dot.gameObject);
        dayUiObjects.Clear();
        if (Manager.Instance?.levelData is not { } data) return;
        var n = DataManager.Instance.Level;

        for (var i = Math.Max(n - 1, 0); i >= 0; i--)
        {
            if (data.CurrentMetaType(i) != MetaType.TipJar) continue;
            lastDayIndex = i;
            break;
        }
        nextDayIndex = DayEnd(data, lastDayIndex);
        Day = DaysBefore(data, nextDayIndex);
        if (lastDayText) lastDayText!.text = (Day + 1L).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nextDayText) nextDayText!.text = (Day + 2L).ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (lastDayIndex != 0) lastDayIndex++;
        if (dayUiObjectPrefab is { } template && template && dayUiObjectParent)
        {
            for (var i = lastDayIndex; i <= nextDayIndex; i++)
            {
                var dot = Instantiate(template, dayUiObjectParent);
                dot.transform.localScale = System.Numerics.Vector3.One;
                dot.metaType = data.CurrentMetaType(i);
                dot.gameObject.SetActive(true);
                dot.ResetState();
                dayUiObjects.Add(dot);
                if (i == int.MaxValue) break;
            }
        }
        if (dayUiObjects.Count == 0) return;
        var b = (int)Math.Clamp((long)n - lastDayIndex, 0, dayUiObjects.Count - 1);
        for (var i = 0; i < b; i++) dayUiObjects[i].SetCompleted();
        dayUiObjects[b].SetCurrent();
    }

    /// <summary>
    /// The first tip-jar index after <paramref name="after"/>. A catalogue whose loop has no tip jar has no day
    /// end: the search then stops after one pass over the catalogue and is logged (content checks forbid that).
    /// </summary>
    private static int DayEnd(LevelData data, int after)
    {
        var limit = (long)after + data.startMetaTypes.Length + data.loopMetaTypes.Length + 1;
        for (var i = (long)after + 1; i <= limit && i <= int.MaxValue; i++)
            if (data.CurrentMetaType((int)i) == MetaType.TipJar) return (int)i;
        Log.Error(string.Format("<color=red>No tip-jar level ends the day after level {0}</color> FROM : {1}", after, "DayManager.GenerateDays"));
        return (int)Math.Min(limit, int.MaxValue);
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

    /// <summary>Nudges both rows' spacing so the interface lays them out again (each dot calls this when shown).</summary>
    public void RefreshLayouts()
    {
        if (mainLayoutGroup) mainLayoutGroup!.spacing += 0.001f;
        if (dayLayoutGroup) dayLayoutGroup!.spacing += 0.001f;
    }

    /// <summary>Puts both rows' spacing back as built, for the next time the tap-to-play panel shows.</summary>
    public void ResetLayouts()
    {
        if (mainLayoutGroup) mainLayoutGroup!.spacing = defaultMainSpacing;
        if (dayLayoutGroup) dayLayoutGroup!.spacing = defaultDaySpacing;
    }
}

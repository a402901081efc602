using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The special customer's rules, all in one place: who comes (the stored schedule's look), what
/// accepting pays (coins for the rewarded ad, then a visit like any other) and what skipping does (the
/// way to the next tool still moves, the level number steps on with the day track, the next customer
/// comes). Lives beside the level flow controller; the interface's buttons ask it.
/// </summary>
public sealed class SpecialCustomer : Component
{
    /// <summary>Coins paid when the player watches the rewarded ad for a special customer.</summary>
    public int acceptReward = 1000;

    private Manager manager => GetComponent<Manager>() ?? Manager.Instance;

    /// <summary>
    /// The look of the special customer at the player's level: the schedule's preset while it has an
    /// entry for them, otherwise the level's own random look. Remembers the entry as the manager's
    /// <see cref="Manager.lastSpecialLevel"/>.
    /// </summary>
    public LevelCharacterData LookFor(LevelObject level, CharacterGenerator generator)
    {
        var m = manager;
        m.lastSpecialLevel = m.SpecialCustomerOf(DataManager.Instance.Level);
        var presets = generator.characterPresetData.characterPresets;
        var look = m.lastSpecialLevel.characterIndex;
        if (look < 0 || look >= presets.Length) return generator.SendRandomCharacterData(level);
        generator.characterIndex = look;
        return presets[look];
    }

    /// <summary>The rewarded ad paid out: the reward, and the customer is groomed like any other.</summary>
    public void Accept()
    {
        var m = manager;
        AnalyticsManager.Instance?.SendSpecialAccepted();
        m.lastSpecialLevel.isPlayedOrSkipped = true;
        MoneyManager.Instance.IncreaseMoney(acceptReward, null);
        m.StartRoutine("ContinueToGame");
    }

    /// <summary>Skipped: the customer leaves unserved, with no reward and no interstitial.</summary>
    public void Skip()
    {
        var m = manager;
        m.lastSpecialLevel.isPlayedOrSkipped = true;
        // The skipped customer still counts on the way to the next tool.
        var tools = ToolManager.Instance;
        if (tools)
        {
            var level = DataManager.Instance.Level;
            if (Math.Round(tools!.GetNextItemProgress(level) / 100.0, MidpointRounding.ToEven) == 1.0) tools.OpenNextItem(level);
            tools.ChangeLastOpenedLevel();
        }
        AnalyticsManager.Instance?.SendSpecialSkipAd();
        GalleryManager.Instance?.SaveDefault();
        m.AdvanceLevel();
        m.StartRoutine("RestartGameRoutine");
    }
}

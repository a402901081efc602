using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The tip jar at the end of a day. For now it goes straight on to the next customer.</summary>
public sealed class TipJarPanel : Component
{
    [NonSerialized] public int lastReward;

    public void SetLastReward(int money) => lastReward = money;

    public void Open() => Manager.Instance.StartRoutine("RestartGameRoutine");
}

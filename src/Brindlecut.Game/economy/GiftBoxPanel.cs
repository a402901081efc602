using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The gift box between levels. For now, once shown, it goes straight on to the next customer.</summary>
public sealed class GiftBoxPanel : Component
{
    protected override void OnEnable()
    {
        gameObject.SetActive(false);
        Manager.Instance.StartRoutine("RestartGameRoutine");
    }
}

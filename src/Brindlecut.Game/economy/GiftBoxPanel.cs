using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The gift box between levels. For now, once shown, it goes straight on to the next customer.</summary>
public sealed class GiftBoxPanel : Component
{
    protected override void OnEnable()
    {
        // Shown while the scene is still being assembled: there is no level to go on with yet.
        if (Manager.Instance is null || !Manager.Instance) return;
        gameObject.SetActive(false);
        Manager.Instance.StartRoutine("RestartGameRoutine");
    }
}

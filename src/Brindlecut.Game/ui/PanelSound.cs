using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The panel sound, each time a panel that has its own entrance (no <see cref="PanelPopIn"/>) is shown.</summary>
public sealed class PanelSound : Component
{
    protected override void OnEnable() => GameSounds.Play(GameCue.Panel);
}

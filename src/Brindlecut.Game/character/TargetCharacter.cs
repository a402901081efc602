namespace Brindlecut.Game;

/// <summary>The small reference bust that shows the look the player is aiming for; the brow trimmer hangs the target brow shape on its brow parents.</summary>
public sealed class TargetCharacter : BaseCharacter
{
}

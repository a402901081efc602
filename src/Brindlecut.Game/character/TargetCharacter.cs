namespace Brindlecut.Game;

/// <summary>The small reference figure that shows the look the player is aiming for.</summary>
public sealed class TargetCharacter : Brindlecut.Engine.Component
{
}

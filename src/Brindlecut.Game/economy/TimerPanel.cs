namespace Brindlecut.Game;

/// <summary>The countdown shown while a hair tool runs.</summary>
public sealed class TimerPanel : Brindlecut.Engine.Component
{
}

namespace Brindlecut.Game;

/// <summary>The gauge that shows how much a skin-care tool hurts.</summary>
public sealed class PainMeter : Brindlecut.Engine.Component
{
}

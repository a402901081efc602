namespace Brindlecut.Game;

/// <summary>The rating prompt, shown at a few level numbers.</summary>
public sealed class RateUsPrompt : Brindlecut.Engine.Component
{
    public void ProcessRate(int level) { }
}

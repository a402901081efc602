using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Marks a screen's way back (the shop's, the upgrade screen's, the gallery's): Esc and the pad's B press it while it shows.</summary>
public sealed class BackButton : Component
{
    /// <summary>The button pressed.</summary>
    public Button? button => GetComponent<Button>();
}

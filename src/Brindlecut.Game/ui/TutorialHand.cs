namespace Brindlecut.Game;

/// <summary>The hand that shows the player how to swipe.</summary>
public sealed class TutorialHand : Brindlecut.Engine.Component
{
    public void HandImageDisable() { }
}

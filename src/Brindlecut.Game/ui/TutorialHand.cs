using System.Numerics;

namespace Brindlecut.Game;

/// <summary>The hand that shows the player how to swipe.</summary>
public sealed class TutorialHand : Brindlecut.Engine.Component
{
    /// <summary>Shows the hand sliding along <paramref name="direction"/> (reference units) as a swipe hint.</summary>
    public void HandImageEnable(Vector3 direction) { }

    public void HandImageDisable() { }

    /// <summary>The idle hint after the finger lifts, along <paramref name="direction"/>.</summary>
    public void StartHandImageAnimation(Vector3 direction) { }
}

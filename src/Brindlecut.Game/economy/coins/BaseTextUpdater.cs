namespace Brindlecut.Game.CoinSystem.Scripts.UI;

/// <summary>A label that can count from one number to another.</summary>
public abstract class BaseTextUpdater : Brindlecut.Engine.Component
{
    /// <summary>Counts from <paramref name="start"/> to <paramref name="end"/>, then runs <paramref name="onComplete"/>.</summary>
    public abstract void UpdateText(int start, int end, Action? onComplete);
}

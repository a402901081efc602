namespace Brindlecut.Game;

/// <summary>The notice that no ad is available right now.</summary>
public sealed class NoAdsPanel : Brindlecut.Engine.Component
{
    [NonSerialized] public int shown;

    public void TriggerNoAds() => shown++;
}

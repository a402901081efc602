using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The built-in player at the tip jar and the gift box: it declines once the decline shows, or, told
/// to watch ads, taps the ad button (again every little while when no ad is ready) and declines only
/// when no ad has come for <see cref="watchPatience"/> seconds. Everything goes through the panels' buttons.
/// </summary>
public sealed class AutoPanels
{
    /// <summary>Real seconds the player keeps asking for an ad before it declines instead.</summary>
    public float watchPatience = 30f;

    private GameObject? panel;
    private float since;

    /// <summary>
    /// The button to tap next at an open panel, or null. <paramref name="busy"/> is set while a panel is
    /// up with nothing to tap yet (growing, revealing, or the decline not shown): nothing else should be tapped.
    /// </summary>
    public GameObject? NextTarget(UIManager ui, bool watchAds, float now, out bool busy)
    {
        busy = false;
        GameObject? open = null, decline = null, up = null;
        if (ui.tipJar is { } jar && jar && jar.gameObject.activeInHierarchy)
        {
            up = jar.gameObject;
            open = jar.transform.Find("Card")?.Find("CollectButton")?.gameObject;
            decline = jar.skipText;
        }
        else if (ui.giftBox is { } box && box && box.gameObject.activeInHierarchy)
        {
            up = box.gameObject;
            if (!box.isButtonsActive)
            {
                busy = true;
                return null;
            }
            open = box.openBoxButton is { } b && b && b.interactable ? b.gameObject : null;
            decline = box.iDontWantItText is { } t && t ? t.GetComponentInParent<Button>()?.gameObject : null;
        }
        if (up is null)
        {
            panel = null;
            return null;
        }
        if (!ReferenceEquals(up, panel))
        {
            panel = up;
            since = now;
        }
        busy = true;
        if (watchAds && now - since < watchPatience && Shown(open)) return open;
        return Shown(decline) ? decline : null;
    }

    private static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Lights up the markers on the shop and upgrade buttons while the player can afford something there.
/// The shop and upgrade screens hand in their affordability checks; without one, nothing is affordable.
/// </summary>
public sealed class ButtonConditionCheck : Component
{
    private GameObject? upgradeButtonIndicator;
    private GameObject? shopButtonIndicator;

    /// <summary>True when the player can afford an upgrade.</summary>
    public Func<bool>? upgradeEligibleToBuy;

    /// <summary>True when the player can afford a shop item.</summary>
    public Func<bool>? shopEligibleToBuy;

    /// <summary>Sets the markers (the scene builder does this).</summary>
    public void SetIndicators(GameObject? upgradeIndicator, GameObject? shopIndicator)
    {
        upgradeButtonIndicator = upgradeIndicator;
        shopButtonIndicator = shopIndicator;
    }

    protected override void OnEnable() => DoAnimations();

    protected override void OnDisable() => KillAnimations();

    /// <summary>Shows the marker of each screen that has something affordable.</summary>
    public void DoAnimations()
    {
        KillAnimations();
        if (upgradeEligibleToBuy?.Invoke() == true) Animate(upgradeButtonIndicator);
        if (shopEligibleToBuy?.Invoke() == true) Animate(shopButtonIndicator);
    }

    /// <summary>Hides both markers.</summary>
    public void KillAnimations()
    {
        if (upgradeButtonIndicator) upgradeButtonIndicator!.SetActive(false);
        if (shopButtonIndicator) shopButtonIndicator!.SetActive(false);
    }

    private static void Animate(GameObject? target)
    {
        if (!target)
        {
            Log.Info("FROM-> " + nameof(Animate) + " : GameObject is NULL");
            return;
        }
        target!.SetActive(true);
    }
}

using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The upgrade screen: a view of its own in which the player buys the next level of a few scene
/// pieces. A level is owned when its item is the selected item of its type; buying one swaps the
/// piece's model with a shrink, a pop and sparkles. Opened from the start screen (back button) or
/// after the tip jar (a start-next-day button, which leads on to the next level).
/// </summary>
public sealed class UpgradeManager : MonoSingleton<UpgradeManager>
{
    public UpgradeDataObject upgradeData = new();
    public List<UpgradeItemUi> upgradeItemUi = [];
    public GameObject? upgradePanel;

    /// <summary>The card of the purchase in progress.</summary>
    public UpgradeItemUi? lastUpgradedItem;

    public GameObject? backButton;
    public GameObject? startNextDayButton;

    /// <summary>The customer's parent, moved out of view while the panel is open.</summary>
    public GameObject? characterParent;
    public GameObject? gameCameraParent;
    public GameObject? upgradeCamera;
    public List<UpgradeItemAnimation> upgradeItemParents = [];

    /// <summary>The panel was opened after the tip jar.</summary>
    public bool fromTipJar;

    /// <summary>The customer's height before the panel moved them out of view; they return to it.</summary>
    [NonSerialized] private float? characterHeight;

    /// <summary>True from opening until the panel has closed again.</summary>
    [NonSerialized] public bool isOpen;

    // The cards' selections at start follow from the record (each ladder's owned level): no synced
    // write for them in the first frame, they go to disk with the next save.
    protected override void Start() => DataManager.Instance.WithoutSaving(UpdateUiItems);

    /// <summary>Refreshes every card whose type has a ladder.</summary>
    public void UpdateUiItems()
    {
        foreach (var card in upgradeItemUi)
        {
            if (!card || upgradeData.Ladder(card.typeOfItem) is not { } ladder || ladder.upgradeItemLevels.Count == 0) continue;
            card.UpdateInfo(ladder.upgradeItemLevels[GetLevel(card.typeOfItem)]);
        }
    }

    /// <summary>The owned level's index (from 0); 0 when the type has no ladder or its selection matches no entry.</summary>
    public int GetLevel(string typeOfItem)
    {
        if (upgradeData.Ladder(typeOfItem) is not { } ladder) return 0;
        SelectedItem? selected = null;
        foreach (var s in DataManager.Instance.SelectedItems)
        {
            if (string.Equals(s.type, typeOfItem, StringComparison.Ordinal))
            {
                selected = s;
                break;
            }
        }
        if (selected is null) return 0;
        foreach (var l in ladder.upgradeItemLevels)
        {
            if (string.Equals(l.nameOfItem, selected.name, StringComparison.Ordinal)) return Math.Max(l.level - 1, 0);
        }
        return 0;
    }

    /// <summary>A higher level than the owned one exists.</summary>
    public bool CanUpgrade(string typeOfItem) =>
        upgradeData.Ladder(typeOfItem) is { } ladder && GetLevel(typeOfItem) < ladder.upgradeItemLevels.Count - 1;

    /// <summary>The entry after level number <paramref name="level"/> (the entry at that index), or null.</summary>
    public UpgradeItemObject? GetNextItem(string typeOfItem, int level)
    {
        var ladder = upgradeData.Ladder(typeOfItem);
        return ladder is not null && level >= 0 && level < ladder.upgradeItemLevels.Count ? ladder.upgradeItemLevels[level] : null;
    }

    public void SetLastUpgraded(UpgradeItemUi card) => lastUpgradedItem = card;

    /// <summary>The rewarded ad paid out: the card that asked for it upgrades for free.</summary>
    public void GiveReward()
    {
        if (lastUpgradedItem) lastUpgradedItem!.Upgrade();
    }

    /// <summary>Swaps the last upgraded card's piece in the scene and refreshes every card (the balance changed).</summary>
    public void StartUpgradeAnimation()
    {
        var type = lastUpgradedItem ? lastUpgradedItem!.typeOfItem : null;
        var piece = upgradeItemParents.Find(p => string.Equals(p.typeOfItem, type, StringComparison.Ordinal));
        if (piece is not null && lastUpgradedItem) piece.UpgradeAnimationRoutine(lastUpgradedItem!);
        UpdateUiItems();
    }

    /// <summary>Some card is affordable and not fully upgraded.</summary>
    public bool IsEligibleToBuy
    {
        get
        {
            // Asked every frame by the built-in player on the start screen: a plain loop, no closure.
            foreach (var c in upgradeItemUi)
            {
                if (c && MoneyManager.HasEnoughMoney(c.currentPrice) && CanUpgrade(c.typeOfItem)) return true;
            }
            return false;
        }
    }

    // ---- opening and closing ------------------------------------------------------------------

    /// <summary>Opens from the start screen, with the back button.</summary>
    public void OpenUpgradePanel()
    {
        if (backButton) backButton!.SetActive(true);
        if (startNextDayButton) startNextDayButton!.SetActive(false);
        fromTipJar = false;
        isOpen = true;
        UpdateUiItems();
        StartRoutine("OpenPanelRoutine");
    }

    /// <summary>Opens after the tip jar, with the start-next-day button.</summary>
    public void OpenUpgradePanelFromTipJar()
    {
        if (backButton) backButton!.SetActive(false);
        if (startNextDayButton) startNextDayButton!.SetActive(true);
        fromTipJar = true;
        isOpen = true;
        UpdateUiItems();
        StartRoutine("OpenUpgradePanelFromTipJarRoutine");
    }

    /// <summary>Closes by the mode it was opened in.</summary>
    public void CloseUpgradePanel() => StartRoutine(fromTipJar ? "ClosePanelRoutineFromTipJar" : "ClosePanelRoutine");

    private IEnumerator OpenPanelRoutine()
    {
        yield return Open(hideTapToPlay: true);
    }

    private IEnumerator OpenUpgradePanelFromTipJarRoutine()
    {
        yield return Open(hideTapToPlay: false);
    }

    private IEnumerator Open(bool hideTapToPlay)
    {
        var ui = UIManager.Instance;
        if (ui) yield return StartRoutine(ui!.FadeInImage());
        if (characterParent) characterHeight ??= characterParent!.transform.position.Y;
        MoveCharacter(-200f);
        if (gameCameraParent) gameCameraParent!.SetActive(false);
        if (hideTapToPlay) ui?.HideTapToPlayPanel();
        if (upgradeCamera) upgradeCamera!.SetActive(true);
        if (upgradePanel) upgradePanel!.SetActive(true);
        if (ui) yield return StartRoutine(ui!.FadeOutImage());
    }

    private IEnumerator ClosePanelRoutine()
    {
        var ui = UIManager.Instance;
        yield return Close();
        ui?.ShowTapToPlayPanel();
        if (ui) yield return StartRoutine(ui!.FadeOutImage());
        isOpen = false;
    }

    private IEnumerator ClosePanelRoutineFromTipJar()
    {
        var ui = UIManager.Instance;
        yield return Close();
        var customer = Manager.Instance.currentCharacter;
        if (customer) StartRoutine(customer!.PlayAnimation("Idle" + Random.Range(1, 5), true));
        AdsManager.Instance?.ShowInterstitial(DataManager.Instance.Level);
        if (ui) yield return StartRoutine(ui!.FadeOutImage());
        isOpen = false;
        Manager.Instance.StartRoutine("RestartGameRoutine");
    }

    private IEnumerator Close()
    {
        var ui = UIManager.Instance;
        if (ui) yield return StartRoutine(ui!.FadeInImage());
        if (upgradePanel) upgradePanel!.SetActive(false);
        // Back to where the customer stood (the floor of this barbershop is at their own height).
        MoveCharacter(characterHeight ?? 0f);
        characterHeight = null;
        if (upgradeCamera) upgradeCamera!.SetActive(false);
        if (gameCameraParent) gameCameraParent!.SetActive(true);
    }

    private void MoveCharacter(float height)
    {
        if (characterParent) characterParent!.transform.MoveYTo(height, 0.01f);
    }
}

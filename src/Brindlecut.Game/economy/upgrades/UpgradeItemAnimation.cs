using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The scene side of one upgrade type: the parent of its models and the sparkles played when a new level appears.</summary>
public sealed class UpgradeItemAnimation
{
    public string typeOfItem = "";
    public Transform? itemTypeParent;
    public ParticleSystem? upgradeParticle;

    /// <summary>Fired when the new model has grown in: the pop's sound.</summary>
    public Action? onPop;

    /// <summary>Shrinks the parent away, swaps in the card's new level, grows it back with an overshoot and pops the sparkles.</summary>
    public void UpgradeAnimationRoutine(UpgradeItemUi card)
    {
        if (itemTypeParent is not { } parent || !parent) return;
        var name = card.upgradeItem?.nameOfItem ?? "";
        var type = card.typeOfItem;
        parent.ScaleTo(0f, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            ItemManager.Instance?.ChangeSelectable(type, name);
            parent.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                if (upgradeParticle) upgradeParticle!.Play();
                onPop?.Invoke();
            });
        });
    }
}

using System.Collections;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// One tile of the shop: the item it shows, whether it is bought, its frame colour (selection) and its
/// hover and unlocking animations. A tap on a bought tile puts its item on.
/// </summary>
public sealed class ShopItemUi : Component
{
    /// <summary>Plays "HoverAnimationLocked", "HoverAnimationUnlocked", "HoverAnimationSelected" and "UnlockingAnimation".</summary>
    public Animator? animator;

    /// <summary>The item's name; shown only once the item is bought.</summary>
    public Text? nameText;

    /// <summary>A padlock shown while the item is locked.</summary>
    public Text? lockText;

    /// <summary>The item shown.</summary>
    public ShopObject? shopObject;

    /// <summary>The item is unlocked.</summary>
    public bool isBought;

    /// <summary>The tile's frame; its first material's "_Color" shows selection.</summary>
    public MeshRenderer? frameMeshRenderer;

    /// <summary>The shader property the frame is tinted by.</summary>
    public static readonly string _Color = "_Color";

    /// <summary>Takes the item: writes its name and sets the locked or unlocked state.</summary>
    public void SetData(ShopObject item)
    {
        shopObject = item;
        if (nameText)
        {
            nameText!.text = item.name;
            nameText.enabled = isBought;
        }
        if (lockText) lockText!.enabled = !isBought;
        if (!animator) return;
        if (isBought) animator!.CrossFade("HoverAnimationUnlocked", 0.1f);
        else animator!.Play("HoverAnimationLocked");
    }

    /// <summary>Marks the tile selected: the selected frame colour and the selected hover.</summary>
    public void SetSelected(Color selectedColor)
    {
        SetFrameColor(selectedColor);
        animator?.Play("HoverAnimationSelected");
    }

    /// <summary>Tints the frame.</summary>
    public void SetFrameColor(Color color)
    {
        if (!frameMeshRenderer) return;
        var materials = frameMeshRenderer!.sharedMaterials;
        if (materials.Length > 0) materials[0]?.SetColor(_Color, color);
    }

    /// <summary>The frame's current colour (white when there is no frame).</summary>
    public Color frameColor
    {
        get
        {
            if (!frameMeshRenderer) return Color.white;
            var materials = frameMeshRenderer!.sharedMaterials;
            return materials.Length > 0 && materials[0] is { } m ? m.GetColor(_Color) : Color.white;
        }
    }

    /// <summary>Opens the tile won by a purchase or a gift: it becomes bought, owned and selected, then animates.</summary>
    public void SetOpen()
    {
        if (shopObject is null) return;
        isBought = true;
        StartRoutine("OpeningAnimationRoutine");
    }

    private IEnumerator OpeningAnimationRoutine()
    {
        var item = shopObject!;
        var shop = ShopManager.Instance;
        animator?.Play("UnlockingAnimation");
        shop?.PlayUnlockSound();
        DataManager.Instance.AddToUnlocked(item.name);
        DataManager.Instance.AddToSelected(item.type, item.name);
        ItemManager.Instance?.ChangeSelectable(item.type, item.name);
        var clear = (nameText ? nameText!.color : Color.white).WithAlpha(0f);
        yield return new WaitForSeconds(animator.Duration("UnlockingAnimation") * 1.01f);

        shop?.UpdateItemsStatus();
        if (nameText)
        {
            nameText!.color = clear;
            nameText.ColorTo(clear.WithAlpha(1f), 0.5f);
        }
        SetSelected(shop?.itemSelectedColor ?? ShopCarouselHandles.SelectedColor);
        yield return new WaitForSeconds(0.25f);
        if (shop) shop!.isAvailableForAction = true;
    }

    /// <summary>A tap on the tile: an owned item is put on; locked tiles and taps during a reveal are ignored.</summary>
    public void OnClick()
    {
        var shop = ShopManager.Instance;
        if (!isBought || shopObject is null || shop is null || !shop.isAvailableForAction) return;
        DataManager.Instance.AddToSelected(shopObject.type, shopObject.name);
        ItemManager.Instance?.ChangeSelectable(shopObject.type, shopObject.name);
        Log.Info("<color=yellow>Adding to Selected with value of [Type: " + shopObject.type + " || Name: " + shopObject.name + "]</color>");
        shop.UpdateItemsStatus();
    }
}

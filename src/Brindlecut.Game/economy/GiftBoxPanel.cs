using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The gift box between levels: one shop item for watching a rewarded ad, taken from the authored gift
/// order while any of it is left unbought, then at random. The panel does its work when it is shown;
/// whenever it is hidden (declined, gift handed over, or nothing left to give) the game goes on, into
/// the shop at level counter 6, otherwise to the next customer after an interstitial.
/// </summary>
public sealed class GiftBoxPanel : Component
{
    /// <summary>Preference holding the gift order, names joined with "-".</summary>
    public const string GiftOrderKey = "GiftOrder";

    /// <summary>The won item's icon (a glyph of the icon font in the item's colour) and name.</summary>
    public Text? openedItemImage, openedItemNameText;

    public Image? giftBoxIconImage;

    /// <summary>The decline text; its tap closes the panel.</summary>
    public Text? iDontWantItText;

    public Button? openBoxButton;

    public Transform? japaneseSunTransform, loadingSpinnerTransform;

    /// <summary>The card that grows in and shrinks away; the panel's own object when not set.</summary>
    public Transform? card;

    /// <summary>Taps on open and decline are taken (false until the panel has grown in).</summary>
    [NonSerialized] public bool isButtonsActive;

    /// <summary>The gift order; authored at first, then kept in the preference until it is spent.</summary>
    public List<string> giftOrder = [];

    /// <summary>The preference store; the world's own when not set.</summary>
    public PreferenceStore? prefs;

    [NonSerialized] private ShopObject? gift;
    [NonSerialized] private bool shown;

    private PreferenceStore Prefs => prefs ?? Brindlecut.Engine.Prefs.Store;

    private Transform Card => card is { } c && c ? c : transform;

    /// <summary>
    /// Takes the stored gift order, or stores the authored one when none is stored yet. An empty stored
    /// order stays empty: it was spent.
    /// </summary>
    public void LoadGiftOrder()
    {
        if (!Prefs.HasKey(GiftOrderKey))
        {
            SaveGiftOrder();
            return;
        }
        var stored = Prefs.GetString(GiftOrderKey, "");
        giftOrder = stored.Length == 0 ? [] : [.. stored.Split('-')];
    }

    /// <summary>Writes the order to the preference ("" for an empty one).</summary>
    public void SaveGiftOrder() => Prefs.SetString(GiftOrderKey, string.Join("-", giftOrder));

    protected override void OnEnable()
    {
        shown = true;
        OpenGiftBoxPanel();
        if (gameObject.activeSelf) StartRoutine("LoadingSpinnerRoutine");
    }

    protected override void OnDisable()
    {
        if (!shown) return;
        shown = false;
        Tweens.Kill(Card);
        if (japaneseSunTransform) Tweens.Kill(japaneseSunTransform!);
        GoOn();
    }

    /// <summary>Gets the panel ready and grows it in; with nothing left in the shop it hides again at once.</summary>
    public void OpenGiftBoxPanel()
    {
        Card.localScale = Vector3.Zero;
        var shop = ShopManager.Instance;
        if (shop is null || !shop || shop.GetUnBoughtItems().Count == 0)
        {
            gameObject.SetActive(false);
            return;
        }
        isButtonsActive = false;
        if (giftBoxIconImage)
        {
            giftBoxIconImage!.color = Color.white;
            giftBoxIconImage.transform.localScale = Vector3.One;
            giftBoxIconImage.gameObject.SetActive(true);
        }
        if (openBoxButton)
        {
            openBoxButton!.gameObject.SetActive(true);
            openBoxButton.interactable = true;
        }
        if (iDontWantItText) iDontWantItText!.gameObject.SetActive(true);
        if (openedItemImage) openedItemImage!.gameObject.SetActive(false);
        if (openedItemNameText) openedItemNameText!.gameObject.SetActive(false);
        Card.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.InOutSine).OnComplete(() => isButtonsActive = true);
        TipJarPanel.Spin(japaneseSunTransform, 5f);
    }

    private IEnumerator LoadingSpinnerRoutine()
    {
        if (iDontWantItText) iDontWantItText!.gameObject.SetActive(false);
        if (loadingSpinnerTransform) loadingSpinnerTransform!.gameObject.SetActive(true);
        TipJarPanel.Spin(loadingSpinnerTransform, 1.5f);
        yield return new WaitForSeconds(TipJarPanel.SkipDelay);
        TipJarPanel.StopSpinner(loadingSpinnerTransform);
        if (iDontWantItText) iDontWantItText!.gameObject.SetActive(true);
    }

    /// <summary>The open button: asks for a rewarded ad, or tells the player none is ready.</summary>
    public void OpenBoxOnClick()
    {
        if (!isButtonsActive) return;
        AdsManager.Instance?.OfferRewarded(AdFrom.GiftBox, GiveReward);
    }

    /// <summary>The decline text (and the end of the reveal): shrinks the panel away and goes on.</summary>
    public void IDontWantOnClick()
    {
        if (!isButtonsActive) return;
        StopAllRoutines();
        Tweens.Kill(Card);
        Card.ScaleTo(Vector3.Zero, 0.5f).SetEase(Ease.InOutSine).OnComplete(() => gameObject.SetActive(false));
    }

    /// <summary>The rewarded ad was watched: picks the gift, gives and wears it, then reveals it.</summary>
    public void GiveReward()
    {
        StopRoutine("LoadingSpinnerRoutine");
        var shop = ShopManager.Instance;
        if (shop is null || !shop) return;
        var item = ChooseGift(shop);
        if (item is null) return;
        gift = item;
        if (openedItemImage)
        {
            openedItemImage!.text = item.icon.text;
            openedItemImage.color = item.icon.color;
        }
        if (openedItemNameText) openedItemNameText!.text = item.name;
        var data = DataManager.Instance;
        data.AddToUnlocked(item.name);
        data.AddToSelected(item.type, item.name);
        ItemManager.Instance?.ChangeSelectable(item.type, item.name);
        shop.UpdateItemsStatus();
        StartRoutine("GiveRewardRoutine");
    }

    /// <summary>The first unbought item of the gift order; once none of it is left, a random unbought one (and the order is spent).</summary>
    private ShopObject? ChooseGift(ShopManager shop)
    {
        ShopObject? item = null;
        if (giftOrder.Count == 0)
        {
            shop.GetRandomItem(ref item);
            return item;
        }
        var allBought = false;
        item = shop.GetItemByName(giftOrder, ref allBought);
        if (allBought)
        {
            Log.Error("ALL BOUGHT");
            giftOrder.Clear();
            SaveGiftOrder();
        }
        return item;
    }

    private IEnumerator GiveRewardRoutine()
    {
        if (giftBoxIconImage)
        {
            var icon = giftBoxIconImage!;
            icon.transform.ScaleTo(icon.transform.localScale * 1.5f, 0.5f);
            icon.FadeTo(0f, 0.75f);
        }
        TipJarPanel.StopSpinner(loadingSpinnerTransform);
        if (openBoxButton)
        {
            openBoxButton!.gameObject.SetActive(false);
            openBoxButton.interactable = false;
        }
        if (iDontWantItText) iDontWantItText!.gameObject.SetActive(false);
        yield return new WaitForSeconds(0.75f);
        ShopManager.Instance?.UpdatePrices();
        if (openedItemImage) openedItemImage!.gameObject.SetActive(true);
        if (openedItemNameText) openedItemNameText!.gameObject.SetActive(true);
        yield return new WaitForSeconds(2f);
        IDontWantOnClick();
    }

    /// <summary>On from the closed panel: into the shop at level counter 6, otherwise an interstitial and the next customer.</summary>
    private void GoOn()
    {
        var manager = Manager.Instance;
        if (manager is null || !manager) return;
        var level = DataManager.Instance.Level;
        if (level == 6 && ShopManager.Instance is { } shop && shop)
        {
            Log.Info("Gift box closed: on into the shop");
            shop.OpenShopFromGiftBox();
            return;
        }
        Log.Info("Gift box closed: on to the next customer");
        AdsManager.Instance?.ShowInterstitial(level);
        manager.StartRoutine("RestartGameRoutine");
    }
}

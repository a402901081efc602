using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// A small badge with the next tool's icon that drifts across the screen from time to time while a
/// rewarded ad is ready. Tapping it offers the next tool for watching the ad; the reward unlocks the
/// tool at once and shows it on the gift panel. It stops for good once every tool is unlocked.
/// </summary>
public sealed class Floater : Component
{
    /// <summary>The badge that drifts.</summary>
    public RectTransform? floaterTransform;

    /// <summary>The next tool's icon on the badge.</summary>
    public Image? nextItem;

    /// <summary>Seconds of waiting before each pass.</summary>
    public float delay = 150f;

    /// <summary>Seconds one pass across takes.</summary>
    public float moveDuration = 35f;

    public Ease moveXEase = Ease.Linear;
    public Ease moveYEase = Ease.InOutSine;

    /// <summary>Anchored start and end of a pass (x and y are used); the badge bobs between their heights six times on the way.</summary>
    public Vector3 startPosition = new(-900f, 0f, 0f);
    public Vector3 endPosition = new(900f, 0f, 0f);

    [NonSerialized] private WaitForSeconds? delayWait;

    /// <summary>The panel that shows the tool the reward unlocked, with its icon.</summary>
    public GameObject? floaterGiftPanel;
    public Image? floaterGiftPanelImage;

    /// <summary>Passes begun so far (the badge left its start), for tests and the developer panel.</summary>
    [NonSerialized] public int passes;

    protected override void Start()
    {
        delayWait = new WaitForSeconds(delay);
        AdsManager.Instance?.SetRewardReceiver(AdFrom.Floater, GiveReward);
        StartFloating();
    }

    /// <summary>Starts the cycle afresh from the start position.</summary>
    public void StartFloating()
    {
        StopFloating();
        StartRoutine(nameof(FloatingRoutine));
    }

    public void StopFloating()
    {
        if (floaterTransform) Tweens.Kill(floaterTransform!);
        StopRoutine(nameof(FloatingRoutine));
    }

    /// <summary>The badge's button: a rewarded ad for the floater's placement.</summary>
    public void OnClick() => AdsManager.Instance?.ShowRewarded(AdFrom.Floater);

    /// <summary>The ad was watched to its end: the next tool, if any is left, is unlocked now and shown on the gift panel.</summary>
    public void GiveReward()
    {
        var tools = ToolManager.Instance;
        if (tools?.GetNextItem() is not { } next) return;
        if (floaterGiftPanelImage) floaterGiftPanelImage!.sprite = next.itemIcon;
        if (floaterGiftPanel) floaterGiftPanel!.SetActive(true);
        tools.OpenNextItem(DataManager.Instance.Level);
        StartFloating();
    }

    /// <summary>The gift panel's button.</summary>
    public void CloseGiftPanel()
    {
        if (floaterGiftPanel) floaterGiftPanel!.SetActive(false);
    }

    private IEnumerator FloatingRoutine()
    {
        delayWait ??= new WaitForSeconds(delay);
        while (true)
        {
            if (floaterTransform is not { } badge || !badge) yield break;
            badge.anchoredPosition = new Vector2(startPosition.X, startPosition.Y);
            yield return delayWait;
            var tools = ToolManager.Instance;
            if (AdsManager.Instance is { IsRewardedAvailable: true } && tools is not null && tools.IsThereAnyLeft())
            {
                if (nextItem && tools.GetNextItem() is { } next) nextItem!.sprite = next.itemIcon;
                passes++;
                badge.AnchorPosXTo(endPosition.X, moveDuration).SetEase(moveXEase);
                yield return badge.AnchorPosYTo(endPosition.Y, moveDuration / 6f).SetEase(moveYEase).SetLoops(6, LoopType.Yoyo);
            }
            if (tools is null || !tools.IsThereAnyLeft()) yield break;
        }
    }
}

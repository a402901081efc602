/*
 * Creates the play HUD under the canvas and stores each piece on the UIManager, where other code
 * reaches it. The coin panel has to be built before its animator, which is attached to that panel
 * and moves the child named "Coin". The level label and progress bar are left active, while the
 * coin panel and done button start switched off until something shows them. The done button is
 * bound straight to the manager's DoneButton method.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The heads-up pieces along the top and bottom of the screen: the level label, the tool progress
/// bar under it, the coin balance in the top-right corner and the done button at the bottom.
/// </summary>
internal static class HudBuilder
{
    /// <summary>
    /// The middle of the screen's top edge. Heights grow upwards, so pieces hung from it take
    /// negative offsets.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private const float LevelPillWidth = 340f, PillHeight = 104f;
    private const float BarWidth = 600f, BarHeight = 60f, BarInset = 9f;

    public static void Build(UIManager ui, Transform canvas)
    {
        ui.levelText = LevelLabel(canvas);
        ui.progressBarImage = ProgressBar(canvas);
        ui.coinPanel = CoinPanel(canvas);
        ui.cashCollectAnimator = CashCollectAnimator(ui.coinPanel);
        ui.doneButton = DoneButton(ui, canvas);
    }

    private static Text LevelLabel(Transform canvas)
    {
        var pill = UiKit.Rect("LevelLabel", canvas, new Vector2(LevelPillWidth, PillHeight)).Anchor(Top, new Vector2(0f, -UiStyle.EdgeMargin));
        UiKit.SoftShadow(pill.transform, PillHeight * 0.5f, 10f);
        UiKit.Rounded("Body", pill.transform, UiStyle.Cream, PillHeight * 0.5f);
        var text = UiKit.Label("Text", pill.transform, "Level 1", UiStyle.HudSize, UiStyle.Cocoa, new Vector2(LevelPillWidth, PillHeight));
        text.rectTransform.anchoredPosition = new Vector2(0f, 2f);
        // The text is returned, not the pill around it. The gallery hides the label through this
        // text's parent, so the text must remain a direct child of the pill.
        return text;
    }

    /// <summary>A chunky rounded track with a teal fill that grows from the left.</summary>
    private static Image ProgressBar(Transform canvas)
    {
        // Clears the level label: its height of 104 plus a gap of 34 puts the bar 138 units lower
        // than the label.
        var y = -UiStyle.EdgeMargin - PillHeight - 34f;
        var bar = UiKit.Rect("ProgressBar", canvas, new Vector2(BarWidth, BarHeight)).Anchor(Top, new Vector2(0f, y));
        UiKit.SoftShadow(bar.transform, BarHeight * 0.5f, 8f);
        UiKit.Rounded("Track", bar.transform, UiStyle.Cream, BarHeight * 0.5f);
        // The groove is inset by 9 and its radius shrinks by the same 9, from 30 to 21, so its
        // round ends run parallel to the track's.
        var groove = UiKit.Rounded("Groove", bar.transform, UiStyle.CreamShade, BarHeight * 0.5f - BarInset);
        groove.rectTransform.Stretch(BarInset, BarInset, BarInset, BarInset);

        return UiKit.FillBar(bar.transform, BarInset, UiStyle.Teal, 512, 64, 0f);
    }

    /// <summary>The coin balance: a gold coin icon and the amount on a cream pill.</summary>
    private static GameObject CoinPanel(Transform canvas)
    {
        const float width = 270f;
        var panel = UiKit.Rect("CoinPanel", canvas, new Vector2(width, PillHeight))
            .Anchor(new Vector2(1f, 1f), new Vector2(-28f, -UiStyle.EdgeMargin));
        UiKit.SoftShadow(panel.transform, PillHeight * 0.5f, 10f);
        UiKit.Rounded("Body", panel.transform, UiStyle.Cream, PillHeight * 0.5f);

        // The coin is 120 units across on a pill 104 high, so it stands out 8 above and 8 below.
        // Its centre lies 46 from the pill's left edge, which lets it hang 14 over that side.
        const float coin = PillHeight + 16f;
        // Pivoted on its centre, so the cash-collect bounce swells it in place.
        var disc = UiKit.Rect("Coin", panel.transform, new Vector2(coin, coin)).Anchor(new Vector2(0f, 0.5f), new Vector2(coin * 0.5f - 14f, 0f), new Vector2(0.5f, 0.5f));
        UiKit.Rounded("Rim", disc.transform, UiStyle.GoldShade, coin * 0.5f);
        var face = UiKit.Rounded("Face", disc.transform, UiStyle.Gold, coin * 0.5f);
        // The inset of 8 leaves a strip of the darker rim in view, and the icon below is raised by
        // half as much.
        face.rectTransform.Stretch(0, 0, 0, 8f);
        var icon = UiKit.Icon("Icon", disc.transform, UiStyle.IconCoin, coin * 0.72f, UiStyle.White);
        icon.rectTransform.anchoredPosition = new Vector2(0f, 4f);

        // The amount gets the width left beside the coin, 270 - 120 = 150 units.
        var amount = UiKit.Label("Amount", panel.transform, "0", UiStyle.HudSize, UiStyle.Cocoa,
            new Vector2(width - coin, PillHeight), TextAnchor.MiddleCenter);
        amount.rectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(-12f, 2f));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>"CashCollectClip": the coin hops up, squashes as it lands and wobbles still, as coins come in.</summary>
    private static Animator CashCollectAnimator(GameObject coinPanel)
    {
        // The curves address the coin by its child name, so renaming "Coin" in CoinPanel would
        // break the link. Each curve begins and ends at rest, scale 1 or angle 0, and ends at
        // 0.55, so the coin finishes as it started.
        var clip = new AnimationClip("CashCollectClip");
        clip.SetCurve("Coin", AnimatedProperty.LocalScaleX, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.12f, 1.3f), new Keyframe(0.28f, 1.12f), new Keyframe(0.4f, 0.92f), new Keyframe(0.55f, 1f)));
        // Height parts from width after the first peak: at 0.28 the coin is 1.22 high and 1.12
        // wide, stretched, and at 0.4 it is 0.86 high and 0.92 wide, squashed.
        clip.SetCurve("Coin", AnimatedProperty.LocalScaleY, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.12f, 1.3f), new Keyframe(0.28f, 1.22f), new Keyframe(0.4f, 0.86f), new Keyframe(0.55f, 1f)));
        clip.SetCurve("Coin", AnimatedProperty.LocalEulerZ, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.15f, -14f), new Keyframe(0.3f, 10f), new Keyframe(0.45f, -5f), new Keyframe(0.55f, 0f)));
        var controller = new AnimatorController("CoinPanel");
        // Idle plays a clip without curves, so it moves nothing.
        controller.AddState("Idle", new AnimationClip("Idle"));
        controller.AddState("CashCollectClip", clip);
        var animator = coinPanel.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    private static Button DoneButton(UIManager ui, Transform canvas)
    {
        var button = UiKit.PillButton("DoneButton", canvas, new Vector2(380f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade,
            UiStyle.IconCheck, "Done");
        RectTransform.Of(button.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, UiStyle.EdgeMargin + 180f), new Vector2(0.5f, 0.5f));
        button.onClick.AddListener(ui.DoneButton);
        button.gameObject.SetActive(false);
        return button;
    }
}

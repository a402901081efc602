/*
 * Builds the developer card in code and wires it to a DevPanel component, which holds the
 * behaviour. Build makes the canvas and the DevPanel first, because the buttons and sliders bind
 * straight to its methods, then lays the rows out from the top with a running y. The small helpers
 * each make one kind of row or card and hand back the part that DevPanel has to keep. The reset
 * question and the ad card are separate modals beside the main card, and all three are switched
 * off before Build returns.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The developer panel on a canvas of its own in front of the game's (so hiding the game's interface
/// never hides the panel): a card of ten labelled sliders, a level box, the buttons, the reset question
/// and the ad diagnostics card. Hidden until four fingers (the right mouse button, F1) open it.
/// </summary>
internal static class DevPanelBuilder
{
    /// <summary>
    /// Shared by Build and SliderRow. The slider track gets whatever width these leave over, so a
    /// wider label or value shortens the track.
    /// </summary>
    private const float CardWidth = 1040f, RowHeight = 96f, LabelWidth = 330f, ValueWidth = 150f;

    /// <summary>The hair palette the two colour sliders pick from, by whole slider value.</summary>
    public static readonly Color[] Palette =
    [
        new(0.23f, 0.15f, 0.1f), new(0.08f, 0.07f, 0.07f), new(0.93f, 0.78f, 0.45f), new(0.85f, 0.42f, 0.18f),
        new(0.62f, 0.62f, 0.64f), new(0.97f, 0.97f, 0.95f), new(1f, 0.45f, 0.7f), new(0.3f, 0.55f, 1f), new(0.25f, 0.8f, 0.4f),
    ];

    /// <summary>
    /// Reads the current World's InputSystem, the game's ui, its manager and the hair table
    /// straight away, so all of them have to exist before this is called.
    /// </summary>
    public static DevPanel Build(GameHandles game)
    {
        var root = new GameObject("DeveloperInterface");
        root.AddComponent<Canvas>().sortOrder = 100;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // 1 lets the height alone set the scale. The reference resolution below comes from the
        // current screen size, so the InputSystem must already know it.
        scaler.matchWidthOrHeight = 1f;
        var input = World.Current.GetSystem<InputSystem>();
        scaler.referenceResolution = CanvasScaling.ReferenceResolution(input.screenWidth, input.screenHeight);
        root.AddComponent<CanvasScaling>();
        // The component sits on the root and not on the panel that is switched off at the end, so
        // it stays active while the card is hidden.
        var dev = root.AddComponent<DevPanel>();

        // Modal gives two objects: card is the parent for the content, panel is the one to show
        // and hide.
        var card = UiKit.Modal("DevPanel", root.transform, new Vector2(CardWidth, 1880f), out var panel);
        dev.devPanelObject = panel;
        dev.scenePanel = game.ui.gameObject;
        dev.backgroundRenderers = game.manager.backgrounds;
        // Read once, here: if HairAssets has no instance yet, Build leaves both materials null.
        dev.correctHairMaterial = HairAssets.Instance?.correctHairMaterial;
        dev.wrongHairMaterial = HairAssets.Instance?.wrongHairMaterial;
        dev.colors = Palette;

        // The top edge of the next row, counted down from the card's top: -60 for the title, -190
        // for the info line, -280 for the first slider and, after ten rows of 96 and a gap of 20,
        // -1260 for the level box. The last buttons start at -1560 and are 110 high, which leaves
        // 210 of the card's 1880 free.
        var y = -60f;
        var title = UiKit.Label("Title", card.transform, "Developer", UiStyle.HeadingSize * 0.8f, UiStyle.Cocoa, new Vector2(600f, 110f), TextAnchor.MiddleLeft);
        title.rectTransform.Anchor(new Vector2(0f, 1f), new Vector2(60f, y), new Vector2(0f, 1f));
        var close = UiKit.PillButton("CloseButton", card.transform, new Vector2(110f, 110f), UiStyle.Orange, UiStyle.OrangeShade, UiStyle.IconClose, "");
        RectTransform.Of(close.gameObject).Anchor(new Vector2(1f, 1f), new Vector2(-50f, y), new Vector2(1f, 1f));
        close.onClick.AddListener(dev.Close);
        y -= 130f;

        dev.bucketIdText = InfoLabel(card.transform, "Bucket", "Bucket ID : 0", new Vector2(60f, y), TextAnchor.MiddleLeft);
        // Caption and number are two labels, so the number can be replaced alone; the bucket label
        // above holds both in one string.
        InfoLabel(card.transform, "AdGapCaption", "Ad gap (s):", new Vector2(560f, y), TextAnchor.MiddleLeft);
        dev.interText = InfoLabel(card.transform, "AdGap", "20", new Vector2(800f, y), TextAnchor.MiddleLeft);
        y -= 90f;

        var hair = game.manager.gameData.hairData;
        // Reads a starting value from one hair kind, or takes the fallback when the table is too
        // short. The rows below ask for kind 0, so with an empty table the strand step starts at 2
        // and the tilt at 0.3.
        float Start(int kind, Func<HairData, float> read, float fallback) => kind < hair.Length ? read(hair[kind]) : fallback;
        // One entry per slider, from top to bottom. A new entry gets its slider without further
        // code but pushes everything below it down by 96, and the card's height is fixed. The
        // colour rows end at Palette.Length - 1, now 8, so a longer palette widens their range by
        // itself.
        var rows = new (string name, Vector2 limits, float start, bool whole, Action<float> change)[]
        {
            // The density is the placement sweep's step in degrees: smaller is thicker.
            ("Strand step", new(1f, 6f), Start(0, h => h.hairDensity, 2f), false, dev.ChangeHairDensity),
            ("Step spread", new(1f, 3f), Start(0, h => h.randomhairDensityMultiplier, 1.4f), false, dev.ChangeHairDensityRandomness),
            ("Tilt", new(0f, 1f), Start(0, h => h.randomHairStartRotation, 0.3f), false, dev.ChangeHairRandomRotation),
            ("Drop push", new(0f, 6f), Start(0, h => h.hairForce, 2f), false, dev.ChangeHairDropMove),
            ("Drop spin", new(0f, 4f), Start(0, h => h.hairTorque, 1f), false, dev.ChangeHairDropTurn),
            ("Keep colour", new(0f, Palette.Length - 1), 0f, true, dev.ChangeCorrectHairColor),
            ("Keep opacity", new(0f, 1f), 1f, false, dev.ChangeCorrectHairAlpha),
            ("Cut colour", new(0f, Palette.Length - 1), 0f, true, dev.ChangeWrongHairColor),
            ("Cut opacity", new(0f, 1f), 1f, false, dev.ChangeWrongHairAlpha),
            ("Level", new(1f, 60f), 1f, true, dev.ChangeLevel),
        };
        // Same order and indices as rows, so moving a row also moves its entry here.
        dev.sliderDatas = new DevPanel.SliderData[rows.Length];
        for (var i = 0; i < rows.Length; i++, y -= RowHeight)
            dev.sliderDatas[i] = SliderRow(card.transform, rows[i].name, rows[i].limits, rows[i].start, rows[i].whole, rows[i].change, y);
        y -= 20f;

        // The box takes up to five digits, so it can name levels past the slider's 60.
        dev.levelIndexInput = LevelBox(card.transform, new Vector2(60f, y));
        var open = Button(card.transform, "OpenLevelButton", "Open level", UiStyle.Teal, UiStyle.TealShade, new Vector2(500f, y), 420f);
        open.onClick.AddListener(dev.OpenLevel);
        y -= 150f;

        var toggle = Button(card.transform, "ToggleUIButton", "UI on / off", UiStyle.Teal, UiStyle.TealShade, new Vector2(60f, y), 440f);
        toggle.onClick.AddListener(dev.ToggleUI);
        dev.scenePanelStatusText = InfoLabel(card.transform, "UIStatus", "UI is ON", new Vector2(530f, y - 20f), TextAnchor.MiddleLeft);
        var green = Button(card.transform, "GreenButton", "Green", UiStyle.Teal, UiStyle.TealShade, new Vector2(750f, y), 230f);
        green.onClick.AddListener(dev.RemoveBackground);
        y -= 150f;

        // The three buttons fill the row between the margins: 60 to 500, 530 to 730 and 760 to 980
        // on a card 1040 wide.
        var cash = Button(card.transform, "CashButton", "+10000 coins", UiStyle.Gold, UiStyle.GoldShade, new Vector2(60f, y), 440f);
        cash.onClick.AddListener(dev.AddCash);
        var ads = Button(card.transform, "AdsButton", "Ads", UiStyle.Teal, UiStyle.TealShade, new Vector2(530f, y), 200f);
        ads.onClick.AddListener(dev.ShowMaxDebugger);
        var reset = Button(card.transform, "ResetButton", "Reset", UiStyle.Orange, UiStyle.OrangeShade, new Vector2(760f, y), 220f);
        reset.onClick.AddListener(dev.ResetGame);

        // Parented to the root, not to the card, so hiding the developer panel does not hide these
        // two with it.
        dev.resetConfirmPanel = ResetQuestion(root.transform, dev);
        (dev.adDiagnosticsPanel, dev.adDiagnosticsText) = AdDiagnostics(root.transform, dev);
        panel.SetActive(false);
        return dev;
    }

    /// <summary>
    /// Anchor and pivot are both the top left corner, so at is the label's own corner and a more
    /// negative y lies further down.
    /// </summary>
    private static Text InfoLabel(Transform card, string name, string text, Vector2 at, TextAnchor alignment)
    {
        var label = UiKit.Label(name, card, text, UiStyle.SmallSize, UiStyle.Cocoa, new Vector2(440f, 70f), alignment);
        label.rectTransform.Anchor(new Vector2(0f, 1f), at, new Vector2(0f, 1f));
        return label;
    }

    /// <summary>
    /// Makes the label, track and value text of one row and returns them with the limits and
    /// starting value for DevPanel to keep.
    /// </summary>
    private static DevPanel.SliderData SliderRow(Transform card, string name, Vector2 limits, float start, bool whole, Action<float> change, float y)
    {
        var label = UiKit.Label(name + "Label", card, name, UiStyle.SmallSize, UiStyle.Cocoa, new Vector2(LabelWidth, RowHeight), TextAnchor.MiddleLeft);
        label.rectTransform.Anchor(new Vector2(0f, 1f), new Vector2(60f, y), new Vector2(0f, 1f));

        // 1040 - 120 - 330 - 150 - 40 = 400. The track runs from 400 to 800 and the value box from
        // 830 to 980.
        var trackWidth = CardWidth - 120f - LabelWidth - ValueWidth - 40f;
        // The offset of 26 centres the 44 high track in its 96 high row.
        var track = UiKit.Rect(name + "Slider", card, new Vector2(trackWidth, 44f)).Anchor(new Vector2(0f, 1f), new Vector2(60f + LabelWidth + 10f, y - 26f), new Vector2(0f, 1f));
        var slider = UiKit.RoundSlider(track, 64f, 18f);
        slider.minValue = limits.X;
        slider.maxValue = limits.Y;
        slider.wholeNumbers = whole;
        // Set without notifying, and change is attached only at the end, so building the row does
        // not alter the hair or the level.
        slider.SetValueWithoutNotify(start);

        // Whole sliders show "1", the others two decimals, such as "1.40".
        var value = UiKit.Label(name + "Value", card, whole ? start.ToString("0") : start.ToString("F2"), UiStyle.SmallSize, UiStyle.Cocoa, new Vector2(ValueWidth, RowHeight), TextAnchor.MiddleRight);
        value.rectTransform.Anchor(new Vector2(1f, 1f), new Vector2(-60f, y), new Vector2(1f, 1f));
        slider.onValueChanged += change;
        return new DevPanel.SliderData { slider = slider, limits = limits, value = start, valueText = value };
    }

    private static InputField LevelBox(Transform card, Vector2 at)
    {
        var box = UiKit.Rect("LevelInput", card, new Vector2(400f, 110f)).Anchor(new Vector2(0f, 1f), at, new Vector2(0f, 1f));
        // The image is also the surface that receives the tap, hence the raycast target.
        var face = box.gameObject.AddComponent<Image>();
        UiKit.MakeRounded(face, 30f);
        face.color = UiStyle.White;
        face.raycastTarget = true;
        var text = UiKit.Label("Text", box.transform, "", UiStyle.BodySize, UiStyle.Cocoa, new Vector2(360f, 110f));
        var hint = UiKit.Label("Placeholder", box.transform, "Level no.", UiStyle.BodySize, UiStyle.Muted, new Vector2(360f, 110f));
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        // Digits only keeps out signs and letters, but the text can still be empty.
        field.digitsOnly = true;
        field.characterLimit = 5;
        return field;
    }

    /// <summary>
    /// Places a button by its top left corner, like InfoLabel, so it can share the row's y.
    /// </summary>
    private static Button Button(Transform card, string name, string caption, Color face, Color lip, Vector2 at, float width)
    {
        var button = UiKit.PillButton(name, card, new Vector2(width, 110f), face, lip, null, caption, UiStyle.SmallSize + 6f);
        RectTransform.Of(button.gameObject).Anchor(new Vector2(0f, 1f), at, new Vector2(0f, 1f));
        return button;
    }

    /// <summary>
    /// The Reset button on the main card calls ResetGame; ConfirmResetGame is bound only to the
    /// button in here.
    /// </summary>
    private static GameObject ResetQuestion(Transform canvas, DevPanel dev)
    {
        var card = UiKit.Modal("ResetQuestion", canvas, new Vector2(900f, 620f), out var panel);
        var text = UiKit.Label("Question", card.transform, "Reset the game?\nCoins, levels, items and photographs are all deleted.", UiStyle.BodySize, UiStyle.Cocoa, new Vector2(780f, 320f));
        text.wrap = true;
        text.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(0.5f, 1f));
        var cancel = UiKit.PillButton("CancelButton", card.transform, new Vector2(360f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, null, "Cancel");
        // Both buttons are 360 wide and centred 200 off the middle, which leaves a gap of 40
        // between them.
        RectTransform.Of(cancel.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(-200f, 60f), new Vector2(0.5f, 0f));
        cancel.onClick.AddListener(dev.CancelResetGame);
        var confirm = UiKit.PillButton("ConfirmButton", card.transform, new Vector2(360f, UiStyle.PillHeight), UiStyle.Orange, UiStyle.OrangeShade, null, "Reset");
        RectTransform.Of(confirm.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(200f, 60f), new Vector2(0.5f, 0f));
        confirm.onClick.AddListener(dev.ConfirmResetGame);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the text along with the panel, because the facts start empty and are to be filled in
    /// later.
    /// </summary>
    private static (GameObject, Text) AdDiagnostics(Transform canvas, DevPanel dev)
    {
        var card = UiKit.Modal("AdDiagnostics", canvas, new Vector2(980f, 900f), out var panel);
        var title = UiKit.Label("Title", card.transform, "Ad network", UiStyle.HeadingSize * 0.7f, UiStyle.Cocoa, new Vector2(800f, 100f));
        title.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        var text = UiKit.Label("Facts", card.transform, "", UiStyle.SmallSize - 4f, UiStyle.Cocoa, new Vector2(880f, 560f), TextAnchor.UpperLeft);
        text.wrap = true;
        text.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(0.5f, 1f));
        var close = UiKit.PillButton("CloseButton", card.transform, new Vector2(360f, UiStyle.PillHeight), UiStyle.Teal, UiStyle.TealShade, null, "Close");
        RectTransform.Of(close.gameObject).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        close.onClick.AddListener(dev.CloseAdDiagnostics);
        panel.SetActive(false);
        return (panel, text);
    }
}

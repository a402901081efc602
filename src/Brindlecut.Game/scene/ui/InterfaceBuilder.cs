using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Builds the interface canvas with every panel the level flow uses and wires it to the interface manager.</summary>
public static class InterfaceBuilder
{
    /// <summary>Makes the canvas, its panels and the <see cref="UIManager"/>, with the buttons bound.</summary>
    public static UIManager Build(Transform? parent = null)
    {
        var canvasGo = new GameObject("Interface");
        if (parent is not null) canvasGo.transform.SetParent(parent, false);
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1536, 2048);
        scaler.matchWidthOrHeight = 1f;
        var ui = canvasGo.AddComponent<UIManager>();
        var root = canvasGo.transform;

        ui.levelText = Label(root, "Level", new Vector2(0.5f, 1f), new Vector2(0, -120), 72);

        var input = Panel(root, "InputPanel", new Color(1, 1, 1, 0));
        ui.inputPanel = input.gameObject;
        ui.inputPanel.SetActive(false);

        var bar = Panel(root, "ProgressBar", new Color(1, 1, 1, 0.5f));
        Place(bar, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(900, 60));
        var fill = Panel(bar.transform, "Fill", new Color(1f, 0.6f, 0.2f, 1f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        ui.progressBarImage = fill;

        ui.doneButton = Button(root, "DoneButton", "Done", new Vector2(0.5f, 0f), new Vector2(0, 260), () => UIManager.Instance.DoneButton());
        ui.doneButton.gameObject.SetActive(false);

        var coin = Panel(root, "CoinPanel", new Color(1f, 0.85f, 0.4f, 1f));
        Place(coin, new Vector2(1f, 1f), new Vector2(-220, -120), new Vector2(360, 110));
        Label(coin.transform, "0", new Vector2(0.5f, 0.5f), Vector2.Zero, 60);
        ui.coinPanel = coin.gameObject;

        var tap = Panel(root, "TapToPlayPanel", new Color(0, 0, 0, 0.25f));
        var tapButton = tap.gameObject.AddComponent<Button>();
        tapButton.onClick.AddListener(() => Manager.Instance.StartGameRoutines());
        ui.tapToPlayDayText = Label(tap.transform, "Day 1", new Vector2(0.5f, 0.65f), Vector2.Zero, 140);
        Label(tap.transform, "Tap to play", new Vector2(0.5f, 0.3f), Vector2.Zero, 80);
        ui.tapToPlayPanel = tap.gameObject;
        ui.tapToPlayPanel.SetActive(false);

        var end = Panel(root, "EndPanel", new Color(1f, 0.97f, 0.9f, 0.95f));
        Place(end, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 1200));
        var endPanel = end.gameObject.AddComponent<EndPanel>();
        endPanel.scoreText = Label(end.transform, "0%", new Vector2(0.5f, 0.65f), Vector2.Zero, 160);
        endPanel.nextButton = Button(end.transform, "NextButton", "Next", new Vector2(0.5f, 0.2f), Vector2.Zero, () => UIManager.Instance.NextLevel()).gameObject;
        ui.endPanel = endPanel;
        end.gameObject.SetActive(false);

        var unlock = Panel(root, "ToolUnlockPanel", new Color(0.9f, 1f, 0.95f, 0.95f));
        Place(unlock, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 700));
        ui.toolUnlockLastNameText = Label(unlock.transform, "", new Vector2(0.5f, 0.6f), Vector2.Zero, 90);
        var unlockGo = unlock.gameObject;
        Button(unlock.transform, "CloseButton", "OK", new Vector2(0.5f, 0.2f), Vector2.Zero, () => unlockGo.SetActive(false));
        ui.toolUnlockPanel = unlockGo;
        unlockGo.SetActive(false);

        var special = Panel(root, "SpecialCharacterPanel", new Color(1f, 0.95f, 0.85f, 0.95f));
        Place(special, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 900));
        Label(special.transform, "Special customer!", new Vector2(0.5f, 0.75f), Vector2.Zero, 90);
        Button(special.transform, "AcceptButton", "Watch ad", new Vector2(0.5f, 0.4f), Vector2.Zero, () => UIManager.Instance.StartWithSpecialCharacterOnClick());
        Button(special.transform, "SkipButton", "No thanks", new Vector2(0.5f, 0.15f), Vector2.Zero, () => UIManager.Instance.SpecialCharacterSkip());
        ui.specialCharacterPanel = special.gameObject;
        special.gameObject.SetActive(false);

        var fade = Panel(root, "Fade", new Color(0, 0, 0, 0));
        fade.raycastTarget = false;
        fade.enabled = false;
        ui.fadeImage = fade;

        return ui;
    }

    private static Image Panel(Transform parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform.Of(go).Stretch();
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static void Place(Graphic g, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = g.rectTransform;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
    }

    private static Text Label(Transform parent, string text, Vector2 anchor, Vector2 position, float size)
    {
        var go = new GameObject("Label");
        go.transform.SetParent(parent, false);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        Place(label, anchor, position, new Vector2(1400, size * 1.6f));
        return label;
    }

    private static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Action onClick)
    {
        var image = Panel(parent, name, new Color(1f, 0.55f, 0.25f, 1f));
        Place(image, anchor, position, new Vector2(560, 170));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var label = Label(image.transform, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, 72);
        label.color = Color.white;
        return button;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The makers' and testers' hidden panel: opened by four fingers on the screen (the right mouse button
/// or F1 on a desktop), closed by its button or Esc. Live hair tuning for the next customer's strands,
/// the hair colours, a level jump, the interface on and off for clean captures, green backgrounds for
/// keying, coins, the ad network's state, and a reset that asks before it wipes anything.
/// </summary>
public sealed class DevPanel : Component
{
    /// <summary>One slider of the panel and the label beside it.</summary>
    public sealed class SliderData
    {
        public Slider? slider;
        /// <summary>The slider's range.</summary>
        public Vector2 limits;
        /// <summary>The slider's start value.</summary>
        public float value;
        public Text? valueText;
    }

    /// <summary>Slider positions in <see cref="sliderDatas"/>.</summary>
    public const int DensitySlider = 0, RandomnessSlider = 1, RotationSlider = 2, DropMoveSlider = 3, DropTurnSlider = 4,
        CorrectColorSlider = 5, CorrectAlphaSlider = 6, WrongColorSlider = 7, WrongAlphaSlider = 8, LevelSlider = 9;

    /// <summary>Coins that <see cref="AddCash"/> gives.</summary>
    public const int CashAmount = 10000;

    public GameObject? devPanelObject;
    public GameObject? scenePanel;
    public Text? scenePanelStatusText;
    public SpriteRenderer[] backgroundRenderers = [];
    public InputField? levelIndexInput;
    public Text? bucketIdText;
    public Text? interText;
    public SliderData[] sliderDatas = [];
    public Material? correctHairMaterial;
    public Material? wrongHairMaterial;
    public Color[] colors = [];

    /// <summary>Asks "are you sure" before <see cref="ResetGame"/> wipes the player's progress.</summary>
    public GameObject? resetConfirmPanel;

    /// <summary>The ad network's diagnostics screen and its text.</summary>
    public GameObject? adDiagnosticsPanel;
    public Text? adDiagnosticsText;

    [NonSerialized] private string lastAdError = "none";
    [NonSerialized] private IAdNetwork? watchedNetwork;

    /// <summary>True while the panel is shown.</summary>
    public bool isOpen => devPanelObject is not null && devPanelObject && devPanelObject.activeSelf;

    protected override void Update()
    {
        if (Input.touchCount > 3 || Input.fourFingerGesture) Initialize();
        else if (isOpen && Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    /// <summary>Fills the read-outs and shows the panel.</summary>
    public void Initialize()
    {
        UpdateBucketIdText();
        var ads = AdsManager.Instance;
        if (interText) interText!.text = (ads?.adFrequency ?? 0f).ToString(CultureInfo.InvariantCulture);
        var level = DataManager.Instance.Level + 1;
        if (Slider(LevelSlider) is { } s) s.SetValueWithoutNotify(level);
        SetText(LevelSlider, level.ToString(CultureInfo.InvariantCulture));
        if (devPanelObject) devPanelObject!.SetActive(true);
        Application.holdsEscape = true;
    }

    private void UpdateBucketIdText()
    {
        if (bucketIdText) bucketIdText!.text = string.Format(CultureInfo.InvariantCulture, "Bucket ID : {0}", Manager.Instance ? Manager.Instance.bucketIndex : 0);
    }

    // ---- hair tuning: the next strands placed or cut use it -----------------------------------

    public void ChangeHairDensity(float value) => Tune(DensitySlider, value, h => h.hairDensity = value, beardOnly: true);
    public void ChangeHairDensityRandomness(float value) => Tune(RandomnessSlider, value, h => h.randomhairDensityMultiplier = value, beardOnly: true);
    public void ChangeHairRandomRotation(float value) => Tune(RotationSlider, value, h => h.randomHairStartRotation = value, beardOnly: true);
    public void ChangeHairDropMove(float value) => Tune(DropMoveSlider, value, h => h.hairForce = value, beardOnly: false);
    public void ChangeHairDropTurn(float value) => Tune(DropTurnSlider, value, h => h.hairTorque = value, beardOnly: false);

    private void Tune(int slider, float value, Action<HairData> set, bool beardOnly)
    {
        var kinds = Manager.Instance ? Manager.Instance.gameData.hairData : [];
        for (var i = 0; i < Math.Min(beardOnly ? 1 : 3, kinds.Length); i++) set(kinds[i]);
        SetText(slider, value.ToString("F2", CultureInfo.InvariantCulture));
    }

    // ---- hair colours ------------------------------------------------------------------------

    public void ChangeCorrectHairColor(float value) => Recolor(correct: true, CorrectColorSlider, value);
    public void ChangeWrongHairColor(float value) => Recolor(correct: false, WrongColorSlider, value);
    public void ChangeCorrectHairAlpha(float value) => Fade(correct: true, CorrectAlphaSlider, value);
    public void ChangeWrongHairAlpha(float value) => Fade(correct: false, WrongAlphaSlider, value);

    private void Recolor(bool correct, int slider, float value)
    {
        SetText(slider, value.ToString(CultureInfo.InvariantCulture));
        if (colors.Length == 0) return;
        var c = colors[Math.Clamp(Mathf.RoundToInt(value), 0, colors.Length - 1)];
        foreach (var m in HairMaterials(correct)) m.SetColor(Material.BaseColor, c.WithAlpha(m.GetColor(Material.BaseColor).a));
    }

    private void Fade(bool correct, int slider, float value)
    {
        SetText(slider, value.ToString("F2", CultureInfo.InvariantCulture));
        foreach (var m in HairMaterials(correct)) m.SetColor(Material.BaseColor, m.GetColor(Material.BaseColor).WithAlpha(value));
    }

    /// <summary>
    /// The hair material to recolour and the copies each hair kind draws its strands with, so the change
    /// shows on the strands at once (until the next customer brings their own hair colour).
    /// </summary>
    private List<Material> HairMaterials(bool correct)
    {
        var list = new List<Material>();
        if ((correct ? correctHairMaterial : wrongHairMaterial) is { } global) list.Add(global);
        if (HairAssets.Instance is { } assets && assets)
        {
            foreach (var kind in assets.kinds)
            {
                if (kind is not null) list.Add(correct ? kind.CorrectHairMaterial : kind.WrongHairMaterial);
            }
        }
        return list;
    }

    // ---- levels ------------------------------------------------------------------------------

    /// <summary>The level counter from the next set-up on: slider value 1 is the first level.</summary>
    public void ChangeLevel(float value)
    {
        // Setting the level saves the record.
        DataManager.Instance.Level = LevelFromSlider(value);
        if (Manager.Instance && Manager.Instance.levelObject is { } level) UIManager.Instance?.UpdateLevel(level.levelName);
        SetText(LevelSlider, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level counter a slider value stands for: the value − 1, rounded halves to even, not below 0.</summary>
    public static int LevelFromSlider(float value) => Math.Max(0, Mathf.RoundToInt(value - 1f));

    /// <summary>The level counter a typed level number (counting from 1) stands for, or null for text that is not a whole number.</summary>
    public static int? LevelFromText(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return null;
        return Math.Max(n - 1, 0);
    }

    /// <summary>Starts the game afresh at the level typed in the input field; anything but a whole number does nothing.</summary>
    public void OpenLevel()
    {
        var text = levelIndexInput?.text;
        if (LevelFromText(text) is not { } level) return;
        Log.Info("Open level " + text!.Trim());
        DataManager.Instance.Level = level;
        Application.RequestReload();
    }

    // ---- the rest of the buttons -------------------------------------------------------------

    /// <summary>Shows or hides the game's interface (for clean video captures).</summary>
    public void ToggleUI()
    {
        if (!scenePanel) return;
        scenePanel!.SetActive(!scenePanel.activeSelf);
        if (scenePanelStatusText) scenePanelStatusText!.text = scenePanel.activeSelf ? "UI is ON" : "UI is OFF";
    }

    /// <summary>The reset button: asks first. Without a question to ask, nothing is wiped.</summary>
    public void ResetGame()
    {
        if (resetConfirmPanel) resetConfirmPanel!.SetActive(true);
    }

    /// <summary>"Yes, wipe it": the preferences, the save and the photographs go, and the game starts afresh.</summary>
    public void ConfirmResetGame()
    {
        if (resetConfirmPanel) resetConfirmPanel!.SetActive(false);
        Prefs.DeleteAll();
        DataManager.Instance.Delete();
        try
        {
            if (Directory.Exists(ScreenshotSaver.Folder)) Directory.Delete(ScreenshotSaver.Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>Screenshots in {ScreenshotSaver.Folder} could not be removed: {e.Message}</color>");
        }
        Log.Info("Game reset: preferences, save and photographs removed");
        Application.RequestReload();
    }

    /// <summary>"No": the question goes away and nothing changes.</summary>
    public void CancelResetGame()
    {
        if (resetConfirmPanel) resetConfirmPanel!.SetActive(false);
    }

    /// <summary>Shows every close-up background painted pure green, for keying the customer out of a capture.</summary>
    public void RemoveBackground()
    {
        foreach (var r in backgroundRenderers)
        {
            if (!r) continue;
            r.gameObject.SetActive(true);
            r.enabled = true;
            r.color = new Color(0f, 1f, 0f, 1f);
        }
    }

    /// <summary>The ad network's diagnostics: what is loaded, the last error and the remote settings in use.</summary>
    public void ShowMaxDebugger()
    {
        var ads = AdsManager.Instance;
        if (ads?.network is null || !adDiagnosticsPanel) return;
        WatchErrors(ads.network);
        if (adDiagnosticsText) adDiagnosticsText!.text = AdDiagnostics(ads, lastAdError);
        adDiagnosticsPanel!.SetActive(true);
    }

    public void CloseAdDiagnostics()
    {
        if (adDiagnosticsPanel) adDiagnosticsPanel!.SetActive(false);
    }

    /// <summary>The diagnostics text: one fact a line.</summary>
    public static string AdDiagnostics(AdsManager ads, string lastError)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("Network: ").Append(ads.network?.GetType().Name ?? "none").Append('\n');
        sb.Append("Interstitial ").Append(ads.InterstitialAdUnitId).Append(": ").Append(ads.IsInterstitialAvailable ? "loaded" : "not loaded").Append('\n');
        sb.Append("Rewarded ").Append(ads.RewardedAdUnitId).Append(": ").Append(ads.IsRewardedAvailable ? "loaded" : "not loaded").Append('\n');
        sb.Append("Shown: ").Append(ads.interstitialsShown.ToString(inv)).Append(" interstitials, ").Append(ads.rewardsGiven.ToString(inv)).Append(" rewards\n");
        sb.Append("Last error: ").Append(lastError).Append('\n');
        sb.Append("Remote: bucket ").Append(ads.BucketIndex.ToString(inv))
          .Append(", ad gap ").Append(ads.adFrequency.ToString(inv)).Append(" s")
          .Append(", inter from level ").Append(ads.minLevelToShowInter.ToString(inv)).Append('\n');
        sb.Append("Pain meter ").Append(ads.painMeterEnabled.ToString(inv)).Append(", natural brows ").Append(ads.naturalEyebrowEnabled.ToString(inv)).Append('\n');
        sb.Append("Special levels: ").Append(ads.specialLevelData);
        return sb.ToString();
    }

    private void WatchErrors(IAdNetwork network)
    {
        if (ReferenceEquals(watchedNetwork, network)) return;
        watchedNetwork = network;
        network.interstitialEvents.LoadFailed += code => lastAdError = "interstitial load failed (" + code.ToString(CultureInfo.InvariantCulture) + ")";
        network.interstitialEvents.DisplayFailed += code => lastAdError = "interstitial display failed (" + code.ToString(CultureInfo.InvariantCulture) + ")";
        network.rewardedEvents.LoadFailed += code => lastAdError = "rewarded load failed (" + code.ToString(CultureInfo.InvariantCulture) + ")";
        network.rewardedEvents.DisplayFailed += code => lastAdError = "rewarded display failed (" + code.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>Hides the panel, with the reset question and the ad diagnostics if they are up.</summary>
    public void Close()
    {
        if (devPanelObject) devPanelObject!.SetActive(false);
        if (resetConfirmPanel) resetConfirmPanel!.SetActive(false);
        if (adDiagnosticsPanel) adDiagnosticsPanel!.SetActive(false);
        if (levelIndexInput) levelIndexInput!.Deactivate();
        Application.holdsEscape = false;
    }

    /// <summary>Gives <see cref="CashAmount"/> coins.</summary>
    public void AddCash() => MoneyManager.Instance.IncreaseMoney(CashAmount, null);

    private Slider? Slider(int index) => index < sliderDatas.Length ? sliderDatas[index].slider : null;

    private void SetText(int index, string text)
    {
        if (index < sliderDatas.Length && sliderDatas[index].valueText is { } label && label) label.text = text;
    }
}

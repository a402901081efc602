using System.Collections;
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The hub of the game: takes every customer through the same cycle (choose the level, build the
/// customer and the tools, walk in, wait for the tap, groom, score, pay, the between-level event,
/// walk out) as a chain of routines started by name, and owns that cycle's camera moves, the
/// rate-limited haptic pulses, the wrong-cut warning and the end-of-level score.
/// </summary>
public sealed class Manager : Component
{
    /// <summary>The one controller, set when the component is created.</summary>
    private static readonly WorldLocal<Manager?> instance = new();

    /// <summary>The current world's controller, set when it is created (null before that).</summary>
    public static Manager Instance
    {
        get => instance.Value!;
        set => instance.Value = value;
    }

    public CurrentCharacter? currentCharacter;
    public TargetCharacter? targetCharacter;
    public EquipmentManager? equipmentManager;
    public Camera? gameCamera;
    public SpriteRenderer[] backgrounds = [];
    public int percentage;
    public Transform? cameraParentTransform;
    public Transform? cameraPositionTransform;

    /// <summary>The owner of every camera move; the zooms and shots here ask it.</summary>
    public CameraRig? cameraRig;
    public GameData gameData = new();
    public LevelData? levelData;
    private List<LevelData> levelDatas = [];
    public LevelObject? levelObject;
    public int bucketIndex;
    public int lastEarnedCoin;
    public List<SpecialLevelIndex> specialLevelIndices = [];
    public SpecialLevelIndex lastSpecialLevel = new();
    private bool canShowTapToPlay;
    public TimerPanel? timer;
    public string enterAnimationName = "Default";
    public string leaveAnimationName = "Default";
    public Camera? indicatorCamera;
    public float cameraZoomDuration = 1f;
    public float defaultFov = 55f;
    public float zoomFov = 52.5f;
    public Ease zoomInEase = Ease.InSine;
    public Ease zoomOutEase = Ease.OutSine;
    private float lastValue;
    private bool warningStarted;
    public bool dataReceived;

    /// <summary>Where the wide shot puts the camera.</summary>
    public static readonly Vector3 WideShotPosition = new(0, 21, -60);

    /// <summary>How the wide shot turns the camera.</summary>
    public static readonly Vector3 WideShotEuler = new(8, 0, 0);

    /// <summary>Levels finished since start-up, counted when the level number advances (for the built-in player).</summary>
    [NonSerialized] public int levelsAdvanced;

    /// <summary>End score of each finished level in order (for the built-in player's summary).</summary>
    [NonSerialized] public readonly List<int> finishedScores = [];

    /// <summary>The level catalogues, one per test bucket.</summary>
    public List<LevelData> LevelDatas
    {
        get => levelDatas;
        set => levelDatas = value ?? [];
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => StartRoutine("StartUpRoutine");

    private IEnumerator StartUpRoutine()
    {
        Time.targetFrameRate = 60;
        canShowTapToPlay = false;
        yield return StartRoutine("StartGameRoutine");
        if (levelData is not null && levelData.CurrentMetaType() != MetaType.SpecialCharacter) StartGameRoutines();
    }

    /// <summary>Starts grooming (the tap on the tap-to-play panel).</summary>
    public void StartGameRoutines() => StartRoutine("ContinueToGame");

    /// <summary>The last tool is done: score and show the end panel.</summary>
    public void EndGame() => StartRoutine("ProcessEndGameRoutine");

    /// <summary>Chooses the catalogue by bucket and the level by the player's level number.</summary>
    public void GenerateLevelIndex()
    {
        var b = AdsManager.Instance?.BucketIndex ?? 0;
        Log.Info("<color=yellow>Bucket Index: " + b + "</color>");
        bucketIndex = LevelChoice.ClampBucket(b, levelDatas.Count);
        levelData = levelDatas.Count > 0 ? levelDatas[bucketIndex] : new LevelData();
        var index = LevelChoice.LevelIndex(DataManager.Instance.Level, levelData.levels.Length);
        CharacterGenerator.Instance?.ResetSpecialData();
        levelObject = index >= 0 ? levelData.levels[index] : new LevelObject();
    }

    /// <summary>The score of the beard work, 0..100: kept target strands and cut other strands count for, cut target strands against.</summary>
    public int CalculatePercentage()
    {
        var beards = equipmentManager?.shaver?.beards;
        if (beards is null || beards.Count == 0) return 100;
        return ScoreOf(beards);
    }

    /// <summary>The score of a set of beard strands.</summary>
    public static int ScoreOf(IReadOnlyList<BodyHair> strands)
    {
        if (strands.Count == 0) return 100;
        var s = 0;
        foreach (var h in strands)
        {
            if (h.correctCutHair) s += h.fallenHair ? -3 : 1;
            else if (h.fallenHair) s += 1;
        }
        var score = (int)MathF.Ceiling((float)s / strands.Count * 100f) + 5;
        return Math.Clamp(score, 0, 100);
    }

    /// <summary>The coins paid for finishing level <paramref name="level"/> with a draw <paramref name="r"/> of 100..149.</summary>
    public static int RewardOf(int level, int r) => Mathf.RoundToInt(MathF.Pow(1.04f, level) * r);

    /// <summary>Both cameras zoom in while the player drags.</summary>
    public void ZoomInToFace() => Zoom(zoomFov, zoomInEase);

    /// <summary>Both cameras zoom back out.</summary>
    public void ZoomOutFromFace() => Zoom(defaultFov, zoomOutEase);

    private void Zoom(float fov, Ease ease)
    {
        if (cameraRig) cameraRig!.Zoom(fov, cameraZoomDuration, ease);
    }

    /// <summary>A light haptic pulse, at most one per <see cref="GameData.tapticFrequency"/> seconds.</summary>
    public void ProcessTaptic()
    {
        if (Time.time < lastValue) return;
        Haptics.Pulse(HapticStrength.Light);
        lastValue = Time.time + gameData.tapticFrequency;
    }

    /// <summary>A medium haptic pulse.</summary>
    public void TapticMedium() => Haptics.Pulse(HapticStrength.Medium);

    /// <summary>A heavy haptic pulse.</summary>
    public void TapticHeavy()
    {
        Log.Info("TapticHeavy");
        Haptics.Pulse(HapticStrength.Heavy);
    }

    /// <summary>A strand of the target look was cut: wince, one warning at a time.</summary>
    public void CorrectCut()
    {
        if (warningStarted) return;
        warningStarted = true;
        TapticHeavy();
        StartRoutine("CorrectCutRoutine");
    }

    public void ShowBackgrounds()
    {
        foreach (var b in backgrounds)
        {
            if (b) b.gameObject.SetActive(true);
        }
    }

    public void HideBackgrounds()
    {
        foreach (var b in backgrounds)
        {
            if (b) b.gameObject.SetActive(false);
        }
    }

    private IEnumerator CorrectCutRoutine()
    {
        if (currentCharacter)
            currentCharacter!.DoFacialAnimation(currentCharacter.RandomPainName, Random.Range(30, 100), 0.25f, Ease.OutSine);
        UIManager.Instance?.emoji?.BadEmoji();
        yield return new WaitForSeconds(0.8f);
        warningStarted = false;
    }

    private IEnumerator StartGameRoutine()
    {
        GameActivity.Mark("level set-up");
        GameActivity.Enter("walk-in");
        GenerateLevelIndex();
        // Spread over three frames so that none of them runs long; the customer is out of sight until the walk-in.
        yield return PrepareLevelRoutine(levelObject!);
        if (currentCharacter)
        {
            yield return StartRoutine(currentCharacter!.PlayAnimation(enterAnimationName, false));
            yield return StartRoutine(currentCharacter.PlayAnimation("RightTurn", true));
        }
        GameActivity.Mark("before photograph");
        ScreenshotManager.Instance?.TakeBeforeScreenshot();
        GameActivity.Enter("tap-to-play");
        GameActivity.MarkQuiet();
        var ui = UIManager.Instance;
        if (levelData!.CurrentMetaType() == MetaType.SpecialCharacter)
        {
            StartIdle();
            ui?.HideTapToPlayPanel();
            ui?.ShowSpecialCharacterPanel();
        }
        else if (canShowTapToPlay)
        {
            StartIdle();
            ui?.ShowTapToPlayPanel();
        }
        else
        {
            canShowTapToPlay = true;
        }
    }

    /// <summary>
    /// The synchronous part of a level's set-up, from the chosen level to its customer dressed and its
    /// strands in place: the level label, the tool order, the look, the hair, every tool's work.
    /// </summary>
    public void PrepareLevel(LevelObject level)
    {
        Steps.RunAll(PrepareLevelRoutine(level));
    }

    private IEnumerator PrepareLevelRoutine(LevelObject level)
    {
        UIManager.Instance?.UpdateLevel(level.levelName);
        ToolManager.Instance?.SortTools();
        var data = ChooseLook(level);
        enterAnimationName = data.enterAnimationName ?? "Default";
        leaveAnimationName = data.leaveAnimationName ?? "Default";
        CharacterGenerator.Instance?.GenerateHair(level.hairTexture is not null, data);
        yield return null;
        GameActivity.Mark("level set-up: tools");
        if (equipmentManager) yield return equipmentManager!.InitializeOverFrames();
        yield return null;
        GameActivity.Mark("level set-up: dressing");
        currentCharacter?.ResetBlendShapes();
        CharacterGenerator.Instance?.RebuildCharacters(level, data);
        // The customer's clips find their bones now rather than in the walk-in or the walk-out.
        if (currentCharacter) currentCharacter!.PrepareAnimations();
        DayManager.Instance?.EnsureDays();
        // The next customer's masks decode on a worker while this one is groomed.
        var next = DataManager.Instance.Level + 1;
        if (levelData is not null && next > 0 && next < levelData.levels.Length) ContentTextures.PrefetchMasks(levelData.levels[next]);
    }

    /// <summary>The customer's look: a special customer's comes from the stored schedule while it has an entry for them.</summary>
    private LevelCharacterData ChooseLook(LevelObject level)
    {
        var generator = CharacterGenerator.Instance;
        if (generator is null) return new LevelCharacterData();
        if (levelData!.CurrentMetaType() != MetaType.SpecialCharacter) return generator.SendRandomCharacterData(level);
        return specialCustomer.LookFor(level, generator);
    }

    /// <summary>The special customer's rules (made beside this controller on first use).</summary>
    public SpecialCustomer specialCustomer => special ??= GetComponent<SpecialCustomer>() ?? gameObject.AddComponent<SpecialCustomer>();

    [NonSerialized] private SpecialCustomer? special;

    /// <summary>
    /// The level number steps on (saved; it stops at the largest whole number) and the day track follows:
    /// after a paid level and after a skipped special customer alike.
    /// </summary>
    public void AdvanceLevel()
    {
        var data = DataManager.Instance;
        if (data.Level != int.MaxValue) data.Level++;
        levelsAdvanced++;
        DayManager.Instance?.UpdateDays();
    }

    /// <summary>
    /// The schedule entry of the special customer at level number <paramref name="level"/> (the k-th special
    /// level of the catalogue takes the entry with level index k), after reading the stored schedule into
    /// <see cref="specialLevelIndices"/>. Past the schedule's end the entry has character index −1: the level's own look.
    /// </summary>
    public SpecialLevelIndex SpecialCustomerOf(int level)
    {
        specialLevelIndices = SpecialSchedule.Parse(AdsManager.Instance?.GetSpecialLevelData() ?? "");
        var k = levelData is null ? 0 : SpecialSchedule.OrdinalOf(levelData, level);
        return specialLevelIndices.Find(p => p.levelIndex == k) ?? new SpecialLevelIndex { levelIndex = k, characterIndex = -1 };
    }

    private void StartIdle()
    {
        if (currentCharacter) StartRoutine(currentCharacter!.PlayAnimation("Idle" + Random.Range(1, 5), true));
    }

    private IEnumerator ContinueToGame()
    {
        GameActivity.Mark("grooming start");
        GameActivity.Enter("sitting down");
        var ui = UIManager.Instance;
        ui?.HideTapToPlayPanel();
        if (ui?.progressBarImage is { } bar && bar) bar.fillAmount = 0f;
        if (ui?.coinPanel is { } coins && coins) coins.SetActive(false);
        if (currentCharacter) yield return StartRoutine(currentCharacter!.PlayAnimation("Sit", true));
        var tools = equipmentManager?.equipments ?? [];
        if (tools.Count == 0)
        {
            // Nothing on this customer needs work: the visit ends as soon as they sit down (still reported as begun).
            AnalyticsManager.Instance?.SendGameStart();
            EndGame();
            yield break;
        }
        GameActivity.Enter("grooming");
        ZoomIn();
        equipmentManager!.StartGrooming();
        AnalyticsManager.Instance?.SendGameStart();
        ui?.speechBubble?.StartSpeech();
    }

    private IEnumerator ProcessEndGameRoutine()
    {
        GameActivity.Mark("level end");
        GameActivity.Enter("standing up");
        var ui = UIManager.Instance;
        AnalyticsManager.Instance?.SendGameComplete();
        ui?.speechBubble?.StopSpeech();
        ui?.emoji?.StopEmojis();
        TapticMedium();
        ZoomOut();
        if (currentCharacter) yield return StartRoutine(currentCharacter!.PlayAnimation("Stand", true));
        equipmentManager?.HideStageTrack();
        GameActivity.Mark("after photograph");
        GameActivity.Enter("end panel");
        percentage = CalculatePercentage();
        currentCharacter?.ResetFacial();
        if (ui?.endPanel is { } panel && panel)
        {
            panel.gameObject.SetActive(true);
            ScreenshotManager.Instance?.TakeAfterScreenshot();
            panel.StartRoutine("InitializeRoutine", percentage);
        }
        else
        {
            ScreenshotManager.Instance?.TakeAfterScreenshot();
        }
    }

    private IEnumerator EndMenuActionRoutine()
    {
        GameActivity.Mark("paying");
        GameActivity.Enter("between levels");
        var ui = UIManager.Instance;
        if (ui?.coinPanel is { } coins && coins) coins.SetActive(true);
        var data = DataManager.Instance;
        ToolManager.Instance?.Check(data.Level, levelData!);
        lastEarnedCoin = RewardOf(data.Level, Random.Range(100, 150));
        finishedScores.Add(percentage);
        ui?.tipJar?.SetLastReward(lastEarnedCoin);
        MoneyManager.Instance.IncreaseMoney(lastEarnedCoin, null);
        TapticMedium();
        currentCharacter?.Happy();
        ui?.PopConfetti();
        yield return new WaitForSeconds(1.25f);
        var n = data.Level;
        switch (levelData!.CurrentMetaType(n))
        {
            case MetaType.TipJar when ui?.tipJar is { } jar && jar:
                jar.Open();
                break;
            case MetaType.GiftBox when ui?.giftBox is { } box && box:
                box.gameObject.SetActive(true);
                break;
            default:
                AdsManager.Instance?.ShowInterstitial(n);
                StartRoutine("RestartGameRoutine");
                break;
        }
        ui?.rateUsPrompt?.ProcessRate(n);
        AdvanceLevel();
    }

    private IEnumerator RestartGameRoutine()
    {
        GameActivity.Enter("customer leaves");
        TapticMedium();
        yield return new WaitForSeconds(0.5f);
        if (currentCharacter)
        {
            yield return StartRoutine(currentCharacter!.PlayAnimation("LeftTurn", true));
            yield return StartRoutine(currentCharacter.PlayAnimation(leaveAnimationName, true));
        }
        GameActivity.Mark("level clean-up");
        GameActivity.MarkQuiet();
        equipmentManager?.ResetEquipments();
        canShowTapToPlay = true;
        // The set-up starts in the next frame: clearing thousands of strands is a frame's work of its own.
        yield return null;
        yield return StartRoutine("StartGameRoutine");
    }

    private void ZoomIn()
    {
        foreach (var b in backgrounds)
        {
            if (!b) continue;
            b.enabled = true;
            b.FadeTo(1f, 0.7f);
        }
        if (cameraRig) cameraRig!.CloseUp();
    }

    private void ZoomOut()
    {
        foreach (var b in backgrounds)
        {
            if (!b) continue;
            var r = b;
            r.FadeTo(0f, 0.7f).OnComplete(() => r.enabled = false);
        }
        if (cameraRig) cameraRig!.WideShot(WideShotPosition, WideShotEuler);
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The player's settings: music and effects volume, full screen and window size, reduced motion, the
/// colour-blind-safe look, interface scale and analytics. Kept in the preference store, one key each;
/// a missing, damaged or out-of-range value reads as its default. Every change is stored at once and
/// announced through <see cref="changed"/>, so whoever it concerns applies it at once.
/// </summary>
public sealed class GameSettings
{
    private static readonly WorldLocal<GameSettings?> current = new();

    /// <summary>The settings of the current world, read from its preference store on first use.</summary>
    public static GameSettings Current
    {
        get
        {
            var s = current.Value;
            if (s is null) current.Value = s = Load(Prefs.Store);
            return s;
        }
    }

    /// <summary>Window sizes the player can choose, in window units (portrait).</summary>
    public static readonly (int width, int height)[] WindowSizes = [(450, 800), (540, 960), (720, 1280), (900, 1600)];

    /// <summary>Interface scales the player can choose.</summary>
    public static readonly float[] InterfaceScales = [0.85f, 1f, 1.15f, 1.3f];

    public const string MusicKey = "settings.musicVolume", EffectsKey = "settings.effectsVolume", FullScreenKey = "settings.fullScreen",
        WindowSizeKey = "settings.windowSize", ReducedMotionKey = "settings.reducedMotion", ColourBlindKey = "settings.colourBlindSafe",
        InterfaceScaleKey = "settings.interfaceScale", AnalyticsKey = "settings.analytics",
        WindowWidthKey = "settings.windowWidth", WindowHeightKey = "settings.windowHeight";

    /// <summary>The smallest and largest free window size kept, in window units.</summary>
    public const int MinWindowSide = 200, MaxWindowSide = 8192;

    private readonly PreferenceStore? store;

    public float musicVolume { get; private set; } = 0.6f;
    public float effectsVolume { get; private set; } = 1f;
    public bool fullScreen { get; private set; }
    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public int windowSize { get; private set; } = 1;
    /// <summary>The size the player last dragged the window to, or null while one of <see cref="WindowSizes"/> is in use.</summary>
    public (int width, int height)? freeWindow { get; private set; }
    public bool reducedMotion { get; private set; }
    public bool colourBlindSafe { get; private set; }
    /// <summary>Index into <see cref="InterfaceScales"/>.</summary>
    public int interfaceScale { get; private set; } = 1;
    public bool analytics { get; private set; } = true;

    /// <summary>Raised after any setting changes, with the key that changed.</summary>
    public event Action<string>? changed;

    private GameSettings(PreferenceStore? store) => this.store = store;

    /// <summary>Settings with every default and no store behind them.</summary>
    public static GameSettings Defaults() => new(null);

    /// <summary>The settings held in <paramref name="store"/>, each unreadable one at its default.</summary>
    public static GameSettings Load(PreferenceStore store)
    {
        var s = new GameSettings(store);
        s.musicVolume = Fraction(store.GetFloat(MusicKey, s.musicVolume), s.musicVolume);
        s.effectsVolume = Fraction(store.GetFloat(EffectsKey, s.effectsVolume), s.effectsVolume);
        s.fullScreen = Flag(store.GetInt(FullScreenKey, 0), false);
        s.windowSize = Index(store.GetInt(WindowSizeKey, s.windowSize), WindowSizes.Length, s.windowSize);
        s.freeWindow = Free(store.GetInt(WindowWidthKey, 0), store.GetInt(WindowHeightKey, 0));
        s.reducedMotion = Flag(store.GetInt(ReducedMotionKey, 0), false);
        s.colourBlindSafe = Flag(store.GetInt(ColourBlindKey, 0), false);
        s.interfaceScale = Index(store.GetInt(InterfaceScaleKey, s.interfaceScale), InterfaceScales.Length, s.interfaceScale);
        s.analytics = Flag(store.GetInt(AnalyticsKey, 1), true);
        return s;
    }

    /// <summary>Makes <paramref name="settings"/> the current world's settings.</summary>
    public static void Use(GameSettings settings) => current.Value = settings;

    /// <summary>The window size chosen, in window units.</summary>
    public (int width, int height) windowPixels => freeWindow ?? WindowSizes[windowSize];

    /// <summary>The interface scale chosen (1 is as laid out).</summary>
    public float interfaceScaleFactor => InterfaceScales[interfaceScale];

    public void SetMusicVolume(float v) => Store(MusicKey, () => musicVolume = Fraction(v, musicVolume), k => k.SetFloat(MusicKey, musicVolume));
    public void SetEffectsVolume(float v) => Store(EffectsKey, () => effectsVolume = Fraction(v, effectsVolume), k => k.SetFloat(EffectsKey, effectsVolume));
    public void SetFullScreen(bool on) => Store(FullScreenKey, () => fullScreen = on, k => k.SetInt(FullScreenKey, on ? 1 : 0));
    public void SetWindowSize(int index) => Store(WindowSizeKey, () =>
    {
        windowSize = Index(index, WindowSizes.Length, windowSize);
        freeWindow = null;
    }, k => k.SetInts((WindowSizeKey, windowSize), (WindowWidthKey, 0), (WindowHeightKey, 0)));

    /// <summary>Keeps the size the player dragged the window to (a size out of range is ignored).</summary>
    public void SetFreeWindow(int width, int height)
    {
        if (Free(width, height) is not { } size || size == windowPixels) return;
        Store(WindowSizeKey, () => freeWindow = size, k => k.SetInts((WindowWidthKey, size.width), (WindowHeightKey, size.height)));
    }
    public void SetReducedMotion(bool on) => Store(ReducedMotionKey, () => reducedMotion = on, k => k.SetInt(ReducedMotionKey, on ? 1 : 0));
    public void SetColourBlindSafe(bool on) => Store(ColourBlindKey, () => colourBlindSafe = on, k => k.SetInt(ColourBlindKey, on ? 1 : 0));
    public void SetInterfaceScale(int index) => Store(InterfaceScaleKey, () => interfaceScale = Index(index, InterfaceScales.Length, interfaceScale), k => k.SetInt(InterfaceScaleKey, interfaceScale));
    public void SetAnalytics(bool on) => Store(AnalyticsKey, () => analytics = on, k => k.SetInt(AnalyticsKey, on ? 1 : 0));

    /// <summary>Sets the mix's bus volumes from the settings (0 mutes a bus).</summary>
    public void ApplyVolumes(AudioMix mix)
    {
        mix.music = musicVolume;
        mix.effects = effectsVolume;
    }

    private void Store(string key, Action set, Action<PreferenceStore> write)
    {
        set();
        if (store is not null) write(store);
        if (key is MusicKey or EffectsKey) ApplyVolumes(Audio.mix);
        changed?.Invoke(key);
    }

    private static float Fraction(float v, float fallback) => float.IsFinite(v) && v is >= 0f and <= 1f ? v : fallback;

    private static bool Flag(int v, bool fallback) => v switch { 0 => false, 1 => true, _ => fallback };

    private static (int width, int height)? Free(int width, int height) =>
        width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide ? (width, height) : null;

    private static int Index(int v, int count, int fallback) => v >= 0 && v < count ? v : fallback;
}

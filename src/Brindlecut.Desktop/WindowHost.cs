using System.Diagnostics;
using Brindlecut.Desktop.Platform;
using Brindlecut.Desktop.Rendering;
using Brindlecut.Desktop.Text;
using Brindlecut.Engine;
using Brindlecut.Game;
using Raylib_cs;
using GamepadButton = Brindlecut.Engine.GamepadButton;

namespace Brindlecut.Desktop;

/// <summary>
/// The window: a resizable portrait Raylib window that steps the world with real time, feeds input,
/// draws the scene and the interface, and handles the host's own keys (Esc pause, F11 full screen).
/// </summary>
public sealed class WindowHost
{
    private readonly HostOptions options;
    private World world;
    private FontMeasurer? measurer;
    private readonly Stopwatch sinceStart;
    private readonly FrameStats stats = new();
    private readonly PauseOverlay pause = new();
    private readonly PauseControl pausing = new();

    public WindowHost(HostOptions options, World world, Stopwatch sinceStart)
    {
        this.options = options;
        this.world = world;
        this.sinceStart = sinceStart;
        stats.measureFrom = options.measureFrom;
    }

    public int Run()
    {
        NativeLogs.RouteRaylib(options.logLevel);
        // Before the window and the GL driver allocate anything.
        NativeHeap.KeepLargeBlocksApart();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.width, options.height, "Brindlecut");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Brindlecut: could not open a window (is there a display?). Use --headless to run without one.");
            return CommandLine.UsageExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        // The host paces frames itself, so frame times can be measured without the wait.
        Raylib.SetTargetFPS(0);

        var audio = RaylibAudio.TryOpen();
        // A sound log keeps its place in front of the device.
        if (Audio.output is SoundLog log) log.device = audio;
        else Audio.output = audio;
        var fonts = new Fonts(AssetPaths.Get("fonts/Quicksand-Bold.ttf"), AssetPaths.Get("icons/MaterialIcons-Regular.ttf"));
        fonts.Preload(InterfaceGlyphs.Icons(world));
        var renderer = new SceneRenderer();
        measurer = new FontMeasurer(fonts);
        var interfaceRenderer = new UiRenderer(renderer, fonts, measurer);
        // Labels are laid out with the advances they are drawn with.
        world.GetSystem<UiSystem>().textMeasurer = measurer;
        var input = new RaylibInput();
        input.HookWindowEvents();
        Camera.renderBackend = renderer;
        WatchSettings();
        var exit = 0;
        try
        {
            exit = Loop(fonts, renderer, interfaceRenderer, input, audio);
        }
        finally
        {
            Application.NotifyQuitting();
            input.Dispose();
            Camera.renderBackend = null;
            renderer.Dispose();
            fonts.Dispose();
            if (Audio.output is SoundLog closing) closing.device = null;
            else Audio.output = null;
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        if (options.stats) Console.Write(stats.Report());
        return exit;
    }

    private int Loop(Fonts fonts, SceneRenderer renderer, UiRenderer interfaceRenderer, RaylibInput input, RaylibAudio? audio)
    {
        var metricsVersion = fonts.metricsVersion;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var limit = options.frames ?? -1;
        while (!Raylib.WindowShouldClose() && !Application.quitRequested)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            var dt = (float)(frameStart - last);
            last = frameStart;
            if (frame == 0) dt = 1f / 60f;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            var dpi = Raylib.GetWindowScaleDPI().X;
            if (!(dpi > 0)) dpi = 1f;
            fonts.dpiScale = dpi;
            var pixelW = Raylib.GetRenderWidth();
            var pixelH = Raylib.GetRenderHeight();
            input.Feed(dpi, pixelW, pixelH, pausing.pointersToGame);
            if (input.KeyPressed(KeyboardKey.F11)) GameSettings.Current.SetFullScreen(!Raylib.IsWindowFullscreen());
            KeepDraggedSize(frameStart);
            // Esc (or the pad's B or Start) closes what the game holds it for (the developer panel) instead of pausing.
            var back = input.KeyPressed(KeyboardKey.Escape) || input.gamepad.Pressed(GamepadButton.B) || input.gamepad.Pressed(GamepadButton.Start);
            if (back && !Application.holdsEscape) SetPaused(!Application.isPaused);
            // Once the first picture is up (the shop, before the first customer walks in), the hidden panels' labels are
            // laid out, so no panel lays its labels out for the first time in play; it is part of the second frame.
            if (frame == 1) world.GetSystem<UiSystem>().PrepareLayouts();
            world.Step(dt);
            if (pausing.Update()) pause.Reset();
            if (Application.reloadRequested)
            {
                // The old world is dropped without its quitting handlers: they would save the state just wiped.
                world = GameSession.Reload(options);
                world.GetSystem<UiSystem>().textMeasurer = measurer!;
                world.GetSystem<UiSystem>().PrepareLayouts();
                Camera.renderBackend = renderer;
                WatchSettings();
            }
            // The game names the quiet moments of its level cycle; the window gives the collector's spare room back there.
            if (GameActivity.TakeQuiet()) MemoryTidy.Run();
            audio?.Update();
            var updateEnd = clock.Elapsed.TotalSeconds;

            frame++;
            var last_ = limit >= 0 && frame >= limit;
            var screenW = Raylib.GetScreenWidth();
            var screenH = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            var builds = renderer.builds;
            renderer.Draw(world, pixelW, pixelH);
            if (world.FindSystem<UiSystem>() is { } ui)
            {
                interfaceRenderer.Draw(ui.renderList, pixelH, dpi);
                // A new icon re-rasterises the icon font; labels measure again next frame.
                if (fonts.metricsVersion != metricsVersion)
                {
                    metricsVersion = fonts.metricsVersion;
                    ui.MarkTextMetricsChanged();
                }
            }
            if (pausing.overlayShows)
            {
                switch (pause.Draw(fonts, screenW, screenH, dt, input.leftReleasedAt, PauseMove(input), PausePress(input)))
                {
                    case PauseOverlay.Choice.Resume: SetPaused(false); break;
                    case PauseOverlay.Choice.Settings: pausing.OpenSettings(world); break;
                    case PauseOverlay.Choice.Quit: Application.Quit(); break;
                }
            }
            if (last_ && options.screenshot is { } file) SaveScreenshot(file);
            Raylib.EndDrawing();
            var drawEnd = clock.Elapsed.TotalSeconds;

            if (frame == 1) stats.startupMs = sinceStart.Elapsed.TotalMilliseconds;
            var doing = GameActivity.Take(out var step);
            // The frame that first draws something new (a customer walking in) uploads it: a step of its own.
            if (!step && renderer.builds != builds) (doing, step) = ("first draw", true);
            if (options.stats) stats.Record((updateEnd - frameStart) * 1000, (drawEnd - updateEnd) * 1000, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, doing, step);
            if (last_) break;
            Pace(clock, frameStart);
        }
        return 0;
    }

    private static int PauseMove(RaylibInput input) =>
        input.KeyPressed(KeyboardKey.Down) || input.KeyPressed(KeyboardKey.Tab) || input.gamepad.Pressed(GamepadButton.DpadDown) ? 1
        : input.KeyPressed(KeyboardKey.Up) || input.gamepad.Pressed(GamepadButton.DpadUp) ? -1 : 0;

    private static bool PausePress(RaylibInput input) =>
        input.KeyPressed(KeyboardKey.Enter) || input.KeyPressed(KeyboardKey.Space) || input.gamepad.Pressed(GamepadButton.A);

    /// <summary>Waits out the rest of the frame for the target rate (Time.targetFrameRate, 60 when unset).</summary>
    private void Pace(Stopwatch clock, double frameStart)
    {
        var target = world.time.targetFrameRate;
        if (target == 0 || options.stats && target < 0) return;
        if (target < 0) target = 60;
        var remaining = 1.0 / target - (clock.Elapsed.TotalSeconds - frameStart);
        if (remaining > 0) Raylib.WaitTime(remaining);
    }

    // The window follows the player's settings from the start and whenever they change.
    private void WatchSettings()
    {
        var settings = GameSettings.Current;
        ApplyWindow(settings, GameSettings.WindowSizeKey);
        ApplyWindow(settings, GameSettings.FullScreenKey);
        settings.changed += key => ApplyWindow(settings, key);
    }

    private static void ApplyWindow(GameSettings settings, string key)
    {
        if (key == GameSettings.FullScreenKey && settings.fullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (key == GameSettings.WindowSizeKey && !Raylib.IsWindowFullscreen())
        {
            var (w, h) = settings.windowPixels;
            if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        }
    }

    // A window the player drags to a new size keeps it: the size is stored once it has stood still for half a second.
    private double resizedAt = -1;

    private void KeepDraggedSize(double now)
    {
        if (Raylib.IsWindowFullscreen()) { resizedAt = -1; return; }
        if (Raylib.IsWindowResized()) resizedAt = now;
        if (resizedAt < 0 || now - resizedAt < 0.5) return;
        resizedAt = -1;
        GameSettings.Current.SetFreeWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void SetPaused(bool paused)
    {
        if (pausing.SetPaused(world, paused)) pause.Reset();
    }

    private static void SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, file)) Console.Error.WriteLine($"Brindlecut: could not write the screenshot '{file}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

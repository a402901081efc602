namespace Brindlecut.Engine;

/// <summary>
/// Runs a world without a window: each frame is <see cref="frameTime"/> seconds of real time, so a
/// run is the same every time. Tests and the host's headless mode use it.
/// </summary>
public sealed class HeadlessDriver
{
    /// <summary>The world being stepped.</summary>
    public readonly World world;

    /// <summary>Real seconds each frame pretends to take.</summary>
    public float frameTime;

    /// <summary>Frames run by this driver so far.</summary>
    public int framesRun { get; private set; }

    /// <summary>Drives <paramref name="world"/> at <paramref name="frameTime"/> seconds a frame (60 fps by default).</summary>
    public HeadlessDriver(World world, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), "a frame must take a positive time");
        this.world = world;
        this.frameTime = frameTime;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        world.Step(frameTime);
        framesRun++;
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asks to quit. Returns the frames run.</summary>
    public int Run(int frames)
    {
        var ran = 0;
        while (ran < frames && !Application.quitRequested)
        {
            Step();
            ran++;
        }
        return ran;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) or
    /// <paramref name="maxFrames"/> have run. True when the condition was met.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Application.quitRequested) return false;
            Step();
        }
        return condition();
    }
}

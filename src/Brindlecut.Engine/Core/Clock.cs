namespace Brindlecut.Engine;

/// <summary>The world's clock, driven by whoever runs the loop (the window with real time, tests with a fixed step).</summary>
public sealed class Clock
{
    internal double gameTime, unscaledTotal, fixedTotal, fixedAccumulator;

    /// <summary>Game time at the start of this frame, in seconds (scaled by <see cref="timeScale"/>).</summary>
    public float time => (float)gameTime;
    /// <summary>Scaled seconds since the last frame (capped at <see cref="maximumDeltaTime"/>).</summary>
    public float deltaTime { get; internal set; }
    /// <summary>Real seconds since the first frame.</summary>
    public float unscaledTime => (float)unscaledTotal;
    /// <summary>Real seconds since the last frame.</summary>
    public float unscaledDeltaTime { get; internal set; }
    /// <summary>Game time of the current or last physics step.</summary>
    public float fixedTime => (float)fixedTotal;
    /// <summary>Length of a physics step: 0.02 s of game time.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Speed of game time; 0 pauses it.</summary>
    public float timeScale { get; set; } = 1f;
    /// <summary>Longest frame the game sees, so a stall does not become a leap.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int frameCount { get; internal set; }
    /// <summary>Frames per second the host aims for; -1 means as fast as it can.</summary>
    public int targetFrameRate { get; set; } = -1;
    /// <summary>True while physics steps run; <see cref="Time.deltaTime"/> then reads the step length.</summary>
    public bool inFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTotal += unscaledDelta;
        var scale = float.IsFinite(timeScale) && timeScale > 0f ? timeScale : 0f;
        deltaTime = MathF.Min(unscaledDelta, maximumDeltaTime) * scale;
        gameTime += deltaTime;
        fixedAccumulator += deltaTime;
    }
}

/// <summary>Read-only view of the current world's clock, for game code.</summary>
public static class Time
{
    private static Clock Clock => World.Current.clock;

    public static float time => Clock.inFixedStep ? Clock.fixedTime : Clock.time;
    public static float deltaTime => Clock.inFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;
    public static float unscaledTime => Clock.unscaledTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedTime => Clock.fixedTime;
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }
    public static float timeScale { get => Clock.timeScale; set => Clock.timeScale = value; }
    public static int frameCount => Clock.frameCount;
    public static int targetFrameRate { get => Clock.targetFrameRate; set => Clock.targetFrameRate = value; }
}

namespace Brindlecut.Engine;

/// <summary>
/// Advances a world's tweens once a frame, right after the routines, whether or not their targets are
/// shown. Ended tweens go back to an object pool, so steady play makes no garbage.
/// </summary>
public sealed class TweenRunner : WorldSystem
{
    private readonly List<Tween> playing = new(64);
    // Tweens that ended since the last pass. They rejoin the pool only at the start of the next pass,
    // so a routine resumed by a tween's end can still read its state.
    private readonly List<Tween> ended = new();
    private readonly Stack<Tween> pool = new();
    internal int live;

    /// <summary>Tweens that are running or waiting out their delay.</summary>
    public int activeCount => live;

    /// <summary>Stops every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        var killed = 0;
        // Tweens made by the completion callbacks run here are spared.
        var count = playing.Count;
        for (var i = 0; i < count; i++)
        {
            var t = playing[i];
            if (!t.IsActive || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Stops every tween of this world; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = playing.Count;
        for (var i = 0; i < count; i++)
        {
            var t = playing[i];
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while some tween on <paramref name="target"/> is active and the target alive.</summary>
    public bool IsTweening(object? target)
    {
        if (target is null || target is EngineObject { IsAlive: false }) return false;
        foreach (var t in playing)
        {
            if (t.IsActive && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }

    internal Tween Make(Channel channel, ValueKind kind, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset(this, channel, kind, duration, world.clock.frameCount);
        playing.Add(t);
        live++;
        return t;
    }

    protected internal override void OnTweens()
    {
        foreach (var t in ended)
        {
            t.Release();
            pool.Push(t);
        }
        ended.Clear();

        var clock = world.clock;
        var frame = clock.frameCount;
        // Tweens made by callbacks during this pass join it (see Tween on when a new tween first moves).
        for (var i = 0; i < playing.Count; i++)
        {
            var t = playing[i];
            if (!t.IsActive) continue;
            var dt = t.bornFrame == frame ? 0f : t.unscaled ? clock.unscaledDeltaTime : clock.deltaTime;
            try
            {
                t.Step(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Tween on {t.target?.ToString() ?? "no target"}");
                t.Abort();
            }
        }

        var w = 0;
        for (var r = 0; r < playing.Count; r++)
        {
            var t = playing[r];
            if (t.IsActive) playing[w++] = t;
            else ended.Add(t);
        }
        playing.RemoveRange(w, playing.Count - w);
    }
}

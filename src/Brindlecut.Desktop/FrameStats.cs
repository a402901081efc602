using System.Diagnostics;

namespace Brindlecut.Desktop;

/// <summary>
/// Frame-time and memory figures for <c>--stats</c>: update and draw times per frame, managed bytes
/// allocated per frame, and the peak working set. Storage is reserved up front so recording allocates
/// nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start left out of the allocation figure (JIT, first uploads, caches filling).</summary>
    public const int WarmUpFrames = 30;

    private double[] update = new double[4096], draw = new double[4096];
    private long[] allocated = new long[4096];
    private bool[] marked = new bool[4096];
    private int count;
    private long peakWorkingSet;
    private int worstFrame = -1;
    private double worstMs;
    private string worstDoing = "";
    private int worstPlayFrame = -1;
    private double worstPlayMs;
    private string worstPlayDoing = "";

    /// <summary>Time from the program's start to the first drawn frame, in ms (0 if none).</summary>
    public double startupMs;

    /// <summary>
    /// When set, frames are only counted after the one at whose end it first returns true: a demo that
    /// needs a few seconds to reach the state it measures leaves its lead-in out of the figures.
    /// </summary>
    public Func<bool>? measureFrom;

    /// <summary>Frames left out before <see cref="measureFrom"/> said yes.</summary>
    public int skippedFrames { get; private set; }

    public int frames => count;

    /// <summary>
    /// Records one frame: update and draw milliseconds, managed bytes allocated during it, and what the
    /// game was doing then (kept for the slowest frame). <paramref name="step"/> says the game marked a
    /// step in it (a level's set-up, a tool's start, a photograph, …): such frames are left out of the
    /// steady allocation figure.
    /// </summary>
    public void Record(double updateMs, double drawMs, long allocatedBytes, string doing = "", bool step = false)
    {
        if (measureFrom is { } ready)
        {
            // The frame that got the scene ready (growing a beard, say) is still lead-in.
            if (ready()) measureFrom = null;
            skippedFrames++;
            return;
        }
        if (count == update.Length)
        {
            Array.Resize(ref update, count * 2);
            Array.Resize(ref draw, count * 2);
            Array.Resize(ref allocated, count * 2);
            Array.Resize(ref marked, count * 2);
        }
        if (worstFrame < 0 || updateMs + drawMs > worstMs)
        {
            worstFrame = skippedFrames + count;
            worstMs = updateMs + drawMs;
            worstDoing = doing;
        }
        if (!step && (worstPlayFrame < 0 || updateMs + drawMs > worstPlayMs))
        {
            worstPlayFrame = skippedFrames + count;
            worstPlayMs = updateMs + drawMs;
            worstPlayDoing = doing;
        }
        update[count] = updateMs;
        draw[count] = drawMs;
        allocated[count] = allocatedBytes;
        marked[count] = step;
        count++;
        if ((count & 63) == 1) SampleWorkingSet();
    }

    /// <summary>Reads the working set now, keeping the largest seen.</summary>
    public void SampleWorkingSet()
    {
        using var p = Process.GetCurrentProcess();
        peakWorkingSet = Math.Max(peakWorkingSet, Math.Max(p.WorkingSet64, p.PeakWorkingSet64));
    }

    /// <summary>The report printed on exit.</summary>
    public string Report()
    {
        SampleWorkingSet();
        var w = new StringWriter();
        w.WriteLine($"frames={count}");
        if (skippedFrames > 0) w.WriteLine($"lead_in_frames={skippedFrames}");
        if (startupMs > 0) w.WriteLine($"startup_ms={startupMs:0.0}");
        Line(w, "update", update);
        Line(w, "draw", draw);
        var total = new double[count];
        for (var i = 0; i < count; i++) total[i] = update[i] + draw[i];
        var mean = Line(w, "frame", total);
        if (mean > 0) w.WriteLine($"fps={1000.0 / mean:0.0}");
        long sum = 0;
        var steady = 0;
        for (var i = Math.Min(WarmUpFrames, count / 2); i < count; i++)
        {
            sum += allocated[i];
            steady++;
        }
        w.WriteLine($"alloc_bytes_per_frame={(steady > 0 ? sum / (double)steady : 0):0.0}");
        // The same without the frames that did one of the level's steps: what ongoing play costs.
        sum = 0;
        steady = 0;
        for (var i = Math.Min(WarmUpFrames, count / 2); i < count; i++)
        {
            if (marked[i]) continue;
            sum += allocated[i];
            steady++;
        }
        w.WriteLine($"alloc_bytes_per_steady_frame={(steady > 0 ? sum / (double)steady : 0):0.0} step_frames={count - Math.Min(WarmUpFrames, count / 2) - steady}");
        w.WriteLine($"peak_working_set_mb={peakWorkingSet / (1024.0 * 1024.0):0.0}");
        // The frame number counts from the first frame run, lead-in included, so it can be found again with --frames.
        if (worstFrame >= 0) w.WriteLine($"worst_frame={worstFrame} ms={worstMs:0.000} doing={worstDoing}");
        // The slowest frame of ongoing play: the level steps (the first set-up above all, which compiles the code it runs) left out.
        if (worstPlayFrame >= 0) w.WriteLine($"worst_play_frame={worstPlayFrame} ms={worstPlayMs:0.000} doing={worstPlayDoing}");
        return w.ToString();
    }

    private double Line(TextWriter w, string name, double[] values)
    {
        if (count == 0)
        {
            w.WriteLine($"{name}_ms mean=0 p99=0 worst=0");
            return 0;
        }
        var sorted = new double[count];
        Array.Copy(values, sorted, count);
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        var mean = sum / count;
        var p99 = sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
        w.WriteLine($"{name}_ms mean={mean:0.000} p99={p99:0.000} worst={sorted[count - 1]:0.000}");
        return mean;
    }
}

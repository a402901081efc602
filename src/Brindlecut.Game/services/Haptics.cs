using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Strength of a haptic pulse.</summary>
public enum HapticStrength { Light, Medium, Heavy }

/// <summary>Where haptic pulses go on this platform (on the desktop: a camera nudge and a soft sound).</summary>
public interface IHapticOutput
{
    void Pulse(HapticStrength strength);
}

/// <summary>
/// The haptics service: counts every pulse (tests read the counts) and hands it to the output. The counts
/// and the output belong to the current world.
/// </summary>
public static class Haptics
{
    private sealed class State
    {
        public readonly int[] counts = new int[3];
        public IHapticOutput? output;
    }

    private static readonly WorldLocal<State> state = new(() => new State());

    /// <summary>The platform output of the current world; none by default (headless).</summary>
    public static IHapticOutput? output
    {
        get => state.Value.output;
        set => state.Value.output = value;
    }

    /// <summary>Pulses of each strength given since the last <see cref="ResetCounts"/>.</summary>
    public static int Count(HapticStrength strength) => state.Value.counts[(int)strength];

    public static void ResetCounts() => Array.Clear(state.Value.counts);

    public static void Pulse(HapticStrength strength)
    {
        var s = state.Value;
        s.counts[(int)strength]++;
        s.output?.Pulse(strength);
    }
}

namespace Brindlecut.Game;

/// <summary>Strength of a haptic pulse.</summary>
public enum HapticStrength { Light, Medium, Heavy }

/// <summary>Where haptic pulses go on this platform (on the desktop: a camera nudge and a soft sound).</summary>
public interface IHapticOutput
{
    void Pulse(HapticStrength strength);
}

/// <summary>The haptics service: counts every pulse (tests read the counts) and hands it to the output.</summary>
public static class Haptics
{
    private static readonly int[] counts = new int[3];

    /// <summary>The platform output; none by default (headless).</summary>
    public static IHapticOutput? output { get; set; }

    /// <summary>Pulses of each strength given since the last <see cref="ResetCounts"/>.</summary>
    public static int Count(HapticStrength strength) => counts[(int)strength];

    public static void ResetCounts() => Array.Clear(counts);

    public static void Pulse(HapticStrength strength)
    {
        counts[(int)strength]++;
        output?.Pulse(strength);
    }
}

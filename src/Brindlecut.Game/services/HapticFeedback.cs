using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The desktop's haptics: each pulse becomes a short nudge of the camera and a soft sound, both
/// stronger for a medium and a heavy pulse than for a light one.
/// </summary>
public sealed class HapticFeedback : Component, IHapticOutput
{
    public CameraRig? rig;
    public AudioSource? sounds;

    /// <summary>The light, medium and heavy sounds.</summary>
    public AudioClip?[] clips = new AudioClip?[3];

    /// <summary>How loud each strength plays.</summary>
    public float[] volumes = [0.18f, 0.35f, 0.55f];

    public void Pulse(HapticStrength strength)
    {
        if (rig) rig!.Nudge(strength);
        var i = (int)strength;
        if (sounds && clips[i] is { } clip) sounds!.PlayOneShot(clip, volumes[i]);
    }

    /// <summary>The three sounds, made in code: a soft tick, a knock and a low thump.</summary>
    public static AudioClip[] MakeClips() =>
    [
        Make("haptic-light", 0.04f, t => MathF.Exp(-t * 160f) * MathF.Sin(Tau * 320f * t)),
        Make("haptic-medium", 0.08f, t => MathF.Exp(-t * 70f) * MathF.Sin(Tau * (150f + 90f * MathF.Exp(-t * 60f)) * t)),
        Make("haptic-heavy", 0.16f, t => MathF.Exp(-t * 32f) * MathF.Sin(Tau * (70f + 80f * MathF.Exp(-t * 40f)) * t)),
    ];

    private const float Tau = MathF.PI * 2f;
    private const int Rate = 44100;

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var s = new float[(int)(Rate * seconds)];
        // A few samples of fade-in keep the start from clicking.
        for (var i = 0; i < s.Length; i++) s[i] = wave(i / (float)Rate) * MathF.Min(1f, i / 40f);
        return AudioClip.Create(name, s, Rate);
    }
}

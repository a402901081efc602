using BenchmarkDotNet.Attributes;
using Brindlecut.Engine;

namespace Brindlecut.Bench;

/// <summary>A confetti burst of 1,000 live particles with gravity and size and colour over life, one frame of simulation.</summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private ParticleSystem confetti = null!;

    [GlobalSetup]
    public void Setup()
    {
        new World();
        confetti = new GameObject("Confetti").AddComponent<ParticleSystem>();
        confetti.maxParticles = 1000;
        confetti.startLifetime = 1e6f;
        confetti.gravityModifier = 0.3f;
        confetti.startColorPalette = new[] { Color.red, Color.yellow, Color.blue };
        confetti.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        confetti.colorOverLifetime = new ColorGradient(Color.white, Color.clear);
        confetti.Emit(1000);
    }

    [Benchmark]
    public void Simulate1000() => confetti.Simulate(1f / 60f);
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Plays particle effects while the tool is held; releasing stops them and clears what they emitted.</summary>
public sealed class ParticleFeedback : BaseEquipmentFeedback
{
    public List<ParticleSystem?> particles = [];

    public override void Play()
    {
        foreach (var p in particles)
        {
            if (p) p!.Play();
        }
    }

    public override void Prepare()
    {
        foreach (var p in particles)
        {
            if (p) p!.Prepare();
        }
    }

    public override void Stop()
    {
        foreach (var p in particles)
        {
            if (!p) continue;
            p!.Stop(true);
            p.Clear(true);
        }
    }
}

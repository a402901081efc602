namespace Brindlecut.Engine;

/// <summary>Advances every enabled <see cref="ParticleSystem"/> once a frame, in the world's animate step.</summary>
public sealed class ParticleSimulation : WorldSystem
{
    private readonly List<ParticleSystem> systems = new();
    private ParticleSystem[] pass = Array.Empty<ParticleSystem>();

    /// <summary>Enabled particle systems.</summary>
    public int count => systems.Count;

    protected internal override void OnAnimate()
    {
        var n = systems.Count;
        if (n == 0) return;
        // Walk a copy, in case a system's object is switched off during the pass.
        if (pass.Length < n) pass = new ParticleSystem[Math.Max(n, pass.Length * 2)];
        systems.CopyTo(pass);
        var clock = world.time;
        for (var i = 0; i < n; i++)
        {
            var s = pass[i];
            pass[i] = null!;
            if (!s.isActiveAndEnabled) continue;
            s.Simulate(s.useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
        }
    }

    internal void Add(ParticleSystem s)
    {
        if (s.simulationSlot >= 0) return;
        s.simulationSlot = systems.Count;
        systems.Add(s);
    }

    internal void Remove(ParticleSystem s)
    {
        var slot = s.simulationSlot;
        if (slot < 0 || slot >= systems.Count) return;
        var last = systems.Count - 1;
        if (slot != last)
        {
            systems[slot] = systems[last];
            systems[slot].simulationSlot = slot;
        }
        systems.RemoveAt(last);
        s.simulationSlot = -1;
    }
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Emits and moves particles (confetti, sparkles, hair dust); the engine simulates it after the
/// tweens each frame and the host draws <see cref="particles"/> as billboards. Particles live in a
/// pooled array sized by <see cref="maxParticles"/> (object pool), so a playing system allocates
/// nothing per frame. Systems on child objects play, stop and clear with this one when asked.
/// </summary>
public sealed class ParticleSystem : Component
{
    // ---- main ---------------------------------------------------------------------------------
    /// <summary>Seconds in one cycle of emission.</summary>
    public float duration = 5f;
    /// <summary>Start another cycle at the end of each one.</summary>
    public bool looping = true;
    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool playOnAwake = true;
    public RandomRange startLifetime = 5f;
    public RandomRange startSpeed = 5f;
    public RandomRange startSize = 1f;
    /// <summary>Initial roll in degrees.</summary>
    public RandomRange startRotation = 0f;
    /// <summary>Roll speed in degrees per second.</summary>
    public RandomRange angularVelocity = 0f;
    public Color startColor = Color.white;
    /// <summary>When set, each particle takes one of these colours at random instead of <see cref="startColor"/>.</summary>
    public Color[]? startColorPalette;
    /// <summary>Multiplies the world's gravity (9.81 downwards); 0 for none.</summary>
    public float gravityModifier;
    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    /// <summary>Multiplies the passing of time for this system.</summary>
    public float simulationSpeed = 1f;
    /// <summary>Advance with real time, so effects keep going while the game is paused.</summary>
    public bool useUnscaledTime;

    // ---- emission and shape ---------------------------------------------------------------------
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;
    /// <summary>Counts emitted at set times into each cycle.</summary>
    public List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 1f;
    /// <summary>Spread of a cone in degrees from +z.</summary>
    public float shapeAngle = 25f;

    // ---- over lifetime ----------------------------------------------------------------------------
    /// <summary>Multiplies the start size over life (0..1); null keeps it.</summary>
    public AnimationCurve? sizeOverLifetime;
    /// <summary>Multiplies the start colour over life; null keeps it.</summary>
    public ColorGradient? colorOverLifetime;

    // ---- drawing --------------------------------------------------------------------------------
    /// <summary>The billboards' material; null lets the host use its soft round sprite.</summary>
    public Material? material;
    public int sortingOrder;

    [NonSerialized] internal int registrySlot = -1;
    [NonSerialized] internal int simulationSlot = -1;
    [NonSerialized] private RenderRegistry? registry;
    [NonSerialized] private ParticleSimulation? simulation;
    [NonSerialized] private Particle[] pool = Array.Empty<Particle>();
    [NonSerialized] private int count;
    [NonSerialized] private bool playing, emitting;
    [NonSerialized] private float cycleTime, rateCarry;
    [NonSerialized] private List<ParticleSystem>? family;

    /// <summary>True from <see cref="Play"/> until stopped, or (not looping) until the cycle is over and every particle has died.</summary>
    public bool isPlaying => playing;
    /// <summary>True while new particles are being made.</summary>
    public bool isEmitting => emitting;
    /// <summary>Number of live particles.</summary>
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, for drawing. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, count);

    /// <summary>Takes particle positions to world space: the object's matrix in local simulation, identity in world simulation.</summary>
    public Matrix4x4 particleToWorldMatrix =>
        simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Starts emitting (from the start of a cycle unless already playing).</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) { foreach (var s in Family()) s.PlayOne(); }
        else PlayOne();
    }

    /// <summary>Makes the particle room now (with the children's), so that the first <see cref="Play"/> in play allocates nothing.</summary>
    public void Prepare(bool withChildren = true)
    {
        if (withChildren) { foreach (var s in Family()) s.EnsurePool(); }
        else EnsurePool();
    }

    /// <summary>Stops emitting; with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/> the live particles vanish too.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) { foreach (var s in Family()) s.StopOne(stopBehavior); }
        else StopOne(stopBehavior);
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) { foreach (var s in Family()) s.count = 0; }
        else count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        EnsurePool();
        var random = World.random;
        var matrix = transform.localToWorldMatrix;
        var world = simulationSpace == ParticleSystemSimulationSpace.World;
        for (var i = 0; i < n && count < pool.Length; i++) Spawn(ref pool[count++], random, world, matrix);
    }

    /// <summary>Advances the particles and the emission by <paramref name="deltaTime"/> seconds. The world does this every frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || (!playing && count == 0)) return;
        var dt = deltaTime * simulationSpeed;
        if (!(dt > 0f)) return;
        Age(dt);
        if (emitting) Advance(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    protected internal override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
        simulation = World.GetSystem<ParticleSimulation>();
        simulation.Add(this);
        if (playOnAwake)
        {
            count = 0;
            playing = false;
            PlayOne();
        }
    }

    protected internal override void OnDisable()
    {
        registry?.Remove(this);
        simulation?.Remove(this);
    }

    private void PlayOne()
    {
        if (playing && emitting) return;
        EnsurePool();
        playing = emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    private void StopOne(ParticleSystemStopBehavior behavior)
    {
        emitting = false;
        playing = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
    }

    /// <summary>This system and every active one below it (found per call; Play and Stop are not per-frame).</summary>
    private List<ParticleSystem> Family()
    {
        family ??= new List<ParticleSystem>();
        family.Clear();
        gameObject.GetComponentsInChildren(family);
        if (!family.Contains(this)) family.Insert(0, this);
        return family;
    }

    private void EnsurePool()
    {
        var size = Math.Max(0, maxParticles);
        if (pool.Length == size) return;
        Array.Resize(ref pool, size);
        count = Math.Min(count, size);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        if (simulationSpace == ParticleSystemSimulationSpace.Local && gravityModifier != 0f)
            gravity = transform.InverseTransformDirection(gravity);
        var sizeCurve = sizeOverLifetime;
        var gradient = colorOverLifetime;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last one in: particle order carries no meaning.
                p = pool[--count];
                i--;
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            var life = p.age / p.lifetime;
            p.size = sizeCurve is null ? p.startSize : p.startSize * sizeCurve.Evaluate(life);
            p.color = gradient is null ? p.startColor : Tint(p.startColor, gradient, life);
        }
    }

    /// <summary>Moves through the cycle, emitting by rate and firing bursts, wrapping when looping.</summary>
    private void Advance(float dt)
    {
        var cycle = MathF.Max(duration, 0.001f);
        var remaining = dt;
        for (var guard = 0; remaining > 0f && emitting && guard < 64; guard++)
        {
            var step = MathF.Min(remaining, cycle - cycleTime);
            var from = cycleTime;
            var to = cycleTime + step;
            var endsCycle = to >= cycle;
            rateCarry += rateOverTime * step;
            if (rateCarry >= 1f)
            {
                var n = (int)rateCarry;
                rateCarry -= n;
                Emit(n);
            }
            foreach (var b in bursts)
            {
                // Each burst fires once per cycle: at [from, to), and at the very end of a last cycle.
                if (b.time >= from && (b.time < to || (endsCycle && !looping && b.time <= cycle))) Emit(b.count);
            }
            cycleTime = to;
            remaining -= step;
            if (endsCycle)
            {
                if (looping) cycleTime = 0f;
                else
                {
                    cycleTime = cycle;
                    emitting = false;
                }
            }
        }
    }

    private void Spawn(ref Particle p, RandomSource random, bool world, in Matrix4x4 matrix)
    {
        Vector3 position, direction;
        if (shape == ParticleShape.Sphere)
        {
            position = random.insideUnitSphere * shapeRadius;
            direction = position.LengthSquared() > 1e-12f ? Vector3.Normalize(position) : Vector3.UnitZ;
        }
        else
        {
            var disc = random.insideUnitCircle;
            position = new Vector3(disc * shapeRadius, 0f);
            // The spread grows towards the rim: straight along +z at the centre, the full angle at the edge.
            var radial = disc.Length();
            var tilt = shapeAngle * MathF.PI / 180f * radial;
            var outward = radial > 1e-6f ? disc / radial : Vector2.Zero;
            direction = new Vector3(outward * MathF.Sin(tilt), MathF.Cos(tilt));
        }
        var speed = startSpeed.Pick(random);
        if (world)
        {
            p.position = Vector3.Transform(position, matrix);
            p.velocity = Mathf.SafeNormalize(Vector3.TransformNormal(direction, matrix)) * speed;
        }
        else
        {
            p.position = position;
            p.velocity = direction * speed;
        }
        p.age = 0f;
        p.lifetime = MathF.Max(startLifetime.Pick(random), 1e-4f);
        p.startSize = startSize.Pick(random);
        p.rotation = startRotation.Pick(random);
        p.angularVelocity = angularVelocity.Pick(random);
        p.startColor = startColorPalette is { Length: > 0 } palette ? palette[random.Range(0, palette.Length)] : startColor;
        p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(0f);
        p.color = colorOverLifetime is null ? p.startColor : Tint(p.startColor, colorOverLifetime, 0f);
    }

    // Spelled out channel by channel: this runs for every particle every frame.
    private static Color Tint(in Color start, ColorGradient gradient, float life)
    {
        var k = gradient.ease?.Evaluate(life) ?? life;
        k = k < 0f ? 0f : k > 1f ? 1f : k;
        var a = gradient.start;
        var b = gradient.end;
        return new Color(
            start.r * (a.r + (b.r - a.r) * k),
            start.g * (a.g + (b.g - a.g) * k),
            start.b * (a.b + (b.b - a.b) * k),
            start.a * (a.a + (b.a - a.a) * k));
    }
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>One live particle, as the host draws it: a billboard at a position, with a size, colour and roll.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space (see <see cref="ParticleSystem.particleToWorldMatrix"/>).</summary>
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Current size in scene units (start size × size over lifetime).</summary>
    public float size;
    /// <summary>Current colour (start colour × colour over lifetime).</summary>
    public Color color;
    /// <summary>Roll of the billboard in degrees.</summary>
    public float rotation;
    /// <summary>Seconds since birth.</summary>
    public float age;
    /// <summary>Seconds it lives.</summary>
    public float lifetime;

    internal float startSize;
    internal Color startColor;
    internal float angularVelocity;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>A number picked at random between two bounds for each particle (equal bounds: a constant).</summary>
public struct RandomRange
{
    public float min, max;

    public RandomRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator RandomRange(float constant) => new(constant, constant);

    /// <summary>A value between the bounds (both included).</summary>
    public readonly float Pick(RandomSource random) => min == max ? min : random.Range(min, max);
}

/// <summary>A colour that moves from <see cref="start"/> to <see cref="end"/> over a particle's life, eased by an optional curve.</summary>
public sealed class ColorGradient
{
    public Color start, end;
    /// <summary>Maps life (0..1) to the blend (0..1); null is a straight line.</summary>
    public AnimationCurve? ease;

    public ColorGradient(Color start, Color end, AnimationCurve? ease = null)
    {
        this.start = start;
        this.end = end;
        this.ease = ease;
    }

    /// <summary>The colour at life fraction <paramref name="t"/>.</summary>
    public Color Evaluate(float t) => Color.Lerp(start, end, ease?.Evaluate(t) ?? t);
}

/// <summary>A number of particles emitted at a time into each cycle of the system.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>Where new particles start and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the shape radius, flying outwards from its centre.</summary>
    Sphere,
    /// <summary>From a disc of the shape radius in the object's xy plane, flying along +z, spreading up to the shape angle.</summary>
    Cone,
}

/// <summary>Which space particles live in once born.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>They move with the object (positions are in its space).</summary>
    Local,
    /// <summary>They stay where they were born when the object moves (positions are in world space).</summary>
    World,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does to the particles already out.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; the live ones finish their lives.</summary>
    StopEmitting,
    /// <summary>No new particles, and the live ones vanish now.</summary>
    StopEmittingAndClear,
}

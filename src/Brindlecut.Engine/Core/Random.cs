using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// A seedable random number source that gives the same sequence for the same seed on every run and
/// platform: xoshiro128** seeded through splitmix64, using only integer arithmetic, and in the vector
/// draws only float additions, multiplications and square roots, which IEEE 754 rounds the same way
/// everywhere. Integer ranges exclude their upper bound; float ranges include both bounds.
/// </summary>
public sealed class RandomSource
{
    private const uint UnitSteps = 1u << 24;
    private const float UnitStep = 1f / UnitSteps;

    private uint _s0, _s1, _s2, _s3;

    /// <summary>A source started from <paramref name="seed"/>.</summary>
    public RandomSource(int seed) => InitState(seed);

    /// <summary>The seed this source was last started from.</summary>
    public int seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        this.seed = seed;
        ulong mix = (uint)seed;
        ulong a = SplitMix64(ref mix), b = SplitMix64(ref mix);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // xoshiro is stuck at zero forever from an all-zero state.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        return (int)(minInclusive + (long)Below((uint)((long)maxExclusive - minInclusive)));
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included (either order).</summary>
    public float Range(float min, float max)
    {
        float t = value;
        var result = (float)(min + ((double)max - min) * t);
        // Rounding to float must not step past a bound.
        return Math.Clamp(result, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A number from 0 to 1, both included, in steps of 2^-24.</summary>
    public float value => UnitFromSteps(Below(UnitSteps + 1));

    /// <summary>A point inside or on the unit sphere, uniformly spread through its volume.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed();
                if (x * x + y * y + z * z <= 1f)
                    return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>A point inside or on the unit circle, uniformly spread over its area.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed();
                if (x * x + y * y <= 1f)
                    return new Vector2(x, y);
            }
        }
    }

    /// <summary>A point on the unit sphere's surface, uniformly spread over it.</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed();
                float lengthSquared = x * x + y * y + z * z;
                // Points very near the centre have no trustworthy direction.
                if (lengthSquared is <= 1f and > 1e-8f)
                {
                    float inverse = 1f / MathF.Sqrt(lengthSquared);
                    return new Vector3(x * inverse, y * inverse, z * inverse);
                }
            }
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>The float for <paramref name="steps"/> of 2^-24, exact for 0..2^24 (so 2^24 is exactly 1).</summary>
    private static float UnitFromSteps(uint steps) => steps * UnitStep;

    /// <summary>A uniform whole number below <paramref name="bound"/> (Lemire's method, no modulo bias).</summary>
    private uint Below(uint bound)
    {
        ulong product = (ulong)NextUInt() * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private float Signed() => UnitFromSteps(Below(UnitSteps + 1)) * 2f - 1f;

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>
/// The game's randomness, reached from anywhere: forwards to <see cref="Source"/>. Each thread has its own
/// source (seed 0 until set), so parallel tests never draw from one another's sequence.
/// </summary>
public static class Random
{
    [ThreadStatic]
    private static RandomSource? _source;

    /// <summary>The source the static members draw from on this thread.</summary>
    public static RandomSource Source
    {
        get => _source ??= new RandomSource(0);
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Restarts the current source from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Source.InitState(seed);

    /// <summary>The seed the current source was last started from.</summary>
    public static int seed => Source.seed;

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float value => Source.value;

    /// <summary>A point inside or on the unit sphere.</summary>
    public static Vector3 insideUnitSphere => Source.insideUnitSphere;

    /// <summary>A point inside or on the unit circle.</summary>
    public static Vector2 insideUnitCircle => Source.insideUnitCircle;

    /// <summary>A point on the unit sphere's surface.</summary>
    public static Vector3 onUnitSphere => Source.onUnitSphere;
}

namespace Brindlecut.Game;

/// <summary>
/// White noise for the sounds made in code: a small xorshift source with its own seed, so a clip
/// sounds the same on every run and making it never touches the game's random numbers. A value
/// type: keep it in a local and call <see cref="Next"/> on that local.
/// </summary>
public struct ClipNoise(uint seed)
{
    private uint state = seed == 0 ? 1u : seed;

    /// <summary>The next sample, from −1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}

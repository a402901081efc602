using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A running score that tells its listeners the new total after every change; not saved.</summary>
public sealed class ScoreManager : MonoSingleton<ScoreManager>
{
    private static readonly WorldLocal<Action<int>?> scoreChanged = new();

    /// <summary>Raised with the new total after every change (the listeners belong to the current world).</summary>
    public static event Action<int>? OnScoreChanged
    {
        add => scoreChanged.Value += value;
        remove => scoreChanged.Value -= value;
    }

    /// <summary>The running score; starts at 0.</summary>
    public int Score { get; private set; }

    /// <summary>Adds <paramref name="score"/> to the total and announces the new total.</summary>
    public void AddScore(int score)
    {
        Score += score;
        scoreChanged.Value?.Invoke(Score);
    }

    /// <summary>Sets the total to 0 and announces it, even when it already was 0.</summary>
    public void ResetScore()
    {
        Score = 0;
        scoreChanged.Value?.Invoke(Score);
    }
}

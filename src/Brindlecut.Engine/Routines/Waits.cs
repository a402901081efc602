namespace Brindlecut.Engine;

/// <summary>Something a routine can wait on that finishes by itself (a tween, say).</summary>
public interface IWaitable
{
    /// <summary>A token that identifies this use of the object (pooled objects change it when reused).</summary>
    int waitToken { get; }

    /// <summary>True once the use identified by <paramref name="token"/> has ended.</summary>
    bool IsWaitOver(int token);
}

/// <summary>Yield to resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Yield to resume once this many real seconds have passed (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Yield to resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; it holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield to resume after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

/// <summary>Yield to resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
}

using System.Collections;

namespace Brindlecut.Engine;

/// <summary>
/// A running iterator on a component. It advances once per frame or when its wait is over; a
/// yielded iterator runs nested to its end before the outer one goes on.
/// </summary>
public sealed class Routine
{
    internal enum Wait { Frame, Seconds, RealSeconds, FixedStep, EndOfFrame, Until, While, Routine, Waitable }

    internal readonly Component owner;
    internal readonly string? name;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Wait wait;
    internal int resumeFrame;
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Routine? awaited;
    internal IWaitable? waitable;
    internal int waitToken;
    internal bool finished, advancing;

    internal Routine(Component owner, string? name, IEnumerator body)
    {
        this.owner = owner;
        this.name = name;
        stack.Push(body);
    }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool isRunning => !finished;

    /// <summary>The name it was started under, or null when started from an iterator.</summary>
    public string? routineName => name;

    public override string ToString() => $"{owner}.{name ?? "routine"}";
}

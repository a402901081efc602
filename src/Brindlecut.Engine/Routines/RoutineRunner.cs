/*
 * Keeps one world's routines in starting order and advances each when its wait is over. Starting
 * one runs its body at once up to the first wait; SetWait records what was yielded as a wait kind
 * with its data, which RunFrame and RunKind later test. Stopping or ending only marks a routine
 * finished: Sweep, at the end of RunFrame, takes it out of the running list and its owner's list,
 * so loops over them keep valid indexes.
 */
using System.Collections;
using System.Reflection;

namespace Brindlecut.Engine;

/// <summary>Runs a world's routines: the frame pass after Update, the physics-step pass and the end-of-frame pass.</summary>
internal sealed class RoutineRunner
{
    /// <summary>
    /// Shared by all runners, so FindMethod locks it; a null value records that the type has no
    /// such routine, which spares a second failed search.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    private readonly World world;
    private readonly List<Routine> running = new();
    [ThreadStatic] private static object?[]? oneArg;

    public RoutineRunner(World world) => this.world = world;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in running) if (!r.finished) n++;
            return n;
        }
    }

    public Routine? StartByName(Component owner, string routineName, object? argument)
    {
        var method = FindMethod(owner.GetType(), routineName);
        if (method is null)
        {
            Log.Error($"<color=red>ERROR_FROM: StartRoutine</color> {owner} has no routine named \"{routineName}\"");
            return null;
        }
        if (!CanRun(owner, routineName)) return null;
        IEnumerator body;
        try
        {
            var ps = method.GetParameters();
            object?[]? args = null;
            if (ps.Length == 1)
            {
                args = oneArg ??= new object?[1];
                // A null argument for a value-type parameter becomes that type's default, such as
                // 0 for an int.
                args[0] = argument ?? (ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : null);
            }
            body = (IEnumerator)method.Invoke(owner, args)!;
            if (args is not null) args[0] = null;
        }
        catch (Exception e)
        {
            // Invoke wraps what the method threw, so the inner exception is logged instead.
            Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, $"{owner}.{routineName}");
            return null;
        }
        return Begin(owner, routineName, body);
    }

    public Routine? Start(Component owner, IEnumerator body, string? name)
    {
        if (body is null) return null;
        if (!CanRun(owner, name ?? "routine")) return null;
        return Begin(owner, name, body);
    }

    public void StopByName(Component owner, string routineName)
    {
        var list = owner.routines;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].name == routineName) Finish(list[i]);
        }
    }

    public void Stop(Routine? r)
    {
        if (r is not null) Finish(r);
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        for (var i = 0; i < list.Count; i++) Finish(list[i]);
    }

    /// <summary>The pass after Update: resumes routines waiting on a frame, time, a condition, a routine or a tween.</summary>
    public void RunFrame()
    {
        var frame = world.clock.frameCount;
        // The 1e-5 slack lets a wait end when rounding leaves the clock just short: with resumeAt
        // 2, a game time of 1.999995 gives 2.000005 and passes.
        var now = world.clock.gameTime + 1e-5;
        var real = world.clock.unscaledTotal + 1e-5;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.finished || r.advancing || frame < r.resumeFrame) continue;
            // Physics-step and end-of-frame waits fall to the last arm and are left to RunKind.
            // List order matters when one routine awaits another: with A at index 0 waiting on B
            // at index 1, B ending in frame 10's pass resumes A in frame 11.
            var ready = r.wait switch
            {
                Routine.Wait.Frame => true,
                Routine.Wait.Seconds => now >= r.resumeAt,
                Routine.Wait.RealSeconds => real >= r.resumeAt,
                Routine.Wait.Until => Check(r, true),
                Routine.Wait.While => Check(r, false),
                Routine.Wait.Routine => r.awaited is null || r.awaited.finished,
                Routine.Wait.Waitable => r.waitable is null || r.waitable.IsWaitOver(r.waitToken),
                _ => false,
            };
            if (ready) Advance(r);
        }
        Sweep();
    }

    /// <summary>The pass after each physics step.</summary>
    public void RunFixedStep() => RunKind(Routine.Wait.FixedStep);

    /// <summary>The pass after drawing.</summary>
    public void RunEndOfFrame() => RunKind(Routine.Wait.EndOfFrame);

    private void RunKind(Routine.Wait kind)
    {
        // The count is fixed first because a routine started during the end-of-frame pass may
        // yield WaitForEndOfFrame, which is due in the current frame; it would otherwise run again
        // in this same pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.finished && !r.advancing && r.wait == kind && r.resumeFrame <= world.clock.frameCount) Advance(r);
        }
    }

    private bool CanRun(Component owner, string what)
    {
        // The owner field is tested before gameObject, which throws on an unattached component.
        // The enabled flag is not looked at, so a disabled component on an active object can start
        // routines.
        if (owner.destroyed || owner.owner is null || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"<color=yellow>Routine \"{what}\" not started: {owner} is not active</color>");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The routine joins both lists before it first advances, so its own body can already stop it
    /// by name. It is returned already finished if the body ends without waiting.
    /// </summary>
    private Routine Begin(Component owner, string? name, IEnumerator body)
    {
        var r = new Routine(owner, name, body);
        (owner.routines ??= new List<Routine>(2)).Add(r);
        running.Add(r);
        // Like a call: the body runs up to its first yield right away.
        Advance(r);
        return r;
    }

    /// <summary>
    /// Runs the innermost iterator until something yields a wait or the routine ends. Nested
    /// iterators are pushed and popped inside the loop, so entering or leaving one costs no frame.
    /// While the advancing flag is set, the passes skip this routine and cannot re-enter its
    /// iterator.
    /// </summary>
    private void Advance(Routine r)
    {
        r.advancing = true;
        try
        {
            while (!r.finished)
            {
                var top = r.stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e, r.ToString());
                    Finish(r);
                    return;
                }
                // The body may have stopped its own routine during MoveNext; Finish has then
                // emptied the stack, and popping it would throw.
                if (r.finished) return;
                if (!more)
                {
                    r.stack.Pop();
                    if (r.stack.Count == 0) { Finish(r); return; }
                    continue;
                }
                if (top.Current is IEnumerator nested && top.Current is not Routine)
                {
                    r.stack.Push(nested);
                    continue;
                }
                SetWait(r, top.Current);
                return;
            }
        }
        finally
        {
            r.advancing = false;
        }
    }

    private void SetWait(Routine r, object? yielded)
    {
        var clock = world.clock;
        // Whatever is yielded, the routine resumes no earlier than the next pass of its kind.
        r.resumeFrame = clock.frameCount + 1;
        r.condition = null;
        r.awaited = null;
        r.waitable = null;
        switch (yielded)
        {
            case null:
                r.wait = Routine.Wait.Frame;
                break;
            case WaitForSeconds w:
                r.wait = Routine.Wait.Seconds;
                r.resumeAt = clock.gameTime + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                r.wait = Routine.Wait.RealSeconds;
                r.resumeAt = clock.unscaledTotal + w.seconds;
                break;
            case WaitForFixedUpdate:
                r.wait = Routine.Wait.FixedStep;
                // Yielded from a physics-step pass: the next step may come in this same frame.
                r.resumeFrame = clock.inFixedStep ? clock.frameCount : clock.frameCount + 1;
                if (clock.inFixedStep) r.resumeAt = clock.fixedTotal;
                break;
            case WaitForEndOfFrame:
                r.wait = Routine.Wait.EndOfFrame;
                // The current frame counts, so a wait yielded during Update ends after this same
                // frame is drawn; one yielded inside the end-of-frame pass holds until the next
                // such pass.
                r.resumeFrame = clock.frameCount;
                break;
            case WaitUntil w:
                r.wait = Routine.Wait.Until;
                r.condition = w.condition;
                break;
            case WaitWhile w:
                r.wait = Routine.Wait.While;
                r.condition = w.condition;
                break;
            case Routine other:
                r.wait = Routine.Wait.Routine;
                r.awaited = other;
                break;
            case IWaitable w:
                r.wait = Routine.Wait.Waitable;
                r.waitable = w;
                // The token is taken now, so if the object is reused later, IsWaitOver is still
                // asked about this use.
                r.waitToken = w.waitToken;
                break;
            default:
                r.wait = Routine.Wait.Frame;
                break;
        }
    }

    /// <summary>
    /// A missing condition counts as met. One that throws is logged and ends the wait, so the error
    /// does not repeat every frame.
    /// </summary>
    private static bool Check(Routine r, bool wanted)
    {
        try { return r.condition is null || r.condition() == wanted; }
        catch (Exception e)
        {
            Log.Exception(e, r.ToString());
            return true;
        }
    }

    private static void Finish(Routine r)
    {
        if (r.finished) return;
        r.finished = true;
        r.stack.Clear();
        r.condition = null;
        r.awaited = null;
        r.waitable = null;
    }

    /// <summary>
    /// Packs live routines to the front in order, then cuts the tail: with A, B, C and B finished,
    /// C moves to index 1 and the last slot goes.
    /// </summary>
    private void Sweep()
    {
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.finished)
            {
                r.owner.routines?.Remove(r);
                continue;
            }
            running[w++] = r;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Searches from the component's own type up through its bases, so the most derived
            // match wins. Each level is read separately because reflection on a derived type
            // leaves out its bases' private methods.
            for (var t = type; t is not null && m is null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name == name && typeof(IEnumerator).IsAssignableFrom(candidate.ReturnType) && candidate.GetParameters().Length <= 1)
                    {
                        m = candidate;
                        break;
                    }
                }
            }
            methods[(type, name)] = m;
            return m;
        }
    }
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>How a looping tween begins each new loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forwards again.</summary>
    Restart,
    /// <summary>Play backwards to the start, then forwards again (back and forth).</summary>
    Yoyo,
}

/// <summary>
/// Drives one value from a start to an end over a duration, with an ease, a delay, loops and two
/// callbacks. Made by <see cref="Tweens"/> or the ready-made tweens (<see cref="TransformTweens"/>)
/// and advanced by the world's <see cref="TweenRunner"/> right after the routines.
/// <para>
/// The start is the value read when the tween starts (after its delay) unless <see cref="From(float)"/>
/// gives one; nothing is written before then. Time counts from the frame a tween is made in: made
/// before or during the tween pass (in Update, a routine, or another tween's callback) it takes a
/// zero-length first step in that same pass, so an undelayed tween writes its start that frame; made
/// after the pass (LateUpdate, drawing) or between frames it first moves in the next frame's pass, by that
/// frame's whole delta. Either way a one-second tween ends one second of game time after it was made.
/// </para>
/// <para>
/// Tweens are pooled: once a tween has ended, the object serves another tween from the frame after.
/// Keep a reference only while <see cref="IsActive"/> holds; to stop tweens later, prefer
/// <see cref="Tweens.Kill"/> on their target. A routine may <c>yield return</c> a tween: it resumes once
/// that tween completes or is killed, whatever the object does afterwards.
/// </para>
/// </summary>
public sealed class Tween : IWaitable
{
    private enum State : byte { Pooled, Active, Complete, Killed }

    // Rounding slack, as the routines use: 50 steps of 0.02f count as one second.
    private const double Slack = 1e-5;

    internal TweenRunner runner = null!;
    internal Channel channel;
    internal ValueKind kind;
    internal Transform? transform;
    internal Delegate? getter, setter;
    // A ready-made tween of an object's property reads and writes it through shared accessors that take the object.
    internal object? element;
    internal Func<object, Vector4>? readElement;
    internal Action<object, Vector4>? writeElement;
    internal Vector4 start, end;
    internal ShakeMotion shake;
    internal int bornFrame;
    internal bool unscaled, hasFrom;
    private State state;
    private int token, loops = 1, loop, shownCount;
    private bool started, relative;
    private object? owner;
    private Ease ease = Ease.OutQuad;
    private LoopType loopType;
    private float length, delayLeft;
    private double elapsed;
    private Action? onUpdate, onComplete;

    /// <summary>The object the tween belongs to; when it is destroyed, the tween dies quietly.</summary>
    public object? target => owner;

    /// <summary>Seconds one loop takes.</summary>
    public float duration => length;

    /// <summary>True from creation (the delay included) until the tween completes or is killed.</summary>
    public bool IsActive => state == State.Active;

    /// <summary>True once the tween has reached its end (by playing, or by <c>Kill(complete: true)</c>).</summary>
    public bool IsComplete => state == State.Complete;

    /// <summary>Identifies this use of the pooled object; it changes when the object serves another tween.</summary>
    public int waitToken => token;

    /// <summary>True once the use identified by <paramref name="waitToken"/> has completed or been killed.</summary>
    public bool IsWaitOver(int waitToken) => waitToken != token || state != State.Active;

    /// <summary>Sets the ease (out-quad unless set).</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Waits this many seconds before starting (and before reading the start value).</summary>
    public Tween SetDelay(float seconds)
    {
        delayLeft = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (−1: endlessly); Yoyo plays every other loop backwards.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(count, 1);
        loopType = type;
        return this;
    }

    /// <summary>Runs after every written value, the last one included (replaces any earlier callback).</summary>
    public Tween OnUpdate(Action? callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the tween completes (replaces any earlier callback); never when killed without completion.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Sets the object this tween belongs to, for <see cref="Tweens.Kill"/> and quiet death with a destroyed object.</summary>
    public Tween SetTarget(object? value)
    {
        owner = value;
        return this;
    }

    /// <summary>Makes the end an offset from the start (for rotations: a turn applied after the start).</summary>
    public Tween SetRelative(bool value = true)
    {
        relative = value;
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (for menus shown while the game is paused).</summary>
    public Tween SetUnscaledTime(bool value = true)
    {
        unscaled = value;
        return this;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(float value) => SetStart(ValueKind.Float, new Vector4(value, 0f, 0f, 0f));

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(Vector2 value) => SetStart(ValueKind.Vector2, new Vector4(value, 0f, 0f));

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(Vector3 value) => SetStart(ValueKind.Vector3, new Vector4(value, 0f));

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(Color value) => SetStart(ValueKind.Color, value.ToVector4());

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(Quaternion value) => SetStart(ValueKind.Quaternion, Pack(value));

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no callback
    /// runs; with it the value jumps to where the tween would end and the completion callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (state != State.Active) return;
        if (!complete || TargetGone())
        {
            End(State.Killed);
            return;
        }
        if (!started && !Begin()) return;
        Complete();
    }

    // ---- driven by the runner ---------------------------------------------------------------

    internal void Reset(TweenRunner owningRunner, Channel ch, ValueKind valueKind, float seconds, int frame)
    {
        runner = owningRunner;
        channel = ch;
        kind = valueKind;
        length = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        bornFrame = frame;
        state = State.Active;
        token++;
        ease = Ease.OutQuad;
        loops = 1;
        loop = 0;
        loopType = LoopType.Restart;
        delayLeft = 0f;
        elapsed = 0;
        started = relative = unscaled = hasFrom = false;
        shownCount = -1;
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    internal void Release()
    {
        state = State.Pooled;
        owner = null;
        transform = null;
        getter = setter = null;
        element = null;
        readElement = null;
        writeElement = null;
        onUpdate = onComplete = null;
    }

    internal void Step(float dt)
    {
        if (TargetGone())
        {
            End(State.Killed);
            return;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > Slack) return;
            dt = MathF.Max(-delayLeft, 0f);
            delayLeft = 0f;
        }
        if (!started && !Begin()) return;
        elapsed += dt;
        if (elapsed + Slack >= length)
        {
            if (length <= 0f)
            {
                Complete();
                return;
            }
            var passes = Math.Floor((elapsed + Slack) / length);
            if (loops >= 0 && loop + passes >= loops)
            {
                Complete();
                return;
            }
            elapsed = Math.Max(elapsed - passes * length, 0);
            // Endless loops need only the direction of the next loop.
            loop = loops < 0 ? (int)((loop + passes) % 2) : loop + (int)passes;
        }
        var u = (float)(elapsed / length);
        // A shake has no way back: every loop plays a fresh shake forwards.
        var forwards = loopType == LoopType.Restart || channel == Channel.Shake || (loop & 1) == 0;
        var value = ValueAt(Easing.Evaluate(ease, forwards ? u : 1f - u));
        if (!Finite(value))
        {
            Complete();
            return;
        }
        Write(value);
        onUpdate?.Invoke();
    }

    internal void Abort() => End(State.Killed);

    private Tween SetStart(ValueKind given, Vector4 value)
    {
        if (given != kind) throw new InvalidOperationException($"From({given}) on a tween of {kind}");
        start = value;
        hasFrom = true;
        return this;
    }

    private bool TargetGone() =>
        owner is EngineObject o && (o.destroyed || o is Component { owner.destroyed: true })
        || transform is { destroyed: true };

    /// <summary>Fixes the start (and a relative end); false when there is no finite value to drive (the tween then ends).</summary>
    private bool Begin()
    {
        started = true;
        if (!hasFrom) start = Read();
        if (relative && channel is not (Channel.Shake or Channel.Text)) end = Offset(start, end);
        if (!Finite(start)) start = end;
        if (!Finite(end)) end = start;
        if (!Finite(start))
        {
            // Nothing sane to write: end at once, so callbacks and waiting routines still go on.
            End(State.Complete);
            onComplete?.Invoke();
            return false;
        }
        if (kind == ValueKind.Quaternion)
        {
            start = Pack(Rotation.NormalizeSafe(Unpack(start)));
            end = Pack(Rotation.NormalizeSafe(Unpack(end)));
        }
        if (channel == Channel.Shake) shake.Restart();
        return true;
    }

    private void Complete()
    {
        // Where the last loop ends: an even number of back-and-forth loops ends at the start.
        var last = loops > 0 && loopType == LoopType.Yoyo && loops % 2 == 0 ? start : end;
        if (channel == Channel.Shake) last = start;
        End(State.Complete);
        Write(last);
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    private void End(State how)
    {
        if (state != State.Active) return;
        state = how;
        runner.live--;
    }

    private Vector4 Offset(Vector4 from, Vector4 by) =>
        kind == ValueKind.Quaternion ? Pack(Unpack(from) * Unpack(by)) : from + by;

    private Vector4 ValueAt(float eased)
    {
        switch (channel)
        {
            case Channel.Shake:
                var at = new Vector3(start.X, start.Y, start.Z) + shake.OffsetAt(Math.Clamp(eased, 0f, 1f), runner.world.random);
                if (shake.snapping) at = new Vector3(MathF.Round(at.X), MathF.Round(at.Y), MathF.Round(at.Z));
                return new Vector4(at, 0f);
            case Channel.Text:
                return new Vector4(MathF.Floor(Math.Clamp(start.X + (end.X - start.X) * eased, 0f, end.X)), 0f, 0f, 0f);
            default:
                return kind == ValueKind.Quaternion
                    ? Pack(Slerp(Unpack(start), Unpack(end), eased))
                    : start + (end - start) * eased;
        }
    }

    private Vector4 Read()
    {
        var t = transform!;
        switch (channel)
        {
            case Channel.Float: return getter is Func<float> f ? new Vector4(f(), 0f, 0f, 0f) : start;
            case Channel.Vector2: return new Vector4(((Func<Vector2>)getter!)(), 0f, 0f);
            case Channel.Vector3: return new Vector4(((Func<Vector3>)getter!)(), 0f);
            case Channel.Color: return ((Func<Color>)getter!)().ToVector4();
            case Channel.Quaternion: return Pack(((Func<Quaternion>)getter!)());
            case Channel.Element: return readElement!(element!);
            case Channel.LocalPosition:
            case Channel.Shake: return new Vector4(t.localPosition, 0f);
            case Channel.LocalPositionX: return new Vector4(t.localPosition.X, 0f, 0f, 0f);
            case Channel.LocalPositionY: return new Vector4(t.localPosition.Y, 0f, 0f, 0f);
            case Channel.LocalPositionZ: return new Vector4(t.localPosition.Z, 0f, 0f, 0f);
            case Channel.Position: return new Vector4(t.position, 0f);
            case Channel.PositionX: return new Vector4(t.position.X, 0f, 0f, 0f);
            case Channel.PositionY: return new Vector4(t.position.Y, 0f, 0f, 0f);
            case Channel.PositionZ: return new Vector4(t.position.Z, 0f, 0f, 0f);
            case Channel.LocalScale: return new Vector4(t.localScale, 0f);
            case Channel.LocalRotation: return Pack(t.localRotation);
            case Channel.Rotation: return Pack(t.rotation);
            case Channel.LocalEulerAngles: return new Vector4(t.localEulerAngles, 0f);
            case Channel.EulerAngles: return new Vector4(t.eulerAngles, 0f);
            default: return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        var t = transform!;
        switch (channel)
        {
            case Channel.Float: ((Action<float>)setter!)(v.X); break;
            case Channel.Vector2: ((Action<Vector2>)setter!)(new Vector2(v.X, v.Y)); break;
            case Channel.Vector3: ((Action<Vector3>)setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case Channel.Color: ((Action<Color>)setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case Channel.Quaternion: ((Action<Quaternion>)setter!)(Unpack(v)); break;
            case Channel.Element: writeElement!(element!, v); break;
            case Channel.LocalPosition:
            case Channel.Shake: t.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.LocalPositionX: { var p = t.localPosition; p.X = v.X; t.localPosition = p; break; }
            case Channel.LocalPositionY: { var p = t.localPosition; p.Y = v.X; t.localPosition = p; break; }
            case Channel.LocalPositionZ: { var p = t.localPosition; p.Z = v.X; t.localPosition = p; break; }
            case Channel.Position: t.position = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.PositionX: { var p = t.position; p.X = v.X; t.position = p; break; }
            case Channel.PositionY: { var p = t.position; p.Y = v.X; t.position = p; break; }
            case Channel.PositionZ: { var p = t.position; p.Z = v.X; t.position = p; break; }
            case Channel.LocalScale: t.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.LocalRotation: t.localRotation = Unpack(v); break;
            case Channel.Rotation: t.rotation = Unpack(v); break;
            case Channel.LocalEulerAngles: t.localEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.EulerAngles: t.eulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case Channel.Text:
                var count = (int)v.X;
                if (count == shownCount) break;
                shownCount = count;
                ((Action<int>)setter!)(count);
                break;
        }
    }

    /// <summary>Spherical interpolation the short way round; t may leave 0..1 (back and elastic eases overshoot).</summary>
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        if (dot > 0.9995f) return Rotation.NormalizeSafe(a + (b - a) * t);
        var theta = MathF.Acos(dot);
        var sin = MathF.Sin(theta);
        return Rotation.NormalizeSafe(a * (MathF.Sin((1f - t) * theta) / sin) + b * (MathF.Sin(t * theta) / sin));
    }

    private static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion Unpack(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static bool Finite(Vector4 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);
}

/// <summary>Which value a tween reads and writes.</summary>
internal enum Channel : byte
{
    Float, Vector2, Vector3, Color, Quaternion,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Position, PositionX, PositionY, PositionZ,
    LocalScale,
    LocalRotation, Rotation,
    LocalEulerAngles, EulerAngles,
    Shake, Text,
    Element,
}

/// <summary>The type of value a channel holds, for checking <see cref="Tween.From(float)"/>.</summary>
internal enum ValueKind : byte { Float, Vector2, Vector3, Color, Quaternion }

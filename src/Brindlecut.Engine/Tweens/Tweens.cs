using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Makes and stops tweens in the current world. The generic <c>To</c> tweens drive any value through a
/// getter and a setter; give them the object they animate with <see cref="Tween.SetTarget"/> so that
/// <see cref="Kill"/> finds them and they die quietly with a destroyed object. That is all a ready-made
/// tween for another type needs, for example:
/// <code>
/// public static Tween FadeTo(this Material m, float alpha, float duration) =>
///     Tweens.To(() => m.color.a, a => m.color = m.color.WithAlpha(a), alpha, duration).SetTarget(m);
/// </code>
/// The closures are made once, when the tween is made; the runner calls them without allocating.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => World.Current.GetSystem<TweenRunner>();

    /// <summary>Tweens of the current world that are running or waiting out their delay.</summary>
    public static int activeCount => World.Current.FindSystem<TweenRunner>()?.activeCount ?? 0;

    /// <summary>Drives a number from its current value (read at the start) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(Channel.Float, ValueKind.Float, Need(getter), setter, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Drives a 2D vector from its current value to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(Channel.Vector2, ValueKind.Vector2, Need(getter), setter, new Vector4(end, 0f, 0f), duration);

    /// <summary>Drives a 3D vector from its current value to <paramref name="end"/>.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(Channel.Vector3, ValueKind.Vector3, Need(getter), setter, new Vector4(end, 0f), duration);

    /// <summary>Drives a colour channel by channel from its current value to <paramref name="end"/>.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(Channel.Color, ValueKind.Color, Need(getter), setter, end.ToVector4(), duration);

    /// <summary>Turns a rotation from its current value to <paramref name="end"/> the shortest way.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Make(Channel.Quaternion, ValueKind.Quaternion, Need(getter), setter, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    /// <summary>Drives a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Number(float from, float to, float duration, Action<float> setter) =>
        Make(Channel.Float, ValueKind.Float, null, setter, new Vector4(to, 0f, 0f, 0f), duration).From(from);

    /// <summary>
    /// Reveals rich text one visible character at a time at an even pace: <paramref name="setVisibleCount"/>
    /// gets each new count of visible characters, from 0 up to <see cref="RichText.VisibleLength"/>.
    /// Markup tags take no time and are never split (cut the text with <see cref="RichText.Prefix"/>).
    /// </summary>
    public static Tween RevealText(Action<int> setVisibleCount, string richText, float duration) =>
        Make(Channel.Text, ValueKind.Float, null, setVisibleCount, new Vector4(RichText.VisibleLength(richText), 0f, 0f, 0f), duration)
            .From(0f)
            .SetEase(Ease.Linear);

    /// <summary>Stops every tween on <paramref name="target"/> (the exact object given to SetTarget; a transform for the transform tweens); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.Current.FindSystem<TweenRunner>()?.Kill(target, complete) ?? 0;

    /// <summary>True while some tween on <paramref name="target"/> is running or waiting out its delay.</summary>
    public static bool IsTweening(object target) => World.Current.FindSystem<TweenRunner>()?.IsTweening(target) ?? false;

    /// <summary>Stops every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => World.Current.FindSystem<TweenRunner>()?.KillAll(complete) ?? 0;

    /// <summary>
    /// A tween of a property of <paramref name="element"/> (its target), read and written through accessors that
    /// take the element: static lambdas are made once, so such a tween makes no closure.
    /// </summary>
    internal static Tween Of(object element, ValueKind kind, Func<object, Vector4> read, Action<object, Vector4> write, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(element);
        var t = Runner.Make(Channel.Element, kind, duration);
        t.element = element;
        t.readElement = read;
        t.writeElement = write;
        t.end = end;
        return t.SetTarget(element);
    }

    private static Delegate Need(Delegate? getter) => getter ?? throw new ArgumentNullException(nameof(getter));

    private static Tween Make(Channel channel, ValueKind kind, Delegate? getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Runner.Make(channel, kind, duration);
        t.getter = getter;
        t.setter = setter;
        t.end = end;
        return t;
    }
}

namespace Brindlecut.Engine;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>Cubic Hermite through both keys, shaped by the out tangent of this key and the in tangent of the next.</summary>
    Smooth,
    /// <summary>A straight line to the next key.</summary>
    Linear,
    /// <summary>Holds this key's value until the next key.</summary>
    Constant,
}

/// <summary>One point of a curve: a value at a time, with the slopes either side (value per second).</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;
    /// <summary>How the curve continues from this key to the next.</summary>
    public KeyInterpolation interpolation;

    /// <summary>A flat key (both tangents 0).</summary>
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
        inTangent = outTangent = 0f;
        interpolation = KeyInterpolation.Smooth;
    }

    /// <summary>A key with tangents; an infinite out tangent (or the next key's in tangent) makes a step.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        this.interpolation = interpolation;
    }
}

/// <summary>
/// A number that changes over time, given by keyframes. Before the first key it holds the first
/// value, after the last key the last value. Evaluating allocates nothing and keeps no state, so
/// one curve can be shared by every clip and particle system that uses it.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyArray;

    /// <summary>A curve through the given keys (sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        keyArray = Sorted(keys);
    }

    /// <summary>A copy of the keys; assigning replaces them (sorted by time).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyArray.Clone();
        set => keyArray = Sorted(value);
    }

    /// <summary>Number of keys.</summary>
    public int length => keyArray.Length;

    public Keyframe this[int index] => keyArray[index];

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float lastKeyTime => keyArray.Length > 0 ? keyArray[^1].time : 0f;

    /// <summary>Adds a flat key, keeping time order; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key, keeping time order; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var i = 0;
        while (i < keyArray.Length && keyArray[i].time <= key.time) i++;
        var list = new Keyframe[keyArray.Length + 1];
        Array.Copy(keyArray, list, i);
        list[i] = key;
        Array.Copy(keyArray, i, list, i + 1, keyArray.Length - i);
        keyArray = list;
        return i;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = keyArray;
        var n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time || float.IsNaN(time)) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // Last key at or before time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        var s = (time - a.time) / dt;
        if (a.interpolation == KeyInterpolation.Constant || float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
            return a.value;
        if (a.interpolation == KeyInterpolation.Linear) return a.value + (b.value - a.value) * s;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value
             + (s3 - 2f * s2 + s) * dt * a.outTangent
             + (-2f * s3 + 3f * s2) * b.value
             + (s3 - s2) * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope, KeyInterpolation.Linear),
            new Keyframe(timeEnd, valueEnd, slope, slope, KeyInterpolation.Linear));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1): flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>One value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f, KeyInterpolation.Constant), new Keyframe(timeEnd, value, 0f, 0f, KeyInterpolation.Constant));

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<Keyframe>();
        var copy = (Keyframe[])keys.Clone();
        // Stable by time, so keys given in order at the same time (a step) keep that order.
        var order = new int[copy.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (x, y) => copy[x].time != copy[y].time ? copy[x].time.CompareTo(copy[y].time) : x.CompareTo(y));
        var result = new Keyframe[copy.Length];
        for (var i = 0; i < order.Length; i++) result[i] = copy[order[i]];
        return result;
    }
}

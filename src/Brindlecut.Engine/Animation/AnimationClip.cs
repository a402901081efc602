namespace Brindlecut.Engine;

/// <summary>What a clip's curve drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>The object's active flag: on while the curve is at 0.5 or more.</summary>
    Active,
    /// <summary>A channel of a colour property on the renderer's own material copies.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>A blend shape weight (0..100) on the skinned renderer, by shape name.</summary>
    BlendShapeWeight,
}

/// <summary>What a clip does past its end.</summary>
public enum AnimationWrap
{
    /// <summary>Plays once and holds the last pose.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,
}

/// <summary>One curve of a clip and what it drives.</summary>
public sealed class AnimationBinding
{
    /// <summary>Slash-separated child names below the animated object; "" is the object itself.</summary>
    public readonly string path;
    public readonly AnimatedProperty property;
    /// <summary>The colour property (for colour channels; "" means the material's main colour) or the blend shape name.</summary>
    public readonly string propertyName;
    public readonly AnimationCurve curve;

    internal AnimationBinding(string path, AnimatedProperty property, string propertyName, AnimationCurve curve)
    {
        this.path = path;
        this.property = property;
        this.propertyName = propertyName;
        this.curve = curve;
    }
}

/// <summary>
/// Keyframed curves on paths below an animated object. A clip is an asset: it holds no
/// per-object state, so any number of animators can play it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationBinding> curves = new();
    private float explicitLength = -1f;
    private float keyedLength;
    private int keyedLengthVersion = -1;

    public string name;
    public AnimationWrap wrapMode = AnimationWrap.Once;

    public AnimationClip(string name = "Clip", AnimationWrap wrapMode = AnimationWrap.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    /// <summary>True when the clip loops or ping-pongs.</summary>
    public bool isLooping => wrapMode != AnimationWrap.Once;

    /// <summary>Counts changes to the curves, so animators bind again when it moves.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Length in seconds: as set, otherwise the time of the latest key of any curve (worked out
    /// when the curves are set; set a curve again after adding keys to it).
    /// </summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f) return explicitLength;
            if (keyedLengthVersion != version)
            {
                keyedLength = 0f;
                foreach (var b in curves) keyedLength = MathF.Max(keyedLength, b.curve.lastKeyTime);
                keyedLengthVersion = version;
            }
            return keyedLength;
        }
        set => explicitLength = value;
    }

    /// <summary>Every curve of the clip.</summary>
    public IReadOnlyList<AnimationBinding> bindings => curves;

    /// <summary>
    /// Sets (or replaces) the curve for a property at a path. For colour channels name the colour
    /// property ("" for the material's main colour); for blend shapes name the shape.
    /// </summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve, string propertyName = "")
    {
        path ??= "";
        propertyName ??= "";
        if (property == AnimatedProperty.BlendShapeWeight && propertyName.Length == 0)
            throw new ArgumentException("A blend shape curve needs the shape's name", nameof(propertyName));
        for (var i = 0; i < curves.Count; i++)
        {
            var b = curves[i];
            if (b.path == path && b.property == property && b.propertyName == propertyName)
            {
                curves[i] = new AnimationBinding(path, property, propertyName, curve);
                version++;
                return;
            }
        }
        curves.Add(new AnimationBinding(path, property, propertyName, curve));
        version++;
    }

    /// <summary>Removes every curve.</summary>
    public void ClearCurves()
    {
        curves.Clear();
        version++;
    }

    /// <summary>Maps a time since the start to a time inside the clip, by the wrap mode (or held, when not looping).</summary>
    public float WrapTime(float time, bool loop)
    {
        var len = length;
        if (len <= 0f) return 0f;
        if (!loop) return Math.Clamp(time, 0f, len);
        return wrapMode == AnimationWrap.PingPong ? Mathf.PingPong(time, len) : Mathf.Repeat(time, len);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}

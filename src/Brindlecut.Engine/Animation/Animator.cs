namespace Brindlecut.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object and the objects below it.
/// Animators sample once a frame after the tweens (the world's animate step). A state played at a
/// normalised time shows exactly that pose on the next sample, so game code can scrub a state by
/// calling <see cref="Play"/> every frame with speed 0. Non-looping states hold their last pose.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The states this animator can play.</summary>
    public AnimatorController? controller;
    /// <summary>Multiplies the speed of every state; 0 freezes the animator (and any cross-fade).</summary>
    public float speed = 1f;
    /// <summary>Advance with real time, so the animator keeps going while the game is paused.</summary>
    public bool useUnscaledTime;

    [NonSerialized] internal int systemSlot = -1;
    [NonSerialized] private AnimationSystem? system;
    [NonSerialized] private Dictionary<AnimationClip, ClipBindings>? bound;
    [NonSerialized] private AnimatorState? current;
    [NonSerialized] private ClipBindings? currentBindings;
    [NonSerialized] private float stateTime;
    [NonSerialized] private bool holdFirstSample;
    [NonSerialized] private bool fading;
    [NonSerialized] private float fadeDuration, fadeElapsed;

    /// <summary>The clips of the controller's states (look a clip's length up by name here).</summary>
    public AnimationClip[] animationClips => controller?.animationClips ?? Array.Empty<AnimationClip>();

    /// <summary>The state playing now, or null.</summary>
    public AnimatorState? currentState => current;

    /// <summary>Time in the current state as a fraction of its length; past 1 once a state has run through (loops count up).</summary>
    public float normalizedTime
    {
        get
        {
            var len = current?.length ?? 0f;
            return len > 0f ? stateTime / len : 0f;
        }
    }

    /// <summary>True while a cross-fade is blending into the current state.</summary>
    public bool isInTransition => fading;

    /// <summary>The name of the state playing now, or "".</summary>
    public string GetCurrentStateName() => current?.name ?? "";

    /// <summary>True while <paramref name="stateName"/> is the current state and has not reached its end (looping states never do).</summary>
    public bool IsPlaying(string stateName)
    {
        if (current is null || current.name != stateName) return false;
        if (current.loop) return true;
        var t = normalizedTime;
        return speed * current.speed >= 0f ? t < 1f : t > 0f;
    }

    /// <summary>The first clip of that name, or null.</summary>
    public AnimationClip? FindClip(string clipName) => controller?.FindClip(clipName);

    /// <summary>Jumps to a state at a normalised time (0..1 of its length), ending any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Lookup(stateName);
        if (state is null) return;
        Enter(state, normalizedTime);
        fading = false;
    }

    /// <summary>
    /// Blends linearly from the current pose into a state over <paramref name="normalizedTransitionDuration"/>
    /// of that state's length, starting it at <paramref name="normalizedTimeOffset"/>.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, float normalizedTimeOffset = 0f)
    {
        var state = Lookup(stateName);
        if (state is null) return;
        var duration = normalizedTransitionDuration * state.length;
        Enter(state, normalizedTimeOffset);
        if (!(duration > 0f))
        {
            fading = false;
            return;
        }
        currentBindings!.Capture();
        fading = true;
        fadeDuration = duration;
        fadeElapsed = 0f;
    }

    /// <summary>Binds every state's clip now (a scene being set up does this), so that a state's first play makes nothing new.</summary>
    public void Prepare()
    {
        foreach (var clip in animationClips) Bindings(clip);
    }

    /// <summary>Forgets what the clips were bound to, so they find their objects again (after the hierarchy changed).</summary>
    public void Rebind()
    {
        bound?.Clear();
        if (current is not null) currentBindings = Bindings(current.clip);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds and writes the pose. The world does this every frame.</summary>
    public void Evaluate(float deltaTime)
    {
        if (current is null)
        {
            if (controller?.defaultState is not { } name || controller.FindState(name) is not { } first) return;
            Enter(first, 0f);
        }
        var state = current!;
        if (holdFirstSample) holdFirstSample = false;
        else
        {
            stateTime += deltaTime * speed * state.speed;
            if (fading) fadeElapsed += deltaTime * MathF.Abs(speed);
        }
        if (currentBindings!.clipVersion != state.clip.version) currentBindings = Bindings(state.clip, rebuild: true);

        var weight = 1f;
        if (fading)
        {
            weight = fadeElapsed / fadeDuration;
            if (weight >= 1f) { weight = 1f; fading = false; }
        }
        currentBindings.Sample(state.clip.WrapTime(stateTime, state.loop), weight);
    }

    protected internal override void OnEnable()
    {
        system = World.GetSystem<AnimationSystem>();
        system.Add(this);
    }

    protected internal override void OnDisable() => system?.Remove(this);

    private AnimatorState? Lookup(string stateName)
    {
        var state = controller?.FindState(stateName);
        if (state is null) Log.Warning($"Animator on {(owner is null ? "?" : name)}: no state \"{stateName}\" in {controller?.name ?? "(no controller)"}");
        return state;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        currentBindings = Bindings(state.clip);
        stateTime = normalizedTime * state.length;
        holdFirstSample = true;
    }

    private ClipBindings Bindings(AnimationClip clip, bool rebuild = false)
    {
        bound ??= new Dictionary<AnimationClip, ClipBindings>();
        if (rebuild || !bound.TryGetValue(clip, out var b) || b.clipVersion != clip.version)
        {
            b = new ClipBindings(transform, clip);
            bound[clip] = b;
        }
        return b;
    }
}

namespace Brindlecut.Engine;

/// <summary>A named state of a controller: the clip it plays, how fast, and whether it loops.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly AnimationClip clip;
    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float speed = 1f;
    /// <summary>Loops at the end; otherwise holds the last pose.</summary>
    public bool loop;

    internal AnimatorState(string name, AnimationClip clip, float speed, bool loop)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Length of the state's clip in seconds.</summary>
    public float length => clip.length;
}

/// <summary>
/// A set of named states an <see cref="Animator"/> plays and cross-fades between. Shared as an
/// asset by every animator that uses it; the states are switched by game code, not by rules here.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> stateList = new();
    private readonly Dictionary<string, AnimatorState> byName = new(StringComparer.Ordinal);
    private AnimationClip[]? clips;

    public string name;

    /// <summary>The state an animator enters by itself when nothing was played (the first added, unless set).</summary>
    public string? defaultState;

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
    }

    /// <summary>Every state, in the order added.</summary>
    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>Adds (or replaces) a state; it loops when the clip does unless told otherwise.</summary>
    public AnimatorState AddState(string stateName, AnimationClip clip, float speed = 1f, bool? loop = null)
    {
        var state = new AnimatorState(stateName, clip, speed, loop ?? clip.isLooping);
        if (byName.TryGetValue(stateName, out var old)) stateList[stateList.IndexOf(old)] = state;
        else stateList.Add(state);
        byName[stateName] = state;
        defaultState ??= stateName;
        clips = null;
        return state;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string stateName) => byName.GetValueOrDefault(stateName);

    /// <summary>Every clip the states play, each once.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            if (clips is null)
            {
                var list = new List<AnimationClip>();
                foreach (var s in stateList)
                {
                    if (!list.Contains(s.clip)) list.Add(s.clip);
                }
                clips = list.ToArray();
            }
            return clips;
        }
    }

    /// <summary>The first clip of that name among the states' clips, or null.</summary>
    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in animationClips)
        {
            if (c.name == clipName) return c;
        }
        return null;
    }
}

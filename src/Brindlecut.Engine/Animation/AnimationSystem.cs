namespace Brindlecut.Engine;

/// <summary>Samples every enabled <see cref="Animator"/> once a frame, in the world's animate step (after the tweens).</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> animators = new();
    private Animator[] pass = Array.Empty<Animator>();

    /// <summary>Animators sampled each frame.</summary>
    public int count => animators.Count;

    protected internal override void OnAnimate()
    {
        var n = animators.Count;
        if (n == 0) return;
        // Walk a copy: a curve that switches an object off can take animators out of the list mid-pass.
        if (pass.Length < n) pass = new Animator[Math.Max(n, pass.Length * 2)];
        animators.CopyTo(pass);
        var clock = world.time;
        for (var i = 0; i < n; i++)
        {
            var a = pass[i];
            pass[i] = null!;
            if (!a.isActiveAndEnabled) continue;
            try { a.Evaluate(a.useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime); }
            catch (Exception e) { Log.Exception(e, $"{a}.Evaluate"); }
        }
    }

    internal void Add(Animator a)
    {
        if (a.systemSlot >= 0) return;
        a.systemSlot = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        var slot = a.systemSlot;
        if (slot < 0 || slot >= animators.Count) return;
        var last = animators.Count - 1;
        if (slot != last)
        {
            animators[slot] = animators[last];
            animators[slot].systemSlot = slot;
        }
        animators.RemoveAt(last);
        a.systemSlot = -1;
    }
}

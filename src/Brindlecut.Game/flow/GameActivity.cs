using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// What the game is doing, in a few words, for the frame-time figures: a slow frame can then be named
/// ("level set-up", "tool start", "end panel", …) without a profiler. The state is the ongoing phase of
/// the level cycle; a mark names one step that happened in this frame and wins over the state until the
/// host takes it at the end of the frame. Both belong to the current world; labels are constant texts,
/// so marking allocates nothing.
/// </summary>
public static class GameActivity
{
    private sealed class Doing
    {
        public string state = "start-up";
        public string? mark;
        public bool quiet;
    }

    private static readonly WorldLocal<Doing> doing = new(() => new Doing());

    /// <summary>The ongoing phase (kept until the next phase).</summary>
    public static string state => doing.Value.state;

    /// <summary>Enters a phase of the level cycle.</summary>
    public static void Enter(string phase) => doing.Value.state = phase;

    /// <summary>Names a step done in this frame; the first mark of a frame is kept.</summary>
    public static void Mark(string step) => doing.Value.mark ??= step;

    /// <summary>
    /// Names this frame a quiet moment of the level cycle: the last customer has just been cleared away, or
    /// the next one sits ready before grooming starts. Nothing moves much then, so a host may spend a
    /// hitch there (the window gives memory back) where no player sees it.
    /// </summary>
    public static void MarkQuiet() => doing.Value.quiet = true;

    /// <summary>True once after a frame marked quiet (the host asks once per frame).</summary>
    public static bool TakeQuiet()
    {
        var d = doing.Value;
        var quiet = d.quiet;
        d.quiet = false;
        return quiet;
    }

    /// <summary>This frame's first mark, or the ongoing phase; forgets the mark (the host calls it once per frame).</summary>
    public static string Take() => Take(out _);

    /// <summary>As <see cref="Take()"/>; <paramref name="marked"/> tells whether a step was marked in the frame (set-up, tool start, photographs, …).</summary>
    public static string Take(out bool marked)
    {
        var d = doing.Value;
        marked = d.mark is not null;
        var label = d.mark ?? d.state;
        d.mark = null;
        return label;
    }
}

namespace Brindlecut.Engine;

/// <summary>
/// The running program as the game sees it: a request to quit, and the last word before the host
/// shuts down (the place to save). Each world has its own: a test's quit never ends another game.
/// </summary>
public static class Application
{
    private sealed class State
    {
        public bool quitNotified, quitRequested, isPaused, reloadRequested, holdsEscape;
        public Action? quitting;
        public Action<Uri>? linkOpener;
        public Uri? lastLink;
    }

    private static readonly WorldLocal<State> state = new(() => new State());

    /// <summary>Raised once when the program is about to end (window closed, quit chosen, frame limit reached).</summary>
    public static event Action? quitting
    {
        add => state.Value.quitting += value;
        remove => state.Value.quitting -= value;
    }

    /// <summary>True once <see cref="Quit"/> was asked for; the host ends the loop after the current frame.</summary>
    public static bool quitRequested => state.Value.quitRequested;

    /// <summary>True while the host shows its pause overlay (game time is then stopped).</summary>
    public static bool isPaused
    {
        get => state.Value.isPaused;
        set => state.Value.isPaused = value;
    }

    /// <summary>True while the game closes something of its own with Esc; the host then does not pause on it.</summary>
    public static bool holdsEscape
    {
        get => state.Value.holdsEscape;
        set => state.Value.holdsEscape = value;
    }

    /// <summary>True once <see cref="RequestReload"/> was asked for: the host builds the game afresh after this frame.</summary>
    public static bool reloadRequested => state.Value.reloadRequested;

    /// <summary>Asks the host to throw the game away after this frame and build it again from the files on disk.</summary>
    public static void RequestReload() => state.Value.reloadRequested = true;

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => state.Value.quitRequested = true;

    /// <summary>
    /// Called by the host as it shuts down: raises <see cref="quitting"/> once. A handler that throws
    /// is logged and the others still run, so one faulty listener cannot lose another's save.
    /// </summary>
    public static void NotifyQuitting()
    {
        var s = state.Value;
        if (s.quitNotified) return;
        s.quitNotified = true;
        var handlers = s.quitting;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "Application.quitting"); }
        }
    }

    /// <summary>How the host opens a web address in the system's browser or store app; none headless (links are then only recorded).</summary>
    public static Action<Uri>? linkOpener
    {
        get => state.Value.linkOpener;
        set => state.Value.linkOpener = value;
    }

    /// <summary>The last address <see cref="OpenURL"/> was asked to open, or null.</summary>
    public static Uri? lastLink => state.Value.lastLink;

    /// <summary>
    /// Opens <paramref name="url"/> through the system's link handler. Only absolute https addresses
    /// are opened; anything else is refused and logged.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Not an https address, not opened: {url}");
            return;
        }
        state.Value.lastLink = uri;
        if (state.Value.linkOpener is { } open)
        {
            try { open(uri); }
            catch (Exception e) { Log.Exception(e, "Application.OpenURL"); }
        }
        else
        {
            Log.Info($"No link handler here; would open {uri}");
        }
    }

    /// <summary>Forgets the quit request, the pause and the listeners (for tests and a fresh run).</summary>
    public static void Reset() => state.Value = new State();
}

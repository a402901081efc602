using Brindlecut.Engine;
using Brindlecut.Game;

namespace Brindlecut.Desktop;

/// <summary>
/// The host's pause: Esc stops game time and shows the pause screen. Its Settings button opens the settings
/// panel over the still-paused game; when the panel closes the pause screen comes back. Kept apart from
/// the window so it can be driven without one.
/// </summary>
public sealed class PauseControl
{
    private float pausedTimeScale = 1f;
    private SettingsPanel? settings;

    /// <summary>Whether the pause screen is drawn (not while the settings panel shows over the pause).</summary>
    public bool overlayShows => Application.isPaused && settings is null;

    /// <summary>Whether clicks go to the game's interface: not under the pause screen, but to the settings panel over it.</summary>
    public bool pointersToGame => !Application.isPaused || settings is not null;

    /// <summary>Pauses or resumes; returns true when the pause screen was just shown (so it fades in afresh).</summary>
    public bool SetPaused(World world, bool paused)
    {
        if (paused == Application.isPaused) return false;
        Application.isPaused = paused;
        if (paused)
        {
            pausedTimeScale = world.time.timeScale;
            world.time.timeScale = 0f;
            return true;
        }
        settings = null;
        world.time.timeScale = pausedTimeScale;
        return false;
    }

    /// <summary>The pause screen's Settings button: the panel opens and the game stays paused behind it.</summary>
    public void OpenSettings(World world)
    {
        if (world.FindObjectOfType<SettingsPanel>() is not { } panel)
        {
            SetPaused(world, false);
            return;
        }
        panel.Open();
        settings = panel;
    }

    /// <summary>Called each frame after the world stepped: a settings panel closed over the pause brings the pause screen back.</summary>
    public bool Update()
    {
        if (settings is null || settings.isOpen) return false;
        settings = null;
        return Application.isPaused;
    }
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The moments the interface and the customer make a sound for.</summary>
public enum GameCue { Button, Panel, Coins, Star, Unlock, Cheer, Wince }

/// <summary>
/// The game's sound board: one clip per <see cref="GameCue"/>, all made in code, played on the effects
/// bus, and the soft music loop, which plays while a menu shows and fades out while the player grooms.
/// </summary>
public sealed class GameSounds : Component
{
    public AudioSource? effects;
    public AudioSource? music;
    /// <summary>A clip per cue, indexed by <see cref="GameCue"/>.</summary>
    public AudioClip?[] clips = new AudioClip?[Enum.GetValues<GameCue>().Length];
    /// <summary>How loud each cue plays.</summary>
    public float[] volumes = [0.5f, 0.45f, 0.55f, 0.6f, 0.7f, 0.6f, 0.55f];
    /// <summary>Loudness of the music while a menu shows.</summary>
    public float musicVolume = 0.5f;

    /// <summary>Plays <paramref name="cue"/> in the current world, if it has a sound board.</summary>
    public static void Play(GameCue cue, float pitch = 1f) => World.Current.FindObjectOfType<GameSounds>()?.PlayCue(cue, pitch);

    // Cues raised while the scene is still being built (its panels are switched on and off as they are
    // made) are not heard: a dozen panel sounds at once would greet the player at start-up.
    [NonSerialized] private bool started;

    protected override void Start() => started = true;

    public void PlayCue(GameCue cue, float pitch = 1f)
    {
        var i = (int)cue;
        if (!started || !effects || clips[i] is not { } clip) return;
        effects!.pitch = pitch;
        effects.PlayOneShot(clip, volumes[i]);
        effects.pitch = 1f;
    }

    protected override void Update()
    {
        if (!music) return;
        var target = MenuShowing() ? musicVolume : 0f;
        music!.volume += (target - music.volume) * MathF.Min(1f, Time.unscaledDeltaTime * 1.5f);
        if (target > 0f && !music.isPlaying) music.Play();
        else if (target == 0f && music.isPlaying && music.volume < 0.01f) music.Stop();
    }

    private static bool MenuShowing()
    {
        var ui = UIManager.Instance;
        if (ui is null) return false;
        return ui.tapToPlayPanel is { } tap && tap.activeInHierarchy
            || ui.endPanel is { } end && end.gameObject.activeInHierarchy;
    }
}

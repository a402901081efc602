using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The one-time prompt after the fourth level that asks the player to rate the game. It is shown at
/// most once per installation (the preference "Rated" is written before it shows), and the store page
/// is opened only when the player taps the rate button.
/// </summary>
public sealed class RateUsPrompt : Component
{
    /// <summary>The preference that marks the prompt as shown.</summary>
    public const string RatedKey = "Rated";

    /// <summary>The game's store page.</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.Hollowpine.Brindlecut";

    /// <summary>After the reward of level <paramref name="level"/> (before the number advances): shows the prompt once, at level 3.</summary>
    public void ProcessRate(int level)
    {
        if (level != 3 || Prefs.HasKey(RatedKey)) return;
        Prefs.SetInt(RatedKey, 1);
        gameObject.SetActive(true);
    }

    /// <summary>The rate button: the store page in the system's browser or store app, and the prompt goes.</summary>
    public void RateUsButton()
    {
        Application.OpenURL(StorePage);
        gameObject.SetActive(false);
    }

    /// <summary>The dismiss button.</summary>
    public void NoThanksButton() => gameObject.SetActive(false);
}

namespace Brindlecut.Game;

/// <summary>The emoji that pops up beside the customer.</summary>
public sealed class Emoji : Brindlecut.Engine.Component
{
    /// <summary>Emojis shown so far, for tests.</summary>
    [NonSerialized] public int badEmojis, celebrateEmojis;

    public void StopEmojis() { }
    public void BadEmoji() => badEmojis++;
    public void PlayCelebrateEmoji() => celebrateEmojis++;
}

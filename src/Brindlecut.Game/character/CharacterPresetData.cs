namespace Brindlecut.Game;

/// <summary>The ready-made customer looks: 0 to 7 only come when a level names them; random customers are drawn from 8 on.</summary>
public sealed class CharacterPresetData
{
    /// <summary>The first look drawn for random customers.</summary>
    public const int FirstRandom = 8;

    public LevelCharacterData[] characterPresets = [];
}

namespace Brindlecut.Game;

/// <summary>The nine tool kinds.</summary>
public enum ToolType
{
    Piercing = 0,
    Pimple = 1,
    Wax = 2,
    NoseWax = 3,
    Towel = 4,
    NoseTrim = 5,
    BeardShaver = 6,
    HairShaver = 7,
    EyebrowTrim = 8,
}

/// <summary>Which tools a level needs.</summary>
public static class ToolUse
{
    /// <summary>True when <paramref name="level"/> gives the tool kind <paramref name="type"/> work.</summary>
    public static bool Uses(LevelObject level, ToolType type) => type switch
    {
        ToolType.Piercing => level.piercingIndexes.Count > 0,
        ToolType.Pimple => level.pimpleIndexes.Count > 0,
        ToolType.Wax => level.waxIndexes.Count > 0,
        ToolType.NoseWax => level.noseWaxIndexes.Count > 0,
        ToolType.Towel => level.towelIndexes.Count > 0,
        ToolType.NoseTrim => level.noseTrimmerIndexes.Count > 0,
        ToolType.BeardShaver => level.beardTexture is not null,
        ToolType.HairShaver => level.hairTexture is not null,
        ToolType.EyebrowTrim => level.eyebrowTexture is not null,
        _ => false,
    };

    /// <summary>True for the six kinds whose work comes as a list of spots.</summary>
    public static bool IsListBased(ToolType type) => type <= ToolType.NoseTrim;
}

namespace Brindlecut.Game;

/// <summary>
/// How many places each spot-based tool has on the customer's face; a level's index lists address these
/// places, and the scene builds exactly this many.
/// </summary>
public static class ToolSpots
{
    /// <summary>Left ear, right ear, left brow, right brow, nose side, lower lip.</summary>
    public const int Piercing = 6;

    /// <summary>Forehead left and right, left cheek, right cheek, nose tip, chin, left jaw, right jaw.</summary>
    public const int Pimple = 8;

    /// <summary>Over the left and the right eyebrow.</summary>
    public const int Wax = 2;

    /// <summary>The left and the right nostril.</summary>
    public const int NoseWax = 2;

    /// <summary>The left and the right nostril.</summary>
    public const int NoseTrim = 2;

    /// <summary>Face, forehead and neck.</summary>
    public const int Towel = 3;
}

/// <summary>What the content is checked against: the spot counts of the tools, the preset count, and where textures are.</summary>
public sealed class ContentLimits
{
    public int piercingSpots = ToolSpots.Piercing;
    public int pimpleSpots = ToolSpots.Pimple;
    public int waxSpots = ToolSpots.Wax;
    public int noseWaxSpots = ToolSpots.NoseWax;
    public int noseTrimmerSpots = ToolSpots.NoseTrim;
    public int towelSpots = ToolSpots.Towel;

    /// <summary>The number of customer presets, when known; level presets at or above it are reported.</summary>
    public int? presetCount;

    /// <summary>The folder of the texture files, when they should be checked to exist.</summary>
    public string? textureFolder;
}

namespace Brindlecut.Game;

/// <summary>What the content is checked against besides the table of tool kinds: the preset count, and where textures are.</summary>
public sealed class ContentLimits
{
    /// <summary>The number of customer presets, when known; level presets at or above it are reported.</summary>
    public int? presetCount;

    /// <summary>The folder of the texture files, when they should be checked to exist.</summary>
    public string? textureFolder;
}

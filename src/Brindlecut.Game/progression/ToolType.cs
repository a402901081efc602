namespace Brindlecut.Game;

/// <summary>The nine tool kinds.</summary>
public enum ToolType
{
    BeardShaver,
    HairShaver,
    EyeBrowTrimmer,
    NoseTrimmer,
    WaxRemover,
    NoseWaxRemover,
    PimpleRemover,
    PiercingRemover,
    TowelRemover,
}

namespace Brindlecut.Game;

/// <summary>The nine tool kinds (what each one is lives in <see cref="ToolKinds"/>).</summary>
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

namespace Brindlecut.Game;

/// <summary>One cuttable hair strand.</summary>
public sealed class BodyHair : Brindlecut.Engine.Component
{
    /// <summary>The strand belongs to the target look and should be left standing.</summary>
    public bool correctCutHair;

    /// <summary>The strand has been cut.</summary>
    public bool fallenHair;
}

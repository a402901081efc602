namespace Brindlecut.Game;

/// <summary>The beard razor. For now it places no strands, so it never joins a level.</summary>
public sealed class Shaver : Equipment
{
    /// <summary>The beard strands of this level.</summary>
    public List<BodyHair> beards = [];
}

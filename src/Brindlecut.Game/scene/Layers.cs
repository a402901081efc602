namespace Brindlecut.Game;

/// <summary>The scene's layers.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>The skin collider the blades measure their distance to.</summary>
    public const int Skin = 15;
    /// <summary>The collision shells the hair sweep casts at.</summary>
    public const int HairShell = 20;
    /// <summary>Drawn only by the indicator camera.</summary>
    public const int Indicator = 21;
    /// <summary>The shop's tiles, which a tap on the shop screen is cast at.</summary>
    public const int ShopTile = 22;
}

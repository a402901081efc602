using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Builds the scene pieces of the shop, upgrade and gallery screens into the barbershop and hands
/// them back in one place, so the screens are wired without searching the scene by name.
/// </summary>
public static class ShopSceneBuilder
{
    public static ShopSceneHandles Build()
    {
        var room = new GameObject("ShopScene").transform;
        var materials = new MaterialSet();
        var table = ToolTableBuilder.Build(room, materials);
        return new ShopSceneHandles
        {
            toolTable = table,
            gallery = GalleryWallBuilder.Build(room, materials),
            upgrades = UpgradeViewBuilder.Build(room, materials),
            carousel = ShopCarouselBuilder.Build(room, table, materials),
        };
    }
}

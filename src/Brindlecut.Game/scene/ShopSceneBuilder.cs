using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Builds the scene pieces of the shop, upgrade and gallery screens into the barbershop and hands
/// them back in one place, so the screens are wired without searching the scene by name. The tool
/// table stands in the wide shot from the start; the gallery wall, the upgrade corner and the
/// carousel are built the first time something asks for them, so start-up does not pay for
/// screens the player has not opened.
/// </summary>
public static class ShopSceneBuilder
{
    public static ShopSceneHandles Build()
    {
        var room = new GameObject("ShopScene").transform;
        var materials = new MaterialSet();
        return new ShopSceneHandles(room, materials, ToolTableBuilder.Build(room, materials));
    }
}

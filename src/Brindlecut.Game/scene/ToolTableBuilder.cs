using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The wheeled tool cart on the chair's right, in view of the wide shot, with a razor, scissors and
/// a trimmer standing in its three cups. Each cup is a slot: a parent that holds one copy of the
/// selected skin of its type, the default skins to start with.
/// </summary>
public static class ToolTableBuilder
{
    /// <summary>Where the cart stands: beside the chair and behind the line the customers walk along.</summary>
    public static readonly Vector3 Position = new(13f, 0f, 10f);

    private static readonly Color Lacquer = new(0.36f, 0.7f, 0.72f);
    private static readonly Color Chrome = new(0.84f, 0.86f, 0.9f);
    private static readonly Color Cups = new(0.99f, 0.93f, 0.82f);

    public static ToolTableHandles Build(Transform room, MaterialSet materials)
    {
        var cart = new GameObject("ToolTable");
        cart.transform.SetParent(room, false);
        cart.transform.localPosition = Position;
        // Turned a little towards the wide shot so the cups read as a row of three.
        cart.transform.localEulerAngles = new Vector3(0, -12, 0);
        cart.transform.localScale = new Vector3(1.1f);
        var renderer = cart.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("tool-cart", CartMeshBuilder.Cart);
        renderer.sharedMaterials = materials.Lit("ToolCart", Lacquer, Chrome, Cups);

        return new ToolTableHandles
        {
            table = cart,
            razor = Slot(cart.transform, 0, ToolSkinsBuilder.Razor, new Vector3(0, 30, -90), materials),
            scissors = Slot(cart.transform, 1, ToolSkinsBuilder.Scissors, new Vector3(0, -10, 90), materials),
            trimmer = Slot(cart.transform, 2, ToolSkinsBuilder.Trimmer, new Vector3(0, -30, -90), materials),
        };
    }

    // Razor and trimmer stand working end up; the scissors stand points down with their rings on show.
    private static ToolTableSlot Slot(Transform cart, int cup, string type, Vector3 euler, MaterialSet materials)
    {
        var parent = new GameObject(type + "Slot").transform;
        parent.SetParent(cart, false);
        var headUp = euler.Z < 0;
        var lift = headUp ? ToolSkinsBuilder.Length(type) : 0f;
        parent.localPosition = CartMeshBuilder.CupFloors[cup] + new Vector3(0, 0.1f + lift, 0);
        parent.localEulerAngles = euler;
        var slot = new ToolTableSlot { type = type, parentTransform = parent, skins = ToolSkinsBuilder.Build(type, materials) };
        GameObject.Instantiate(slot.skins[0], parent);
        return slot;
    }
}

using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The barbershop around the chair: floor, back wall, chair and lights.</summary>
public static class ShopBuilder
{
    public static void Build()
    {
        var root = new GameObject("Barbershop").transform;

        var sun = new GameObject("Key Light");
        sun.transform.SetParent(root, false);
        sun.transform.rotation = Rotation.Euler(40, -30, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.1f;

        Block(root, "Floor", new Vector3(0, -0.5f, 20), new Vector3(160, 1, 120), new Color(0.86f, 0.72f, 0.58f));
        Block(root, "BackWall", new Vector3(0, 30, 45), new Vector3(160, 60, 1), new Color(0.55f, 0.78f, 0.74f));
        Block(root, "Wainscot", new Vector3(0, 6, 44), new Vector3(160, 12, 1.2f), new Color(0.95f, 0.9f, 0.8f));
        Block(root, "Mirror", new Vector3(0, 24, 44.2f), new Vector3(28, 20, 0.5f), new Color(0.8f, 0.9f, 0.95f));

        var chair = new GameObject("Chair").transform;
        chair.SetParent(root, false);
        Block(chair, "Seat", new Vector3(0, 9, 4f), new Vector3(9, 1.6f, 8), new Color(0.78f, 0.22f, 0.2f));
        Block(chair, "Back", new Vector3(0, 15, 7.7f), new Vector3(9, 11, 1.6f), new Color(0.78f, 0.22f, 0.2f));
        Block(chair, "Stem", new Vector3(0, 4.5f, 4f), new Vector3(1.6f, 9, 1.6f), new Color(0.75f, 0.75f, 0.78f));
        Block(chair, "Base", new Vector3(0, 0.3f, 4f), new Vector3(7, 0.6f, 7), new Color(0.75f, 0.75f, 0.78f));
    }

    private static void Block(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = ArtLibrary.Get("unit-box", () => PrimitiveMeshes.Box());
        r.sharedMaterial = new Material(ShaderKind.Lit) { color = color, name = name };
    }
}

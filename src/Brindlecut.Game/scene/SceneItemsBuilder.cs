using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The scene items the shop sells besides tool skins: the barbershop's rug in other colourways.
/// Each is a model of the item manager's "Rug" group, laid where the rug lies, one shown at a time;
/// a small copy of each stands in for it on its shop tile.
/// </summary>
public static class SceneItemsBuilder
{
    public const string Rug = "Rug";

    // The colourways after the shop's own terracotta rug ("Rug 1").
    private static readonly RugPalette[] Rugs =
    [
        new(new(0.36f, 0.7f, 0.7f), new(0.99f, 0.93f, 0.82f), new(0.97f, 0.76f, 0.38f), new(0.22f, 0.52f, 0.55f), new(0.2f, 0.44f, 0.47f)),
        new(new(0.66f, 0.56f, 0.88f), new(0.99f, 0.93f, 0.86f), new(1f, 0.8f, 0.62f), new(0.52f, 0.42f, 0.78f), new(0.42f, 0.33f, 0.66f)),
        new(new(0.98f, 0.78f, 0.36f), new(1f, 0.96f, 0.86f), new(0.42f, 0.74f, 0.52f), new(0.86f, 0.56f, 0.26f), new(0.3f, 0.56f, 0.4f)),
    ];

    /// <summary>Rugs there are, the shop's own included: "Rug 1" to "Rug n".</summary>
    public static int RugCount => Rugs.Length + 1;

    /// <summary>The rug models as the item manager's group, the shop's own rug first.</summary>
    public static ItemObjectContainer RugGroup(Transform rug)
    {
        var group = new ItemObjectContainer { type = Rug };
        group.itemObjects.Add(new ItemObject { name = Rug + " 1", model = rug.gameObject });
        for (var i = 0; i < Rugs.Length; i++)
        {
            var copy = GameObject.Instantiate(rug.gameObject, rug.parent);
            copy.name = Rug + " " + (i + 2);
            copy.transform.localPosition = rug.localPosition;
            copy.transform.localRotation = rug.localRotation;
            if (copy.GetComponent<MeshRenderer>() is { } renderer) renderer.sharedMaterials = Paint(i);
            copy.SetActive(false);
            group.itemObjects.Add(new ItemObject { name = copy.name, model = copy });
        }
        return group;
    }

    /// <summary>A small rug standing on a shop tile, facing the camera.</summary>
    public static void Preview(Transform preview, string name)
    {
        for (var i = preview.childCount - 1; i >= 0; i--) GameObject.Destroy(preview.GetChild(i).gameObject);
        var index = int.Parse(name.AsSpan(Rug.Length + 1), System.Globalization.CultureInfo.InvariantCulture) - 2;
        var go = new GameObject(name);
        go.transform.SetParent(preview, false);
        // Undo the slant the tool skins lie at, then stand the rug up with a slight lean back.
        go.transform.localRotation = Quaternion.Inverse(preview.localRotation) * Rotation.Euler(-72f, 0f, 0f);
        go.transform.localScale = new Vector3(2.2f / 15f / MathF.Max(preview.localScale.X, 1e-3f));
        go.transform.localPosition = Vector3.Transform(new Vector3(-0.15f, -0.35f, 0f), Quaternion.Inverse(preview.localRotation)) / MathF.Max(preview.localScale.X, 1e-3f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("shop-rug", () => ShopMeshBuilder.Rug(new Vector2(15f, 11f)));
        renderer.sharedMaterials = index >= 0 && index < Rugs.Length ? Paint(index) : [];
    }

    private static Material[] Paint(int index) =>
    [
        new Material(ShaderKind.Lit, Material.BaseColor, "ShopRug" + (index + 2))
        {
            color = Color.white,
            mainTexture = ArtLibrary.Get("tex:rug" + (index + 2), () => ArtTextures.Rug(Rugs[index], "rug" + (index + 2))),
        },
        new Material(ShaderKind.Lit, Material.BaseColor, "ShopRugEdge" + (index + 2)) { color = Rugs[index].rim },
    ];
}

using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The display models of the tool skins the shop sells: for each table tool type, one off-scene
/// template per paint scheme, named type + " 1" (the default skin), type + " 2", and so on. They carry
/// no colliders or feedbacks; a copy sits on the tool table and in the shop's tiles.
/// </summary>
public static class ToolSkinsBuilder
{
    /// <summary>The table's item types, in slot order.</summary>
    public const string Razor = "Razor", Scissors = "Scissors", Trimmer = "Trimmer";

    /// <summary>Size of a display model against the tool meshes.</summary>
    public const float DisplayScale = 2f;

    private static readonly Color Steel = new(0.86f, 0.88f, 0.92f);
    private static readonly Color Brass = new(1f, 0.86f, 0.5f);

    // Body, blade and accent of each scheme; the first is the razor the player already holds.
    private static readonly (Color body, Color blade, Color accent)[] Schemes =
    {
        (new(0.2f, 0.55f, 0.85f), Steel, new(0.98f, 0.98f, 0.98f)),
        (new(0.92f, 0.3f, 0.32f), Steel, new(1f, 0.93f, 0.8f)),
        (new(0.42f, 0.84f, 0.68f), Steel, new(0.98f, 0.98f, 0.98f)),
        (new(0.98f, 0.76f, 0.22f), Brass, new(0.36f, 0.22f, 0.14f)),
        (new(0.2f, 0.22f, 0.36f), Steel, new(0.98f, 0.78f, 0.3f)),
        (new(1f, 0.58f, 0.8f), Steel, new(0.58f, 0.84f, 1f)),
    };

    /// <summary>The body, blade and accent colours of skin <paramref name="index"/> (0 for type + " 1") of <paramref name="type"/>.</summary>
    public static (Color body, Color blade, Color accent) Scheme(string type, int index) => Schemes[(index + FirstScheme(type)) % Schemes.Length];

    /// <summary>How many skins each type has.</summary>
    public static int SkinCount => Schemes.Length;

    /// <summary>Length of a type's model from its working end to the end of its handle, at display size.</summary>
    public static float Length(string type) => DisplayScale * type switch { Razor => 3.66f, Scissors => 2.87f, _ => 3.1f };

    /// <summary>The templates of one type, default skin first.</summary>
    public static List<GameObject> Build(string type, MaterialSet materials)
    {
        var skins = new List<GameObject>(Schemes.Length);
        for (var i = 0; i < Schemes.Length; i++) skins.Add(Skin(type, i, materials));
        return skins;
    }

    private static GameObject Skin(string type, int index, MaterialSet materials)
    {
        // Each type starts its round of schemes elsewhere, so the three default tools on the table differ.
        var (body, blade, accent) = Scheme(type, index);
        var root = GameObject.Template(type + " " + (index + 1));
        root.transform.localScale = new Vector3(DisplayScale);
        var paint = materials.Lit("Skin", body, blade, accent);
        switch (type)
        {
            case Razor:
                Model(root.transform, "Model", ArtLibrary.Get("razor", ToolMeshBuilder.Razor), paint);
                break;
            case Scissors:
                Model(root.transform, "Model", ArtLibrary.Get("scissors", ToolMeshBuilder.Scissors), paint);
                break;
            default:
                Model(root.transform, "Model", ArtLibrary.Get("trimmer-body", ToolMeshBuilder.TrimmerBody), paint);
                // The blade star turns to face out of the trimmer's tip.
                var star = Model(root.transform, "Blade", ArtLibrary.Get("trimmer-blade", ToolMeshBuilder.TrimmerBlade), [paint[1], paint[1]]);
                star.localEulerAngles = new Vector3(0, 90, 0);
                break;
        }
        return root;
    }

    private static int FirstScheme(string type) => type switch { Razor => 0, Scissors => 1, _ => 2 };

    private static Transform Model(Transform parent, string name, Mesh mesh, Material[] paint)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterials = paint;
        return go.transform;
    }
}

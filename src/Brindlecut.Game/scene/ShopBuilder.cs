using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The barbershop the wide shot looks into: a tiled floor with a round rug, a papered back wall over
/// a wooden wainscot, the dressing-room mirror with its counter, a barber pole, shelves and a sign,
/// the chair, a lamp, plants and a side table. Everything stays clear of the line the customers walk
/// along (z = 0), the tool cart on the chair's right, and the sphere the close-up camera turns on
/// round the seated head.
/// </summary>
public static class ShopBuilder
{
    /// <summary>Where the back wall's face stands: the wall pieces hang just in front of it.</summary>
    public const float WallFace = 44.5f;

    /// <summary>
    /// The chair's scale and place: its seat top meets the seated customer's hips and its back the
    /// customer's back (<see cref="CustomerAnimations.SeatPosition"/>).
    /// </summary>
    public const float ChairScale = 1.36f;
    public static readonly Vector3 ChairPosition = new(0f, 0f, 4.3f);

    private static readonly Color Cream = new(0.99f, 0.94f, 0.85f), Wood = new(0.62f, 0.4f, 0.26f), Brass = new(0.96f, 0.76f, 0.4f);
    private static readonly Color Amber = new(0.93f, 0.6f, 0.28f), Teal = new(0.26f, 0.66f, 0.68f), Rose = new(0.93f, 0.52f, 0.56f);
    private static readonly Color Bulb = new(1f, 0.96f, 0.8f), Leaf = new(0.36f, 0.7f, 0.4f), Chrome = new(0.88f, 0.9f, 0.94f);

    /// <summary>Builds the barbershop; returns its rug, which the shop sells in other colours.</summary>
    public static Transform Build()
    {
        var root = new GameObject("Barbershop").transform;
        var materials = new MaterialSet();

        var sun = new GameObject("Key Light");
        sun.transform.SetParent(root, false);
        sun.transform.rotation = Rotation.Euler(40, -30, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.1f;

        var floor = MeshPart.Add(root, "Floor", ArtLibrary.Get("shop-floor", () => FloorMesh(new Vector2(160, 85), new Vector2(10, 5.3125f))), [Textured("ShopFloor", "tiles.png")]);
        floor.localPosition = new Vector3(0, 0, 2.5f);
        var wall = MeshPart.Add(root, "BackWall", ArtLibrary.Get("shop-wall", () => GalleryMeshBuilder.Card(new Vector2(160, 100), new Vector2(10, 6.25f))), [Textured("ShopWall", "wallpaper_shop.png")]);
        // Tall enough that the close-up, looking up from under the chin, still sees wall.
        wall.localPosition = new Vector3(0, 50, WallFace);
        var wainscot = MeshPart.Add(root, "Wainscot", ArtLibrary.Get("shop-wainscot", () => GalleryMeshBuilder.Card(new Vector2(160, ShopMeshBuilder.RailHeight), new Vector2(20, 1))), [Textured("ShopWainscot", "wood.png")]);
        wainscot.localPosition = new Vector3(0, ShopMeshBuilder.RailHeight / 2, WallFace - 0.05f);

        // The fittings are many small parts in six colours: drawn split, each colour only shades its own vertices.
        var fittings = new GameObject("WallFittings").transform;
        fittings.SetParent(root, false);
        fittings.localPosition = new Vector3(0, 0, WallFace - 0.1f);
        var fittingParts = ArtLibrary.Get("shop-fittings", () => MeshBuilder.SplitSlots(ShopMeshBuilder.WallFittings()));
        var fittingPaints = materials.Lit("ShopFittings", Cream, Wood, Brass, Amber, Teal, Rose);
        for (var i = 0; i < fittingParts.Length; i++) MeshPart.Add(fittings, "Fittings" + i, fittingParts[i], [fittingPaints[i]]);

        var mirror = MeshPart.Add(root, "Mirror", ArtLibrary.Get("shop-mirror", ShopMeshBuilder.VanityMirror),
            [materials.Lit(Wood, "ShopMirror"), Textured("ShopMirrorGlass", "mirror_glass.png", ShaderKind.Unlit), materials.Unlit(Bulb, "ShopBulb")]);
        mirror.localPosition = new Vector3(0, ShopMeshBuilder.MirrorMiddle, WallFace - 0.1f);

        var pole = MeshPart.Add(root, "BarberPole", ArtLibrary.Get("shop-pole", ShopMeshBuilder.PoleGlass), [Textured("ShopPole", "pole_stripes.png")]);
        pole.localPosition = fittings.localPosition + ShopMeshBuilder.PoleCentre;
        pole.gameObject.AddComponent<BarberPoleSpin>();

        var sign = MeshPart.Add(root, "Sign", ArtLibrary.Get("shop-sign", () => GalleryMeshBuilder.Card(new Vector2(11f, 5.5f))), [Textured("ShopSign", "shop_sign.png", ShaderKind.Transparent)]);
        // Over the pole rather than the mirror: above the mirror it would peek out over the head in the close-up.
        sign.localPosition = new Vector3(ShopMeshBuilder.PoleCentre.X + 1f, 37.2f, WallFace - 0.3f);

        var rug = MeshPart.Add(root, "Rug", ArtLibrary.Get("shop-rug", () => ShopMeshBuilder.Rug(new Vector2(15f, 11f))), [Textured("ShopRug", "rug.png"), materials.Lit(new Color(0.7f, 0.36f, 0.3f), "ShopRugEdge")]);
        rug.localPosition = new Vector3(0, 0, -2.5f);

        var chair = MeshPart.Add(root, "Chair", ArtLibrary.Get("shop-chair", () => PropMeshBuilder.Chair(1)), materials.Lit("ShopChair", new Color(0.84f, 0.26f, 0.26f), Chrome, Cream));
        chair.localPosition = ChairPosition;
        chair.localEulerAngles = new Vector3(0, 180, 0);
        chair.localScale = new Vector3(ChairScale);
        chair.gameObject.AddComponent<ChairClearance>();

        var lamp = MeshPart.Add(root, "Lamp", ArtLibrary.Get("upgrade-Lamp1", () => PropMeshBuilder.Upgrade("Lamp", 1)), [materials.Lit(Cream, "ShopLamp"), materials.Lit(Brass, "ShopLamp"), materials.Unlit(Bulb, "ShopBulb")]);
        lamp.localPosition = new Vector3(-15f, 0, 22f);
        lamp.localScale = new Vector3(1.8f);

        var plantMesh = ArtLibrary.Get("upgrade-Plant2", () => PropMeshBuilder.Upgrade("Plant", 2));
        var plantPaint = materials.Lit("ShopPlant", new Color(0.86f, 0.52f, 0.36f), Leaf, new Color(0.3f, 0.64f, 0.4f));
        var backPlant = Plant(root, "BackPlant", plantMesh, plantPaint, new Vector3(23f, 0, 36f), 2.2f, 20f);
        var frontPlant = Plant(root, "FrontPlant", plantMesh, plantPaint, new Vector3(-9.5f, 0, -23f), 2.3f, -40f);

        var table = MeshPart.Add(root, "SideTable", ArtLibrary.Get("shop-side-table", ShopMeshBuilder.SideTable), materials.Lit("ShopSideTable", Wood, Brass, Cream, Teal));
        table.localPosition = new Vector3(8.8f, 0, -17f);
        table.localEulerAngles = new Vector3(0, 20, 0);

        // Soft contact shadows ground the furniture on the floor (the key light casts none).
        var shadow = new Material(ShaderKind.Transparent, Material.BaseColor, "ShopShadow") { color = new Color(0.3f, 0.2f, 0.14f, 0.6f), mainTexture = ArtLibrary.Picture("particle_soft.png") };
        foreach (var (at, size) in new[] { (ChairPosition, 10f), (table.localPosition, 7.5f), (lamp.localPosition, 5f), (frontPlant.localPosition, 7.5f), (backPlant.localPosition, 6f) })
        {
            var blot = MeshPart.Add(root, "Shadow", ArtLibrary.Get("shop-shadow", () => FloorMesh(Vector2.One, Vector2.One)), [shadow]);
            blot.localPosition = at + new Vector3(0, 0.25f, 0);
            blot.localScale = new Vector3(size, 1, size);
        }
        return rug;
    }

    private static Transform Plant(Transform root, string name, Mesh mesh, Material[] paint, Vector3 at, float scale, float yaw)
    {
        var plant = MeshPart.Add(root, name, mesh, paint);
        plant.localPosition = at;
        plant.localEulerAngles = new Vector3(0, yaw, 0);
        plant.localScale = new Vector3(scale);
        return plant;
    }

    // Textured pieces carry their own colours, so the material stays white.
    private static Material Textured(string name, string picture, ShaderKind kind = ShaderKind.Lit) =>
        new(kind, Material.BaseColor, name) { color = Color.white, mainTexture = ArtLibrary.Picture(picture) };

    // The floor's face, up, centred on the origin; its texture repeats tiling times.
    private static Mesh FloorMesh(Vector2 size, Vector2 tiling)
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 1, 1, (s, t) => new Vector3((s - 0.5f) * size.X, 0, (t - 0.5f) * size.Y), flip: true, uvScale: tiling);
        return b.ToMesh("ShopFloor");
    }
}

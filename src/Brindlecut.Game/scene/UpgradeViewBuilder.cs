using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The upgrade screen's corner of the shop, built far to the right of the barbershop so that its
/// camera sees nothing else: a mirror on a papered wall, the chair before it, a lamp and a plant
/// either side. Each upgrade type is a group whose models are its levels, plainest first, with only
/// the first shown; a sparkle burst waits under each group for the moment a new level appears.
/// </summary>
public static class UpgradeViewBuilder
{
    /// <summary>The corner's floor centre, well out of sight of every camera in the barbershop.</summary>
    public static readonly Vector3 Origin = new(400f, 0f, 0f);

    /// <summary>Levels per upgrade type.</summary>
    public const int Levels = 3;

    /// <summary>The upgradeable pieces, in the order their cards are shown.</summary>
    public static readonly string[] Types = ["Mirror", "Chair", "Lamp", "Plant"];

    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f), Chrome = new(0.9f, 0.92f, 0.96f), Gold = new(0.98f, 0.78f, 0.36f);
    private static readonly Color Glass = new(0.8f, 0.92f, 0.97f), Bulb = new(1f, 0.96f, 0.78f), Leaf = new(0.36f, 0.7f, 0.4f);

    // Per type and level: where the group stands, how it is turned and scaled, and the colours of
    // the model's three slots from plain to grand.
    private static readonly (string type, Vector3 at, float yaw, float scale, Color[][] paints)[] Pieces =
    {
        ("Mirror", new(0f, 20.5f, 8.6f), 0f, 1.75f, new[]
        {
            new[] { new Color(0.97f, 0.95f, 0.92f), Glass, Bulb },
            new[] { new Color(0.62f, 0.4f, 0.26f), Glass, Bulb },
            new[] { Gold, Glass, Bulb },
        }),
        ("Chair", new(0f, 0f, 1.5f), 205f, 1f, new[]
        {
            new[] { new Color(0.86f, 0.66f, 0.46f), Steel, Steel },
            new[] { new Color(0.84f, 0.26f, 0.26f), Chrome, new Color(0.99f, 0.93f, 0.84f) },
            new[] { new Color(0.16f, 0.5f, 0.54f), Gold, new Color(0.99f, 0.88f, 0.62f) },
        }),
        ("Lamp", new(-6.6f, 0f, 4.5f), 0f, 1.05f, new[]
        {
            new[] { new Color(0.99f, 0.95f, 0.86f), Steel, Bulb },
            new[] { new Color(0.5f, 0.82f, 0.74f), Chrome, Bulb },
            new[] { new Color(0.95f, 0.5f, 0.44f), Gold, Bulb },
        }),
        ("Plant", new(6.5f, 0f, 3f), 0f, 1.8f, new[]
        {
            new[] { new Color(0.84f, 0.5f, 0.34f), Leaf, Leaf },
            new[] { new Color(0.98f, 0.97f, 0.95f), Leaf, new Color(0.42f, 0.76f, 0.44f) },
            new[] { Gold, Leaf, new Color(0.3f, 0.66f, 0.42f) },
        }),
    };

    public static UpgradeViewHandles Build(Transform room, MaterialSet materials)
    {
        var corner = new GameObject("UpgradeView").transform;
        corner.SetParent(room, false);
        corner.localPosition = Origin;
        Dress(corner, materials);

        var handles = new UpgradeViewHandles { upgradeCamera = Camera(corner) };
        foreach (var (type, at, yaw, scale, paints) in Pieces)
        {
            var parent = new GameObject(type + "Upgrades").transform;
            parent.SetParent(corner, false);
            parent.localPosition = at;
            var group = new UpgradeGroup { type = type, parent = parent, upgradeParticle = Sparkles(parent) };
            for (var level = 0; level < Levels; level++)
            {
                var model = new GameObject(type + " " + (level + 1));
                model.transform.SetParent(parent, false);
                model.transform.localEulerAngles = new Vector3(0, yaw, 0);
                model.transform.localScale = new Vector3(scale);
                var renderer = model.AddComponent<MeshRenderer>();
                var l = level;
                renderer.mesh = ArtLibrary.Get("upgrade-" + type + l, () => PropMeshBuilder.Upgrade(type, l));
                renderer.sharedMaterials = Paint(type, paints[level], materials);
                model.SetActive(level == 0);
                group.models.Add(new UpgradeModel { name = model.name, model = model });
            }
            handles.groups.Add(group);
        }
        return handles;
    }

    // Glass and bulbs glow as they are; everything else takes the key light.
    private static Material[] Paint(string type, Color[] colors, MaterialSet materials)
    {
        var list = materials.Lit(type, colors);
        if (type == "Mirror") list[1] = materials.Unlit(colors[1], "UpgradeGlow");
        if (type is "Mirror" or "Lamp") list[2] = materials.Unlit(colors[2], "UpgradeGlow");
        return list;
    }

    // Wallpaper, a skirting, a tiled floor and a round rug under the chair.
    private static void Dress(Transform corner, MaterialSet materials)
    {
        Slab(corner, "Floor", new Vector3(0, -0.5f, 10f), new Vector3(60, 1, 50), new Material(ShaderKind.Lit, Material.BaseColor, "UpgradeFloor")
        {
            color = Color.white,
            mainTexture = ArtLibrary.Picture("tiles.png"),
        }, new Vector2(6, 5));
        Slab(corner, "Wall", new Vector3(0, 25f, 10.5f), new Vector3(60, 50, 1), new Material(ShaderKind.Lit, Material.BaseColor, "UpgradeWall")
        {
            color = Color.white,
            mainTexture = ArtLibrary.Picture("wallpaper.png"),
        }, new Vector2(5, 4));
        Slab(corner, "Skirting", new Vector3(0, 3f, 9.8f), new Vector3(60, 6, 0.8f), materials.Lit(new Color(0.42f, 0.72f, 0.68f), "UpgradeSkirting"), Vector2.One);
        var rug = new GameObject("Rug");
        rug.transform.SetParent(corner, false);
        rug.transform.localPosition = new Vector3(0, 0.05f, 2f);
        var r = rug.AddComponent<MeshRenderer>();
        r.mesh = ArtLibrary.Get("upgrade-rug", () =>
        {
            var b = new MeshBuilder();
            b.AddSurface(0, 40, 4, Shapes.Blob(Vector3.Zero, new Vector3(7.5f, 0.08f, 5.5f), 0.5f, 1f));
            b.AddSurface(1, 8, 80, Shapes.Tube(t => new Vector3(7.2f * MathF.Cos(t * MathF.Tau), 0.1f, 5.2f * MathF.Sin(t * MathF.Tau)), _ => 0.12f, Vector3.UnitY));
            return b.ToMesh("Rug", 2);
        });
        r.sharedMaterials = materials.Lit("Rug", new Color(0.96f, 0.62f, 0.5f), new Color(1f, 0.92f, 0.78f));
    }

    private static void Slab(Transform parent, string name, Vector3 at, Vector3 size, Material material, Vector2 tiling)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = ArtLibrary.Get("upgrade-slab" + tiling, () =>
        {
            var b = new MeshBuilder();
            b.AddSurface(0, 1, 1, (s, t) => new Vector3(s - 0.5f, 0.5f, t - 0.5f), flip: true, uvScale: tiling);
            b.AddSurface(0, 1, 1, (s, t) => new Vector3(s - 0.5f, t - 0.5f, -0.5f), flip: true, uvScale: tiling);
            return b.ToMesh("Slab", 1);
        });
        r.sharedMaterial = material;
    }

    /// <summary>The upgrade screen's camera: off until the screen opens, then drawn over the game camera.</summary>
    private static GameObject Camera(Transform corner)
    {
        var go = new GameObject("Upgrade Camera");
        go.transform.SetParent(corner, false);
        go.transform.localPosition = new Vector3(0, 19f, -50f);
        // Aimed low, so the pieces stand in the upper part of the picture, clear of the upgrade cards.
        go.transform.LookAt(corner.TransformPoint(new Vector3(0, 6f, 4f)));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 58f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        cam.clearColor = new Color(0.99f, 0.9f, 0.8f, 1f);
        cam.cullingMask = ~(1 << Layers.Indicator);
        cam.depth = 5;
        go.SetActive(false);
        return go;
    }

    /// <summary>A burst of warm sparkles round a group, played when a new level's model has grown in.</summary>
    private static ParticleSystem Sparkles(Transform group) =>
        SparkleBurst.Make(group, "UpgradeSparkles", "UpgradeSparkle", SparkleBurst.Upgrade, new Vector3(0, 6f, 0));
}

using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The set every look-book sheet shares: a warm key light, a camera in front of a plain warm
/// backdrop, the content and the real generator ready to dress customers, and an interface canvas
/// for titles and captions, with the <see cref="LookBookGrid"/> that lays the sheet's figures out.
/// </summary>
public sealed class LookBookStage
{
    /// <summary>Backdrop colour behind every sheet.</summary>
    public static readonly Color Backdrop = new(0.98f, 0.86f, 0.72f);

    /// <summary>The content the sheet was dressed from.</summary>
    public readonly GameContent content;

    /// <summary>The generator, with the appearance catalogue and looks loaded.</summary>
    public readonly CharacterGenerator generator;

    /// <summary>The sheet's camera, at the origin until the sheet places it.</summary>
    public readonly Camera camera;

    /// <summary>The interface canvas, 1920 reference units tall, for labels over the scene.</summary>
    public readonly Transform canvas;

    /// <summary>The grid the sheet's figures stand in; it places the camera.</summary>
    public readonly LookBookGrid grid;

    /// <summary>Opens a sheet in <paramref name="world"/> (made current and seeded) with the shipped content unless told otherwise.</summary>
    public LookBookStage(World world, int seed, string? contentFolder = null)
    {
        world.MakeCurrent();
        world.random.InitState(seed);
        var folder = contentFolder ?? Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "content");
        content = ContentLoader.Load(folder, log: false);

        var sun = new GameObject("Key Light");
        sun.transform.rotation = Rotation.Euler(35, -25, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.1f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.clearColor = Backdrop;
        camera.farClipPlane = 600f;

        var services = new GameObject("Services");
        generator = services.AddComponent<CharacterGenerator>();
        generator.characterObject = content.characterObject;
        generator.characterPresetData = content.characterPresetData;

        var ui = new GameObject("Interface");
        ui.AddComponent<Canvas>();
        var scaler = ui.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = 1f;
        canvas = ui.transform;

        grid = new GameObject("Look Book").AddComponent<LookBookGrid>();
        grid.sheetCamera = camera;
        grid.canvas = canvas;
    }

    /// <summary>
    /// The look every bust of a sheet wears unless it says otherwise: one person, so the sheet
    /// compares only what it shows. <paramref name="hair"/> picks the hair mesh.
    /// </summary>
    public static LevelCharacterData Model(int hair = 1) => new()
    {
        levelName = "Look book",
        eyeColorIndex = 3,
        skinColorData = new ColorIndexData { colorIndex = 2, materialIndex = 0 },
        shirtColorData = new ColorIndexData { colorIndex = 1, materialIndex = 0 },
        pantColorData = new ColorIndexData { colorIndex = 0, materialIndex = 0 },
        shoeColorData = new ColorIndexData { colorIndex = 0, materialIndex = 0 },
        hairColorData = new ColorIndexData { colorIndex = 1, materialIndex = -1 },
        hairMeshIndex = hair,
        itemMeshIndex = -1,
    };

    /// <summary>
    /// A new customer wearing <paramref name="look"/>, dressed by the generator as a level would
    /// dress it, standing still (no animation, no blinking) with a neutral face and its own materials.
    /// </summary>
    public CurrentCharacter Customer(LevelCharacterData look)
    {
        var customer = CustomerBuilder.Build();
        customer.GetComponent<Animator>()!.enabled = false;
        customer.enabled = false;
        customer.transform.localEulerAngles = new Vector3(0, CustomerAnimations.FacingCamera, 0);
        generator.currentCharacter = customer;
        generator.characterIndex = -1;
        generator.GenerateHair(false, look);
        customer.ResetBlendShapes();
        generator.RebuildCharacters(new LevelObject(), look);
        // The catalogue tints its shared materials for one customer at a time; here each keeps its own.
        foreach (var r in new Renderer?[] { customer.faceRenderer, customer.bodyRenderer })
        {
            if (r is null) continue;
            var own = r.sharedMaterials;
            for (var k = 0; k < own.Length; k++) own[k] = own[k] is { } m ? new Material(m) : null;
            r.sharedMaterials = own;
        }
        return customer;
    }

    /// <summary>
    /// A customer of <paramref name="look"/> as a bust: the body hidden, rounded shoulders in its
    /// shirt under the head (<paramref name="shoulders"/> times their usual size, drawn up under the
    /// chin as they shrink), and a neutral face to which the sheet adds what it shows.
    /// </summary>
    public CurrentCharacter Bust(LevelCharacterData look, float shoulders = 1f)
    {
        var customer = Customer(look);
        customer.ResetBlendShapes();
        var shirt = customer.bodyRenderer!.GetSharedMaterial(0);
        customer.bodyRenderer.gameObject.SetActive(false);
        var bust = new GameObject("Shoulders");
        bust.transform.SetParent(customer.faceRenderer!.transform, false);
        var renderer = bust.AddComponent<MeshRenderer>();
        renderer.mesh = TargetBuilder.Shoulders;
        // Narrower than the reference bust's, so neighbouring cells keep apart.
        bust.transform.localScale = new Vector3(0.72f, 0.9f, 0.8f) * shoulders;
        bust.transform.localPosition = new Vector3(0, HeadLayout.NeckY * (1f - shoulders), 0);
        if (shirt is not null) renderer.sharedMaterial = shirt;
        return customer;
    }

    /// <summary>The sheet's heading across the top of the view.</summary>
    public Text Title(string text)
    {
        var label = UiKit.Label("Title", canvas, text, 64f, UiStyle.Cocoa, new Vector2(1000f, 90f));
        label.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(0.5f, 1f));
        return label;
    }

    /// <summary>A picture on the canvas for the grid to pin over a cell.</summary>
    public Image Picture(string name, Sprite sprite)
    {
        var rt = UiKit.Rect(name, canvas, new Vector2(100f, 100f));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }
}

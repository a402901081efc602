using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// A look-book scene for checking the customer art: ten customers in a row, each dressed from a
/// different look by the real generator, facing the camera in front of a plain backdrop.
/// </summary>
public static class CustomerLineup
{
    public const int Count = 10;

    public static void Build(World world, int seed, string? contentFolder = null)
    {
        world.MakeCurrent();
        world.random.InitState(seed);
        var folder = contentFolder ?? Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "content");
        var content = ContentLoader.Load(folder, log: false);

        var sun = new GameObject("Key Light");
        sun.transform.rotation = Rotation.Euler(35, -25, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.1f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.clearColor = new Color(0.98f, 0.86f, 0.72f);
        camera.farClipPlane = 600f;

        var services = new GameObject("Services");
        var generator = services.AddComponent<CharacterGenerator>();
        generator.characterObject = content.characterObject;
        generator.characterPresetData = content.characterPresetData;
        var presets = content.characterPresetData.characterPresets;
        // Rows of 3, 4 and 3, each row a step up and back so the heads in front never hide those behind.
        int[] rowStart = [0, 3, 7, 10];
        const float spacing = 7.6f;
        for (var i = 0; i < Count; i++)
        {
            var customer = CustomerBuilder.Build();
            var animator = customer.GetComponent<Animator>()!;
            animator.enabled = false;
            var row = i < 3 ? 0 : i < 7 ? 1 : 2;
            var inRow = rowStart[row + 1] - rowStart[row];
            customer.transform.localPosition = new Vector3((i - rowStart[row] - (inRow - 1) / 2f) * spacing, (2 - row) * 11f, (2 - row) * 9f);
            customer.transform.localEulerAngles = new Vector3(0, 180, 0);
            generator.currentCharacter = customer;
            var look = presets[i < 4 ? i : CharacterPresetData.FirstRandom + i - 4];
            generator.characterIndex = -1;
            generator.GenerateHair(false, look);
            customer.ResetBlendShapes();
            generator.RebuildCharacters(new LevelObject(), look);
            customer.SetFace("Face.FSmile", 40f + 10f * (i % 3));
            // The catalogue tints its shared materials for one customer at a time; here each keeps its own.
            foreach (var r in new Renderer?[] { customer.faceRenderer, customer.bodyRenderer })
            {
                if (r is null) continue;
                var own = r.sharedMaterials;
                for (var k = 0; k < own.Length; k++) own[k] = own[k] is { } m ? new Material(m) : null;
                r.sharedMaterials = own;
            }
        }
        // Both rows of heads fill a portrait view.
        cam.transform.position = new Vector3(0, 34f, -100f);
        cam.transform.LookAt(new Vector3(0, 27f, 0));
    }
}

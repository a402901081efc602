using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>What a tool's builder gets: the manager to set its handle on, the hair kinds, and the customer's anchors.</summary>
public sealed record ToolBuildContext(EquipmentManager tools, HairAssets hair, ToolAnchors anchors)
{
    /// <summary>The pivot inside the customer's head that the hair tools ride.</summary>
    public Transform pivot => anchors.pivotPoint!;
}

/// <summary>
/// Builds the tools: the tool manager with the hair kinds' templates and materials, then every tool
/// kind of <see cref="ToolKinds"/> that has a builder, in play order, each handed the customer's
/// anchors once, and the drag area in the interface's input panel.
/// </summary>
public static class ToolsBuilder
{
    /// <summary>Colour of the target look's markers.</summary>
    public static readonly Color MarkerColor = new(1f, 0.93f, 0.55f, 1f);

    /// <summary>Size of the razor against its model: a head about 1.1 across, a sixth of the face.</summary>
    public const float RazorScale = 0.6f;

    public static EquipmentManager Build(CurrentCharacter customer, BaseCharacter? target, UIManager ui)
    {
        InstallTextureLoader();
        var toolsGo = new GameObject("Tools");
        var equipment = toolsGo.AddComponent<EquipmentManager>();
        var hair = toolsGo.AddComponent<HairAssets>();
        var anchors = new ToolAnchors(customer, target);
        if (anchors.pivotPoint is null || anchors.rayPoint is null || anchors.faceCenter is null)
            Log.Error("<color=red>The customer has no pivot, ray point or face centre ERROR_FROM: ToolsBuilder.Build</color>");
        HairKindsBuilder.Build(hair);

        var context = new ToolBuildContext(equipment, hair, anchors);
        foreach (var kind in ToolKinds.All)
        {
            if (kind.build is null || anchors.pivotPoint is null) continue;
            var tool = kind.build(context);
            tool.toolType = kind.type;
            if (tool is HairTool hairTool)
            {
                hairTool.anchors = anchors;
                // The strand template knows its tool, and so does every strand copied from it.
                if (hair.Kind(hairTool.settings.hairKind).hairObject is { } template) template.tool = hairTool;
            }
            equipment.playOrder.Add(tool);
        }

        if (ui.inputPanel is { } panel && panel.GetComponent<MoveControl>() is null) panel.AddComponent<MoveControl>();
        return equipment;
    }

    /// <summary>The host may plug in its own loader; otherwise masks come from assets/textures/.</summary>
    public static void InstallTextureLoader()
    {
        if (ContentTextures.Loader is not null) return;
        var assets = ContentLoader.FindAssetsFolder() ?? "assets";
        ContentTextures.Loader = MaskTextures.Loader(Path.Combine(assets, "textures"));
    }

    /// <summary>
    /// A hair tool's scene object on the pivot (hidden until its turn) with its contact object: a
    /// kinematic trigger box of <paramref name="bladeSize"/> in scene units (the pivot carries a
    /// scale of 10) that rests on the skin and cuts what it touches.
    /// </summary>
    public static (GameObject go, T tool, Transform touch) HairToolBody<T>(Transform pivot, string name, Vector3 bladeSize) where T : HairTool, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(pivot, false);
        var tool = go.AddComponent<T>();
        // Held, the tool lets the strands under it show through, but stays plain enough to steer by.
        tool.fadeInValue = 0.55f;
        var touch = Child(go.transform, name + "Touch");
        touch.localScale = new Vector3(1f / HeadLayout.ToolPivotScale);
        var edge = touch.gameObject.AddComponent<BoxCollider>();
        edge.isTrigger = true;
        edge.center = new Vector3(0.2f, 0f, 0f);
        edge.size = bladeSize;
        touch.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        tool.shaverTouch = touch;
        // Shown once the tool takes drags (its strands armed), hidden again when it stops.
        touch.gameObject.SetActive(false);
        return (go, tool, touch);
    }

    /// <summary>A see-through-able material per colour, for a tool model that fades while it is held.</summary>
    public static Material[] FadingMaterials(string name, params Color[] colors)
    {
        var materials = new Material[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            materials[i] = new Material(ShaderKind.Transparent, Material.BaseColor, name + i) { color = colors[i] };
        return materials;
    }

    /// <summary>A looping sound that plays while the tool is held.</summary>
    public static SoundFeedback Hum(GameObject go, Transform at, AudioClip clip, float volume)
    {
        var source = at.gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = volume;
        var sound = go.AddComponent<SoundFeedback>();
        sound.source = source;
        return sound;
    }

    /// <summary>A burst of warm sparkles at <paramref name="at"/>, played when a tool finishes its work there.</summary>
    public static ParticleSystem Shine(Transform at, string name) => SparkleBurst.Make(at, name, name, SparkleBurst.Tool);

    internal static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }
}

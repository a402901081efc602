using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The eyebrow trimmer riding the pivot: a slim body with a small star blade that spins, and a high whirr.</summary>
public static class BrowTrimmerBuilder
{
    /// <summary>Size of the trimmer against its model.</summary>
    public const float Scale = 0.45f;

    public static Equipment Build(ToolBuildContext c)
    {
        var (go, trimmer, touch) = ToolsBuilder.HairToolBody<EyeBrowTrimmer>(c.pivot, "EyeBrowTrimmer", new Vector3(0.6f, 0.22f, 0.55f));
        var model = ToolsBuilder.Child(touch, "TrimmerModel");
        model.localScale = new Vector3(Scale);
        var renderer = model.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("tool:Brow Trimmer", ToolMeshBuilder.TrimmerBody);
        var body = ToolsBuilder.FadingMaterials("Trimmer", UiStyle.Teal, new Color(0.82f, 0.86f, 0.9f), UiStyle.Gold);
        renderer.sharedMaterials = body;

        // The blade sits at the tip, facing the skin, and spins about its own z.
        var blade = ToolsBuilder.Child(model, "TrimmerBlade");
        blade.localPosition = new Vector3(0.12f, 0f, 0f);
        blade.localRotation = Rotation.Euler(0f, 90f, 0f);
        blade.localScale = new Vector3(1.6f);
        var bladeRenderer = blade.gameObject.AddComponent<MeshRenderer>();
        bladeRenderer.mesh = ArtLibrary.Get("trimmer-blade", ToolMeshBuilder.TrimmerBlade);
        var steel = ToolsBuilder.FadingMaterials("TrimmerBlade", new Color(0.82f, 0.86f, 0.9f), new Color(0.93f, 0.95f, 0.97f));
        bladeRenderer.sharedMaterials = steel;

        trimmer.equipmentMaterials = [.. body, .. steel];
        trimmer.shaverModel = model;
        model.gameObject.AddComponent<ToolSkin>().type = ToolSkinsBuilder.Trimmer;
        trimmer.blade = blade;
        trimmer.feedbacks = [ToolsBuilder.Hum(go, touch, RazorBuilder.BuzzClip("trimmer-whirr", 210f), 0.3f)];
        // The brows sparkle when the trimmer finishes.
        trimmer.shineParticleEffect = ToolsBuilder.Shine(c.anchors.eyeBrowPivot ?? c.pivot, "BrowShine");
        go.SetActive(false);
        c.tools.eyeBrowTrimmer = trimmer;
        return trimmer;
    }
}

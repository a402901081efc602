using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The head-hair clipper riding the pivot: a wide blade for swathes, a head that vibrates, a low buzz and a spray of cut hair.</summary>
public static class ClipperBuilder
{
    /// <summary>Size of the clipper against its model.</summary>
    public const float Scale = 0.5f;

    public static Equipment Build(ToolBuildContext c)
    {
        var (go, clipper, touch) = ToolsBuilder.HairToolBody<HairShaver>(c.pivot, "HairShaver", new Vector3(0.8f, 0.25f, 1.7f));
        // The vibration's ±0.03 is drawn four times larger, so the buzz can be seen.
        var mount = ToolsBuilder.Child(touch, "BladeMount");
        mount.localScale = new Vector3(4f);
        var blade = ToolsBuilder.Child(mount, "Blade");
        var model = ToolsBuilder.Child(blade, "ClipperModel");
        model.localScale = new Vector3(Scale / 4f);
        var renderer = model.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("tool:Clipper", ToolMeshBuilder.Clipper);
        var materials = ToolsBuilder.FadingMaterials("Clipper", UiStyle.Orange, new Color(0.82f, 0.86f, 0.9f), UiStyle.Cocoa);
        renderer.sharedMaterials = materials;
        clipper.equipmentMaterials = materials;
        clipper.shaverModel = model;
        clipper.blade = blade;

        var spray = go.AddComponent<ParticleFeedback>();
        spray.particles.Add(RazorBuilder.CutSpray(touch, clipper.hairColor));
        clipper.feedbacks = [ToolsBuilder.Hum(go, touch, RazorBuilder.BuzzClip("clipper-buzz", 96f), 0.4f), spray];
        go.SetActive(false);
        c.tools.hairShaver = clipper;
        return clipper;
    }
}

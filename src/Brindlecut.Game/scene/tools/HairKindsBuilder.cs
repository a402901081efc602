using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The three hair kinds' strand, marker and bare-model templates and their shared materials.</summary>
public static class HairKindsBuilder
{
    /// <summary>The hair colour the materials start in, before the first customer's colour reaches them.</summary>
    public static readonly Color StartColor = new(0.23f, 0.15f, 0.1f, 1f);

    // Strands draw with shared materials so thousands of them batch: target strands in the hair
    // colour, wrong strands in the one wrong-hair material that the razor pulses.
    public static void Build(HairAssets hair)
    {
        var hairColor = StartColor;
        hair.correctHairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "HairCorrect") { color = hairColor };
        hair.wrongHairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "HairWrong") { color = hairColor * 2f };
        hair.animatingCorrectHairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "HairCorrectAnimating") { color = hairColor };
        var marker = new Material(ShaderKind.Unlit, Material.BaseColor, "HairMarker") { color = ToolsBuilder.MarkerColor };
        var strandMesh = ArtLibrary.Get("hair-strand", ToolMeshBuilder.HairStrand);
        var markerMesh = ArtLibrary.Get("hair-marker", ToolMeshBuilder.Marker);
        hair.strandMesh = strandMesh;
        hair.shapeCueMesh = ArtLibrary.Get("hair-strand-beaded", ToolMeshBuilder.BeadedHairStrand);
        hair.kinds[Shaver.BeardKind] = new HairKindAssets
        {
            hairObject = StrandTemplate<Beard>("BeardStrand", strandMesh, hair.correctHairMaterial, new Vector3(1.2f, 1.2f, 0.5f)),
            targetHairObject = MarkerTemplate("BeardMarker", markerMesh, marker),
            hairModelObject = ModelTemplate("BeardModel", strandMesh, hair.correctHairMaterial, new Vector3(1.2f, 1.2f, 0.5f)),
        };
        // Brows: short fine strands.
        hair.kinds[EyeBrowTrimmer.BrowKind] = new HairKindAssets
        {
            hairObject = StrandTemplate<EyebrowHair>("EyebrowStrand", strandMesh, hair.correctHairMaterial, new Vector3(0.8f, 0.8f, 0.38f)),
            targetHairObject = MarkerTemplate("EyebrowMarker", markerMesh, marker),
            hairModelObject = ModelTemplate("EyebrowModel", strandMesh, hair.correctHairMaterial, new Vector3(0.8f, 0.8f, 0.38f)),
        };
        // Head hair: longer, thicker strands that stand out of the scalp as a full head of hair.
        hair.kinds[HairShaver.HeadKind] = new HairKindAssets
        {
            hairObject = StrandTemplate<Hair>("HeadStrand", strandMesh, hair.correctHairMaterial, new Vector3(1.5f, 1.5f, 0.85f)),
            targetHairObject = MarkerTemplate("HeadMarker", markerMesh, marker),
            hairModelObject = ModelTemplate("HeadModel", strandMesh, hair.correctHairMaterial, new Vector3(1.5f, 1.5f, 0.85f)),
        };
    }

    /// <summary>A strand template: the shared strand mesh with the correct-hair material and a small trigger halfway up, off until the tool arms it.</summary>
    private static T StrandTemplate<T>(string name, Mesh mesh, Material material, Vector3 scale) where T : BodyHair, new()
    {
        var go = GameObject.Template(name);
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0f, -0.45f);
        trigger.radius = 0.05f;
        // Unarmed until its tool starts and arms the strands it wants cut.
        trigger.enabled = false;
        var strand = go.AddComponent<T>();
        strand.hairCollider = trigger;
        strand.hairRenderer = renderer;
        return strand;
    }

    private static Transform MarkerTemplate(string name, Mesh mesh, Material material)
    {
        var go = GameObject.Template(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return go.transform;
    }

    private static Transform ModelTemplate(string name, Mesh mesh, Material material, Vector3 scale)
    {
        var go = GameObject.Template(name);
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return go.transform;
    }

}

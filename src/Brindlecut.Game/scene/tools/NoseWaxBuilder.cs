using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The nose-wax remover: an applicator template (a wooden stick with a blob of warm wax, hanging
/// below the nostril, with a few nose hairs in the nostril above it), its squelch and its sparkle.
/// </summary>
public static class NoseWaxBuilder
{
    /// <summary>How far below the nostril a fresh applicator hangs (0 is fully in, −2 fully out).</summary>
    public const float StartHeight = -1.1f;

    /// <summary>The way an applicator goes into a nostril, in head space: up, and a little back into the head.</summary>
    public static readonly Vector3 Into = Vector3.Normalize(new Vector3(0f, 1f, -0.3f));

    private const int HairsPerNostril = 5;

    public static Equipment Build(ToolBuildContext c)
    {
        var (go, tool) = SkinCareBuilder.Body<NoseWaxRemover>(c, ToolType.NoseWax, "NoseWaxRemover");
        tool.targetTemplate = Template(tool.places.Length > 0 ? tool.places[0].localRotation : Quaternion.Identity);
        tool.squelch = SkinCareBuilder.Sound(go, SkinCareSounds.Squelch(), 0.8f);
        SkinCareBuilder.ShineUnderNose(c, tool, "NoseWaxShine");
        c.tools.noseWaxRemover = tool;
        return tool;
    }

    /// <summary>
    /// One applicator under a nostril place whose rotation (head-local) is <paramref name="placeRotation"/>:
    /// its push axis turned to <see cref="Into"/>, the model hidden at <see cref="StartHeight"/>, the hairs in the nostril.
    /// </summary>
    public static GameObject Template(Quaternion placeRotation)
    {
        var root = new GameObject("NoseWax");
        root.SetActive(false);
        var wax = root.AddComponent<NoseWax>();
        var aim = ToolsBuilder.Child(root.transform, "Aim");
        aim.localRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Transform(Into, Quaternion.Inverse(placeRotation)));

        var model = ToolsBuilder.Child(aim, "ModelParent");
        model.localPosition = new Vector3(0f, StartHeight, 0f);
        var stick = ToolsBuilder.Child(model, "Stick");
        // The blob's top rides a little above the model parent, so at 0 the wax sits inside the nostril.
        stick.localPosition = new Vector3(0f, 0.1f, 0f);
        stick.localScale = new Vector3(0.55f);
        var renderer = stick.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("nosewax-stick", ToolMeshBuilder.NoseWaxStick);
        renderer.sharedMaterials =
        [
            new Material(ShaderKind.Lit, Material.BaseColor, "NoseWaxWood") { color = new Color(0.88f, 0.7f, 0.48f) },
            new Material(ShaderKind.Lit, Material.BaseColor, "NoseWax") { color = new Color(0.98f, 0.6f, 0.14f) },
            new Material(ShaderKind.Lit, Material.BaseColor, "NoseWaxGrip") { color = UiStyle.Teal },
        ];
        model.gameObject.SetActive(false);
        wax.noseWaxModelParent = model;

        var hairs = ToolsBuilder.Child(aim, "Hairs");
        hairs.localPosition = new Vector3(0f, 0.05f, 0f);
        wax.hairsParent = hairs;
        var strand = ArtLibrary.Get("strand", ToolMeshBuilder.HairStrand);
        var hairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "NoseHair") { color = new Color(0.22f, 0.15f, 0.1f) };
        for (var i = 0; i < HairsPerNostril; i++)
        {
            // Fanned round the nostril, each growing down and out of it.
            var a = i * MathF.Tau / HairsPerNostril + 0.4f;
            var spread = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var hair = ToolsBuilder.Child(hairs, "NoseHair" + i);
            hair.localPosition = spread * 0.05f;
            var grows = Vector3.Normalize(-Vector3.UnitY + spread * (0.35f + 0.1f * (i % 2)));
            hair.localRotation = Rotation.LookRotation(-grows, spread);
            hair.localScale = new Vector3(0.5f, 0.5f, 0.3f + 0.06f * (i % 3));
            var r = hair.gameObject.AddComponent<MeshRenderer>();
            r.mesh = strand;
            r.sharedMaterial = hairMaterial;
            wax.hairModels.Add(hair.gameObject);
        }
        return root;
    }
}

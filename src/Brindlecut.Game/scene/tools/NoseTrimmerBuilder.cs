using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The nose-hair trimmer: the tuft template (six nose hairs fanning down out of the nostril, and a
/// pair of round-nosed scissors in every skin the shop sells, pointing up into the nostril from the
/// left), the snip, the customer's sigh and the sparkle.
/// </summary>
public static class NoseTrimmerBuilder
{
    /// <summary>Where the hairs are cut, in tuft units: across the nostril at this x, this high.</summary>
    public static readonly float[] HairX = [-5f, -3f, -1f, 1f, 3f, 5f];
    public const float CutY = -1.6f, CutZ = -1f;

    /// <summary>How much larger than their mesh the scissors are drawn.</summary>
    public const float ScissorSize = 1.25f;

    /// <summary>The scissors' screw, in tuft units, when they first show: below the nostril and in front of it, the blade tips at the hairs.</summary>
    public const float ScrewY = CutY - ScissorSize * NoseTrimMeshBuilder.BladeLength * 0.866f, ScrewZ = CutZ - ScissorSize * NoseTrimMeshBuilder.BladeLength * 0.5f + 1.2f;

    private static readonly Color HairColour = new(0.26f, 0.17f, 0.11f);

    public static Equipment Build(ToolBuildContext c)
    {
        var (go, tool) = SkinCareBuilder.Body<NoseTrimmer>(c, ToolType.NoseTrim, "NoseTrimmer");
        // The blades close on a hair when they touch it: a blade's half width and a hair's, at this size of tuft.
        tool.distance = 0.04f;
        tool.targetTemplate = Template(tool.movementLimitation.X);
        tool.snipSound = SkinCareBuilder.Sound(go, NoseTrimSounds.Snip(), 0.85f);
        tool.reliefClip = PimpleSounds.Relief();
        SkinCareBuilder.ShineUnderNose(c, tool, "NoseTrimShine");
        c.tools.noseTrimmer = tool;
        return tool;
    }

    /// <summary>One tuft with its scissors (hidden until the tuft is current) at local x <paramref name="start"/>.</summary>
    public static GameObject Template(float start)
    {
        var root = new GameObject("NoseTrim");
        root.SetActive(false);
        var trim = root.AddComponent<NoseTrim>();
        var frame = ToolsBuilder.Child(root.transform, NoseTrim.FramePath);
        frame.localScale = new Vector3(NoseTrimmer.FrameScale);

        var hairMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "NoseHair") { color = HairColour };
        for (var i = 0; i < HairX.Length; i++)
        {
            var x = HairX[i];
            var hair = ToolsBuilder.Child(frame, "NoseHair" + i);
            hair.localPosition = new Vector3(x, CutY + 0.25f * (i % 2), CutZ);
            // Rooted deep in the nostril, fanning out and down, each curling its own way.
            var mesh = ArtLibrary.Get("nose-hair-" + i, () => NoseTrimMeshBuilder.NoseHair(
                new Vector3(-0.75f * x, 3.2f, 2.4f), new Vector3(0.3f * x + (i % 2 == 0 ? 0.9f : -0.9f), -3.6f - 0.5f * (i % 3), -1.4f), "NoseHair" + i));
            var r = hair.gameObject.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = hairMaterial;
            trim.noseHairs.Add(hair.gameObject.AddComponent<NoseHair>());
        }

        var scissors = ToolsBuilder.Child(frame, "Scissors");
        scissors.localPosition = new Vector3(start, ScrewY, ScrewZ);
        scissors.localEulerAngles = new Vector3(NoseTrimmer.ScissorTurn.X, NoseTrimmer.ScissorTurn.Y, 0f);
        scissors.localScale = new Vector3(ScissorSize);
        var hand = ToolsBuilder.Child(scissors, "ScissorHand");
        hand.localEulerAngles = new Vector3(0f, 0f, NoseTrimmer.OpenAngle);
        var fixedHalf = ArtLibrary.Get("nose-scissors-fixed", () => NoseTrimMeshBuilder.ScissorHalf(-1));
        var movingHalf = ArtLibrary.Get("nose-scissors-moving", () => NoseTrimMeshBuilder.ScissorHalf(1));
        var datas = new NoseTrim.ScissorData[ToolSkinsBuilder.SkinCount];
        for (var i = 0; i < datas.Length; i++)
        {
            var name = ToolSkinsBuilder.Scissors + " " + (i + 1);
            var (body, blade, accent) = ToolSkinsBuilder.Scheme(ToolSkinsBuilder.Scissors, i);
            var paint = new[]
            {
                new Material(ShaderKind.Lit, Material.BaseColor, name + " Body") { color = body },
                new Material(ShaderKind.Lit, Material.BaseColor, name + " Blade") { color = blade },
                new Material(ShaderKind.Lit, Material.BaseColor, name + " Screw") { color = accent },
            };
            var model = MeshPart.Add(scissors, name + " Model", fixedHalf, paint);
            var moving = MeshPart.Add(hand, name + " Blade", movingHalf, paint);
            datas[i] = new NoseTrim.ScissorData { name = name, scissorModel = model.gameObject, scissorBlade = moving.gameObject };
        }
        trim.scissorDatas = datas;
        trim.scissorParent = scissors;
        trim.scissorHand = hand;
        scissors.gameObject.SetActive(false);
        return root;
    }
}

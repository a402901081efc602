using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The pimple popper: its pimple template with the gloved finger and thumb, its places on the face, its sparkle and its sounds.</summary>
public static class PimplePopperBuilder
{
    public static Equipment Build(ToolBuildContext c)
    {
        var (go, tool) = SkinCareBuilder.Body<PimpleRemover>(c, ToolType.Pimple, "PimpleRemover");
        var template = PimpleModel.Build(go.transform, "PimpleTemplate");
        tool.pimpleObject = template;
        tool.targetTemplate = template.gameObject;
        tool.pimpleDetails = Array.ConvertAll(tool.places, p => new PimpleRemover.PimpleRemoveData { pimplePosition = p });
        tool.fingerAdditionAngles = (System.Numerics.Vector3[])PimpleModel.FingerAdditionAngles.Clone();
        tool.shineParticleEffect = ToolsBuilder.Shine(go.transform, "PimpleShine");
        tool.voice = go.AddComponent<AudioSource>();
        tool.squeezeClip = PimpleSounds.Squeeze();
        tool.popClip = PimpleSounds.Pop();
        tool.reliefClip = PimpleSounds.Relief();
        c.tools.pimpleRemover = tool;
        return tool;
    }
}

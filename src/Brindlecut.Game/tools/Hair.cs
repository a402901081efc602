using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A head-hair strand, grown and cut by the head-hair clipper.</summary>
public sealed class Hair : BodyHair
{
    public override void Tag(bool correctCut, int hairIndex)
    {
        SetTag(correctCut, hairIndex);
        var tool = Manager.Instance?.equipmentManager?.HairTool(ToolType.HairShaver);
        if (correctCut)
        {
            var marker = PlaceMarker(hairIndex, ToolAnchors.OfCustomer("Hair.Tag")?.targetFaceCenter);
            if (marker is not null) tool?.AddTarget(marker);
        }
        else
        {
            UseWrongMaterial(2);
        }
        tool?.AddStrand(this);
    }

    public override void OnTriggerEnter(Collider? other) => Fall();
}

using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A beard strand, grown and shaved by the beard razor.</summary>
public sealed class Beard : BodyHair
{
    public override void Tag(bool correctCut, int hairIndex)
    {
        SetTag(correctCut, hairIndex);
        var tool = Manager.Instance?.equipmentManager?.HairTool(ToolType.BeardShaver);
        if (correctCut)
        {
            var marker = PlaceMarker(hairIndex, ToolAnchors.OfCustomer("Beard.Tag")?.targetFaceCenter);
            if (marker is not null) tool?.AddTarget(marker);
        }
        else
        {
            UseWrongMaterial(0);
        }
        tool?.AddStrand(this);
    }

    public override void OnTriggerEnter(Collider? other) => Fall();
}

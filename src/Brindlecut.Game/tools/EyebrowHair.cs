using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>An eyebrow strand, grown and trimmed by the eyebrow trimmer; wrong ones stick out untidily.</summary>
public sealed class EyebrowHair : BodyHair
{
    public override void Tag(bool correctCut, int hairIndex, Transform parent)
    {
        SetTag(correctCut, hairIndex);
        var tool = Manager.Instance?.equipmentManager?.HairTool(ToolType.EyebrowTrim);
        if (correctCut)
        {
            var marker = PlaceMarker(hairIndex, parent);
            if (marker is not null) tool?.AddTarget(marker);
        }
        else
        {
            UseWrongMaterial(1);
            var x = Random.Range(-40, 40);
            var y = Random.Range(-40, 40);
            var z = Random.Range(-40, 40);
            transform.localEulerAngles += new Vector3(x, y, z);
        }
        tool?.AddStrand(this);
    }

    public override void OnTriggerEnter(Collider? other) => Fall();
}

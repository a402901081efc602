using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>An eyebrow strand, grown and trimmed by the eyebrow trimmer; wrong ones stick out untidily.</summary>
public sealed class EyebrowHair : BodyHair
{
    // Three independent turns of −40..39 degrees, drawn x, y, z.
    protected override void Untidy()
    {
        var x = Random.Range(-40, 40);
        var y = Random.Range(-40, 40);
        var z = Random.Range(-40, 40);
        transform.localEulerAngles += new Vector3(x, y, z);
    }

    public override void OnTriggerEnter(Collider? other) => Fall();
}

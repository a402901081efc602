using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A head-hair strand, grown and cut by the head-hair clipper.</summary>
public sealed class Hair : BodyHair
{
    public override void OnTriggerEnter(Collider? other) => Fall();
}

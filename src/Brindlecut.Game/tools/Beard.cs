using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>A beard strand, grown and shaved by the beard razor.</summary>
public sealed class Beard : BodyHair
{
    public override void OnTriggerEnter(Collider? other) => Fall();
}

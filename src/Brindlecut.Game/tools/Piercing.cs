using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// One piercing on the customer's face with the pliers that pull it: copied from the remover's
/// template under a piercing place. The pliers stay hidden until the piercing's turn comes.
/// </summary>
public sealed class Piercing : Component
{
    /// <summary>The place it was created at, an index into the remover's place table.</summary>
    public int index;

    /// <summary>The pliers' controller, with the states "PlierHoldAnimation" and "PlierReleaseAnimation"; its object is hidden until the piercing becomes current.</summary>
    public Animator? plierAnimator;

    /// <summary>Tilts the pliers about its local x axis.</summary>
    public Transform? plierRotatorTransform;

    /// <summary>The pliers' current tilt in degrees, −40..40.</summary>
    public float rotationValue;

    /// <summary>The ring's model.</summary>
    public MeshRenderer? ring;
}

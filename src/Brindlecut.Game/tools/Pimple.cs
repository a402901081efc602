using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// One pimple on the customer's skin, with the finger and thumb that squeeze it: the fingers stay
/// hidden until the pimple's turn; the finger moves in the pimple's x–z plane and the thumb keeps
/// to its mirror point through the centre; the body bulges as they close in and the head bursts.
/// </summary>
public sealed class Pimple : Component
{
    /// <summary>The place the pimple was made at (an index of the level's list).</summary>
    public int index;

    /// <summary>Parent of both fingers, shown when the pimple becomes current.</summary>
    public Transform? fingerParentTransform;

    /// <summary>The finger the drag moves.</summary>
    public Transform? fingerModelTransform;

    /// <summary>The thumb, at the finger's mirror point.</summary>
    public Transform? thumbModelTransform;

    /// <summary>The pimple's body, squashed by the squeeze.</summary>
    public Transform? pimpleModelTransform;

    /// <summary>Played when the pimple pops.</summary>
    public ParticleSystem? popParticle;

    /// <summary>The pale head, hidden when the pimple pops.</summary>
    public GameObject? pimpleTopObject;
}

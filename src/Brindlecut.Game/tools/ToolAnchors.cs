using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The points on the customer that the hair tools work from, read from the figures themselves (no
/// copies): the pivot inside the head that a drag turns, the ray point it carries around outside the
/// head, the face centre the strands hang on, the target face centre their markers hang on, the
/// collision shells the placement rays hit (0–2 brows, 3–6 scalp, 7 beard; disabled except while a
/// tool places its strands), and the brow parents of both figures. Whoever builds the tools hands
/// one of these to each of them once.
/// </summary>
public sealed class ToolAnchors
{
    public ToolAnchors(CurrentCharacter customer, BaseCharacter? target)
    {
        this.customer = customer;
        this.target = target;
    }

    /// <summary>The customer in the chair.</summary>
    public readonly CurrentCharacter customer;

    /// <summary>The reference figure that shows the wanted look, or null.</summary>
    public readonly BaseCharacter? target;

    public Transform? pivotPoint => customer.pivotPoint;
    public Transform? rayPoint => customer.rayPoint;
    public Transform? faceCenter => customer.faceCenter;
    public Transform? targetFaceCenter => customer.targetFaceCenter;
    public Transform? eyeBrowPivot => customer.eyeBrowPivot;

    /// <summary>Collision shell <paramref name="index"/>, or null when it is missing.</summary>
    public Collider? Shell(int index) => (uint)index < (uint)customer.collisionMeshes.Length ? customer.collisionMeshes[index] : null;

    /// <summary>The customer's brow parent on side <paramref name="side"/> (0 right, 1 left), or null.</summary>
    public Transform? BrowParent(int side) => Parent(customer, side);

    /// <summary>The reference figure's brow parent on side <paramref name="side"/>, or null.</summary>
    public Transform? TargetBrowParent(int side) => target is null ? null : Parent(target, side);

    private static Transform? Parent(BaseCharacter figure, int side) =>
        (uint)side < (uint)figure.eyeBrowParents.Length ? figure.eyeBrowParents[side] : null;
}

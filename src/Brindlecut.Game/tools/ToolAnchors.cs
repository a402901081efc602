using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The points on the customer that the hair tools work from: the pivot inside the head that a drag
/// turns, the ray point it carries around outside the head, the face centre the strands hang on,
/// the target face centre their markers hang on, and the collision shells the placement rays hit
/// (0–2 brows, 3–6 scalp, 7 beard), which stay disabled except while a tool places its strands.
/// It sits on the customer's root object, beside <see cref="CurrentCharacter"/>.
/// </summary>
public sealed class ToolAnchors : Component
{
    public Transform? pivotPoint;
    public Transform? rayPoint;
    public Transform? faceCenter;
    public Transform? targetFaceCenter;
    public Collider?[] collisionMeshes = [];

    /// <summary>The anchors of the customer in the chair, or null (reported) when it has none.</summary>
    public static ToolAnchors? OfCustomer(string reporter)
    {
        var anchors = Manager.Instance?.currentCharacter?.GetComponent<ToolAnchors>();
        if (anchors is null || !anchors || anchors.pivotPoint is null || anchors.rayPoint is null || anchors.faceCenter is null)
        {
            Log.Error(string.Format("<color=red>The customer has no tool anchors ERROR_FROM: {0}</color>", reporter));
            return null;
        }
        return anchors;
    }

    /// <summary>Collision shell <paramref name="index"/>, or null when it is missing.</summary>
    public Collider? Shell(int index) => (uint)index < (uint)collisionMeshes.Length ? collisionMeshes[index] : null;
}

using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Keeps something placed on the customer's skin sitting on it while the face's blend shapes move
/// the skin: the look's build (a round face, chubby cheeks) and the pain faces. The places lie on
/// the neutral face; each shape's full weight moves the skin at the spot by a fixed offset, so the
/// object sits at the weighted sum of those offsets from its place.
/// </summary>
public sealed class SkinFollower : Component
{
    /// <summary>The face whose blend shape weights move the skin.</summary>
    public SkinnedMeshRenderer? face;

    /// <summary>Per blend shape (in <see cref="HeadLayout.BlendShapeNames"/> order), the offset of the skin at full weight, in the parent's space.</summary>
    public Vector3[] offsets = [];

    [NonSerialized] private float[] seen = [];
    [NonSerialized] private bool placed;

    /// <summary>Puts a follower on <paramref name="target"/>, which sits at the origin of <paramref name="place"/> over the head angles <paramref name="angles"/>.</summary>
    public static SkinFollower Attach(GameObject target, Transform place, Vector2 angles, SkinnedMeshRenderer? face)
    {
        var follower = target.GetComponent<SkinFollower>() ?? target.AddComponent<SkinFollower>();
        follower.face = face;
        follower.offsets = Offsets(angles, place.localRotation);
        follower.Follow();
        return follower;
    }

    /// <summary>The skin's offset at the spot for each blend shape at full weight, turned into a place's space.</summary>
    public static Vector3[] Offsets(Vector2 angles, Quaternion placeRotation)
    {
        var names = HeadLayout.BlendShapeNames;
        var neutral = HeadSurface.Point(angles.X, angles.Y, HeadPose.Neutral);
        var inverse = Quaternion.Inverse(placeRotation);
        var offsets = new Vector3[names.Length];
        for (var k = 0; k < names.Length; k++)
            offsets[k] = Vector3.Transform(HeadSurface.Point(angles.X, angles.Y, HeadPose.Only(k)) - neutral, inverse);
        return offsets;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Moves to the skin if a weight changed since the last look.</summary>
    public void Follow()
    {
        if (face is null || !face) return;
        if (seen.Length != offsets.Length) seen = new float[offsets.Length];
        var changed = false;
        for (var k = 0; k < offsets.Length; k++)
        {
            var w = face!.GetBlendShapeWeight(k);
            if (w != seen[k]) { seen[k] = w; changed = true; }
        }
        if (!changed && placed) return;
        placed = true;
        var at = Vector3.Zero;
        for (var k = 0; k < offsets.Length; k++) at += offsets[k] * (seen[k] / 100f);
        transform.localPosition = at;
    }
}

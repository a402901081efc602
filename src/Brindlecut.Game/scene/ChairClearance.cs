using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Fades the chair while the close-up camera looks at the customer from behind it: the chair's back
/// would otherwise hide the back of the head and the nape just when the clipper works there. In
/// front of the customer the chair is drawn solid, as built.
/// </summary>
public sealed class ChairClearance : Component
{
    /// <summary>How far the chair fades at most (0: not at all, 1: gone).</summary>
    public float fade = 0.9f;

    /// <summary>Where the camera starts and ends fading the chair: the cosine of its angle from straight behind the head, seen from above.</summary>
    public Vector2 behind = new(0.15f, 0.6f);

    [NonSerialized] private Material[]? own;
    [NonSerialized] private float shown = 1f;

    /// <summary>The chair's opacity for a camera at <paramref name="camera"/> looking at a head at <paramref name="head"/>; <paramref name="back"/> points from the head to the chair's back.</summary>
    public float OpacityFor(Vector3 camera, Vector3 head, Vector3 back)
    {
        var to = new Vector2(camera.X - head.X, camera.Z - head.Z);
        var b = new Vector2(back.X, back.Z);
        if (to.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f) return 1f;
        var cos = Vector2.Dot(Vector2.Normalize(to), Vector2.Normalize(b));
        return 1f - fade * Mathf.SmoothStep(0f, 1f, (cos - behind.X) / (behind.Y - behind.X));
    }

    protected override void LateUpdate()
    {
        var rig = Manager.Instance?.cameraRig;
        if (rig is null || !rig || !rig.gameCamera) return;
        // The chair's back is behind its seat: the chair faces its own +z.
        var opacity = OpacityFor(rig.gameCamera.transform.position, rig.pivot.position, -transform.forward);
        if (MathF.Abs(opacity - shown) < 0.002f) return;
        shown = opacity;
        own ??= GetComponent<MeshRenderer>()?.materials;
        if (own is null) return;
        foreach (var m in own)
        {
            // Solid again in front, so the chair sorts and lights as built.
            m.shaderKind = opacity < 0.999f ? ShaderKind.Transparent : ShaderKind.Lit;
            m.opacity = opacity;
        }
    }
}

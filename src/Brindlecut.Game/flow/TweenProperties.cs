using System.Numerics;

namespace Brindlecut.Game;

/// <summary>A tween of a vector to a target, set on the upgrade screen's item pulse.</summary>
public sealed class TweenVectorProperties
{
    /// <summary>The value tweened to.</summary>
    public Vector3 target;

    /// <summary>Seconds of game time.</summary>
    public float duration = 0.5f;

    /// <summary>The easing curve, by the tween library's ease name.</summary>
    public string ease = "Linear";
}

/// <summary>
/// A camera move of the shop, upgrade and gallery screens: the camera leaves its parent and tweens its
/// world position, rotation and field of view over one duration with one ease.
/// </summary>
public sealed class TweenCameraProperties
{
    /// <summary>World position to move to.</summary>
    public Vector3 targetPosition;

    /// <summary>Euler angles in degrees to turn to.</summary>
    public Vector3 targetRotation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 55;

    /// <summary>Seconds of game time.</summary>
    public float duration = 0.5f;

    /// <summary>The easing curve, by the tween library's ease name.</summary>
    public string ease = "Linear";
}

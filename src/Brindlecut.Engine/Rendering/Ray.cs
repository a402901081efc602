using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;

    /// <summary>A ray from <paramref name="origin"/>; the direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = Mathf.SafeNormalize(direction);
    }

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() => $"Ray({origin} → {direction})";
}

using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>Circles its object around a point at a steady speed, always looking at it.</summary>
public sealed class Orbit : Component
{
    public Vector3 centre;
    public float radius = 1f, height, degreesPerSecond = 12f, angle;

    protected override void Update()
    {
        angle += degreesPerSecond * Time.deltaTime;
        var a = angle * MathF.PI / 180f;
        transform.position = centre + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        transform.LookAt(centre);
    }
}

using System.Numerics;
using Brindlecut.Desktop.Rendering;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>
/// The heaviest picture the game draws: 5,000 hair strands (thin boxes, one mesh, one material) on a
/// head-sized sphere, seen by a slowly orbiting camera. <c>--demo strands</c> shows it.
/// </summary>
public static class StrandsDemo
{
    public const int StrandCount = 5000;
    public const float HeadRadius = 0.11f, StrandLength = 0.035f, StrandWidth = 0.0035f;

    public static void Build(World world, int seed)
    {
        world.MakeCurrent();
        var rng = new System.Random(seed);
        var camera = new GameObject("Camera");
        camera.AddComponent<DemoCamera>().fieldOfView = 35f;
        var orbit = camera.AddComponent<Orbit>();
        orbit.radius = 0.55f;
        orbit.height = 0.12f;
        orbit.degreesPerSecond = 15f;

        var head = new GameObject("Head");
        var headShape = head.AddComponent<DemoShape>();
        headShape.mesh = ShapeMeshes.Sphere(HeadRadius, 32, 48);
        headShape.colour = new Engine.Color(0.96f, 0.78f, 0.64f);
        headShape.materialId = 1;

        var box = ShapeMeshes.Box();
        var hair = new GameObject("Hair");
        for (var i = 0; i < StrandCount; i++)
        {
            // Strands cover the upper part of the head, as hair does.
            var n = PointOnCap(rng);
            var strand = new GameObject("Strand");
            strand.transform.SetParent(hair.transform, false);
            var length = StrandLength * (0.7f + 0.6f * (float)rng.NextDouble());
            strand.transform.localPosition = n * (HeadRadius + length * 0.5f);
            strand.transform.localRotation = Rotation.FromToRotation(Vector3.UnitY, n);
            strand.transform.localScale = new Vector3(StrandWidth, length, StrandWidth);
            var shape = strand.AddComponent<DemoShape>();
            shape.mesh = box;
            shape.colour = new Engine.Color(0.42f, 0.26f, 0.16f);
            shape.materialId = 2;
        }
    }

    private static Vector3 PointOnCap(System.Random rng)
    {
        while (true)
        {
            var p = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            var len = p.Length();
            if (len < 0.05f || len > 1f) continue;
            p /= len;
            if (p.Y > -0.15f) return p;
        }
    }
}

using System.Numerics;
using Brindlecut.Desktop.Rendering;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>
/// The heaviest picture the game draws: 5,000 hair strands (tapered prisms, one mesh, one material) on a
/// head-sized sphere, seen by a slowly orbiting camera. <c>--demo strands</c> shows it.
/// </summary>
public static class StrandsDemo
{
    public const int StrandCount = 5000;
    public const float HeadRadius = 0.11f, StrandLength = 0.045f, StrandWidth = 0.0022f;
    public const float OrbitRadius = 0.85f, OrbitHeight = 0.15f, OrbitDegreesPerSecond = 15f, FieldOfView = 35f;

    public static void Build(World world, int seed)
    {
        world.MakeCurrent();
        var camera = new GameObject("Camera");
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.nearClipPlane = 0.05f;
        cam.clearColor = new Engine.Color(0.98f, 0.86f, 0.72f);
        var orbit = camera.AddComponent<Orbit>();
        orbit.radius = OrbitRadius;
        orbit.height = OrbitHeight;
        orbit.degreesPerSecond = OrbitDegreesPerSecond;

        var head = new GameObject("Head");
        head.AddComponent<MeshRenderer>().mesh = HeadMesh();
        head.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Lit, name: "Skin") { color = SkinColour };
        var hairMaterial = new Material(ShaderKind.Lit, name: "Hair") { color = StrandColour };

        var strandMesh = StrandMesh();
        var hair = new GameObject("Hair");
        foreach (var p in Placements(seed))
        {
            var strand = new GameObject("Strand");
            strand.transform.SetParent(hair.transform, false);
            strand.transform.localPosition = p.position;
            strand.transform.localRotation = p.rotation;
            strand.transform.localScale = p.scale;
            var renderer = strand.AddComponent<MeshRenderer>();
            renderer.mesh = strandMesh;
            renderer.sharedMaterial = hairMaterial;
        }
    }

    /// <summary>The head's mesh (the baseline draws this very mesh).</summary>
    public static Mesh HeadMesh() => PrimitiveMeshes.Sphere(HeadRadius, 32, 48);

    /// <summary>The strands' mesh (the baseline draws this very mesh).</summary>
    public static Mesh StrandMesh() => ShapeMeshes.Strand();

    public static readonly Engine.Color StrandColour = new(0.40f, 0.25f, 0.16f);
    public static readonly Engine.Color SkinColour = new(0.96f, 0.78f, 0.64f);

    /// <summary>Where each strand sits (the benchmark baseline draws the very same ones).</summary>
    public static List<(Vector3 position, Quaternion rotation, Vector3 scale)> Placements(int seed)
    {
        var rng = new System.Random(seed);
        var list = new List<(Vector3, Quaternion, Vector3)>(StrandCount);
        for (var i = 0; i < StrandCount; i++)
        {
            // Strands cover the upper part of the head, as hair does.
            var n = PointOnCap(rng);
            var length = StrandLength * (0.7f + 0.6f * (float)rng.NextDouble());
            list.Add((n * (HeadRadius + length * 0.5f), Rotation.FromToRotation(Vector3.UnitY, n), new Vector3(StrandWidth, length, StrandWidth)));
        }
        return list;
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

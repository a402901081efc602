/*
 * Checks that generated box, sphere and rounded-box meshes wind outwards, and that a ray from
 * outside meets a box's near face. The winding test runs once per name in Shapes, which Make turns
 * into a mesh. It compares each triangle's normal with its centroid, which only works because the
 * shapes are convex and centred on the origin.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class PrimitiveMeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "rounded box" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => PrimitiveMeshes.Box(),
        "sphere" => PrimitiveMeshes.Sphere(1f, 8, 12),
        _ => PrimitiveMeshes.RoundedBox(Vector3.One, 0.2f, 3),
    };

    /// <summary>Front faces wind clockwise seen from outside: Cross(b − a, c − a) points away from the centre, as rays and drawing expect.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwards(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle with no area has a near-zero cross product, so there is no facing to
            // check.
            if (normal.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f, $"{shape}: triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void RaysHitABoxFromOutside()
    {
        _ = new World();
        var go = new GameObject("box");
        go.AddComponent<MeshCollider>().sharedMesh = PrimitiveMeshes.Box();
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        // The ray meets the box's near face half a unit before the centre.
        Assert.Equal(-0.5f, hit.point.Z, 4);
    }
}

/*
 * Checks facial blend shapes on a skinned mesh renderer: setting weights by index or name, and the
 * deformed mesh computed from them. Face builds a fresh world and a three-vertex mesh for each
 * test. A deformed vertex is the base vertex plus each shape's delta times its weight in percent;
 * the result is kept and refilled when a weight or the source mesh changes, which the version
 * numbers reveal.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class SkinnedMeshRendererTests
{
    // A triangle with two shapes: "Smile" lifts vertex 0, "Puff" pushes every vertex out in z.
    private static SkinnedMeshRenderer Face()
    {
        new World();
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
            triangles = new[] { 0, 1, 2 },
        };
        // Deltas are given one per vertex. Shapes are numbered in the order they are added, so
        // Smile is 0 and Puff is 1.
        mesh.AddBlendShape("Smile", new[] { new Vector3(0, 2, 0), Vector3.Zero, Vector3.Zero });
        mesh.AddBlendShape("Puff", new[] { new Vector3(0, 0, 1), new Vector3(0, 0, 1), new Vector3(0, 0, 1) });
        var r = new GameObject("Head").AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        return r;
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(150f, 100f)]
    [InlineData(42.5f, 42.5f)]
    public void WeightsAreClampedToZeroToHundred(float set, float expected)
    {
        var r = Face();
        r.SetBlendShapeWeight(0, set);
        Assert.Equal(expected, r.GetBlendShapeWeight(0));
    }

    /// <summary>
    /// The mesh has shapes 0 and 1, so these are the nearest invalid indexes on either side.
    /// Setting one leaves the version alone, and reading one gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void IndexOutOfRangeIsIgnored(int index)
    {
        var r = Face();
        var before = r.blendShapeWeightsVersion;

        r.SetBlendShapeWeight(index, 50f);

        Assert.Equal(0f, r.GetBlendShapeWeight(index));
        Assert.Equal(before, r.blendShapeWeightsVersion);
    }

    [Fact]
    public void DeformedMeshIsBasePlusWeightedDeltas()
    {
        var r = Face();
        r.SetBlendShapeWeight(0, 50f);
        r.SetBlendShapeWeight(1, 25f);

        var v = r.deformedMesh!.vertices;

        // Half of Smile's 2 in y gives 1, and a quarter of Puff's 1 in z gives 0.25.
        Assert.Equal(new Vector3(0, 1, 0.25f), v[0]);
        Assert.Equal(new Vector3(1, 0, 0.25f), v[1]);
        Assert.Equal(new Vector3(0, 1, 0.25f), v[2]);
        Assert.Equal(new[] { 0, 1, 2 }, r.deformedMesh.triangles);
        // Deformation goes into a separate mesh; the shared one keeps its base vertices.
        Assert.Equal(new Vector3(0, 0, 0), r.sharedMesh!.vertices[0]);
    }

    [Fact]
    public void DeformedMeshIsKeptUntilAWeightOrTheMeshChanges()
    {
        var r = Face();
        r.SetBlendShapeWeight(0, 100f);
        var mesh = r.deformedMesh!;
        var version = mesh.version;

        Assert.Same(mesh, r.BakedMesh());
        // Setting the weight it already has must not cause a rebuild.
        r.SetBlendShapeWeight(0, 100f);
        Assert.Equal(version, r.deformedMesh!.version);

        r.SetBlendShapeWeight(0, 0f);
        // A changed weight refills the same mesh object, so holders of the reference see new
        // vertices and can detect them by the version.
        Assert.Same(mesh, r.deformedMesh);
        Assert.NotEqual(version, mesh.version);
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);

        // All weights are 0 by now, so the deformed vertices must equal the new base.
        r.sharedMesh!.vertices = new[] { new Vector3(5, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) };
        Assert.Equal(new Vector3(5, 0, 0), r.deformedMesh!.vertices[0]);
    }

    [Fact]
    public void ShapeByNameFindsTheFirstOfDuplicates()
    {
        var r = Face();
        // Becomes shape 2 under a name already in use; lookup by name returns the lowest index, so
        // its weight stays 0.
        r.sharedMesh!.AddBlendShape("Smile", new[] { new Vector3(9, 9, 9), Vector3.Zero, Vector3.Zero });

        r.SetBlendShapeWeight("Smile", 100f);

        Assert.Equal(0, r.GetBlendShapeIndex("Smile"));
        Assert.Equal(100f, r.GetBlendShapeWeight(0));
        Assert.Equal(0f, r.GetBlendShapeWeight(2));
        // An unknown name gives -1, which the weight methods treat as out of range.
        Assert.Equal(-1, r.GetBlendShapeIndex("Frown"));
    }
}

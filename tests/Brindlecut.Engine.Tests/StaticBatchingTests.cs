/*
 * Checks that StaticBatching.Combine bakes the meshes of parts sharing a material into one
 * renderer without moving anything on screen. Part hangs small triangles under a figure at varied
 * poses, and the tests send every vertex through the transform matrices, once from the parts and
 * once from the batch, and compare the two. A World is created first in each test, because the
 * GameObjects made afterwards register their renderers with its systems. The remaining cases cover
 * a figure hidden by a zero scale and input with nothing to draw, which yields null.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class StaticBatchingTests
{
    /// <summary>
    /// The indices run 0, 2, 1 rather than in plain order, so a combine that renumbered them
    /// instead of offsetting them would show up.
    /// </summary>
    private static Mesh Triangle() => new()
    {
        vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        triangles = [0, 2, 1],
    };

    /// <summary>
    /// Parenting with false keeps the local values as given, so position, turn and scale are
    /// relative to the parent even when it is moved or rotated.
    /// </summary>
    private static MeshRenderer Part(Transform parent, Mesh mesh, Material material, Vector3 position, float turn, float scale)
    {
        var go = new GameObject("Part");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        go.transform.localScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void PartsSharingAMaterialBecomeOneRendererThatKeepsTheirWorldPlaces()
    {
        var world = new World();
        var figure = new GameObject("Figure") { layer = 21 }.transform;
        figure.position = new Vector3(3, 1, 0);
        figure.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var mesh = Triangle();
        var dots = new Material();
        var parts = new[]
        {
            Part(figure, mesh, dots, new Vector3(1, 0, 0), 0f, 1f),
            Part(figure, mesh, dots, new Vector3(0, 2, -1), 1.2f, 0.5f),
            Part(figure, mesh, new Material(), Vector3.Zero, 0f, 1f),
        };
        // Taken before combining, and only from the first two parts: the third has a material of
        // its own and must stay a separate, enabled renderer.
        var expected = parts.Take(2).SelectMany(p => mesh.vertices.Select(v => Vector3.Transform(v, p.transform.localToWorldMatrix))).ToArray();

        var batch = StaticBatching.Combine(parts.Select(p => p.transform).ToList(), figure, "Dots");

        Assert.NotNull(batch);
        Assert.Equal(21, batch!.layer);
        var combined = batch.GetComponent<MeshRenderer>()!;
        Assert.Same(dots, combined.sharedMaterial);
        Assert.Equal([false, false, true], parts.Select(p => p.enabled));
        // The second part's indices are shifted by the three vertices before it, so 0, 2, 1
        // becomes 3, 5, 4.
        Assert.Equal([0, 2, 1, 3, 5, 4], combined.mesh!.triangles);
        var world0 = combined.mesh.vertices.Select(v => Vector3.Transform(v, batch.transform.localToWorldMatrix)).ToArray();
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], world0[i]) < 1e-4f, $"vertex {i}");
        // The parts turn only about Z, so their normals still point along -Z in the figure's
        // space, and the half scale of the second part must not shorten them.
        Assert.All(combined.mesh.normals, n => Assert.True(Vector3.Distance(Vector3.TransformNormal(n, figure.localToWorldMatrix), Vector3.TransformNormal(-Vector3.UnitZ, figure.localToWorldMatrix)) < 1e-4f));
        Assert.Contains(combined, world.GetSystem<RenderRegistry>().meshRenderers.ToArray());
    }

    [Fact]
    public void PartsOfAFigureHiddenByAZeroScaleBakeWhereTheyShowOnceItPopsIn()
    {
        new World();
        var mount = new GameObject("Mount").transform;
        mount.position = new Vector3(-2, 4, 9);
        // A zero scale leaves the world matrices without an inverse, so baking must work from
        // poses relative to the figure and not by way of world space.
        mount.localScale = Vector3.Zero;
        var figure = new GameObject("Figure").transform;
        figure.SetParent(mount, false);
        figure.localPosition = new Vector3(0, -1.5f, 0);
        figure.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.1f);
        var mesh = Triangle();
        var dots = new Material();
        var parts = new[]
        {
            Part(figure, mesh, dots, new Vector3(0.3f, 0.8f, -0.4f), 0.4f, 0.2f),
            Part(figure, mesh, dots, new Vector3(-0.6f, 1.1f, 0.2f), 2.5f, 0.35f),
        };

        var batch = StaticBatching.Combine(parts.Select(p => p.transform).ToList(), figure, "Dots")!;

        // World places can be compared only once the scale is back; before that all vertices
        // collapse onto the mount's position.
        mount.localScale = new Vector3(0.4f);
        var expected = parts.SelectMany(p => mesh.vertices.Select(v => Vector3.Transform(v, p.transform.localToWorldMatrix))).ToArray();
        var baked = batch.GetComponent<MeshRenderer>()!.mesh!.vertices.Select(v => Vector3.Transform(v, batch.transform.localToWorldMatrix)).ToArray();
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], baked[i]) < 1e-4f, $"vertex {i}: {baked[i]} instead of {expected[i]}");
    }

    [Fact]
    public void NothingToCombineMakesNothing()
    {
        new World();
        var figure = new GameObject("Figure").transform;
        var bare = new GameObject("Bare").transform;
        Assert.Null(StaticBatching.Combine([], figure, "Dots"));
        Assert.Null(StaticBatching.Combine([bare], figure, "Dots"));
    }
}

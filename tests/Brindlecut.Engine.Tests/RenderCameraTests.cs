/*
 * Exercises cameras and the registry of renderable components: clearing a target, converting
 * between world, screen and ray, listing cameras and mesh renderers, and computing world bounds.
 * Each test creates a World before any object, since the registry that tracks cameras and
 * renderers belongs to it. Cameras render into a texture whose size sets the pixel space, so
 * expected screen positions follow from that size. Enabling, activity and layer changes show up in
 * the registry at once, while destruction needs a world step.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class RenderCameraTests
{
    /// <summary>
    /// Needs a World to exist already. At the default size the screen centre is (100, 50).
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, int width = 200, int height = 100)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.eulerAngles = euler;
        cam.targetTexture = new RenderTexture(width, height);
        return cam;
    }

    [Fact]
    public void HeadlessRenderFillsTheTargetWithTheClearColour()
    {
        new World();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, 4, 3);
        cam.clearColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        var before = cam.targetTexture!.version;

        cam.Render();
        // Starts at 1 × 1 on purpose: ReadPixels has to resize it to the 4 × 3 source. With no
        // renderers in the world, nothing but the clear colour is drawn.
        var shot = new Texture2D(1, 1);
        shot.ReadPixels(cam.targetTexture);

        Assert.Equal((4, 3), (shot.width, shot.height));
        Assert.All(shot.GetPixels(), c => Assert.Equal(cam.clearColor, c));
        Assert.NotEqual(before, cam.targetTexture.version);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenHelpersAreInversesAndRaysPassThroughTheirPixels(bool orthographic)
    {
        new World();
        var cam = MakeCamera(new Vector3(1, 2, -3), new Vector3(10, 30, 0));
        cam.orthographic = orthographic;
        // A point 4 units ahead in the camera's own space, so its screen Z, the depth along
        // forward, must come back as 4 in both projections.
        var point = cam.transform.TransformPoint(new Vector3(0.4f, -0.3f, 4f));

        var screen = cam.WorldToScreenPoint(point);
        var back = cam.ScreenToWorldPoint(screen);
        var ray = cam.ScreenPointToRay(screen);
        // Projects the point onto the ray, which gives a distance only if the direction has unit
        // length. It works wherever the ray starts, so one check serves both projections.
        var along = Vector3.Dot(point - ray.origin, ray.direction);

        Assert.Equal(4f, screen.Z, 4);
        Assert.True(Vector3.Distance(point, back) < 1e-4f);
        Assert.True(Vector3.Distance(point, ray.GetPoint(along)) < 1e-4f);
    }

    [Fact]
    public void CentreOfTheScreenLooksAlongForwardAndUpIsUp()
    {
        new World();
        // A yaw of 90 turns forward to +x and right to -z. That is why a point at z = -1 must land
        // right of centre.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));

        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        var above = cam.WorldToScreenPoint(new Vector3(5, 1, 0));
        var right = cam.WorldToScreenPoint(new Vector3(5, 0, -1));

        Assert.True(Vector3.Distance(Vector3.UnitX, ray.direction) < 1e-5f);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.nearClipPlane, ray.origin.X, 5);
        Assert.True(above.Y > 50f);
        Assert.True(right.X > 100f);
    }

    [Fact]
    public void RegistryListsOnlyActiveAndEnabledAndFindsTheMainCamera()
    {
        var world = new World();
        var registry = world.GetSystem<RenderRegistry>();
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        tagged.gameObject.tag = "MainCamera";
        // Created second, but the lower depth sorts it to the front of camerasByDepth.
        tagged.depth = -1;
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        var c = new GameObject("C").AddComponent<MeshRenderer>();

        Assert.Same(tagged, Camera.main);
        Assert.Same(tagged, registry.camerasByDepth[0]);

        // Disabling the component and deactivating its object both take a renderer off the list
        // without a step, leaving only c.
        a.enabled = false;
        b.gameObject.SetActive(false);
        tagged.gameObject.SetActive(false);
        Assert.Equal(new[] { c }, registry.meshRenderers.ToArray());
        // The first camera was not given the tag, so with the tagged one inactive the lookup falls
        // back to an active untagged camera.
        Assert.Same(first, Camera.main);

        // Destruction is carried out during the step. Afterwards a is still disabled and c is
        // gone, so b alone remains.
        EngineObject.Destroy(c.gameObject);
        b.gameObject.SetActive(true);
        world.Step(0.02f);
        Assert.Equal(new[] { b }, registry.meshRenderers.ToArray());
    }

    [Fact]
    public void PerMaskListsFollowLayerChangesAndDisabling()
    {
        var world = new World();
        var registry = world.GetSystem<RenderRegistry>();
        var face = new GameObject("Face").AddComponent<MeshRenderer>();
        var bust = new GameObject("Bust") { layer = 21 }.AddComponent<MeshRenderer>();
        // Bit n of a mask selects layer n.
        const int bustOnly = 1 << 21, allButBust = ~(1 << 21);
        Assert.Equal(new[] { bust }, registry.MeshRenderersOn(bustOnly).ToArray());
        Assert.Equal(new[] { face }, registry.MeshRenderersOn(allButBust).ToArray());

        face.gameObject.layer = 21;
        // Both lists were already requested above, so a stale copy would fail here. Face comes
        // first although it joined the layer later: the order is that of creation.
        Assert.Equal(new[] { face, bust }, registry.MeshRenderersOn(bustOnly).ToArray());
        Assert.Empty(registry.MeshRenderersOn(allButBust).ToArray());

        bust.enabled = false;
        Assert.Equal(new[] { face }, registry.MeshRenderersOn(bustOnly).ToArray());
        // A mask of -1 has all bits set and so selects all layers, but the disabled renderer stays
        // out.
        Assert.Equal(new[] { face }, registry.MeshRenderersOn(-1).ToArray());
    }

    [Fact]
    public void RegistryVersionMovesWhenABatchKeyChanges()
    {
        var world = new World();
        var registry = world.GetSystem<RenderRegistry>();
        var r = new GameObject("Strand").AddComponent<MeshRenderer>();
        var v = registry.version;

        r.mesh = new Mesh();
        // Arguments are evaluated left to right: the old v is passed first, then v takes the new
        // version, ready for the next check.
        Assert.NotEqual(v, v = registry.version);
        r.sharedMaterial = new Material();
        Assert.NotEqual(v, v = registry.version);
        // Reading material has a side effect the first time, which moves the version; a second
        // read changes nothing.
        _ = r.material;
        Assert.NotEqual(v, v = registry.version);
        _ = r.material;
        Assert.Equal(v, registry.version);
    }

    [Fact]
    public void BoundsFollowTheTransform()
    {
        new World();
        var r = new GameObject("Box").AddComponent<MeshRenderer>();
        // Two opposite corners are enough for the bounds, with half size 1 on each axis and no
        // triangles.
        r.mesh = new Mesh { vertices = new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1) } };
        r.transform.position = new Vector3(10, 0, 0);
        r.transform.localScale = new Vector3(2, 1, 1);
        r.transform.eulerAngles = new Vector3(0, 90, 0);

        var b = r.bounds;

        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), b.center) < 1e-5f);
        // Scaling makes the half size (2, 1, 1), then the quarter turn about y swaps x and z.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), b.extents) < 1e-5f);
    }
}

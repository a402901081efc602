using Raylib_cs;
using Brindlecut.Desktop.Demo;

namespace Brindlecut.Desktop.Rendering;

/// <summary>Draws the world's 3D content for the window: every camera's view, then hands back for the interface.</summary>
public sealed class SceneRenderer : IDisposable
{
    public readonly Shaders shaders;
    public readonly GpuMeshes meshes;
    public readonly GpuTextures textures;
    public readonly DrawQueue queue;

    /// <summary>Draw calls in the last frame.</summary>
    public int drawCalls { get; private set; }

    public SceneRenderer()
    {
        shaders = new Shaders();
        meshes = new GpuMeshes();
        textures = new GpuTextures();
        queue = new DrawQueue(shaders, meshes, textures);
    }

    /// <summary>Clears to the camera's background and draws the scene into the current target of size <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Draw(int width, int height)
    {
        drawCalls = 0;
        var cam = DemoCamera.current;
        if (cam is null || height <= 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(250, 224, 196, 255));
            return;
        }
        Raylib.ClearBackground(ToRaylib(cam.background));
        var t = cam.transform;
        var view = new CameraView(t.position, t.rotation, cam.fieldOfView, width / (float)height, cam.nearClip, cam.farClip);
        var shapes = DemoShape.active;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.mesh is null) continue;
            var item = new DrawItem
            {
                mesh = s.mesh,
                slot = 0,
                model = s.transform.localToWorldMatrix,
                kind = s.kind,
                colour = s.colour,
                texture = s.texture,
                materialId = s.materialId,
            };
            queue.Add(item);
        }
        view.Begin();
        queue.Flush(view, SceneLighting.Default);
        drawCalls += queue.drawCalls;
        CameraView.End();
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));

    public void Dispose()
    {
        queue.Dispose();
        textures.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Brindlecut.Engine;
using EngineTexture = Brindlecut.Engine.Texture2D;
using Mesh = Brindlecut.Engine.Mesh;
using Material = Brindlecut.Engine.Material;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Draws the world for the window: each enabled camera by depth, every active renderer on a layer it
/// sees (opaque grouped and instanced, transparent sorted), lit by the scene's first light or a soft
/// default. Also the engine's camera back-end: <see cref="Camera.Render"/> draws into the camera's
/// render texture at once and reads the picture back.
/// </summary>
public sealed unsafe class SceneRenderer : ICameraRenderer, IDisposable
{
    public readonly Shaders shaders;
    public readonly GpuMeshes meshes;
    public readonly GpuTextures textures;
    public readonly DrawQueue queue;
    private readonly ConditionalWeakTable<Material, StrongBox<int>> materialIds = new();
    private readonly ConditionalWeakTable<RenderTexture, StrongBox<RenderTexture2D>> targets = new();
    private readonly List<RenderTexture2D> allTargets = new();
    private readonly Mesh quad = Quad();
    private Engine.Color[] readback = Array.Empty<Engine.Color>();
    private int nextMaterialId = 1;

    /// <summary>Draw calls in the last frame.</summary>
    public int drawCalls { get; private set; }

    public SceneRenderer()
    {
        shaders = new Shaders();
        meshes = new GpuMeshes();
        textures = new GpuTextures();
        queue = new DrawQueue(shaders, meshes, textures);
    }

    /// <summary>Draws every window camera of <paramref name="world"/> into the current target.</summary>
    public void Draw(World world, int width, int height)
    {
        drawCalls = 0;
        var registry = world.FindSystem<RenderRegistry>();
        var drewAny = false;
        if (registry is not null)
        {
            registry.screenWidth = width;
            registry.screenHeight = height;
            foreach (var cam in registry.camerasByDepth)
            {
                if (!cam.isActiveAndEnabled || cam.targetTexture is not null) continue;
                RenderCamera(registry, cam, width, height);
                drewAny = true;
            }
        }
        if (!drewAny) Raylib.ClearBackground(new Raylib_cs.Color(250, 224, 196, 255));
    }

    /// <summary>Immediate picture for <see cref="Camera.Render"/>: into its render texture (read back), or the window.</summary>
    public void Render(Camera camera)
    {
        var registry = camera.gameObject.activeInHierarchy ? World.Current.GetSystem<RenderRegistry>() : null;
        if (registry is null) return;
        if (camera.targetTexture is not { } target)
        {
            RenderCamera(registry, camera, registry.screenWidth, registry.screenHeight);
            return;
        }
        var rt = Target(target);
        Raylib.BeginTextureMode(rt);
        RenderCamera(registry, camera, target.width, target.height);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var n = target.width * target.height;
        if (readback.Length != n) readback = new Engine.Color[n];
        var bytes = (byte*)image.Data;
        // Render textures come back bottom row first, as the engine keeps pixels.
        for (var i = 0; i < n; i++) readback[i] = Engine.Color.FromBytes(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        Raylib.UnloadImage(image);
        target.pixels.SetPixels(readback);
        target.MarkDrawn();
    }

    private void RenderCamera(RenderRegistry registry, Camera cam, int width, int height)
    {
        if (cam.clearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(cam.clearColor));
        var t = cam.transform;
        var view = new CameraView(t.position, t.rotation, cam.fieldOfView, width / (float)Math.Max(1, height), cam.nearClipPlane, cam.farClipPlane);
        foreach (var r in registry.meshRenderers)
        {
            if (r.isActiveAndEnabled && cam.SeesLayer(r.gameObject.layer) && r.mesh is { } mesh) AddSlots(r, mesh);
        }
        foreach (var r in registry.skinnedMeshRenderers)
        {
            if (r.isActiveAndEnabled && cam.SeesLayer(r.gameObject.layer) && r.deformedMesh is { } mesh) AddSlots(r, mesh);
        }
        foreach (var s in registry.spriteRenderers)
        {
            if (!s.isActiveAndEnabled || !cam.SeesLayer(s.gameObject.layer) || s.sprite is not { } sprite) continue;
            var size = s.size;
            var model = Matrix4x4.CreateScale(size.X * (s.flipX ? -1 : 1), size.Y * (s.flipY ? -1 : 1), 1f) * s.transform.localToWorldMatrix;
            queue.Add(new DrawItem { mesh = quad, model = model, kind = SurfaceKind.Transparent, colour = s.color, texture = sprite.texture, materialId = -1 });
        }
        view.Begin();
        queue.Flush(view, Lighting(registry));
        drawCalls += queue.drawCalls;
        CameraView.End();
    }

    private void AddSlots(Renderer r, Mesh mesh)
    {
        var model = r.transform.localToWorldMatrix;
        for (var slot = 0; slot < mesh.subMeshCount; slot++)
        {
            var material = r.GetSharedMaterial(Math.Min(slot, r.materialCount - 1));
            if (material is null) continue;
            queue.Add(new DrawItem
            {
                mesh = mesh,
                slot = slot,
                model = model,
                kind = material.shaderKind switch { ShaderKind.Unlit => SurfaceKind.Unlit, ShaderKind.Transparent => SurfaceKind.Transparent, _ => SurfaceKind.Lit },
                colour = material.color,
                texture = material.mainTexture switch { EngineTexture t => t, RenderTexture rt => rt.pixels, _ => null },
                materialId = MaterialId(material),
            });
        }
    }

    private static SceneLighting Lighting(RenderRegistry registry)
    {
        var light = SceneLighting.Default;
        foreach (var l in registry.lights)
        {
            if (!l.isActiveAndEnabled || l.type != LightType.Directional) continue;
            light.direction = Vector3.Normalize(l.direction);
            light.colour = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity * 0.85f;
            break;
        }
        return light;
    }

    private int MaterialId(Material m)
    {
        if (!materialIds.TryGetValue(m, out var box))
        {
            box = new StrongBox<int>(nextMaterialId++);
            materialIds.Add(m, box);
        }
        return box.Value;
    }

    private RenderTexture2D Target(RenderTexture target)
    {
        if (targets.TryGetValue(target, out var box) && box.Value.Texture.Width == target.width && box.Value.Texture.Height == target.height) return box.Value;
        var rt = Raylib.LoadRenderTexture(target.width, target.height);
        allTargets.Add(rt);
        targets.AddOrUpdate(target, new StrongBox<RenderTexture2D>(rt));
        return rt;
    }

    private static Mesh Quad()
    {
        var m = new Mesh
        {
            name = "SpriteQuad",
            vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0) },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
        };
        m.triangles = new[] { 0, 2, 1, 1, 2, 3 };
        return m;
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new(GpuMeshes.ToByte(c.r), GpuMeshes.ToByte(c.g), GpuMeshes.ToByte(c.b), GpuMeshes.ToByte(c.a));

    public void Dispose()
    {
        foreach (var rt in allTargets) Raylib.UnloadRenderTexture(rt);
        queue.Dispose();
        textures.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }
}

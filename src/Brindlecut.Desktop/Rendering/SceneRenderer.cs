using System.Numerics;
using System.Runtime.CompilerServices;
using Brindlecut.Engine;
using Raylib_cs;
using EngineTexture = Brindlecut.Engine.Texture2D;
using Material = Brindlecut.Engine.Material;
using Mesh = Brindlecut.Engine.Mesh;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Draws the world for the window: each enabled camera by depth, every active renderer on a layer it
/// sees (opaque grouped and instanced, transparent sorted, then particle billboards), lit by the
/// scene's first light or a soft default. Also the engine's camera back-end: <see cref="Camera.Render"/>
/// draws into a render target made for the picture, reads it back into the render texture's pixels and
/// frees the target at once. GPU copies of meshes and textures the game has dropped are freed by a
/// small sweep each frame.
/// </summary>
public sealed unsafe class SceneRenderer : ICameraRenderer, IDisposable
{
    public readonly Shaders shaders;
    public readonly GpuMeshes meshes;
    public readonly GpuTextures textures;
    public readonly DrawQueue queue;
    public readonly ParticleBillboards particles;
    /// <summary>Entries of each GPU cache looked at per frame for owners that are gone.</summary>
    public const int SweepBudget = 32;
    private readonly ConditionalWeakTable<Material, StrongBox<int>> materialIds = new();
    private readonly ConditionalWeakTable<Sprite, SpriteQuad> spriteQuads = new();
    private int nextMaterialId = 1, lastMaterialId;
    private Material? lastMaterial;

    /// <summary>Draw calls in the last frame.</summary>
    public int drawCalls { get; private set; }

    /// <summary>GPU meshes, textures and merged batches built so far: a frame that built some drew something new (a customer's first frame).</summary>
    public int builds => meshes.builds + textures.builds + queue.mergedBuilds;

    public SceneRenderer()
    {
        shaders = new Shaders();
        meshes = new GpuMeshes();
        textures = new GpuTextures();
        queue = new DrawQueue(shaders, meshes, textures);
        particles = new ParticleBillboards(textures);
    }

    /// <summary>The GPU texture for any engine texture: a render texture's picture as read back, white for none.</summary>
    public Raylib_cs.Texture2D GpuTextureOf(Texture? texture) => texture switch
    {
        EngineTexture t => textures.Get(t),
        RenderTexture rt => textures.Get(rt.pixels),
        _ => textures.white,
    };

    /// <summary>Frees GPU copies whose engine objects are gone, a few entries a frame.</summary>
    public void Sweep()
    {
        meshes.Sweep(SweepBudget);
        textures.Sweep(SweepBudget);
    }

    /// <summary>Draws every window camera of <paramref name="world"/> into the current target.</summary>
    public void Draw(World world, int width, int height)
    {
        drawCalls = 0;
        Sweep();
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
        var rt = Raylib.LoadRenderTexture(target.width, target.height);
        Raylib.BeginTextureMode(rt);
        RenderCamera(registry, camera, target.width, target.height);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        // The picture lives on in the engine's pixels (and their upload where it is shown): the card's
        // colour and depth buffers go at once instead of waiting for the next photograph.
        Raylib.UnloadRenderTexture(rt);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var n = target.width * target.height;
        // Render textures come back bottom row first, as the engine keeps pixels, in the same RGBA bytes.
        target.pixels.SetPixels32(new ReadOnlySpan<Engine.Color32>(image.Data, n));
        Raylib.UnloadImage(image);
        target.MarkDrawn();
    }

    private void RenderCamera(RenderRegistry registry, Camera cam, int width, int height)
    {
        if (cam.clearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(cam.clearColor));
        else if (cam.clearFlags == CameraClearFlags.Depth) DepthClear.Run();
        var t = cam.transform;
        var view = new CameraView(t.position, t.rotation, cam.fieldOfView, width / (float)Math.Max(1, height), cam.nearClipPlane, cam.farClipPlane);
        // The registry holds only active and enabled renderers.
        foreach (var r in registry.MeshRenderersOn(cam.cullingMask))
        {
            if (r.mesh is { } mesh) AddSlots(r, mesh, view);
        }
        foreach (var r in registry.skinnedMeshRenderers)
        {
            if (r.isActiveAndEnabled && cam.SeesLayer(r.gameObject.layer) && r.deformedMesh is { } mesh) AddSlots(r, mesh, view);
        }
        foreach (var s in registry.spriteRenderers)
        {
            if (!s.isActiveAndEnabled || !cam.SeesLayer(s.gameObject.layer) || s.sprite is not { } sprite) continue;
            var size = s.size;
            var model = Matrix4x4.CreateScale(size.X * (s.flipX ? -1 : 1), size.Y * (s.flipY ? -1 : 1), 1f) * s.transform.localToWorldMatrix;
            queue.Add(new DrawItem { mesh = QuadOf(sprite), model = model, kind = SurfaceKind.TransparentUnlit, colour = s.color, texture = sprite.texture, materialId = -1, center = model.Translation });
        }
        view.Begin();
        queue.Flush(view, Lighting(registry), RuntimeHelpers.GetHashCode(cam));
        drawCalls += queue.drawCalls;
        particles.Draw(registry, cam, view);
        drawCalls += particles.drawCalls;
        CameraView.End();
    }

    /// <summary>Meshes with at least this many vertices are tested by their box as well as their sphere.</summary>
    public const int BoxTestVertices = 200;

    private void AddSlots(Renderer r, Mesh mesh, in CameraView view)
    {
        if (mesh.vertexCount == 0) return;
        var model = r.transform.localToWorldMatrix;
        // Whatever lies wholly outside the view is not sent at all: the software renderers that
        // virtual screens use shade every vertex they are given, seen or not.
        var b = mesh.bounds;
        var scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        var center = Vector3.Transform(b.center, model);
        if (!view.MaySee(center, b.extents.Length() * scale)) return;
        // A big mesh is worth the closer look: a shop fitting's sphere often clips the picture's
        // edge while the fitting itself stays out of it.
        if (mesh.vertexCount >= BoxTestVertices && !view.MaySeeBox(b.center, b.extents, model)) return;
        for (var slot = 0; slot < mesh.subMeshCount; slot++)
        {
            var material = r.GetSharedMaterial(Math.Min(slot, r.materialCount - 1));
            if (material is null) continue;
            var kind = material.shaderKind switch { ShaderKind.Unlit => SurfaceKind.Unlit, ShaderKind.Transparent => SurfaceKind.Transparent, _ => SurfaceKind.Lit };
            ref var item = ref queue.Push(kind);
            item.mesh = mesh;
            item.slot = slot;
            item.model = model;
            item.kind = kind;
            item.colour = material.color;
            item.texture = material.mainTexture switch { EngineTexture t => t, RenderTexture rt => rt.pixels, _ => null };
            item.materialId = MaterialId(material);
            item.center = center;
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
        // Renderers sharing a material usually come one after another: remember the last one.
        if (ReferenceEquals(m, lastMaterial)) return lastMaterialId;
        if (!materialIds.TryGetValue(m, out var box))
        {
            box = new StrongBox<int>(nextMaterialId++);
            materialIds.Add(m, box);
        }
        lastMaterial = m;
        lastMaterialId = box.Value;
        return box.Value;
    }

    /// <summary>The unit quad of a sprite: its rectangle of the texture, placed so the pivot sits at the object's origin.</summary>
    private Mesh QuadOf(Sprite sprite)
    {
        var q = spriteQuads.GetValue(sprite, static _ => new SpriteQuad());
        q.Update(sprite);
        return q.mesh;
    }

    /// <summary>A sprite's quad mesh, rebuilt only when the sprite's rectangle, pivot or texture size change.</summary>
    private sealed class SpriteQuad
    {
        public readonly Mesh mesh = new() { name = "SpriteQuad" };
        private Vector4 rect = new(float.NaN);
        private Vector2 pivot;
        private int textureWidth, textureHeight;

        public void Update(Sprite s)
        {
            var tw = s.texture.width;
            var th = s.texture.height;
            if (s.rect == rect && s.pivot == pivot && tw == textureWidth && th == textureHeight) return;
            rect = s.rect;
            pivot = s.pivot;
            textureWidth = tw;
            textureHeight = th;
            float x0 = -pivot.X, x1 = 1f - pivot.X, y0 = -pivot.Y, y1 = 1f - pivot.Y;
            float u0 = rect.X / Math.Max(1, tw), u1 = (rect.X + rect.Z) / Math.Max(1, tw);
            float v0 = rect.Y / Math.Max(1, th), v1 = (rect.Y + rect.W) / Math.Max(1, th);
            mesh.vertices = new[] { new Vector3(x0, y0, 0), new Vector3(x1, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0) };
            mesh.normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
            mesh.uv = new[] { new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u0, v1), new Vector2(u1, v1) };
            if (mesh.triangles.Length == 0) mesh.triangles = new[] { 0, 2, 1, 1, 2, 3 };
        }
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

using System.Numerics;
using Brindlecut.Engine;
using Raylib_cs;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Draws every live particle of every playing particle system a camera sees as a quad facing the
/// camera, sized, coloured and rolled per particle. Systems go back to front (by their position, then
/// <see cref="ParticleSystem.sortingOrder"/>), each one batch of one texture through Raylib's
/// immediate mode: blended by alpha, or added when the system's material sets
/// <see cref="AdditiveProperty"/> to 1. Depth is tested but not written. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleBillboards
{
    /// <summary>The material float that turns additive blending on (1) for a particle system.</summary>
    public const string AdditiveProperty = "_Additive";
    /// <summary>Particles written between two checks of the batch's room.</summary>
    private const int Chunk = 1024;

    private static readonly int additiveId = Engine.Material.PropertyToID(AdditiveProperty);
    private readonly GpuTextures textures;
    private (ParticleSystem system, float depth)[] order = new (ParticleSystem, float)[16];
    private readonly Comparison<(ParticleSystem system, float depth)> backToFront = static (x, y) =>
    {
        var c = y.depth.CompareTo(x.depth);
        return c != 0 ? c : x.system.sortingOrder.CompareTo(y.system.sortingOrder);
    };

    /// <summary>Batches issued in the last <see cref="Draw"/>.</summary>
    public int drawCalls { get; private set; }

    public ParticleBillboards(GpuTextures textures) => this.textures = textures;

    /// <summary>Draws the particles <paramref name="camera"/> sees; the camera's view must be current.</summary>
    public void Draw(RenderRegistry registry, Engine.Camera camera, in CameraView view)
    {
        drawCalls = 0;
        var count = 0;
        foreach (var s in registry.particleSystems)
        {
            if (s.particleCount == 0 || !s.isActiveAndEnabled || !camera.SeesLayer(s.gameObject.layer)) continue;
            if (count == order.Length) Array.Resize(ref order, count * 2);
            order[count++] = (s, view.Depth(s.transform.position));
        }
        if (count == 0) return;
        order.AsSpan(0, count).Sort(backToFront);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < count; i++)
        {
            DrawSystem(order[i].system, view);
            order[i] = default;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawSystem(ParticleSystem system, in CameraView view)
    {
        var material = system.material;
        var texture = material?.mainTexture as Engine.Texture2D ?? UiSprites.SoftDot.texture;
        var tint = material?.color ?? Engine.Color.white;
        var additive = material is not null && material.GetFloat(additiveId) > 0.5f;
        var toWorld = system.particleToWorldMatrix;
        var local = system.simulationSpace == ParticleSystemSimulationSpace.Local;
        var id = textures.Get(texture).Id;

        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        var particles = system.particles;
        for (var start = 0; start < particles.Length; start += Chunk)
        {
            var end = Math.Min(particles.Length, start + Chunk);
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = start; i < end; i++)
            {
                ref readonly var p = ref particles[i];
                var centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
                var half = p.size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.rotation * Mathf.Deg2Rad);
                var across = (view.right * cos + view.up * sin) * half;
                var along = (view.up * cos - view.right * sin) * half;
                var c = SceneRenderer.ToRaylib(p.color * tint);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(centre - across - along, 0, 0);
                Vertex(centre + across - along, 1, 0);
                Vertex(centre + across + along, 1, 1);
                Vertex(centre - across + along, 0, 1);
            }
            Rlgl.End();
        }
        // Blending is a batch-wide state: draw this system before the next one changes it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        drawCalls++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

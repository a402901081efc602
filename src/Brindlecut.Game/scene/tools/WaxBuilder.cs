using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The wax strip tool: a mint paper strip on amber wax for each brow, a sparkle on the brows when
/// the last strip is off, and its sounds made in code: a soft pat as the strip is pressed on and a
/// bright tearing rip as it comes off.
/// </summary>
public static class WaxBuilder
{
    private const int Rate = 22050;

    public static readonly Color Paper = new(0.55f, 0.8f, 0.74f, 1f), Amber = new(0.96f, 0.64f, 0.2f, 1f);

    public static Equipment Build(ToolBuildContext c)
    {
        var (go, wax) = SkinCareBuilder.Body<WaxRemover>(c, ToolType.Wax, "WaxRemover");
        wax.anchors = c.anchors;
        wax.waxObject = StripTemplate();
        wax.sound = go.AddComponent<AudioSource>();
        wax.pressClip = PressClip();
        wax.ripClip = RipClip();
        wax.shineParticleEffect = ToolsBuilder.Shine(c.anchors.eyeBrowPivot ?? c.pivot, "WaxShine");
        c.tools.waxRemover = wax;
        return wax;
    }

    /// <summary>The strip's template: the strip's root on its place, the moving body with the renderer (off until the strip is current).</summary>
    public static GameObject StripTemplate()
    {
        var root = GameObject.Template("WaxStrip");
        var strip = root.AddComponent<Wax>();
        var body = ToolsBuilder.Child(root.transform, "StripBody");
        var renderer = body.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("wax-strip", () => WaxStripMesh.Build().mesh);
        strip.paperMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "WaxPaper") { color = Paper, mainTexture = PaperTexture() };
        strip.waxMaterial = new Material(ShaderKind.Lit, Material.BaseColor, "Wax") { color = Amber };
        renderer.sharedMaterials = [strip.paperMaterial, strip.waxMaterial];
        renderer.enabled = false;
        strip.meshRenderer = renderer;
        strip.topJoint = body;
        return root;
    }

    /// <summary>
    /// The paper's weave: fine soft ribs across it and a dashed stitch line round the edge, near
    /// white so the paper's colour shows through.
    /// </summary>
    public static Texture2D PaperTexture()
    {
        const int w = 160, h = 64;
        var t = new Texture2D(w, h);
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var u = x / (float)(w - 1);
                var v = y / (float)(h - 1);
                var rib = 0.955f + 0.045f * MathF.Sin((x + y * 0.5f) * 0.9f);
                // The stitches run 9% in from the edge, a dash every few texels.
                var edge = MathF.Min(MathF.Min(u, 1f - u) * 2.5f, MathF.Min(v, 1f - v));
                var onLine = MathF.Abs(edge - 0.1f) < 0.018f;
                var dash = ((x + y) / 5) % 2 == 0;
                var shade = onLine && dash ? 0.8f : rib;
                pixels[x + y * w] = new Color(shade, shade, shade, 1f);
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>A soft, slightly sticky pat: a low thump under a short hush of muffled noise.</summary>
    public static AudioClip PressClip()
    {
        var s = new float[(int)(Rate * 0.28f)];
        var noise = new ClipNoise(17);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            low += (noise.Next() - low) * 0.08f;
            var thump = MathF.Sin(MathF.Tau * (95f - 40f * t) * t) * MathF.Exp(-t * 22f);
            var hush = low * 3.2f * MathF.Exp(-t * 14f);
            s[i] = Attack(t) * (0.55f * thump + 0.5f * hush);
        }
        return AudioClip.Create("wax-press", s, Rate);
    }

    /// <summary>The rip: a burst of tearing noise that brightens as it goes, with crackles of the wax letting go.</summary>
    public static AudioClip RipClip()
    {
        var s = new float[(int)(Rate * 0.42f)];
        var noise = new ClipNoise(29);
        float low = 0f, prev = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            var n = noise.Next();
            // A filter that opens over the rip: a dull start, a sharp bright tear at the end.
            var open = 0.1f + 0.75f * MathF.Min(1f, t / 0.22f);
            low += (n - low) * open;
            var tear = low - 0.6f * prev;
            prev = low;
            var crackle = noise.Next() > 0.93f ? noise.Next() * 0.9f : 0f;
            var swell = MathF.Min(1f, t / 0.04f) * MathF.Exp(-MathF.Max(0f, t - 0.2f) * 16f);
            s[i] = Attack(t) * swell * (0.7f * tear + 0.35f * crackle);
        }
        return AudioClip.Create("wax-rip", s, Rate);
    }

    private static float Attack(float t) => MathF.Min(1f, t * 400f);
}

using System.Numerics;
using Brindlecut.Desktop.Text;
using Brindlecut.Engine;
using Raylib_cs;

namespace Brindlecut.Desktop.Rendering;

/// <summary>
/// Draws the interface's draw list over the picture, back to front. Quads arrive placed on screen
/// with their texture coordinates and final colour (tint, canvas group alpha), so sliced, filled and
/// raw images are the same work here: textured quads through Raylib's batch, which only breaks when
/// the texture changes. Text runs are drawn glyph by glyph with the advances the layout measured,
/// from fonts rasterised at the run's pixel size.
/// </summary>
public sealed class UiRenderer
{
    private readonly SceneRenderer scene;
    private readonly Fonts fonts;
    private readonly FontMeasurer measurer;

    public UiRenderer(SceneRenderer scene, Fonts fonts, FontMeasurer measurer)
    {
        this.scene = scene;
        this.fonts = fonts;
        this.measurer = measurer;
    }

    /// <summary>Draws <paramref name="list"/> (engine screen pixels, y up, <paramref name="pixelHeight"/> tall) in window coordinates.</summary>
    public void Draw(UiRenderList list, int pixelHeight, float dpiScale)
    {
        if (list.count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Mirrored elements (negative scale) turn their quads over; the interface has no back faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var toWindow = new Window(pixelHeight, dpiScale);
        foreach (ref readonly var item in list.items)
        {
            if (item.kind == UiDrawKind.Quads) DrawQuads(list.QuadsOf(item), item, toWindow);
            else DrawRuns(list.RunsOf(item), item.font, toWindow);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuads(ReadOnlySpan<UiQuad> quads, in UiDrawItem item, Window w)
    {
        var texture = scene.GpuTextureOf(item.texture);
        var c = SceneRenderer.ToRaylib(item.color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (ref readonly var q in quads)
        {
            Corner(w, q.p0, q.uv0);
            Corner(w, q.p1, q.uv1);
            Corner(w, q.p2, q.uv2);
            Corner(w, q.p3, q.uv3);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Window w, Vector2 p, Vector2 uv)
    {
        // Textures go up bottom row first, so v from the bottom is the texture's own t.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var at = w.Point(p);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private void DrawRuns(ReadOnlySpan<UiTextRun> runs, Engine.Font? font, Window w)
    {
        foreach (ref readonly var run in runs)
        {
            if (run.length <= 0 || run.color.a <= 0f) continue;
            var colour = SceneRenderer.ToRaylib(run.color);
            var size = run.fontSize / w.dpi;
            var origin = w.Point(run.position);
            var turned = MathF.Abs(run.rotation) > 0.01f;
            if (turned)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                Rlgl.Translatef(origin.X, origin.Y, 0);
                // Counter-clockwise on a y-up screen is a negative turn in window coordinates.
                Rlgl.Rotatef(-run.rotation, 0, 0, 1);
                origin = Vector2.Zero;
            }
            var chars = run.chars;
            var pen = 0f;
            for (var i = 0; i < chars.Length; i++)
            {
                var ch = chars[i];
                var advance = measurer.GetAdvance(font, ch, run.fontSize, run.bold) / w.dpi;
                int codepoint = ch;
                if (char.IsHighSurrogate(ch) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(ch, chars[i + 1]);
                    i++;
                    advance += measurer.GetAdvance(font, chars[i], run.fontSize, run.bold) / w.dpi;
                }
                var at = new Vector2(origin.X + pen, origin.Y);
                // Upright text snaps each glyph to a whole device pixel, so the atlas is sampled texel for pixel.
                if (!turned) at = new Vector2(MathF.Round(at.X * w.dpi), MathF.Round(at.Y * w.dpi)) / w.dpi;
                fonts.DrawGlyph(codepoint, at, size, colour, font, run.bold);
                pen += advance;
            }
            if (turned)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }
    }

    /// <summary>Engine screen pixels (bottom-left origin, y up) to window coordinates (top-left, y down, logical units).</summary>
    private readonly struct Window
    {
        public readonly float height, dpi;

        public Window(int pixelHeight, float dpiScale)
        {
            height = pixelHeight;
            dpi = dpiScale > 0 ? dpiScale : 1f;
        }

        public Vector2 Point(Vector2 p) => new(p.X / dpi, (height - p.Y) / dpi);
    }
}

/*
 * Draws meshes into a colour buffer and a depth buffer in memory, then hands the result over as a
 * texture. The constructor fills the background, LookAt sets the camera, and Draw may then be
 * called for several meshes, which hide one another by depth. LookAt has to come before Draw,
 * since without a view each triangle is skipped. ToTexture copies the picture out, and Sheet joins
 * finished pictures into one.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Tools.MaskGenerator;

/// <summary>
/// A small software renderer for looking at the generated art without a window: z-buffered
/// triangles, soft key light with a warm rim, textures sampled by their coordinates.
/// </summary>
internal sealed class Preview
{
    private readonly int w, h;
    private readonly Color[] color;
    private readonly float[] depth;
    private Matrix4x4 view;
    private float focal;

    public Preview(int width, int height, Color background)
    {
        w = width; h = height;
        color = new Color[w * h];
        depth = new float[w * h];
        // Row 0 is the top of the picture: the background starts there unchanged and darkens
        // towards 0.8 of itself at the bottom.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                color[y * w + x] = Color.Lerp(background, background * 0.8f, y / (float)h).WithAlpha(1);
        Array.Fill(depth, float.MaxValue);
    }

    /// <summary>Camera at a position looking at a target, vertical field of view in degrees.</summary>
    public void LookAt(Vector3 eye, Vector3 target, float fov)
    {
        // The view direction must not be vertical, or the cross product with the Y axis is zero
        // and cannot be normalized.
        var f = Vector3.Normalize(target - eye);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var u = Vector3.Cross(f, r);
        // World to camera: x right, y up, z forward (left-handed, as the engine).
        view = new Matrix4x4(r.X, u.X, f.X, 0, r.Y, u.Y, f.Y, 0, r.Z, u.Z, f.Z, 0,
            -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), -Vector3.Dot(f, eye), 1);
        // Dividing by 360 takes half the angle and turns it into radians. A height of 200 with 90
        // degrees gives 100 / tan 45° = 100 pixels.
        focal = h * 0.5f / MathF.Tan(fov * MathF.PI / 360f);
    }

    public void Draw(Mesh mesh, Matrix4x4 world, Color[] slotColors, Texture2D?[]? slotTextures = null)
    {
        var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv;
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f));
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            // Submeshes beyond the end of the list reuse its last colour, so the list needs at
            // least one entry.
            var baseColor = slotColors[Math.Min(s, slotColors.Length - 1)];
            var tex = slotTextures is not null && s < slotTextures.Length ? slotTextures[s] : null;
            var cam = new Vector3[3];
            var wn = new Vector3[3];
            var tuv = new Vector2[3];
            var sp = new Vector2[3];
            for (var i = 0; i < tris.Length; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var idx = tris[i + k];
                    cam[k] = Vector3.Transform(Vector3.Transform(v[idx], world), view);
                    wn[k] = Vector3.Normalize(Vector3.TransformNormal(n.Length > 0 ? n[idx] : Vector3.UnitY, world));
                    tuv[k] = uv.Length > 0 ? uv[idx] : Vector2.Zero;
                }
                // The engine's front faces wind so that Cross(b − a, c − a) faces the viewer.
                var fn = Vector3.Cross(cam[1] - cam[0], cam[2] - cam[0]);
                if (Vector3.Dot(fn, cam[0]) >= 0) continue;
                // Triangles are not clipped: one corner nearer than 0.1 drops the whole triangle,
                // which keeps the divisions by Z below away from zero and negative depths.
                if (cam[0].Z < 0.1f || cam[1].Z < 0.1f || cam[2].Z < 0.1f) continue;
                for (var k = 0; k < 3; k++) sp[k] = new Vector2(w * 0.5f + cam[k].X / cam[k].Z * focal, h * 0.5f - cam[k].Y / cam[k].Z * focal);
                var minX = (int)MathF.Max(0, MathF.Floor(MathF.Min(sp[0].X, MathF.Min(sp[1].X, sp[2].X))));
                var maxX = (int)MathF.Min(w - 1, MathF.Ceiling(MathF.Max(sp[0].X, MathF.Max(sp[1].X, sp[2].X))));
                var minY = (int)MathF.Max(0, MathF.Floor(MathF.Min(sp[0].Y, MathF.Min(sp[1].Y, sp[2].Y))));
                var maxY = (int)MathF.Min(h - 1, MathF.Ceiling(MathF.Max(sp[0].Y, MathF.Max(sp[1].Y, sp[2].Y))));
                // Twice the signed area. Dividing by it makes the weights of an inside point
                // positive for either sign, and a triangle seen edge-on is left out before the
                // division.
                var area = Edge(sp[0], sp[1], sp[2]);
                if (MathF.Abs(area) < 1e-6f) continue;
                for (var y = minY; y <= maxY; y++)
                {
                    for (var x = minX; x <= maxX; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        var b0 = Edge(sp[1], sp[2], p) / area;
                        var b1 = Edge(sp[2], sp[0], p) / area;
                        var b2 = 1 - b0 - b1;
                        if (b0 < 0 || b1 < 0 || b2 < 0) continue;
                        // Perspective-correct weights.
                        var iz = b0 / cam[0].Z + b1 / cam[1].Z + b2 / cam[2].Z;
                        // One over depth, unlike depth itself, runs linearly across the screen, so
                        // it is blended first and then inverted.
                        var z = 1 / iz;
                        var o = y * w + x;
                        // At equal depth the pixel drawn first stays.
                        if (z >= depth[o]) continue;
                        depth[o] = z;
                        float c0 = b0 / cam[0].Z * z, c1 = b1 / cam[1].Z * z, c2 = b2 / cam[2].Z * z;
                        var normal = Vector3.Normalize(wn[0] * c0 + wn[1] * c1 + wn[2] * c2);
                        var albedo = baseColor;
                        if (tex is not null) albedo *= tex.GetPixelBilinear(tuv[0].X * c0 + tuv[1].X * c1 + tuv[2].X * c2, tuv[0].Y * c0 + tuv[1].Y * c1 + tuv[2].Y * c2);
                        // The blended point is in camera space, where the eye is the origin.
                        // Rotating it back to world space and negating it gives the direction to
                        // the eye, to match the world-space normal.
                        var viewDir = Vector3.Normalize(-Vector3.TransformNormal(cam[0] * c0 + cam[1] * c1 + cam[2] * c2, Inverse(view)));
                        var diffuse = MathF.Max(0, Vector3.Dot(normal, light));
                        var wrap = 0.5f + 0.5f * Vector3.Dot(normal, light);
                        var rim = MathF.Pow(1 - MathF.Max(0, Vector3.Dot(normal, viewDir)), 3) * 0.35f;
                        // Brightness runs from 0.38 facing away from the light to 0.38 + 0.35 +
                        // 0.4 = 1.13 facing it. The rim adds up to 0.35 at grazing angles.
                        var k = 0.38f + 0.35f * wrap + 0.4f * diffuse;
                        color[o] = new Color(albedo.r * k + rim * 1.0f, albedo.g * k + rim * 0.85f, albedo.b * k + rim * 0.7f, 1);
                    }
                }
            }
        }
    }

    private Matrix4x4 inverseView, invertedFrom;

    private Matrix4x4 Inverse(Matrix4x4 m)
    {
        // Draw asks for this at each visible pixel, so the inverse is kept until the view changes.
        if (m != invertedFrom) { Matrix4x4.Invert(m, out inverseView); invertedFrom = m; }
        return inverseView;
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: (0,0), (4,0), (0,3) gives 12. The sign tells
    /// on which side of the line from a to b the point lies.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Lays pictures out in a grid, left to right and top to bottom.</summary>
    public static Texture2D Sheet(IReadOnlyList<Texture2D> pictures, int perRow)
    {
        // The first picture sets the cell size for all, so the list must not be empty and the
        // others should be no smaller.
        int cw = pictures[0].width, ch = pictures[0].height;
        // Rounds up: 5 pictures at 3 a row make (5 + 2) / 3 = 2 rows.
        var rows = (pictures.Count + perRow - 1) / perRow;
        var sheet = new Texture2D(cw * Math.Min(perRow, pictures.Count), ch * rows);
        for (var i = 0; i < pictures.Count; i++)
        {
            // Texture rows count from the bottom, so the first row of pictures gets the highest
            // offset. Of those 5, the fourth starts at the lower left, 0, 0.
            int ox = i % perRow * cw, oy = (rows - 1 - i / perRow) * ch;
            for (var y = 0; y < ch; y++)
                for (var x = 0; x < cw; x++)
                    sheet.SetPixel(ox + x, oy + y, pictures[i].GetPixel(x, y));
        }
        return sheet;
    }

    /// <summary>
    /// The buffer starts with the top row and the texture with the bottom one, so rows are copied
    /// in reverse.
    /// </summary>
    public Texture2D ToTexture()
    {
        var t = new Texture2D(w, h);
        var px = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[(h - 1 - y) * w + x] = color[y * w + x];
        t.SetPixels(px);
        return t;
    }
}

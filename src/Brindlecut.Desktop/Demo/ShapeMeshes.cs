using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>Procedural meshes for the demo scenes. Triangles wind clockwise seen from outside (left-handed front faces).</summary>
public static class ShapeMeshes
{
    /// <summary>A UV sphere of the given radius.</summary>
    public static Mesh Sphere(float radius, int rings = 24, int segments = 32)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = u * 2 * MathF.PI;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(u, v));
            }
        }
        var tris = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * (segments + 1) + s;
                var b = a + segments + 1;
                tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        }
        return Build("Sphere", verts, normals, uvs, tris);
    }

    /// <summary>A box with rounded edges: a subdivided cube pushed out onto a rounded shape.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int steps = 8)
    {
        var half = size * 0.5f;
        var inner = Vector3.Max(Vector3.Zero, half - new Vector3(radius));
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var n = steps * 2;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var face in axes)
        {
            var up = MathF.Abs(face.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, face);
            var start = verts.Count;
            for (var j = 0; j <= n; j++)
            {
                for (var i = 0; i <= n; i++)
                {
                    var a = i / (float)n * 2 - 1;
                    var b = j / (float)n * 2 - 1;
                    var cube = face + right * a + up * b;
                    var p = cube * half;
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = p - core;
                    var len = dir.Length();
                    var normal = len > 1e-6f ? dir / len : face;
                    verts.Add(core + normal * radius);
                    normals.Add(normal);
                    uvs.Add(new Vector2(i / (float)n, j / (float)n));
                }
            }
            for (var j = 0; j < n; j++)
            {
                for (var i = 0; i < n; i++)
                {
                    var a = start + j * (n + 1) + i;
                    var c = a + n + 1;
                    tris.AddRange(new[] { a, c, a + 1, a + 1, c, c + 1 });
                }
            }
        }
        return Build("RoundedBox", verts, normals, uvs, tris);
    }

    /// <summary>A unit box (−0.5..0.5 on each axis) with flat faces, for strands scaled thin.</summary>
    public static Mesh Box()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var face in axes)
        {
            var up = MathF.Abs(face.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, face);
            var start = verts.Count;
            for (var k = 0; k < 4; k++)
            {
                var a = (k & 1) == 0 ? -1f : 1f;
                var b = (k & 2) == 0 ? -1f : 1f;
                verts.Add((face + right * a + up * b) * 0.5f);
                normals.Add(face);
                uvs.Add(new Vector2(a * 0.5f + 0.5f, b * 0.5f + 0.5f));
            }
            tris.AddRange(new[] { start, start + 2, start + 1, start + 1, start + 2, start + 3 });
        }
        return Build("Box", verts, normals, uvs, tris);
    }

    /// <summary>
    /// A hair strand: a three-sided prism from y = −0.5 to 0.5 (about one unit across at the root)
    /// that tapers to <paramref name="tip"/> of that at the top, smooth-shaded, without caps. Six
    /// vertices and six triangles: a quarter of a box's vertices, half its triangles.
    /// </summary>
    public static Mesh Strand(float tip = 0.35f)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        const float radius = 0.6f;
        for (var ring = 0; ring < 2; ring++)
        {
            var r = ring == 0 ? radius : radius * tip;
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.PI * 2 / 3;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                verts.Add(dir * r + new Vector3(0, ring - 0.5f, 0));
                // Leaning up by the taper, as the side faces do.
                normals.Add(Vector3.Normalize(dir + new Vector3(0, radius * (1 - tip), 0)));
                uvs.Add(new Vector2(i / 3f, ring));
            }
        }
        for (var i = 0; i < 3; i++)
        {
            var j = (i + 1) % 3;
            Face(verts, tris, i, j, 3 + i);
            Face(verts, tris, 3 + i, j, 3 + j);
        }
        return Build("Strand", verts, normals, uvs, tris);
    }

    /// <summary>Adds a triangle wound as every other face here: clockwise seen from the outside (away from the y axis).</summary>
    private static void Face(List<Vector3> v, List<int> tris, int a, int b, int c)
    {
        var outward = v[a] + v[b] + v[c];
        outward.Y = 0;
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) > 0) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris)
    {
        var mesh = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray() };
        mesh.triangles = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}

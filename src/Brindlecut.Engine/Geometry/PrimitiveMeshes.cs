/*
 * Generates sphere, rounded box and box meshes from code. Each shape fills lists of positions,
 * normals, texture coordinates and triangle indices, then hands them to Build, which turns them
 * into a mesh with a single triangle list. The two box shapes work face by face from a right and
 * up pair, and vertices are not shared between faces. The three vertex lists must grow in step,
 * since one index addresses all of them.
 */
using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>Procedural primitive meshes. Triangles wind clockwise seen from outside (left-handed front faces): Cross(b − a, c − a) points out.</summary>
public static class PrimitiveMeshes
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
            // Runs one past the last segment so the seam has two columns at the same place, one
            // with u = 0 and one with u = 1. The defaults give 25 rows of 33, or 825 vertices.
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = u * 2 * MathF.PI;
                // The minus sign puts row 0 at the bottom pole (y = -1), so v rises with height.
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
                // Row b lies above row a, which makes the winding face outwards. In the bottom row
                // a and a + 1 coincide at the pole, so the first triangle there has no area.
                tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        }
        return Build("Sphere", verts, normals, uvs, tris);
    }

    /// <summary>A box with rounded edges: a subdivided cube pushed out onto a rounded shape.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int steps = 8)
    {
        var half = size * 0.5f;
        // Half size of the core box that the rounding grows from; the clamp to zero keeps its
        // bounds in order when radius exceeds a half side.
        var inner = Vector3.Max(Vector3.Zero, half - new Vector3(radius));
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var n = steps * 2;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var face in axes)
        {
            // Up must not be parallel to the face normal, or the cross product below would be
            // zero.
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
                    // Nearest core point to the cube point. With half size 1 and radius 0.25, the
                    // core ends at 0.75: p = (1, 0, 0) gives core (0.75, 0, 0) and a normal along
                    // x, while near an edge two axes differ and the normal tilts.
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = p - core;
                    var len = dir.Length();
                    // With radius 0 the core meets the surface and leaves no direction, so the
                    // face normal stands in.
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
                    // Right crossed with up gives the face normal, so going along right first and
                    // then up winds outwards.
                    tris.AddRange(new[] { a, a + 1, c, a + 1, c + 1, c });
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
                // Bit 0 of k picks the side along right and bit 1 the side along up: k = 2 is left
                // and top, with uv (0, 1).
                var a = (k & 1) == 0 ? -1f : 1f;
                var b = (k & 2) == 0 ? -1f : 1f;
                verts.Add((face + right * a + up * b) * 0.5f);
                normals.Add(face);
                uvs.Add(new Vector2(a * 0.5f + 0.5f, b * 0.5f + 0.5f));
            }
            tris.AddRange(new[] { start, start + 1, start + 2, start + 1, start + 3, start + 2 });
        }
        return Build("Box", verts, normals, uvs, tris);
    }

    /// <summary>
    /// Every assignment to the mesh's arrays bumps its version and recomputes its bounds, so a
    /// built mesh starts at version 4.
    /// </summary>
    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris)
    {
        var mesh = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray() };
        mesh.triangles = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}

using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>The strands demo's hair strand (the shared primitives are in <see cref="PrimitiveMeshes"/>). Triangles wind clockwise seen from outside.</summary>
public static class ShapeMeshes
{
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
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0) (b, c) = (c, b);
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

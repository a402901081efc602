using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// Collects vertices and per-slot triangles and turns them into an engine <see cref="Mesh"/>.
/// Parametric surfaces are the main way in: a function of (s, t) in 0..1 gives a point, the
/// normal comes from its partial derivatives, and the triangles are wound so that the engine's
/// rule (Cross(b − a, c − a) faces out) agrees with that normal.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> slots = new();

    public int vertexCount => positions.Count;

    /// <summary>Placement applied to everything added after it is set (identity by default).</summary>
    public Matrix4x4 transform = Matrix4x4.Identity;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, transform));
        normals.Add(TransformNormal(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int slot, int a, int b, int c)
    {
        while (slots.Count <= slot) slots.Add(new List<int>());
        var list = slots[slot];
        list.Add(a); list.Add(b); list.Add(c);
    }

    /// <summary>
    /// Adds a grid of (columns + 1) × (rows + 1) vertices sampled from <paramref name="surface"/>.
    /// With <paramref name="flip"/> the surface's own normal Cross(∂s, ∂t) is turned inside out.
    /// Texture coordinates are (s, t) scaled by <paramref name="uvScale"/> (1, 1 when zero).
    /// Returns the index of the first vertex (row-major, s fastest).
    /// </summary>
    public int AddSurface(int slot, int columns, int rows, Func<float, float, Vector3> surface, bool flip = false, Vector2 uvScale = default)
    {
        if (uvScale == default) uvScale = Vector2.One;
        var first = positions.Count;
        for (var j = 0; j <= rows; j++)
        {
            var t = j / (float)rows;
            for (var i = 0; i <= columns; i++)
            {
                var s = i / (float)columns;
                AddVertex(surface(s, t), SurfaceNormal(surface, s, t, flip), new Vector2(s * uvScale.X, t * uvScale.Y));
            }
        }
        AddGridTriangles(slot, first, columns, rows, flip);
        return first;
    }

    /// <summary>Triangles over a row-major vertex grid that starts at <paramref name="first"/>.</summary>
    public void AddGridTriangles(int slot, int first, int columns, int rows, bool flip)
    {
        var stride = columns + 1;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                int a = first + j * stride + i, b = a + 1, d = a + stride, c = d + 1;
                if (flip) { AddTriangle(slot, a, c, b); AddTriangle(slot, a, d, c); }
                else { AddTriangle(slot, a, b, c); AddTriangle(slot, a, c, d); }
            }
        }
    }

    /// <summary>The unit normal of a parametric surface, found from its partial derivatives.</summary>
    public static Vector3 SurfaceNormal(Func<float, float, Vector3> surface, float s, float t, bool flip)
    {
        const float h = 1e-3f;
        // Stay off the edges so that poles (where ∂s vanishes) still give a direction.
        var tc = Math.Clamp(t, 4 * h, 1 - 4 * h);
        var sc = Math.Clamp(s, h, 1 - h);
        var ds = surface(sc + h, tc) - surface(sc - h, tc);
        var dt = surface(sc, tc + h) - surface(sc, tc - h);
        var n = Vector3.Cross(ds, dt);
        if (flip) n = -n;
        return Mathf.SafeNormalize(n);
    }

    /// <summary>Merges another builder's vertices and slots into this one (its transform is applied).</summary>
    public void Append(MeshBuilder other, int slotOffset = 0)
    {
        var baseIndex = positions.Count;
        for (var i = 0; i < other.positions.Count; i++) AddVertex(other.positions[i], other.normals[i], other.uvs[i]);
        for (var s = 0; s < other.slots.Count; s++)
            foreach (var idx in other.slots[s]) { while (slots.Count <= s + slotOffset) slots.Add(new List<int>()); slots[s + slotOffset].Add(idx + baseIndex); }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public Mesh ToMesh(string name, int minimumSlots = 1)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = positions.ToArray();
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        var count = Math.Max(minimumSlots, slots.Count);
        mesh.subMeshCount = count;
        for (var s = 0; s < count; s++) mesh.SetTriangles(s < slots.Count ? slots[s].ToArray() : Array.Empty<int>(), s);
        return mesh;
    }

    /// <summary>
    /// One single-slot mesh per slot of <paramref name="mesh"/>, each holding only the vertices its
    /// triangles use. The host draws every slot over the whole vertex list, so a large mesh of many
    /// small parts in many colours is cheaper to draw split.
    /// </summary>
    public static Mesh[] SplitSlots(Mesh mesh)
    {
        var parts = new Mesh[mesh.subMeshCount];
        var map = new int[mesh.vertexCount];
        for (var s = 0; s < parts.Length; s++)
        {
            Array.Fill(map, -1);
            var b = new MeshBuilder();
            var tris = mesh.GetTriangles(s);
            var local = new int[tris.Length];
            for (var i = 0; i < tris.Length; i++)
            {
                var v = tris[i];
                if (map[v] < 0) map[v] = b.AddVertex(mesh.vertices[v], mesh.normals[v], mesh.uv[v]);
                local[i] = map[v];
            }
            for (var i = 0; i < local.Length; i += 3) b.AddTriangle(0, local[i], local[i + 1], local[i + 2]);
            parts[s] = b.ToMesh(mesh.name + "." + s);
        }
        return parts;
    }

    private Matrix4x4 normalSource = Matrix4x4.Identity, normalMatrix = Matrix4x4.Identity;

    private Vector3 TransformNormal(Vector3 n)
    {
        if (transform.IsIdentity) return n;
        if (transform != normalSource)
        {
            // Normals follow the inverse transpose so that squashed shapes keep them perpendicular.
            Matrix4x4.Invert(transform, out var inv);
            normalMatrix = Matrix4x4.Transpose(inv);
            normalSource = transform;
        }
        return Mathf.SafeNormalize(Vector3.TransformNormal(n, normalMatrix));
    }
}

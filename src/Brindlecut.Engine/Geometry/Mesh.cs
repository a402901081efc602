using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>A named set of per-vertex offsets that a skinned renderer blends in by weight (0..100).</summary>
public sealed class BlendShape
{
    public readonly string name;
    /// <summary>Position offset of each vertex at full weight.</summary>
    public readonly Vector3[] deltaVertices;
    /// <summary>Normal offset of each vertex at full weight (may be empty).</summary>
    public readonly Vector3[] deltaNormals;

    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        this.name = name;
        this.deltaVertices = deltaVertices;
        this.deltaNormals = deltaNormals ?? Array.Empty<Vector3>();
    }
}

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, one triangle list per material
/// slot, and named blend shapes. Changing it bumps <see cref="version"/> so renderers and colliders
/// rebuild what they derived from it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private Color[] colorArray = Array.Empty<Color>();
    private readonly List<int[]> submeshes = new() { Array.Empty<int>() };
    private readonly List<BlendShape> shapes = new();
    private Dictionary<string, int>? shapeIndex;

    public string name = "Mesh";

    /// <summary>Counts changes; anything derived from the mesh compares it with the value it saw.</summary>
    public int version { get; private set; }

    /// <summary>Vertex positions. Assigning replaces them.</summary>
    public Vector3[] vertices { get => positions; set { positions = value ?? Array.Empty<Vector3>(); Changed(); } }

    /// <summary>Vertex normals (same count as vertices, or empty).</summary>
    public Vector3[] normals { get => normalArray; set { normalArray = value ?? Array.Empty<Vector3>(); Changed(); } }

    /// <summary>Texture coordinates (same count as vertices, or empty).</summary>
    public Vector2[] uv { get => uvArray; set { uvArray = value ?? Array.Empty<Vector2>(); Changed(); } }

    /// <summary>Vertex colours (same count as vertices, or empty).</summary>
    public Color[] colors { get => colorArray; set { colorArray = value ?? Array.Empty<Color>(); Changed(); } }

    public int vertexCount => positions.Length;

    /// <summary>Number of material slots (triangle lists).</summary>
    public int subMeshCount
    {
        get => submeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (submeshes.Count < value) submeshes.Add(Array.Empty<int>());
            if (submeshes.Count > value) submeshes.RemoveRange(value, submeshes.Count - value);
            Changed();
        }
    }

    /// <summary>All triangles of every slot as one list (setting it makes a single slot).</summary>
    public int[] triangles
    {
        get
        {
            if (submeshes.Count == 1) return submeshes[0];
            var all = new List<int>();
            foreach (var s in submeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            submeshes.Clear();
            submeshes.Add(value ?? Array.Empty<int>());
            Changed();
        }
    }

    /// <summary>The triangle list of material slot <paramref name="slot"/> (empty when out of range).</summary>
    public int[] GetTriangles(int slot) => slot >= 0 && slot < submeshes.Count ? submeshes[slot] : Array.Empty<int>();

    /// <summary>Sets the triangle list of a slot, growing the slot count as needed.</summary>
    public void SetTriangles(int[] tris, int slot)
    {
        if (slot < 0) return;
        while (submeshes.Count <= slot) submeshes.Add(Array.Empty<int>());
        submeshes[slot] = tris ?? Array.Empty<int>();
        Changed();
    }

    /// <summary>Number of blend shapes.</summary>
    public int blendShapeCount => shapes.Count;

    /// <summary>The blend shape at an index, or null when out of range.</summary>
    public BlendShape? GetBlendShape(int index) => index >= 0 && index < shapes.Count ? shapes[index] : null;

    /// <summary>The name of the blend shape at an index, or "" when out of range.</summary>
    public string GetBlendShapeName(int index) => GetBlendShape(index)?.name ?? "";

    /// <summary>Index of the first blend shape with this exact name, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        if (shapeIndex is null)
        {
            shapeIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < shapes.Count; i++) shapeIndex.TryAdd(shapes[i].name, i);
        }
        return shapeIndex.TryGetValue(shapeName, out var idx) ? idx : -1;
    }

    /// <summary>Adds a blend shape; its delta arrays must have one entry per vertex.</summary>
    public void AddBlendShape(string shapeName, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        shapes.Add(new BlendShape(shapeName, deltaVertices, deltaNormals));
        shapeIndex = null;
        Changed();
    }

    /// <summary>Axis-aligned bounds of the vertices in mesh space.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>Recomputes the bounds (done automatically on every change).</summary>
    public void RecalculateBounds() => RecalculateBoundsQuiet();

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[positions.Length];
        foreach (var tris in submeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (var i = 0; i < n.Length; i++) n[i] = Mathf.SafeNormalize(n[i]);
        normalArray = n;
        Changed();
    }

    /// <summary>Tells the mesh its arrays were edited in place.</summary>
    public void MarkModified() => Changed();

    private void Changed()
    {
        version++;
        RecalculateBoundsQuiet();
    }

    private void RecalculateBoundsQuiet()
    {
        if (positions.Length == 0) { bounds = default; return; }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        bounds = Bounds.FromMinMax(min, max);
    }
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Draws a mesh deformed by blend shape weights (0..100 each). The deformed mesh is built on
/// demand and kept until a weight or the mesh changes (a dirty flag), so a face that is not
/// moving costs nothing; the host draws <see cref="deformedMesh"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? meshValue;
    private float[] weights = Array.Empty<float>();
    [NonSerialized] private Mesh? deformed;
    [NonSerialized] private Mesh? bakedFrom;
    [NonSerialized] private int bakedMeshVersion = -1;
    [NonSerialized] private int bakedWeights = -1;
    [NonSerialized] private int weightsVersion;
    [NonSerialized] private Vector3[] deformedVertices = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] deformedNormals = Array.Empty<Vector3>();

    /// <summary>The undeformed mesh with its blend shapes.</summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            if (ReferenceEquals(meshValue, value)) return;
            meshValue = value;
            NotifyDrawChanged();
        }
    }

    /// <summary>Counts weight changes (a change to the same value does not count).</summary>
    public int blendShapeWeightsVersion => weightsVersion;

    /// <summary>Index of the first blend shape of that name on the mesh, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName) => meshValue?.GetBlendShapeIndex(shapeName) ?? -1;

    /// <summary>Sets a weight, clamped to 0..100; an index the mesh does not have is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (meshValue is null || (uint)index >= (uint)meshValue.blendShapeCount) return;
        if (!float.IsFinite(weight)) return;
        weight = Math.Clamp(weight, 0f, 100f);
        if (weights.Length < meshValue.blendShapeCount) Array.Resize(ref weights, meshValue.blendShapeCount);
        if (weights[index] == weight) return;
        weights[index] = weight;
        weightsVersion++;
    }

    /// <summary>Sets the weight of the first shape of that name (ignored when there is none).</summary>
    public void SetBlendShapeWeight(string shapeName, float weight) => SetBlendShapeWeight(GetBlendShapeIndex(shapeName), weight);

    /// <summary>The weight at an index, 0 when out of range.</summary>
    public float GetBlendShapeWeight(int index)
    {
        if (meshValue is null || (uint)index >= (uint)meshValue.blendShapeCount) return 0f;
        return index < weights.Length ? weights[index] : 0f;
    }

    /// <summary>The mesh with every weighted blend shape added (base + weight/100 · delta), rebuilt only after a change.</summary>
    public Mesh? deformedMesh
    {
        get
        {
            var src = meshValue;
            if (src is null) return null;
            if (deformed is not null && ReferenceEquals(bakedFrom, src) && bakedMeshVersion == src.version && bakedWeights == weightsVersion)
                return deformed;
            Bake(src);
            return deformed;
        }
    }

    /// <summary>The deformed mesh (see <see cref="deformedMesh"/>).</summary>
    public Mesh? BakedMesh() => deformedMesh;

    public override Bounds localBounds => deformedMesh?.bounds ?? default;

    private void Bake(Mesh src)
    {
        var rebuilt = deformed is null || !ReferenceEquals(bakedFrom, src) || bakedMeshVersion != src.version;
        var baseVerts = src.vertices;
        var baseNormals = src.normals;
        if (deformedVertices.Length != baseVerts.Length) deformedVertices = new Vector3[baseVerts.Length];
        if (deformedNormals.Length != baseNormals.Length) deformedNormals = new Vector3[baseNormals.Length];
        Array.Copy(baseVerts, deformedVertices, baseVerts.Length);
        Array.Copy(baseNormals, deformedNormals, baseNormals.Length);

        var anyNormal = false;
        var count = Math.Min(src.blendShapeCount, weights.Length);
        for (var s = 0; s < count; s++)
        {
            var w = weights[s];
            if (w == 0f) continue;
            var shape = src.GetBlendShape(s)!;
            var k = w / 100f;
            var dv = shape.deltaVertices;
            var n = Math.Min(dv.Length, deformedVertices.Length);
            for (var i = 0; i < n; i++) deformedVertices[i] += dv[i] * k;
            var dn = shape.deltaNormals;
            var nn = Math.Min(dn.Length, deformedNormals.Length);
            for (var i = 0; i < nn; i++) deformedNormals[i] += dn[i] * k;
            anyNormal |= nn > 0;
        }
        if (anyNormal)
        {
            for (var i = 0; i < deformedNormals.Length; i++) deformedNormals[i] = Mathf.SafeNormalize(deformedNormals[i]);
        }

        if (rebuilt)
        {
            // The deformed mesh shares everything but positions and normals with the source.
            deformed ??= new Mesh();
            deformed.name = src.name + " (Deformed)";
            deformed.uv = src.uv;
            deformed.colors = src.colors;
            deformed.subMeshCount = src.subMeshCount;
            for (var slot = 0; slot < src.subMeshCount; slot++) deformed.SetTriangles(src.GetTriangles(slot), slot);
            deformed.normals = deformedNormals;
            deformed.vertices = deformedVertices;
        }
        else
        {
            deformed!.MarkModified();
        }
        bakedFrom = src;
        bakedMeshVersion = src.version;
        bakedWeights = weightsVersion;
    }
}

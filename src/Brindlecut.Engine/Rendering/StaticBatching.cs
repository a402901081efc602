using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// Bakes many small renderers that never move against a common parent into one mesh under it:
/// thousands of marker dots on a figure draw as one renderer that rides the figure, instead of
/// thousands that each need their pose worked out and sent every frame. The parts stay in the scene
/// (lists, lookups and later destruction keep working); only their renderers are switched off.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Combines the enabled <see cref="MeshRenderer"/>s of <paramref name="parts"/> that share the
    /// first one's material into a new child of <paramref name="parent"/> named <paramref name="name"/>,
    /// on the parent's layer, and disables those renderers. Parts with another material, no mesh or
    /// no renderer are left as they are. Returns the new object, or null when nothing was combined.
    /// </summary>
    public static GameObject? Combine(IReadOnlyList<Transform> parts, Transform parent, string name)
    {
        Material? material = null;
        var renderers = new List<MeshRenderer>(parts.Count);
        var vertexTotal = 0;
        var indexTotal = 0;
        foreach (var part in parts)
        {
            if (!part || part.GetComponent<MeshRenderer>() is not { } r || !r.enabled || r.mesh is not { } mesh) continue;
            var m = r.sharedMaterial;
            if (m is null) continue;
            material ??= m;
            if (!ReferenceEquals(m, material)) continue;
            renderers.Add(r);
            vertexTotal += mesh.vertexCount;
            for (var s = 0; s < mesh.subMeshCount; s++) indexTotal += mesh.GetTriangles(s).Length;
        }
        if (renderers.Count == 0) return null;

        var positions = new Vector3[vertexTotal];
        var normals = new Vector3[vertexTotal];
        var uv = new Vector2[vertexTotal];
        var triangles = new int[indexTotal];
        int v = 0, t = 0;
        foreach (var r in renderers)
        {
            var mesh = r.mesh!;
            var m = ToParent(r.transform, parent);
            // Normals go through the inverse transpose, so scaled parts keep their shading.
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            var src = mesh.vertices;
            var srcNormals = mesh.normals;
            var srcUv = mesh.uv;
            for (var i = 0; i < src.Length; i++)
            {
                positions[v + i] = Vector3.Transform(src[i], m);
                var n = i < srcNormals.Length ? Vector3.TransformNormal(srcNormals[i], normalMatrix) : Vector3.UnitY;
                normals[v + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[v + i] = i < srcUv.Length ? srcUv[i] : Vector2.Zero;
            }
            for (var s = 0; s < mesh.subMeshCount; s++)
            {
                foreach (var index in mesh.GetTriangles(s)) triangles[t++] = v + index;
            }
            v += src.Length;
            r.enabled = false;
        }

        var combined = new Mesh { name = name, vertices = positions, normals = normals, uv = uv, triangles = triangles };
        combined.RecalculateBounds();
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = combined;
        renderer.sharedMaterial = material;
        return go;
    }

    // The part's pose in the parent's space from the local poses in between, so a parent that is
    // hidden by a zero scale (a figure waiting to pop in) bakes its parts just as a shown one does;
    // going through the world would need the inverse of a matrix that has none.
    private static Matrix4x4 ToParent(Transform part, Transform parent)
    {
        var m = Matrix4x4.Identity;
        for (var t = part; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, parent)) return m;
            m *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        }
        return part.localToWorldMatrix * parent.worldToLocalMatrix;
    }
}

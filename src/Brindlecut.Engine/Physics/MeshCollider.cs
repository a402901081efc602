using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// A triangle mesh as a collider. Rays hit the side of each face that its winding faces (the side
/// Cross(b − a, c − a) points to in mesh space, so a mirroring transform keeps a closed mesh's outside
/// outside) and report the triangle, its barycentric weights and the interpolated texture coordinate. A bounding volume hierarchy is built once per mesh version and
/// shared by every collider using that mesh; the transform turns and scales it without a rebuild.
/// It touches spheres, capsules and boxes by its triangles, and another mesh collider by bounds only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    [NonSerialized] internal MeshBvh? bvh;
    [NonSerialized] internal Matrix4x4 toWorld, toLocal;
    /// <summary>Carries mesh-space normals to world space (the inverse transpose).</summary>
    [NonSerialized] private Matrix4x4 normalToWorld;

    /// <summary>
    /// Builds the collision tree of <paramref name="mesh"/> now (safe on any thread), so the first
    /// collider on it does not build it within a frame. The mesh must not change meanwhile.
    /// </summary>
    public static void Prepare(Mesh mesh) => MeshBvh.For(mesh);

    /// <summary>The mesh to collide with (its current version is used).</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    internal override ColliderShape shape => ColliderShape.Mesh;

    internal override bool shapeStale => mesh is not null && (bvh is null || bvh.version != mesh.version);

    internal override bool UpdateWorld(in Matrix4x4 m)
    {
        bvh = mesh is null ? null : MeshBvh.For(mesh);
        if (bvh is null || bvh.triangleCount == 0) return false;
        if (!Matrix4x4.Invert(m, out toLocal)) return false;
        toWorld = m;
        normalToWorld = Matrix4x4.Transpose(toLocal);
        var local = bvh.bounds;
        worldBounds = TransformBounds(local, m);
        var scaled = local.extents * new Vector3(RowLength(m, 0), RowLength(m, 1), RowLength(m, 2));
        boundingRadius = scaled.Length();
        return Finite(worldBounds.center) && Finite(worldBounds.extents);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, bool backfaces, ref RaycastHit hit)
    {
        var tree = bvh!;
        // In mesh space the direction is not unit, so t stays the world distance along the ray.
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var best = maxDistance == float.PositiveInfinity ? float.MaxValue : maxDistance;
        var tri = tree.Raycast(o, d, ref best, backfaces, out var u, out var v);
        if (tri < 0) return false;
        ref var t = ref tree.tris[tri];
        ref var info = ref tree.info[tri];
        // The face normal carried to world space, turned to face the ray.
        var n = Mathf.SafeNormalize(Vector3.TransformNormal(Vector3.Cross(t.e1, t.e2), normalToWorld));
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        var w = 1f - u - v;
        hit.collider = this;
        hit.point = origin + direction * best;
        hit.normal = n;
        hit.distance = best;
        hit.triangleIndex = info.index;
        hit.barycentricCoordinate = new Vector3(w, u, v);
        hit.textureCoord = info.uv0 * w + info.uv1 * u + info.uv2 * v;
        return true;
    }

    /// <summary>The world-aligned box around a local box carried by a matrix.</summary>
    internal static Bounds TransformBounds(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var ext = Vector3.Abs(Row(m, 0)) * e.X + Vector3.Abs(Row(m, 1)) * e.Y + Vector3.Abs(Row(m, 2)) * e.Z;
        return new Bounds(c, ext * 2f);
    }
}

using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>
/// A triangle mesh as a collider. Rays hit the faces whose winding faces them (the side
/// Cross(b − a, c − a) points to) and report the triangle, its barycentric weights and the
/// interpolated texture coordinate. A bounding volume hierarchy is built once per mesh version and
/// shared by every collider using that mesh; the transform turns and scales it without a rebuild.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    [NonSerialized] internal MeshBvh? bvh;
    [NonSerialized] internal Matrix4x4 toWorld, toLocal;
    /// <summary>+1, or −1 when the transform mirrors the mesh (which flips which side a winding faces).</summary>
    [NonSerialized] internal int handedness = 1;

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
        var det = m.GetDeterminant();
        if (!float.IsFinite(det) || det == 0f) return false;
        handedness = det < 0f ? -1 : 1;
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
        var tri = tree.Raycast(o, d, ref best, backfaces ? 0 : handedness, out var u, out var v);
        if (tri < 0) return false;
        ref var t = ref tree.tris[tri];
        // The winding normal in world space (edges carried over), turned to face the ray.
        var n = Mathf.SafeNormalize(Vector3.Cross(Vector3.TransformNormal(t.e1, toWorld), Vector3.TransformNormal(t.e2, toWorld)));
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit.Set(this, origin + direction * best, n, best);
        hit.triangleIndex = tree.triIndex[tri];
        hit.barycentricCoordinate = new Vector3(1f - u - v, u, v);
        hit.textureCoord = tree.TextureCoord(tri, u, v);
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

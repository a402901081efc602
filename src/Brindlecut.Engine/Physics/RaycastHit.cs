using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 point;
    /// <summary>Unit surface normal at the hit, facing back along the ray.</summary>
    public Vector3 normal;
    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float distance;
    /// <summary>The collider that was hit.</summary>
    public Collider collider;
    /// <summary>Index of the hit triangle in the mesh's triangle list (all slots in order), or −1 for other shapes.</summary>
    public int triangleIndex;
    /// <summary>Texture coordinate at the hit, interpolated over the triangle (mesh colliders with uv only).</summary>
    public Vector2 textureCoord;
    /// <summary>Weights of the hit triangle's three corners at the hit point (mesh colliders only).</summary>
    public Vector3 barycentricCoordinate;

    /// <summary>The transform of the collider that was hit.</summary>
    public readonly Transform transform => collider.transform;

    /// <summary>The rigid body the hit collider belongs to, or null.</summary>
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;

    internal void Set(Collider c, Vector3 p, Vector3 n, float t)
    {
        collider = c;
        point = p;
        normal = n;
        distance = t;
        triangleIndex = -1;
        textureCoord = default;
        barycentricCoordinate = default;
    }
}

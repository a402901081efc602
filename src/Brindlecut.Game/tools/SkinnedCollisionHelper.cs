using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Keeps a mesh collider in step with the skinned mesh on the same object. Our skinned renderer
/// deforms by blend shapes rather than by bones, so the collision mesh is rebuilt from the renderer's
/// deformed vertices. Nothing rebuilds it every frame; call <see cref="UpdateCollisionMesh"/> when the
/// shape has changed.
/// </summary>
public sealed class SkinnedCollisionHelper : Component
{
    [NonSerialized] private Vector3[] newVert = [];
    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private MeshCollider? collide;
    [NonSerialized] private SkinnedMeshRenderer? skin;

    protected override void Start()
    {
        skin = GetComponent<SkinnedMeshRenderer>();
        collide = GetComponent<MeshCollider>();
        if (skin is null || collide is null || skin.sharedMesh is not { } source) return;
        mesh = new Mesh { name = source.name + " (collision)", vertices = (Vector3[])source.vertices.Clone(), uv = source.uv };
        mesh.triangles = source.triangles;
        mesh.RecalculateBounds();
        newVert = new Vector3[source.vertexCount];
        collide.sharedMesh = mesh;
    }

    /// <summary>Writes the skinned mesh's current shape into the collider.</summary>
    public void UpdateCollisionMesh()
    {
        if (mesh is null || collide is null || skin?.deformedMesh is not { } deformed) return;
        deformed.vertices.AsSpan(0, Math.Min(newVert.Length, deformed.vertexCount)).CopyTo(newVert);
        mesh.vertices = newVert;
        mesh.RecalculateBounds();
        collide.sharedMesh = mesh;
    }
}

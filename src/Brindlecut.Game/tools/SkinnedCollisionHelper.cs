using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>One vertex's share of a bone: the vertex in the bone's bind space and its weight.</summary>
public sealed class CVertexWeight
{
    public int index;
    public Vector3 localPosition;
    public float weight;

    public CVertexWeight(int index, Vector3 localPosition, float weight)
    {
        this.index = index;
        this.localPosition = localPosition;
        this.weight = weight;
    }
}

/// <summary>The vertices one bone moves.</summary>
public sealed class CWeightList
{
    public Transform? transform;
    public List<CVertexWeight> weights = new();
}

/// <summary>
/// Keeps a mesh collider in step with the skinned mesh on the same object. Our skinned renderer
/// deforms by blend shapes rather than by bones, so there is no bone list to weigh: the collision
/// mesh is rebuilt from the renderer's deformed vertices. Nothing rebuilds it every frame; call
/// <see cref="UpdateCollisionMesh"/> when the shape has changed.
/// </summary>
public sealed class SkinnedCollisionHelper : Component
{
    [NonSerialized] private CWeightList[] nodeWeights = [];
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
        if (nodeWeights.Length > 0)
        {
            Array.Clear(newVert);
            foreach (var node in nodeWeights)
            {
                if (node.transform is not { } bone) continue;
                var m = bone.localToWorldMatrix * transform.worldToLocalMatrix;
                foreach (var w in node.weights) newVert[w.index] += Vector3.Transform(w.localPosition, m) * w.weight;
            }
        }
        else
        {
            deformed.vertices.AsSpan(0, Math.Min(newVert.Length, deformed.vertexCount)).CopyTo(newVert);
        }
        mesh.vertices = newVert;
        mesh.RecalculateBounds();
        collide.sharedMesh = mesh;
    }
}

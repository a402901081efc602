using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// Keeps the mesh collider on its object in step with the skinned mesh there, blend shapes included,
/// so ray casts hit what is drawn. The collider is given the renderer's deformed mesh, which the engine
/// rebakes only when a weight or the mesh changes, and the collider follows that mesh's version.
/// </summary>
public sealed class MeshGenerate : Component
{
    protected override void LateUpdate()
    {
        var skinned = GetComponent<SkinnedMeshRenderer>();
        var collider = GetComponent<MeshCollider>();
        if (skinned is null || collider is null) return;
        var baked = skinned.BakedMesh();
        if (!ReferenceEquals(collider.sharedMesh, baked)) collider.sharedMesh = baked;
    }
}

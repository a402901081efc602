using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>The scene builders' one way to stand a mesh in the scene: a named child drawn with the given shared materials.</summary>
public static class MeshPart
{
    public static Transform Add(Transform parent, string name, Mesh mesh, params Material[] materials)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterials = materials;
        return go.transform;
    }
}

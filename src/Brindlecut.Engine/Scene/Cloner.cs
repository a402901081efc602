/*
 * Copies a template's whole object tree in stages. CopyTree first builds every object and
 * component without component fields, filling a map from originals to copies and a list of
 * component pairs. Only then are fields copied, because a field may refer to an object further
 * down the tree and needs its copy in the map. OnCloned and registration follow, parents before
 * children, and activation comes last.
 */
namespace Brindlecut.Engine;

/// <summary>Deep copies of object trees: the copies first, then their fields, then their life cycle.</summary>
internal static class Cloner
{
    /// <summary>
    /// Taken by setting it to null and given back, cleared, in the finally block, so later copies
    /// on the thread reuse it without holding on to old objects.
    /// </summary>
    [ThreadStatic] private static CloneMap? pooledMap;
    [ThreadStatic] private static List<(Component original, Component copy)>? pooledPairs;

    public static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (template is null || template.destroyed) throw new ArgumentException("Cannot copy a destroyed or missing template");
        var rootTemplate = template switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {template.GetType().Name}"),
        };
        var world = World.Current;
        // Nested copies (a component copying in OnCloned) get their own map and list.
        var map = pooledMap ?? new CloneMap();
        var pairs = pooledPairs ?? new List<(Component, Component)>();
        pooledMap = null;
        pooledPairs = null;
        try
        {
            var root = CopyTree(rootTemplate, world, map, pairs);
            foreach (var (original, copy) in pairs) copy.info!.CopyFields(original, copy, map);
            foreach (var (_, copy) in pairs)
            {
                try { copy.OnCloned(); }
                catch (Exception e) { Log.Exception(e, $"{copy}.OnCloned"); }
            }
            // The copy's life cycle starts only once the whole tree is wired up.
            foreach (var (_, copy) in pairs) world.Register(copy);
            root.offScene = false;
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays);
            else world.RefreshActivation(root);
            // A component template, its transform included, yields its own counterpart from the
            // map, although the whole object was copied.
            return template is GameObject ? (T)(EngineObject)root : map.Remap(template)!;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            pooledMap = map;
            pooledPairs = pairs;
        }
    }

    private static GameObject CopyTree(GameObject src, World world, CloneMap map, List<(Component, Component)> pairs)
    {
        // Off-scene while it is assembled, so nothing wakes before its fields are in.
        var go = new GameObject(src.name, world, true, src.components.Count)
        {
            layer = src.layer,
            tag = src.tag,
        };
        go.activeSelfFlag = src.activeSelfFlag;
        go.transform.CopyPoseFrom(src.transform);
        map.Add(src, go);
        map.Add(src.transform, go.transform);
        var comps = src.components;
        // Starts at 1 because the first component is the transform: the new object already has
        // one, with its pose copied and its map entry added above.
        for (var i = 1; i < comps.Count; i++)
        {
            var original = comps[i];
            // A destroyed component gets no map entry, so copied references to it keep pointing at
            // the original.
            if (original.destroyed) continue;
            var copy = original.info!.Create();
            copy.owner = go;
            copy.info = original.info;
            copy.disabledFlag = original.disabledFlag;
            go.components.Add(copy);
            map.Add(original, copy);
            pairs.Add((original, copy));
        }
        foreach (var child in src.transform.children)
        {
            var childCopy = CopyTree(child.gameObject, world, map, pairs);
            // Only the root stays off-scene until Instantiate ends; a child is marked inactive in
            // the hierarchy instead and linked to its parent directly.
            childCopy.offScene = false;
            childCopy.activeInHierarchyFlag = false;
            childCopy.transform.parentTransform = go.transform;
            go.transform.AttachChild(childCopy.transform);
        }
        return go;
    }
}

namespace Brindlecut.Engine;

/// <summary>
/// A named node of the scene: an active flag, a layer, a transform and components.
/// Objects made with <see cref="Template"/> stay off-scene: they never run, and copies of them do.
/// </summary>
public sealed class GameObject : EngineObject
{
    [NonSerialized] internal readonly World world;
    [NonSerialized] internal readonly List<Component> components;
    [NonSerialized] internal bool activeSelfFlag = true;
    [NonSerialized] internal bool activeInHierarchyFlag;
    [NonSerialized] internal bool offScene;
    [NonSerialized] internal bool destroyQueued;
    private int layerValue;

    /// <summary>The object's name.</summary>
    public string name;

    /// <summary>Free-form tag.</summary>
    public string tag = "Untagged";

    /// <summary>The object's transform (always its first component).</summary>
    public Transform transform { get; }

    /// <summary>Makes an active object at the scene root of the current world.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current, false) { }

    /// <summary>Makes an active object with the given components.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, World.Current, false)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal GameObject(string name, World world, bool offScene, int componentCapacity = 4)
    {
        components = new List<Component>(componentCapacity);
        this.name = name;
        this.world = world;
        this.offScene = offScene;
        transform = new Transform { owner = this };
        transform.info = ComponentType.TransformType;
        components.Add(transform);
        activeInHierarchyFlag = !offScene;
        world.OnObjectCreated(this);
    }

    /// <summary>Makes an off-scene template object: it and its children never run; copies of it do.</summary>
    public static GameObject Template(string name) => new(name, World.Current, true);

    internal override World World => world;

    /// <summary>The layer, 0..31; physics masks and cameras filter by it.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            var v = Math.Clamp(value, 0, 31);
            if (v == layerValue) return;
            layerValue = v;
            transform.physicsChanged?.Invoke();
            world.FindSystem<RenderRegistry>()?.LayerChanged();
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>False when this object or any ancestor is inactive (or it is an off-scene template).</summary>
    public bool activeInHierarchy => activeInHierarchyFlag;

    /// <summary>True for off-scene templates and everything below them.</summary>
    public bool isTemplate
    {
        get
        {
            var t = transform;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t.gameObject.offScene;
        }
    }

    /// <summary>Shows or hides the object and everything below it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        world.RefreshActivation(this);
    }

    /// <summary>Adds a component of type T.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)world.AttachComponent(this, new T());

    /// <summary>Adds a component of the given type.</summary>
    public Component AddComponent(Type type) => world.AttachComponent(this, ComponentType.Of(type).Create());

    /// <summary>The first component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    /// <summary>Tries to get a component assignable to T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component assignable to T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed) results.Add(t);
        }
    }

    /// <summary>Every component assignable to T.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or below, depth first; objects whose own flag is off are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Appends every component of type T on this object and below to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(this, results, includeInactive);

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parentTransform)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void OnParentChanged() => world.RefreshActivation(this);

    private static void CollectInChildren<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeSelf) return;
        go.GetComponents(list);
        foreach (var child in go.transform.children) CollectInChildren(child.gameObject, list, includeInactive);
    }

    public override string ToString() => name;
}

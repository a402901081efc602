using System.Collections;

namespace Brindlecut.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. Override only the steps you need:
/// the world calls Update, LateUpdate and FixedUpdate only on types that define them.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? owner;
    [NonSerialized] internal bool awoken, started, enableCalled, disabledFlag;
    [NonSerialized] internal ComponentType? info;
    [NonSerialized] internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    [NonSerialized] internal List<Routine>? routines;

    /// <summary>The scene object this component is on.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    // A scene object keeps its transform for life; remembering it spares a hop through the object
    // for the thousands of renderers the host reads every frame.
    [NonSerialized] private Transform? cachedTransform;

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => cachedTransform ??= gameObject.transform;

    /// <summary>The scene object's name.</summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Enabled components receive their steps while their object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => !disabledFlag;
        set
        {
            if (disabledFlag == !value) return;
            disabledFlag = !value;
            owner?.World.RefreshEnabled(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => !disabledFlag && owner is { } o && o.activeInHierarchy && !destroyed;

    internal override World World => gameObject.World;

    /// <summary>Called once when the component first exists on an active object.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called whenever the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called once, before the first Update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called every frame after routines, tweens and animators.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called every physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Called on a fresh copy after its fields were copied from a template.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Starts the iterator method <paramref name="routineName"/> of this component (with at most one argument).</summary>
    public Routine? StartRoutine(string routineName, object? argument = null) =>
        World.Routines.StartByName(this, routineName, argument);

    /// <summary>Starts a routine from an iterator.</summary>
    public Routine? StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine, null);

    /// <summary>Stops every running routine of this component started under <paramref name="routineName"/>.</summary>
    public void StopRoutine(string routineName) => World.Routines.StopByName(this, routineName);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Tries to get a component of type T on the same object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    /// <summary>The first component of type T on this object or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on this object or above.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>All components of type T on this object and below.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}

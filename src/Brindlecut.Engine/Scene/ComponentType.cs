using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Brindlecut.Engine;

/// <summary>
/// What the engine knows about one component type, found once by reflection: which steps it
/// defines, how to make one, the types it is registered under, and a compiled field copier.
/// </summary>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, ComponentType> cache = new();
    private static int count;

    public readonly Type type;
    /// <summary>A small number of this type's own, for tables indexed by component type.</summary>
    public readonly int id;
    public readonly bool hasUpdate, hasLateUpdate, hasFixedUpdate, hasStart;
    /// <summary>Whether the type has its own Awake, OnEnable, OnDisable, OnDestroy: the world calls only those (the others do nothing).</summary>
    public readonly bool hasAwake, hasOnEnable, hasOnDisable, hasOnDestroy;
    /// <summary>This type and its bases up to (not including) Component, for find-by-type.</summary>
    public readonly Type[] registryTypes;
    private readonly Func<Component> factory;
    private Action<Component, Component, CloneMap>? copier;

    private ComponentType(Type type)
    {
        this.type = type;
        id = Interlocked.Increment(ref count) - 1;
        hasUpdate = Defines(type, nameof(Component.Update));
        hasLateUpdate = Defines(type, nameof(Component.LateUpdate));
        hasFixedUpdate = Defines(type, nameof(Component.FixedUpdate));
        hasStart = Defines(type, nameof(Component.Start));
        hasAwake = Defines(type, nameof(Component.Awake));
        hasOnEnable = Defines(type, nameof(Component.OnEnable));
        hasOnDisable = Defines(type, nameof(Component.OnDisable));
        hasOnDestroy = Defines(type, nameof(Component.OnDestroy));
        var bases = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType) bases.Add(t);
        registryTypes = bases.ToArray();
        factory = type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null
            ? () => throw new InvalidOperationException($"{type.Name} needs a public parameterless constructor")
            : Expression.Lambda<Func<Component>>(Expression.New(type)).Compile();
    }

    public static readonly ComponentType TransformType = Of(typeof(Transform));

    public static ComponentType Of(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return cache.GetOrAdd(type, t => new ComponentType(t));
    }

    public Component Create() => factory();

    /// <summary>Copies every copyable field of <paramref name="src"/> into <paramref name="dst"/>, remapping scene references.</summary>
    public void CopyFields(Component src, Component dst, CloneMap map) => (copier ??= FieldCopier.Build(type))(src, dst, map);

    private static bool Defines(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

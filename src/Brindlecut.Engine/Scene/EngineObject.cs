using System.Runtime.CompilerServices;

namespace Brindlecut.Engine;

/// <summary>
/// Base of everything that lives in the scene (objects and components). A destroyed object
/// compares equal to null and converts to false, so cached references can simply be tested.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>False once the object has been destroyed (at the end of the frame <see cref="Destroy"/> was called in).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.World.QueueDestroy(obj, 0f);
    }

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        obj.World.QueueDestroy(obj, delay);
    }

    /// <summary>Copies a template (an object, or the object of a component) under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(template, parent, false);

    /// <summary>Copies a template and places the copy at a world pose.</summary>
    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Cloner.Instantiate(template, parent, false);
        var t = copy is GameObject go ? go.transform : ((Component)(object)copy).transform;
        t.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>The first active component of type T in the scene, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => World.Current.FindObjectOfType<T>();

    internal abstract World World { get; }

    public static bool operator ==(EngineObject? x, EngineObject? y)
    {
        var xNone = x is null || x.destroyed;
        var yNone = y is null || y.destroyed;
        if (xNone || yNone) return xNone && yNone;
        return ReferenceEquals(x, y);
    }

    public static bool operator !=(EngineObject? x, EngineObject? y) => !(x == y);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o && this == o;
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}

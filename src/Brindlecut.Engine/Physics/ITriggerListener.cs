namespace Brindlecut.Engine;

/// <summary>
/// A component that wants to know when its object's trigger contacts begin and end. It is told for
/// the colliders on its own object and, when it sits on a rigid body's object, for the body's colliders
/// below it too. Only enabled components on active objects are told.
/// </summary>
public interface ITriggerListener
{
    /// <summary>A collider of this object started touching <paramref name="other"/> (once per contact).</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>The contact with <paramref name="other"/> ended (not sent when either collider is disabled or destroyed).</summary>
    void OnTriggerExit(Collider other) { }
}

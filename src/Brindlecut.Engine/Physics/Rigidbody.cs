using System.Numerics;

namespace Brindlecut.Engine;

/// <summary>How a force or torque changes a rigid body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force for the next physics step: Δv = F / m · dt.</summary>
    Force,
    /// <summary>An instant kick: Δv = F / m, now.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass: Δv = F, now.</summary>
    VelocityChange,
    /// <summary>A continuous acceleration for the next physics step, whatever the mass: Δv = F · dt.</summary>
    Acceleration,
}

/// <summary>
/// Makes its object move under gravity, forces and torques, at each physics step (semi-implicit
/// Euler: velocity first, then position from the new velocity). A kinematic body is moved only by
/// its transform and is left alone by the integrator; it still counts as a body for trigger events.
/// Colliders on this object and below (up to a nearer body) belong to it. Bodies do not push each
/// other: there is no collision response, only trigger events.
/// </summary>
/// <remarks>
/// Drag is applied as v ← v / (1 + drag · dt) each step, which never reverses or overshoots however
/// large the drag. Rotation uses one number for inertia: a solid sphere, I = 2/5 · m · r², with r the
/// largest bounding radius of the body's colliders (0.5 when it has none); set <see cref="inertia"/>
/// to override it. The body turns about its transform's position.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private float inertiaOverride;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity = true;
    /// <summary>A kinematic body is moved by its transform only.</summary>
    public bool isKinematic;
    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity;
    /// <summary>World angular velocity in radians per second (axis × speed).</summary>
    public Vector3 angularVelocity;
    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag;
    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;
    /// <summary>Angular speed limit in radians per second, applied every step.</summary>
    public float maxAngularVelocity = 7f;

    [NonSerialized] private Vector3 force, acceleration, torque, angularAcceleration;
    [NonSerialized] internal PhysicsWorld? physics;
    [NonSerialized] internal int slot = -1;
    [NonSerialized] internal readonly List<Collider> colliders = new();

    /// <summary>Mass (kept above zero).</summary>
    public float mass
    {
        get => massValue;
        set => massValue = float.IsFinite(value) ? MathF.Max(value, 1e-7f) : massValue;
    }

    /// <summary>Scalar moment of inertia; a solid sphere around the body's colliders unless set (set 0 to go back to that).</summary>
    public float inertia
    {
        get
        {
            if (inertiaOverride > 0f) return inertiaOverride;
            var r = 0f;
            foreach (var c in colliders) r = MathF.Max(r, c.boundingRadius);
            if (!(r > 1e-6f)) r = 0.5f;
            return 0.4f * massValue * r * r;
        }
        set => inertiaOverride = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>World position of the body (its transform's).</summary>
    public Vector3 position => transform.position;

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for how. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Collider.Finite(f)) return;
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: acceleration += f; break;
            case ForceMode.Impulse: velocity += f / massValue; break;
            case ForceMode.VelocityChange: velocity += f; break;
        }
    }

    /// <summary>Turns the body: Force and Impulse divide by <see cref="inertia"/>, the other modes do not.</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Collider.Finite(t)) return;
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: angularAcceleration += t; break;
            case ForceMode.Impulse: angularVelocity += t / inertia; break;
            case ForceMode.VelocityChange: angularVelocity += t; break;
        }
    }

    /// <summary>A force applied at a world point: the push, plus the turn it gives about the body's position.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(f, mode);
        AddTorque(Vector3.Cross(worldPoint - position, f), mode);
    }

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable() => physics?.RemoveBody(this);

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        if (isKinematic)
        {
            force = acceleration = torque = angularAcceleration = Vector3.Zero;
            return;
        }
        var v = velocity + (force / massValue + acceleration) * dt;
        if (useGravity) v += gravity * dt;
        if (drag > 0f) v *= 1f / (1f + drag * dt);
        var w = angularVelocity;
        if (torque != Vector3.Zero) w += torque / inertia * dt;
        w += angularAcceleration * dt;
        if (angularDrag > 0f) w *= 1f / (1f + angularDrag * dt);
        w = Mathf.ClampMagnitude(w, MathF.Max(0f, maxAngularVelocity));
        force = acceleration = torque = angularAcceleration = Vector3.Zero;
        // A broken number would poison the transform; the body stops instead.
        velocity = Collider.Finite(v) ? v : Vector3.Zero;
        angularVelocity = Collider.Finite(w) ? w : Vector3.Zero;
        if (velocity == Vector3.Zero && angularVelocity == Vector3.Zero) return;

        var t = transform;
        var pos = t.position + velocity * dt;
        var rot = t.rotation;
        var speed = angularVelocity.Length();
        if (speed > 0f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / speed, speed * dt) * rot);
        t.SetPositionAndRotation(pos, rot);
    }
}

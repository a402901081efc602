/*
 * Checks rigid body integration against values worked out by hand: force modes, inertia, gravity,
 * drag, the spin limit, kinematic bodies and off-centre pushes. Each test creates a World, which
 * the bodies made after it join, then builds a body with Body, sets velocities or adds forces, and
 * usually steps by Dt before reading the result. Body switches off gravity and angular drag unless
 * told otherwise, so that one effect can be measured at a time.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class PhysicsBodyTests
{
    private const float Dt = 0.02f;

    private static Rigidbody Body(float mass = 1f, bool gravity = false)
    {
        var body = new GameObject("body").AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = gravity;
        body.angularDrag = 0f;
        return body;
    }

    [Theory]
    // Mass 2, F = 10 along x, one step of 0.02 s.
    [InlineData(ForceMode.Force, 0.1f)]           // F / m · dt
    [InlineData(ForceMode.Acceleration, 0.2f)]    // F · dt
    [InlineData(ForceMode.Impulse, 5f)]           // F / m
    [InlineData(ForceMode.VelocityChange, 10f)]   // F
    public void ForceModesGiveHandComputedVelocity(ForceMode mode, float expected)
    {
        var world = new World();
        var body = Body(mass: 2f);

        body.AddForce(new Vector3(10, 0, 0), mode);
        world.Step(Dt);
        // The second step shows that a force is used up by the first: if it carried over, the
        // Force row would end at 0.2 instead of 0.1.
        world.Step(Dt);

        // The continuous modes last one step only; the position moves by v · dt each step.
        Assert.Equal(expected, body.velocity.X, 5);
        Assert.Equal(expected * 2 * Dt, body.transform.position.X, 5);
    }

    [Fact]
    public void TorquesUseSolidSphereInertiaFromTheCollider()
    {
        var world = new World();
        var body = Body(mass: 2f);
        body.gameObject.AddComponent<SphereCollider>().radius = 0.5f;
        // I = 2/5 · m · r² = 0.4 · 2 · 0.25.
        Assert.Equal(0.2f, body.inertia, 6);

        // No mode is given, so this acts as a continuous torque and is scaled by dt, unlike the
        // two below. The three use separate axes, so each result can be read from its own
        // component.
        body.AddTorque(new Vector3(0, 0.2f, 0));                         // Δω = τ / I · dt = 0.02
        body.AddTorque(new Vector3(0, 0, 3), ForceMode.VelocityChange);  // Δω = τ = 3
        body.AddTorque(new Vector3(0.1f, 0, 0), ForceMode.Impulse);      // Δω = τ / I = 0.5
        world.Step(Dt);

        Assert.Equal(new Vector3(0.5f, 0.02f, 3f), body.angularVelocity);
        // One step turns it by |ω| · dt about ω's axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.Normalize(body.angularVelocity), body.angularVelocity.Length() * Dt);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.transform.rotation)) > 0.99999f);
    }

    [Fact]
    public void GravityIntegratesSemiImplicitly()
    {
        var world = new World();
        var body = Body(gravity: true);
        Physics.gravity = new Vector3(0, -10, 0);

        // With 25 steps the speed is -5 and the height -10 · 0.0004 · 325 = -1.3. Moving by the
        // old velocity would give -1.2 and the exact parabola -1.25, so the check tells the
        // schemes apart.
        const int n = 25;
        for (var i = 0; i < n; i++) world.Step(Dt);

        // v_n = g · n · dt; y_n = g · dt² · n(n + 1) / 2 (each step moves by the new velocity).
        Assert.Equal(-10f * n * Dt, body.velocity.Y, 4);
        Assert.Equal(-10f * Dt * Dt * n * (n + 1) / 2f, body.transform.position.Y, 4);
    }

    [Fact]
    public void DragDividesVelocityEachStep()
    {
        var world = new World();
        var body = Body();
        body.drag = 5f;
        body.angularDrag = 2f;
        body.velocity = new Vector3(0, 0, 10);
        body.angularVelocity = new Vector3(1, 0, 0);

        // Drag divides by 1 + drag · dt: 10 / 1.1 ≈ 9.091, where multiplying by 1 - drag · dt
        // would give 9. The divisor stays above zero however large the drag is.
        world.Step(Dt);

        Assert.Equal(10f / (1f + 5f * Dt), body.velocity.Z, 5);
        Assert.Equal(1f / (1f + 2f * Dt), body.angularVelocity.X, 5);
    }

    [Fact]
    public void AngularSpeedIsClampedToTheMaximum()
    {
        var world = new World();
        var body = Body();
        body.AddTorque(new Vector3(30, 40, 0), ForceMode.VelocityChange);
        world.Step(Dt);
        // The torque asks for a spin of length 50, which is cut to the default limit of 7 with its
        // direction kept: 7 · (0.6, 0.8, 0) = (4.2, 5.6, 0).
        AssertNear(new Vector3(4.2f, 5.6f, 0), body.angularVelocity);

        body.maxAngularVelocity = 50f;
        body.AddTorque(new Vector3(0, 0, 100), ForceMode.VelocityChange);
        // About 100 is asked for now, so a length of 50 shows that the raised limit is the one in
        // use.
        world.Step(Dt);
        Assert.Equal(50f, body.angularVelocity.Length(), 3);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndForces()
    {
        var world = new World();
        var body = Body(gravity: true);
        body.isKinematic = true;
        body.AddForce(Vector3.One * 100, ForceMode.Impulse);
        body.AddTorque(Vector3.One, ForceMode.VelocityChange);

        world.Step(Dt);

        Assert.Equal(Vector3.Zero, body.transform.position);
        Assert.Equal(Quaternion.Identity, body.transform.rotation);
    }

    [Fact]
    public void ForceAtAPointPushesAndSpins()
    {
        var world = new World();
        var body = Body();
        // Setting the inertia by hand keeps the expected spin independent of a collider: -1 / 0.5
        // = -2 about z.
        body.inertia = 0.5f;

        // A unit impulse along +x applied 1 above the centre: Δv = 1, τ = (0,1,0) × (1,0,0) = (0,0,−1), Δω = τ / I.
        body.AddForceAtPosition(Vector3.UnitX, Vector3.UnitY, ForceMode.Impulse);

        // Read before any step: an impulse changes both velocities at once instead of waiting for
        // the next step.
        AssertNear(Vector3.UnitX, body.velocity);
        AssertNear(new Vector3(0, 0, -2), body.angularVelocity);
        world.Step(Dt);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => PhysicsFixtures.AssertNear(expected, actual, 1e-4f);
}

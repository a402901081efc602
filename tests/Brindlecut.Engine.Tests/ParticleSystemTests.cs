/*
 * Checks particle systems by stepping a small world in fixed slices of 0.02 s and reading back
 * counts, flags and particle values. Each test creates its World first; objects made afterwards
 * join it without being handed it, so that order matters. Effect then builds a system from quiet
 * defaults plus the test's own settings, and Frames moves time on. At this step length 50 frames
 * make one second, which is where most of the expected numbers come from.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>A system set up while its object is off, then switched on (so play-on-awake sees the settings).</summary>
    private static ParticleSystem Effect(Action<ParticleSystem> setup, GameObject? parent = null)
    {
        var go = new GameObject("Confetti");
        if (parent is not null) go.transform.SetParent(parent.transform);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // These defaults leave the numbers to the test: nothing comes out by rate, and a 10 s life
        // outlasts the longest run here (105 frames, 2.1 s), so a count falls only where a test
        // shortens the life or clears. They are set before setup runs so that it can override
        // them.
        ps.rateOverTime = 0f;
        ps.startLifetime = 10f;
        ps.startSpeed = 1f;
        ps.playOnAwake = false;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    private static void Frames(World w, int n, float dt = 0.02f)
    {
        for (var i = 0; i < n; i++) w.Step(dt);
    }

    /// <summary>
    /// A cycle of 1 s is 50 frames, with 5 particles at its start and 3 at its middle. After 55
    /// looping frames (1.1 s) that gives 5 + 3 + 5 = 13, and after 105 frames 8 + 8 + 5 = 21.
    /// Without looping the second cycle never starts, so the count stays at 8 and emission has
    /// ended.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 5)]
    [InlineData(true, 20, 5)]
    [InlineData(true, 30, 8)]
    [InlineData(true, 55, 13)]
    [InlineData(true, 105, 21)]
    [InlineData(false, 55, 8)]
    public void BurstsFireOncePerCycle(bool looping, int frames, int expected)
    {
        var world = new World();
        var ps = Effect(p =>
        {
            p.duration = 1f;
            p.looping = looping;
            p.playOnAwake = true;
            p.bursts.Add(new ParticleBurst(0f, 5));
            p.bursts.Add(new ParticleBurst(0.5f, 3));
        });

        Frames(world, frames);

        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(looping || frames < 50, ps.isEmitting);
    }

    [Fact]
    public void RateEmitsPerSecondUpToTheMaximum()
    {
        var world = new World();
        var ps = Effect(p => { p.rateOverTime = 50f; p.maxParticles = 80; p.playOnAwake = true; });

        // A rate of 50 per second is one particle a frame; the range allows one either way for
        // rounding in the carried fraction. Another 50 frames would bring about 100, so the exact
        // 80 below comes from maxParticles.
        Frames(world, 50);
        Assert.InRange(ps.particleCount, 49, 51);
        Frames(world, 50);
        Assert.Equal(80, ps.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var world = new World();
        var ps = Effect(p => { p.startLifetime = 0.5f; p.looping = false; p.duration = 0.1f; });
        ps.Play();
        ps.Emit(3);

        // After 0.4 s the 0.1 s emission period is long over, yet the system still counts as
        // playing because its particles live to 0.5 s. At 0.6 s they are gone and isPlaying drops
        // by itself, with no call to Stop.
        Frames(world, 20);
        Assert.Equal(3, ps.particleCount);
        Assert.True(ps.isPlaying);
        Frames(world, 10);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting, 4)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear, 0)]
    public void StopEndsEmissionAndMayClear(ParticleSystemStopBehavior behavior, int left)
    {
        var world = new World();
        var ps = Effect(p => { p.rateOverTime = 50f; p.playOnAwake = true; });
        Frames(world, 4);

        // One particle a frame for 4 frames leaves 4. Unlike a system that runs out by itself, a
        // stopped one no longer counts as playing even while those 4 are still alive.
        ps.Stop(true, behavior);
        Frames(world, 10);

        Assert.Equal(left, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
    }

    [Fact]
    public void ChildSystemsPlayStopAndClearWithTheParent()
    {
        var world = new World();
        var parent = Effect(p => p.rateOverTime = 50f);
        var child = Effect(p => p.rateOverTime = 50f, parent.gameObject);
        var grandchild = Effect(p => p.rateOverTime = 50f, child.gameObject);

        // Play reaches the whole subtree by default, not just direct children, so the grandchild
        // also emits one particle in each of the 3 frames.
        parent.Play();
        Frames(world, 3);
        Assert.True(child.isPlaying && grandchild.isPlaying);
        Assert.Equal(3, grandchild.particleCount);

        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0, 0), (parent.particleCount, child.particleCount, grandchild.particleCount));

        parent.Play(withChildren: false);
        Assert.True(parent.isPlaying);
        Assert.False(child.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void GravityPullsDownByItsModifier(float modifier)
    {
        var world = new World();
        // No start speed and no shape radius mean that gravity alone moves the particle, from
        // exactly the origin. World space makes the velocity readable on world axes.
        var ps = Effect(p => { p.gravityModifier = modifier; p.startSpeed = 0f; p.shapeRadius = 0f; p.simulationSpace = ParticleSystemSimulationSpace.World; });
        // The quarter turn would swing the pull onto the X axis if gravity were applied in the
        // emitter's own frame; the X check below catches that.
        ps.transform.eulerAngles = new Vector3(0f, 0f, 90f);
        ps.Emit(1);

        Frames(world, 50);

        var p = ps.particles[0];
        Assert.Equal(-9.81f * modifier, p.velocity.Y, 3);
        Assert.Equal(0f, p.velocity.X, 5);
        // One second of fall covers about 4.9 units at full gravity, so the bound of 2 per unit of
        // modifier is loose and does not depend on the integration scheme. Modifier 0 must leave
        // the height exactly at 0.
        Assert.True(modifier == 0f ? p.position.Y == 0f : p.position.Y < -2f * modifier);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    public void WorldParticlesStayBehindWhenTheEmitterMoves(ParticleSystemSimulationSpace space, float expectedX)
    {
        var world = new World();
        var ps = Effect(p => { p.simulationSpace = space; p.startSpeed = 0f; p.shapeRadius = 0f; });
        ps.Emit(1);

        // The emitter moves only after the particle is born at the origin. A local particle is
        // carried along to x = 5, while a world one stays at 0; the matrix hides that difference
        // from whoever draws it.
        ps.transform.position = new Vector3(5f, 0f, 0f);
        Frames(world, 1);

        var drawnAt = Vector3.Transform(ps.particles[0].position, ps.particleToWorldMatrix);
        Assert.Equal(expectedX, drawnAt.X, 5);
    }

    [Fact]
    public void ConeEmitsAlongForwardWithinItsAngleAndSphereWithinItsRadius()
    {
        var world = new World();
        var cone = Effect(p => { p.shapeAngle = 30f; p.shapeRadius = 0.5f; p.simulationSpace = ParticleSystemSimulationSpace.World; });
        // A yaw of 90 degrees turns forward from +Z to +X, which is why the angles below are
        // measured against UnitX.
        cone.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var sphere = Effect(p => { p.shape = ParticleShape.Sphere; p.shapeRadius = 2f; });

        cone.Emit(200);
        sphere.Emit(200);

        foreach (var p in cone.particles)
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 30.01f);
        }
        foreach (var p in sphere.particles)
        {
            Assert.True(p.position.Length() <= 2.0001f);
            // A non-negative dot product means that the particle moves away from the centre, or at
            // least not towards it.
            Assert.True(Vector3.Dot(p.position, p.velocity) >= 0f);
        }
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        var world = new World();
        var ps = Effect(p =>
        {
            p.startLifetime = 1f;
            p.startSize = 2f;
            p.startColor = new Color(1f, 1f, 1f, 1f);
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime = new ColorGradient(Color.white, new Color(1f, 0f, 0f, 0f));
        });
        ps.Emit(1);

        // Half of the 1 s life: the size is 2 · 0.5 = 1, and green and alpha are halfway from 1 to
        // 0.
        Frames(world, 25);

        var particle = ps.particles[0];
        Assert.Equal(0.5f, particle.normalizedAge, 4);
        Assert.Equal(1f, particle.size, 4);
        Assert.Equal(0.5f, particle.color.g, 4);
        Assert.Equal(0.5f, particle.color.a, 4);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        Particle[] Run()
        {
            var world = new World();
            var ps = Effect(p => { p.startSpeed = new RandomRange(1f, 3f); p.startSize = new RandomRange(0.1f, 0.4f); });
            ps.Emit(20);
            Frames(world, 5);
            return ps.particles.ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Guards the comparison above, which would also pass if the random ranges gave one
        // constant value.
        Assert.NotEqual(first[0].size, first[1].size);
    }

    [Fact]
    public void EnabledSystemsAreListedForDrawing()
    {
        var world = new World();
        var ps = Effect(_ => { });
        var registry = world.GetSystem<RenderRegistry>();

        // No step has run yet, so a system must be listed as soon as it is switched on, and
        // dropped as soon as its object goes off.
        Assert.Equal(new[] { ps }, registry.particleSystems.ToArray());
        ps.gameObject.SetActive(false);
        Assert.Equal(0, registry.particleSystems.Length);
    }
}

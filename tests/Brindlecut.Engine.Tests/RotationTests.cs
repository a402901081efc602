/*
 * Pins down the rotation conventions for angles in degrees, with +z forward, +y up and +x right:
 * the sign of each turn, the order in which the three are combined, and the range in which angles
 * are read back. Angles are turned into quaternions and checked by rotating unit vectors, by the
 * angle between two rotations, or by converting back. Look rotations are checked through the axes
 * they produce.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        // A NaN distance also fails, because comparing it with the tolerance gives false.
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // positive y turns +z towards +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive x tilts forward downwards
    [InlineData(0, 0, 90, 0, 0, 1)]     // z spins about forward: forward stays
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerTurnsForward(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));

    [Fact]
    public void SmallPitchTiltsTheViewDown()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(8, 0, 0));
        // cos 8° is about 0.990 and sin 8° about 0.139, so forward barely shortens while it dips.
        Assert.True(f.Y < 0 && f.Z > 0.98f);
        Assert.Equal(-MathF.Sin(8 * Mathf.Deg2Rad), f.Y, 5);
    }

    [Fact]
    public void ZRotatesRightTowardsUp() =>
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 0, 90)));

    [Fact]
    public void OrderIsZThenXThenY()
    {
        var q = Rotation.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so z is applied first and y
        // last.
        var expected = Rotation.Euler(0, 40, 0) * Rotation.Euler(30, 0, 0) * Rotation.Euler(0, 0, 50);
        Assert.True(Rotation.Angle(q, expected) < 1e-3f);
    }

    /// <summary>
    /// Each pitch lies within 90 degrees of level, where the angles read back uniquely. Beyond that
    /// another triple describes the same turn: (100, 0, 0) equals (80, 180, 180).
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(8, 0, 0)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 135, 315)]
    [InlineData(300, 359, 1)]
    public void EulerRoundTripsWithinZeroTo360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 2e-3f);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Theory]
    [InlineData(-10, -20, -30)]
    [InlineData(370, 720, -360)]
    public void NegativeAndLargeAnglesReadBackWrapped(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // The inputs lie outside the range, so the rotations are compared instead of the angles;
        // -10 corresponds to 350 and 370 to 10.
        Assert.True(Rotation.Angle(Rotation.Euler(e), Rotation.Euler(x, y, z)) < 1e-2f);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void StraightDownReadsBackAsTheSameRotation()
    {
        var q = Rotation.Euler(90, 30, 0);
        // Straight down, yaw and roll turn about the same axis, so only their combination is fixed
        // and the angles may differ from (90, 30, 0).
        Assert.True(Rotation.Angle(q, Rotation.Euler(Rotation.ToEuler(q))) < 1e-2f);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, -1, 0, 1, 0)]
    [InlineData(0, -1, 1, 0, 1, 0)]
    [InlineData(0, 1, 0, 0, 1, 0)] // up parallel to forward still gives a rotation with that forward
    public void LookRotationPointsForwardAndKeepsUp(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var f = Vector3.Normalize(new Vector3(fx, fy, fz));
        var up = new Vector3(ux, uy, uz);
        var q = Rotation.LookRotation(f, up);
        Near(f, Vector3.Transform(Vector3.UnitZ, q));
        var y = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(MathF.Abs(Vector3.Dot(y, f)) < 1e-4f);
        // Skipped when forward and up are parallel: the resulting y axis is perpendicular to
        // forward, so its dot product with up would be about 0.
        if (MathF.Abs(Vector3.Dot(f, up)) < 0.99f) Assert.True(Vector3.Dot(y, up) > 0);
    }

    [Fact]
    public void LookRotationOfZeroIsIdentity() => Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
}

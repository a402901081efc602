/*
 * Tests the transform hierarchy: how local poses combine into world poses, how cached world values
 * follow a change higher up, and how reparenting, path lookup and pose prediction behave. Each
 * test creates a World before its GameObjects, links a few transforms, and compares positions,
 * directions and scales with values worked out by hand. Near allows for rounding in these
 * comparisons, while the prediction test demands exact equality.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// The comparison is strict, so a NaN in either vector fails as well, since NaN is not less
    /// than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesParentScaleRotationAndPosition()
    {
        _ = new World();
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localRotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is doubled to (0, 0, 2), turned by 90 degrees about Y to (2,
        // 0, 0), then moved by 10 along X to give 12.
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);
    }

    [Fact]
    public void CachedWorldPoseFollowsParentChanges()
    {
        _ = new World();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        c.localPosition = Vector3.UnitX;
        // This read comes first so that a world position has already been worked out; the changes
        // below then show whether it is refreshed.
        Near(Vector3.UnitX, c.position);
        // The version of a grandchild must change when only its grandparent moves, so code that
        // remembers the number can tell that its copy is out of date.
        var v = c.version;
        a.localPosition = new Vector3(0, 5, 0);
        Assert.NotEqual(v, c.version);
        Near(new Vector3(1, 5, 0), c.position);
        b.localRotation = Rotation.Euler(0, 0, 90);
        // The turn about Z takes c's offset from (1, 0, 0) to (0, 1, 0), and a's height of 5 is
        // added.
        Near(new Vector3(0, 6, 0), c.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldOrLocalPose(bool worldStays)
    {
        _ = new World();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(3, 4, 5);
        parent.rotation = Rotation.Euler(0, 45, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.rotation = Rotation.Euler(10, 20, 30);
        // With true the local pose is recomputed to cancel the new parent, so the world scale
        // stays 1 under a parent scaled by 2. With false the old numbers are kept and now count
        // from the parent.
        t.SetParent(parent, worldStays);
        if (worldStays)
        {
            Near(new Vector3(1, 2, 3), t.position);
            Assert.True(Rotation.Angle(Rotation.Euler(10, 20, 30), t.rotation) < 1e-2f);
            Near(Vector3.One, t.lossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), t.localPosition);
            Assert.True(Rotation.Angle(Rotation.Euler(10, 20, 30), t.localRotation) < 1e-2f);
        }
    }

    [Fact]
    public void SettingWorldPoseUnderARotatedParent()
    {
        _ = new World();
        var parent = new GameObject("p").transform;
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.position = new Vector3(0, 1, 0);
        var t = new GameObject("t").transform;
        t.SetParent(parent, false);
        // The parent is at (0, 1, 0), which leaves an offset of (5, 0, 0). Undoing its 90 degree
        // turn about Y gives the local position (0, 0, 5) checked below.
        t.position = new Vector3(5, 1, 0);
        t.rotation = Quaternion.Identity;
        Near(new Vector3(5, 1, 0), t.position);
        Near(new Vector3(0, 0, 5), t.localPosition);
        Near(Vector3.UnitZ, t.forward);
        Near(new Vector3(5, 1, 0), t.TransformPoint(Vector3.Zero));
        Near(Vector3.Zero, t.InverseTransformPoint(new Vector3(5, 1, 0)));
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        _ = new World();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // This would close a loop in the hierarchy. The call is ignored without an exception, and
        // both existing links stay as they were.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
    }

    [Fact]
    public void LocalEulerAnglesReadBackInRange()
    {
        _ = new World();
        var t = new GameObject("t").transform;
        // Angles read back between 0 and 360: -8 becomes 352 and 370 becomes 10.
        t.localEulerAngles = new Vector3(-8, 370, 0);
        Near(new Vector3(352, 10, 0), t.localEulerAngles, 1e-3f);
    }

    [Fact]
    public void PositionIfTurnedIsExactlyWhereATurnWouldPutTheDescendantAndMovesNothing()
    {
        _ = new World();
        // The chain mixes turns, a large scale, an uneven scale and offsets that are not round, so
        // a prediction that skips a step or takes the steps in another order gives different bits.
        var frame = new GameObject("frame").transform;
        frame.localPosition = new Vector3(1.3f, -0.7f, 2.1f);
        frame.localRotation = Rotation.Euler(10, -90, 5);
        frame.localScale = new Vector3(10f, 10f, 10f);
        var pivot = new GameObject("pivot").transform;
        pivot.SetParent(frame, false);
        pivot.localPosition = new Vector3(0.01f, 0.02f, 0f);
        var arm = new GameObject("arm").transform;
        arm.SetParent(pivot, false);
        arm.localPosition = new Vector3(0.37f, 0f, 0.05f);
        arm.localScale = new Vector3(1.5f, 1f, 1f);
        var tip = new GameObject("tip").transform;
        tip.SetParent(arm, false);
        tip.localPosition = new Vector3(0.2f, 0.1f, 0f);
        var rest = pivot.localRotation;

        foreach (var angles in new[] { new Vector3(0, 33.3f, 71.9f), new Vector3(0, 179.9f, 359.5f), new Vector3(12, 0, 0) })
        {
            var turn = Rotation.Euler(angles);
            // The versions serve as a tripwire: if the prediction briefly turned the pivot and
            // turned it back, they would no longer match.
            var before = (pivot.version, arm.version, tip.version);
            // The pivot is also asked about itself, which is allowed, although its own turn does
            // not move it.
            var expected = (pivot.PositionIfTurned(turn, tip), pivot.PositionIfTurned(turn, pivot));
            Assert.Equal(before, (pivot.version, arm.version, tip.version));
            Assert.Equal(rest, pivot.localRotation);

            pivot.localRotation = turn;
            // Bit for bit what the transforms give once turned: callers swap one for the other.
            Assert.Equal(expected, (tip.position, pivot.position));
            // Puts the pivot back, so the next angles start from the same rest pose that the check
            // above expects.
            pivot.localRotation = rest;
        }
        // The frame is above the arm, not below it, so turning the arm could not move it and the
        // request is refused.
        Assert.Throws<ArgumentException>(() => arm.PositionIfTurned(Quaternion.Identity, frame));
    }

    [Fact]
    public void FindWalksChildPaths()
    {
        _ = new World();
        var root = new GameObject("root").transform;
        var head = new GameObject("Head").transform;
        var nose = new GameObject("Nose").transform;
        head.SetParent(root);
        nose.SetParent(head);
        // The path starts at the children, so root's own name is not part of it.
        Assert.Same(nose, root.Find("Head/Nose"));
        // A path that matches only in part gives null, not the last transform found, which would
        // be Head here.
        Assert.Null(root.Find("Head/Ear"));
        // Empty parts are skipped; a name is matched whole, not as a prefix.
        Assert.Same(nose, root.Find("/Head//Nose/"));
        // An empty path has no steps to walk, so the search ends where it began.
        Assert.Same(root, root.Find(""));
        Assert.Null(root.Find("Hea"));
        Assert.Null(root.Find("Head/Nosey"));
    }
}

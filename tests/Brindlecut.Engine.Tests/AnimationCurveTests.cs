/*
 * Checks AnimationCurve.Evaluate against values worked out by hand, and the order in which a curve
 * keeps its keys. Cases builds the curves and yields a name, a curve, a time and the expected
 * value for each row; Evaluates runs once per row and puts the name in the failure message.
 */
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class AnimationCurveTests
{
    public static IEnumerable<object[]> Cases()
    {
        // The slope is (6 - 2) / (3 - 1) = 2, so time 1.5 gives 2 + 0.5 * 2 = 3. Outside the keys
        // the nearest end value holds.
        var linear = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        yield return new object[] { "linear before", linear, 0f, 2f };
        yield return new object[] { "linear at key", linear, 1f, 2f };
        yield return new object[] { "linear mid", linear, 2f, 4f };
        yield return new object[] { "linear quarter", linear, 1.5f, 3f };
        yield return new object[] { "linear after", linear, 9f, 6f };

        // A constant key holds its value right up to the next key, whose own value counts from its
        // exact time on.
        var steps = new AnimationCurve(
            new Keyframe(0f, 3f, 0f, 0f, KeyInterpolation.Constant),
            new Keyframe(1f, 7f, 0f, 0f, KeyInterpolation.Constant),
            new Keyframe(2f, 1f));
        yield return new object[] { "constant holds", steps, 0.99f, 3f };
        yield return new object[] { "constant at next key", steps, 1f, 7f };
        yield return new object[] { "constant second", steps, 1.5f, 7f };

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        yield return new object[] { "ease mid", ease, 0.5f, 5f };
        // With flat ends the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, times
        // 10.
        yield return new object[] { "ease slow start", ease, 0.25f, 1.5625f };

        // Hermite with slope-matching tangents reproduces the line.
        var hermite = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(2f, 4f, 2f, 2f));
        yield return new object[] { "hermite tangents", hermite, 0.5f, 1f };

        // An infinite outgoing tangent turns the segment into a step, so 0.9 still gives the first
        // key's 1.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        yield return new object[] { "infinite tangent steps", stepped, 0.9f, 1f };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates(string name, AnimationCurve curve, float time, float expected)
    {
        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-5f, $"{name}: {curve.Evaluate(time)} != {expected}");
    }

    [Fact]
    public void KeysAreKeptInTimeOrder()
    {
        var c = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        // AddKey returns the index at which the key was put: 1, between the two keys that the
        // constructor had to sort.
        Assert.Equal(1, c.AddKey(1f, 10f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.keys.Select(k => k.time));
        Assert.Equal(2f, c.lastKeyTime);
    }
}

using System.Numerics;

namespace Brindlecut.Game.Tests;

public class PiercingTests
{
    private const float Sensitivity = 0.001f, Limit = 1.5f;

    // A drag of (dx, dy) reference units as the remover hands it on: −sensitivity × the drag.
    private static Vector2 Scaled(float dx, float dy) => -Sensitivity * new Vector2(dx, dy);

    public static TheoryData<string, float, float, float, int, float, bool, float, float> Steps() => new()
    {
        // name, start tilt, start progress, drag (dx, dy), place direction → tilt, pulled, progress, pain
        { "right drag pulls a right place", 0f, 0f, 50f, 0f, 1, 0f, true, 0.05f, 5f },
        { "left drag pulls a left place", 0f, 0.2f, -120f, 0f, -1, 0f, true, 0.32f, 12f },
        { "against the direction only tilts", 5f, 0.3f, -80f, 30f, 1, 8f, false, 0.3f, 0f },
        { "against a left place only tilts", 0f, 0.4f, 200f, -10f, -1, -1f, false, 0.4f, 0f },
        { "upward drag tilts back 0.1° a unit", 0f, 0f, 0f, 150f, 1, 15f, false, 0f, 0f },
        { "downward drag tilts forward", 0f, 0f, 0f, -100f, -1, -10f, false, 0f, 0f },
        { "tilt stops at +40", 35f, 0f, 0f, 400f, 1, 40f, false, 0f, 0f },
        { "tilt stops at −40", -38f, 0f, 0f, -900f, 1, -40f, false, 0f, 0f },
        { "diagonal drag pulls and tilts", 10f, 0.5f, 100f, 50f, 1, 15f, true, 0.6f, 10f },
        { "the pull holds at the limit", 0f, 1.45f, 300f, 0f, 1, 0f, true, Limit, 30f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void DragStepTiltsAndPullsOnlyInThePlacesDirection(string name, float tilt, float progress, float dx, float dy, int direction,
        float expectedTilt, bool pulled, float expectedProgress, float pain)
    {
        var step = PiercingPull.Apply(tilt, progress, Scaled(dx, dy), direction, Limit);
        Assert.True(MathF.Abs(expectedTilt - step.rotationValue) < 1e-4f, $"{name}: tilt {step.rotationValue}");
        Assert.Equal(pulled, step.pulled);
        Assert.True(MathF.Abs(expectedProgress - step.progress) < 1e-5f, $"{name}: progress {step.progress}");
        Assert.True(MathF.Abs(pain - step.pain) < 1e-3f, $"{name}: pain {step.pain}");
        Assert.Equal(step.progress == Limit, step.comesOut);
    }

    [Fact]
    public void PiercingComesOutAfter1500UnitsWithTheSkinFullAt1000()
    {
        float tilt = 0f, progress = 0f;
        var steps = 0;
        var fullAt = -1;
        PiercingPull.Step step;
        do
        {
            step = PiercingPull.Apply(tilt, progress, Scaled(10f, 0f), 1, Limit);
            (tilt, progress) = (step.rotationValue, step.progress);
            steps++;
            if (fullAt < 0 && step.stretch * 100f >= 100f - 1e-3f) fullAt = steps;
        }
        while (!step.comesOut && steps < 1000);
        Assert.InRange(fullAt * 10, 990, 1010);
        Assert.InRange(steps * 10, 1490, 1510);
        Assert.Equal(Limit, progress);
    }

    public static TheoryData<float, float> BrowProgress() => new() { { 0f, 0f }, { 0.5f, 0.5f }, { 1f, 1f }, { 1.3f, 1f }, { 1.5f, 1f } };

    [Theory]
    [MemberData(nameof(BrowProgress))]
    public void BrowFollowsThePullUpTo1AndNoFurther(float progress, float t)
    {
        var position = new Vector3(0.2f, 0.1f, 0f);
        var scale = new Vector3(1f, 1f, 1.4f);
        var (p, s) = PiercingPull.BrowPose(progress, position, scale);
        Assert.True(Vector3.Distance(position * t, p) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 1f + 0.4f * t), s) < 1e-5f);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(4, -1)]
    [InlineData(5, -1)]
    public void OnlyTheBrowPlacesMoveABrow(int place, int parent) => Assert.Equal(parent, PiercingPull.BrowParentOf(place));
}

/*
 * Feeds single drag steps to NoseWaxGesture and TowelGesture and compares what they return, with
 * no game or world built. The current height or progress goes in with each call and the new one
 * comes back in the result, so a test of several steps must pass the returned value on to the next
 * call. The theories pin down each kind of step and its limits, and the facts check that longer
 * runs of steps end where they should.
 */
namespace Brindlecut.Game.Tests;

/// <summary>The nose wax's push and pull and the towel's slide, step by step.</summary>
public class SkinCareGestureTests
{
    // value is sensitivity × vertical drag: 0.03 × 100 reference units up is 3, which moves 1.5 units.
    [Theory]
    [InlineData("pushing, drag down: nothing at all", false, -1.2f, -0.5f, false, -1.2f, 0f, 0f, false, false)]
    [InlineData("pulling, drag up: nothing at all", true, -0.6f, 0.5f, false, -0.6f, 0f, 0f, false, false)]
    [InlineData("pushing short of the top twists in", false, -1.2f, 1f, true, -0.7f, -2f, 0f, false, false)]
    [InlineData("pushing past the top stops at 0 and grips", false, -0.3f, 3f, true, 0f, -2f, 0f, true, false)]
    [InlineData("pulling hurts by the drag", true, 0f, -0.5f, true, -0.25f, 2f, 50f, false, false)]
    [InlineData("pulling past the bottom stops at -2 and comes out", true, -1.9f, -1f, true, -2f, 2f, 100f, false, true)]
    [InlineData("a level step pushing still twists", false, -1.2f, 0f, true, -1.2f, -2f, 0f, false, false)]
    [InlineData("a level step pulling twists without pain", true, -1f, 0f, true, -1f, 2f, 0f, false, false)]
    public void NoseWaxStepsMoveTwistAndHurtOnlyTheWayTheStageGoes(string _, bool pulling, float height, float value,
        bool accepted, float newHeight, float twist, float pain, bool pushedIn, bool pulledOut)
    {
        // The height moves by half the value and is held between -2 and 0: -1.2 + 0.5 = -0.7,
        // while -0.3 + 1.5 stops at 0. Pain is 100 times the downward drag when pulling, so -0.5
        // hurts by 50.
        var step = NoseWaxGesture.Step(pulling, height, value);
        Assert.Equal(new NoseWaxStep(accepted, newHeight, twist, pain, pushedIn, pulledOut), step with { height = MathF.Round(step.height, 5) });
    }

    [Fact]
    public void PushingInEndsExactlyAtTheTopHoweverTheStepsFall()
    {
        // Steps of 0.105 units from -1.3 never land on 0 by themselves.
        var step = new NoseWaxStep(true, -1.3f, 0f, 0f, false, false);
        // Each step adds 0.105, so the thirteenth passes 0 (13 × 0.105 = 1.365) and must be cut
        // back to it. The limit of 20 ends the loop if pushedIn never comes.
        for (var i = 0; i < 20 && !step.pushedIn; i++) step = NoseWaxGesture.Step(false, step.height, 0.21f);
        Assert.True(step.pushedIn);
        Assert.Equal(0f, step.height);
        Assert.Equal(100f, NoseWaxGesture.NoseStretch(NoseWaxGesture.Out));
        Assert.Equal(0f, NoseWaxGesture.NoseStretch(NoseWaxGesture.In));
    }

    // value is sensitivity × leftward drag: 0.001 × 500 reference units is 0.5.
    [Theory]
    [InlineData("laying on, a rightward drag keeps the pose", false, 0.3f, -0.2f, 0.3f, "TowelIn", 0.3f, false, false)]
    [InlineData("laying on, leftward", false, 0.3f, 0.5f, 0.8f, "TowelIn", 0.8f, false, false)]
    [InlineData("laying on reaches the face at exactly 1", false, 0.8f, 0.5f, 1f, "TowelIn", 1f, true, false)]
    [InlineData("on the face, right slides it back", true, 0f, -0.4f, 0.4f, "TowelIn", 0.6f, false, false)]
    [InlineData("on the face, left slides it on through", true, 0f, 0.4f, -0.4f, "TowelOut", 0.4f, false, false)]
    [InlineData("1000 units right takes it off", true, 0f, -1f, 1f, "TowelIn", 0f, false, true)]
    [InlineData("1000 units left takes it off", true, 0f, 1f, -1f, "TowelOut", 1f, false, true)]
    [InlineData("a long drag stops at the side", true, -0.5f, 2f, -1f, "TowelOut", 1f, false, true)]
    public void TowelStepsSlideItOnAndOffEitherWay(string _, bool onFace, float progress, float value,
        float newProgress, string clip, float time, bool touched, bool removed)
    {
        // While laying on, progress grows by the value up to 1 and is also the clip time. On the
        // face it starts from 0 and falls by the value, from 1 to -1: above 0 the pose is TowelIn
        // at 1 - progress, below 0 TowelOut at -progress.
        var step = TowelGesture.Step(onFace, progress, value);
        Assert.Equal((newProgress, clip, time, touched, removed),
            (MathF.Round(step.progress, 5), step.clip, MathF.Round(step.time, 5), step.touched, step.removed));
    }

    [Fact]
    public void DraggingBackAndForthKeepsTheTowelOnTheFace()
    {
        var progress = 0f;
        // Progress goes -0.9, 0.8, -0.8, 0, 0.95, -0.95. The drags add up to 7.85, yet no step
        // reaches 1 or -1, so removal depends on where the towel is and not on the distance
        // dragged. The final 0.3 takes it past -1.
        foreach (var value in new[] { 0.9f, -1.7f, 1.6f, -0.8f, -0.95f, 1.9f })
        {
            var step = TowelGesture.Step(true, progress, value);
            Assert.False(step.removed);
            progress = step.progress;
        }
        Assert.True(TowelGesture.Step(true, progress, 0.3f).removed);
    }
}

/*
 * Drives the nose wax tool through its gesture with simulated drags and checks the applicator
 * model, the nose shape and the input panel. Turn builds a game with wax at the given nostrils and
 * starts the tool's turn; Model and Nose then read back what the drags changed. Order matters in
 * the drags: an upward one pushes the wax in until the state becomes WaxOutState, and from then on
 * a downward one pulls it out.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The nose wax in the scene: pushed in, pulled out, the nose stretched and let go.</summary>
public class NoseWaxTests
{
    /// <summary>A game whose level puts applicators under the listed nostrils, the tool's turn come and its first applicator readied.</summary>
    private static (GameFixture f, NoseWaxRemover tool) Turn(params int[] indexes)
    {
        var (f, tool) = SkinCareFixture.Placed(t => t.noseWaxRemover, new LevelObject { noseWaxIndexes = [.. indexes] });
        SkinCareFixture.StartTurn(f, tool);
        return (f, tool);
    }

    private static Transform Model(NoseWaxRemover tool) => tool.currentWax!.noseWaxModelParent!;

    private static float Nose(GameFixture f) => f.game.manager.currentCharacter!.GetFace(NoseWaxRemover.NoseStretchShape);

    [Fact]
    public void PushedInAndPulledOutOnlyTheWayTheHandShows()
    {
        var (f, tool) = Turn(0);
        using (f)
        {
            var model = Model(tool);
            Assert.True(model.gameObject.activeSelf);
            var start = (model.localPosition, model.localRotation);
            tool.StartAction(Vector2.Zero);
            tool.Move(new Vector2(0f, -100f));
            Assert.Equal(start, (model.localPosition, model.localRotation));

            // 20 units of drag at 0.015 a unit raise the wax by 0.3, and the Y angle reads 358°,
            // which is the same turn as −2°.
            tool.Move(new Vector2(0f, 20f));
            Assert.Equal(NoseWaxBuilder.StartHeight + 0.3f, model.localPosition.Y, 4);
            Assert.Equal(358f, model.localEulerAngles.Y, 3);
            // A drag far longer than the way in is held at height zero, and arriving there
            // switches the state and turns the wanted direction downwards.
            tool.Move(new Vector2(0f, 500f));
            Assert.Equal((Vector3.Zero, NoseWaxRemover.WaxOutState), (model.localPosition, tool.state));
            Assert.Equal(new Vector2(0f, -1f), tool.gestureDirection);
            Assert.Same(model, tool.currentWax!.hairsParent!.parent);

            var pushed = (model.localPosition, model.localRotation);
            tool.Move(new Vector2(0f, 50f));
            Assert.Equal(pushed, (model.localPosition, model.localRotation));
            Assert.Equal(0f, Nose(f));

            // 50 units down travel 50 × 0.015 = 0.75, and the nose shape follows at 50 per unit of
            // travel: 37.5.
            tool.Move(new Vector2(0f, -50f));
            Assert.Equal(-0.75f, model.localPosition.Y, 4);
            Assert.Equal(37.5f, Nose(f), 3);
            Assert.True(f.game.manager.currentCharacter!.GetFace(tool.painName!) > 0f);
        }
    }

    [Fact]
    public void PulledOutTheNoseStretchesThenSpringsBackAndTheApplicatorGoesOnce()
    {
        var (f, tool) = Turn(0, 1);
        using (f)
        {
            // Kept now because currentTarget moves on once this applicator is gone.
            var first = tool.currentTarget;
            tool.Move(new Vector2(0f, 500f));
            // 132 × 0.015 = 1.98 of travel gives a nose weight of 99; the input panel is still on,
            // so the pull has not ended yet.
            tool.Move(new Vector2(0f, -132f));
            Assert.Equal(99f, Nose(f), 2);
            Assert.True(f.game.ui.inputPanel!.activeSelf);
            tool.Move(new Vector2(0f, -500f));
            Assert.Equal(NoseWaxGesture.Out, Model(tool).localPosition.Y);
            Assert.False(f.game.ui.inputPanel!.activeSelf);
            // Further drags both ways after the end must not use up the second applicator, which
            // the single remaining target confirms below.
            tool.Move(new Vector2(0f, -500f));
            tool.Move(new Vector2(0f, 500f));

            f.Run(0.7f);
            Assert.False(first);
            Assert.Single(tool.targets);
            Assert.True(Nose(f) < 5f);
            Assert.True(f.RunUntil(() => tool.takesGesture, 5f));
            Assert.Equal(NoseWaxRemover.WaxInState, tool.state);
        }
    }

    [Fact]
    public void EachApplicatorHidesExactlyOneOfItsHairs()
    {
        var (f, tool) = Turn(0, 1);
        using (f)
        {
            Assert.All(tool.targets, t => Assert.Single(t.GetComponent<NoseWax>()!.hairModels, h => !h.activeSelf));
        }
    }
}

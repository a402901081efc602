using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The hot towel in the scene: laid on with a leftward drag, a second on the face, slid off either way.</summary>
public class TowelTests
{
    /// <summary>A game whose level lays towels on the listed places, the tool's turn come and its first towel readied.</summary>
    private static (GameFixture f, TowelRemover tool) Turn(params int[] indexes)
    {
        var (f, tool) = SkinCareFixture.Placed(t => t.towelRemover, new LevelObject { towelIndexes = [.. indexes] });
        Assert.All(tool.towels, t => Assert.False(t.activeSelf));
        SkinCareFixture.StartTurn(f, tool);
        return (f, tool);
    }

    /// <summary>Lays the current towel on and waits out its second on the face.</summary>
    private static void LayOn(GameFixture f, TowelRemover tool)
    {
        tool.Move(new Vector2(-1000f, 0f));
        Assert.False(f.game.ui.inputPanel!.activeSelf);
        f.Run(1.1f);
        Assert.True(f.game.ui.inputPanel!.activeSelf);
    }

    private static float Swing(TowelRemover tool) => tool.currentTowel!.transform.Find("Frame/Swing")!.localEulerAngles.Y;

    [Theory]
    [InlineData(-1000f)]   // on through to the far side
    [InlineData(1000f)]    // back the way it came
    public void LaidOnThenSlidOffEitherWay(float dragX)
    {
        var (f, tool) = Turn(0);
        using (f)
        {
            var towel = tool.currentTowel!;
            Assert.True(towel.gameObject.activeSelf);
            Assert.True(towel.steamObject[0]!.activeSelf);
            Assert.False(towel.steamObject[1]!.activeSelf);

            tool.Move(new Vector2(400f, 0f));   // rightward while laying on: nothing
            Assert.Equal(0f, tool.progress);
            tool.Move(new Vector2(-600f, 0f));
            Assert.Equal(0.6f, tool.progress, 4);
            f.world.Step(0.02f);
            tool.Move(new Vector2(-600f, 0f));
            Assert.Equal(TowelRemover.EndedState, tool.state);
            Assert.Equal(0f, tool.progress);
            Assert.True(towel.steamObject[1]!.activeSelf && towel.steamObject[2]!.activeSelf);
            tool.Move(new Vector2(-2000f, 0f));   // the second on the face takes no drag
            Assert.Equal(0f, tool.progress);
            f.Run(1.1f);

            tool.Move(new Vector2(dragX, 0f));
            Assert.False(f.game.ui.inputPanel!.activeSelf);
            Assert.False(towel.meshRenderer!.enabled);
            Assert.True(towel.shineObject!.activeSelf);
            f.Run(2.6f);
            Assert.False(towel);
            Assert.Equal(1, tool.selfFinished);
        }
    }

    [Fact]
    public void DraggingBackAndForthKeepsTheTowelOnTheFace()
    {
        var (f, tool) = Turn(0);
        using (f)
        {
            LayOn(f, tool);
            foreach (var dx in new[] { -900f, 1700f, -1600f, 800f, 950f, -1450f })
            {
                tool.Move(new Vector2(dx, 0f));
                f.world.Step(0.02f);
                Assert.True(f.game.ui.inputPanel!.activeSelf);
            }
            Assert.True(tool.currentTowel!.meshRenderer!.enabled);
            // Ending 500 to the left of where it lay: half way off the far side.
            Assert.Equal(TowelBuilder.LeaveAngle / 2f, Swing(tool), 2);
        }
    }

    [Fact]
    public void TheSecondTowelIsLaidOnAsTheFirstWasAndNothingHurts()
    {
        var (f, tool) = Turn(0, 2);
        using (f)
        {
            var face = f.game.manager.currentCharacter!.faceRenderer!;
            var before = Enumerable.Range(0, face.sharedMesh!.blendShapeCount).Select(face.GetBlendShapeWeight).ToArray();
            LayOn(f, tool);
            tool.Move(new Vector2(-1000f, 0f));
            Assert.True(f.RunUntil(() => tool.takesGesture && tool.towels.Count == 1, 5f));

            Assert.Equal(TowelRemover.StartedState, tool.state);
            tool.Move(new Vector2(1000f, 0f));   // not on the face yet: a rightward drag cannot take it off
            Assert.Single(tool.towels);
            LayOn(f, tool);
            Assert.Equal(before, Enumerable.Range(0, face.sharedMesh!.blendShapeCount).Select(face.GetBlendShapeWeight).ToArray());
            Assert.False(f.game.ui.painMeter!.gameObject.activeSelf);
        }
    }
}

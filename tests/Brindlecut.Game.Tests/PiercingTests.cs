/*
 * Checks how drags tilt and pull a piercing, first on the bare PiercingPull arithmetic and then
 * with the real tool on a customer's face. The arithmetic tests pass in the current tilt and
 * progress and feed each step's result into the next, since Apply returns its new values in a
 * Step. The scene test sends the same kind of drag through the tool's Move, then reads the face
 * shape, the piercing's position and the brows. Progress has two stages: up to 1 the skin
 * stretches, and from there to 1.5 the piercing slides out.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class PiercingTests
{
    /// <summary>
    /// At 0.001 a unit, progress 1 takes 1000 units of drag and the limit of 1.5 takes 1500.
    /// </summary>
    private const float Sensitivity = 0.001f, Limit = 1.5f;

    // A drag of (dx, dy) reference units as the remover hands it on: −sensitivity × the drag.
    private static Vector2 Scaled(float dx, float dy) => -Sensitivity * new Vector2(dx, dy);

    /// <summary>
    /// In the diagonal row, 100 units across add 0.1 to progress 0.5, 50 units up add 5° to the 10°
    /// tilt, and pain is 100 × 0.1 = 10. In the last row 1.45 + 0.3 is cut to 1.5, yet pain is 30,
    /// so it follows the drag and not the progress gained.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int, float, bool, float, float> Steps() => new()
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
        // Exact comparison works because a pull past the limit is set to the limit itself, and
        // coming out is expected at that value and no earlier.
        Assert.Equal(step.progress == Limit, step.comesOut);
    }

    [Fact]
    public void PiercingComesOutAfter1500UnitsWithTheSkinFullAt1000()
    {
        float tilt = 0f, progress = 0f;
        var steps = 0;
        // Stays −1 until the skin is full; if that never happened, the range check below would get
        // −10 and fail.
        var fullAt = -1;
        PiercingPull.Step step;
        do
        {
            // Each step is 10 units, so it adds 0.01, and step counts times 10 give drag units.
            step = PiercingPull.Apply(tilt, progress, Scaled(10f, 0f), 1, Limit);
            (tilt, progress) = (step.rotationValue, step.progress);
            steps++;
            // The small margin absorbs rounding from adding 0.01 a hundred times, which could
            // otherwise delay the full mark by a step.
            if (fullAt < 0 && step.stretch * 100f >= 100f - 1e-3f) fullAt = steps;
        }
        while (!step.comesOut && steps < 1000);
        // Both ranges allow one step of 10 units either way for the same rounding.
        Assert.InRange(fullAt * 10, 990, 1010);
        Assert.InRange(steps * 10, 1490, 1510);
        Assert.Equal(Limit, progress);
    }

    /// <summary>The game's own pliers on a level with piercings at <paramref name="indexes"/>, turned to the first and ready for drags.</summary>
    private static (GameFixture f, PiercingRemover tool) Ready(params int[] indexes)
    {
        var (f, tool) = SkinCareFixture.Placed(t => t.piercingRemover, new LevelObject { piercingIndexes = [.. indexes] });
        SkinCareFixture.StartTurn(f, tool);
        return (f, tool);
    }

    private static (Vector3 position, Vector3 scale)[] Brows(GameFixture f) =>
        f.game.manager.currentCharacter!.eyeBrowParents.Select(b => (b!.localPosition, b.localScale)).ToArray();

    private static string Shape(int place) => Scene.Art.HeadLayout.PiercingPlaces[place].blendShapeName;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void APullStretchesTheSkinToFullAt1ThenOnlyThePiercingSlidesAndOnlyBrowPlacesMoveABrow(int place)
    {
        var (f, tool) = Ready(place);
        using (f)
        {
            var customer = f.game.manager.currentCharacter!;
            var piercing = tool.currentPiercing!;
            // The place's own sign, 1 or −1, so that one test body can pull correctly, or wrongly,
            // at places facing either way.
            var pull = tool.piercingDetails[place].direction;
            var rest = Brows(f);

            tool.StartAction(Vector2.Zero);
            tool.Move(new Vector2(0f, 300f));                  // vertical: the pliers tilt, nothing else
            tool.Move(new Vector2(-pull * 400f, 0f));          // the wrong way: nothing
            Assert.Equal(0f, tool.progress);
            Assert.Equal(0f, customer.GetFace(Shape(place)));
            Assert.Equal(0f, piercing.transform.localPosition.Z);
            // 300 units up at 0.1° each give 30°; the sideways drag that followed left the tilt
            // alone.
            Assert.Equal(30f, piercing.rotationValue, 3);

            // Ten pulls of 0.1 bring progress to 1, where the skin shape reaches its full weight
            // of 100.
            for (var i = 0; i < 10; i++) tool.Move(new Vector2(pull * 100f, 0f));
            Assert.Equal(1f, tool.progress, 4);
            Assert.Equal(100f, customer.GetFace(Shape(place)), 2);
            var pulled = Brows(f);
            // Place 3 moves brow 0 and place 2 moves brow 1; for the other places −1 matches no
            // brow, so both must stay at rest.
            var side = place == 3 ? 0 : place == 2 ? 1 : -1;
            for (var b = 0; b < 2; b++)
            {
                if (b == side)
                {
                    Assert.True(Vector3.Distance(tool.eyebrowblendShapeSyncposition, pulled[b].position) < 1e-4f);
                    Assert.True(Vector3.Distance(tool.eyebrowblendShapeSyncscale, pulled[b].scale) < 1e-4f);
                }
                else Assert.Equal(rest[b], pulled[b]);
            }

            // Progress goes from 1 to 1.3 and the piercing sits at −1.3 on Z, while the brows keep
            // the pose they had at 1.
            tool.Move(new Vector2(pull * 300f, 0f));
            f.world.Step(0.02f);                                // nothing else moves the piercing or the brows meanwhile
            Assert.Equal(1.3f, tool.progress, 4);
            Assert.Equal(-1.3f, piercing.transform.localPosition.Z, 4);
            Assert.Equal(pulled, Brows(f));
            Assert.True(f.game.ui.inputPanel!.activeSelf);

            // 1.3 + 0.4 would be 1.7, so progress is held at 1.5, which ends the pull and closes
            // the input panel.
            tool.Move(new Vector2(pull * 400f, 0f));
            Assert.Equal(1.5f, tool.progress);
            Assert.False(f.game.ui.inputPanel!.activeSelf);
            tool.StopAction();
            // The destroyed piercing converts to false, which ends the wait; by then the skin and
            // brows must be back at rest.
            Assert.True(f.RunUntil(() => !piercing, 5f));
            Assert.Equal(0f, customer.GetFace(Shape(place)));
            Assert.All(Brows(f), b => Assert.True(b.position.Length() < 1e-3f && MathF.Abs(b.scale.Z - 1f) < 1e-3f));
        }
    }
}

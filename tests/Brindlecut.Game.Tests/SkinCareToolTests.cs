/*
 * Tests the SkinCareTool base through DotTool, a small subclass that records which targets were
 * readied and how many removals began. Dots builds a game with the manager's object switched off,
 * so no turn starts by itself. A test calls Create to place the targets the level lists, sets
 * equipmentIndex to 0 and calls StartNextEquipment, then runs the world, since arrivals, removals
 * and the change to the next tool take game time.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class SkinCareToolTests
{
    /// <summary>The smallest tool on the base: an upward swipe takes a dot off; it notes what it readies and removes.</summary>
    private sealed class DotTool : SkinCareTool
    {
        private static readonly SkinCareSettings Dots = new() { hint = new Vector3(0f, -535f, 0f), shineOnFinish = true };
        public override SkinCareSettings settings => Dots;

        public readonly List<string> readied = [];
        public int removals;

        /// <summary>
        /// Notes the name of the place the target hangs from, so the target must already have its
        /// parent when it is readied.
        /// </summary>
        protected override void PrepareTarget(GameObject target) => readied.Add(target.transform.parent!.name);

        protected override System.Collections.IEnumerator RemoveTarget(GameObject target)
        {
            // Counted before the wait, so a second removal started during the half second would
            // show up.
            removals++;
            yield return new WaitForSeconds(0.5f);
        }
    }

    private static (GameFixture f, DotTool tool) Dots(params int[] indexes)
    {
        var f = new GameFixture { skipTools = false };
        f.game.manager.gameObject.SetActive(false);
        var tools = f.game.manager.equipmentManager!;
        var anchors = new ToolAnchors(f.game.manager.currentCharacter!, f.game.manager.targetCharacter);
        var context = new ToolBuildContext(tools, tools.GetComponent<HairAssets>()!, anchors);
        // Built as ToolType.Pimple, the tool takes its targets from the level's pimpleIndexes,
        // which are filled below.
        var (_, tool) = SkinCareBuilder.Body<DotTool>(context, ToolType.Pimple, "DotTool");
        tool.targetTemplate = new GameObject("Dot");
        // The template stays inactive because it only serves as the pattern for the targets.
        tool.targetTemplate.SetActive(false);
        f.game.manager.levelObject = new LevelObject { pimpleIndexes = [.. indexes] };
        return (f, tool);
    }

    private static string Place(int i) => "DotToolPlace" + i;

    [Fact]
    public void ThePlayersStrokesVisitEveryTargetOnceInIndexListOrderThenTheNextToolComes()
    {
        // The indexes are deliberately unsorted, so a tool that went by place number would fail.
        var (f, tool) = Dots(3, 0, 5);
        using (f)
        {
            var tools = f.game.manager.equipmentManager!;
            tool.Create();
            Assert.Equal([tool], tools.equipments);
            Assert.Equal([Place(3), Place(0), Place(5)], tool.targets.Select(t => t.transform.parent!.name));

            var hand = new GameObject("Hand").AddComponent<AutoPlayer>();
            // The hand's own component is off, so only the GesturePlayer's calls move it.
            hand.enabled = false;
            var player = new GesturePlayer();
            tools.equipmentIndex = 0;
            tools.StartNextEquipment();
            var finished = f.RunUntil(() =>
            {
                // Strokes are made only during this tool's turn and while input is open. Otherwise
                // the hand is lifted, so no press is carried over a removal or into the next turn.
                if (tools.Current == tool && f.game.ui.inputPanel!.activeSelf) player.Play(tool, hand);
                else player.Lift(hand);
                return tools.equipmentIndex == 1;
            }, 60f);

            Assert.True(finished);
            Assert.Equal([Place(3), Place(0), Place(5)], tool.readied);
            Assert.Equal(3, tool.removals);
            Assert.Empty(tool.targets);
            Assert.Equal(1, tool.selfFinished);
            Assert.False(tool.gameObject.activeSelf);
            Assert.False(f.game.ui.inputPanel!.activeSelf);
        }
    }

    [Fact]
    public void TheGestureFollowsTheHandAndTheRemovalStartsOnce()
    {
        var (f, tool) = Dots(1, 2);
        using (f)
        {
            var tools = f.game.manager.equipmentManager!;
            tool.Create();
            tools.equipmentIndex = 0;
            tools.StartNextEquipment();
            // The turn has started, but drags count only once the tool has reached its target and
            // takes the gesture.
            Assert.True(f.RunUntil(() => tool.takesGesture, 5f));
            Assert.Equal(new Vector2(0f, 1f), tool.gestureDirection);
            Assert.True(f.game.ui.painMeter!.gameObject.activeSelf);

            tool.StartAction(Vector2.Zero);
            tool.Move(new Vector2(0f, -400f));   // against the hand: nothing
            tool.Move(new Vector2(300f, 0f));    // across it: nothing
            Assert.Equal(0f, tool.progress);
            tool.Move(new Vector2(0f, 600f));
            // 600 units out of a full swipe of 1000 give 0.6. The next 900 would make 1.5, which
            // is held at 1.
            Assert.Equal(0.6f, tool.progress, 4);
            tool.Move(new Vector2(0f, 900f));    // the surplus is lost
            Assert.Equal(1f, tool.progress);
            Assert.False(f.game.ui.inputPanel!.activeSelf);
            Assert.False(tool.takesGesture);
            // Progress is full and input is closed, so neither this drag nor the release may start
            // a second removal.
            tool.Move(new Vector2(0f, 900f));
            tool.StopAction();
            // Slightly longer than the half second RemoveTarget waits, so the first target is gone
            // and the second one remains.
            f.Run(0.6f);
            Assert.Equal(1, tool.removals);
            Assert.Single(tool.targets);
        }
    }

    [Theory]
    [InlineData(new int[0])]      // an empty list: the tool takes no part
    [InlineData(new[] { 9 })]     // only an index outside the places: reported, nothing placed
    public void ALevelWithoutTargetsLeavesTheToolOut(int[] indexes)
    {
        var (f, tool) = Dots(indexes);
        using (f)
        {
            tool.Create();
            Assert.Empty(tool.targets);
            // Create enters the tool in equipments only when it has placed a target, so no turn is
            // spent on a tool with nothing to do.
            Assert.DoesNotContain(tool, f.game.manager.equipmentManager!.equipments);
        }
    }

    [Fact]
    public void CleanDestroysEveryTargetAndCreatingAgainStartsAfresh()
    {
        var (f, tool) = Dots(0, 1);
        using (f)
        {
            tool.Create();
            // The second Create replaces the targets of the first, so there are two and not four.
            tool.Create();
            Assert.Equal(2, tool.targets.Count);
            tool.Clean();
            // Destroyed targets leave their places during the step, so the child counts are read
            // after it.
            f.world.Step(0.02f);
            Assert.Empty(tool.targets);
            Assert.All(tool.places, p => Assert.Equal(0, p.childCount));
        }
    }
}

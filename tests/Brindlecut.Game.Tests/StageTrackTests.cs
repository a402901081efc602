/*
 * Checks the row of stage icons that follows the player's progress through a level's tools. Make
 * builds a bare item template and a track in a fresh world, PrepareStageUi fills the row, and
 * ActivateNextToolStage moves it on. Scale changes take time, so Run steps the world before sizes
 * and ticks are read.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class StageTrackTests
{
    private static (World world, StageItemController track, Sprite tick) Make()
    {
        // The world comes first because constructing it makes it current, and the objects created
        // below belong to the current world.
        var world = new World();
        var tick = new Sprite(new Texture2D(4, 4)) { name = "tick" };
        var template = GameObject.Template("StageItem");
        var item = template.AddComponent<StageItem>();
        var parent = new GameObject("part");
        parent.transform.SetParent(template.transform, false);
        item.itemParent = parent;
        var connector = new GameObject("connector");
        connector.transform.SetParent(template.transform, false);
        item.connector = connector;
        item.iconImage = parent.AddComponent<Image>();

        var go = new GameObject("Track");
        var track = go.AddComponent<StageItemController>();
        track.stageItemPrefab = item;
        track.stageItemParent = new GameObject("Row").transform;
        track.tickIcon = tick;
        // Each icon carries its tool's name, which lets a test tell from the sprite alone which
        // tool an item shows.
        foreach (var kind in Enum.GetValues<ToolType>())
            track.toolIcons.Add(new ToolIconData { toolType = kind, icon = new Sprite(new Texture2D(4, 4)) { name = kind.ToString() } });
        return (world, track, tick);
    }

    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < seconds * 60; i++) world.Step(1f / 60f);
    }

    private static readonly List<ToolType> Three = [ToolType.BeardShaver, ToolType.HairShaver, ToolType.Towel];

    [Fact]
    public void ARowHasOneIconPerToolAndOnlyTheLastLacksAConnector()
    {
        var (world, track, _) = Make();
        track.PrepareStageUi(Three);
        world.Step(1f / 60f);
        Assert.Equal(3, track.stageItems.Count);
        Assert.Equal(new[] { true, true, false }, track.stageItems.Select(s => (bool)s.connector));
        Assert.Equal("HairShaver", track.stageItems[1].iconImage!.sprite!.name);
    }

    [Theory]
    [InlineData(0, 1.5f, 1f, 1f, 0)]
    [InlineData(1, 0.75f, 1.5f, 1f, 1)]
    [InlineData(3, 1f, 1f, 0.75f, 2)] // walked on from tool 2, which ticked tool 1 on its way
    public void AdvancingTicksTheFinishedToolAndEnlargesTheNext(int index, float s0, float s1, float s2, int ticks)
    {
        var (world, track, tick) = Make();
        track.PrepareStageUi(Three);
        // Stage 2 ticks item 1 and enlarges item 2. Scales then go back to 1, so the final call
        // shows only its own effect: item 2 shrinks to 0.75 and gets the second tick. Item 0 is
        // never ticked, hence 2 rather than 3.
        if (index == 3)
        {
            // Walk the row to its end as the tools finish.
            track.ActivateNextToolStage(2);
            Run(world, 1f);
            foreach (var s in track.stageItems) s.itemParent!.transform.localScale = Vector3.One;
        }
        track.ActivateNextToolStage(index);
        Run(world, 1f);
        var scales = track.stageItems.Select(s => s.itemParent!.transform.localScale.X).ToArray();
        Assert.Equal(new[] { s0, s1, s2 }, scales, new FloatNear());
        Assert.Equal(ticks, track.stageItems.Count(s => ReferenceEquals(s.iconImage!.sprite, tick)));
    }

    [Fact]
    public void ANewRowDestroysTheOldIcons()
    {
        var (world, track, _) = Make();
        track.PrepareStageUi(Three);
        // A copy keeps the first row's items at hand after the track's own list has moved on to
        // the new row.
        var old = track.stageItems.ToList();
        track.PrepareStageUi([ToolType.Pimple]);
        world.Step(1f / 60f);
        Assert.All(old, s => Assert.False(s.IsAlive));
        Assert.Single(track.stageItems);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is the simple valid choice.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}

/*
 * Covers the nose trimmer, from a full play-through down to its single rules. One test lets a
 * simulated player cut tuft after tuft until the next tool takes over; the others drag the
 * scissors directly, ask which hair is in reach, and check which scissor skin is shown. Tests that
 * use gestures must first make the tool current through the equipment manager and wait until it
 * takes them.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class NoseTrimmerTests
{
    /// <summary>The game's trimmer on a level listing <paramref name="indexes"/>, placed and not yet started.</summary>
    private static (GameFixture f, NoseTrimmer tool) Trimmer(params int[] indexes) =>
        SkinCareFixture.Placed(t => t.noseTrimmer, new LevelObject { noseTrimmerIndexes = [.. indexes] });

    private static void Start(GameFixture f, NoseTrimmer tool)
    {
        // StartNextEquipment starts from equipmentIndex, so the index is pointed at this tool
        // first. The tool is not ready at once, hence the wait of up to five seconds for
        // takesGesture.
        var tools = f.game.manager.equipmentManager!;
        tools.equipmentIndex = tools.equipments.IndexOf(tool);
        tools.StartNextEquipment();
        Assert.True(f.RunUntil(() => tool.takesGesture, 5f));
    }

    [Fact]
    public void TuftsAreTrimmedInTheOrderOfTheIndexListThenTheNextToolComes()
    {
        var (f, tool) = Trimmer(1, 0);
        using (f)
        {
            var places = tool.noseTrimmerPositions;
            // The index list 1, 0 puts the first tuft under place 1 and the second under place 0.
            Assert.Equal([places[1], places[0]], tool.noseTrimmers.Select(t => t.transform.parent));
            // Every tuft loses two of its six hairs as it comes to life.
            Assert.All(tool.noseTrimmers, t => Assert.Equal(4, t.noseHairs.Count));
            // Copied into a separate list before play, so the hairs can still be checked whatever
            // happens to the tufts' own lists.
            var hairs = tool.noseTrimmers.SelectMany(t => t.noseHairs).ToList();

            var tools = f.game.manager.equipmentManager!;
            var hand = new GameObject("Hand").AddComponent<AutoPlayer>();
            // The hand's own updates are switched off, so only the gesture player below moves it.
            hand.enabled = false;
            var player = new GesturePlayer();
            var visited = new List<Transform?>();
            tools.equipmentIndex = tools.equipments.IndexOf(tool);
            tools.StartNextEquipment();
            var finished = f.RunUntil(() =>
            {
                // A place is noted only when it differs from the last one noted, so the many
                // frames spent on one tuft leave a single entry.
                if (tool.takesGesture && tool.currentTrim is { } trim && (visited.Count == 0 || visited[^1] != trim.transform.parent))
                {
                    visited.Add(trim.transform.parent);
                }
                // Gestures are played only while the tool is current and the input panel is
                // showing; in other frames the hand is lifted so that no press carries over.
                if (tools.Current == tool && f.game.ui.inputPanel!.activeSelf) player.Play(tool, hand);
                else player.Lift(hand);
                return tools.Current != tool;
            }, 60f);

            Assert.True(finished);
            Assert.Equal([places[1], places[0]], visited);
            // A hair that has been destroyed tests as false and passes; one that still exists must
            // be marked as cut.
            Assert.All(hairs, h => Assert.True(!h || h.cut));
            Assert.Empty(tool.targets);
            Assert.Equal(1, tool.selfFinished);
            Assert.False(tool.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// Each pair is one drag, x then y. The tilt is limited after every drag, not at the end: 300
    /// up stops at 15, then 30 down takes off 5 × 30 × 0.03 = 4.5 and leaves 10.5. The slide starts
    /// at its lower end, -7.5, so a drag of -50 leaves it there and 1000 stops at 7.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 4f }, -7.5f, 0.6f)]          // up 4 units: 5 × 4 × 0.03 degrees
    [InlineData(new[] { 0f, 4f, 0f, 4f }, -7.5f, 1.2f)]
    [InlineData(new[] { 0f, -4f }, -7.5f, -0.6f)]        // down tilts the other way
    [InlineData(new[] { 0f, 100f }, -7.5f, 15f)]         // the tilt stops at 15
    [InlineData(new[] { 0f, 300f, 0f, -30f }, -7.5f, 10.5f)]
    [InlineData(new[] { 0f, -300f }, -7.5f, -15f)]       // and at −15
    [InlineData(new[] { -50f, 0f }, -7.5f, 0f)]          // the scissors stay within their way along the nostril
    [InlineData(new[] { 1000f, 0f }, 7.5f, 0f)]
    public void DragsSlideAndTiltTheScissors(float[] drags, float x, float tilt)
    {
        var (f, tool) = Trimmer(0);
        using (f)
        {
            Start(f, tool);
            var scissors = tool.currentTrim!.scissorParent!;
            for (var i = 0; i < drags.Length; i += 2) tool.Move(new Vector2(drags[i], drags[i + 1]));
            Assert.Equal(x, scissors.localPosition.X, 4);
            Assert.Equal(tilt, tool.angleValue, 4);
            var angles = Rotation.ToEuler(scissors.localRotation);
            // Euler angles are compared in the range 0 to 360, so a tilt of -0.6 is expected as
            // 359.4.
            Assert.Equal(Mathf.Repeat(tilt, 360f), angles.Z, 2);
        }
    }

    [Theory]
    [InlineData(new[] { 0.1f }, -1)]                    // exactly the reach away: not cut
    [InlineData(new[] { -0.1f }, -1)]
    [InlineData(new[] { 0.0999f }, 0)]                  // any nearer: cut
    [InlineData(new[] { 0.3f, 0.05f, 0.02f }, 1)]       // the first in list order within reach, not the nearest
    [InlineData(new[] { 0.25f, -0.2f }, -1)]
    public void AHairIsWithinReachOnlyNearerThanTheDistance(float[] offsets, int expected)
    {
        // Supplies the world that the hair objects are created in.
        using var world = new TempDataFolder();
        var hairs = offsets.Select((o, i) =>
        {
            var h = new GameObject("Hair" + i).AddComponent<NoseHair>();
            // Only the way the scissors slide counts: height and depth do not.
            h.transform.position = new Vector3(o, 5f + i, -3f * i);
            return h;
        }).ToList();
        // Distances are measured from the origin along X with a reach of 0.1; when no hair
        // qualifies the result is null, written as -1 in the rows.
        var found = NoseTrimmer.ClosestNoseHair(hairs, Vector3.Zero, Vector3.UnitX, 0.1f);
        Assert.Equal(expected < 0 ? null : hairs[expected], found);
    }

    [Theory]
    [InlineData(null, "Scissors 1")]
    [InlineData("Scissors 4", "Scissors 4")]
    public void TheScissorsWearTheSelectedSkin(string? selected, string shown)
    {
        using var f = new GameFixture { skipTools = false };
        // The choice has to be stored before Create, which dresses the scissors. With nothing
        // selected, Scissors 1 is shown.
        if (selected is not null) DataManager.Instance.AddToSelected("Scissors", selected);
        f.game.manager.gameObject.SetActive(false);
        f.game.manager.levelObject = new LevelObject { noseTrimmerIndexes = [0] };
        var tool = f.game.manager.equipmentManager!.noseTrimmer!;
        // Create is called directly with the manager switched off, so the skin is checked without
        // playing through the level.
        tool.Create();
        var trim = tool.currentTrim!;
        Assert.Equal([shown], trim.scissorDatas.Where(d => d.scissorModel!.activeSelf).Select(d => d.name));
        // Model and blade are separate objects and must be switched together, or one skin's handle
        // would appear with another's blade.
        Assert.All(trim.scissorDatas, d => Assert.Equal(d.scissorModel!.activeSelf, d.scissorBlade!.activeSelf));
        // The skins are the tuft's own, not the template's.
        Assert.All(trim.scissorDatas, d => Assert.True(d.scissorModel!.transform.IsChildOf(trim.transform)));
    }
}

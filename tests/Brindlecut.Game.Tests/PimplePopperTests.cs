/*
 * Checks the squeeze that pops a pimple, both through the tool in a running game and on the
 * PimpleSqueeze arithmetic alone. Ready starts the tool on a level with the chosen pimples and
 * waits until it takes drags; a test then moves the finger and reads its distance from the centre.
 * That distance decides the rest: inside 1 the pimple hurts and bulges, at 0.4 it pops, and 5 is
 * the farthest the finger goes. Tool drags are scaled by 0.001, while PushFinger and
 * PimpleSqueeze.Push take finger units directly.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

public class PimplePopperTests
{
    /// <summary>The popper on a level with pimples at <paramref name="indexes"/>, its first pimple readied for the drag.</summary>
    private static (GameFixture f, PimpleRemover tool) Ready(params int[] indexes) => Ready(false, indexes);

    private static (GameFixture f, PimpleRemover tool) Ready(bool seenBefore, params int[] indexes)
    {
        var f = new GameFixture { skipTools = false };
        // Must be stored before the tool starts, because the first pimple's starting spot depends
        // on whether this key is set.
        if (seenBefore) Prefs.SetInt(PimpleRemover.FirstPimpleKey, 1);
        f.game.manager.gameObject.SetActive(false);
        f.game.manager.levelObject = new LevelObject { pimpleIndexes = [.. indexes] };
        var tools = f.game.manager.equipmentManager!;
        var tool = tools.pimpleRemover!;
        tool.Create();
        tools.equipmentIndex = 0;
        tools.StartNextEquipment();
        // Drags sent before the tool takes gestures would not count, so the helper returns once it
        // does and fails if the wait runs out.
        Assert.True(f.RunUntil(() => tool.takesGesture, 5f));
        return (f, tool);
    }

    /// <summary>
    /// The position is relative to the pimple, so its length is the distance from the centre.
    /// </summary>
    private static Vector3 Finger(PimpleRemover tool) => tool.currentPimple!.fingerModelTransform!.localPosition;

    private static float Pain(GameFixture f, PimpleRemover tool) => f.game.manager.currentCharacter!.GetFace(tool.painName!);

    [Fact]
    public void ThePimplesOfAnInstallThatHasSeenOneStartAnywhereOnTheCircleOfTwo()
    {
        var (f, tool) = Ready(true, 2);
        using (f)
        {
            Assert.Equal(2f, Finger(tool).Length(), 4);
            // With the key already set, even the first pimple gets a random spot on the circle,
            // not the fixed one on the left.
            Assert.NotEqual(new Vector3(-2f, 0f, 0f), Finger(tool));
        }
    }

    [Fact]
    public void TheFirstPimpleEverStartsLeftOfTheCentreAndLaterOnesOnTheCircleOfTwo()
    {
        var (f, tool) = Ready(2, 5, 0);
        using (f)
        {
            Assert.Equal(new Vector3(-2f, 0f, 0f), Finger(tool));
            Assert.Equal(1, Prefs.GetInt(PimpleRemover.FirstPimpleKey));
            Assert.True(tool.currentPimple!.fingerParentTransform!.gameObject.activeSelf);
            Assert.Equal(new Vector3(2f, 0f, 0f), tool.currentPimple.thumbModelTransform!.localPosition);
            // The hand slides from the finger's side through the pimple, and the drag follows it.
            Assert.Equal(new Vector2(1f, 0f), tool.gestureDirection);

            // Each later pimple starts on the circle of radius 2 in a random direction, the hand from there.
            var starts = new List<Vector3>();
            // Counts the pimples still to do after each pop: 2, then 1.
            for (var left = 2; left > 0; left--)
            {
                // 1700 units move the finger 1.7 inwards from distance 2, which is past the
                // popping distance of 0.4.
                tool.Move(tool.gestureDirection * 1700f);
                var remaining = left;
                Assert.True(f.RunUntil(() => tool.takesGesture && tool.targets.Count == remaining, 10f));
                var start = Finger(tool);
                starts.Add(start);
                // Pimples come in the order the level lists them: 2, then 5, then 0.
                Assert.Equal(left == 2 ? 5 : 0, tool.currentPimple!.index);
                Assert.Equal(2f, start.Length(), 4);
                Assert.Equal(0f, start.Y);
                // The drag's x and y stand for the finger's X and Z, so the way to the centre is
                // the negated start, brought to length 1.
                var towardsCentre = Vector2.Normalize(new Vector2(-start.X, -start.Z));
                Assert.Equal(towardsCentre.X, tool.gestureDirection.X, 4);
                Assert.Equal(towardsCentre.Y, tool.gestureDirection.Y, 4);
            }
            Assert.NotEqual(starts[0], starts[1]);
            Assert.DoesNotContain(new Vector3(-2f, 0f, 0f), starts);
        }
    }

    /// <summary>
    /// Pain is 200 times the step: 0.9 to 0.7 gives 40, and 1.2 to 0.95 gives 50 although just 0.05
    /// of it lies inside 1.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.7f, 40f, 0.7f)]   // inside 1, closer: 200 a unit, and the pimple narrows and rises
    [InlineData(1.5f, 1.0f, 0f, 1f)]      // closer, but not inside 1: no pain, no bulge
    [InlineData(0.5f, 0.6f, 0f, 0.6f)]    // inside 1, but moving away: no pain
    [InlineData(1.2f, 0.95f, 50f, 0.95f)] // a step across 1 hurts for all of its length
    public void SqueezingCloserInsideOneHurtsTwoHundredAUnitAndBulgesThePimple(float from, float to, float pain, float size)
    {
        var (f, tool) = Ready(3);
        using (f)
        {
            var character = f.game.manager.currentCharacter!;
            // Finger from −2 to −from, straight along x (the sensitivity makes 1000 units one unit).
            tool.Move(new Vector2((2f - from) * 1000f, 0f));
            Assert.Equal(from, tool.fingerDistance, 4);
            // The way in may already have crossed 1 and hurt, so the face is cleared to leave just
            // the second step's pain.
            character.ResetFacial();

            tool.Move(new Vector2((from - to) * 1000f, 0f));

            Assert.Equal(to, tool.fingerDistance, 3);
            Assert.Equal(pain, Pain(f, tool), 2);
            var scale = tool.currentPimple!.pimpleModelTransform!.localScale;
            Assert.Equal(size, scale.X, 3);
            // Height is the inverse of width: at distance 0.7 the pimple is 0.7 wide and about
            // 1.43 high.
            Assert.Equal(1f / size, scale.Y, 3);
            Assert.Equal(size, scale.Z, 3);
            Assert.True(tool.takesGesture);
        }
    }

    [Theory]
    [InlineData(0.6f, 0.4f, true)]    // landing at exactly 0.4 pops
    [InlineData(0.6f, 0.1f, true)]    // so does jumping past it
    [InlineData(0.6f, 0.41f, false)]
    public void APimplePopsAtPointFourOrCloserAndOnlyOnce(float from, float to, bool pops)
    {
        var (f, tool) = Ready(4, 1);
        using (f)
        {
            tool.Move(new Vector2((2f - from) * 1000f, 0f));
            // Bypasses the drag scaling: the finger at −from moves right by from − to and lands at
            // −to.
            tool.PushFinger(new Vector2(from - to, 0f));
            Assert.Equal(!pops, tool.takesGesture);
            Assert.Equal(!pops, f.game.ui.inputPanel!.activeSelf);
            var pimple = tool.currentPimple!;
            // Noted while the pimple exists, since the object is destroyed before the last check
            // needs its place.
            var place = pimple.transform.parent;
            Assert.Equal(!pops, pimple.pimpleTopObject!.activeSelf);
            if (!pops) return;

            tool.PushFinger(new Vector2(0.05f, 0f));   // a step after the pop changes nothing
            Assert.True(f.RunUntil(() => tool.targets.Count == 1, 5f));
            Assert.False(pimple);
            Assert.Equal(1, tool.currentPimple!.index);
            // The shine stays at the popped pimple's place even though the tool has gone on to the
            // next one.
            Assert.Equal(place, tool.shineParticleEffect!.transform.parent);
        }
    }

    [Fact]
    public void DraggingAwayStopsAtFiveAndHurtsNot()
    {
        var (f, tool) = Ready(0);
        using (f)
        {
            // 9000 units to the left would take the finger to about −11, so its distance is held
            // at 5; the thumb mirrors it on the other side.
            tool.Move(new Vector2(-9000f, 400f));
            Assert.Equal(5f, Finger(tool).Length(), 4);
            Assert.Equal(-Finger(tool), tool.currentPimple!.thumbModelTransform!.localPosition);
            Assert.Equal(0f, Pain(f, tool));
            Assert.Equal(Vector3.One, tool.currentPimple.pimpleModelTransform!.localScale);
        }
    }

    [Fact]
    public void AStraightSqueezeFromTwoTakesSixteenHundredUnitsAndThenTheNextToolComes()
    {
        var (f, tool) = Ready(6);
        using (f)
        {
            var tools = f.game.manager.equipmentManager!;
            tool.StartAction(Vector2.Zero);
            // 1599 units leave the finger at 2 − 1.599 = 0.401, just short of popping. The way
            // from 1 to 0.401 would add up to about 120 pain, but the face weight stays within
            // 100.
            for (var i = 0; i < 1599; i++) tool.Move(new Vector2(1f, 0f));
            Assert.True(tool.takesGesture);
            Assert.InRange(Pain(f, tool), 99f, 100f);
            // Two units, not one, bring the distance to 0.399, so rounding over the many small
            // steps cannot leave it just above 0.4.
            tool.Move(new Vector2(2f, 0f));
            tool.StopAction();
            Assert.False(tool.takesGesture);
            Assert.True(f.RunUntil(() => tools.equipmentIndex == 1, 5f));
            Assert.Empty(tool.pimples);
            Assert.Equal(1, tool.selfFinished);
        }
    }

    [Theory]
    [InlineData("Face.ChubbyCheeks", 2)]
    [InlineData("Face.PointyChin", 5)]
    [InlineData("Face.BigNose", 4)]
    [InlineData("BS.Surprised", 0)]   // a pain face moves it too
    public void APimpleStaysOnTheSkinAsTheFacesShapesMoveIt(string shape, int index)
    {
        var (f, tool) = Ready(index);
        using (f)
        {
            var face = f.game.manager.currentCharacter!.faceRenderer!;
            var head = tool.places[index].parent!;
            var spot = HeadLayout.PimplePlaces[index];
            var k = Array.IndexOf(HeadLayout.BlendShapeNames, shape);
            // Sets the chosen shape to full and clears the rest, to match the HeadPose.Only(k)
            // used for the expected point.
            for (var i = 0; i < HeadLayout.BlendShapeNames.Length; i++) face.SetBlendShapeWeight(i, i == k ? 100f : 0f);
            // One step lets the pimple follow the new face before it is measured.
            f.world.Step(1f / 60f);

            var skin = HeadSurface.Point(spot.X, spot.Y, HeadPose.Only(k));
            // Compared in the head's own space, so where the head stands in the world does not
            // matter.
            var at = head.InverseTransformPoint(tool.currentPimple!.transform.position);
            // The pimple is expected to sit off the moved skin by the builder's lift, not right on
            // it.
            Assert.Equal(SkinCareBuilder.Lift, Vector3.Distance(skin, at), 3);
        }
    }

    // A person's drag is never exactly on the line to the centre: whatever part of it points in squeezes.
    [Theory]
    [InlineData(1.8f, 0.87f, -0.1f, 0f, 30, true)]     // level drags at a finger above the line still pop it
    [InlineData(2f, 0f, -3f, 0f, 1, true)]             // one long step over the centre stops there and pops
    [InlineData(2f, 0f, 0f, 1f, 5, false)]             // a sideways drag leaves the finger where it is
    [InlineData(2f, 0f, 0.5f, 0f, 10, false)]          // outwards stops at the limit
    public void TheFingerSqueezesAlongItsLineThroughTheCentre(float x, float z, float dx, float dy, int steps, bool pops)
    {
        // In the first row the finger is about 2 from the centre and 0.9 of each level drag points
        // inwards, so each step closes about 0.09 and the pop comes after some 18 of the 30 steps.
        var finger = new Vector3(x, 0f, z);
        var start = finger.Length();
        var distance = start;
        for (var i = 0; i < steps && !PimpleSqueeze.Pops(distance); i++)
            (finger, distance) = PimpleSqueeze.Push(finger, new Vector2(dx, dy), 5f);
        Assert.Equal(pops, PimpleSqueeze.Pops(distance));
        // A step of −3 from 2 would end beyond the centre, so the lower bound shows that the
        // finger stops at PopSize and does not cross over.
        Assert.InRange(finger.Length(), PimpleSqueeze.PopSize - 1e-4f, 5f + 1e-4f);
        if (dx == 0f) Assert.Equal(start, distance, 4);
        if (dx > 0f) Assert.Equal(5f, finger.Length(), 4);
    }

    [Fact]
    public void ALongStepOverTheCentrePopsFromEverySide()
    {
        for (var degree = 0; degree < 360; degree++)
        {
            var a = degree * MathF.PI / 180f;
            var outwards = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The finger starts 2 out and is pushed 3 back; without a stop it would end 1 away on
            // the far side, which is no pop.
            var (_, distance) = PimpleSqueeze.Push(new Vector3(2f * outwards.X, 0f, 2f * outwards.Y), -3f * outwards, 5f);
            Assert.True(PimpleSqueeze.Pops(distance), $"from {degree}°");
        }
    }
}

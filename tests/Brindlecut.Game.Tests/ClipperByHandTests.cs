using System.Numerics;
using System.Text;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>
/// Plays the clipper as a person does: zig-zags over the wrong strands they can see on the screen,
/// and when none are in sight, keeps dragging the way they were going so the head turns to show more.
/// Everything goes through the pointer and the drag area, as in the window.
/// </summary>
public class ClipperByHandTests
{
    private static byte[] SaveAt(int level) => Encoding.UTF8.GetBytes($$"""{"Level":{{level}},"Money":0,"unlockedItemNames":[],"selectedItems":[]}""");

    /// <summary>A person's hand on the drag area: what they see decides where the finger goes.</summary>
    private sealed class Person(GameFixture f, HairShaver clipper)
    {
        // About 420 pixels a second on a 540-wide screen: an unhurried stroke.
        private const float Speed = 7f;
        private bool pressed;
        private Vector2 pointer;
        private float dir = 1f;
        private float lastY = float.NaN, lastZ = float.NaN, tilt = -1f;
        private Vector3 last = new(float.NaN);
        private int turning;
        private bool moved;
        private int chased;
        private float chaseFrom = float.MaxValue;
        private readonly List<Vector2> seen = [];

        /// <summary>The wrong strands in sight at the last look.</summary>
        public readonly HashSet<BodyHair> inSight = [];

        /// <summary>Wrong strands the person can make out: on screen and on the side of the head that faces them.</summary>
        public void Look()
        {
            seen.Clear();
            inSight.Clear();
            var cam = f.game.rig.gameCamera;
            var centre = clipper.pivotPoint!.position;
            var eye = cam.transform.position;
            foreach (var s in clipper.strands)
            {
                if (!s || s.correctCutHair || s.fallenHair) continue;
                var at = s.transform.position;
                var facing = Vector3.Dot(Vector3.Normalize(at - centre), Vector3.Normalize(eye - at));
                var v = cam.WorldToViewportPoint(at);
                // Strands seen edge-on at the rim blur into the outline.
                if (facing < 0.3f || v.Z <= 0f || v.X < 0.03f || v.X > 0.97f || v.Y < 0.03f || v.Y > 0.97f) continue;
                seen.Add(new Vector2(v.X * Screen.width, v.Y * Screen.height));
                inSight.Add(s);
            }
        }

        /// <summary>One frame of the hand, after a <see cref="Look"/>.</summary>
        public void Step()
        {
            var screen = new Vector2(Screen.width, Screen.height);
            if (!pressed)
            {
                pointer = screen * 0.5f;
                InputState.PointerDown(0, pointer);
                pressed = true;
                return;
            }
            var cam = f.game.rig.gameCamera;
            var p = cam.WorldToScreenPoint(clipper.shaverTouch!.position);
            var blade = new Vector2(p.X, p.Y);
            var band = 0.02f * screen.Y;
            Vector2 move;
            // A drag that no longer turns the blade has hit the end of its way: the person turns the head instead for a moment.
            if (moved && clipper.rotation == last) turning = 30;
            last = clipper.rotation;
            moved = false;
            if (turning > 0)
            {
                if (--turning == 0 || clipper.rotation.Y == lastY) dir = -dir;
                move = new Vector2(dir * Speed, 0f);
            }
            else if (seen.Count == 0)
            {
                // Nothing in sight: look round the head, turning it and tilting it up and down.
                if (clipper.rotation.Z == lastZ) tilt = -tilt;
                move = new Vector2(dir * Speed, tilt * Speed * 0.3f);
            }
            else if (seen.Exists(s => MathF.Abs(s.Y - blade.Y) < band && (s.X - blade.X) * dir > 0f))
            {
                move = new Vector2(dir * Speed, 0f);
            }
            else
            {
                // This row is clear that way: make for the nearest strand still standing and sweep on from there.
                var nearest = seen[0];
                foreach (var s in seen)
                {
                    if (Vector2.DistanceSquared(s, blade) < Vector2.DistanceSquared(nearest, blade)) nearest = s;
                }
                var to = nearest - blade;
                // Half a second of chasing without getting nearer: that strand cannot be reached from here.
                if (++chased % 30 == 0)
                {
                    if (to.Length() > chaseFrom - Speed) turning = 30;
                    chaseFrom = to.Length();
                }
                if (MathF.Abs(to.Y) < band) dir = to.X >= 0f ? 1f : -1f;
                move = to.Length() > Speed ? Vector2.Normalize(to) * Speed : to;
            }
            lastY = clipper.rotation.Y;
            lastZ = clipper.rotation.Z;
            var next = pointer + move;
            if (next.X < screen.X * 0.1f || next.X > screen.X * 0.9f || next.Y < screen.Y * 0.1f || next.Y > screen.Y * 0.9f)
            {
                // Out of room: lift the finger and take hold again in the middle.
                InputState.PointerUp(0, pointer);
                pressed = false;
                return;
            }
            pointer = next;
            moved = true;
            InputState.PointerMove(0, pointer);
        }
    }

    [Fact]
    public void APersonCuttingWhatTheySeeFinishesTheFirstClipperLevel()
    {
        using var f = new GameFixture(autoplay: true, saveFile: SaveAt(4), configure: o => o.bucket = 0);
        InputState.SetScreenSize(540, 960);
        var tools = f.game.manager.equipmentManager!;
        var ui = f.game.ui;
        // The built-in player brings the customer in and plays the razor; the clipper is the person's.
        Assert.True(f.RunUntil(() =>
        {
            if (tools.Current is not HairShaver || !ui.inputPanel!.activeSelf) return false;
            f.game.autoPlayer!.enabled = false;
            return true;
        }, 90f), "the clipper takes drags");
        var clipper = (HairShaver)tools.Current!;
        Assert.Equal("hair_mohawk.png", f.game.manager.levelObject!.hairTexture!.name);
        // Whatever the built-in player held, it lets go.
        InputState.PointerUp(0, new Vector2(270, 480));
        f.Run(0.1f);
        var person = new Person(f, clipper);
        var counted = new HashSet<BodyHair>();
        int cut = 0, cutInSight = 0;
        // Within the tool's countdown.
        Assert.True(f.RunUntil(() =>
        {
            if (clipper.selfFinished > 0 || tools.Current != clipper) return true;
            foreach (var s in clipper.strands)
            {
                if (s.correctCutHair || !s.fallenHair || !counted.Add(s)) continue;
                cut++;
                if (person.inSight.Contains(s)) cutInSight++;
            }
            person.Look();
            person.Step();
            return false;
        }, 60f));
        Assert.Equal(1, clipper.selfFinished);
        // What falls is what the person was looking at: nothing is left to cut out of sight at the back.
        Assert.True(cutInSight >= 0.97f * cut, $"{cutInSight} of {cut} strands were in sight when cut");
    }
}

public class ChairClearanceTests
{
    [Theory]
    [InlineData(0f, -10f, 1f)]     // in front of the face: solid
    [InlineData(10f, 0f, 1f)]      // beside the head: solid
    [InlineData(9.4f, 3.42f, 0.65f)] // round towards the back: fading
    [InlineData(0f, 10f, 0.1f)]    // straight behind: all but gone
    public void TheChairFadesOnlyWhileTheCameraLooksFromBehindIt(float x, float z, float opacity)
    {
        var clearance = new GameObject("Chair").AddComponent<ChairClearance>();
        Assert.Equal(opacity, clearance.OpacityFor(new Vector3(x, 3f, z), Vector3.Zero, Vector3.UnitZ), 2);
    }
}

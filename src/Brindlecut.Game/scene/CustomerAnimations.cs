using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The customer's animation states as keyframed clips: walking in from the left and out to the
/// right, turning to face the camera and back, hopping into the chair and out of it, four idles,
/// cheers and sulks. Every clip keys the same channels (the root's place and heading, the head's
/// turn, the body's sit and stride shapes), so a cross-fade never leaves a channel where an
/// earlier clip put it.
/// </summary>
public static class CustomerAnimations
{
    /// <summary>Where the customer stands facing the camera (the root's local position).</summary>
    public static readonly Vector3 StandPosition = Vector3.Zero;

    /// <summary>Where the root sits once in the chair: up on the seat and back against the rest.</summary>
    public static readonly Vector3 SeatPosition = new(0, 2.0f, 4.2f);

    /// <summary>Heading (about y) facing the camera, and walking across the shop to the right.</summary>
    public const float FacingCamera = 180f, FacingRight = 90f;

    /// <summary>How far left the walk-ins start and how far right the walk-outs end.</summary>
    public const float WalkDistance = 42f;

    public static readonly string[] EnterNames = { "WalkIn1", "WalkIn2", "WalkIn3" };
    public static readonly string[] LeaveNames = { "WalkOut1", "WalkOut2", "WalkOut3" };
    public static readonly string[] HappyNames = { "Happy1", "Happy2" };
    public static readonly string[] SadNames = { "Sad1", "Sad2" };

    private const string Head = "Head", Body = "Body";

    /// <summary>The controller with every state, each state named like its clip.</summary>
    public static AnimatorController Controller() => Scene.Art.ArtLibrary.Get("customer-controller", Build);

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Customer");
        // The first state is the one an animator enters on its own: standing still off to the left.
        Add(c, Walk("WalkIn1", -WalkDistance, 0, 2.6f, 5, 0.35f, 0f), false);
        Add(c, Walk("WalkIn2", -WalkDistance, 0, 2.0f, 5, 0.7f, 6f), false);
        Add(c, Walk("WalkIn3", -WalkDistance, 0, 3.2f, 5, 0.25f, -5f, lookAround: true), false);
        Add(c, Walk("WalkOut1", 0, WalkDistance, 2.4f, 5, 0.35f, 0f), false);
        Add(c, Walk("WalkOut2", 0, WalkDistance, 1.9f, 5, 0.8f, 8f), false);
        Add(c, Walk("WalkOut3", 0, WalkDistance, 3.0f, 5, 0.25f, -6f, lookAround: true), false);
        Add(c, Turn("RightTurn", FacingRight, FacingCamera), false);
        Add(c, Turn("LeftTurn", FacingCamera, FacingRight), false);
        Add(c, Sit(), false);
        Add(c, Stand(), false);
        Add(c, Idle1(), true);
        Add(c, Idle2(), true);
        Add(c, Idle3(), true);
        Add(c, Idle4(), true);
        Add(c, Happy1(), false);
        Add(c, Happy2(), false);
        Add(c, Sad1(), false);
        Add(c, Sad2(), false);
        c.defaultState = "WalkIn1";
        return c;
    }

    private static void Add(AnimatorController c, AnimationClip clip, bool loop) => c.AddState(clip.name, clip, 1f, loop);

    /// <summary>A walk along x: strides alternate the two step shapes while the body bobs.</summary>
    private static AnimationClip Walk(string name, float fromX, float toX, float length, int strides, float bob, float headTilt, bool lookAround = false)
    {
        var k = new ClipKeys(name, length, new Pose(new Vector3(toX, 0, 0), FacingRight));
        k.Linear("", AnimatedProperty.LocalPositionX, (0, fromX), (length, toX));
        var stride = length / strides;
        var left = new List<(float, float)>();
        var right = new List<(float, float)>();
        var y = new List<(float, float)>();
        var tilt = new List<(float, float)>();
        for (var i = 0; i <= strides * 2; i++)
        {
            var t = i * stride / 2f;
            var last = i == strides * 2;
            var phase = i % 4;
            left.Add((t, last ? 0 : phase == 1 ? 100 : 0));
            right.Add((t, last ? 0 : phase == 3 ? 100 : 0));
            y.Add((t, last || i % 2 == 0 ? 0 : bob));
            tilt.Add((t, last ? 0 : phase == 1 ? headTilt : phase == 3 ? -headTilt : 0));
        }
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.StepLeft", left);
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.StepRight", right);
        k.Smooth("", AnimatedProperty.LocalPositionY, y);
        k.Smooth(Head, AnimatedProperty.LocalEulerZ, tilt);
        // Walking across the shop the customer glances at the camera half-way.
        if (lookAround) k.Smooth(Head, AnimatedProperty.LocalEulerY, [(0, 0), (length * 0.35f, 35), (length * 0.6f, 30), (length * 0.85f, 0), (length, 0)]);
        return k.Build();
    }

    private static AnimationClip Turn(string name, float from, float to)
    {
        const float L = 0.6f;
        var k = new ClipKeys(name, L, new Pose(StandPosition, to));
        k.Smooth("", AnimatedProperty.LocalEulerY, [(0, from), (L, to)]);
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.StepRight", [(0, 0), (L * 0.4f, 45), (L, 0)]);
        k.Smooth("", AnimatedProperty.LocalPositionY, [(0, 0), (L * 0.4f, 0.25f), (L, 0)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerY, [(0, 0), (L * 0.3f, (to - from) * 0.25f), (L, 0)]);
        return k.Build();
    }

    /// <summary>A hop up into the chair: a step back, up over the seat, the legs folding forward.</summary>
    private static AnimationClip Sit()
    {
        const float L = 1.0f;
        var k = new ClipKeys("Sit", L, new Pose(SeatPosition, FacingCamera) { sit = 100 });
        k.Smooth("", AnimatedProperty.LocalPositionY, [(0, 0), (0.25f, -0.4f), (0.55f, SeatPosition.Y + 0.9f), (0.8f, SeatPosition.Y - 0.15f), (L, SeatPosition.Y)]);
        k.Smooth("", AnimatedProperty.LocalPositionZ, [(0, 0), (0.2f, 0.3f), (0.6f, SeatPosition.Z), (L, SeatPosition.Z)]);
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.Sit", [(0, 0), (0.3f, 15), (0.7f, 100), (L, 100)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerX, [(0, 0), (0.3f, 8), (0.75f, -4), (L, 0)]);
        return k.Build();
    }

    /// <summary>Sliding off the chair back to the floor.</summary>
    private static AnimationClip Stand()
    {
        const float L = 0.9f;
        var k = new ClipKeys("Stand", L, new Pose(StandPosition, FacingCamera));
        k.Smooth("", AnimatedProperty.LocalPositionY, [(0, SeatPosition.Y), (0.3f, SeatPosition.Y + 0.6f), (0.7f, -0.3f), (L, 0)]);
        k.Smooth("", AnimatedProperty.LocalPositionZ, [(0, SeatPosition.Z), (0.55f, 0.4f), (L, 0)]);
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.Sit", [(0, 100), (0.25f, 90), (0.6f, 0), (L, 0)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerX, [(0, 0), (0.3f, 6), (L, 0)]);
        return k.Build();
    }

    /// <summary>Breathing and a slow nod.</summary>
    private static AnimationClip Idle1()
    {
        const float L = 3f;
        var k = new ClipKeys("Idle1", L, new Pose(StandPosition, FacingCamera));
        k.Smooth("", AnimatedProperty.LocalPositionY, [(0, 0), (L / 2, 0.12f), (L, 0)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerX, [(0, 0), (L * 0.4f, 4), (L * 0.7f, -2), (L, 0)]);
        return k.Loop();
    }

    /// <summary>Looking round the shop.</summary>
    private static AnimationClip Idle2()
    {
        const float L = 4f;
        var k = new ClipKeys("Idle2", L, new Pose(StandPosition, FacingCamera));
        k.Smooth(Head, AnimatedProperty.LocalEulerY, [(0, 0), (0.8f, 22), (1.6f, 22), (2.4f, -18), (3.2f, -18), (L, 0)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerX, [(0, 0), (0.8f, -4), (2.4f, 3), (L, 0)]);
        return k.Loop();
    }

    /// <summary>Shifting the weight from foot to foot.</summary>
    private static AnimationClip Idle3()
    {
        const float L = 3.2f;
        var k = new ClipKeys("Idle3", L, new Pose(StandPosition, FacingCamera));
        k.Smooth("", AnimatedProperty.LocalPositionX, [(0, 0), (0.8f, 0.35f), (2.4f, -0.35f), (L, 0)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerZ, [(0, 0), (0.8f, -5), (2.4f, 5), (L, 0)]);
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.StepLeft", [(0, 0), (0.8f, 18), (1.6f, 0), (L, 0)]);
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.StepRight", [(0, 0), (1.6f, 0), (2.4f, 18), (L, 0)]);
        return k.Loop();
    }

    /// <summary>Tapping a foot and bobbing along to a tune.</summary>
    private static AnimationClip Idle4()
    {
        const float L = 2.4f;
        var k = new ClipKeys("Idle4", L, new Pose(StandPosition, FacingCamera));
        var tap = new List<(float, float)>();
        var nod = new List<(float, float)>();
        for (var i = 0; i <= 8; i++)
        {
            tap.Add((i * L / 8, i % 2 == 1 ? 28 : 0));
            nod.Add((i * L / 8, i % 2 == 1 ? 5 : 0));
        }
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.StepRight", tap);
        k.Smooth(Head, AnimatedProperty.LocalEulerX, nod);
        return k.Loop();
    }

    /// <summary>Two little jumps of joy.</summary>
    private static AnimationClip Happy1()
    {
        const float L = 1.5f;
        var k = new ClipKeys("Happy1", L, new Pose(StandPosition, FacingCamera));
        k.Smooth("", AnimatedProperty.LocalPositionY, [(0, 0), (0.15f, -0.3f), (0.4f, 1.6f), (0.65f, 0), (0.8f, -0.2f), (1.05f, 1.3f), (1.3f, 0), (L, 0)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerX, [(0, 0), (0.4f, -10), (0.65f, 0), (1.05f, -8), (L, 0)]);
        k.Smooth(Body, AnimatedProperty.BlendShapeWeight, "Body.StepLeft", [(0, 0), (0.4f, 30), (0.65f, 0), (1.05f, 30), (1.3f, 0), (L, 0)]);
        return k.Build();
    }

    /// <summary>A delighted wiggle, the head rocking side to side.</summary>
    private static AnimationClip Happy2()
    {
        const float L = 1.6f;
        var k = new ClipKeys("Happy2", L, new Pose(StandPosition, FacingCamera));
        k.Smooth(Head, AnimatedProperty.LocalEulerZ, [(0, 0), (0.3f, 12), (0.7f, -12), (1.1f, 10), (1.4f, 0), (L, 0)]);
        k.Smooth("", AnimatedProperty.LocalEulerY, [(0, FacingCamera), (0.3f, FacingCamera - 8), (0.7f, FacingCamera + 8), (1.1f, FacingCamera - 5), (L, FacingCamera)]);
        k.Smooth("", AnimatedProperty.LocalPositionY, [(0, 0), (0.3f, 0.4f), (0.5f, 0), (0.7f, 0.4f), (0.9f, 0), (L, 0)]);
        return k.Build();
    }

    /// <summary>Hanging the head.</summary>
    private static AnimationClip Sad1()
    {
        const float L = 1.8f;
        var k = new ClipKeys("Sad1", L, new Pose(StandPosition, FacingCamera));
        k.Smooth(Head, AnimatedProperty.LocalEulerX, [(0, 0), (0.5f, 16), (1.3f, 14), (L, 0)]);
        k.Smooth("", AnimatedProperty.LocalPositionY, [(0, 0), (0.5f, -0.3f), (1.3f, -0.3f), (L, 0)]);
        return k.Build();
    }

    /// <summary>A slow disappointed shake of the head.</summary>
    private static AnimationClip Sad2()
    {
        const float L = 1.6f;
        var k = new ClipKeys("Sad2", L, new Pose(StandPosition, FacingCamera));
        k.Smooth(Head, AnimatedProperty.LocalEulerY, [(0, 0), (0.35f, -14), (0.75f, 14), (1.15f, -10), (L, 0)]);
        k.Smooth(Head, AnimatedProperty.LocalEulerX, [(0, 0), (0.4f, 8), (1.2f, 8), (L, 0)]);
        return k.Build();
    }

    /// <summary>The rest values a clip holds on every channel it does not move.</summary>
    private readonly struct Pose(Vector3 position, float heading)
    {
        public readonly Vector3 position = position;
        public readonly float heading = heading;
        public float sit { get; init; }
    }

    /// <summary>Collects a clip's curves and fills every channel left out with its rest value.</summary>
    private sealed class ClipKeys(string name, float length, Pose rest)
    {
        private readonly AnimationClip clip = new(name);
        private readonly HashSet<(string, AnimatedProperty, string)> keyed = [];

        public void Smooth(string path, AnimatedProperty property, List<(float t, float v)> keys) => Smooth(path, property, "", keys);

        public void Smooth(string path, AnimatedProperty property, string shape, List<(float t, float v)> keys)
        {
            var frames = new Keyframe[keys.Count];
            for (var i = 0; i < keys.Count; i++)
            {
                // Catmull-Rom slopes through the neighbours, flat at the ends, for soft motion.
                var prev = keys[Math.Max(0, i - 1)];
                var next = keys[Math.Min(keys.Count - 1, i + 1)];
                var slope = i == 0 || i == keys.Count - 1 || next.t == prev.t ? 0f : (next.v - prev.v) / (next.t - prev.t);
                frames[i] = new Keyframe(keys[i].t, keys[i].v, slope, slope);
            }
            Set(path, property, shape, new AnimationCurve(frames));
        }

        public void Linear(string path, AnimatedProperty property, params (float t, float v)[] keys)
        {
            var a = keys[0];
            var b = keys[^1];
            Set(path, property, "", AnimationCurve.Linear(a.t, a.v, b.t, b.v));
        }

        private void Set(string path, AnimatedProperty property, string shape, AnimationCurve curve)
        {
            clip.SetCurve(path, property, curve, shape);
            keyed.Add((path, property, shape));
        }

        public AnimationClip Build()
        {
            Hold("", AnimatedProperty.LocalPositionX, "", rest.position.X);
            Hold("", AnimatedProperty.LocalPositionY, "", rest.position.Y);
            Hold("", AnimatedProperty.LocalPositionZ, "", rest.position.Z);
            Hold("", AnimatedProperty.LocalEulerY, "", rest.heading);
            Hold(Head, AnimatedProperty.LocalEulerX, "", 0);
            Hold(Head, AnimatedProperty.LocalEulerY, "", 0);
            Hold(Head, AnimatedProperty.LocalEulerZ, "", 0);
            Hold(Body, AnimatedProperty.BlendShapeWeight, "Body.Sit", rest.sit);
            Hold(Body, AnimatedProperty.BlendShapeWeight, "Body.StepLeft", 0);
            Hold(Body, AnimatedProperty.BlendShapeWeight, "Body.StepRight", 0);
            clip.length = length;
            return clip;
        }

        public AnimationClip Loop()
        {
            clip.wrapMode = AnimationWrap.Loop;
            return Build();
        }

        private void Hold(string path, AnimatedProperty property, string shape, float value)
        {
            if (!keyed.Contains((path, property, shape))) clip.SetCurve(path, property, AnimationCurve.Constant(0, length, value), shape);
        }
    }
}

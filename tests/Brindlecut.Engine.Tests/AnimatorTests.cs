/*
 * Checks how an Animator turns clips into transforms, active flags, material colours and blend
 * shape weights. A test builds clips, hands them to a Rig, which makes a small hierarchy and one
 * state per clip, then steps the world and reads the pose. Changes asked for through Play or
 * CrossFade show only after a step, so Frames comes between the call and the asserts. Where no
 * state is played by hand, the first clip given to the Rig is the one that runs.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Engine.Tests;

public class AnimatorTests
{
    /// <summary>A chair with an arm and a hand below it, an animator on the chair, and one state per clip given.</summary>
    private sealed class Rig
    {
        public readonly World world = new();
        public readonly GameObject chair = new("Chair");
        public readonly Transform arm, hand;
        public readonly Animator animator;
        public readonly AnimatorController controller = new("Chair");

        /// <summary>
        /// Each state takes its clip's name, which is why the tests can pass clip names to Play and
        /// CrossFade. Curve paths are relative to the chair, so the hand is "Arm/Hand" and the
        /// chair itself is "".
        /// </summary>
        public Rig(params AnimationClip[] clips)
        {
            arm = new GameObject("Arm").transform;
            arm.SetParent(chair.transform);
            hand = new GameObject("Hand").transform;
            hand.SetParent(arm);
            foreach (var c in clips) controller.AddState(c.name, c);
            animator = chair.AddComponent<Animator>();
            animator.controller = controller;
        }

        public void Frames(int n, float dt = 0.02f)
        {
            for (var i = 0; i < n; i++) world.Step(dt);
        }
    }

    /// <summary>
    /// Makes a clip with a single curve; its length follows from the curve's last key.
    /// </summary>
    private static AnimationClip Clip(string name, string path, AnimatedProperty p, AnimationCurve curve, AnimationWrap wrap = AnimationWrap.Once)
    {
        var clip = new AnimationClip(name, wrap);
        clip.SetCurve(path, p, curve);
        return clip;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    public void SamplesAChildPathAtKeysAndBetween(float normalizedTime, float expectedX)
    {
        var rig = new Rig(Clip("Reach", "Arm/Hand", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 2f, 10f)));
        rig.hand.localPosition = new Vector3(0f, 3f, 4f);

        // The time is a fraction of the clip: 0.25 of 2 s is 0.5 s, where the line from 0 to 10
        // stands at 2.5.
        rig.animator.Play("Reach", normalizedTime);
        // The first frame after Play shows exactly the requested time and does not add its own
        // 0.02 s.
        rig.Frames(1);

        // Only X is bound, so the Y and Z set by hand must survive, and the arm on the way to the
        // hand must stay put.
        Assert.Equal(new Vector3(expectedX, 3f, 4f), rig.hand.localPosition);
        Assert.Equal(Vector3.Zero, rig.arm.localPosition);
    }

    [Fact]
    public void AnimatingOneEulerAxisKeepsTheOthers()
    {
        var rig = new Rig(Clip("Tilt", "Arm", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 170f)));
        rig.arm.localEulerAngles = new Vector3(0f, 200f, 30f);

        // Steps of 0.125 are exact in binary, so the ninth and last pass plays at exactly 1 and
        // ends on 170 degrees.
        for (var t = 0f; t <= 1f; t += 0.125f)
        {
            rig.animator.Play("Tilt", t);
            rig.Frames(1);
        }

        // Beyond 90 degrees one rotation can be written with different sets of angles. An animator
        // that read the other two axes back from the rotation could pick up changed values, so the
        // rotations are compared by the angle between them.
        var expected = Rotation.Euler(170f, 200f, 30f);
        Assert.True(Rotation.Angle(expected, rig.arm.localRotation) < 0.01f);
    }

    [Theory]
    [InlineData(false, 1.5f, 10f)]
    [InlineData(true, 1.5f, 5f)]
    public void NonLoopingHoldsTheEndAndLoopingWraps(bool loop, float seconds, float expectedX)
    {
        var clip = Clip("Swing", "", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1f, 10f),
            loop ? AnimationWrap.Loop : AnimationWrap.Once);
        var rig = new Rig(clip);

        // One frame shows the start and 75 more add 1.5 s. The looping clip is then at 0.5 s, so X
        // is 5; the other has held its end value of 10 since 1 s.
        rig.Frames(1 + (int)MathF.Round(seconds / 0.02f));

        Assert.Equal("Swing", rig.animator.GetCurrentStateName());
        Assert.Equal(expectedX, rig.chair.transform.localPosition.X, 3);
        // A finished clip remains the current state but no longer counts as playing.
        Assert.Equal(loop, rig.animator.IsPlaying("Swing"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void PlayingAtATimeEveryFrameHoldsExactlyThatPose(float speed)
    {
        var clip = new AnimationClip("Strip");
        clip.SetCurve("Arm", AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(0f, 0f, 3f, 1f));
        clip.SetCurve("Arm", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 3f, 90f));
        var rig = new Rig(clip);
        rig.animator.speed = speed;
        // The scrubber calls Play again on every update, so the pose must not drift at normal
        // speed nor at speed 0.
        var scrub = rig.chair.AddComponent<Scrubber>();
        scrub.state = "Strip";
        scrub.at = 0.3f;

        rig.Frames(1);
        // This pose must already be the one at 0.3, so a Play made during Update has to count in
        // the same frame.
        var pose = (rig.arm.localPosition, rig.arm.localRotation);
        rig.Frames(30);

        Assert.Equal(pose, (rig.arm.localPosition, rig.arm.localRotation));
        // 0.3 of the 3 s clip is 0.9 s. The comparison has no tolerance, because both sides should
        // come from the same evaluation.
        Assert.Equal(clip.bindings[0].curve.Evaluate(0.3f * clip.length), rig.arm.localPosition.Y);
        Assert.Equal(0.3f, rig.animator.normalizedTime, 5);
    }

    private sealed class Scrubber : Component
    {
        public string state = "";
        public float at;
        protected internal override void Update() => GetComponent<Animator>()!.Play(state, at);
    }

    [Fact]
    public void CrossFadeHalfwayGivesTheAveragePose()
    {
        var rest = new AnimationClip("Rest");
        rest.SetCurve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 2f));
        rest.SetCurve("Arm", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 1f, 1f));
        var lift = new AnimationClip("Lift");
        lift.SetCurve("Arm", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 2f, 10f));
        lift.SetCurve("Arm", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 2f, 3f));
        var rig = new Rig(rest, lift);
        // Lets Rest, the first state, settle before the fade starts from it.
        rig.Frames(2);

        // Half of Lift's 2 s length: a one-second fade, half done after 0.5 s.
        rig.animator.CrossFade("Lift", 0.5f);
        // One frame begins the fade and ten more bring it to 0.5 s.
        rig.Frames(1 + 10, 0.05f);

        Assert.True(rig.animator.isInTransition);
        // Halfway between 2 and 10 is 6; the scale below goes the same way, from 1 and 3 to 2.
        Assert.Equal(6f, rig.arm.localPosition.X, 4);
        Assert.Equal(2f, rig.arm.localScale.Y, 4);
        rig.Frames(10, 0.05f);
        Assert.False(rig.animator.isInTransition);
        Assert.Equal(10f, rig.arm.localPosition.X, 4);
    }

    [Fact]
    public void ActiveColourAndBlendShapeBindings()
    {
        var clip = new AnimationClip("Blush");
        // The curve falls from 1 to 0, so the flag is sampled at 0.75 first and at 0.25 later: on,
        // then off.
        clip.SetCurve("Arm/Hand", AnimatedProperty.Active, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        clip.SetCurve("Arm", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f), "_Color");
        clip.SetCurve("Arm", AnimatedProperty.BlendShapeWeight, AnimationCurve.Linear(0f, 0f, 1f, 100f), "Cheek");
        var rig = new Rig(clip);
        var asset = new Material(ShaderKind.Transparent, "_Color") { color = new Color(1f, 0.5f, 0.25f, 1f) };
        var face = rig.arm.gameObject.AddComponent<SkinnedMeshRenderer>();
        face.sharedMaterial = asset;
        var mesh = new Mesh { vertices = new[] { Vector3.Zero } };
        // Two shapes share a name on purpose: the binding drives the first one only, and the
        // second keeps weight 0.
        mesh.AddBlendShape("Cheek", new[] { Vector3.UnitX });
        mesh.AddBlendShape("Cheek", new[] { Vector3.UnitY });
        face.sharedMesh = mesh;

        rig.animator.Play("Blush", 0.25f);
        rig.Frames(1);
        Assert.True(rig.hand.gameObject.activeSelf);
        Assert.Equal(25f, face.GetBlendShapeWeight(0), 4);
        Assert.Equal(0f, face.GetBlendShapeWeight(1));

        rig.animator.Play("Blush", 0.75f);
        rig.Frames(1);
        Assert.False(rig.hand.gameObject.activeSelf);
        // The fade is written to a material of the renderer's own. The shared asset must keep its
        // alpha of 1, or everything else that uses it would fade as well.
        Assert.True(face.HasOwnMaterial(0));
        // Alpha is 1 - 0.75 = 0.25, while red, green and blue stay as the asset had them.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.25f), face.sharedMaterial!.GetColor("_Color"));
        Assert.Equal(1f, asset.color.a);
    }

    [Fact]
    public void ClipLengthIsFoundByName()
    {
        var wax = Clip("WaxPull", "", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1.75f, 1f));
        var towel = Clip("TowelFold", "", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var rig = new Rig(wax, towel);
        rig.controller.AddState("WaxPullFast", wax, speed: 2f);

        // Three states use two clips, and a clip shared by two states is listed once.
        Assert.Equal(2, rig.animator.animationClips.Length);
        // The length belongs to the clip, so the state that plays it at double speed does not
        // shorten it.
        Assert.Equal(1.75f, rig.animator.animationClips.First(c => c.name == "WaxPull").length);
        Assert.Equal(0.5f, rig.animator.FindClip("TowelFold")!.length);
    }

    [Fact]
    public void MissingPathsAndStatesAreSkipped()
    {
        var clip = new AnimationClip("Odd");
        // No object matches this path. The curve must be passed over without stopping the Arm
        // curve in the same clip.
        clip.SetCurve("Nope/Nothing", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 5f));
        clip.SetCurve("Arm", AnimatedProperty.LocalPositionZ, AnimationCurve.Constant(0f, 1f, 5f));
        var rig = new Rig(clip);

        rig.animator.Play("NoSuchState");
        rig.Frames(1);

        // Playing an unknown state leaves the current one running.
        Assert.Equal("Odd", rig.animator.GetCurrentStateName());
        Assert.Equal(5f, rig.arm.localPosition.Z);
    }
}

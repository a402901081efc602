using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;
using static Brindlecut.Game.Scene.Art.PiercingMeshBuilder;

namespace Brindlecut.Game;

/// <summary>
/// The piercing pliers: the remover on the skin-care base with a place per piercing spot of the head
/// (its −z out of the skin, leaning the way the place is pulled), the piercing template (a polished
/// ring and the pliers that close on it, with their hold and release clips), the brows' pull, the
/// rings' metals, the sounds and the sparkle.
/// </summary>
public static class PiercingBuilder
{
    /// <summary>The pliers' grip colour.</summary>
    public static readonly Color GripColor = new(0.16f, 0.62f, 0.66f, 1f);

    /// <summary>
    /// How far the pull leans from straight out of the skin towards the place's pulling side (across
    /// per unit out): the stretched skin's tip rises 0.55 and slides about 0.28 across, so the ring
    /// comes out along the cone it draws.
    /// </summary>
    public const float PullLean = 0.5f;

    /// <summary>Jaws wide open, and closed on the ring's bead, in degrees either side.</summary>
    public const float JawsOpen = 18f, JawsShut = 5.5f;

    public static Equipment Build(ToolBuildContext c)
    {
        var (go, tool) = SkinCareBuilder.Body<PiercingRemover>(c, ToolType.Piercing, "PiercingRemover");
        tool.progressLimit = 1.5f;
        var places = HeadLayout.PiercingPlaces;
        tool.piercingDetails = new PiercingRemover.PiercingRemoveData[Math.Min(places.Length, tool.places.Length)];
        tool.tutorialDirections = new Vector3[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            tool.tutorialDirections[i] = new Vector3(-535f * places[i].direction, 0f, 0f);
            if (i >= tool.places.Length) continue;
            Orient(tool.places[i], places[i]);
            tool.places[i] = Seat(tool.places[i], places[i], c.anchors.customer.faceRenderer);
            tool.piercingDetails[i] = new PiercingRemover.PiercingRemoveData
            {
                blendShapeName = places[i].blendShapeName,
                direction = places[i].direction,
                piercingPosition = tool.places[i],
            };
        }
        // A pulled brow rises with the tented skin and stretches along its length (the parent's z).
        tool.eyebrowblendShapeSyncposition = new Vector3(0.3f, 0.05f, 0f);
        tool.eyebrowblendShapeSyncscale = new Vector3(1f, 1f, 1.2f);

        var silver = new Material(ShaderKind.Lit, Material.BaseColor, "RingSilver") { color = Color.white, mainTexture = ArtLibrary.Get("polish-silver", () => Polish("polish-silver", Steel)) };
        var gold = new Material(ShaderKind.Lit, Material.BaseColor, "RingGold") { color = Color.white, mainTexture = ArtLibrary.Get("polish-gold", () => Polish("polish-gold", Gold)) };
        tool.ringMaterials = [[silver, silver], [gold, gold]];

        tool.piercingObject = Template(go.transform, silver);
        tool.targetTemplate = tool.piercingObject.gameObject;

        tool.sounds = go.AddComponent<AudioSource>();
        tool.pullSound = go.AddComponent<AudioSource>();
        tool.pullSound.clip = PiercingSounds.PullLoop();
        tool.pullSound.loop = true;
        tool.pullSound.volume = 0.55f;
        tool.clampClip = PiercingSounds.Clamp();
        tool.pingClip = PiercingSounds.Ping();
        tool.reliefClip = PiercingSounds.Relief();
        tool.shineParticleEffect = ToolsBuilder.Shine(go.transform, "PiercingShine");
        c.tools.piercingRemover = tool;
        return tool;
    }

    /// <summary>Turns a place so its −z leans out of the head towards the pulling side, +y up, and gives it the piercing's scale.</summary>
    public static void Orient(Transform place, HeadLayout.PiercingPlace p)
    {
        var (theta, phi) = (p.angles.X, p.angles.Y);
        // The stretch lifts the skin straight out from the head's centre (not along the skin's normal,
        // which on an ear lobe faces down), and slides it towards growing azimuth for a right-hand pull.
        var radial = HeadLayout.Direction(theta, phi);
        var across = Vector3.Normalize(new Vector3(-MathF.Cos(theta), 0f, -MathF.Sin(theta)));
        var outwards = Vector3.Normalize(radial + PullLean * p.direction * across);
        place.localPosition = HeadSurface.Point(theta, phi, HeadPose.Neutral);
        place.localRotation = Rotation.LookRotation(-outwards, Vector3.UnitY);
        place.localScale = new Vector3(PlaceScale);
    }

    /// <summary>
    /// A seat under a place that keeps a piercing on the skin as the customer's face shapes and
    /// expressions move it (a round face, a wince). The piercing stretches are left out: the pull
    /// itself slides the piercing out with the skin it stretches.
    /// </summary>
    public static Transform Seat(Transform place, HeadLayout.PiercingPlace p, SkinnedMeshRenderer? face)
    {
        var seat = ToolsBuilder.Child(place, place.name + "Seat");
        var follower = seat.gameObject.AddComponent<SkinFollower>();
        follower.face = face;
        var offsets = SkinFollower.Offsets(p.angles, place.localRotation);
        var firstStretch = HeadLayout.FaceShapes.Length + HeadLayout.Expressions.Length;
        for (var k = 0; k < offsets.Length; k++) offsets[k] = k >= firstStretch ? Vector3.Zero : offsets[k] / PlaceScale;
        follower.offsets = offsets;
        return seat;
    }

    /// <summary>The piercing template: the ring, and the pliers (hidden) on a mount at the ring's bead.</summary>
    public static Piercing Template(Transform parent, Material metal)
    {
        var go = new GameObject("Piercing");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var piercing = go.AddComponent<Piercing>();

        var ring = ToolsBuilder.Child(go.transform, "Ring").gameObject.AddComponent<MeshRenderer>();
        ring.mesh = ArtLibrary.Get("piercing-ring", Ring);
        ring.sharedMaterials = [metal, metal];
        piercing.ring = ring;

        var mount = ToolsBuilder.Child(go.transform, "PliersMount");
        mount.localPosition = GripPoint;
        mount.localRotation = PiercingRemover.PliersRest(1);
        var rotator = ToolsBuilder.Child(mount, "PliersRotator");
        piercing.plierRotatorTransform = rotator;

        var pliers = ToolsBuilder.Child(rotator, "Pliers");
        var steel = new Material(ShaderKind.Lit, Material.BaseColor, "PliersSteel") { color = Steel };
        var grip = new Material(ShaderKind.Lit, Material.BaseColor, "PliersGrip") { color = GripColor };
        foreach (var side in new[] { -1, 1 })
        {
            var half = ToolsBuilder.Child(pliers, side < 0 ? "HalfA" : "HalfB");
            half.localPosition = new Vector3(0f, 0f, -JawLength);
            half.localEulerAngles = new Vector3(0f, side * JawsOpen, 0f);
            var r = half.gameObject.AddComponent<MeshRenderer>();
            var s = side;
            r.mesh = ArtLibrary.Get("piercing-pliers" + side, () => PliersHalf(s));
            r.sharedMaterials = [grip, steel];
        }
        var animator = pliers.gameObject.AddComponent<Animator>();
        animator.controller = Controller();
        piercing.plierAnimator = animator;
        pliers.gameObject.SetActive(false);
        return piercing;
    }

    /// <summary>
    /// The pliers' two states: "PlierHoldAnimation" slides the open pliers in along their length and
    /// snaps the jaws shut on the bead; "PlierReleaseAnimation" opens them and draws them away, shrinking.
    /// </summary>
    public static AnimatorController Controller()
    {
        var hold = new AnimationClip("PlierHoldAnimation");
        Scale(hold, new Keyframe(0f, 0.6f), new Keyframe(0.15f, 1f));
        hold.SetCurve("", AnimatedProperty.LocalPositionZ, new AnimationCurve(new Keyframe(0f, -1.4f), new Keyframe(0.3f, 0f)));
        Jaws(hold, new Keyframe(0f, JawsOpen), new Keyframe(0.3f, JawsOpen), new Keyframe(0.42f, JawsShut));

        var release = new AnimationClip("PlierReleaseAnimation");
        Jaws(release, new Keyframe(0f, JawsShut), new Keyframe(0.12f, JawsOpen + 4f));
        release.SetCurve("", AnimatedProperty.LocalPositionZ, new AnimationCurve(new Keyframe(0.08f, 0f), new Keyframe(0.4f, -1.2f)));
        Scale(release, new Keyframe(0.15f, 1f), new Keyframe(0.4f, 0f));

        var controller = new AnimatorController("Pliers");
        controller.AddState("PlierHoldAnimation", hold);
        controller.AddState("PlierReleaseAnimation", release);
        return controller;
    }

    private static void Jaws(AnimationClip clip, params Keyframe[] keys)
    {
        clip.SetCurve("HalfB", AnimatedProperty.LocalEulerY, new AnimationCurve(keys));
        var mirrored = Array.ConvertAll(keys, k => new Keyframe(k.time, -k.value));
        clip.SetCurve("HalfA", AnimatedProperty.LocalEulerY, new AnimationCurve(mirrored));
    }

    private static void Scale(AnimationClip clip, params Keyframe[] keys)
    {
        clip.SetCurve("", AnimatedProperty.LocalScaleX, new AnimationCurve(keys));
        clip.SetCurve("", AnimatedProperty.LocalScaleY, new AnimationCurve(keys));
        clip.SetCurve("", AnimatedProperty.LocalScaleZ, new AnimationCurve(keys));
    }
}

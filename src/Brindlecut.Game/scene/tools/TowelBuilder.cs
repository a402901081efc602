using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The hot towel: a towel template (a thick terry sheet that swings round the head onto the face
/// and off again, with its steam and its sparkle), the colours it takes on the way, its steam hiss
/// and the tool's sparkle.
/// </summary>
public static class TowelBuilder
{
    /// <summary>Degrees round the head the towel waits at (on the viewer's right) and leaves to (on the left).</summary>
    public const float WaitAngle = -55f, LeaveAngle = 65f;

    /// <summary>How far out the towel floats while it is off the face (as a scale about the head's centre).</summary>
    public const float Float = 1.12f;

    /// <summary>The lowest head elevation (radians) the camera looks at a towel from.</summary>
    public const float LowestView = -0.8f;

    public static Equipment Build(ToolBuildContext c)
    {
        var (go, tool) = SkinCareBuilder.Body<TowelRemover>(c, ToolType.Towel, "TowelRemover");
        tool.targetTemplate = Template();
        tool.fitToPlace = FitToPlace;
        tool.towelProgressColors =
        [
            new Color(0.84f, 0.8f, 0.74f),   // waiting: a soft cream that pulses bright
            new Color(1f, 0.86f, 0.78f),     // just on: flushed with heat
            new Color(0.86f, 0.76f, 0.7f),   // waiting to come off: a warm pulse
        ];
        tool.hiss = SkinCareBuilder.Sound(go, SkinCareSounds.SteamHiss(), 0.7f);
        // The finishing sparkle sits on the face, under the head itself: the face centre carries only strands.
        if (c.anchors.faceCenter?.parent is { } head)
        {
            var at = ToolsBuilder.Child(head, "TowelShineAt");
            var face = HeadLayout.TowelPlaces[0];
            at.localPosition = HeadSurface.Point(face.X, face.Y, HeadPose.Neutral) * 1.1f;
            tool.shineParticleEffect = ToolsBuilder.Shine(at, "TowelShine");
        }
        c.tools.towelRemover = tool;
        return tool;
    }

    /// <summary>
    /// The towel template: Towel (with its animator) → Frame (the head's own frame, set per place) →
    /// Swing (turned round the head's upright axis by the animation) → the sheet, three steam puffs
    /// and the sparkle.
    /// </summary>
    public static GameObject Template()
    {
        var root = new GameObject("Towel");
        root.SetActive(false);
        var towel = root.AddComponent<Towel>();
        var animator = root.AddComponent<Animator>();
        animator.controller = Controller();
        // The drag scrubs the states; they never run on by themselves.
        animator.speed = 0f;
        towel.towelAnimator = animator;

        var frame = ToolsBuilder.Child(root.transform, "Frame");
        var swing = ToolsBuilder.Child(frame, "Swing");
        var sheet = ToolsBuilder.Child(swing, "Sheet");
        var renderer = sheet.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = TowelMeshBuilder.Cached(0);
        renderer.sharedMaterials =
        [
            new Material(ShaderKind.Lit, Material.BaseColor, "Towel") { color = TowelMeshBuilder.Cream },
            new Material(ShaderKind.Lit, Material.BaseColor, "TowelBand") { color = TowelMeshBuilder.Band },
        ];
        towel.meshRenderer = renderer;

        for (var i = 0; i < 3; i++)
        {
            var steam = Steam(swing, "Steam" + i, i == 0 ? 12f : 8f);
            // The first puff rises as soon as the towel shows; the others once it lies on the face.
            steam.SetActive(i == 0);
            towel.steamObject[i] = steam;
        }

        var shine = SparkleBurst.Make(swing, "TowelSparkle", "TowelSparkle", SparkleBurst.Tool);
        shine.playOnAwake = true;
        shine.gameObject.SetActive(false);
        towel.shineObject = shine.gameObject;
        return root;
    }

    /// <summary>Fits a towel copy to its place: the head's frame under the place, the sheet draped for it and the steam on it.</summary>
    public static void FitToPlace(Towel towel, Transform place, int index)
    {
        if (towel.transform.Find("Frame") is not { } frame) return;
        var k = Math.Clamp(index, 0, HeadLayout.TowelPlaces.Length - 1);
        var inverse = Quaternion.Inverse(place.localRotation);
        // The camera turns to the towel's own origin: under the chin it would look up at the neck from
        // below, so a towel low on the neck is looked at from the jaw instead.
        var angles = HeadLayout.TowelPlaces[k];
        var view = angles.Y < LowestView ? HeadSurface.Point(angles.X, LowestView, HeadPose.Neutral) : place.localPosition;
        towel.transform.localPosition = Vector3.Transform(view - place.localPosition, inverse);
        frame.localRotation = inverse;
        frame.localPosition = -Vector3.Transform(view, inverse);
        if (towel.meshRenderer) towel.meshRenderer!.mesh = TowelMeshBuilder.Cached(k);
        var steamAt = TowelMeshBuilder.CachedSteamPoints(k);
        for (var i = 0; i < towel.steamObject.Length && i < steamAt.Length; i++)
        {
            if (towel.steamObject[i] is { } steam && steam) steam.transform.localPosition = steamAt[i];
        }
        if (towel.shineObject is { } shine) shine.transform.localPosition = steamAt[0];
    }

    /// <summary>"TowelIn" swings the towel from beside the face onto it; "TowelOut" swings it on off the far side. Each a second long.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Towel");
        controller.AddState(TowelGesture.InState, Swing(TowelGesture.InState, WaitAngle, 0f, Float, 1f), loop: false);
        controller.AddState(TowelGesture.OutState, Swing(TowelGesture.OutState, 0f, LeaveAngle, 1f, Float), loop: false);
        return controller;
    }

    private static AnimationClip Swing(string name, float fromAngle, float toAngle, float fromScale, float toScale)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("Frame/Swing", AnimatedProperty.LocalEulerY, AnimationCurve.EaseInOut(0f, fromAngle, 1f, toAngle));
        var scale = AnimationCurve.EaseInOut(0f, fromScale, 1f, toScale);
        clip.SetCurve("Frame/Swing", AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve("Frame/Swing", AnimatedProperty.LocalScaleY, scale);
        clip.SetCurve("Frame/Swing", AnimatedProperty.LocalScaleZ, scale);
        clip.length = 1f;
        return clip;
    }

    /// <summary>Soft puffs of steam drifting up off the towel and fading as they spread.</summary>
    private static GameObject Steam(Transform parent, string name, float rate)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        // Puffs leave upwards (the system's +z) in a wide cone.
        go.transform.localRotation = Rotation.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = true;
        p.looping = true;
        p.rateOverTime = rate;
        p.startLifetime = new RandomRange(1.4f, 2.2f);
        p.startSpeed = new RandomRange(0.6f, 1.2f);
        p.startSize = new RandomRange(0.9f, 1.5f);
        p.startRotation = new RandomRange(0f, 360f);
        p.angularVelocity = new RandomRange(-40f, 40f);
        // A touch of blue-grey, so the puffs read against the cream towel as well as the skin.
        p.startColor = new Color(0.88f, 0.92f, 0.98f, 0.75f);
        p.gravityModifier = -0.03f;
        p.shape = ParticleShape.Cone;
        p.shapeRadius = 0.9f;
        p.shapeAngle = 30f;
        p.maxParticles = 40;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.sizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 1.8f);
        p.colorOverLifetime = new ColorGradient(Color.white, Color.white.WithAlpha(0f));
        p.material = new Material(ShaderKind.Transparent, Material.BaseColor, "Steam") { color = Color.white, mainTexture = ArtLibrary.Picture("particle_soft.png") };
        return go;
    }
}

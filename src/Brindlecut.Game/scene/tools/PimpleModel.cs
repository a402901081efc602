using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Builds one pimple with its gloved finger and thumb, as the template the popper copies onto each
/// place (and the tools sheet shows). Its root sits on a place whose z is the skin's outward normal
/// and whose y points up the head; inside it, the squeeze frame turns so that its y leaves the skin,
/// its x runs to the right of the screen and its z up the screen (with the camera facing the
/// place), so a drag moves the finger the way the finger on the screen goes.
/// </summary>
public static class PimpleModel
{
    /// <summary>Head units per unit of the squeeze frame: the fingers start 2 frame units (0.9 head units) from the centre.</summary>
    public const float FrameScale = 0.45f;

    /// <summary>How far the finger and the thumb lean up out of the skin, added to their turn towards the centre.</summary>
    public static readonly Vector3[] FingerAdditionAngles = [new(-30f, 0f, 0f), new(-34f, 0f, 0f)];

    /// <summary>The squeeze frame's turn inside the pimple's root (see the class summary).</summary>
    public static readonly Quaternion FrameTurn = Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);

    /// <summary>A pimple, inactive, under <paramref name="parent"/>, with its fingers hidden.</summary>
    public static Pimple Build(Transform parent, string name = "Pimple")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var pimple = go.AddComponent<Pimple>();

        var frame = ToolsBuilder.Child(go.transform, "SqueezeFrame");
        frame.localRotation = FrameTurn;
        frame.localScale = new Vector3(FrameScale);

        Part(frame, "Redness", ArtLibrary.Get("pimple-halo", () => PimpleMeshBuilder.Halo(HeadLayout.HeadRadius / FrameScale)), Paint(ShaderKind.Transparent, "PimpleRedness", Color.white));
        var body = Part(frame, "PimpleBody", ArtLibrary.Get("pimple-bump", PimpleMeshBuilder.Bump),
            Paint(ShaderKind.Lit, "PimpleSkirt", PimpleMeshBuilder.Inflamed), Paint(ShaderKind.Lit, "PimpleSwelling", PimpleMeshBuilder.Angry));
        var top = Part(body, "PimpleTop", ArtLibrary.Get("pimple-head", PimpleMeshBuilder.Head), Paint(ShaderKind.Lit, "PimpleTop", PimpleMeshBuilder.Pus));
        pimple.pimpleModelTransform = body;
        pimple.pimpleTopObject = top.gameObject;
        pimple.popParticle = Burst(frame);

        var fingers = ToolsBuilder.Child(frame, "Fingers");
        var glove = Paint(ShaderKind.Lit, "Glove", PimpleMeshBuilder.Glove);
        pimple.fingerModelTransform = Part(fingers, "Finger", ArtLibrary.Get("gloved-finger", () => PimpleMeshBuilder.Finger(false)), glove);
        pimple.thumbModelTransform = Part(fingers, "Thumb", ArtLibrary.Get("gloved-thumb", () => PimpleMeshBuilder.Finger(true)), glove);
        fingers.gameObject.SetActive(false);
        pimple.fingerParentTransform = fingers;
        return pimple;
    }

    /// <summary>
    /// Puts the finger at <paramref name="position"/> (squeeze-frame local) and the thumb at its mirror
    /// point, each turned to run outwards from the centre and leaning up by its addition angles.
    /// </summary>
    public static void MoveFingers(Pimple pimple, Vector3 position, Vector3[] additionAngles)
    {
        if (pimple.fingerModelTransform is not { } finger || pimple.thumbModelTransform is not { } thumb) return;
        finger.localPosition = position;
        thumb.localPosition = -position;
        finger.localEulerAngles = Outwards(position) + Angle(additionAngles, 0);
        thumb.localEulerAngles = Outwards(-position) + Angle(additionAngles, 1);
    }

    // The Euler angles of the rotation that looks along a local position (outwards from the centre).
    private static Vector3 Outwards(Vector3 position) =>
        position.LengthSquared() > 1e-12f ? Rotation.ToEuler(Rotation.LookRotation(position, Vector3.UnitY)) : Vector3.Zero;

    private static Vector3 Angle(Vector3[] angles, int i) => i < angles.Length ? angles[i] : Vector3.Zero;

    // Pus and a little blood bursting up out of the skin, falling back under gravity.
    private static ParticleSystem Burst(Transform frame)
    {
        var t = ToolsBuilder.Child(frame, "PopBurst");
        t.localPosition = new Vector3(0f, PimpleMeshBuilder.HeadBase + 0.1f, 0f);
        // A cone sprays along its +z; turn it to leave the skin (+y).
        t.localRotation = Rotation.Euler(-90f, 0f, 0f);
        var p = t.gameObject.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = false;
        p.duration = 0.2f;
        p.rateOverTime = 0f;
        p.bursts.Add(new ParticleBurst(0f, 34));
        p.shape = ParticleShape.Cone;
        p.shapeRadius = 0.15f;
        p.shapeAngle = 55f;
        p.startLifetime = new RandomRange(0.45f, 0.8f);
        p.startSpeed = new RandomRange(2f, 4.5f);
        p.startSize = new RandomRange(0.14f, 0.3f);
        p.startColor = new Color(1f, 0.93f, 0.7f, 1f);
        p.startColorPalette = [new Color(1f, 0.95f, 0.75f, 1f), new Color(0.98f, 0.86f, 0.55f, 1f), new Color(0.85f, 0.25f, 0.22f, 1f)];
        p.gravityModifier = 0.7f;
        p.maxParticles = 48;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.4f);
        p.material = new Material(ShaderKind.Transparent, Material.BaseColor, "PimplePop") { color = Color.white, mainTexture = ArtLibrary.Picture("particle_soft.png") };
        return p;
    }

    private static Material Paint(ShaderKind kind, string name, Color color) => new(kind, Material.BaseColor, name) { color = color };

    private static Transform Part(Transform parent, string name, Mesh mesh, params Material[] materials)
    {
        var t = ToolsBuilder.Child(parent, name);
        var renderer = t.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterials = materials;
        return t;
    }
}

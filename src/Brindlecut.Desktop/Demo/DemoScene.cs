/*
 * Fills a world with the demo picture: camera, spinning ball and box, floor, light, two particle
 * systems and the interface. Build makes everything once and keeps no reference to it; afterwards
 * the components run themselves. The one link between interface and scene is the listener on the
 * panel's clicked event, which holds on to the ball's material and the confetti system. Shape,
 * Confetti, Sparkles and Stripes each build one ingredient, and Spin does the turning.
 */
using System.Numerics;
using Brindlecut.Desktop.Rendering;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>
/// The picture shown until the game's own scene exists: lit shapes with a generated texture on a warm
/// backdrop, looping confetti and sparkles, and the demo interface; the button recolours the ball and
/// throws an extra handful of confetti.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The first entry is the starting colour and the click count picks the rest in a cycle: with
    /// four entries, the first click gives index 1 and the fourth returns to index 0.
    /// </summary>
    private static readonly Engine.Color[] BallColours =
    {
        new(1f, 0.62f, 0.5f), new(0.45f, 0.8f, 0.76f), new(1f, 0.82f, 0.4f), new(0.78f, 0.62f, 0.95f),
    };

    private static readonly Engine.Color[] ConfettiColours =
    {
        DemoInterface.Coral, DemoInterface.Teal, Engine.Color.FromBytes(255, 206, 84), Engine.Color.FromBytes(255, 160, 190), Engine.Color.white,
    };

    public static void Build(World world, int seed)
    {
        // The objects below are created without naming a world, so the target has to be made
        // current before the first one.
        world.MakeCurrent();
        var camera = new GameObject("Camera");
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 38f;
        cam.clearColor = new Engine.Color(0.98f, 0.86f, 0.72f);
        camera.transform.position = new Vector3(0, 1.1f, -6.4f);
        // The aim point lies at floor height, below the centres of the ball and the box. That
        // lifts both above the middle of the picture, away from the panel along the bottom.
        camera.transform.LookAt(new Vector3(0, -0.55f, 0));

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(-0.45f, 0.55f, 0.2f);
        // The material is kept because the click listener recolours it later. Stripes and tint are
        // separate settings, so a click changes only the colour and the texture is never rebuilt.
        var ballMaterial = Shape(ball, PrimitiveMeshes.Sphere(0.42f), Engine.Color.white);
        ballMaterial.mainTexture = Stripes(Engine.Color.white, new Engine.Color(0.82f, 0.7f, 0.66f));
        ballMaterial.color = BallColours[0];
        // At 25 degrees a second a full turn takes 14.4 seconds. The box below turns the other way
        // in 20 seconds.
        ball.AddComponent<Spin>().degreesPerSecond = new Vector3(0, 25, 0);

        var box = new GameObject("Box");
        box.transform.position = new Vector3(0.5f, -0.1f, 0.1f);
        box.transform.rotation = Rotation.Euler(10, 30, 0);
        Shape(box, PrimitiveMeshes.RoundedBox(new Vector3(0.7f, 0.7f, 0.7f), 0.14f), new Engine.Color(0.45f, 0.78f, 0.74f));
        box.AddComponent<Spin>().degreesPerSecond = new Vector3(0, -18, 0);

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.55f, 0.6f);
        floor.transform.localScale = new Vector3(6f, 0.1f, 4f);
        Shape(floor, PrimitiveMeshes.RoundedBox(Vector3.One, 0.04f, 2), new Engine.Color(0.86f, 0.62f, 0.46f));

        var sun = new GameObject("Key light");
        // The light travels right, down and away from the camera, so the sides facing the viewer
        // are lit from the upper left.
        sun.transform.rotation = Rotation.LookRotation(new Vector3(0.5f, -0.7f, 0.5f));
        sun.AddComponent<Light>().color = new Engine.Color(1f, 0.95f, 0.86f);

        var confetti = Confetti(new Vector3(0, 0.95f, 0.2f));
        Sparkles(ball.transform);
        var panel = DemoInterface.Build();
        // DemoPanel raises its count before it raises the event, so snipCount already includes
        // this click. The 36 pieces come on top of the regular bursts and don't disturb their
        // rhythm.
        panel.clicked.AddListener(() =>
        {
            ballMaterial.color = BallColours[panel.snipCount % BallColours.Length];
            confetti.Emit(36);
        });
    }

    /// <summary>A burst of paper confetti every couple of seconds: tumbling, falling, fading.</summary>
    private static ParticleSystem Confetti(Vector3 at)
    {
        var go = new GameObject("Confetti");
        go.transform.position = at;
        var p = go.AddComponent<ParticleSystem>();
        p.duration = 2.4f;
        p.looping = true;
        // With no steady rate, pieces come only from the burst at time 0 of each 2.4-second loop
        // and from clicks. The longest lifetime is 2.3 seconds, so one burst has vanished before
        // the next begins.
        p.rateOverTime = 0f;
        p.bursts.Add(new ParticleBurst(0f, 42));
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.12f;
        p.startLifetime = new RandomRange(1.5f, 2.3f);
        p.startSpeed = new RandomRange(1.3f, 2.4f);
        p.startSize = new RandomRange(0.06f, 0.11f);
        p.startRotation = new RandomRange(0f, 360f);
        // The range runs from negative to positive so that some pieces tumble one way and some the
        // other.
        p.angularVelocity = new RandomRange(-260f, 260f);
        p.startColorPalette = ConfettiColours;
        p.gravityModifier = 0.45f;
        // Both ends are white and only alpha falls, so the fade leaves a piece's own hue alone.
        // The eased curve keeps pieces nearly solid at first.
        p.colorOverLifetime = new ColorGradient(Engine.Color.white, Engine.Color.white.WithAlpha(0f), AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        // Small rounded paper rectangles rather than dots.
        p.material = new Material(ShaderKind.Transparent, name: "Confetti") { mainTexture = UiSprites.Bar(32, 20, 5).texture };
        return p;
    }

    /// <summary>Warm glints drifting around the ball, added on top of the picture.</summary>
    private static void Sparkles(Transform around)
    {
        var go = new GameObject("Sparkles");
        go.transform.SetParent(around, false);
        var p = go.AddComponent<ParticleSystem>();
        // At 14 a second and an average life of 0.85 seconds, about 12 glints are visible at a
        // time.
        p.rateOverTime = 14f;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.55f;
        p.startLifetime = new RandomRange(0.6f, 1.1f);
        p.startSpeed = new RandomRange(0.05f, 0.2f);
        p.startSize = new RandomRange(0.05f, 0.12f);
        p.startColor = new Engine.Color(1f, 0.86f, 0.55f, 0.9f);
        p.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        // The emitter is a child of the spinning ball. World space lets glints already released
        // drift on their own instead of being swept round with it.
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        var glow = new Material(ShaderKind.Transparent, name: "Sparkle") { mainTexture = UiSprites.SoftDot.texture };
        glow.SetFloat(ParticleBillboards.AdditiveProperty, 1f);
        p.material = glow;
    }

    /// <summary>
    /// Makes a new material for each object, so recolouring one leaves the others as they are. The
    /// caller gets the same instance the renderer holds, so later changes to it show on the object.
    /// </summary>
    private static Material Shape(GameObject go, Mesh mesh, Engine.Color colour)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        var m = new Material(ShaderKind.Lit, name: go.name) { color = colour };
        r.sharedMaterial = m;
        return m;
    }

    /// <summary>A soft two-colour stripe texture.</summary>
    public static Engine.Texture2D Stripes(Engine.Color a, Engine.Color b)
    {
        var t = new Engine.Texture2D(64, 64) { name = "stripes", wrapMode = Engine.WrapMode.Repeat };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The wave depends on x + y, so the stripes run diagonally. It completes four
                // whole periods over 64 pixels, one every 16, and so the pattern joins without a
                // seam when the texture repeats.
                var s = 0.5f + 0.5f * MathF.Sin((x + y) / 64f * 4 * MathF.PI * 2);
                // Mathf.SmoothStep eases between two values; the stripe wants a soft edge between 0.35 and 0.65.
                var k = Mathf.Clamp01((s - 0.35f) / 0.3f);
                // The smoothstep polynomial rounds off both ends of the ramp. For s = 0.425, k is
                // 0.25 and the blend about 0.16; at or below 0.35 the pixel is purely a, at or
                // above 0.65 purely b.
                t.SetPixel(x, y, Engine.Color.Lerp(a, b, k * k * (3f - 2f * k)));
            }
        }
        t.Apply();
        return t;
    }
}

/// <summary>Turns its object steadily.</summary>
public sealed class Spin : Component
{
    public Vector3 degreesPerSecond;

    /// <summary>
    /// Scaling by deltaTime makes the speed independent of the frame rate. Turning about the
    /// world's axes keeps the tilted box at a constant lean while it spins round the vertical.
    /// </summary>
    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.World);
}

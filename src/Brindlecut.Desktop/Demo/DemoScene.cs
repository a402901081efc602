using System.Numerics;
using Brindlecut.Desktop.Rendering;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Demo;

/// <summary>The picture shown until the game's own scene exists: lit shapes with a generated texture on a warm backdrop.</summary>
public static class DemoScene
{
    public static void Build(World world, int seed)
    {
        world.MakeCurrent();
        var camera = new GameObject("Camera");
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 38f;
        cam.clearColor = new Engine.Color(0.98f, 0.86f, 0.72f);
        camera.transform.position = new Vector3(0, 0.6f, -4.6f);
        camera.transform.LookAt(new Vector3(0, 0.1f, 0));

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(-0.45f, 0.55f, 0.2f);
        Shape(ball, ShapeMeshes.Sphere(0.42f), Engine.Color.white).mainTexture = Stripes(new Engine.Color(1f, 0.62f, 0.5f), new Engine.Color(1f, 0.93f, 0.86f));
        ball.AddComponent<Spin>().degreesPerSecond = new Vector3(0, 25, 0);

        var box = new GameObject("Box");
        box.transform.position = new Vector3(0.5f, -0.1f, 0.1f);
        box.transform.rotation = Rotation.Euler(10, 30, 0);
        Shape(box, ShapeMeshes.RoundedBox(new Vector3(0.7f, 0.7f, 0.7f), 0.14f), new Engine.Color(0.45f, 0.78f, 0.74f));
        box.AddComponent<Spin>().degreesPerSecond = new Vector3(0, -18, 0);

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.55f, 0.6f);
        floor.transform.localScale = new Vector3(6f, 0.1f, 4f);
        Shape(floor, ShapeMeshes.RoundedBox(Vector3.One, 0.04f, 2), new Engine.Color(0.86f, 0.62f, 0.46f));

        var sun = new GameObject("Key light");
        sun.transform.rotation = Rotation.LookRotation(new Vector3(0.5f, -0.7f, 0.5f));
        sun.AddComponent<Light>().color = new Engine.Color(1f, 0.95f, 0.86f);
    }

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
                var s = 0.5f + 0.5f * MathF.Sin((x + y) / 64f * 4 * MathF.PI * 2);
                t.SetPixel(x, y, Engine.Color.Lerp(a, b, Mathf.SmoothStep(0.35f, 0.65f, s)));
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

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime, Space.World);
}

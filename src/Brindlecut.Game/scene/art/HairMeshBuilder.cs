using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.HeadLayout;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The head-hair meshes, in head space: chunky sculpted shells that hug the skin, with soft
/// grooves for clumps of hair. One slot (0), tinted with the hair colour. The last three styles
/// are the showy ones that only authored looks ask for.
/// </summary>
public static class HairMeshBuilder
{
    public static readonly string[] Styles = { "Hair.BuzzCap", "Hair.ShortCrop", "Hair.Quiff", "Hair.SidePart", "Hair.Bob", "Hair.CurlyTop", "Hair.Long", "Hair.Mohawk", "Hair.Bun", "Hair.Spiky" };

    private const float Tucked = -0.2f;

    public static Mesh Build(int style)
    {
        var b = new MeshBuilder();
        var pose = HeadPose.Neutral;
        Func<float, float, Vector3> surface = (s, t) =>
        {
            var theta = (s - 0.5f) * MathF.Tau;
            var phi = -1.15f + (MathF.PI / 2 + 1.15f) * t;
            var skin = HeadSurface.Point(theta, phi, pose);
            var dir = Direction(theta, phi);
            return skin + dir * Thickness(style, theta, phi);
        };
        // Stitch the seam at the back by sampling azimuth −π..π; the grid's own normals are used.
        b.AddSurface(0, 80, 44, surface, flip: true);
        if (style == 8) b.AddSurface(0, 16, 10, Shapes.Blob(new Vector3(0, 3.3f, -2.4f), new Vector3(1.35f, 1.2f, 1.3f), 0.9f));
        return b.ToMesh(Styles[style]);
    }

    /// <summary>How far the hair stands off the skin at (θ, φ); negative means no hair there (tucked under the skin).</summary>
    public static float Thickness(int style, float theta, float phi)
    {
        var a = MathF.Abs(theta);
        var front = a < 0.95f;
        var scalp = phi > Hairline(theta) - 0.02f;
        var e = SmoothStep(-0.07f, 0.07f, phi - Hairline(theta));
        // Hair thickness eased into a tuck under the skin across the hairline, so the edge is smooth.
        float Edge(float thick) => thick * e + Tucked * (1 - e);
        var grooves = 1f + 0.1f * MathF.Sin(theta * 46f + phi * 9f) * MathF.Min(1f, MathF.Max(0, phi + 0.5f));
        float h;
        switch (style)
        {
            case 0: return Edge(0.14f);
            case 1: h = Edge(0.3f + 0.2f * SmoothStep(0.3f, 1.2f, phi)); break;
            case 2:
                h = Edge(0.3f + 0.15f * SmoothStep(0.3f, 1.2f, phi));
                if (scalp) h += 1.5f * Bump(theta, phi, new Vector2(0.1f, 0.78f), 0.5f, 0.32f);
                break;
            case 3:
                h = Edge(0.45f + 0.35f * SmoothStep(0.6f, -0.5f, theta) * SmoothStep(0.2f, 0.9f, phi));
                if (scalp) h -= 0.3f * Bump(theta, phi, new Vector2(0.45f, 0.95f), 0.05f, 0.45f);
                break;
            case 4:
                if (!front && phi > -0.55f) h = 0.65f + 0.2f * SmoothStep(0.2f, -0.5f, phi);
                else if (scalp) h = Edge(0.75f);
                else h = Tucked;
                if (!front && phi > -0.55f && a < 1.25f) h *= SmoothStep(0.95f, 1.25f, a);
                if (!scalp && a < 1.25f && (a < 0.95f || h < 0.05f)) h = Tucked;
                break;
            case 5:
                h = Edge(0.6f + 0.3f * MathF.Max(0, MathF.Sin(theta * 14f) * MathF.Sin(phi * 16f)));
                break;
            case 6:
                var back = a > 1.25f;
                if (back && phi > -1.05f) h = 0.55f + 0.6f * SmoothStep(0.3f, -0.9f, phi);
                else if (scalp) h = Edge(0.6f);
                else h = Tucked;
                if (back && phi < Hairline(theta)) h *= SmoothStep(1.25f, 1.6f, a);
                break;
            case 7:
                var ridge = MathF.Abs(MathF.Sin(theta) * MathF.Cos(phi));
                h = Edge(0.06f + 1.6f * SmoothStep(0.24f, 0.08f, ridge) * SmoothStep(0.3f, 0.8f, phi));
                break;
            case 8: h = Edge(0.3f + 0.1f * SmoothStep(0.3f, 1.2f, phi)); break;
            default:
                var spikes = MathF.Max(0, MathF.Sin(theta * 9f) * MathF.Sin(phi * 9f));
                h = Edge(0.4f + 1.1f * spikes * spikes * SmoothStep(0.5f, 1.2f, phi));
                break;
        }
        return h > 0 ? h * grooves : h;
    }

    private static float Bump(float theta, float phi, Vector2 at, float rTheta, float rPhi)
    {
        var x = (theta - at.X) / rTheta; var y = (phi - at.Y) / rPhi;
        var q = 1 - x * x - y * y;
        return q > 0 ? q * q : 0;
    }
}

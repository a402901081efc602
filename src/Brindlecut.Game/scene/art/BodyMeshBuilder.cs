/*
 * Builds the customer's body mesh in code and bakes its builds and poses into it as blend shapes.
 * Build shapes each body part in its own MeshBuilder, appends them into one, and records which run
 * of vertices came from which part. It then passes every vertex through Pose once per shape name
 * and stores the difference from the rest position and normal. Pose picks its rule by shape and
 * part, so the recorded runs must match the order of the finished mesh's vertices.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The customer's body, standing, feet at the origin, facing +z; the head goes on at
/// (0, <see cref="HeadLayout.HeadCenterHeight"/>, 0). Slots: 0 shirt, 1 trousers, 2 shoes, 3 skin.
/// Blend shapes: 0 "Body.Fat" and 1 "Body.Muscle" (the pair of builds), then poses the animation
/// clips blend: 2 "Body.Sit" (thighs forward, shins hanging, for the chair), 3 "Body.StepLeft" and
/// 4 "Body.StepRight" (a walking stride).
/// </summary>
public static class BodyMeshBuilder
{
    /// <summary>
    /// The order here sets the blend shape indices, and Pose switches on these exact strings. A
    /// name it has no case for falls to its default branch and is posed as a right step.
    /// </summary>
    public static readonly string[] BlendShapeNames = { "Body.Fat", "Body.Muscle", "Body.Sit", "Body.StepLeft", "Body.StepRight" };

    public const int Shirt = 0, Trousers = 1, Shoes = 2, Skin = 3;
    /// <summary>
    /// Build places the leg joints with these and Pose turns the legs about them. The sideways
    /// offsets, 1.25 at the hip and 1.3 at the knee, are written out in both methods and must
    /// change together.
    /// </summary>
    public const float HipHeight = 8.2f, KneeHeight = 4.4f;

    /// <summary>
    /// Legs are split by side because they swing differently; both arms share one value, since Pose
    /// reads their side from the sign of x.
    /// </summary>
    private enum Part { Torso, Pelvis, Arm, ThighL, ThighR, ShinL, ShinR }

    public static Mesh Build()
    {
        var parts = new List<(MeshBuilder b, Part part)>();
        MeshBuilder Add(Part p) { var b = new MeshBuilder(); parts.Add((b, p)); return b; }

        Add(Part.Torso).AddSurface(Shirt, 24, 14, Shapes.Lathe(t =>
        {
            var y = 7.9f + 6.4f * t;
            // The radius swells from 2.55 at the hem to about 2.9 near t = 0.55, then draws in
            // over the last 12% to 1.5 at the neck.
            var r = t < 0.88f ? 2.55f + 0.35f * MathF.Sin(t / 0.88f * MathF.PI * 0.8f) : 2.75f * MathF.Sqrt(MathF.Max(0, (1 - t) / 0.12f)) * 0.55f + 1.5f * (1 - (1 - t) / 0.12f);
            return new Vector2(r, y);
        }, default, 0.72f), uvScale: new Vector2(3, 2));
        Add(Part.Pelvis).AddSurface(Trousers, 24, 6, Shapes.Lathe(t => new Vector2(2.6f + 0.1f * MathF.Sin(t * MathF.PI), 7.0f + 2.2f * t), default, 0.75f), uvScale: new Vector2(3, 1));

        foreach (var side in new[] { -1f, 1f })
        {
            var shoulder = new Vector3(side * 2.75f, 13.2f, 0);
            var elbow = new Vector3(side * 3.45f, 10.5f, 0.15f);
            var wrist = new Vector3(side * 3.7f, 8.1f, 0.35f);
            var arm = Add(Part.Arm);
            // The sleeve starts 0.3 inside and above the shoulder, so its open end is buried in
            // the torso; the forearm, thigh and shin likewise start above their joints to overlap
            // the piece before.
            arm.AddSurface(Shirt, 14, 8, Shapes.Tube(Shapes.Line(shoulder + new Vector3(-side * 0.3f, 0.3f, 0), elbow), Shapes.Tapered(1.0f, 0.82f, 0.2f), Vector3.UnitZ), uvScale: new Vector2(1, 1));
            arm.AddSurface(Skin, 12, 8, Shapes.Tube(Shapes.Line(elbow + new Vector3(0, 0.4f, 0), wrist), Shapes.Tapered(0.68f, 0.55f, 0.15f), Vector3.UnitZ));
            arm.AddSurface(Skin, 12, 8, Shapes.Blob(wrist + new Vector3(side * 0.05f, -0.7f, 0.05f), new Vector3(0.5f, 0.75f, 0.62f), 0.8f));

            var hip = new Vector3(side * 1.25f, HipHeight, 0);
            var knee = new Vector3(side * 1.3f, KneeHeight, 0.1f);
            var ankle = new Vector3(side * 1.3f, 1.0f, 0);
            Add(side < 0 ? Part.ThighR : Part.ThighL).AddSurface(Trousers, 14, 8, Shapes.Tube(Shapes.Line(hip + new Vector3(0, 0.6f, 0), knee), Shapes.Tapered(1.25f, 1.05f, 0.12f), Vector3.UnitZ), uvScale: new Vector2(1, 2));
            var shin = Add(side < 0 ? Part.ShinR : Part.ShinL);
            shin.AddSurface(Trousers, 14, 8, Shapes.Tube(Shapes.Line(knee + new Vector3(0, 0.6f, 0), ankle), Shapes.Tapered(1.08f, 0.95f, 0.12f), Vector3.UnitZ), uvScale: new Vector2(1, 2));
            shin.AddSurface(Shoes, 16, 10, Shapes.Blob(new Vector3(side * 1.3f, 0.55f, 0.55f), new Vector3(0.95f, 0.6f, 1.55f), 0.45f));
        }

        var all = new MeshBuilder();
        var ranges = new List<(int start, int count, Part part)>();
        foreach (var (b, p) in parts)
        {
            // The start must be read before Append, while the combined count still excludes this
            // part.
            ranges.Add((all.vertexCount, b.vertexCount, p));
            all.Append(b);
        }
        var mesh = all.ToMesh("Body", 4);
        var v = mesh.vertices;
        var n = mesh.normals;
        foreach (var shape in BlendShapeNames)
        {
            var dv = new Vector3[v.Length];
            var dn = new Vector3[v.Length];
            foreach (var (start, count, part) in ranges)
                for (var i = start; i < start + count; i++)
                {
                    var (p, nn) = Pose(shape, part, v[i], n[i]);
                    dv[i] = p - v[i];
                    dn[i] = nn - n[i];
                }
            mesh.AddBlendShape(shape, dv, dn);
        }
        return mesh;
    }

    private static (Vector3, Vector3) Pose(string shape, Part part, Vector3 p, Vector3 n)
    {
        var legSide = part is Part.ThighL or Part.ShinL ? 1 : part is Part.ThighR or Part.ShinR ? -1 : 0;
        var isShin = part is Part.ShinL or Part.ShinR;
        switch (shape)
        {
            case "Body.Fat":
                if (part is Part.Torso or Part.Pelvis)
                {
                    var belly = MathF.Exp(-MathF.Pow((p.Y - 10.2f) / 2.2f, 2));
                    // Only the front gets the 0.45 belly term: at y = 10.2, z = 2 moves out by 1.1
                    // but z = −2 by just 0.2.
                    var grow = new Vector3(p.X * 0.12f * belly, 0, p.Z * (0.1f + 0.45f * MathF.Max(0, MathF.Sign(p.Z)) * belly));
                    return (p + grow, n);
                }
                if (part == Part.Arm) return (p + new Vector3(0, 0, 0) + Thicken(p, 0.25f), n);
                if (legSide != 0 && !isShin) return (p + new Vector3((p.X - legSide * 1.25f) * 0.18f, 0, p.Z * 0.18f), n);
                return (p, n);
            case "Body.Muscle":
                if (part == Part.Torso)
                {
                    var chest = HeadLayout.SmoothStep(10.5f, 13f, p.Y);
                    return (p + new Vector3(p.X * 0.2f * chest, 0, MathF.Max(0, p.Z) * 0.25f * chest), n);
                }
                // The outward shift fades to nothing at y = 7, so shoulders follow the broader
                // chest while the hands stay nearly in place.
                if (part == Part.Arm) return (p + new Vector3(MathF.Sign(p.X) * 0.45f * HeadLayout.SmoothStep(7f, 12f, p.Y), 0, 0) + Thicken(p, 0.3f), n);
                return (p, n);
            case "Body.Sit":
                if (legSide == 0) return (p, n);
                var hip = new Vector3(legSide * 1.25f, HipHeight, 0);
                var knee = new Vector3(legSide * 1.3f, KneeHeight, 0.1f);
                if (!isShin) return (hip + SwingForward(p - hip, 90), SwingForward(n, 90));
                // The shin and shoe keep their upright direction and are only carried along with
                // the knee, which moves by (0, 3.9, 3.7) when the thigh swings 90 degrees.
                return (p + (hip + SwingForward(knee - hip, 90) - knee), n);
            default:
                var stride = shape == "Body.StepLeft" ? 1 : -1;
                if (legSide == 0) return (p, n);
                // The product of signs sends the legs opposite ways: in Body.StepLeft the left leg
                // swings 28 degrees forwards and the right 28 back. Thigh and shin share the angle
                // and pivot, so the knee stays straight.
                var angle = 28f * stride * legSide;
                var h = new Vector3(legSide * 1.25f, HipHeight, 0);
                return (h + SwingForward(p - h, angle), SwingForward(n, angle));
        }
    }

    /// <summary>Turns a leg about the hip's sideways axis: positive angles lift the foot forwards.</summary>
    private static Vector3 SwingForward(Vector3 v, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector3(v.X, v.Y * c + v.Z * s, -v.Y * s + v.Z * c);
    }

    /// <summary>
    /// Returns an offset to add, not a position. It scales the distance from a slanted line
    /// approximating the arm's axis, with x = 3.2 at y = 13 and 3.6 at y = 8, so 0.25 makes the arm
    /// a quarter thicker.
    /// </summary>
    private static Vector3 Thicken(Vector3 p, float amount)
    {
        var axisX = MathF.Sign(p.X) * (3.2f + 0.08f * (13f - p.Y));
        return new Vector3((p.X - axisX) * amount, 0, p.Z * amount);
    }
}

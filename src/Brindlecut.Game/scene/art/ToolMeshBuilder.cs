using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The tools' models, in scene units. A hair tool's cutting edge sits at the origin facing −x
/// (the skin) with its handle running out along +x, so on the tools' pivot (scale 10) it hangs
/// under a child of local scale 0.1. Slots: 0 body, 1 metal (blade), 2 accent.
/// </summary>
public static class ToolMeshBuilder
{
    public const int WaxSegments = 6;
    public const float WaxSegmentLength = 0.5f;

    public static Mesh Razor()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 12, 10, Shapes.Tube(Shapes.Curve(new Vector3(0.3f, 0, 0), new Vector3(1.8f, 0.1f, 0), new Vector3(3.4f, 0.7f, 0)), Shapes.Tapered(0.26f, 0.2f, 0.08f), Vector3.UnitY));
        b.AddSurface(2, 14, 8, Shapes.Blob(new Vector3(0.22f, 0, 0), new Vector3(0.2f, 0.32f, 0.95f), 0.3f));
        b.AddSurface(1, 8, 4, Shapes.Blob(new Vector3(0.02f, 0, 0), new Vector3(0.025f, 0.1f, 0.9f), 0.15f));
        return b.ToMesh("Razor", 3);
    }

    public static Mesh Clipper()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 16, 12, Shapes.Tube(Shapes.Line(new Vector3(0.35f, 0, 0), new Vector3(3.6f, 0, 0)), Shapes.Tapered(0.6f, 0.5f, 0.15f), Vector3.UnitY, 0.75f));
        b.AddSurface(2, 12, 6, Shapes.Blob(new Vector3(2.4f, 0.42f, 0), new Vector3(0.5f, 0.12f, 0.2f), 0.5f));
        // The blade: a comb of teeth across the head of the clipper.
        b.AddSurface(1, 8, 4, Shapes.Blob(new Vector3(0.3f, 0, 0), new Vector3(0.12f, 0.2f, 0.62f), 0.2f));
        for (var i = 0; i < 9; i++)
            b.AddSurface(1, 6, 3, Shapes.Blob(new Vector3(0.12f, 0, -0.56f + 0.14f * i), new Vector3(0.12f, 0.05f, 0.04f), 0.4f));
        return b.ToMesh("Clipper", 3);
    }

    /// <summary>The eyebrow trimmer's body; its blade is <see cref="TrimmerBlade"/>, spun about its own z.</summary>
    public static Mesh TrimmerBody()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 12, 10, Shapes.Tube(Shapes.Line(new Vector3(0.25f, 0, 0), new Vector3(3f, 0, 0)), Shapes.Tapered(0.28f, 0.32f, 0.1f), Vector3.UnitY));
        b.AddSurface(2, 10, 6, Shapes.Torus(new Vector3(1.8f, 0, 0), 0.31f, 0.04f));
        return b.ToMesh("TrimmerBody", 3);
    }

    /// <summary>A small star of blades in the xy plane (spun about z).</summary>
    public static Mesh TrimmerBlade()
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 4; k++)
        {
            b.transform = Matrix4x4.CreateRotationZ(k * MathF.PI / 2);
            b.AddSurface(1, 6, 3, Shapes.Blob(new Vector3(0.16f, 0, 0), new Vector3(0.16f, 0.05f, 0.02f), 0.4f));
        }
        b.transform = Matrix4x4.Identity;
        b.AddSurface(1, 10, 4, Shapes.Blob(Vector3.Zero, new Vector3(0.07f, 0.07f, 0.04f), 0.8f));
        return b.ToMesh("TrimmerBlade", 2);
    }

    public static Mesh Scissors()
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            b.transform = Matrix4x4.CreateRotationY(side * 0.12f);
            b.AddSurface(1, 6, 8, Shapes.Tube(Shapes.Line(new Vector3(0, 0, 0), new Vector3(1.9f, 0, side * 0.06f)), Shapes.Tapered(0.02f, 0.16f, 0.05f), Vector3.UnitY, 0.3f));
            b.AddSurface(0, 16, 6, Shapes.Torus(new Vector3(2.5f, 0, side * 0.35f), 0.3f, 0.07f));
        }
        b.transform = Matrix4x4.Identity;
        b.AddSurface(2, 8, 4, Shapes.Blob(new Vector3(1.85f, 0.05f, 0), new Vector3(0.08f), 1f));
        return b.ToMesh("Scissors", 3);
    }

    /// <summary>One link of the wax strip's chain, running from its origin along +x; slot 0 paper, 1 wax underneath.</summary>
    public static Mesh WaxStripSegment()
    {
        var b = new MeshBuilder();
        // Enough columns round the rim for the square corners: four would make a diamond.
        b.AddSurface(0, 16, 6, Shapes.Blob(new Vector3(WaxSegmentLength / 2, 0.03f, 0), new Vector3(WaxSegmentLength * 0.52f, 0.03f, 0.45f), 0.15f));
        b.AddSurface(1, 16, 6, Shapes.Blob(new Vector3(WaxSegmentLength / 2, -0.01f, 0), new Vector3(WaxSegmentLength * 0.5f, 0.02f, 0.42f), 0.2f));
        return b.ToMesh("WaxStripSegment", 2);
    }

    /// <summary>
    /// The nose-wax applicator: a flat wooden stick hanging down from a glossy blob of wax whose tip
    /// is at the origin, with a drip of wax running down the stick and a coloured grip at its foot.
    /// Slots: 0 wood, 1 wax, 2 grip.
    /// </summary>
    public static Mesh NoseWaxStick()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 12, 10, Shapes.Tube(Shapes.Line(new Vector3(0, -0.3f, 0), new Vector3(0, -2.6f, 0)), Shapes.Tapered(0.085f, 0.1f, 0.06f), Vector3.UnitZ, 0.45f));
        b.AddSurface(2, 12, 6, Shapes.Tube(Shapes.Line(new Vector3(0, -1.95f, 0), new Vector3(0, -2.45f, 0)), Shapes.Capped(0.13f, 0.25f), Vector3.UnitZ, 0.62f));
        // The blob: a round dollop, a little flattened, with a rim where it sits on the stick and a drip down the front.
        b.AddSurface(1, 16, 10, Shapes.Blob(new Vector3(0, -0.2f, 0), new Vector3(0.21f, 0.2f, 0.19f), 0.85f));
        b.AddSurface(1, 12, 5, Shapes.Lathe(t => new Vector2(0.09f + 0.06f * MathF.Sin(MathF.PI * t), -0.46f + 0.16f * t)));
        b.AddSurface(1, 8, 8, Shapes.Tube(Shapes.Curve(new Vector3(0.02f, -0.3f, 0.09f), new Vector3(0.03f, -0.55f, 0.07f), new Vector3(0.01f, -0.78f, 0.055f)), Shapes.Tapered(0.07f, 0.045f, 0.3f), Vector3.UnitX));
        return b.ToMesh("NoseWaxStick", 3);
    }

    /// <summary>
    /// One hair strand for drawing by the thousand: a slim three-sided spike rooted at the origin and
    /// growing along −z (a placed strand's +z points into the skin). It tapers to a point, so three
    /// faces make the whole shape: 3 triangles, 6 vertices (each face keeps its own tip, so the sides
    /// stay crisp under per-vertex light).
    /// </summary>
    public static Mesh HairStrand()
    {
        const float radius = 0.064f, root = 0.05f, tip = -1f;
        var b = new MeshBuilder();
        var ring = new Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3;
            ring[i] = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, root);
        }
        var apex = new Vector3(0, 0, tip);
        // Side normals lean towards the root by the taper, as a cone's do.
        Vector3 Lean(Vector3 radial) => Vector3.Normalize(radial / radius + new Vector3(0, 0, radius / (root - tip)));
        for (var i = 0; i < 3; i++)
        {
            var j = (i + 1) % 3;
            var mid = (ring[i] + ring[j]) * 0.5f;
            var ia = b.AddVertex(ring[i], Lean(ring[i]), new Vector2(i / 3f, 0));
            var ib = b.AddVertex(ring[j], Lean(ring[j]), new Vector2((i + 1) / 3f, 0));
            var ic = b.AddVertex(apex, Lean(mid), new Vector2((i + 0.5f) / 3f, 1));
            // Wound so Cross(b − a, c − a) points away from the strand's axis.
            var outward = Vector3.Dot(Vector3.Cross(ring[j] - ring[i], apex - ring[i]), mid with { Z = 0 }) > 0;
            if (outward) b.AddTriangle(0, ia, ib, ic); else b.AddTriangle(0, ia, ic, ib);
        }
        return b.ToMesh("HairStrand");
    }

    /// <summary>
    /// The colour-blind look's strand to cut: the plain strand's length drawn as a chain of beads, wide
    /// swells and thin waists, so it reads as striped by its outline and its shading alone, whatever its
    /// colour. Only the drawing changes: the strand keeps its own small trigger.
    /// </summary>
    public static Mesh BeadedHairStrand()
    {
        // (z, radius) from the root to the tip.
        (float z, float r)[] profile = [(0.05f, 0.11f), (-0.2f, 0.035f), (-0.42f, 0.11f), (-0.64f, 0.035f), (-0.82f, 0.09f), (-1f, 0f)];
        var b = new MeshBuilder();
        Vector3 Corner(int k, int i) => new(MathF.Cos(i * MathF.Tau / 3) * profile[k].r, MathF.Sin(i * MathF.Tau / 3) * profile[k].r, profile[k].z);
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            for (var i = 0; i < 3; i++)
            {
                var j = (i + 1) % 3;
                var a0 = Corner(k, i);
                var a1 = Corner(k, j);
                var b0 = Corner(k + 1, i);
                var b1 = Corner(k + 1, j);
                var mid = ((a0 + a1) * 0.5f) with { Z = 0 };
                // One flat face per side and segment, turned to face away from the axis.
                var normal = Vector3.Normalize(Vector3.Cross(a1 - a0, b0 - a0));
                if (Vector3.Dot(normal, mid) < 0) normal = -normal;
                var v0 = b.AddVertex(a0, normal, new Vector2(i / 3f, k / 5f));
                var v1 = b.AddVertex(a1, normal, new Vector2((i + 1) / 3f, k / 5f));
                var v2 = b.AddVertex(b0, normal, new Vector2(i / 3f, (k + 1) / 5f));
                var v3 = b.AddVertex(b1, normal, new Vector2((i + 1) / 3f, (k + 1) / 5f));
                Face(b, v0, v1, v2, normal);
                if (profile[k + 1].r > 0f) Face(b, v1, v3, v2, normal);
            }
        }
        return b.ToMesh("BeadedHairStrand");
    }

    // A triangle wound so that Cross(b − a, c − a) points along `normal`.
    private static void Face(MeshBuilder b, int i0, int i1, int i2, Vector3 normal)
    {
        var p0 = b.GetPosition(i0);
        var outward = Vector3.Dot(Vector3.Cross(b.GetPosition(i1) - p0, b.GetPosition(i2) - p0), normal) > 0;
        if (outward) b.AddTriangle(0, i0, i1, i2); else b.AddTriangle(0, i0, i2, i1);
    }

    /// <summary>
    /// A marker dot for the target shape's strands: one triangle held a little off the skin at the
    /// strand's root, facing outward (−z). There is one per target strand, thousands on a full beard,
    /// each a pixel or two on the reference bust and drawn in one flat colour, so a single triangle
    /// shows exactly what a small dome would, at a third of the cost.
    /// </summary>
    public static Mesh Marker()
    {
        const float radius = 0.15f, lift = 0.1f;
        var b = new MeshBuilder();
        var corners = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3;
            var p = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            corners[i] = b.AddVertex(p * radius - Vector3.UnitZ * lift, -Vector3.UnitZ, new Vector2(0.5f + 0.5f * p.X, 0.5f + 0.5f * p.Y));
        }
        // Wound so Cross(b − a, c − a) points outward, the side that is drawn and hit.
        b.AddTriangle(0, corners[0], corners[2], corners[1]);
        return b.ToMesh("Marker");
    }
}

/*
 * Builds the generated head, eye, hair, accessory, body and prop meshes and writes pictures of
 * them as PNG sheets. Write drives it all: it builds the head and eye once and hands them to Shot
 * for the close-ups and to Figure for the whole body, while Props frames its meshes by itself.
 * Shot and Figure both go through DrawHead, which bakes blend shape weights into a mesh with
 * Deform before drawing. The skin texture is the only state kept between pictures.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Tools.MaskGenerator;

/// <summary>The pictures drawn by --preview.</summary>
internal static class Previews
{
    private static readonly Color Skin = new(1f, 0.8f, 0.66f);
    private static readonly Color Backdrop = new(0.98f, 0.86f, 0.7f);

    public static void Write(string dir)
    {
        var head = HeadMeshBuilder.Build();
        var eye = EyeMeshBuilder.Build();
        var front = new Vector3(0, 0.6f, 14f);
        var views = new List<Texture2D> { Shot(head, eye, null, front), Shot(head, eye, null, new Vector3(-9f, 1.5f, 10.5f)), Shot(head, eye, null, new Vector3(-14f, 0.5f, 0.5f)) };
        PngWriter.Write(Preview.Sheet(views, 3), Path.Combine(dir, "head_views.png"));
        var shapes = new List<Texture2D>();
        // Each picture shows one shape alone at full weight, so the order of BlendShapeNames has
        // to match the blend shape indices of the head mesh.
        for (var k = 0; k < HeadLayout.BlendShapeNames.Length; k++)
        {
            var w = new float[head.blendShapeCount];
            w[k] = 100;
            // The first nine shapes are seen from an angle and the rest from the front. The same 9
            // splits the two sheets below, so a change to it must be made in all these places.
            shapes.Add(Shot(head, eye, w, k < 9 ? new Vector3(-6f, 1f, 12.5f) : front));
        }
        PngWriter.Write(Preview.Sheet(shapes.GetRange(0, 9), 5), Path.Combine(dir, "head_face_shapes.png"));
        PngWriter.Write(Preview.Sheet(shapes.GetRange(9, shapes.Count - 9), 6), Path.Combine(dir, "head_expressions.png"));

        var hair = new List<Texture2D>();
        var hairColor = new Color(0.45f, 0.28f, 0.16f);
        for (var k = 0; k < HairMeshBuilder.Styles.Length; k++)
            hair.Add(Shot(head, eye, null, new Vector3(-7f, 2f, 11.5f), (HairMeshBuilder.Build(k), hairColor)));
        PngWriter.Write(Preview.Sheet(hair, 5), Path.Combine(dir, "hair_meshes.png"));

        var items = new List<Texture2D>();
        for (var k = 0; k < AccessoryMeshBuilder.Items.Length; k++)
            items.Add(Shot(head, eye, null, new Vector3(-7f, 2f, 11.5f), (AccessoryMeshBuilder.Build(k), new Color(0.25f, 0.45f, 0.8f))));
        PngWriter.Write(Preview.Sheet(items, 6), Path.Combine(dir, "accessories.png"));

        PngWriter.Write(Figure(head, eye, false), Path.Combine(dir, "figure.png"));
        PngWriter.Write(Figure(head, eye, true), Path.Combine(dir, "figure_seated.png"));
        PngWriter.Write(Props(), Path.Combine(dir, "props.png"));
    }

    private static Texture2D Figure(Mesh head, Mesh eye, bool seated)
    {
        var p = new Preview(400, 600, Backdrop);
        p.LookAt(new Vector3(-14f, 14f, 40f), new Vector3(0, 11f, 0), 40f);
        var body = BodyMeshBuilder.Build();
        var w = new float[body.blendShapeCount];
        // Weights are percentages: Deform turns 40 and 35 into factors of 0.4 and 0.35, and the
        // seated pose applies shape 2 in full.
        w[0] = 40; w[1] = 35; if (seated) w[2] = 100;
        // Body and head share this offset, so the head stays in place on the body when the figure
        // drops by 1 to sit. The chair has its own translation and does not follow it.
        var offset = seated ? new Vector3(0, -1f, 0) : Vector3.Zero;
        if (seated) p.Draw(PropMeshBuilder.Chair(1), Matrix4x4.CreateTranslation(0, 0, -0.5f), new[] { new Color(0.8f, 0.3f, 0.3f), new Color(0.8f, 0.8f, 0.85f), new Color(0.95f, 0.8f, 0.4f) });
        p.Draw(Deform(body, w), Matrix4x4.CreateTranslation(offset), new[] { new Color(0.35f, 0.6f, 0.9f), new Color(0.3f, 0.3f, 0.4f), new Color(0.5f, 0.3f, 0.2f), Skin }, new Texture2D?[] { ArtTextures.Stripes() });
        var at = Matrix4x4.CreateTranslation(new Vector3(0, HeadLayout.HeadCenterHeight, 0) + offset);
        DrawHead(p, head, eye, null, at, (HairMeshBuilder.Build(2), new Color(0.45f, 0.28f, 0.16f)));
        return p.ToTexture();
    }

    private static Texture2D Props()
    {
        var list = new List<Texture2D>();
        var metal = new Color(0.8f, 0.82f, 0.88f);
        var shots = new (Mesh mesh, Color[] colors, float size)[]
        {
            (ToolMeshBuilder.Razor(), new[] { new Color(0.3f, 0.5f, 0.9f), metal, new Color(0.95f, 0.75f, 0.3f) }, 4),
            (ToolMeshBuilder.Clipper(), new[] { new Color(0.9f, 0.4f, 0.35f), metal, Color.white }, 4),
            (ToolMeshBuilder.TrimmerBody(), new[] { new Color(0.4f, 0.8f, 0.6f), metal, Color.white }, 3.5f),
            (ToolMeshBuilder.Scissors(), new[] { new Color(0.9f, 0.6f, 0.2f), metal, metal }, 3.5f),
            (PiercingMeshBuilder.PliersHalf(1), new[] { new Color(0.9f, 0.3f, 0.3f), metal }, 3),
            (TowelMeshBuilder.Draped(0), new[] { TowelMeshBuilder.Cream, TowelMeshBuilder.Band }, 5),
            (PropMeshBuilder.Chair(2), new[] { new Color(0.8f, 0.3f, 0.3f), metal, new Color(0.95f, 0.8f, 0.4f) }, 18),
            (PropMeshBuilder.ToolTable(), new[] { new Color(0.75f, 0.5f, 0.3f), metal }, 12),
            (PropMeshBuilder.Upgrade("Plant", 2), new[] { new Color(0.9f, 0.6f, 0.45f), metal, new Color(0.35f, 0.7f, 0.35f) }, 8),
            (PropMeshBuilder.Upgrade("Lamp", 1), new[] { new Color(0.98f, 0.85f, 0.5f), metal, Color.white }, 12),
        };
        foreach (var (mesh, colors, size) in shots)
        {
            var p = new Preview(200, 200, Backdrop);
            var c = mesh.bounds.center;
            // The camera distance grows with size: the direction vector is about 1.53 long, so a
            // size of 4 puts the camera about 6.1 units from the centre of the mesh's bounds.
            p.LookAt(c + new Vector3(-0.8f, 0.5f, 1.2f) * size, c, 40f);
            p.Draw(mesh, Matrix4x4.Identity, colors);
            list.Add(p.ToTexture());
        }
        return Preview.Sheet(list, 5);
    }

    /// <summary>
    /// Filled by the first DrawHead call and reused for every later head.
    /// </summary>
    private static Texture2D? skinTexture;

    private static Texture2D Shot(Mesh head, Mesh eye, float[]? weights, Vector3 cameraAt, (Mesh mesh, Color color)? extra = null)
    {
        var p = new Preview(280, 340, Backdrop);
        p.LookAt(cameraAt, new Vector3(0, 0f, 0), 42f);
        DrawHead(p, head, eye, weights, Matrix4x4.Identity, extra);
        return p.ToTexture();
    }

    private static void DrawHead(Preview p, Mesh head, Mesh eye, float[]? weights, Matrix4x4 at, (Mesh mesh, Color color)? extra)
    {
        skinTexture ??= ArtTextures.Skin(false);
        p.Draw(Deform(head, weights), at, new[] { Skin }, new Texture2D?[] { skinTexture });
        for (var side = 0; side < 2; side++)
        {
            // System.Numerics applies the left matrix first, so the eye moves to its socket in
            // head space and then follows the head.
            p.Draw(eye, Matrix4x4.CreateTranslation(HeadSurface.EyeCenter(side)) * at, new[] { Color.white, new Color(0.35f, 0.55f, 0.85f), new Color(0.08f, 0.06f, 0.08f), Color.white * 1.6f });
            // Degrees of brow tilt, mirrored between the sides: weight 100 on shape 11 alone gives
            // 20 for side 0 and -20 for side 1, and shape 12 turns them the other way. Equal
            // weights cancel out. The length test guards the read of index 12.
            var tilt = weights is null ? 0f : (weights.Length > 12 ? (weights[11] - weights[12]) / 5f * (side == 0 ? 1 : -1) : 0f);
            // The tilt comes first so that the brow turns about its own origin; after the
            // translation it would swing around the head's centre.
            var parent = Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f) * Matrix4x4.CreateFromQuaternion(FaceDetailBuilder.BrowParentRotation(side)) * Matrix4x4.CreateTranslation(FaceDetailBuilder.BrowParentPosition(side));
            p.Draw(FaceDetailBuilder.Brow(side), parent * at, new[] { new Color(0.4f, 0.25f, 0.15f) });
        }
        if (extra is { } e) p.Draw(e.mesh, at, new[] { e.color, new Color(0.95f, 0.85f, 0.4f) });
    }

    /// <summary>
    /// Adds the weighted shape deltas to copies of the vertices and normals and returns a new mesh
    /// without blend shapes. With null weights it returns the mesh it was given, so callers must
    /// not alter the result.
    /// </summary>
    public static Mesh Deform(Mesh mesh, float[]? weights)
    {
        if (weights is null) return mesh;
        // The head is shared by all the shots, so the sums go into clones and one shape cannot
        // leak into the next picture.
        var v = (Vector3[])mesh.vertices.Clone();
        var n = (Vector3[])mesh.normals.Clone();
        // Stops at the shorter of the two, so extra weights are ignored and missing ones count as
        // zero.
        for (var k = 0; k < weights.Length && k < mesh.blendShapeCount; k++)
        {
            if (weights[k] == 0) continue;
            var s = mesh.GetBlendShape(k)!;
            var f = weights[k] / 100f;
            // A shape may come without normal deltas, in which case only the vertices move.
            for (var i = 0; i < v.Length; i++) { v[i] += s.deltaVertices[i] * f; if (s.deltaNormals.Length > 0) n[i] += s.deltaNormals[i] * f; }
        }
        // Added deltas change the length of a normal, so each is brought back to unit length once
        // all shapes are in.
        for (var i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(n[i]);
        var m = new Mesh { name = mesh.name, vertices = v, normals = n, uv = mesh.uv };
        m.subMeshCount = mesh.subMeshCount;
        for (var s = 0; s < mesh.subMeshCount; s++) m.SetTriangles(mesh.GetTriangles(s), s);
        return m;
    }
}

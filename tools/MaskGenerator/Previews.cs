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
        for (var k = 0; k < HeadLayout.BlendShapeNames.Length; k++)
        {
            var w = new float[head.blendShapeCount];
            w[k] = 100;
            shapes.Add(Shot(head, eye, w, k < 9 ? new Vector3(-6f, 1f, 12.5f) : front));
        }
        PngWriter.Write(Preview.Sheet(shapes.GetRange(0, 9), 5), Path.Combine(dir, "head_face_shapes.png"));
        PngWriter.Write(Preview.Sheet(shapes.GetRange(9, shapes.Count - 9), 6), Path.Combine(dir, "head_expressions.png"));
    }

    private static Texture2D Shot(Mesh head, Mesh eye, float[]? weights, Vector3 cameraAt)
    {
        var p = new Preview(280, 340, Backdrop);
        p.LookAt(cameraAt, new Vector3(0, -0.3f, 0), 40f);
        var skinTex = ArtTextures.Skin(true);
        p.Draw(Deform(head, weights), Matrix4x4.Identity, new[] { Skin }, new Texture2D?[] { skinTex });
        for (var side = 0; side < 2; side++)
            p.Draw(eye, Matrix4x4.CreateTranslation(HeadSurface.EyeCenter(side)), new[] { Color.white, new Color(0.35f, 0.55f, 0.85f), new Color(0.08f, 0.06f, 0.08f), Color.white * 1.6f });
        return p.ToTexture();
    }

    public static Mesh Deform(Mesh mesh, float[]? weights)
    {
        if (weights is null) return mesh;
        var v = (Vector3[])mesh.vertices.Clone();
        var n = (Vector3[])mesh.normals.Clone();
        for (var k = 0; k < weights.Length && k < mesh.blendShapeCount; k++)
        {
            if (weights[k] == 0) continue;
            var s = mesh.GetBlendShape(k)!;
            var f = weights[k] / 100f;
            for (var i = 0; i < v.Length; i++) { v[i] += s.deltaVertices[i] * f; if (s.deltaNormals.Length > 0) n[i] += s.deltaNormals[i] * f; }
        }
        for (var i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(n[i]);
        var m = new Mesh { name = mesh.name, vertices = v, normals = n, uv = mesh.uv };
        m.subMeshCount = mesh.subMeshCount;
        for (var s = 0; s < mesh.subMeshCount; s++) m.SetTriangles(mesh.GetTriangles(s), s);
        return m;
    }
}

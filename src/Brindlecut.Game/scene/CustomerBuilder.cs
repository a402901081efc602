using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// Builds the customer: a friendly figure with the art library's head and eyes on a simple body,
/// carrying <see cref="CurrentCharacter"/>. The rigged, dressed figure replaces the body later.
/// </summary>
public static class CustomerBuilder
{
    public static CurrentCharacter Build()
    {
        var root = new GameObject("Customer");
        var character = root.AddComponent<CurrentCharacter>();

        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.mesh = ArtLibrary.Get("placeholder-body", BodyMesh);
        bodyRenderer.sharedMaterials =
        [
            new Material(ShaderKind.Lit) { name = "Shirt", color = new Color(0.35f, 0.62f, 0.86f) },
            new Material(ShaderKind.Lit) { name = "Trousers", color = new Color(0.25f, 0.27f, 0.36f) },
            new Material(ShaderKind.Lit) { name = "Shoes", color = new Color(0.36f, 0.23f, 0.16f) },
            new Material(ShaderKind.Lit) { name = "Skin", color = new Color(0.98f, 0.78f, 0.64f) },
        ];

        var head = new GameObject("Head");
        head.transform.SetParent(root.transform, false);
        head.transform.localPosition = new Vector3(0, HeadLayout.HeadCenterHeight, 0);
        var headRenderer = head.AddComponent<SkinnedMeshRenderer>();
        headRenderer.sharedMesh = ArtLibrary.Head;
        var face = new Material(ShaderKind.Lit) { name = "Face", color = new Color(0.98f, 0.78f, 0.64f) };
        face.mainTexture = ArtLibrary.FaceTexture(true);
        headRenderer.sharedMaterial = face;

        for (var side = 0; side < 2; side++)
        {
            var eye = new GameObject(side == 0 ? "EyeRight" : "EyeLeft");
            eye.transform.SetParent(head.transform, false);
            eye.transform.localPosition = HeadSurface.EyeCenter(side);
            var eyeRenderer = eye.AddComponent<MeshRenderer>();
            eyeRenderer.mesh = ArtLibrary.Eye;
            eyeRenderer.sharedMaterials =
            [
                new Material(ShaderKind.Lit) { name = "EyeWhite", color = new Color(0.98f, 0.98f, 0.96f) },
                new Material(ShaderKind.Lit) { name = "Iris", color = new Color(0.33f, 0.55f, 0.35f) },
                new Material(ShaderKind.Lit) { name = "Pupil", color = new Color(0.08f, 0.07f, 0.07f) },
                new Material(ShaderKind.Unlit) { name = "Glint", color = Color.white },
            ];
        }
        return character;
    }

    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 24, 16, Shapes.Blob(new Vector3(0, 12.2f, 0), new Vector3(3.3f, 3.6f, 2.3f), 0.6f));
        b.AddSurface(0, 16, 10, Shapes.Blob(new Vector3(-3.4f, 12.6f, 0), new Vector3(0.9f, 2.8f, 0.9f), 0.8f));
        b.AddSurface(0, 16, 10, Shapes.Blob(new Vector3(3.4f, 12.6f, 0), new Vector3(0.9f, 2.8f, 0.9f), 0.8f));
        for (var side = -1; side <= 1; side += 2)
        {
            b.AddSurface(1, 16, 12, Shapes.Blob(new Vector3(side * 1.35f, 5.2f, 0), new Vector3(1.15f, 4.3f, 1.15f), 0.7f));
            b.AddSurface(2, 16, 8, Shapes.Blob(new Vector3(side * 1.35f, 0.5f, 0.5f), new Vector3(1.2f, 0.6f, 1.8f), 0.5f));
            b.AddSurface(3, 12, 8, Shapes.Blob(new Vector3(side * 3.5f, 9.2f, 0), new Vector3(0.75f, 0.75f, 0.75f)));
        }
        b.AddSurface(3, 16, 6, Shapes.Blob(new Vector3(0, 15.6f, 0), new Vector3(1.2f, 1.0f, 1.2f), 0.8f));
        var mesh = b.ToMesh("PlaceholderBody", 4);
        mesh.RecalculateBounds();
        return mesh;
    }
}

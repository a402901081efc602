using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The expressions sheet, of busts with small shoulders so that the rows can stand close: each expression and piercing stretch of the head at full weight (the pain
/// shapes with their brow tilt, as a hurting tool sets them), a ring in each stretched piercing, and
/// the two reactions the player sees most: a happy smile with a cheerful emoji, and a wince with a
/// sad one.
/// </summary>
public static class ExpressionSheet
{
    /// <summary>Cells on the sheet: every expression and piercing shape, then the two reactions.</summary>
    public static int Count => HeadLayout.Expressions.Length + HeadLayout.PiercingPlaces.Length + 2;

    public static void Build(LookBookStage stage)
    {
        stage.Title("Expressions");
        stage.grid.cellSize = new Vector2(8.8f, 11f);
        var first = HeadLayout.FaceShapes.Length;
        foreach (var name in HeadLayout.Expressions)
        {
            var bust = stage.Bust(LookBookStage.Model(), shoulders: 0.7f);
            // Pain shapes tilt the brows as they do in play.
            bust.SetFacial(name, 100f);
            stage.grid.Add(bust.transform, $"{first++} · {name}");
        }
        for (var i = 0; i < HeadLayout.PiercingPlaces.Length; i++)
        {
            var place = HeadLayout.PiercingPlaces[i];
            var bust = stage.Bust(LookBookStage.Model(), shoulders: 0.7f);
            bust.SetFace(place.blendShapeName, 100f);
            Ring(bust, i);
            // Ear piercings face sideways: turn the bust to show them.
            var turn = i == 4 ? -60f : i == 5 ? 60f : 0f;
            stage.grid.Add(bust.transform, $"{first++} · {place.blendShapeName}", turn);
        }

        var happy = stage.Bust(LookBookStage.Model(), shoulders: 0.7f);
        happy.SetFace("Face.FSmile", 80f);
        Emoji(stage, stage.grid.Add(happy.transform, "Happy · smile"), ReactionPictures.HappyEmojis()[3]);

        var wince = stage.Bust(LookBookStage.Model(), shoulders: 0.7f);
        wince.SetFacial("BS.Angry", 70f);
        wince.SetFace("BS.EyesClosed", 60f);
        Emoji(stage, stage.grid.Add(wince.transform, "Wince · sad", turn: -12f), ReactionPictures.SadEmojis()[2]);
    }

    /// <summary>A gold ring through piercing place <paramref name="place"/>, where its stretch shape pulls the skin.</summary>
    public static MeshRenderer Ring(CurrentCharacter bust, int place)
    {
        var p = HeadLayout.PiercingPlaces[place];
        var pose = HeadPose.Only(HeadLayout.FaceShapes.Length + HeadLayout.Expressions.Length + place);
        var at = HeadSurface.Point(p.angles.X, p.angles.Y, pose);
        var ring = new GameObject("Piercing Ring");
        ring.transform.SetParent(bust.faceRenderer!.transform, false);
        ring.transform.localPosition = at + HeadLayout.Direction(p.angles.X, p.angles.Y) * 0.12f;
        // The ring hangs through the skin, its hole across the surface.
        var outward = HeadLayout.Direction(p.angles.X, p.angles.Y);
        ring.transform.localRotation = Rotation.LookRotation(Vector3.Normalize(Vector3.Cross(outward, Vector3.UnitY)), outward);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("lookbook-ring", RingMesh);
        renderer.sharedMaterial = new Material(ShaderKind.Lit, "_Color", "Ring") { color = UiStyle.Gold };
        return renderer;
    }

    private static Mesh RingMesh()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 24, 8, Shapes.Torus(Vector3.Zero, 0.42f, 0.1f));
        return b.ToMesh("PiercingRing");
    }

    private static void Emoji(LookBookStage stage, int cell, Sprite sprite) =>
        stage.grid.PinTo(stage.Picture("Emoji", sprite).rectTransform, cell, new Vector2(0.3f, 0.28f), 0.36f);
}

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

    /// <summary>The game's ring through piercing place <paramref name="place"/>, where its stretch shape pulls the skin.</summary>
    public static MeshRenderer Ring(CurrentCharacter bust, int place)
    {
        var p = HeadLayout.PiercingPlaces[place];
        var pose = HeadPose.Only(HeadLayout.FaceShapes.Length + HeadLayout.Expressions.Length + place);
        var ring = new GameObject("Piercing Ring");
        ring.transform.SetParent(bust.faceRenderer!.transform, false);
        // Posed on its place as play poses it, then moved onto the stretched skin.
        PiercingBuilder.Orient(ring.transform, p);
        ring.transform.localPosition = HeadSurface.Point(p.angles.X, p.angles.Y, pose);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.mesh = ArtLibrary.Get("piercing-ring", PiercingMeshBuilder.Ring);
        var metal = new Material(ShaderKind.Lit, Material.BaseColor, "Ring") { color = Color.white, mainTexture = ArtLibrary.Get("polish-gold", () => PiercingMeshBuilder.Polish("polish-gold", PiercingMeshBuilder.Gold)) };
        renderer.sharedMaterials = [metal, metal];
        return renderer;
    }

    private static void Emoji(LookBookStage stage, int cell, Sprite sprite) =>
        stage.grid.PinTo(stage.Picture("Emoji", sprite).rectTransform, cell, new Vector2(0.3f, 0.28f), 0.36f);
}

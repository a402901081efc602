using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The gallery wall on the back wall, left of the wide shot: ten frames hung salon style in rows of
/// three and two on a soft board under a ribbon plaque. Frame i is the frame of level number i, read
/// left to right and top to bottom; each has its own photograph and mount materials, so the gallery
/// screen can put a picture and a background into each one.
/// </summary>
public static class GalleryWallBuilder
{
    /// <summary>Where the wall's centre hangs, just off the back wall and out of the wide shot.</summary>
    public static readonly Vector3 Centre = new(-52f, 20.5f, 42.6f);

    /// <summary>Frames in each row, top to bottom.</summary>
    private static readonly int[] Rows = { 3, 2, 3, 2 };

    private static readonly Vector2 Pitch = new(5.6f, 6.6f);

    private static readonly Color[] Mouldings =
    {
        new(0.96f, 0.76f, 0.36f), new(0.55f, 0.34f, 0.22f), new(0.97f, 0.95f, 0.92f), new(0.38f, 0.72f, 0.66f), new(0.93f, 0.46f, 0.42f),
    };

    private static readonly Color Board = new(0.99f, 0.8f, 0.66f);
    private static readonly Color Piping = new(0.99f, 0.95f, 0.88f);

    /// <summary>Frames on the wall: the after photographs of the first ten levels.</summary>
    public static int FrameCount => Rows.Sum();

    public static GalleryWallHandles Build(Transform room, MaterialSet materials)
    {
        var wall = new GameObject("GalleryWall").transform;
        wall.SetParent(room, false);
        wall.localPosition = Centre;

        var boardSize = new Vector2(3 * Pitch.X + 2.4f, Rows.Length * Pitch.Y + 2.2f);
        var board = MeshPart.Add(wall, "Board", GalleryMeshBuilder.Board(boardSize), materials.Lit("GalleryBoard", Board, Piping));
        board.localPosition = new Vector3(0, 0, 0.1f);

        var plaque = MeshPart.Add(wall, "Plaque", ArtLibrary.Get("gallery-plaque", () => GalleryMeshBuilder.Card(new Vector2(10.5f, 3.9f))),
            [new Material(ShaderKind.Transparent, Material.BaseColor, "GalleryPlaque") { color = Color.white, mainTexture = ArtLibrary.Picture("gallery_plaque.png") }]);
        plaque.localPosition = new Vector3(0, boardSize.Y / 2 + 0.6f, -0.6f);

        var handles = new GalleryWallHandles
        {
            defaultPicture = ArtLibrary.Picture("gallery_empty.png")!,
            normalBackground = ArtLibrary.Picture("gallery_mount.png")!,
            specialBackground = ArtLibrary.Picture("gallery_mount_gold.png")!,
            cameraPose = new TweenCameraProperties
            {
                // Far enough back that the wall, plaque included, fits between the gallery's title and its back button.
                targetPosition = Centre + new Vector3(0, 1.1f, -46f),
                targetRotation = Vector3.Zero,
                fieldOfView = 50f,
                duration = 0.8f,
                ease = "InOutSine",
            },
        };

        var mesh = ArtLibrary.Get("gallery-frame", GalleryMeshBuilder.Frame);
        var index = 0;
        for (var row = 0; row < Rows.Length; row++)
        {
            var y = ((Rows.Length - 1) / 2f - row) * Pitch.Y;
            for (var col = 0; col < Rows[row]; col++, index++)
            {
                var x = (col - (Rows[row] - 1) / 2f) * Pitch.X;
                handles.frames.Add(Frame(wall, index, new Vector3(x, y, -0.3f), mesh, materials, handles));
            }
        }
        return handles;
    }

    /// <summary>
    /// Gives the gallery its wall: one <see cref="GalleryFrame"/> per frame, in level order, the default
    /// picture, both backgrounds and the camera pose that shows the wall.
    /// </summary>
    public static void Hang(GalleryManager gallery, GalleryWallHandles wall)
    {
        gallery.frames.Clear();
        foreach (var handles in wall.frames)
        {
            var frame = handles.frame.GetComponent<GalleryFrame>() ?? handles.frame.AddComponent<GalleryFrame>();
            frame.frameImage = handles.picture;
            frame.frameBG = handles.background;
            gallery.frames.Add(frame);
        }
        gallery.defaultFrameTexture = wall.defaultPicture;
        gallery.normalLevelBG = wall.normalBackground;
        gallery.specialLevelBG = wall.specialBackground;
        gallery.galleryCameraProps = wall.cameraPose;
    }

    private static GalleryFrameHandles Frame(Transform wall, int index, Vector3 at, Mesh mesh, MaterialSet materials, GalleryWallHandles wallHandles)
    {
        // Each frame hangs a hair off true, the way frames on a real wall do.
        var tilt = (TexturePainter.Hash(index, 1, 77) - 0.5f) * 3f;
        var moulding = materials.Lit(Mouldings[index % Mouldings.Length], "GalleryMoulding");
        var background = new Material(ShaderKind.Unlit, Material.BaseColor, "GalleryMount" + index) { color = Color.white, mainTexture = wallHandles.normalBackground };
        var picture = new Material(ShaderKind.Unlit, Material.BaseColor, "GalleryPicture" + index) { color = Color.white, mainTexture = wallHandles.defaultPicture };
        var frame = MeshPart.Add(wall, "Frame" + index, mesh, [moulding, background, picture]);
        frame.localPosition = at;
        frame.localEulerAngles = new Vector3(0, 0, tilt);
        return new GalleryFrameHandles { frame = frame.gameObject, picture = picture, background = background };
    }
}

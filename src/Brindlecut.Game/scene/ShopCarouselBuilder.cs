using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The shop's carousel, on a stage of its own far to the left of the barbershop: three pages
/// standing 120 degrees apart round a pivot, one page per table tool, each a board of six tiles in
/// two columns and three rows. A tile shows one skin of its page's tool on a cushion inside a frame
/// whose colour marks selection. Turning the pivot to (0, k × 120, 0) brings page k to the front.
/// </summary>
public static class ShopCarouselBuilder
{
    /// <summary>The stage's floor centre, well out of sight of every camera in the barbershop.</summary>
    public static readonly Vector3 Origin = new(-400f, 0f, 0f);

    /// <summary>Tiles on a page.</summary>
    public const int PageItemCount = 6;

    /// <summary>Degrees between neighbouring pages round the pivot.</summary>
    public const float PageAngle = 120f;

    /// <summary>The pivot's height over the stage and each page's distance from it.</summary>
    private const float PivotHeight = 15.5f, Radius = 9f;

    private static readonly Vector2 TilePitch = new(6.1f, 6.1f);
    private const float TileHalf = 2.6f;

    // The page of each table tool, in page order, with the colour of its board.
    private static readonly (string type, Color board)[] PageTools =
    {
        (ToolSkinsBuilder.Razor, new(0.42f, 0.76f, 0.76f)),
        (ToolSkinsBuilder.Scissors, new(0.96f, 0.62f, 0.54f)),
        (ToolSkinsBuilder.Trimmer, new(0.72f, 0.64f, 0.92f)),
    };

    private static readonly Color Piping = new(0.99f, 0.95f, 0.88f), Cushion = new(1f, 0.97f, 0.92f), Coin = new(1f, 0.8f, 0.3f);

    public static ShopCarouselHandles Build(Transform room, ToolTableHandles table, MaterialSet materials)
    {
        var stage = new GameObject("ShopCarousel").transform;
        stage.SetParent(room, false);
        stage.localPosition = Origin;
        Dress(stage, materials);

        var pivot = new GameObject("CarouselPivot").transform;
        pivot.SetParent(stage, false);
        pivot.localPosition = new Vector3(0, PivotHeight, 0);
        var handles = new ShopCarouselHandles
        {
            pivot = pivot,
            cameraPose = new TweenCameraProperties
            {
                targetPosition = stage.TransformPoint(new Vector3(0, PivotHeight + 0.8f, -Radius - 41f)),
                targetRotation = new Vector3(1f, 0, 0),
                fieldOfView = 40f,
                duration = 1f,
                ease = "InOutSine",
            },
        };
        for (var p = 0; p < PageTools.Length; p++)
        {
            var skins = Array.Find(table.slots, s => s.type == PageTools[p].type)!.skins;
            handles.pages.Add(Page(pivot, p, PageTools[p].board, skins, materials));
        }
        return handles;
    }

    private static ShopCarouselPage Page(Transform pivot, int index, Color boardColor, List<GameObject> skins, MaterialSet materials)
    {
        // Page k stands at k × 120° round the pivot and faces out, so a pivot turned by k × 120° shows it in front.
        var angle = index * PageAngle * MathF.PI / 180f;
        var page = new GameObject("Page" + index).transform;
        page.SetParent(pivot, false);
        page.localPosition = Radius * new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle));
        page.localEulerAngles = new Vector3(0, -index * PageAngle, 0);

        var rows = PageItemCount / 2;
        var boardSize = new Vector2(2 * TilePitch.X + 1.4f, rows * TilePitch.Y + 4.6f);
        var board = MeshPart.Add(page, "Board", ArtLibrary.Get("shop-board", () => GalleryMeshBuilder.Board(boardSize)), materials.Lit("ShopBoard", boardColor, Piping));
        board.localPosition = new Vector3(0, 0, 0.4f);

        var priceY = -boardSize.Y / 2 + 1.9f;
        var plate = MeshPart.Add(page, "PricePlate", ArtLibrary.Get("shop-price-plate", PricePlate), materials.Lit("ShopPricePlate", Piping, Coin));
        plate.localPosition = new Vector3(0, priceY, 0);
        var priceLabel = new GameObject("PriceLabel").transform;
        priceLabel.SetParent(page, false);
        priceLabel.localPosition = new Vector3(0, priceY, -0.9f);

        var handles = new ShopCarouselPage { page = page, priceLabel = priceLabel };
        var top = (rows - 1) / 2f * TilePitch.Y + 1.1f;
        for (var i = 0; i < PageItemCount; i++)
        {
            var at = new Vector3((i % 2 - 0.5f) * TilePitch.X, top - i / 2 * TilePitch.Y, -0.2f);
            handles.tiles.Add(Tile(page, i, at, skins[i % skins.Count], materials));
        }
        return handles;
    }

    private static ShopCarouselTile Tile(Transform page, int index, Vector3 at, GameObject skin, MaterialSet materials)
    {
        var tile = new GameObject("Tile" + index).transform;
        tile.SetParent(page, false);
        tile.localPosition = at;
        MeshPart.Add(tile, "Cushion", ArtLibrary.Get("shop-cushion", Cushion0), materials.Lit("ShopCushion", Cushion));

        // The frame's colour is the tile's state, so each frame has a material of its own.
        var frame = new GameObject("Frame");
        frame.transform.SetParent(tile, false);
        var frameRenderer = frame.AddComponent<MeshRenderer>();
        frameRenderer.mesh = ArtLibrary.Get("shop-tile-frame", TileFrame);
        frameRenderer.sharedMaterial = new Material(ShaderKind.Lit, "_Color", "ShopTileFrame") { color = ShopCarouselHandles.UnselectedColor };

        // The skin lies across the tile at a slant, centred on its own length, a little proud of the cushion.
        var preview = new GameObject("Preview").transform;
        preview.SetParent(tile, false);
        preview.localPosition = new Vector3(0.15f, 0.35f, -0.9f);
        preview.localEulerAngles = new Vector3(-18f, 0, 38f);
        var length = ToolSkinsBuilder.Length(skin.name[..skin.name.LastIndexOf(' ')]);
        preview.localScale = new Vector3(4.4f / length);
        var copy = GameObject.Instantiate(skin, preview);
        copy.transform.localPosition = new Vector3(-length / 2, 0, 0);
        // Rolled about its handle so the razor's head shows its broad side; the scissors' blades already face out.
        copy.transform.localEulerAngles = new Vector3(skin.name.StartsWith(ToolSkinsBuilder.Scissors) ? -15f : -70f, 0, 0);
        copy.SetActive(true);

        var nameLabel = new GameObject("NameLabel").transform;
        nameLabel.SetParent(tile, false);
        nameLabel.localPosition = new Vector3(0, -TileHalf + 0.6f, -0.8f);
        return new ShopCarouselTile { tile = tile, frameMeshRenderer = frameRenderer, preview = preview.gameObject, nameLabel = nameLabel, itemName = skin.name };
    }

    // The round stage under the carousel and a papered wall behind it.
    private static void Dress(Transform stage, MaterialSet materials)
    {
        var floor = MeshPart.Add(stage, "Stage", ArtLibrary.Get("shop-stage", () =>
        {
            var b = new MeshBuilder();
            b.AddSurface(0, 48, 8, Shapes.Blob(new Vector3(0, 0.8f, 0), new Vector3(14f, 0.8f, 14f), 0.3f, 1f));
            b.AddSurface(1, 8, 96, Shapes.Tube(t => new Vector3(14f * MathF.Cos(t * MathF.Tau), 1.3f, 14f * MathF.Sin(t * MathF.Tau)), _ => 0.3f, Vector3.UnitY));
            return b.ToMesh("ShopStage", 2);
        }), materials.Lit("ShopStage", new Color(0.99f, 0.86f, 0.7f), Coin));
        floor.localPosition = Vector3.Zero;
        var wall = MeshPart.Add(stage, "Wall", ArtLibrary.Get("shop-wall", () => GalleryMeshBuilder.Card(new Vector2(120, 80), new Vector2(10, 7))),
            [new Material(ShaderKind.Lit, Material.BaseColor, "ShopWall") { color = Color.white, mainTexture = ArtLibrary.Picture("wallpaper.png") }]);
        wall.localPosition = new Vector3(0, 30f, 30f);
    }

    private static Mesh Cushion0()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 24, 10, Shapes.Blob(Vector3.Zero, new Vector3(TileHalf - 0.1f, TileHalf - 0.1f, 0.45f), 0.3f, 0.18f));
        return b.ToMesh("ShopCushion");
    }

    private static Mesh TileFrame()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 8, 72, Shapes.Tube(Shapes.RoundedLoop(new Vector2(TileHalf), -0.35f, 0.25f), _ => 0.3f, -Vector3.UnitZ, 1.1f));
        return b.ToMesh("ShopTileFrame");
    }

    // A cream pill for the page's price, with a gold coin at its left end.
    private static Mesh PricePlate()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 32, 8, Shapes.Blob(Vector3.Zero, new Vector3(3.6f, 1.1f, 0.35f), 0.5f, 0.35f));
        b.AddSurface(1, 20, 8, Shapes.Blob(new Vector3(-2.5f, 0, -0.35f), new Vector3(0.72f, 0.72f, 0.22f), 0.6f, 1f));
        return b.ToMesh("ShopPricePlate", 2);
    }
}

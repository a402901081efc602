using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The scene pieces that the shop, upgrade and gallery screens drive: the tool table, the gallery
/// wall, the upgrade view and the shop carousel, with the camera pose of each screen.
/// </summary>
public sealed class ShopSceneHandles(Transform room, MaterialSet materials, ToolTableHandles toolTable)
{
    private GalleryWallHandles? galleryValue;
    private UpgradeViewHandles? upgradesValue;
    private ShopCarouselHandles? carouselValue;

    public ToolTableHandles toolTable { get; } = toolTable;

    /// <summary>The gallery wall, built on first use.</summary>
    public GalleryWallHandles gallery => galleryValue ??= GalleryWallBuilder.Build(room, materials);

    /// <summary>The upgrade corner and its camera, built on first use.</summary>
    public UpgradeViewHandles upgrades => upgradesValue ??= UpgradeViewBuilder.Build(room, materials);

    /// <summary>The shop carousel, built on first use.</summary>
    public ShopCarouselHandles carousel => carouselValue ??= ShopCarouselBuilder.Build(room, toolTable, materials);

    /// <summary>True once <see cref="gallery"/>, <see cref="upgrades"/> or <see cref="carousel"/> has been built.</summary>
    public bool anyScreenBuilt => galleryValue is not null || upgradesValue is not null || carouselValue is not null;
}

/// <summary>The tool table beside the chair and its three tool slots (razor, scissors, trimmer).</summary>
public sealed class ToolTableHandles
{
    public GameObject table = null!;
    public ToolTableSlot razor = null!;
    public ToolTableSlot scissors = null!;
    public ToolTableSlot trimmer = null!;

    /// <summary>The three slots in the order razor, scissors, trimmer.</summary>
    public ToolTableSlot[] slots => [razor, scissors, trimmer];
}

/// <summary>One slot of the tool table: where a tool model sits and which item type it shows.</summary>
public sealed class ToolTableSlot
{
    /// <summary>The item type whose selected item goes here, e.g. "Razor".</summary>
    public string type = "";

    /// <summary>A model placed here sits at local position and angles zero.</summary>
    public Transform parentTransform = null!;

    /// <summary>The skins of this type as off-scene templates, named type + " 1", type + " 2", …</summary>
    public List<GameObject> skins = [];
}

/// <summary>The wall of picture frames and the camera pose that shows it.</summary>
public sealed class GalleryWallHandles
{
    /// <summary>The frames in display order: frame i belongs to level number i.</summary>
    public List<GalleryFrameHandles> frames = [];

    /// <summary>Shown in a frame that has no saved picture.</summary>
    public Texture2D defaultPicture = null!;

    /// <summary>Background of an ordinary level's frame.</summary>
    public Texture2D normalBackground = null!;

    /// <summary>Background of a special customer's frame.</summary>
    public Texture2D specialBackground = null!;

    public TweenCameraProperties cameraPose = null!;
}

/// <summary>One picture frame: its picture and its background, each with a material of its own.</summary>
public sealed class GalleryFrameHandles
{
    public GameObject frame = null!;

    /// <summary>Its main texture is the picture shown.</summary>
    public Material picture = null!;

    /// <summary>Its main texture is the normal or the special background.</summary>
    public Material background = null!;
}

/// <summary>The upgrade screen's camera and the models of every upgrade type.</summary>
public sealed class UpgradeViewHandles
{
    /// <summary>Inactive until the upgrade screen opens; drawn over the game camera when active.</summary>
    public GameObject upgradeCamera = null!;

    public List<UpgradeGroup> groups = [];

    /// <summary>The group of an upgrade type, or null.</summary>
    public UpgradeGroup? Group(string type) => groups.Find(g => g.type == type);
}

/// <summary>One upgrade type in the scene: a parent whose models are the levels, one shown at a time.</summary>
public sealed class UpgradeGroup
{
    public string type = "";

    /// <summary>Shrinking and growing this swaps the models without moving them.</summary>
    public Transform parent = null!;

    /// <summary>The levels from plainest to grandest, named type + " 1", type + " 2", …</summary>
    public List<UpgradeModel> models = [];

    /// <summary>Played once the new level's model has appeared.</summary>
    public ParticleSystem? upgradeParticle;
}

/// <summary>One level's model of an upgrade type.</summary>
public sealed class UpgradeModel
{
    public string name = "";
    public GameObject model = null!;
}

/// <summary>The shop's carousel of pages, its tiles in page order, and the camera pose that shows it.</summary>
public sealed class ShopCarouselHandles
{
    /// <summary>Turning it to (0, k × 120, 0) brings page k to the front.</summary>
    public Transform pivot = null!;

    public List<ShopCarouselPage> pages = [];

    public TweenCameraProperties cameraPose = null!;

    /// <summary>The frame colour of a tile that is neither selected nor highlighted.</summary>
    public static readonly Color UnselectedColor = new(1f, 0.9215686f, 0.01568628f, 1f);

    /// <summary>The frame colour of a selected or highlighted tile.</summary>
    public static readonly Color SelectedColor = new(0f, 1f, 0f, 1f);
}

/// <summary>One page of the carousel and its six tiles, left to right, top to bottom.</summary>
public sealed class ShopCarouselPage
{
    public Transform page = null!;

    /// <summary>Where the page's price is shown.</summary>
    public Transform priceLabel = null!;

    public List<ShopCarouselTile> tiles = [];
}

/// <summary>One tile: its frame (the first material's "_Color" shows selection), its preview model and its label spot.</summary>
public sealed class ShopCarouselTile
{
    public Transform tile = null!;
    public MeshRenderer frameMeshRenderer = null!;
    public GameObject preview = null!;

    /// <summary>Where the item's name is shown once bought.</summary>
    public Transform nameLabel = null!;

    /// <summary>The name of the skin shown, e.g. "Razor 2": tile i of page p shows item p × 6 + i.</summary>
    public string itemName = "";
}

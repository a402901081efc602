using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The interface's look in one place: the warm barbershop palette, the sizes of panels and buttons,
/// the font sizes and the icon glyphs. Everything is in reference units of a canvas 2048 tall, whose
/// width runs from about 945 (tall phones) to 1536 (tablets), so widths stay under 900.
/// </summary>
internal static class UiStyle
{
    // ---- palette ---------------------------------------------------------------------------------
    public static readonly Color Cream = Hex(0xFFF6E6);
    public static readonly Color CreamShade = Hex(0xF2DEC0);
    public static readonly Color Orange = Hex(0xFF8A3D);
    public static readonly Color OrangeShade = Hex(0xD9612A);
    public static readonly Color Teal = Hex(0x26B5A6);
    public static readonly Color TealShade = Hex(0x168277);
    public static readonly Color Mint = Hex(0x7FE0C5);
    public static readonly Color Gold = Hex(0xFFC53D);
    public static readonly Color GoldShade = Hex(0xD9932A);
    public static readonly Color Cocoa = Hex(0x5A3A2A);
    public static readonly Color CocoaSoft = Hex(0x8C6A55);
    public static readonly Color Muted = Hex(0xB8A996);
    public static readonly Color MutedShade = Hex(0x97887A);
    /// <summary>Face and lip of a button whose screen is not open yet.</summary>
    public static readonly Color Locked = Hex(0xD9CBB8);
    public static readonly Color LockedShade = Hex(0xBCAA94);
    public static readonly Color White = Color.white;
    public static readonly Color Shadow = new(0.24f, 0.13f, 0.06f, 0.28f);
    public static readonly Color TextShadow = new(0.35f, 0.18f, 0.08f, 0.45f);
    public static readonly Color Dim = new(0.16f, 0.09f, 0.05f, 0.55f);
    public static readonly Color Track = new(0.36f, 0.22f, 0.14f, 0.35f);

    /// <summary>Confetti colours: bright, warm and a little minty.</summary>
    public static readonly Color[] Confetti =
    [
        Hex(0xFF8A3D), Hex(0xFFC53D), Hex(0x26B5A6), Hex(0x7FE0C5), Hex(0xFF6F91), Hex(0xFFF6E6), Hex(0x8FD3FF),
    ];

    // ---- sizes -----------------------------------------------------------------------------------
    /// <summary>Distance of top and bottom elements from the screen's edge.</summary>
    public const float EdgeMargin = 56f;
    public const float PanelRadius = 72f;
    public const float CardWidth = 820f;
    public const float PillHeight = 150f;
    public const float PillRadius = 75f;
    /// <summary>How far a chunky button's darker lip shows below it.</summary>
    public const float ButtonLip = 12f;
    public const float ShadowDrop = 18f;
    public const float RoundButtonSize = 190f;

    // ---- font sizes ------------------------------------------------------------------------------
    public const float TitleSize = 168f;
    public const float HeadingSize = 96f;
    public const float ButtonTextSize = 72f;
    public const float BodySize = 60f;
    public const float SmallSize = 44f;
    public const float HudSize = 60f;

    // ---- icons (the icon font's private-use code points) -----------------------------------------
    public const string IconStorefront = "\uEA12";
    public const string IconUpgrade = "\uF0FB";
    public const string IconGallery = "\uE413";
    public const string IconCheck = "\uE5CA";
    public const string IconClose = "\uE5CD";
    public const string IconCoin = "\uE263";
    public const string IconStar = "\uE838";
    public const string IconTouch = "\uE913";
    public const string IconForward = "\uE5C8";
    public const string IconScissors = "\uE14E";
    public const string IconPlayAd = "\uE1C4";
    public const string IconTrophy = "\uEA23";
    public const string IconLock = "\uE897";
    public const string IconBack = "\uE5C4";
    public const string IconSettings = "\uE8B8";
    public const string IconChevronLeft = "\uE5CB";
    public const string IconChevronRight = "\uE5CC";
    public const string IconLightbulb = "\uE0F0";

    private static Color Hex(int rgb) =>
        Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}

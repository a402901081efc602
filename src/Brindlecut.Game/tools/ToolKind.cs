using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>The index list of a spot tool inside a level, by reference so a check can mend it.</summary>
public delegate ref List<int> SpotList(LevelObject level);

/// <summary>
/// What makes one tool kind what it is: its type, its place in the play order, its name, whether a
/// level needs it, where its work goes (a mask for the hair tools, an index list over the head's
/// places for the spot tools), how it is built, how its icon and look-book picture are painted, and
/// how the built-in player plays it. <see cref="ToolKinds.All"/> holds one row per kind.
/// </summary>
public sealed record ToolKind(ToolType type, int playSlot, string name, Func<LevelObject, bool> needed)
{
    /// <summary>The level's mask the tool grows its strands from (hair tools), with its field name in the catalogue.</summary>
    public Func<LevelObject, TextureRef?>? mask { get; init; }
    public string maskField { get; init; } = "";

    /// <summary>The level's index list over <see cref="spots"/> (spot tools), with its field name and a word for messages.</summary>
    public SpotList? spotList { get; init; }
    public string spotField { get; init; } = "";
    public string spotName { get; init; } = "";

    /// <summary>The places on the head a spot tool's index list addresses, as head angles (θ, φ) from <see cref="HeadLayout"/>.</summary>
    public IReadOnlyList<Vector2> spots { get; init; } = [];

    /// <summary>Builds the tool into the scene and sets its handle on the manager; null while the kind has no tool yet.</summary>
    public Func<ToolBuildContext, Equipment>? build { get; init; }

    /// <summary>Makes the built-in player's strategy for the kind (one per world); null when the done button ends it.</summary>
    public Func<IToolPlayer>? player { get; init; }

    /// <summary>The icon's shapes.</summary>
    internal Func<ToolIcons.Part[]> icon { get; init; } = () => [];

    /// <summary>How far the look-book turns the bust to show the tool, and how it puts the tool on it.</summary>
    public float sheetTurn { get; init; }
    public Action<CurrentCharacter>? sheetDress { get; init; }

    /// <summary>True for the kinds whose work comes as a list of spots.</summary>
    public bool IsListBased => spotList is not null;
}

/// <summary>
/// The table of tool kinds, in play order. The play order, the tool catalogue, the icons, the
/// look-book sheet, the content checks and the built-in player read it; nothing else lists the tools.
/// A new tool is a row here, a small class on one of the tool bases and a small builder.
/// </summary>
public static class ToolKinds
{
    /// <summary>Every kind in play order (a level's tools are always played in this order).</summary>
    public static readonly IReadOnlyList<ToolKind> All =
    [
        HairRow(ToolType.BeardShaver, 0, "Razor", l => l.beardTexture, "beardTexture") with
        {
            build = RazorBuilder.Build,
            player = () => new HairRoutePlayer(BladeReach.Razor),
            icon = ToolIcons.Razor,
            sheetTurn = -35f,
            sheetDress = ToolSheet.Razor,
        },
        HairRow(ToolType.HairShaver, 1, "Clipper", l => l.hairTexture, "hairTexture") with
        {
            build = ClipperBuilder.Build,
            player = () => new HairRoutePlayer(BladeReach.Clipper),
            icon = ToolIcons.Clipper,
            sheetTurn = -45f,
            sheetDress = ToolSheet.Clipper,
        },
        HairRow(ToolType.EyebrowTrim, 2, "Brow Trimmer", l => l.eyebrowTexture, "eyebrowTexture") with
        {
            build = BrowTrimmerBuilder.Build,
            player = () => new HairRoutePlayer(BladeReach.Trimmer),
            icon = ToolIcons.BrowTrimmer,
            sheetTurn = -20f,
            sheetDress = ToolSheet.BrowTrimmer,
        },
        SpotRow(ToolType.Piercing, 3, "Piercing Pliers", Piercings, "piercingIndexes", "piercing", HeadLayout.PiercingAngles) with
        {
            build = PiercingBuilder.Build,
            player = () => new GesturePlayer(),
            icon = ToolIcons.PiercingPliers,
            sheetTurn = -25f,
            sheetDress = ToolSheet.PiercingPliers,
        },
        SpotRow(ToolType.Pimple, 4, "Pimple Popper", Pimples, "pimpleIndexes", "pimple", HeadLayout.PimplePlaces) with
        {
            build = PimplePopperBuilder.Build,
            player = () => new GesturePlayer(),
            icon = ToolIcons.PimplePopper,
            sheetTurn = -35f,
            sheetDress = ToolSheet.PimplePopper,
        },
        SpotRow(ToolType.Wax, 5, "Wax Strip", Waxes, "waxIndexes", "wax", HeadLayout.WaxPlaces) with
        {
            // The strips take the hairs the brows' mask grows under them.
            needed = l => l.waxIndexes is { Count: > 0 } && l.eyebrowTexture is not null,
            build = WaxBuilder.Build,
            player = () => new GesturePlayer(),
            icon = ToolIcons.WaxStrip,
            sheetTurn = -15f,
            sheetDress = ToolSheet.WaxStrip,
        },
        SpotRow(ToolType.NoseWax, 6, "Nose Wax", NoseWaxes, "noseWaxIndexes", "nose-wax", HeadLayout.NostrilPlaces) with
        {
            build = NoseWaxBuilder.Build,
            // Short, unhurried strokes: a full push or pull is only about 130 units of drag.
            player = () => new GesturePlayer(500f, 250f),
            icon = ToolIcons.NoseWaxPot,
            sheetTurn = -30f,
            sheetDress = ToolSheet.NoseWax,
        },
        SpotRow(ToolType.NoseTrim, 7, "Nose Scissors", NoseTrims, "noseTrimmerIndexes", "nose-trimmer", HeadLayout.NostrilPlaces) with
        {
            build = NoseTrimmerBuilder.Build,
            player = () => new GesturePlayer(),
            icon = ToolIcons.NoseScissors,
            sheetTurn = -25f,
            sheetDress = ToolSheet.NoseScissors,
        },
        SpotRow(ToolType.Towel, 8, "Hot Towel", Towels, "towelIndexes", "towel", HeadLayout.TowelPlaces) with
        {
            build = TowelBuilder.Build,
            player = () => new GesturePlayer(),
            icon = ToolIcons.HotTowel,
            sheetTurn = -10f,
            sheetDress = ToolSheet.HotTowel,
        },
    ];

    private static readonly ToolKind?[] byType = ByType();

    /// <summary>The row of <paramref name="type"/>.</summary>
    public static ToolKind Of(ToolType type) => byType[(int)type]!;

    /// <summary>True when <paramref name="level"/> gives the tool kind <paramref name="type"/> work.</summary>
    public static bool Uses(LevelObject level, ToolType type) => Of(type).needed(level);

    private static ToolKind HairRow(ToolType type, int slot, string name, Func<LevelObject, TextureRef?> mask, string field) =>
        new(type, slot, name, l => mask(l) is not null) { mask = mask, maskField = field };

    private static ToolKind SpotRow(ToolType type, int slot, string name, SpotList list, string field, string word, IReadOnlyList<Vector2> places) =>
        new(type, slot, name, l => list(l) is { Count: > 0 }) { spotList = list, spotField = field, spotName = word, spots = places };

    private static ref List<int> Piercings(LevelObject l) => ref l.piercingIndexes;
    private static ref List<int> Pimples(LevelObject l) => ref l.pimpleIndexes;
    private static ref List<int> Waxes(LevelObject l) => ref l.waxIndexes;
    private static ref List<int> NoseWaxes(LevelObject l) => ref l.noseWaxIndexes;
    private static ref List<int> NoseTrims(LevelObject l) => ref l.noseTrimmerIndexes;
    private static ref List<int> Towels(LevelObject l) => ref l.towelIndexes;

    private static ToolKind?[] ByType()
    {
        var rows = new ToolKind?[Enum.GetValues<ToolType>().Length];
        foreach (var row in All) rows[(int)row.type] = row;
        return rows;
    }
}

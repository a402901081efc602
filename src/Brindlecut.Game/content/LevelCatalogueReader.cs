/*
 * Turns a level catalogue's JSON into a LevelData that holds only levels which passed the checks
 * here. Read gathers the levels and the two meta lists, repairs the loop, and rejects the
 * catalogue only if no level is left. ReadLevels parses each array element and passes it to Check,
 * which corrects the level in place and decides whether it stays. Check takes the masks and spot
 * lists to test from ToolKinds.All, so it names no tool itself. Problems go to the shared report
 * under the path of the field as it stands in the file.
 */
using System.Numerics;
using System.Text.Json;

namespace Brindlecut.Game;

/// <summary>
/// Reads a level catalogue file and checks it: a level that cannot be read, or whose masks or spot
/// indexes are wrong, is reported and skipped; a number out of range is clamped; a broken meta entry
/// becomes None; a loop without a day end gets the default loop.
/// </summary>
internal static class LevelCatalogueReader
{
    /// <summary>The loop used when a catalogue's own loop is missing or has no day end.</summary>
    public static readonly MetaType[] DefaultLoop = [MetaType.None, MetaType.None, MetaType.GiftBox, MetaType.None, MetaType.TipJar];

    /// <summary>
    /// Bounds for each axis of the hair, beard and eyebrow factors. ClampFactors moves 0.1 up to
    /// 0.25 and 9 down to 4, but turns zero, negative and non-finite values into 1.
    /// </summary>
    private const float MinDensityFactor = 0.25f, MaxDensityFactor = 4f;

    /// <summary>The catalogue in <paramref name="document"/>, or null when it has no playable level.</summary>
    public static LevelData? Read(JsonDocument document, string file, ContentLimits limits, ContentReport report)
    {
        var root = document.RootElement;
        var data = new LevelData
        {
            levels = ReadLevels(root, file, limits, report),
            startMetaTypes = ReadMetaTypes(root, "startMetaTypes", file, report),
            loopMetaTypes = ReadMetaTypes(root, "loopMetaTypes", file, report),
        };

        // IndexOf also gives -1 for an empty array, so the length test matters only for the
        // wording of the report. A missing loop arrives here as an empty array and gets its first
        // report here.
        if (data.loopMetaTypes.Length == 0 || Array.IndexOf(data.loopMetaTypes, MetaType.TipJar) < 0)
        {
            report.Add(file, "loopMetaTypes", (data.loopMetaTypes.Length == 0 ? "is empty" : "has no TipJar, so no day would ever end")
                + "; the default loop is used");
            // This is the shared array itself, not a copy. Writing to an element of
            // data.loopMetaTypes would change the default for other catalogues too.
            data.loopMetaTypes = DefaultLoop;
        }
        // Tested last, so a catalogue that is turned down still has the problems of its meta lists
        // reported.
        if (data.levels.Length == 0)
        {
            report.Add(file, "levels", "holds no playable level; the catalogue is not used");
            return null;
        }
        return data;
    }

    /// <summary>
    /// A missing or wrongly typed list yields an empty array, which Read then turns into a null
    /// catalogue.
    /// </summary>
    private static LevelObject[] ReadLevels(JsonElement root, string file, ContentLimits limits, ContentReport report)
    {
        if (!root.TryGetProperty("levels", out var levels))
        {
            report.Add(file, "levels", "is missing");
            return [];
        }
        if (levels.ValueKind != JsonValueKind.Array)
        {
            report.Add(file, "levels", $"is {ContentFile.Kind(levels)} where an array of levels was expected");
            return [];
        }
        var kept = new List<LevelObject>();
        int index = 0;
        foreach (var element in levels.EnumerateArray())
        {
            // The index moves on for skipped elements too, so reports give the position in the
            // file. If levels[0] is skipped, levels[1] is still reported under that name although
            // it becomes the first level kept.
            var field = $"levels[{index++}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                report.Add(file, field, $"is {ContentFile.Kind(element)} where a level was expected; the level is skipped");
                continue;
            }
            // Check may run only after a successful read, because only then is there a level to
            // look at.
            if (ContentFile.TryRead<LevelObject>(element, file, field, "the level is skipped", report, out var level)
                && Check(level, file, field, limits, report))
                kept.Add(level);
        }
        return [.. kept];
    }

    private static MetaType[] ReadMetaTypes(JsonElement root, string name, string file, ContentReport report)
    {
        // An absent list is not reported here: the start list may be left out, and Read deals with
        // an empty loop.
        if (!root.TryGetProperty(name, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array)
        {
            report.Add(file, name, $"is {ContentFile.Kind(list)} where an array of meta types was expected; it is left empty");
            return [];
        }
        var types = new List<MetaType>();
        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var field = $"{name}[{index++}]";
            // A bad entry is replaced and not dropped, so the ones after it keep their place:
            // GiftBox, a broken entry, TipJar becomes GiftBox, None, TipJar.
            if (!ContentFile.TryRead<MetaType>(element, file, field, "None is used", report, out var type))
                type = MetaType.None;
            else if (!Enum.IsDefined(type))
            {
                // An enum variable can hold a number that no member has, so a successful read
                // alone does not prove the type exists.
                report.Add(file, field, $"{(int)type} is not a meta type; None is used");
                type = MetaType.None;
            }
            types.Add(type);
        }
        return [.. types];
    }

    /// <summary>Checks one level, fixing what can be fixed; false when the level must be skipped.</summary>
    private static bool Check(LevelObject level, string file, string field, ContentLimits limits, ContentReport report)
    {
        // Failures are collected here instead of returning at the first one, so a single pass
        // reports all that these checks find wrong with the level.
        var keep = true;
        if (string.IsNullOrEmpty(level.levelName))
        {
            report.Add(file, field + ".levelName", "is empty; \"Level\" is shown");
            level.levelName = "Level";
        }
        level.levelDescription ??= "";
        level.levelCharacterData ??= new LevelCharacterData();
        // Without a preset count this test is skipped. With 5 presets, 0 to 4 pass and 5 becomes
        // -1; negative values are left as they are.
        if (limits.presetCount is { } presets && level.characterPreset >= presets)
        {
            report.Add(file, field + ".characterPreset", $"{level.characterPreset} is not below the {presets} customer presets; a random customer comes");
            level.characterPreset = -1;
        }

        foreach (var kind in ToolKinds.All)
        {
            // The &= operator always evaluates its right side, so an earlier failure does not stop
            // the later checks from reporting.
            if (kind.mask is { } mask) keep &= CheckTexture(mask(level), file, field + "." + kind.maskField, limits, report);
            // The list is passed by reference into the level, which lets CheckSpots replace a null
            // list in the level itself.
            if (kind.spotList is { } list) keep &= CheckSpots(ref list(level), kind.spots.Count, kind.spotName, file, field + "." + kind.spotField, report);
        }
        if (level.waxIndexes.Count > 0 && level.eyebrowTexture is null)
            report.Add(file, field + ".waxIndexes", "is set but the level has no eyebrowTexture, so the wax step never joins");

        // Vector2 is a value type, so the clamped copy has to be stored back in the level.
        level.hairData = ClampFactors(level.hairData, file, field + ".hairData", report);
        level.beardData = ClampFactors(level.beardData, file, field + ".beardData", report);
        level.eyebrowData = ClampFactors(level.eyebrowData, file, field + ".eyebrowData", report);

        if (!keep) report.Add(file, field, "the level is skipped");
        return keep;
    }

    /// <summary>
    /// Returns false only for an unusable name. No texture at all is fine, and a file that is
    /// merely absent is reported but does not cost the level.
    /// </summary>
    private static bool CheckTexture(TextureRef? texture, string file, string field, ContentLimits limits, ContentReport report)
    {
        if (texture is null) return true;
        if (TextureNameProblem(texture.name) is { } problem)
        {
            report.Add(file, field, $"\"{texture.name}\" {problem}");
            return false;
        }
        // The look on disk is skipped when no folder is given or the folder does not exist, which
        // avoids a report for each texture.
        if (limits.textureFolder is { } folder && Directory.Exists(folder) && !File.Exists(Path.Combine(folder, texture.name)))
            report.Add(file, field, $"\"{texture.name}\" is not in the textures folder; a plain placeholder is used");
        return true;
    }

    /// <summary>Why <paramref name="name"/> cannot name a texture file in the textures folder, or null when it can.</summary>
    public static string? TextureNameProblem(string name)
    {
        // The separators and the colon are tested by hand because GetInvalidFileNameChars differs
        // between platforms: on Unix it lacks the backslash and the colon. So "masks\beard.png" is
        // refused everywhere.
        if (name.Contains('/') || name.Contains('\\') || name.Contains(':') || name is "." or ".."
            || name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Any(char.IsControl))
            return "is not a plain file name inside the textures folder";
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return "is not a PNG file name";
        return null;
    }

    /// <summary>
    /// Any index out of range makes the result false; the list is not trimmed, since the caller
    /// skips the whole level.
    /// </summary>
    private static bool CheckSpots(ref List<int> indexes, int spots, string tool, string file, string field, ContentReport report)
    {
        indexes ??= [];
        var keep = true;
        for (int i = 0; i < indexes.Count; i++)
        {
            // As unsigned numbers, negative indexes become huge, so one comparison covers both
            // ends. With 6 spots, 0 to 5 pass, while 6 and -1 (4294967295) do not.
            if ((uint)indexes[i] < (uint)spots) continue;
            report.Add(file, $"{field}[{i}]", $"{indexes[i]} is outside the {spots} {tool} spots (0..{spots - 1})");
            keep = false;
        }
        return keep;
    }

    private static Vector2 ClampFactors(Vector2 factors, string file, string field, ContentReport report)
    {
        var clamped = new Vector2(Clamp(factors.X), Clamp(factors.Y));
        // This also catches NaN, which is unequal to the 1 that replaces it. Each axis is treated
        // alone: (0, 9) becomes (1, 4).
        if (clamped != factors)
            report.Add(file, field, $"[{factors.X}, {factors.Y}] is outside {MinDensityFactor}..{MaxDensityFactor}; [{clamped.X}, {clamped.Y}] is used");
        return clamped;

        static float Clamp(float value) => float.IsFinite(value) && value > 0 ? Math.Clamp(value, MinDensityFactor, MaxDensityFactor) : 1f;
    }
}

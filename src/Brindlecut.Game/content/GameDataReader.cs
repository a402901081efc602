/*
 * Builds a GameData from a parsed JSON document in two stages: ContentFile.ReadFields copies in
 * what the file holds, then checks repair unusable values. Read drives this; hair entries are read
 * and checked one by one in ReadHairData, and Check handles the remaining tuning afterwards.
 * Number, Divisors, Range and Name return the given value or a replacement, and add a problem to
 * the shared report when they replace one. Fallbacks come from separately built defaults, because
 * the object being filled loses its own as the file's values land in it. The root must be a JSON
 * object, which ContentFile.Open ensures.
 */
using System.Numerics;
using System.Text.Json;

namespace Brindlecut.Game;

/// <summary>
/// Reads the global tuning file field by field: a field that cannot be read or is out of range is
/// reported and falls back to the built-in default, so the rest of the file still counts.
/// </summary>
internal static class GameDataReader
{
    private const int BlendShapeEntries = 9;

    public static GameData Read(JsonDocument document, string file, ContentReport report)
    {
        var data = new GameData();
        var root = document.RootElement;
        // hairData is skipped here because this call would deserialize the array as one value, so
        // a single bad field in one entry would cost the whole array.
        ContentFile.ReadFields(root, data, file, "", report, nameof(GameData.hairData));
        data.hairData = ReadHairData(root, file, report);
        Check(data, file, report);
        return data;
    }

    private static HairData[] ReadHairData(JsonElement root, string file, ContentReport report)
    {
        var defaults = new GameData().hairData;
        if (!root.TryGetProperty("hairData", out var list))
        {
            report.Add(file, "hairData", "is missing; the default hair tuning is used");
            return defaults;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            report.Add(file, "hairData", $"is {ContentFile.Kind(list)} where an array was expected; the default hair tuning is used");
            return defaults;
        }
        var kinds = new List<HairData>();
        foreach (var element in list.EnumerateArray())
        {
            // One entry is added per array element, even for an element that is not an object, so
            // this count is also the element's position in the file.
            var index = kinds.Count;
            // The file's values are written over this starting object, so fields the entry omits
            // keep the defaults for its position. Entries past the built-in ones start from a
            // plain HairData and are checked against the beard's defaults.
            var kind = index < defaults.Length ? defaults[index] : new HairData();
            var field = $"hairData[{index}]";
            if (element.ValueKind == JsonValueKind.Object)
                ContentFile.ReadFields(element, kind, file, field, report);
            else
                report.Add(file, field, $"is {ContentFile.Kind(element)} where an object was expected; the default is used");
            // For a built-in position, kind is the same object as defaults[index] and already
            // holds the file's values, so the fallback is fetched anew; using defaults[index]
            // would offer a bad value as its own replacement.
            CheckHair(kind, index < defaults.Length ? DefaultHair(index) : HairData.DefaultBeard(), file, field, report);
            kinds.Add(kind);
        }
        // Entries beyond the end of the file's array were never written to, so they are still true
        // defaults. With one entry in the file, defaults[1] onwards are appended; an empty array
        // yields the full default set.
        if (kinds.Count < defaults.Length)
        {
            report.Add(file, "hairData", $"has {kinds.Count} entries where beard, eyebrow and head hair need 3; the defaults fill the rest");
            for (int i = kinds.Count; i < defaults.Length; i++) kinds.Add(defaults[i]);
        }
        return [.. kinds];
    }

    private static HairData DefaultHair(int index) => index switch
    {
        0 => HairData.DefaultBeard(),
        1 => HairData.DefaultEyebrow(),
        _ => HairData.DefaultHead(),
    };

    private static void Check(GameData data, string file, ContentReport report)
    {
        var defaults = new GameData();
        data.tapticFrequency = Number(data.tapticFrequency, 0f, 5f, defaults.tapticFrequency, file, "tapticFrequency", report);
        data.moveSensitivity = Number(data.moveSensitivity, 0.01f, 100f, defaults.moveSensitivity, file, "moveSensitivity", report);
        data.correctHairMaterial = Name(data.correctHairMaterial, defaults.correctHairMaterial, file, "correctHairMaterial", report);
        data.wrongHairMaterial = Name(data.wrongHairMaterial, defaults.wrongHairMaterial, file, "wrongHairMaterial", report);
        data.animatingCorrectHairMaterial = Name(data.animatingCorrectHairMaterial, defaults.animatingCorrectHairMaterial, file, "animatingCorrectHairMaterial", report);

        // A short list keeps its own values and takes the defaults from the first missing
        // position: with 7 entries, the default entries from index 7 on are appended. A longer
        // list is kept whole, and its extra entries are clamped as well.
        var maxValues = data.blendShapeMaxValues;
        if (maxValues.Length < BlendShapeEntries)
        {
            report.Add(file, "blendShapeMaxValues", $"has {maxValues.Length} entries where {BlendShapeEntries} are needed; the defaults fill the rest");
            maxValues = [.. maxValues, .. defaults.blendShapeMaxValues[maxValues.Length..]];
        }
        for (int i = 0; i < maxValues.Length; i++)
        {
            if (maxValues[i] is >= 0 and <= 100) continue;
            var clamped = Math.Clamp(maxValues[i], 0, 100);
            report.Add(file, $"blendShapeMaxValues[{i}]", $"{maxValues[i]} is outside 0..100; {clamped} is used");
            maxValues[i] = clamped;
        }
        // Filling up a short list creates a new array, so the result has to be stored back.
        data.blendShapeMaxValues = maxValues;
    }

    private static void CheckHair(HairData hair, HairData fallback, string file, string field, ContentReport report)
    {
        hair.hairForce = Number(hair.hairForce, 0f, 1000f, fallback.hairForce, file, field + ".hairForce", report);
        hair.hairTorque = Number(hair.hairTorque, 0f, 1000f, fallback.hairTorque, file, field + ".hairTorque", report);
        hair.randomHairStartRotation = Number(hair.randomHairStartRotation, 0f, 10f, fallback.randomHairStartRotation, file, field + ".randomHairStartRotation", report);
        // A step of zero would place strands without end.
        hair.hairDensity = Number(hair.hairDensity, 0.1f, 90f, fallback.hairDensity, file, field + ".hairDensity", report);
        hair.randomhairDensityMultiplier = Number(hair.randomhairDensityMultiplier, 1f, 10f, fallback.randomhairDensityMultiplier, file, field + ".randomhairDensityMultiplier", report);
        // These divide the pivot's angles.
        hair.cameraEaseRotationMultiplier = Divisors(hair.cameraEaseRotationMultiplier, fallback.cameraEaseRotationMultiplier, file, field + ".cameraEaseRotationMultiplier", report);
        hair.targetCharacterEaseRotationMultiplier = Divisors(hair.targetCharacterEaseRotationMultiplier, fallback.targetCharacterEaseRotationMultiplier, file, field + ".targetCharacterEaseRotationMultiplier", report);
        hair.horizontalMoveLimitation = Range(hair.horizontalMoveLimitation, -360f, 360f, fallback.horizontalMoveLimitation, file, field + ".horizontalMoveLimitation", report);
        hair.verticalMoveLimitation = Range(hair.verticalMoveLimitation, -360f, 360f, fallback.verticalMoveLimitation, file, field + ".verticalMoveLimitation", report);
        hair.scaleFactor = Range(hair.scaleFactor, 0.01f, 10f, fallback.scaleFactor, file, field + ".scaleFactor", report);
        hair.hairObject = Name(hair.hairObject, fallback.hairObject!, file, field + ".hairObject", report);
        hair.targetHairObject = Name(hair.targetHairObject, fallback.targetHairObject!, file, field + ".targetHairObject", report);
        hair.hairModelObject = Name(hair.hairModelObject, fallback.hairModelObject!, file, field + ".hairModelObject", report);
        // A type that neither the file nor the starting object supplied becomes an empty string,
        // without a report.
        hair.hairType ??= "";
    }

    /// <summary>
    /// Both bounds are allowed. A finite value outside them moves to the nearer bound, so a
    /// tapticFrequency of 7 becomes 5 and one of -1 becomes 0; NaN and infinity have no sensible
    /// nearest bound and take the fallback.
    /// </summary>
    private static float Number(float value, float min, float max, float fallback, string file, string field, ContentReport report)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        var used = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        report.Add(file, field, $"{value} is outside {min}..{max}; {used} is used");
        return used;
    }

    /// <summary>
    /// One bad component replaces the whole pair, so [2, 0] loses its 2 as well. Negative divisors
    /// pass.
    /// </summary>
    private static Vector2 Divisors(Vector2 value, Vector2 fallback, string file, string field, ContentReport report)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X != 0 && value.Y != 0) return value;
        report.Add(file, field, $"[{value.X}, {value.Y}] divides the pivot's angles and may not hold 0; [{fallback.X}, {fallback.Y}] is used");
        return fallback;
    }

    /// <summary>
    /// Equal ends pass, while a reversed pair such as [40, -40] is replaced whole rather than
    /// swapped or clamped. NaN in either place fails the comparisons and also leads to the
    /// fallback.
    /// </summary>
    private static Vector2 Range(Vector2 value, float min, float max, Vector2 fallback, string file, string field, ContentReport report)
    {
        if (value.X <= value.Y && value.X >= min && value.Y <= max) return value;
        report.Add(file, field, $"[{value.X}, {value.Y}] is not a range from low to high within {min}..{max}; [{fallback.X}, {fallback.Y}] is used");
        return fallback;
    }

    /// <summary>
    /// A name of only white space counts as empty; any other is returned untrimmed, without
    /// checking that something by that name exists.
    /// </summary>
    private static string Name(string? value, string fallback, string file, string field, ContentReport report)
    {
        if (!string.IsNullOrWhiteSpace(value)) return value;
        report.Add(file, field, $"is empty; \"{fallback}\" is used");
        return fallback;
    }
}

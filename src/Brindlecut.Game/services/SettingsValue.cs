using System.Text.Json;

namespace Brindlecut.Game;

/// <summary>
/// Readers for the values of the settings files: each takes a value of the right kind into its field
/// and says false (leaving the field as it was) for any other kind, so the caller can report it.
/// </summary>
internal static class SettingsValue
{
    /// <summary>A text value.</summary>
    public static bool Text(JsonElement v, ref string field)
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        field = v.GetString()!;
        return true;
    }

    /// <summary>A true or false value.</summary>
    public static bool Flag(JsonElement v, ref bool field)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        field = v.GetBoolean();
        return true;
    }
}

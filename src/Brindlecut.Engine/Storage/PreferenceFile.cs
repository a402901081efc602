using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brindlecut.Engine;

/// <summary>
/// The preference store's file format, read and written with Utf8JsonReader/Writer (no reflection, so it
/// survives trimming). One section per value type, keys sorted so the file only changes where a value did:
/// <code>
/// {
///   "version": 1,
///   "ints": { "coins": 120 },
///   "floats": { "musicVolume": 0.8, "odd": "NaN" },
///   "strings": { "lastOutfit": "red" }
/// }
/// </code>
/// Floats that JSON cannot hold as numbers are written as the strings "NaN", "Infinity", "-Infinity".
/// Reading is strict, because a file that is only half understood would quietly lose the rest: anything
/// other than this shape (unknown fields, a key twice, a number out of range) makes the file unreadable.
/// </summary>
internal static class PreferenceFile
{
    public const int Version = 1;

    // Far above any real preference file, low enough that a hostile file cannot exhaust memory.
    public const int MaxBytes = 16 * 1024 * 1024;

    private const int MaxKeyShownInMessages = 40;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never served as HTML, so keep accented text and "<" readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The preferences as the bytes of a file.</summary>
    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);

            writer.WriteStartObject("ints");
            foreach (var key in SortedKeys(ints))
                writer.WriteNumber(key, ints[key]);
            writer.WriteEndObject();

            writer.WriteStartObject("floats");
            foreach (var key in SortedKeys(floats))
            {
                var value = floats[key];
                if (float.IsFinite(value))
                    writer.WriteNumber(key, value);
                else
                    writer.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            }
            writer.WriteEndObject();

            writer.WriteStartObject("strings");
            foreach (var key in SortedKeys(strings))
                writer.WriteString(key, strings[key]);
            writer.WriteEndObject();

            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fills the (empty) tables from a file's bytes; returns null on success, or why the file is unreadable,
    /// in which case the tables are left empty.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var utf8Bom = "\uFEFF"u8;
        if (bytes.StartsWith(utf8Bom))
            bytes = bytes[utf8Bom.Length..];

        string? problem;
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 4 });
            problem = ReadDocument(ref reader, new Tables(ints, floats, strings));
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException)
        {
            problem = "it is not valid JSON: " + failure.Message;
        }

        if (problem != null)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
        }
        return problem;
    }

    private readonly record struct Tables(Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Strings)
    {
        public bool Contains(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);
    }

    private static string? ReadDocument(ref Utf8JsonReader reader, Tables tables)
    {
        if (!reader.Read())
            return "it is empty";
        if (reader.TokenType != JsonTokenType.StartObject)
            return "it is not a JSON object";

        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var field = reader.GetString()!;
            if (!seen.Add(field))
                return $"field \"{Shorten(field)}\" appears twice";
            reader.Read();
            var problem = field switch
            {
                "version" => ReadVersion(ref reader),
                "ints" => ReadSection(ref reader, tables, field),
                "floats" => ReadSection(ref reader, tables, field),
                "strings" => ReadSection(ref reader, tables, field),
                _ => $"it has an unknown field \"{Shorten(field)}\"",
            };
            if (problem != null)
                return problem;
        }

        // Anything after the closing brace other than white space makes Read throw.
        return reader.Read() ? "it has content after the end of the object" : null;
    }

    private static string? ReadVersion(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var version) && version == Version
            ? null
            : $"its version is not {Version}";

    private static string? ReadSection(ref Utf8JsonReader reader, Tables tables, string section)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            return $"\"{section}\" is not an object";

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (tables.Contains(key))
                return $"key \"{Shorten(key)}\" appears twice";
            reader.Read();
            var where = $"{section}[\"{Shorten(key)}\"]";
            switch (section)
            {
                case "ints":
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var whole))
                        return $"{where} is not a whole number from {int.MinValue} to {int.MaxValue}";
                    tables.Ints.Add(key, whole);
                    break;
                case "floats":
                    if (!TryReadFloat(ref reader, out var number))
                        return $"{where} is not a number within float range";
                    tables.Floats.Add(key, number);
                    break;
                default:
                    if (reader.TokenType != JsonTokenType.String)
                        return $"{where} is not text";
                    tables.Strings.Add(key, reader.GetString()!);
                    break;
            }
        }
        return null;
    }

    private static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        // TryGetSingle turns numbers beyond float range into infinities; those are not what was written.
        if (reader.TokenType == JsonTokenType.Number)
            return reader.TryGetSingle(out value) && float.IsFinite(value);

        value = 0f;
        if (reader.TokenType != JsonTokenType.String)
            return false;
        if (reader.ValueTextEquals("NaN"u8))
            value = float.NaN;
        else if (reader.ValueTextEquals("Infinity"u8))
            value = float.PositiveInfinity;
        else if (reader.ValueTextEquals("-Infinity"u8))
            value = float.NegativeInfinity;
        else
            return false;
        return true;
    }

    private static List<string> SortedKeys<T>(Dictionary<string, T> table)
    {
        var keys = new List<string>(table.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private static string Shorten(string text) =>
        text.Length <= MaxKeyShownInMessages ? text : text[..MaxKeyShownInMessages] + "…";
}

using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brindlecut.Game;

/// <summary>
/// Source-generated JSON for the content files: public fields by their names, meta types and other
/// enumerations by name, vectors as number arrays, textures as file names; comments and trailing commas
/// are allowed and unknown keys are ignored.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    MaxDepth = ContentJson.MaxDepth,
    Converters = [typeof(Vector2ArrayConverter), typeof(Vector3ArrayConverter), typeof(TextureRefConverter)])]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(AppearanceFile))]
[JsonSerializable(typeof(CustomersFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;

/// <summary>Shared settings and helpers of content reading and writing.</summary>
internal static class ContentJson
{
    /// <summary>Deepest nesting a content file may have; the real files need fewer than ten levels.</summary>
    public const int MaxDepth = 32;

    /// <summary>Largest content file read, so a runaway file gives a message instead of eating memory.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    /// <summary>The same context writing indented text, for exports a person reads.</summary>
    public static readonly ContentJsonContext Indented = new(new JsonSerializerOptions(ContentJsonContext.Default.Options) { WriteIndented = true });

    public static JsonTypeInfo<T> Info<T>() => (JsonTypeInfo<T>)ContentJsonContext.Default.GetTypeInfo(typeof(T))!;

    public static JsonTypeInfo Info(Type type) =>
        ContentJsonContext.Default.GetTypeInfo(type) ?? throw new NotSupportedException($"{type.Name} is not content");

    /// <summary>A parser message without the parser's own position suffix (the field path is given separately).</summary>
    public static string Describe(JsonException failure)
    {
        var message = failure.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).TrimEnd('.');
    }

    /// <summary>Joins a field path with the path inside it that the parser reports ("$.x[2]" → "field.x[2]").</summary>
    public static string JoinPath(string field, string? inner)
    {
        if (string.IsNullOrEmpty(inner) || inner == "$") return field;
        if (field.Length == 0) return inner.StartsWith("$.", StringComparison.Ordinal) ? inner[2..] : inner.TrimStart('$');
        return inner.StartsWith("$.", StringComparison.Ordinal) ? field + "." + inner[2..]
            : inner.StartsWith("$[", StringComparison.Ordinal) ? field + inner[1..]
            : field + "." + inner;
    }
}

/// <summary>Reads and writes a 2-vector as [x, y].</summary>
internal sealed class Vector2ArrayConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[2];
        VectorJson.ReadNumbers(ref reader, values, "[x, y]");
        return new Vector2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorJson.WriteNumbers(writer, [value.X, value.Y]);
}

/// <summary>Reads and writes a 3-vector as [x, y, z].</summary>
internal sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[3];
        VectorJson.ReadNumbers(ref reader, values, "[x, y, z]");
        return new Vector3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorJson.WriteNumbers(writer, [value.X, value.Y, value.Z]);
}

internal static class VectorJson
{
    public static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> values, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {shape}");
        for (int i = 0; i < values.Length; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
                throw new JsonException($"expected {shape} with finite numbers");
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException($"expected {shape}");
    }

    public static void WriteNumbers(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}

/// <summary>Reads and writes a texture reference as its file name (null for none).</summary>
internal sealed class TextureRefConverter : JsonConverter<TextureRef>
{
    public override bool HandleNull => false;

    public override TextureRef? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("expected a PNG file name");
        // An empty name is kept so the check reports it; only null means "no texture".
        return new TextureRef(reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, TextureRef value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.name);
}

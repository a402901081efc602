using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>Source-generated JSON for the save file: public fields as keys, in declared order, one line.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(UserData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
    /// <summary>
    /// The context the savers use. Text is written as UTF-8 with only what JSON requires escaped (quotes,
    /// backslashes, control characters), so item names stay readable in the file.
    /// </summary>
    public static SaveJsonContext Shared { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A key the record does not have, or a key given twice, means the file is not what the game wrote.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
    });

    /// <summary>The metadata of a record type the save layer stores.</summary>
    public static JsonTypeInfo<T> InfoOf<T>() =>
        Shared.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).Name} is not registered for saving");
}

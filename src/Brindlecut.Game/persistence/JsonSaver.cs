using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Keeps one record in "UserData.json" in the data folder as one line of JSON. Keys missing from the
/// file leave the field as a new record has it, except the required ones (a record's level and coins);
/// a file missing those, or holding keys the record does not have, is not a save of this game and is
/// kept aside like any damaged file rather than read as a new player. A leading byte order mark is allowed.
/// </summary>
public sealed class JsonSaver<T>() : SaverBase<T>("UserData.json", Parse, Bytes) where T : class, IData, new()
{
    internal static void Write(T record, string path) => AtomicFile.WriteAllBytes(path, Bytes(record));

    /// <summary>The record as the file holds it: one line of UTF-8 JSON, no byte order mark.</summary>
    internal static byte[] Bytes(T record) => JsonSerializer.SerializeToUtf8Bytes(record, SaveJsonContext.InfoOf<T>());

    internal static T Parse(byte[] bytes)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        return JsonSerializer.Deserialize(text, SaveJsonContext.InfoOf<T>())
            ?? throw new JsonException("the file holds null instead of a record");
    }
}

using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Keeps one record in "UserData.json" in the data folder as one line of JSON. Keys missing from the
/// file leave the field as a new record has it; unknown keys are ignored.
/// </summary>
public sealed class JsonSaver<T>() : SaverBase<T>("UserData.json", Parse, Write) where T : class, IData, new()
{
    private static void Write(T record, string path) =>
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, SaveJsonContext.InfoOf<T>()));

    private static T Parse(byte[] bytes) =>
        JsonSerializer.Deserialize(bytes, SaveJsonContext.InfoOf<T>())
        ?? throw new JsonException("the file holds null instead of a record");
}

using Brindlecut.Engine;

namespace Brindlecut.Game.DataSaveSystem;

/// <summary>
/// Keeps one record in "UserData.gamedata" in the data folder as an [MS-NRBF] object graph, written by
/// <see cref="NrbfWriter"/> and read with the safe System.Formats.Nrbf decoder (never a type-loading
/// deserialiser); its root must be a record of type T.
/// </summary>
public sealed class BinarySaver<T>() : SaverBase<T>("UserData.gamedata", NrbfReader.Read<T>, NrbfWriter.Write) where T : class, IData, new()
{
    internal static void Write(T record, string path) => AtomicFile.WriteAllBytes(path, NrbfWriter.Write(record));
}

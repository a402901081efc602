using System.Globalization;
using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// A development tool that writes level catalogues out as indented JSON ("Saves0.json", "Saves1.json", …)
/// and reads one back from "Saves.json", always inside <see cref="exportFolder"/>: without a folder it
/// writes nothing, so it never litters the working directory.
/// </summary>
public sealed class JsonController : Component
{
    /// <summary>The catalogues to export.</summary>
    public LevelData[] levelDatas = [];

    /// <summary>The folder exports go to and "Saves.json" is read from; nothing is written while it is unset.</summary>
    public string? exportFolder;

    [NonSerialized] private LevelData? loadedData;

    /// <summary>The catalogue last read back by <see cref="Load"/>.</summary>
    internal LevelData? LoadedData => loadedData;

    protected override void Awake() => Save();

    /// <summary>Writes catalogue i to "Saves{i}.json" in the export folder; textures appear as their file names.</summary>
    public void Save()
    {
        if (string.IsNullOrWhiteSpace(exportFolder))
        {
            Log.Warning("<color=yellow>FROM-> Save</color> JsonController has no export folder; nothing was written");
            return;
        }
        for (int i = 0; i < levelDatas.Length; i++)
        {
            var path = Path.Combine(exportFolder, "Saves" + i.ToString(CultureInfo.InvariantCulture) + ".json");
            try
            {
                AtomicFile.WriteAllText(path, JsonSerializer.Serialize(levelDatas[i], ContentJson.Indented.LevelData));
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Log.Error($"<color=red>ERROR_FROM: Save</color> could not write {path}: {failure.Message}");
            }
        }
    }

    /// <summary>Reads "Saves.json" from the export folder into a new catalogue; keys present overwrite, the rest stay empty.</summary>
    public void Load()
    {
        if (string.IsNullOrWhiteSpace(exportFolder))
        {
            Log.Warning("<color=yellow>FROM-> Load</color> JsonController has no export folder; nothing was read");
            return;
        }
        const string file = "Saves.json";
        var report = new ContentReport();
        var data = new LevelData();
        using (var document = ContentFile.Open(Path.Combine(exportFolder, file), file, report))
        {
            if (document is not null) ContentFile.ReadFields(document.RootElement, data, file, "", report);
        }
        foreach (var problem in report.problems) Log.Warning("<color=yellow>FROM-> Load</color> " + problem);
        loadedData = data;
    }
}

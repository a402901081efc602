using System.Text.Json;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>
/// The small JSON settings files of the ad layer: a copy shipped in the content folder, and an optional
/// copy of the same name in the data folder whose entries override it. A data-folder copy that cannot be
/// read is kept aside under a new name, logged, and described once for the player.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Far above any real settings file, low enough that a hostile one cannot exhaust memory.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The root object of the shipped file at <paramref name="path"/>, or null (logged) when it is missing or unreadable.</summary>
    public static JsonDocument? OpenShipped(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"<color=yellow>Settings</color> {Path.GetFileName(path)} is missing; the built-in defaults are used");
            return null;
        }
        var document = Parse(path, out var problem);
        if (document is null) Log.Warning($"<color=yellow>Settings</color> {Path.GetFileName(path)} cannot be used ({problem}); the built-in defaults are used");
        return document;
    }

    /// <summary>
    /// The root object of "<paramref name="fileName"/>" in the data folder, or null when there is none. An
    /// unreadable copy is moved aside and a message for the player is added to <paramref name="notices"/>.
    /// </summary>
    public static JsonDocument? OpenOverride(string fileName, List<string> notices)
    {
        string path;
        try
        {
            path = DataFolder.Combine(fileName);
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"<color=yellow>Settings</color> the data folder cannot be searched for {fileName}: {failure.Message}");
            return null;
        }
        var document = Parse(path, out var problem);
        if (document is not null) return document;
        try
        {
            var aside = AtomicFile.KeepAside(path);
            Log.Warning($"<color=yellow>Settings</color> {path} could not be read ({problem}); it was kept as {aside} and the shipped settings are used.");
            notices.Add($"Your {fileName} could not be read, so the shipped settings are used. It was kept as {Path.GetFileName(aside)}.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error($"<color=red>Settings</color> {path} could not be read ({problem}) nor moved aside ({failure.Message}); the shipped settings are used.");
            notices.Add($"Your {fileName} could not be read, so the shipped settings are used.");
        }
        return null;
    }

    private static JsonDocument? Parse(string path, out string problem)
    {
        // Only an ordinary file is opened (a pipe would hold the start for ever), and only text that is UTF-8.
        if (FileReader.TryRead(path, MaxBytes, out var bytes, out var readProblem) != FileReadStatus.Read)
        {
            problem = "it " + readProblem;
            return null;
        }
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
        {
            problem = "it is not valid UTF-8 text";
            return null;
        }
        problem = "";
        try
        {
            var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
            problem = "it does not hold a JSON object";
        }
        catch (JsonException failure)
        {
            problem = "it is not valid JSON: " + failure.Message;
        }
        return null;
    }
}

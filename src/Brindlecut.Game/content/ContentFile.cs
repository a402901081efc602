using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Brindlecut.Engine;

namespace Brindlecut.Game;

/// <summary>Reading one content file into a JSON document, with every failure turned into a reported problem.</summary>
internal static class ContentFile
{
    /// <summary>The root object of the file, or null (with a problem reported) when it cannot be used.</summary>
    public static JsonDocument? Open(string path, string file, ContentReport report)
    {
        if (FileReader.TryRead(path, ContentJson.MaxFileBytes, out var bytes, out var problem) != FileReadStatus.Read)
        {
            report.Add(file, "", "the file " + problem);
            return null;
        }
        return Parse(bytes, file, report);
    }

    /// <summary>True when something is at <paramref name="path"/>, even something that is not a readable file (which is then reported).</summary>
    public static bool Present(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Text that is not valid UTF-8 is reported once per file, at its first bad byte, and read with each bad
    /// sequence as U+FFFD, so one mistyped character costs a word rather than the whole file.
    /// </summary>
    public static byte[] CheckUtf8(byte[] bytes, string file, ContentReport report)
    {
        if (Utf8.IsValid(bytes)) return bytes;
        var text = bytes.AsSpan();
        var at = 0;
        while (Rune.DecodeFromUtf8(text[at..], out _, out var used) == OperationStatus.Done) at += used;
        var line = 1 + text[..at].Count((byte)'\n');
        report.Add(file, "", $"byte {at + 1} (line {line}) is not valid UTF-8 text; each bad sequence is read as U+FFFD");
        return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes));
    }

    /// <summary>The document of <paramref name="bytes"/> if its root is an object; otherwise null with a problem reported.</summary>
    public static JsonDocument? Parse(byte[] bytes, string file, ContentReport report)
    {
        JsonDocument document;
        bytes = CheckUtf8(bytes, file, report);
        try
        {
            document = JsonDocument.Parse(bytes, ContentJson.DocumentOptions);
        }
        catch (JsonException failure)
        {
            var where = failure.LineNumber is { } line ? $" (line {line + 1}, byte {failure.BytePositionInLine + 1})" : "";
            report.Add(file, "", $"not valid JSON{where}: {ContentJson.Describe(failure)}");
            return null;
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            report.Add(file, "", $"the file holds {Kind(document.RootElement)} where an object was expected");
            document.Dispose();
            return null;
        }
        return document;
    }

    /// <summary>
    /// Reads <paramref name="element"/> as a T, or reports the problem under <paramref name="field"/>
    /// (joined with the path inside the value) and returns false.
    /// </summary>
    public static bool TryRead<T>(JsonElement element, string file, string field, string consequence, ContentReport report, out T value)
    {
        try
        {
            value = element.Deserialize(ContentJson.Info<T>())!;
            return true;
        }
        catch (JsonException failure)
        {
            report.Add(file, ContentJson.JoinPath(field, failure.Path), $"{ContentJson.Describe(failure)}; {consequence}");
            value = default!;
            return false;
        }
        catch (Exception failure) when (IsReadFailure(failure))
        {
            report.Add(file, field, $"{failure.Message}; {consequence}");
            value = default!;
            return false;
        }
    }

    /// <summary>Reads each field found in <paramref name="source"/> into <paramref name="target"/>; a field that fails keeps its value.</summary>
    public static void ReadFields<T>(JsonElement source, T target, string file, string prefix, ContentReport report, params string[] skip) where T : class
    {
        foreach (var property in ContentJson.Info<T>().Properties)
        {
            if (Array.IndexOf(skip, property.Name) >= 0 || property.Set is null) continue;
            if (!source.TryGetProperty(property.Name, out var value)) continue;
            var field = prefix.Length == 0 ? property.Name : prefix + "." + property.Name;
            try
            {
                var read = value.Deserialize(ContentJson.Info(property.PropertyType));
                if (read is null && property.PropertyType.IsValueType) continue;
                if (read is null)
                {
                    report.Add(file, field, "is null; the default is used");
                    continue;
                }
                property.Set(target, read);
            }
            catch (JsonException failure)
            {
                report.Add(file, ContentJson.JoinPath(field, failure.Path), ContentJson.Describe(failure) + "; the default is used");
            }
            catch (Exception failure) when (IsReadFailure(failure))
            {
                report.Add(file, field, failure.Message + "; the default is used");
            }
        }
    }

    /// <summary>Failures a converter or the reader may raise on a value it cannot take, besides JSON errors.</summary>
    public static bool IsReadFailure(Exception failure) =>
        failure is InvalidOperationException or FormatException or ArgumentException or NotSupportedException or OverflowException;

    public static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}

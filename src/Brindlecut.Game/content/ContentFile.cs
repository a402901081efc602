using System.Text.Json;

namespace Brindlecut.Game;

/// <summary>Reading one content file into a JSON document, with every failure turned into a reported problem.</summary>
internal static class ContentFile
{
    /// <summary>The root object of the file, or null (with a problem reported) when it cannot be used.</summary>
    public static JsonDocument? Open(string path, string file, ContentReport report)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                report.Add(file, "", "the file is missing");
                return null;
            }
            if (info.Length > ContentJson.MaxFileBytes)
            {
                report.Add(file, "", $"the file is {info.Length} bytes, more than the {ContentJson.MaxFileBytes} a content file may have");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            report.Add(file, "", "the file cannot be read: " + failure.Message);
            return null;
        }
        return Parse(bytes, file, report);
    }

    /// <summary>The document of <paramref name="bytes"/> if its root is an object; otherwise null with a problem reported.</summary>
    public static JsonDocument? Parse(byte[] bytes, string file, ContentReport report)
    {
        JsonDocument document;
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
        }
    }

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

using System.Text.Json;

namespace Brindlecut.Game;

/// <summary>The game's texts: the end panel's verdicts (worst first) and the tools' names.</summary>
public sealed class GameTexts
{
    /// <summary>The verdicts, from worst to best.</summary>
    public string[] verdicts =
    [
        "Yikes!", "Oops…", "Needs practice", "Not bad", "Getting there", "Nice!",
        "Great job!", "Sharp!", "Superb!", "Amazing!", "Perfect cut!",
    ];

    /// <summary>Tool names by tool kind name.</summary>
    public Dictionary<string, string> toolNames = [];
}

/// <summary>Reads "texts.json": missing or broken entries keep the built-in texts and are reported.</summary>
internal static class GameTextsReader
{
    public const string File = "texts.json";

    /// <summary>Fewer verdicts than this would make the score's tenths meaningless.</summary>
    public const int MinVerdicts = 11;

    public static GameTexts Read(JsonDocument document, ContentReport report)
    {
        var texts = new GameTexts();
        var root = document.RootElement;
        if (root.TryGetProperty("verdicts", out var verdicts))
        {
            var list = new List<string>();
            if (verdicts.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var v in verdicts.EnumerateArray())
                {
                    if (v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 and <= 80 } s) list.Add(s);
                    else report.Add(File, $"verdicts[{i}]", "not a text of 1 to 80 characters; left out");
                    i++;
                }
            }
            if (list.Count >= MinVerdicts) texts.verdicts = list.ToArray();
            else report.Add(File, "verdicts", $"{list.Count} usable verdicts, at least {MinVerdicts} are needed; the built-in ones are used");
        }
        if (root.TryGetProperty("toolNames", out var names) && names.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in names.EnumerateObject())
            {
                if (!Enum.TryParse<ToolType>(p.Name, out _)) report.Add(File, "toolNames." + p.Name, "no such tool");
                else if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not { Length: > 0 and <= 40 } n) report.Add(File, "toolNames." + p.Name, "not a name of 1 to 40 characters");
                else texts.toolNames[p.Name] = n;
            }
        }
        return texts;
    }
}

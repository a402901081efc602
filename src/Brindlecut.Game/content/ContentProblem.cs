namespace Brindlecut.Game;

/// <summary>One problem found in a content file: the file, the field (empty for the whole file) and what is wrong.</summary>
public sealed record ContentProblem(string file, string field, string message)
{
    /// <summary>"file: field: message", as the content check prints it.</summary>
    public override string ToString() => field.Length == 0 ? $"{file}: {message}" : $"{file}: {field}: {message}";
}

/// <summary>Collects the problems of one content load.</summary>
internal sealed class ContentReport
{
    public readonly List<ContentProblem> problems = [];

    public void Add(string file, string field, string message) => problems.Add(new ContentProblem(file, field, message));
}

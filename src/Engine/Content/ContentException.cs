namespace Panselhill.Engine.Content;

/// <summary>Content that cannot be used, with every fault found, not only the first.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors)) => Errors = errors;

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        var lines = new List<string> { $"Bad content ({errors.Count} fault{(errors.Count == 1 ? "" : "s")}):" };
        foreach (var e in errors) lines.Add("  " + e);
        return string.Join("\n", lines);
    }
}

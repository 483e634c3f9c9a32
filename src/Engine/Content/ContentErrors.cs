namespace Panselhill.Engine.Content;

/// <summary>One fault in a content file: where it is (file, object path, field) and what is wrong.</summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Problem)
{
    public override string ToString()
    {
        string where = File;
        if (ObjectPath.Length > 0) where += $" > {ObjectPath}";
        if (Field.Length > 0) where += $" > {Field}";
        return $"{where}: {Problem}";
    }
}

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

/// <summary>Collects faults while a file is read, so that all of them can be reported together.</summary>
internal sealed class ContentErrors
{
    private readonly List<ContentError> _errors = new();

    public void Add(string file, string objectPath, string field, string problem) =>
        _errors.Add(new ContentError(file, objectPath, field, problem));

    public int Count => _errors.Count;

    public void ThrowIfAny()
    {
        if (_errors.Count > 0) throw new ContentException(_errors.ToArray());
    }
}

namespace Panselhill.Engine.Content;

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

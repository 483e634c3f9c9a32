namespace Panselhill.Engine.Save;

/// <summary>The entries of one loaded record, each as text: numbers in their JSON (invariant) spelling.</summary>
public sealed class SaveReader
{
    private readonly string _record;
    private readonly Dictionary<string, string> _entries;

    internal SaveReader(string record, Dictionary<string, string> entries)
    {
        _record = record;
        _entries = entries;
    }

    /// <summary>The entry's value as text; throws <see cref="KeyNotFoundException"/> for a key the record lacks.</summary>
    public string ReadText(string key) =>
        _entries.TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException($"save record '{_record}' has no entry '{key}'");
}

namespace Panselhill.Engine.Save;

/// <summary>Collects entries for one record; <see cref="Commit"/> replaces the stored record with them.</summary>
public sealed class SaveWriter
{
    private readonly SaveStore _store;
    private readonly string _record;
    private readonly List<KeyValuePair<string, SaveValue>> _entries = [];

    internal SaveWriter(SaveStore store, string record)
    {
        _store = store;
        _record = record;
    }

    public void Write(string key, float value) => Put(key, SaveValue.Of(value));

    public void Write(string key, int value) => Put(key, SaveValue.Of(value));

    /// <summary>Writes the record atomically; throws if it could not, leaving the stored record as it was.</summary>
    public void Commit() => _store.Commit(_record, _entries);

    // Entries keep the order of their first write; writing a key again replaces its value.
    private void Put(string key, SaveValue value)
    {
        var index = _entries.FindIndex(e => e.Key == key);
        if (index >= 0)
            _entries[index] = new(key, value);
        else
            _entries.Add(new(key, value));
    }
}

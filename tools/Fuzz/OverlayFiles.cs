namespace Panselhill.Fuzz;

/// <summary>The content folder with files laid over it: a mutated resource is added under a path of its own for one case.</summary>
internal sealed class OverlayFiles(IContentFiles under) : IContentFiles
{
    private readonly Dictionary<string, string> _added = new(StringComparer.Ordinal);

    public void Put(string relativePath, string text)
    {
        lock (_added) _added[relativePath] = text;
    }

    public void Remove(string relativePath)
    {
        lock (_added) _added.Remove(relativePath);
    }

    public bool Exists(string relativePath)
    {
        lock (_added) if (_added.ContainsKey(relativePath)) return true;
        return under.Exists(relativePath);
    }

    public string Read(string relativePath)
    {
        lock (_added) if (_added.TryGetValue(relativePath, out var text)) return text;
        return under.Read(relativePath);
    }

    public byte[] ReadBytes(string relativePath) => under.ReadBytes(relativePath);

    public IReadOnlyList<string> List(string folder, string extension) => under.List(folder, extension);
    public IReadOnlyList<string> ListAll(string folder, string extension) => under.ListAll(folder, extension);
}

/*
 * Holds content files in two dictionaries instead of on disk, under case-sensitive relative paths.
 * Add and AddBytes fill them and return the instance so calls can be chained; existence checks and
 * listings look only at the text dictionary, which therefore has a key for binary files too.
 */
namespace Panselhill.Engine.Content;

public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _binary = new(StringComparer.Ordinal);

    public MemoryContentFiles Add(string relativePath, string text)
    {
        _files[relativePath] = text;
        return this;
    }

    /// <summary>A binary file; it is listed and found like the text ones.</summary>
    public MemoryContentFiles AddBytes(string relativePath, byte[] bytes)
    {
        _binary[relativePath] = bytes;
        // The empty text only gives the path a key for Exists, List and ListAll; ReadBytes looks
        // in the binary dictionary first.
        _files[relativePath] = "";
        return this;
    }

    public bool Exists(string relativePath) => _files.ContainsKey(relativePath);
    public string Read(string relativePath) => _files.TryGetValue(relativePath, out var t) ? t : throw new FileNotFoundException(relativePath);

    public byte[] ReadBytes(string relativePath) =>
        _binary.TryGetValue(relativePath, out var b) ? b :
        _files.TryGetValue(relativePath, out var t) ? System.Text.Encoding.UTF8.GetBytes(t) : throw new FileNotFoundException(relativePath);

    public IReadOnlyList<string> List(string folder, string extension)
    {
        // One slash ends the prefix, so "audio" and "audio/" both match "audio/a.json" but not
        // "audio2/a.json".
        string prefix = folder.TrimEnd('/') + "/";
        // A further slash after the prefix means a subfolder, which List leaves out and ListAll
        // keeps.
        return _files.Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal)
                        && k.IndexOf('/', prefix.Length) < 0)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public IReadOnlyList<string> ListAll(string folder, string extension)
    {
        string prefix = folder.TrimEnd('/') + "/";
        return _files.Keys
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}

namespace Panselhill.Engine.Content;

/// <summary>Where content text comes from: a folder on disk or, in tests, memory. Paths use '/'.</summary>
public interface IContentFiles
{
    bool Exists(string relativePath);
    string Read(string relativePath);

    /// <summary>The files directly inside a folder whose names end with the extension, as relative paths, in ordinal order.</summary>
    IReadOnlyList<string> List(string folder, string extension);

    /// <summary>The files anywhere under a folder whose names end with the extension, as relative paths, in ordinal order.</summary>
    IReadOnlyList<string> ListAll(string folder, string extension);
}

public sealed class DirectoryContentFiles : IContentFiles
{
    // A trailing separator ("content/") would otherwise make every lookup fall outside the folder.
    public DirectoryContentFiles(string root) => Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    public string Root { get; }

    public bool Exists(string relativePath) => Resolve(relativePath) is { } full && File.Exists(full);

    public string Read(string relativePath) =>
        File.ReadAllText(Resolve(relativePath) ?? throw new FileNotFoundException(relativePath));

    public IReadOnlyList<string> List(string folder, string extension) => Enumerate(folder, extension, SearchOption.TopDirectoryOnly);

    public IReadOnlyList<string> ListAll(string folder, string extension) => Enumerate(folder, extension, SearchOption.AllDirectories);

    private List<string> Enumerate(string folder, string extension, SearchOption depth)
    {
        string? full = Resolve(folder);
        if (full is null || !Directory.Exists(full)) return new List<string>();
        return Directory.EnumerateFiles(full, "*" + extension, depth)
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetRelativePath(full, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    // Content names come from content files; keep every lookup inside the content folder.
    private string? Resolve(string relativePath)
    {
        if (relativePath.Length == 0 || Path.IsPathRooted(relativePath)) return null;
        string full = Path.GetFullPath(Path.Combine(Root, relativePath));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The content folder: the one the environment variable <paramref name="contentVariable"/> names (the
    /// executable says which variable), else the nearest "content" folder with a build.json above the program.
    /// </summary>
    public static string? FindDefaultRoot(string? contentVariable = null)
    {
        if (contentVariable is not null && Environment.GetEnvironmentVariable(contentVariable) is { Length: > 0 } env) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        return null;
    }
}

public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public MemoryContentFiles Add(string relativePath, string text)
    {
        _files[relativePath] = text;
        return this;
    }

    public bool Exists(string relativePath) => _files.ContainsKey(relativePath);
    public string Read(string relativePath) => _files.TryGetValue(relativePath, out var t) ? t : throw new FileNotFoundException(relativePath);

    public IReadOnlyList<string> List(string folder, string extension)
    {
        string prefix = folder.TrimEnd('/') + "/";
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

namespace Panselhill.Engine.Content;

public sealed class DirectoryContentFiles : IContentFiles
{
    // A trailing separator ("content/") would otherwise make every lookup fall outside the folder.
    public DirectoryContentFiles(string root) => Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    public string Root { get; }

    public bool Exists(string relativePath) => Resolve(relativePath) is { } full && File.Exists(full);

    public string Read(string relativePath) =>
        File.ReadAllText(Resolve(relativePath) ?? throw new FileNotFoundException(relativePath));

    public byte[] ReadBytes(string relativePath) =>
        File.ReadAllBytes(Resolve(relativePath) ?? throw new FileNotFoundException(relativePath));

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
        // A name no file can have (a NUL in it) is simply not there.
        if (relativePath.Length == 0 || relativePath.Contains('\0') || Path.IsPathRooted(relativePath)) return null;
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

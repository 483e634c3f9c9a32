namespace Panselhill;

/// <summary>
/// Where the game's content is: the folder given with --content, else the "content" folder beside the executable
/// (an installed build), else the one the variable names (a mod or a test), else the nearest one above the
/// executable (a build inside the checkout).
/// </summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    public static string? Locate(string? asked, Func<string, string?> environment, string programFolder)
    {
        if (asked is not null) return Path.GetFullPath(asked);
        string beside = Path.Combine(programFolder, FolderName);
        if (File.Exists(Path.Combine(beside, "build.json"))) return beside;
        if (environment(Product.ContentVariable) is { Length: > 0 } named) return named;
        for (var dir = new DirectoryInfo(programFolder).Parent; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        return null;
    }

    public static string? Locate(string? asked) => Locate(asked, Environment.GetEnvironmentVariable, AppContext.BaseDirectory);
}

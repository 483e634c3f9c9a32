/*
 * Builds throwaway folder trees under the temp folder and checks which content folder
 * ContentFolder.Locate picks when several are present. Each row of the theory switches the four
 * places on or off, and the test creates just those before asking. The environment is passed in as
 * a function, so the real variable plays no part.
 */
namespace Panselhill.Engine.Desktop.Tests;

/// <summary>Where the game finds its content: --content, then beside the program, then the variable, then above the program.</summary>
public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own tree, so runs side by side cannot see each
    /// other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "panselhill-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Creates a content folder holding an empty build.json list and returns its path.
    /// </summary>
    private string Content(string under)
    {
        string folder = Path.Combine(_root, under, "content");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "build.json"), "[]");
        return folder;
    }

    [Theory]
    // asked, beside the program, variable, above the program → which one
    [InlineData(true, true, true, true, "asked")]
    [InlineData(false, true, true, true, "beside")]
    [InlineData(false, false, true, true, "variable")]
    [InlineData(false, false, false, true, "above")]
    [InlineData(false, false, false, false, null)]
    public void TheFirstFolderInOrderIsTaken(bool asked, bool beside, bool variable, bool above, string? expected)
    {
        // The program sits two levels below "checkout", so the content made there can only be
        // found by climbing from bin/game through bin.
        string program = Path.Combine(_root, "checkout", "bin", "game");
        Directory.CreateDirectory(program);
        var folders = new Dictionary<string, string>();
        if (asked) folders["asked"] = Content("mod");
        if (beside) folders["beside"] = Content(Path.Combine("checkout", "bin", "game"));
        if (variable) folders["variable"] = Content("elsewhere");
        if (above) folders["above"] = Content("checkout");
        string? found = ContentFolder.Locate(asked ? folders["asked"] : null,
            name => name == Product.ContentVariable && variable ? folders["variable"] : null, program);
        Assert.Equal(expected is null ? null : folders[expected], found);
    }
}

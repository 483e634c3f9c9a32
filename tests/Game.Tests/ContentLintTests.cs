using Panselhill.Engine.Content;

namespace Panselhill.Game.Tests;

/// <summary>
/// The whole content folder against what the game's components look up: every scene and resource
/// builds, every object, tag and resource a placed component finds is there, every scene it loads is
/// in the build, every button binding resolves, and no file spells out a material the palette names.
/// </summary>
public class ContentLintTests
{
    // Faults known and owned elsewhere: each must still be reported, so that closing it fails here
    // and the entry is removed with the fix.
    private static readonly string[] KnownGaps =
    {
    };

    [Fact]
    public void The_content_holds_everything_the_components_look_up()
    {
        string root = DirectoryContentFiles.FindDefaultRoot() ?? throw new DirectoryNotFoundException("no content folder above the tests");
        var faults = ContentLint.Check(ContentLibrary.OpenDirectory(root, typeof(VariblesGlobal).Assembly));

        var unexpected = faults.Except(KnownGaps).ToList();
        Assert.True(unexpected.Count == 0, $"{unexpected.Count} content faults:\n" + string.Join("\n", unexpected));
        var closed = KnownGaps.Except(faults).ToList();
        Assert.True(closed.Count == 0, "no longer reported, take it off the known gaps:\n" + string.Join("\n", closed));
    }
}

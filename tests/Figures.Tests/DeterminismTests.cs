/*
 * Compares freshly generated figures with the committed files and checks that writing a folder
 * gives the full set. The cases come from FigureSet.All, so a figure added there is tested without
 * a change here.
 */
namespace Panselhill.Figures.Tests;

/// <summary>The committed files are what the generator makes now, byte for byte: a change to the tool must come with its files.</summary>
public class DeterminismTests
{
    public static TheoryData<string> Files => new(FigureSet.All.Select(f => f.File));

    [Theory]
    [MemberData(nameof(Files))]
    public void Regenerating_a_figure_gives_the_committed_bytes(string file)
    {
        var create = FigureSet.All.Single(f => f.File == file).Create;
        byte[] fresh = FigureSet.Make(create).Glb;
        byte[] committed = File.ReadAllBytes(FigureFiles.PathOf(file));
        Assert.True(fresh.AsSpan().SequenceEqual(committed),
            $"{file} differs from what the generator makes ({fresh.Length} against {committed.Length} bytes): run `dotnet run -c Release --project tools/Figures -- --out content/figures` and commit");
    }

    [Fact]
    public void Writing_to_a_folder_writes_every_figure_file()
    {
        // The random name keeps parallel runs apart. The folder is not created here, so WriteAll
        // has to do it.
        string folder = Path.Combine(Path.GetTempPath(), "figures-" + Guid.NewGuid().ToString("N"));
        try
        {
            FigureSet.WriteAll(folder);
            // Both sides are sorted because GetFiles promises no order; a missing or extra file
            // fails.
            Assert.Equal(FigureFiles.Clips.Keys.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order()!);
            Assert.Equal(File.ReadAllBytes(FigureFiles.PathOf("player.glb")), File.ReadAllBytes(Path.Combine(folder, "player.glb")));
        }
        finally
        {
            // If WriteAll fails before the folder exists, deleting it would throw and hide the
            // real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}

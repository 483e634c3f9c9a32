using Panselhill.Tests;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// The real executable started over data and settings folders holding what a player's files should never be:
/// it says what is wrong and stops, or sets the file aside and plays on; it never waits on a pipe.
/// </summary>
public class HostileFilesTests
{
    private static string DataFolder(string work) => Path.Combine(work, "data", "Panselhill");
    private static string ConfigFolder(string work) => Path.Combine(work, "config", "Panselhill");

    [ReadOnlyMountFact]
    public void A_data_folder_that_cannot_be_written_stops_the_game_with_that_reason()
    {
        string work = GameProcess.NewWorkFolder();
        try
        {
            using (var mount = SpecialFiles.MountTmpfs(Path.Combine(work, "data")))
            {
                mount.MakeReadOnly();
                var (exit, output) = GameProcess.Run(work, "--headless", "--frames", "1");

                Assert.Equal(1, exit);
                Assert.Contains($"cannot write the data folder {DataFolder(work)}", output);
                Assert.DoesNotContain("already running", output);
            }
            Assert.False(Directory.Exists(Path.Combine(work, "config"))); // it stopped before touching the settings
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [Fact]
    public void A_folder_where_the_lock_goes_stops_the_game_and_is_left_alone()
    {
        string work = GameProcess.NewWorkFolder();
        string lockPath = Path.Combine(DataFolder(work), InstanceLock.FileName);
        Directory.CreateDirectory(lockPath);

        var (exit, output) = GameProcess.Run(work, "--headless", "--frames", "1");

        Assert.Equal(1, exit);
        Assert.Contains($"{lockPath} is a folder, not a plain file", output);
        Assert.True(Directory.Exists(lockPath));
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void Pipes_for_the_save_record_and_settings_are_set_aside_and_temporaries_of_killed_copies_removed()
    {
        string work = GameProcess.NewWorkFolder();
        Directory.CreateDirectory(DataFolder(work));
        Directory.CreateDirectory(ConfigFolder(work));
        string record = Path.Combine(DataFolder(work), "save.txt.json"), settings = Path.Combine(ConfigFolder(work), SettingsFile.FileName);
        SpecialFiles.MakeFifo(record);
        SpecialFiles.MakeFifo(settings);
        string[] leftovers = [record + "." + Guid.NewGuid().ToString("N") + ".tmp", settings + "." + Guid.NewGuid().ToString("N") + ".tmp"];
        string notOurs = Path.Combine(DataFolder(work), "notes.tmp");
        foreach (var file in leftovers.Append(notOurs)) File.WriteAllText(file, "{");

        var (exit, output) = GameProcess.Run(work, "--headless", "--frames", "5"); // a wait on a pipe would time this out

        Assert.True(exit == 0, output);
        Assert.Contains($"Removed 2 temporary file(s) left by a copy of the game stopped while writing: ", output);
        Assert.All(leftovers, file => Assert.Contains(Path.GetFileName(file), output));
        Assert.All(leftovers, file => Assert.False(File.Exists(file)));
        Assert.True(File.Exists(notOurs));
        Assert.Contains($"kept as {settings}.damaged", output);
        Assert.True(File.Exists(settings + ".damaged"));
        Assert.True(new FileInfo(settings).Length > 0); // the defaults were written in its place
        Assert.Contains("Save record 'save.txt' not loaded: InvalidDataException", output); // set aside at the next save
        Directory.Delete(work, recursive: true);
    }
}

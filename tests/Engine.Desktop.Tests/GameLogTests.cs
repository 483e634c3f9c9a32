/*
 * Exercises GameLog against real files in a temporary folder: where the folder is by default, the
 * form of a line, rolling over by size, and a folder that cannot be made. The tests that read the
 * file back dispose the log first, so that the text is complete on disk.
 */
namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The game's log file: where it is, what a line holds, and that it rolls over and keeps only a few files.</summary>
public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist: the test of the default location creates nothing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static string ReadShared(string path)
    {
        // Sharing for writing lets the open succeed even while a log still holds the file.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Theory]
    [InlineData("/tmp/state", "/home/p", "/tmp/state/Panselhill/logs")]
    [InlineData(null, "/home/p", "/home/p/.local/state/Panselhill/logs")]
    [InlineData("", "/home/p", "/home/p/.local/state/Panselhill/logs")]
    [InlineData("relative/state", "/home/p", "/home/p/.local/state/Panselhill/logs")] // a relative XDG path is ignored, as the XDG rules say
    public void TheLogFolderFollowsXdgStateHome(string? stateHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the Windows and macOS folders are other rules
        // Only XDG_STATE_HOME is answered, so the result does not depend on the machine's
        // environment.
        Assert.Equal(expected, LogFolder.Default(name => name == "XDG_STATE_HOME" ? stateHome : null, home));
    }

    [Fact]
    public void EveryLineHasItsTimeLevelAndSourceAndTheEngineLinesArriveThroughTheSink()
    {
        using (var log = new GameLog(_folder, verbose: false, console: false))
        {
            var runtime = new Runtime(new RuntimeOptions { LogSink = log });
            // The static Log calls below go to the current runtime, and through it to the sink.
            runtime.MakeCurrent();
            Log.Debug("LinK :");
            // The braces would be altered or throw if the message were treated as a format string.
            Log.Warning("a font is missing {0} {braces} stay as written");
            runtime.Log.Write(LogLevel.Error, "a component threw");
        }
        var lines = ReadShared(Path.Combine(_folder, GameLog.FileName)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[DBG\] GameLogTests: LinK :$", lines[0]);
        Assert.EndsWith("[WRN] GameLogTests: a font is missing {0} {braces} stay as written", lines[1]);
        Assert.EndsWith("[ERR] GameLogTests: a component threw", lines[2]);
    }

    [Fact]
    public void TheFileRollsOverAtItsSizeAndOnlyTheNewestFewAreKept()
    {
        const int fileBytes = 4096, kept = 3;
        using (var log = new GameLog(_folder, verbose: false, console: false, fileBytes: fileBytes, keptFiles: kept))
        {
            // Each message is 70 characters, so 400 make at least 28,000 bytes, more than twice
            // the 12,288 that three files hold.
            for (int i = 0; i < 400; i++) log.Info("Test", $"line {i:D4} " + new string('x', 60));
        }
        var files = Directory.GetFiles(_folder, "*.log");
        Assert.Equal(kept, files.Length);
        // The 200 bytes allow for a last line that crosses the limit.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= fileBytes + 200, $"{f} is {new FileInfo(f).Length} bytes"));
        string all = string.Join("", files.Select(ReadShared));
        Assert.Contains("line 0399", all);      // the newest lines are kept
        Assert.DoesNotContain("line 0000", all); // the oldest file went
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesTheGameRunningWithNoFileAndSaysSo()
    {
        Directory.CreateDirectory(_folder);
        // A folder cannot be made beneath a plain file, so this fails whatever the user's rights.
        string blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "");
        using var log = new GameLog(Path.Combine(blocked, "logs"), verbose: false, console: false);
        log.Info("Test", "still fine");
        Assert.False(log.FileWritten);
        Assert.Contains(blocked, log.FileProblem);
    }
}

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// A fault no component step caught (here from the input devices, mid-frame) ends the run at that frame with a
/// message naming the log, the whole fault in the log, a bug report beside it, and the save record as it was.
/// </summary>
public sealed class FaultTests : IDisposable
{
    private readonly string _work = GameProcess.NewWorkFolder();

    public void Dispose()
    {
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    private sealed class FailingDevices(int failAtPoll) : IInputSource
    {
        public int Polls { get; private set; }

        public void Poll(InputState state)
        {
            if (++Polls == failAtPoll) throw new InvalidOperationException("the pad driver went away");
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void AFaultInAFrameStopsTheLoopThereAndLeavesTheSaveWholeAndAReport()
    {
        var saves = new SaveStore(Path.Combine(_work, "data"));
        using var log = new GameLog(Path.Combine(_work, "logs"), verbose: false, console: false);
        var content = SharedContent.Of(typeof(Game.VariblesGlobal).Assembly);
        var game = new GameParts(new GameSettings { AdProvider = GameSettings.NoAdsProviderName }, Path.Combine(_work, "settings.json"), content, saves, log, "test");
        var devices = new FailingDevices(failAtPoll: 90);

        int exit = HeadlessGame.Run(new LaunchOptions { Headless = true, Scene = "game", Frames = 600 }, game, devices);

        Assert.Equal(3, exit);
        Assert.Equal(90, devices.Polls); // not one frame after the fault
        Assert.True(game.Faults.Happened);
        string saved = saves.ReadAll()[Game.SaveLoadG.RecordName];
        using (var parsed = System.Text.Json.JsonDocument.Parse(saved)) Assert.Equal(System.Text.Json.JsonValueKind.Object, parsed.RootElement.ValueKind);
        Assert.Empty(saves.RemoveLeftoverTemporaries()); // no write was left half-done

        string logText = ReadShared(log.FilePath);
        Assert.Contains("[FTL] Program: Panselhill stopped on a fault: InvalidOperationException: the pad driver went away", logText);
        Assert.Contains("FailingDevices.Poll", logText); // the stack is in the log

        string report = Assert.Single(Directory.GetDirectories(log.Folder, "bug-report-*"));
        Assert.Equal(saved, File.ReadAllText(Path.Combine(report, "saves", Game.SaveLoadG.RecordName + ".json")));
        var (segments, _) = PlayRecording.Read(Path.Combine(report, PlayRecording.FileName));
        Assert.Equal("game", segments[^1].Scene);
        Assert.Equal(89, segments[^1].Frames.Count); // every frame played before the faulting one
        Assert.Contains("the pad driver went away", File.ReadAllText(Path.Combine(report, BugReport.AboutFile)));
    }

    [Fact]
    public void ThePlayersMessageNamesTheLogAndTheReport()
    {
        using var log = new GameLog(Path.Combine(_work, "logs"), verbose: false, console: false);
        var faults = new Faults(log, Path.Combine(_work, "settings.json"), saves: null, recorder: null, "test");
        var lines = faults.Handle(new IOException("disk gone\nsecond line of detail"));
        Assert.Equal("Panselhill has stopped on an error.", lines[0]);
        Assert.Equal("IOException: disk gone", lines[1]);
        Assert.Contains($"The log: {log.FilePath}", lines);
        Assert.Contains(lines, l => l.StartsWith("A bug report to send: " + log.Folder, StringComparison.Ordinal));
    }
}

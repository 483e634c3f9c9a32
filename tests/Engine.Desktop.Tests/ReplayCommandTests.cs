/*
 * Plays 240 headless frames with W pressed and the mouse moved, writes a bug report, and replays
 * the recording from the report's folder. Play and replay both run in the test's own process and
 * write to the same log. The replay's exit code shows whether it reached the end stored in the
 * recording.
 */
namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// A bug report made while playing, played back by --replay: it ends where the play stood and says so; a recording
/// changed on the way (the walk taken out) ends elsewhere and says that, with its own exit code.
/// </summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _work = GameProcess.NewWorkFolder();

    public void Dispose()
    {
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    /// <summary>
    /// Hands the log back still open because the replay goes on writing to it, so the caller has to
    /// dispose it.
    /// </summary>
    private (string Report, GameLog Log) PlayAndReport()
    {
        var log = new GameLog(Path.Combine(_work, "logs"), verbose: false, console: false);
        var content = SharedContent.Of(typeof(Game.VariblesGlobal).Assembly);
        var game = new GameParts(new GameSettings { AdProvider = GameSettings.NoAdsProviderName }, Path.Combine(_work, "settings.json"),
            content, new SaveStore(Path.Combine(_work, "data")), log, "test");
        var devices = new ScriptedInput();
        devices.KeyDown(Key.W);
        devices.MoveMouse(new System.Numerics.Vector2(120, 0));
        Assert.Equal(0, HeadlessGame.Run(new LaunchOptions { Headless = true, Scene = "game", Frames = 240 }, game, devices));
        return (game.WriteBugReport()!, log);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, Replay.WentAnotherWay)]
    public void TheReplayEndsWhereThePlayStoodUnlessTheRecordingWasChanged(bool takeTheWalkOut, int exitCode)
    {
        var (report, log) = PlayAndReport();
        using (log)
        {
            string file = Path.Combine(report, PlayRecording.FileName);
            var (segments, end) = PlayRecording.Read(file);
            Assert.NotNull(end);
            Assert.Equal("game", end.Scene);
            if (takeTheWalkOut)
            {
                // Only the keys are emptied. The number of frames and the mouse movement stay, and
                // the old end is written back unchanged, so the replay runs its full length
                // without the walk and stops somewhere other than the recorded end.
                foreach (var segment in segments)
                    segment.Frames = segment.Frames.Select(f => f with { Keys = [] }).ToList();
                PlayRecording.Write(file, segments, "test", end);
            }
            var content = SharedContent.Of(typeof(Game.VariblesGlobal).Assembly);
            Assert.Equal(exitCode, Replay.Run(new LaunchOptions { ReplayFolder = report, Headless = true }, content, log, "test"));
        }
    }
}

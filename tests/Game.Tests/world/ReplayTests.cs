using System.Numerics;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// A stretch of chapter 1 in Ghost mode, recorded at the input state as a player's game records it, played back in
/// a second runtime that knows only the recording: it must end in the same scene with the player in the same place
/// holding the same item.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string _played = Path.Combine(Path.GetTempPath(), "panselhill-replay-played-" + Guid.NewGuid().ToString("N"));
    private readonly string _replayed = Path.Combine(Path.GetTempPath(), "panselhill-replay-again-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in new[] { _played, _replayed })
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static ContentLibrary Content => SharedContent.Of(typeof(VariblesGlobal).Assembly);

    private static (string Scene, Vector3 Player, string Held, string Code) Where(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        var player = host.Scene.Find("FPSController");
        return (host.Scene.Name, player?.Transform.Position ?? new Vector3(float.NaN), VariblesGlobal.SelectObject, VariblesGlobal.CODEnumberGenerate);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(2)]
    public void AGhostStretchReplaysToTheSamePlaceSceneAndHeldItem(int seed)
    {
        InputRecorder recorder = null!;
        var host = new HeadlessHost(Content, seed: seed,
            options: new RuntimeOptions { Saves = new SaveStore(_played), FreshSeeds = () => recorder.NextFreshSeed() },
            wrapInput: devices => recorder = new InputRecorder(devices));
        recorder.CaptureState = SharedValuesRecord.Capture;
        recorder.Attach(host.Runtime);
        VariblesGlobal.GameMode = 0;
        Assert.True(host.LoadScene("game"), string.Join("\n", host.Log.Lines));
        var bot = new ChapterBot(host, Frame);
        host.Input.CursorLocked = true;
        host.RunFor(0.5f, Frame);
        bot.SkipOpening();
        bot.Take("gm_tabcode", "Code");
        bot.GoTo(new Vector3(9.1f, 3.2f, 3.1f), 0.25f, "keypad");
        var played = Where(host);
        Assert.Equal("Code", played.Held); // the stretch did what it set out to: the tablet is in the hand

        var segments = recorder.Segments.ToList();
        Assert.Equal("game", segments[0].Scene);
        InputReplay replay = null!;
        var again = new HeadlessHost(Content, seed: seed + 1, // a different start seed: the recording's own must win
            options: new RuntimeOptions { Saves = new SaveStore(_replayed), FreshSeeds = () => replay.NextFreshSeed() },
            wrapInput: _ => replay = new InputReplay(segments));
        replay.Attach(again.Runtime);
        again.Runtime.MakeCurrent();
        SharedValuesRecord.Restore(again.Runtime, segments[0].State);
        Assert.Equal(0, VariblesGlobal.GameMode);
        Assert.True(again.LoadScene(segments[0].Scene));
        while (replay.NextSeconds is { } seconds) again.Step(seconds);

        var replayed = Where(again);
        Assert.Equal(segments.Sum(s => s.Frames.Count), replay.FramesPlayed);
        Assert.Equal(played.Scene, replayed.Scene);
        Assert.Equal(played.Held, replayed.Held);
        Assert.Equal(played.Code, replayed.Code); // the chapter drew its code from the recorded fresh seed
        Assert.True(Vector3.Distance(played.Player, replayed.Player) < 1e-3f, $"played to {played.Player}, replayed to {replayed.Player}");
    }
}

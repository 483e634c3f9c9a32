namespace Panselhill;

/// <summary>
/// --replay DIR: the recorded play of a bug report, from its earliest kept scene load, with the save records and
/// shared values as that load found them, in a window or (with --headless) without. It runs on copies in a folder
/// of its own, so the player's saves and settings are never touched, and says where the play ended and whether that
/// is where the recording says it stood.
/// </summary>
public sealed class Replay
{
    /// <summary>Exit code of a replay that ended elsewhere than the recorded play.</summary>
    public const int WentAnotherWay = 4;

    private Replay(List<InputSegment> segments, PlayState? recorded)
    {
        Segments = segments;
        Recorded = recorded;
        Input = new InputReplay(segments);
    }

    public IReadOnlyList<InputSegment> Segments { get; }
    public PlayState? Recorded { get; }
    public InputReplay Input { get; }

    public static int Run(LaunchOptions options, ContentLibrary content, GameLog log, string version)
    {
        Replay replay;
        try
        {
            var (segments, recorded) = PlayRecording.Read(Path.Combine(options.ReplayFolder!, PlayRecording.FileName));
            replay = new Replay(segments, recorded);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warn("Replay", $"Nothing to replay in {options.ReplayFolder}: {ex.Message}");
            return 1;
        }
        string work = Path.Combine(Path.GetTempPath(), $"{Product.Name}-replay-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(work);
            var saves = new SaveStore(Path.Combine(work, "saves"));
            foreach (var (record, text) in replay.Segments[0].Saves) saves.WriteText(record, text);
            string settingsPath = Path.Combine(work, SettingsFile.FileName);
            string reported = Path.Combine(options.ReplayFolder!, SettingsFile.FileName);
            if (File.Exists(reported)) File.Copy(reported, settingsPath);
            var settings = SettingsFile.Load(settingsPath, log.For("SettingsFile", LogLevel.Warning));
            var game = new GameParts(settings, settingsPath, content, saves, log, version) { Replaying = replay };
            return options.Headless ? HeadlessGame.Run(options, game) : DesktopGame.Run(options, game);
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Follows the runtime's loads and starts it where the recording starts.</summary>
    public bool Start(Runtime runtime, GameSettings settings, Action<string> log)
    {
        Input.Attach(runtime);
        runtime.MakeCurrent();
        Game.SharedValuesRecord.Restore(runtime, Segments[0].State);
        Game.VariblesGlobal.ApplyAdSettings(settings.AdApp, settings.AdBanner, settings.AdInterstitial, settings.AdRewarded);
        if (runtime.LoadSceneNow(Segments[0].Scene)) return true;
        log($"The recording starts in scene '{Segments[0].Scene}', which this build cannot load.");
        return false;
    }

    /// <summary>Says where the replay ended against the recording; the exit code.</summary>
    public int Finish(Runtime runtime)
    {
        var replayed = PlayState.Of(runtime);
        Console.Out.WriteLine($"Replay of {Input.FramesPlayed} frames ended in {replayed}.");
        if (Recorded is null) return 0;
        bool same = Recorded.Matches(replayed);
        Console.Out.WriteLine(same ? "That is where the recorded play was when the report was written." : $"The recorded play was in {Recorded}: the replay went another way.");
        return same ? 0 : WentAnotherWay;
    }
}

namespace Panselhill;

/// <summary>
/// --replay DIR: the recorded play of a bug report, from its earliest kept scene load, with the save records and
/// shared values as that load found them. It runs on copies in a folder of its own, so the player's saves and
/// settings are never touched, and says where the play ended.
/// </summary>
public static class Replay
{
    public static int Run(LaunchOptions options, ContentLibrary content, GameLog log)
    {
        List<InputSegment> segments;
        PlayState? recorded;
        try
        {
            (segments, recorded) = PlayRecording.Read(Path.Combine(options.ReplayFolder!, PlayRecording.FileName));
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
            foreach (var (record, text) in segments[0].Saves) saves.WriteText(record, text);
            string settingsPath = Path.Combine(work, SettingsFile.FileName);
            string reported = Path.Combine(options.ReplayFolder!, SettingsFile.FileName);
            if (File.Exists(reported)) File.Copy(reported, settingsPath);
            var settings = SettingsFile.Load(settingsPath, log.For("SettingsFile", LogLevel.Warning));
            var replay = new InputReplay(segments);
            var app = new DesktopAppServices(log.For("DesktopAppServices", LogLevel.Warning));
            var runtime = new Runtime(new RuntimeOptions
            {
                Content = content,
                InputSource = replay,
                FreshSeeds = replay.NextFreshSeed,
                App = app,
                LogSink = log,
                Physics = PhysicsWorld.Create,
                Saves = saves,
                Settings = new FileUserSettings(settings, settingsPath, log.For("FileUserSettings", LogLevel.Warning)),
                Ads = settings.CreateAds(),
            });
            replay.Attach(runtime);
            runtime.MakeCurrent();
            Game.SharedValuesRecord.Restore(runtime, segments[0].State);
            Game.VariblesGlobal.ApplyAdSettings(settings.AdApp, settings.AdBanner, settings.AdInterstitial, settings.AdRewarded);
            if (!runtime.LoadSceneNow(segments[0].Scene))
            {
                log.Warn("Replay", $"The recording starts in scene '{segments[0].Scene}', which this build cannot load.");
                return 1;
            }
            while (replay.NextSeconds is { } seconds && !app.QuitRequested) runtime.Frame(seconds);
            var replayed = PlayState.Of(runtime);
            Console.Out.WriteLine($"Replay of {replay.FramesPlayed} frames ended in {replayed}.");
            if (recorded is null) return 0;
            bool same = recorded.Matches(replayed);
            Console.Out.WriteLine(same ? "That is where the recorded play was when the report was written." : $"The recorded play was in {recorded}: the replay went another way.");
            return same ? 0 : 4;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

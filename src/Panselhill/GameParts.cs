namespace Panselhill;

/// <summary>
/// What a run of the game is made of once the command line, the content and the folders are settled: the settings,
/// the saves, the log, and the recorder that keeps the last few scene loads' input for a bug report.
/// </summary>
public sealed class GameParts
{
    public GameParts(GameSettings settings, string settingsPath, ContentLibrary content, SaveStore? saves, GameLog log, string version)
        : this(settings, settingsPath, saves, log, version) => _content = content;

    /// <param name="content">The content, still opening on a worker thread: <see cref="WaitForContent"/> before <see cref="Content"/>.</param>
    public GameParts(GameSettings settings, string settingsPath, ContentOpening content, SaveStore? saves, GameLog log, string version)
        : this(settings, settingsPath, saves, log, version) => _opening = content;

    private GameParts(GameSettings settings, string settingsPath, SaveStore? saves, GameLog log, string version)
    {
        Settings = settings;
        SettingsPath = settingsPath;
        Saves = saves;
        Log = log;
        Version = version;
        Faults = new Faults(log, settingsPath, saves, Recorder, version);
    }

    public GameSettings Settings { get; }
    public string SettingsPath { get; }
    private readonly ContentOpening? _opening;
    private ContentLibrary? _content;

    public ContentLibrary Content => _content ?? throw new InvalidOperationException("The content is still opening: WaitForContent comes first.");

    /// <summary>Waits for the content opened since the start; false once what is wrong with it is in the log.</summary>
    public bool WaitForContent()
    {
        _content ??= _opening?.Wait(fault => Log.Warn("Program", fault));
        return _content is not null;
    }
    public SaveStore? Saves { get; }
    public GameLog Log { get; }
    public string Version { get; }
    public Faults Faults { get; }
    public InputRecorder Recorder { get; private set; } = new(null);

    /// <summary>A recorded play this run plays back instead of reading devices (--replay); null for a game.</summary>
    public Replay? Replaying { get; init; }

    /// <summary>Starts the runtime: where the recording starts when replaying, else in the scene asked for or the build's first.</summary>
    public bool Start(Runtime runtime, string? scene, Action<string> log)
    {
        if (Replaying is { } replay) return replay.Start(runtime, Settings, log);
        Recorder.Attach(runtime);
        return StartScene.Load(runtime, Settings, Content, scene, log);
    }

    /// <summary>The time the next frame steps: the recorded one when replaying (null once it has run out), else <paramref name="live"/>.</summary>
    public float? NextFrameSeconds(float live) => Replaying is { } replay ? replay.Input.NextSeconds : live;

    /// <summary>
    /// The runtime's options for this run: its input recorded through <see cref="Recorder"/> over the devices given,
    /// or, when replaying, the recording in place of the devices.
    /// </summary>
    public RuntimeOptions RuntimeOptions(IInputSource? devices, IAppServices app, IAudioOutput? audio = null, IRenderer? renderer = null, IUserSettings? userSettings = null)
    {
        Recorder = new InputRecorder(devices) { CaptureState = Game.SharedValuesRecord.Capture };
        var recorder = Recorder;
        Faults.Recorder = Replaying is null ? recorder : null;
        return new RuntimeOptions
        {
            Content = Content,
            InputSource = Replaying is { } replay ? replay.Input : recorder,
            FreshSeeds = Replaying is { } replaying ? replaying.Input.NextFreshSeed : recorder.NextFreshSeed,
            App = app,
            Audio = audio,
            Renderer = renderer,
            LogSink = Log,
            Physics = PhysicsWorld.Create,
            Saves = Saves,
            Settings = userSettings ?? new FileUserSettings(Settings, SettingsPath, Log.For("FileUserSettings", LogLevel.Warning)),
            Ads = Settings.CreateAds(),
        };
    }

    /// <summary>Writes a bug report from the pause menu: the game goes on.</summary>
    public string? WriteBugReport()
    {
        try
        {
            string folder = BugReport.Write(Log.Folder, Log.Files(), SettingsPath, Saves, Recorder, Version, fault: null,
                Runtime.Current is { } runtime ? PlayState.Of(runtime) : null);
            Log.Warn("BugReport", $"Bug report written to {folder}.");
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn("BugReport", $"The bug report could not be written: {ex.Message}");
            return null;
        }
    }
}

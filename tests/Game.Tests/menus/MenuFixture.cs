using System.Numerics;

namespace Panselhill.Game.Tests.Menus;

/// <summary>The game's content folder with some files replaced or added (extra scenes, another build order).</summary>
public sealed class ContentWithExtras(IContentFiles inner, IReadOnlyDictionary<string, string> extras) : IContentFiles
{
    public bool Exists(string relativePath) => extras.ContainsKey(relativePath) || inner.Exists(relativePath);
    public string Read(string relativePath) => extras.TryGetValue(relativePath, out var text) ? text : inner.Read(relativePath);

    public byte[] ReadBytes(string relativePath) => inner.ReadBytes(relativePath);

    public IReadOnlyList<string> List(string folder, string extension)
    {
        string prefix = folder.TrimEnd('/') + "/";
        return inner.List(folder, extension)
            .Concat(extras.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal)
                                           && k.IndexOf('/', prefix.Length) < 0))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public IReadOnlyList<string> ListAll(string folder, string extension)
    {
        string prefix = folder.TrimEnd('/') + "/";
        return inner.ListAll(folder, extension)
            .Concat(extras.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(extension, StringComparison.Ordinal)))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}

/// <summary>
/// The menus running headless over the game's content, with a save folder of their own, recorded ads and links,
/// and in-memory settings. Drives the menus as a player would: by pointer presses on the screen.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public static readonly string ContentRoot =
        DirectoryContentFiles.FindDefaultRoot() ?? throw new DirectoryNotFoundException("no content folder above the tests");

    private readonly string _saves;
    private readonly bool _ownsSaves;

    /// <param name="extraScenes">Scenes added to the end of the build, by name: their file text.</param>
    /// <param name="savesFolder">Where the save record lives; a fresh folder (removed afterwards) when not given.</param>
    /// <param name="ads">The advertising layer; the recording one (<see cref="Ads"/>) when not given.</param>
    /// <param name="audio">What the sounds play through (after the host's record of them); silent when not given.</param>
    /// <param name="seed">The engine's random generator's seed (where a chapter scatters its items).</param>
    public MenuFixture(string deviceLanguage = "English", IReadOnlyDictionary<string, string>? extraScenes = null, string? savesFolder = null,
        IAudioOutput? audio = null, IAds? ads = null, int seed = 12345)
    {
        _ownsSaves = savesFolder is null;
        _saves = savesFolder ?? NewSavesFolder();
        IContentFiles files = new DirectoryContentFiles(ContentRoot);
        if (extraScenes is { Count: > 0 })
            files = new ContentWithExtras(files, WithScenes(files, extraScenes));
        Content = ContentLibrary.Open(files, typeof(VariblesGlobal).Assembly, typeof(MenuFixture).Assembly);
        App = new RecordingAppServices { DeviceLanguage = deviceLanguage, Version = "1.4.2" };
        Host = new HeadlessHost(Content, seed: seed, app: App, options: new RuntimeOptions { Saves = new SaveStore(_saves), Ads = ads ?? Ads, Settings = Settings, Audio = audio });
    }

    public static string NewSavesFolder() => Path.Combine(Path.GetTempPath(), "panselhill-menus-" + Guid.NewGuid().ToString("N"));

    /// <summary>A chapter stand-in: a canvas, the pause menu and a clock of game time.</summary>
    public const string ChapterScene = """
        { "objects": [
            { "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "PauseMenu" }, { "type": "IcoSetup" } ] },
            { "name": "Clock", "components": [ { "type": "GameClock" } ] } ] }
        """;

    public HeadlessHost Host { get; }
    public ContentLibrary Content { get; }
    public RecordingAppServices App { get; }
    public RecordingAds Ads { get; } = new();
    public MemoryUserSettings Settings { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public string SceneName => Host.Scene.Name;
    public Scene Scene() => Host.Scene;
    public string SaveFile => Path.Combine(_saves, SaveLoadG.RecordName + ".json");

    /// <summary>Loads a scene and runs its first frame (creation, start, first layout).</summary>
    public void Open(string scene, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        Assert.True(Host.LoadScene(scene), $"scene '{scene}' did not load: {string.Join(" | ", Host.Log.Lines)}");
        Host.Step(frameTime);
    }

    public SceneObject Object(string name) =>
        Host.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}' in scene '{SceneName}'");

    public bool Shows(string name) => Host.Find(name) is not null;

    public string TextOf(string name) =>
        Object(name).GetComponent<UIText>()?.Text ?? throw new Xunit.Sdk.XunitException($"'{name}' has no UI text");

    /// <summary>Presses and releases the mouse on the middle of the named element, as a player would.</summary>
    public void Click(string name)
    {
        var rect = Object(name).GetComponent<UIRect>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no UI rectangle");
        Runtime.UI.UpdateLayout(); // where the player sees it: the renderer lays out what the last frame changed
        Vector2 at = rect.ScreenRect.Center;
        Assert.True(rect.ScreenRect.Width > 0 && rect.ScreenRect.Height > 0, $"'{name}' is not laid out");
        Host.Input.PointerDown(at);
        Host.Step();
        Host.Input.PointerUp(at);
        Host.Step();
    }

    /// <summary>Presses a key for one frame, then lets it go.</summary>
    public void Press(Key key) => Host.Tap(key);

    /// <summary>The record's value of one key, as stored.</summary>
    public string SavedValue(string key)
    {
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SaveFile));
        return json.RootElement.GetProperty(key).GetRawText();
    }

    public void Dispose()
    {
        Host.Runtime.Time.Scale = 1f;
        if (_ownsSaves && Directory.Exists(_saves))
            Directory.Delete(_saves, recursive: true);
    }

    private static Dictionary<string, string> WithScenes(IContentFiles files, IReadOnlyDictionary<string, string> scenes)
    {
        using var build = System.Text.Json.JsonDocument.Parse(files.Read("build.json"), new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var order = build.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToList();
        var extras = new Dictionary<string, string>();
        foreach (var (name, text) in scenes)
        {
            if (!order.Contains(name))
                order.Add(name);
            extras[$"scenes/{name}.json"] = text;
        }
        extras["build.json"] = System.Text.Json.JsonSerializer.Serialize(new { scenes = order });
        return extras;
    }
}

/// <summary>Game time a chapter has run: what the pursuers' and timers' steps see.</summary>
public sealed class GameClock : Component
{
    public float Elapsed;
    protected override void OnUpdate() => Elapsed += Time.Delta;
}

using System.Numerics;
using Panselhill.Engine;

namespace Panselhill.Game.Tests.Menus;

/// <summary>What the advertising layer was asked for, in order.</summary>
public sealed class RecordingAds : IAds
{
    public List<string> Requests { get; } = new();
    public void Initialize(string appKey) => Requests.Add("initialise " + appKey);
    public void LoadBanner() => Requests.Add("banner");
    public void ShowRewardedVideo() => Requests.Add("rewarded");
    public void ShowInterstitial() => Requests.Add("interstitial");
}

/// <summary>The game's content folder with some files replaced or added (extra scenes, another build order).</summary>
public sealed class ContentWithExtras(IContentFiles inner, IReadOnlyDictionary<string, string> extras) : IContentFiles
{
    public bool Exists(string relativePath) => extras.ContainsKey(relativePath) || inner.Exists(relativePath);
    public string Read(string relativePath) => extras.TryGetValue(relativePath, out var text) ? text : inner.Read(relativePath);
}

/// <summary>
/// The menus running headless over the game's content, with a save folder of their own, recorded ads and links,
/// and in-memory settings. Drives the menus as a player would: by pointer presses on the screen.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public static readonly string ContentRoot =
        DirectoryContentFiles.FindDefaultRoot() ?? throw new DirectoryNotFoundException("no content folder above the tests");

    private readonly string _saves = Path.Combine(Path.GetTempPath(), "panselhill-menus-" + Guid.NewGuid().ToString("N"));

    /// <param name="extraScenes">Scenes added to the end of the build, by name: their file text.</param>
    public MenuFixture(string deviceLanguage = "English", IReadOnlyDictionary<string, string>? extraScenes = null)
    {
        VariblesGlobal.ResetForTests();
        VariblesGlobalText.ResetForTests();
        IContentFiles files = new DirectoryContentFiles(ContentRoot);
        if (extraScenes is { Count: > 0 })
            files = new ContentWithExtras(files, WithScenes(files, extraScenes));
        Content = ContentLibrary.Open(files, typeof(VariblesGlobal).Assembly);
        App = new RecordingAppServices { DeviceLanguage = deviceLanguage, Version = "1.4.2" };
        Host = new HeadlessHost(Content, app: App);
        Host.Runtime.Saves = new SaveStore(_saves);
        Host.Runtime.Ads = Ads;
        Host.Runtime.Settings = Settings;
    }

    public HeadlessHost Host { get; }
    public ContentLibrary Content { get; }
    public RecordingAppServices App { get; }
    public RecordingAds Ads { get; } = new();
    public MemoryUserSettings Settings { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public string SceneName => Host.Scene.Name;
    public string SaveFile => Path.Combine(_saves, SaveLoadG.RecordName + ".json");

    /// <summary>Loads a scene and runs its first frame (creation, start, first layout).</summary>
    public void Open(string scene)
    {
        Assert.True(Host.LoadScene(scene), $"scene '{scene}' did not load: {string.Join(" | ", Host.Log.Lines)}");
        Host.Step();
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
        Vector2 at = rect.ScreenRect.Center;
        Assert.True(rect.ScreenRect.Width > 0 && rect.ScreenRect.Height > 0, $"'{name}' is not laid out");
        Host.Input.PointerDown(at);
        Host.Step();
        Host.Input.PointerUp(at);
        Host.Step();
    }

    public void Dispose()
    {
        VariblesGlobal.ResetForTests();
        VariblesGlobalText.ResetForTests();
        if (Directory.Exists(_saves))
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

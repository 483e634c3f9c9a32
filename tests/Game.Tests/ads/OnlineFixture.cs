namespace Panselhill.Game.Tests.Ads;

/// <summary>
/// A runtime over a two-scene build whose first scene, "menu", holds the fetcher (as the game's main menu does), with
/// recorded links and ads, in-memory settings and a web fetcher of its own (a short time limit keeps tests quick).
/// Frames advance 1/60 s of game time each, with a short real pause between them so answers can arrive.
/// </summary>
public sealed class OnlineFixture : IDisposable
{
    public const string MenuScene = """{ "objects": [ { "name": "DURL", "components": [ { "type": "DURL" } ] } ] }""";

    private readonly WebText _web;

    public OnlineFixture(string documentAddress = "", TimeSpan? timeout = null, string menuScene = MenuScene, string otherScene = """{ "objects": [] }""")
    {
        var files = new MemoryContentFiles()
            .Add("build.json", """{ "scenes": ["menu", "other"] }""")
            .Add("scenes/menu.json", menuScene)
            .Add("scenes/other.json", otherScene);
        Settings.RemoteDocumentAddress = documentAddress;
        _web = new WebText(timeout ?? TimeSpan.FromSeconds(3));
        Runtime = new Runtime(new RuntimeOptions
        {
            Content = ContentLibrary.Open(files, typeof(DURL).Assembly),
            App = App,
            Ads = Ads,
            Settings = Settings,
            Web = _web,
        });
    }

    public Runtime Runtime { get; }
    public RecordingAppServices App { get; } = new();
    public RecordingAds Ads { get; } = new();
    public MemoryUserSettings Settings { get; } = new();
    public IReadOnlyList<string> Log => Runtime.Log.Lines;

    /// <summary>Frames run so far by this fixture.</summary>
    public int Frames { get; private set; }

    public void Load(string scene) => Assert.True(Runtime.LoadSceneNow(scene), string.Join(" | ", Log));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(1f / 60f);
            Frames++;
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of real time pass.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) return false;
            Step();
        }
        return true;
    }

    public int LogCount(string fragment) => Log.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        _web.Dispose();
    }
}

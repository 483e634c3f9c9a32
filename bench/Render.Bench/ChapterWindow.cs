using Panselhill.Engine;
using Panselhill.Engine.Desktop;

namespace Panselhill.Bench;

/// <summary>
/// What the benchmarks that draw the game's own content stand on: the game's window at 1280x720 (no vsync), its
/// glyph atlas and renderer, and a runtime over the content folder, with a scene loaded when one is named.
/// </summary>
public sealed class ChapterWindow : IDisposable
{
    private readonly DesktopWindow _window;
    private readonly GlyphAtlas _atlas;

    private ChapterWindow(DesktopWindow window, GlyphAtlas atlas, SceneRenderer renderer, Runtime runtime)
    {
        _window = window;
        _atlas = atlas;
        Renderer = renderer;
        Runtime = runtime;
    }

    public SceneRenderer Renderer { get; }
    public Runtime Runtime { get; }

    /// <summary>The window and runtime, with <paramref name="scene"/> loaded (none when null); null, with why on the error output, if not.</summary>
    public static ChapterWindow? Open(string title, string? scene = "game")
    {
        if (!Display.Available()) { Console.Error.WriteLine("Render benchmark needs a display: " + Display.MissingReason); return null; }
        string? root = DirectoryContentFiles.FindDefaultRoot();
        if (root is null) { Console.Error.WriteLine("no content folder found"); return null; }
        var content = ContentLibrary.OpenDirectory(root, typeof(Panselhill.Game.VariblesGlobal).Assembly);
        var window = DesktopWindow.Open(title, 1280, 720, DisplayMode.Windowed, vsync: false);
        var log = new List<string>();
        var atlas = new GlyphAtlas(new FontLocator(log.Add).Locate(null), log.Add);
        atlas.AddCommonRanges();
        var renderer = new SceneRenderer(atlas);
        var runtime = new Runtime(new RuntimeOptions { Content = content, Renderer = renderer, Audio = new SilentAudioOutput(), Physics = PhysicsWorld.Create, RandomSeed = 1 });
        runtime.UI.TextMeasure = atlas;
        var opened = new ChapterWindow(window, atlas, renderer, runtime);
        if (scene is null || runtime.LoadSceneNow(scene)) return opened;
        Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines));
        opened.Dispose();
        return null;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        _atlas.Dispose();
        _window.Dispose();
    }
}

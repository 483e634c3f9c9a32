namespace Panselhill.Engine.Desktop.Tests;

/// <summary>A small real window with the scene renderer and a runtime drawing into it, for tests that look at pixels.</summary>
internal sealed class RenderWindow : IDisposable
{
    private readonly DesktopWindow _window;
    private readonly GlyphAtlas _atlas;

    public RenderWindow(string title, int width, int height)
    {
        _window = DesktopWindow.Open(title, width, height, DisplayMode.Windowed, vsync: false);
        _atlas = new GlyphAtlas(Array.Empty<FontFace>(), _ => { });
        Renderer = new SceneRenderer(_atlas);
        Runtime = new Runtime(new RuntimeOptions { Renderer = Renderer, InputSource = new DesktopInput(new RaylibDevices(_ => { }), _ => false) });
    }

    public SceneRenderer Renderer { get; }
    public Runtime Runtime { get; }

    /// <summary>Runs one frame and returns the picture it drew, written to <paramref name="path"/> on the way.</summary>
    public PngImage Frame(string path)
    {
        Renderer.CaptureNextFrame(path);
        Runtime.Frame(1f / 60f);
        Assert.True(Renderer.CaptureDone && File.Exists(path), "no capture written");
        return PngImage.Read(path);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        _atlas.Dispose();
        _window.Dispose();
    }
}

/*
 * Draws two flat panels side by side in a real window and reads their grey levels from captured
 * frames, before and after the brightness setting is raised. The settings object given to the
 * runtime is kept by the test and changed between two frames, with no reload, so the second
 * capture shows whether the renderer follows it at once. Panel builds the surfaces; Frame draws
 * one frame and returns it as an image.
 */
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The brightness setting on a real window: the next frame shows it, on lit and unlit surfaces alike.</summary>
[Collection(WindowCollection.Name)]
public class BrightnessRenderTests
{
    [DisplayFact]
    public void Raising_the_brightness_lifts_the_dark_greys_of_the_very_next_frame()
    {
        using var window = DesktopWindow.Open("brightness test", 320, 180, DisplayMode.Windowed, vsync: false);
        using var atlas = new GlyphAtlas(Array.Empty<FontFace>(), _ => { });
        using var renderer = new SceneRenderer(atlas);
        var settings = new MemoryUserSettings();
        var runtime = new Runtime(new RuntimeOptions { Renderer = renderer, Settings = settings, InputSource = new DesktopInput(new RaylibDevices(_ => { }), _ => false) });
        var eye = runtime.CreateObject("Eye");
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = new Vector3(0f, 0f, -3f);
        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.Ambient = new Color(0.2f, 0.2f, 0.2f);
        lighting.Fog = false;
        // The panels are 3 wide and centred 1.5 to either side, so they meet in the middle of the
        // picture: x = 80 samples the unlit one and x = 240 the lit one.
        Panel(runtime, -1.5f, new Material { Color = new Color(0.1f, 0.1f, 0.1f), Unlit = true }); // shows 0.1
        Panel(runtime, 1.5f, new Material { Color = Color.White });                                // lit by the ambient: 0.2
        var work = GameProcess.NewWorkFolder();

        var made = Frame(runtime, renderer, Path.Combine(work, "made.png"));
        settings.Brightness = 2f;
        var lifted = Frame(runtime, renderer, Path.Combine(work, "lifted.png"));

        // 0.1 and 0.2 are 26 and 51 of 255 as made; their square roots, 81 and 114, at brightness 2.
        Assert.InRange(made.At(80, 90).R, 22, 30);
        Assert.InRange(made.At(240, 90).R, 47, 55);
        Assert.InRange(lifted.At(80, 90).R, 76, 86);
        Assert.InRange(lifted.At(240, 90).R, 109, 119);
    }

    private static void Panel(Runtime runtime, float x, Material material)
    {
        var obj = runtime.CreateObject("Panel");
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(3f, 3f, 0.1f);
        obj.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>
    /// The capture has to be requested before the frame runs, since that frame is the one written.
    /// Both the flag and the file are checked, so a missing capture fails here and not in the
    /// reader.
    /// </summary>
    private static PngImage Frame(Runtime runtime, SceneRenderer renderer, string path)
    {
        renderer.CaptureNextFrame(path);
        runtime.Frame(1f / 60f);
        Assert.True(renderer.CaptureDone && File.Exists(path), "no capture written");
        return PngImage.Read(path);
    }
}

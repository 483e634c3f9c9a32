/*
 * Renders small scenes in a real window and checks the static light bake from three sides: its
 * brightness against per-pixel light, the reuse of its cache file, and the flush the pre-pass
 * relies on. The tests build their scenes in code and then call SceneLoaded, which is the moment
 * the renderer bakes or reads the cache, so it is called again after a change of setting or of the
 * cached file. Results are read from captured pixels, from BakeReport and from the runtime's log.
 */
using System.IO.Compression;
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>A static lamp baked into the light volume lights a surface as the same lamp lit per pixel does; the pre-pass flush finds its way to the GPU.</summary>
[Collection(WindowCollection.Name)]
public class BakedLightRenderTests
{
    [DisplayFact]
    public void A_baked_lamp_lights_the_floor_under_it_as_brightly_as_the_same_lamp_lit_per_pixel()
    {
        using var window = new RenderWindow("baked light test", 320, 180);
        var runtime = window.Runtime;
        var lighting = runtime.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.Ambient = new Color(0.02f, 0.02f, 0.02f);
        lighting.Fog = false;
        var floor = runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(8f, 0.1f, 8f);
        floor.AddComponent<MeshRenderer>().Material = new Material { Color = Color.White };
        floor.AddComponent<BoxCollider>();
        var lamp = runtime.CreateObject("Lamp").AddComponent<Light>();
        lamp.Transform.Position = new Vector3(0f, 1.5f, 0f);
        lamp.Range = 5f;
        lamp.Intensity = 0.8f;
        var eye = runtime.CreateObject("Eye");
        eye.AddComponent<Camera>().FieldOfView = 60f;
        eye.Transform.Position = new Vector3(0f, 3.5f, -3.5f);
        eye.Transform.LookAt(Vector3.Zero);
        var work = GameProcess.NewWorkFolder();

        // The switch is only picked up by the SceneLoaded after it, so each picture needs the pair
        // in this order. The scene is the same for both captures, which leaves the lamp's path as
        // the only difference.
        window.Renderer.BakeStaticLamps = false;
        window.Renderer.SceneLoaded(runtime);
        var perPixel = window.Frame(Path.Combine(work, "per-pixel.png"));
        window.Renderer.BakeStaticLamps = true;
        window.Renderer.SceneLoaded(runtime);
        Assert.Contains("1 lamps", window.Renderer.BakeReport);
        var baked = window.Frame(Path.Combine(work, "baked.png"));

        // Under the lamp (the middle of the picture), half-way to its range and at its edge.
        foreach (var (x, y) in new[] { (160, 90), (160, 50), (230, 90), (160, 150) })
        {
            // The allowance is a fifth of the live value but at least 6 levels: a live 100 lets
            // the bake differ by 20, while a live 20 would give 4 and so gets 6.
            int live = perPixel.At(x, y).R, fromBake = baked.At(x, y).R;
            Assert.True(Math.Abs(live - fromBake) <= Math.Max(6, live / 5),
                $"at ({x}, {y}) the lamp lit per pixel gives {live} of 255, baked {fromBake}");
        }
        // Two black pictures would agree at all four points, so this makes sure the lamp really
        // shows.
        Assert.True(baked.At(160, 90).R > 60, $"the floor under the lamp reads {baked.At(160, 90).R} of 255 baked");
    }

    [DisplayFact]
    public void A_cached_bake_is_used_until_its_cells_are_damaged_then_baked_again_and_replaced()
    {
        using var window = new RenderWindow("light cache test", 64, 64);
        var runtime = window.Runtime;
        var floor = runtime.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(4f, 0.1f, 4f);
        floor.AddComponent<MeshRenderer>();
        floor.AddComponent<BoxCollider>();
        runtime.CreateObject("Lamp").AddComponent<Light>().Transform.Position = new Vector3(0f, 1.5f, 0f);
        string folder = Path.Combine(GameProcess.NewWorkFolder(), "lightmaps");
        window.Renderer.LightCacheFolder = folder;
        // Loads the same scene again and returns that load's report, which tells a fresh bake from
        // a cache read.
        string Load() { window.Renderer.SceneLoaded(runtime); return window.Renderer.BakeReport; }

        Assert.Contains(", baked in ", Load());
        Assert.Contains("read from the cache", Load());
        string file = Assert.Single(Directory.GetFiles(folder));
        var cells = new MemoryStream();
        using (var z = new ZLibStream(File.OpenRead(file), CompressionMode.Decompress)) z.CopyTo(cells);
        var bytes = cells.ToArray();
        bytes[^100] ^= 0x10; // a cell near the end, well past the header
        // The altered bytes are compressed anew, so the file still unpacks and the damage can only
        // be noticed in the unpacked content.
        using (var z = new ZLibStream(File.Create(file), CompressionLevel.Fastest)) z.Write(bytes);
        Assert.Contains(", baked in ", Load());
        Assert.Contains(runtime.Log.Lines, l => l.StartsWith($"The light cache for '{runtime.Scene.Name}' was damaged (", StringComparison.Ordinal));
        // The bake just above must have replaced the damaged file, or this load would bake once
        // more.
        Assert.Contains("read from the cache", Load());
    }

    [DisplayFact]
    public void The_flush_after_the_depth_pass_reaches_the_gpu_once_a_window_is_open()
    {
        using var window = new RenderWindow("flush test", 64, 64);
        Assert.True(GpuFlush.Available, "raylib's glFlush pointer was not found: the pre-pass is no longer handed over early");
    }
}

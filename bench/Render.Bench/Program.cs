using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using EColor = Panselhill.Engine.Core.Color;
using Material = Panselhill.Engine.Rendering.Material;

namespace Panselhill.Bench;

/// <summary>
/// Frames per second of the engine's renderer on a scene of 1,500 primitives lit by 8 lights at
/// 1280×720, next to the same primitives drawn by a minimal raylib loop (DrawMesh per primitive, a
/// per-pixel lit shader with the same 8 lights and fog) in the same run and window, in alternating
/// rounds so both see the same machine load. Also the managed bytes allocated per engine frame.
///   xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Render.Bench -- [frames per round] [rounds]
/// With "scene NAME [frames]" it measures a content scene instead (the rendered frame of a real scene);
/// with "load [scene] [rounds]" a chapter's load phase by phase (see <see cref="LoadBench"/>);
/// with "route" chapter 1 walked along a fixed route (see <see cref="RouteBench"/>); with "feeds" what the den's
/// security monitors cost (see <see cref="FeedBench"/>); with "figures" what walking skinned figures cost (see
/// <see cref="FigureBench"/>), with "figures-look DIR" pictures of them to look at (<see cref="FigureLook"/>); with "headless" chapter 1's
/// frame without a window.
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// The primitives fill 30 rows of 50. MinimalLoop's shader has room for exactly 8 lights, so a
    /// higher count here would light only the engine's picture.
    /// </summary>
    private const int Primitives = 1500, Lights = 8;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bake") return HeadlessChapterBench.Bake(args.Length > 1 ? int.Parse(args[1]) : 3);
        if (args.Length > 0 && args[0] == "load") return LoadBench.Run(args.Length > 1 ? args[1] : "game", args.Length > 2 ? int.Parse(args[2]) : 3);
        if (args.Length > 0 && args[0] == "headless") return HeadlessChapterBench.Run(args.Length > 1 ? int.Parse(args[1]) : 3000);
        if (args.Length > 0 && args[0] == "route")
        {
            int shotsAt = Array.IndexOf(args, "--shots");
            string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
            int scaleAt = Array.IndexOf(args, "--scale");
            var scale = scaleAt >= 0 && scaleAt + 1 < args.Length ? Enum.Parse<RenderScale>(args[scaleAt + 1], ignoreCase: true) : RenderScale.Full;
            int aaAt = Array.IndexOf(args, "--aa");
            var edges = aaAt >= 0 && aaAt + 1 < args.Length ? Enum.Parse<AntiAliasing>(args[aaAt + 1], ignoreCase: true) : AntiAliasing.Off;
            int viewsAt = Array.IndexOf(args, "--views");
            int views = viewsAt >= 0 && viewsAt + 1 < args.Length ? int.Parse(args[viewsAt + 1]) : 0;
            int sizeAt = Array.IndexOf(args, "--at");
            var size = sizeAt >= 0 && sizeAt + 1 < args.Length ? args[sizeAt + 1].Split('x') : new[] { "1280", "720" };
            return RouteBench.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600, shots, scale, bake: !args.Contains("--no-bake"), edges,
                byRoom: !args.Contains("--no-rooms"), views, compareRooms: args.Contains("--compare-rooms"),
                viewSize: (int.Parse(size[0]), int.Parse(size[1])));
        }
        if (args.Length > 1 && args[0] == "figures-look") return FigureLook.Run(args[1], args.Skip(2).ToList());
        if (args.Length > 0 && args[0] == "figures")
        {
            int shotAt = Array.IndexOf(args, "--shot");
            return FigureBench.Run(args.Length > 1 && int.TryParse(args[1], out int perBlock) ? perBlock : 120,
                args.Length > 2 && int.TryParse(args[2], out int blockCount) ? blockCount : 3, shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null);
        }
        if (args.Length > 0 && args[0] == "feeds") return FeedBench.Run(args.Length > 1 ? int.Parse(args[1]) : 120, args.Length > 2 ? int.Parse(args[2]) : 5);
        if (args.Length > 0 && args[0] == "scene") return SceneBench.Run(args.Length > 1 ? args[1] : "demo", args.Length > 2 ? int.Parse(args[2]) : 600);
        int frames = args.Length > 0 ? int.Parse(args[0]) : 300;
        int rounds = args.Length > 1 ? int.Parse(args[1]) : 3;
        if (!Display.Available()) { Console.Error.WriteLine("Render benchmark needs a display: " + Display.MissingReason); return 1; }

        using var window = DesktopWindow.Open("Panselhill render benchmark", 1280, 720, DisplayMode.Windowed, vsync: false);
        var log = new List<string>();
        var fonts = new FontLocator(log.Add).Locate(null);
        using var atlas = new GlyphAtlas(fonts, log.Add);
        atlas.AddCommonRanges();
        using var renderer = new SceneRenderer(atlas);
        var runtime = new Runtime(new RuntimeOptions { Renderer = renderer, RandomSeed = 1 });
        runtime.UI.TextMeasure = atlas;
        var scene = BuildScene(runtime);
        using var minimal = new MinimalLoop(scene);

        var engineFps = new List<double>();
        var minimalFps = new List<double>();
        long engineBytes = 0, engineFrames = 0;
        var roundBytes = new List<long>();
        WarmUp.For(() => RunEngine(runtime, 30)); // atlas and buffers grown, code optimised
        WarmUp.For(() => minimal.Run(30));
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engineFps.Add(RunEngine(runtime, frames));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            roundBytes.Add(allocated);
            engineBytes += allocated;
            engineFrames += frames;
            minimalFps.Add(minimal.Run(frames));
        }
        var stats = renderer.LastFrame;
        double engine = Median(engineFps), plain = Median(minimalFps);
        Console.WriteLine($"Scene: {Primitives} primitives, {Lights} point lights, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames");
        Console.WriteLine($"Engine renderer: {engine:F1} fps (rounds {string.Join(", ", engineFps.Select(f => f.ToString("F1")))}); " +
                          $"last frame: {stats.Visible} drawn, {stats.Culled} culled, {stats.DrawCalls} draw calls");
        Console.WriteLine($"Minimal raylib loop: {plain:F1} fps (rounds {string.Join(", ", minimalFps.Select(f => f.ToString("F1")))}); {Primitives} DrawMesh calls");
        Console.WriteLine($"Ratio engine / minimal: {engine / plain:F2} (goal >= 0.8)");
        Console.WriteLine($"Managed bytes allocated per engine frame: {engineBytes / (double)engineFrames:F1} (goal 0; bytes per round {string.Join(", ", roundBytes)})");
        return 0;
    }

    /// <summary>
    /// Game time advances by a fixed 1/60 s per frame however long the frame takes, so each run
    /// simulates the same steps; the returned rate is from real time.
    /// </summary>
    private static double RunEngine(Runtime runtime, int frames)
    {
        long start = Stopwatch.GetTimestamp(); // no Stopwatch object: the allocation count covers this loop
        for (int i = 0; i < frames; i++) runtime.Frame(1f / 60f);
        return frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>
    /// Sorts a copy, so the rounds are still printed in the order they ran. An even count gives the
    /// upper middle value: 90 and 100 give 100.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>What both loops draw: objects on a 50 × 30 grid, six shapes, seven materials, eight lights.</summary>
    public sealed class BenchScene
    {
        /// <summary>
        /// Material is an index into Materials. World is in the engine's row-vector layout, which
        /// MinimalLoop transposes for raylib.
        /// </summary>
        public readonly List<(MeshShape Shape, int Material, Matrix4x4 World)> Items = new();
        public readonly List<Material> Materials = new();
        public readonly List<(Vector3 Position, float Range, Vector3 Color)> Lights = new();
        public Vector3 Eye;
        public Quaternion Look;
        public float FieldOfView = 60f;
    }

    private static BenchScene BuildScene(Runtime runtime)
    {
        var scene = new BenchScene();
        // Kinds and colours are paired by index, so both arrays need the same length.
        var kinds = new[] { TextureKind.Wood, TextureKind.Wallpaper, TextureKind.Tiles, TextureKind.Grass, TextureKind.Noise, TextureKind.Brick, TextureKind.Metal };
        var colors = new[] { "#c8a080", "#a0b090", "#d0d0c8", "#80b060", "#b06050", "#c08070", "#a0a8b0" };
        for (int m = 0; m < kinds.Length; m++)
        {
            EColor.TryParseHex(colors[m], out var c);
            scene.Materials.Add(new Material { Color = c, Texture = kinds[m], Tiling = 2f });
        }
        // Box is listed twice, so 500 of the 1,500 primitives are boxes and 250 are of each other
        // shape.
        var shapes = new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Capsule, MeshShape.Cone, MeshShape.Box };
        // The fixed seed gives the same rotations on every run, which keeps results comparable.
        var random = new Random(7);
        for (int i = 0; i < Primitives; i++)
        {
            // Column and row in the grid. Item 127 is column 27, row 2, and lands at x = 2.5 × 1.1
            // = 2.75, y = 0.85, z = 2.2.
            int gx = i % 50, gz = i / 50;
            var obj = runtime.CreateObject($"p{i}");
            obj.Transform.LocalPosition = new Vector3((gx - 24.5f) * 1.1f, 0.5f + (i % 3) * 0.35f, gz * 1.1f);
            obj.Transform.LocalEulerAngles = new Vector3(0, random.Next(360), 0);
            var shape = shapes[i % shapes.Length];
            obj.Transform.LocalScale = shape == MeshShape.Capsule ? new Vector3(0.5f, 0.35f, 0.5f) : new Vector3(0.6f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Shape = shape;
            int material = i % scene.Materials.Count;
            renderer.Material = scene.Materials[material];
            // Read after position, rotation and scale are set. The matrix is a copy, so moving the
            // object later would not move it in the minimal loop.
            scene.Items.Add((shape, material, obj.Transform.LocalToWorld));
        }
        for (int l = 0; l < Lights; l++)
        {
            var obj = runtime.CreateObject($"light{l}");
            // Two staggered rows at z = 4 and z = 24, with x from -22 to 22.1; light 3 stands at
            // (-3.1, 3, 24).
            var position = new Vector3(-22f + l * 6.3f, 3f, 4f + (l % 2) * 20f);
            obj.Transform.LocalPosition = position;
            var light = obj.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Range = 14f;
            light.Intensity = 1.2f;
            light.Color = new EColor(1f, 0.75f + 0.03f * l, 0.55f);
            // Intensity is multiplied into the colour because the minimal shader has no separate
            // input for it: red becomes 1.2.
            scene.Lights.Add((position, light.Range, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity));
        }
        var lighting = runtime.CreateObject("lighting").AddComponent<SceneLighting>();
        lighting.Ambient = new EColor(0.08f, 0.08f, 0.1f);
        lighting.FogStart = 20f;
        lighting.FogEnd = 70f;
        var cameraObject = runtime.CreateObject("camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 14f, -24f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(28f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = scene.FieldOfView;
        camera.Far = 120f;
        // Taken from the camera after it is placed, so both loops look from the same pose.
        scene.Eye = cameraObject.Transform.Position;
        scene.Look = cameraObject.Transform.Rotation;
        return scene;
    }
}

using System.Diagnostics;
using System.Numerics;
using Panselhill.Engine;
using Panselhill.Engine.Desktop;
using Raylib_cs;

namespace Panselhill.Bench;

/// <summary>
/// Chapter 1 walked along a fixed route (bedroom, upper hall, stairs, living room, kitchen, cellar stairs,
/// basement landing, boiler room) in the game's window, at 1280×720 and then 1920×1080 (the X screen must be
/// that large). The player's rig is placed on the route each frame (its own controller switched off) and the
/// whole game frame runs. Prints per size: median and 99th-percentile frame time, frames per second and managed
/// bytes per frame; then the same route's visible set drawn by a bare raylib loop (one DrawMesh per object, the
/// eight nearest lamps, per-pixel) as the ratio; the time from the load's end to the first frame's end and the
/// shader programs compiled after that first frame.
///   xvfb-run -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Render.Bench -- route [frames] [--scale Auto|Full|ThreeQuarters|Half] [--no-bake] [--aa Off|PostPass|Multisample] [--no-rooms] [--shots DIR [--compare-rooms] | --views N [--at WIDTHxHEIGHT]]
/// With --shots it writes screenshots from the fixed spots of <see cref="Spots"/> at 1280×720 and measures nothing;
/// with --compare-rooms each spot is also written as NAME-all.png, drawn the frame before with culling by room off, and
/// the route is walked in small steps and the scene's tour taken (into DIR/all and DIR/by-room), both ways with the
/// game paused, and the pixels that differ counted;
/// with --views N it holds each of those spots N frames, the game paused (at 1280×720 unless --at says), three ways (all rooms drawn; culled by room; culled by
/// room with the edge post pass) and prints the frame time and what was drawn and left out at each.
/// </summary>
public static class RouteBench
{
    private const float EyeAboveFeet = 0.62f + 0.9f; // the camera's height in the rig above its centre, plus half the capsule

    /// <summary>Eye positions in walking order.</summary>
    private static readonly Vector3[] Route =
    {
        new(2.0f, 4.72f, 1.6f), new(4.5f, 4.72f, 3.0f), new(7.0f, 4.72f, 3.0f), new(8.2f, 4.72f, 3.4f),
        new(8.2f, 4.72f, 9.8f), new(9.25f, 4.72f, 9.6f), new(9.25f, 1.52f, 3.5f), new(8.0f, 1.52f, 2.0f),
        new(7.0f, 1.52f, 2.0f), new(4.0f, 1.52f, 4.0f), new(3.5f, 1.52f, 6.9f), new(3.5f, 1.52f, 9.5f),
        new(5.5f, 1.52f, 10.3f), new(3.5f, 1.52f, 9.0f), new(3.5f, 1.52f, 6.9f), new(6.0f, 1.52f, 2.0f),
        new(7.8f, 1.52f, 3.0f), new(7.8f, 1.52f, 4.1f), new(7.8f, -1.48f, 8.6f), new(9.6f, -1.48f, 10.2f),
        new(11.0f, -1.48f, 9.3f), new(11.0f, -1.48f, 8.5f), new(10.4f, -1.48f, 4.5f),
    };

    /// <summary>The spots the before-and-after screenshots are taken from: eye, yaw, pitch (degrees).</summary>
    public static readonly (string Name, Vector3 Eye, float Yaw, float Pitch)[] Spots =
    {
        ("bedroom-lamp-wall", new(1.2f, 4.72f, 1.0f), 45f, 8f),
        ("hall-dark-doorway", new(8.4f, 1.52f, 1.2f), -90f, 0f),
        ("kitchen-chair", new(1.5f, 1.52f, 8.0f), 60f, 25f),
        ("basement-landing", new(9.6f, -1.48f, 11.2f), 180f, 5f),
        ("upper-hall", new(8.4f, 4.72f, 2.0f), 0f, 5f),
        ("dining-chairs", new(10.6f, 1.52f, 6.6f), 45f, 28f),
        ("outside-porch", new(8.5f, 1.52f, -1.2f), 180f, 3f),
        ("outside-yard", new(1.5f, 1.52f, -7.0f), 30f, -8f),
        ("outside-car-area", new(19.5f, 1.52f, -9.0f), -10f, -2f),
        ("hall-front-door", new(8.5f, 1.52f, 3.2f), 180f, 2f),
        ("upstairs-window", new(2.0f, 4.72f, 1.7f), 180f, 2f),
        // Surfaces: ceilings, tiles, and walls cut by doorways (their planks and patterns should run on across the cut).
        ("basement-ceiling", new(3.5f, -1.48f, 3.0f), 30f, -40f),
        ("garage-ceiling", new(21.5f, 1.52f, 6.5f), 210f, -30f),
        ("kitchen-tiles", new(5.6f, 1.52f, 8.0f), -45f, 18f),
        ("bath-tiles", new(10.6f, 4.72f, 6.3f), 90f, 12f),
        ("living-doorway-wall", new(2.5f, 1.52f, 2.0f), 90f, 5f),
        ("den-wall", new(11.2f, 1.52f, 1.0f), 45f, 5f),
        ("children-room", new(1.2f, 4.72f, 7.0f), 45f, 8f),
        ("grandparents-room", new(10.8f, 4.72f, 8.3f), 45f, 8f),
        ("hall-panels", new(9.5f, 1.52f, 10.6f), -100f, 5f),
    };

    public static int Run(int frames, string? shots, RenderScale scale = RenderScale.Full, bool bake = true, AntiAliasing antiAliasing = AntiAliasing.Off,
        bool byRoom = true, int views = 0, bool compareRooms = false, (int Width, int Height) viewSize = default)
    {
        if (!Display.Available()) { Console.Error.WriteLine("Render benchmark needs a display: " + Display.MissingReason); return 1; }
        string? root = DirectoryContentFiles.FindDefaultRoot();
        if (root is null) { Console.Error.WriteLine("no content folder found"); return 1; }
        var content = ContentLibrary.OpenDirectory(root, typeof(Panselhill.Game.VariblesGlobal).Assembly);
        using var window = DesktopWindow.Open("Panselhill route benchmark", 1280, 720, DisplayMode.Windowed, vsync: false,
            multisample: antiAliasing == AntiAliasing.Multisample);
        var log = new List<string>();
        using var atlas = new GlyphAtlas(new FontLocator(log.Add).Locate(null), log.Add);
        atlas.AddCommonRanges();
        using var renderer = new SceneRenderer(atlas) { Scale = scale, BakeStaticLamps = bake, AntiAliasing = antiAliasing, CullByRoom = byRoom };
        Runtime? running = null;
        var input = DesktopInput.ForWindow(() => running, log.Add);
        var runtime = new Runtime(new RuntimeOptions
        {
            Content = content, Renderer = renderer, InputSource = input, Audio = new SilentAudioOutput(),
            Physics = PhysicsWorld.Create, RandomSeed = 1,
        });
        running = runtime;
        runtime.UI.TextMeasure = atlas;

        long loadStart = Stopwatch.GetTimestamp();
        if (!runtime.LoadSceneNow("game")) { Console.Error.WriteLine(string.Join("\n", runtime.Log.Lines)); return 1; }
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        long firstStart = Stopwatch.GetTimestamp();
        runtime.Frame(1f / 60f);
        double firstFrameMs = Stopwatch.GetElapsedTime(firstStart).TotalMilliseconds;
        int programsAfterFirst = renderer.ShaderPrograms;

        // The opening's camera would draw over the player's for its whole walk: end it as the skip key does.
        runtime.Scene!.Find("PromoWalker")?.GetComponent<Panselhill.Game.PromoStart>()?.Skip();
        runtime.Frame(1f / 60f);

        var rig = runtime.Scene!.Find("FPSController");
        var eyeObject = runtime.Scene.Find("FirstPersonCharacter");
        if (rig is null || eyeObject is null) { Console.Error.WriteLine("chapter 1 has no FPSController/FirstPersonCharacter"); return 1; }
        foreach (var c in rig.Components)
            if (c is Panselhill.Game.FirstPersonController or CharacterController) c.Enabled = false;

        void Place(Vector3 eye, float yaw, float pitch)
        {
            rig.Transform.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            eyeObject.Transform.LocalRotation = Rotations.FromEuler(pitch, 0f, 0f);
            rig.Transform.Position += eye - eyeObject.Transform.Position;
        }

        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            // The HUD hidden, so the pictures show the house as the player's eye sees it (the opening walk is over).
            for (int i = 0; i < 5; i++) runtime.Frame(1f / 60f);
            runtime.Scene.Find("Canvas")?.SetActive(false);
            // The front door stands open, so the hall's spot looks out into the yard.
            if (runtime.Scene.Find("DoorFront")?.GetComponent<Panselhill.Game.Door>() is { Open: false } front) front.OpenClose();
            if (compareRooms)
            {
                // First, while nobody has moved: the game stays paused through both.
                CompareAlongRoute(runtime, renderer, Place, shots);
                CompareAtViewpoints(runtime, renderer, shots);
                runtime.Time.Scale = 1f;
            }
            // Game time held from here on (set every frame, as a closing menu sets it back): the pursuers stay where
            // they are, so no knock-down takes the view away from the later spots.
            void StillFrame() { runtime.Time.Scale = 0f; runtime.Frame(1f / 60f); }
            foreach (var (name, eye, yaw, pitch) in Spots)
            {
                for (int i = 0; i < 20; i++) { Place(eye, yaw, pitch); StillFrame(); }
                Place(eye, yaw, pitch);
                if (compareRooms)
                {
                    // The same view drawn whole the frame before, to tell whether culling by room left out anything seen.
                    renderer.CullByRoom = false;
                    renderer.CaptureNextFrame(Path.Combine(shots, name + "-all.png"));
                    StillFrame();
                    renderer.CullByRoom = true;
                }
                renderer.CaptureNextFrame(Path.Combine(shots, name + ".png"));
                StillFrame();
            }
            Console.WriteLine($"Screenshots of {Spots.Length} spots written to {shots}");
            return 0;
        }

        if (views > 0)
        {
            if (runtime.Scene.Find("DoorFront")?.GetComponent<Panselhill.Game.Door>() is { Open: false } front) front.OpenClose();
            Raylib.SetWindowSize(viewSize.Width, viewSize.Height);
            for (int i = 0; i < 10; i++) runtime.Frame(1f / 60f);
            Console.WriteLine($"Fixed spots at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {views} frames each: all rooms, culled by room, culled by room with the edge post pass " +
                              "(one after the other at each spot; machine shared, figures are noisy)");
            var spotTimes = new double[views];
            var setups = new (bool Rooms, AntiAliasing Edges, string Name)[] { (false, AntiAliasing.Off, "all rooms"), (true, AntiAliasing.Off, "by room"), (true, AntiAliasing.PostPass, "by room+aa") };
            foreach (var (name, eye, yaw, pitch) in Spots)
                foreach (var (roomsOn, edges, setup) in setups)
                {
                    renderer.CullByRoom = roomsOn;
                    renderer.AntiAliasing = edges;
                    for (int i = 0; i < 20; i++) { Place(eye, yaw, pitch); runtime.Time.Scale = 0f; runtime.Frame(1f / 60f); }
                    for (int f = 0; f < views; f++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        runtime.Time.Scale = 0f; // paused, as the tour is: nobody walks in or knocks the player down mid-measure
                        runtime.Frame(1f / 60f);
                        spotTimes[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    }
                    Array.Sort(spotTimes);
                    var v = renderer.LastFrame;
                    double median = spotTimes[views / 2];
                    Console.WriteLine($"  {name,-20} {setup,-11}: median {median:F2} ms ({1000.0 / median:F0} fps), p99 {spotTimes[(int)(views * 0.99)]:F2} ms; " +
                                      $"{v.Visible} drawn, {v.RoomCulled} left out by room, {v.Culled} out of view, {v.DrawCalls} draw calls, {v.RoomsReached} rooms reached");
                }
            renderer.AntiAliasing = antiAliasing;
            renderer.CullByRoom = true;
            return 0;
        }

        Action<Vector3, float, float> place = Place; // made once: a method group passed on is a new delegate each time
        var bare = new MinimalLoop(Snapshot(runtime));
        Console.WriteLine($"Chapter 1 route, {Route.Length} waypoints over {frames} frames per size (machine shared; figures are noisy)");
        Console.WriteLine($"Load {loadMs:F0} ms (light bake: {renderer.BakeReport}); first frame {firstFrameMs:F0} ms after the load's end; {programsAfterFirst} lit programs compiled by then");
        foreach (var line in runtime.Log.Lines)
            if (line.Contains("Culling by room")) Console.WriteLine(line);
        var times = new double[frames];
        var renders = new double[frames];
        var feeds = new double[frames];
        var firsts = new int[frames];
        int firstsBefore = renderer.FirstDraws;
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            Raylib.SetWindowSize(width, height);
            // No warm-up walk: the first walk at the first size is a player's first visit of each room, with
            // whatever it makes or compiles on the way; the second walk is the steady state.
            for (int i = 0; i < 3; i++) { Walk(0f, place); runtime.Frame(1f / 60f); } // the window settles at its size
            for (int walk = 1; walk <= 2; walk++)
            {
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                int atlasBefore = atlas.Uploads, glyphsBefore = atlas.GlyphCount;
                long start = Stopwatch.GetTimestamp();
                for (int f = 0; f < frames; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Walk(f / (float)(frames - 1), place);
                    runtime.Frame(1f / 60f);
                    times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    renders[f] = renderer.LastRenderMilliseconds;
                    feeds[f] = renderer.LastFrame.FeedPictures > 0 ? renderer.LastFrame.FeedMilliseconds : 0f;
                    firsts[f] = renderer.FirstDraws - firstsBefore;
                    firstsBefore = renderer.FirstDraws;
                }
                double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                var s = renderer.LastFrame;
                var slow = SlowFrames(times, renders, feeds, firsts, 25.0);
                var sorted = (double[])times.Clone();
                Array.Sort(sorted);
                double median = sorted[frames / 2], p99 = sorted[(int)(frames * 0.99)];
                Console.WriteLine($"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} walk {walk} (scale {scale}, edges {antiAliasing}, rooms {(byRoom ? "on" : "off")}, last frame at {s.Scale:P0}): " +
                                  $"median {median:F2} ms, p99 {p99:F2} ms ({p99 / median:F2}x the median), worst {sorted[^1]:F2} ms, {frames / seconds:F1} fps, " +
                                  $"{bytes / (double)frames:F1} bytes per frame; frames over 25 ms: {(slow.Length == 0 ? "none" : slow)}; " +
                                  $"glyph atlas made {atlas.Uploads - atlasBefore} times ({atlas.GlyphCount - glyphsBefore} glyphs added); " +
                                  $"last frame {s.Visible} drawn, {s.RoomCulled} left out by room, {s.DrawCalls} draw calls, {s.Lights} lights");
                var novel = new List<string>();
                for (int f = 0; f < frames; f++) if (firsts[f] > 0) novel.Add($"{f}: {firsts[f]} in {times[f]:F0} ms");
                Console.WriteLine($"  draws in a way not drawn before (GL code built): {(novel.Count == 0 ? "none" : string.Join(", ", novel))}");
                if (walk == 1) continue;
                var bareTimes = new double[frames];
                int bareDrawn = 0;
                long bareStart = Stopwatch.GetTimestamp();
                for (int f = 0; f < frames; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    var (eye, yaw, pitch) = Pose(f / (float)(frames - 1));
                    bare.SetLights(NearestLamps(runtime, eye));
                    bareDrawn = bare.DrawFrame(eye, Rotations.FromEuler(pitch, yaw, 0f), cull: true);
                    bareTimes[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                double bareSeconds = Stopwatch.GetElapsedTime(bareStart).TotalSeconds;
                Array.Sort(bareTimes);
                double fps = frames / seconds, bareFps = frames / bareSeconds;
                Console.WriteLine($"  bare raylib loop, same route: median {bareTimes[frames / 2]:F2} ms, {bareFps:F1} fps ({bareDrawn} DrawMesh in the last frame); ratio engine / bare {fps / bareFps:F2}");
            }
        }
        Console.WriteLine($"Lit programs compiled after the first frame: {renderer.ShaderPrograms - programsAfterFirst}");
        bare.Dispose();
        return 0;
    }

    /// <summary>
    /// The route walked in small steps (through every doorway on it), the game paused, each step drawn with culling by
    /// room off and then on; prints the steps where the pictures differ, and the most pixels any step differs by (that
    /// step's pair kept as route-worst-all.png and route-worst.png).
    /// </summary>
    private static void CompareAlongRoute(Runtime runtime, SceneRenderer renderer, Action<Vector3, float, float> place, string folder)
    {
        const int Steps = 120;
        string all = Path.Combine(folder, "route-all.png"), culled = Path.Combine(folder, "route.png");
        int worst = 0, worstStep = 0, differing = 0;
        for (int step = 0; step < Steps; step++)
        {
            var (eye, yaw, pitch) = Pose(step / (float)(Steps - 1));
            foreach (var (byRoom, path) in new[] { (false, all), (true, culled) })
            {
                renderer.CullByRoom = byRoom;
                for (int i = 0; i < 3; i++)
                {
                    runtime.Time.Scale = 0f;
                    place(eye, yaw, pitch);
                    if (i == 2) renderer.CaptureNextFrame(path);
                    runtime.Frame(1f / 60f);
                }
            }
            int differ = PixelsDiffering(all, culled);
            if (differ > 0) differing++;
            if (differ <= worst) continue;
            (worst, worstStep) = (differ, step);
            File.Copy(all, Path.Combine(folder, "route-worst-all.png"), overwrite: true);
            File.Copy(culled, Path.Combine(folder, "route-worst.png"), overwrite: true);
        }
        Console.WriteLine($"Route in {Steps} steps, culling by room off and on: {differing} steps differ, at most {worst} pixels (step {worstStep})");
    }

    /// <summary>
    /// The scene's tour (every viewpoint, the game paused so nothing moves) taken twice, with culling by room off and
    /// on, into folder/all and folder/by-room; prints each view's frame time both ways and how many pixels differ,
    /// which is what culling by room left out that could be seen.
    /// </summary>
    private static void CompareAtViewpoints(Runtime runtime, SceneRenderer renderer, string folder)
    {
        var tours = new List<TourView>[2];
        foreach (bool byRoom in new[] { false, true })
        {
            renderer.CullByRoom = byRoom;
            var tour = new ViewpointTour(runtime, renderer);
            if (!tour.Run(Path.Combine(folder, byRoom ? "by-room" : "all"), TextWriter.Null)) { Console.WriteLine("The scene has no tour to compare."); return; }
            tours[byRoom ? 1 : 0] = new List<TourView>(tour.Views);
        }
        int worst = 0;
        Console.WriteLine($"Tour views, culling by room off and on (median ms; machine shared, figures are noisy):");
        for (int i = 0; i < tours[0].Count; i++)
        {
            var (all, culled) = (tours[0][i], tours[1][i]);
            int differ = PixelsDiffering(Path.Combine(folder, "all", all.Name + ".png"), Path.Combine(folder, "by-room", culled.Name + ".png"));
            worst = Math.Max(worst, differ);
            Console.WriteLine($"  {all.Name,-20} {all.MedianMs,7:F2} -> {culled.MedianMs,7:F2} ms ({all.Fps,5:F1} -> {culled.Fps,5:F1} fps); {differ} pixels differ");
        }
        Console.WriteLine($"{tours[0].Count} views: at most {worst} pixels differ between culling by room off and on");
    }

    private static unsafe int PixelsDiffering(string a, string b)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            Raylib.ImageFormat(ref first, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref second, PixelFormat.UncompressedR8G8B8A8);
            if (first.Width != second.Width || first.Height != second.Height) return first.Width * first.Height;
            var p = (byte*)first.Data;
            var q = (byte*)second.Data;
            int differ = 0;
            for (int i = 0; i < first.Width * first.Height; i++)
                if (Math.Abs(p[i * 4] - q[i * 4]) > 2 || Math.Abs(p[i * 4 + 1] - q[i * 4 + 1]) > 2 || Math.Abs(p[i * 4 + 2] - q[i * 4 + 2]) > 2) differ++;
            return differ;
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    /// <summary>
    /// The frames slower than <paramref name="limit"/> ms (at most twelve), as "index: ms (drawing ms, of it a
    /// camera feed's picture ms, draws in a new way)", so a stall in the game's logic reads apart from one in the drawing.
    /// </summary>
    private static string SlowFrames(double[] times, double[] renders, double[] feeds, int[] firsts, double limit)
    {
        var slow = new List<string>();
        for (int f = 0; f < times.Length && slow.Count < 12; f++)
            if (times[f] > limit) slow.Add($"{f}: {times[f]:F0} (drawing {renders[f]:F0}{(feeds[f] > 0 ? $", feed {feeds[f]:F0}" : "")}{(firsts[f] > 0 ? $", {firsts[f]} new ways" : "")})");
        return string.Join(", ", slow);
    }

    private static void Walk(float t, Action<Vector3, float, float> place)
    {
        var (eye, yaw, pitch) = Pose(t);
        place(eye, yaw, pitch);
    }

    /// <summary>The pose at a fraction of the route: along it by distance, looking the way it goes.</summary>
    private static (Vector3 Eye, float Yaw, float Pitch) Pose(float t)
    {
        float total = 0f;
        for (int i = 1; i < Route.Length; i++) total += Vector3.Distance(Route[i - 1], Route[i]);
        float along = Math.Clamp(t, 0f, 1f) * total;
        for (int i = 1; i < Route.Length; i++)
        {
            var a = Route[i - 1];
            var b = Route[i];
            float length = Vector3.Distance(a, b);
            if (along > length && i < Route.Length - 1) { along -= length; continue; }
            var eye = Vector3.Lerp(a, b, length > 0 ? Math.Clamp(along / length, 0f, 1f) : 0f);
            var d = b - a;
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            float pitch = Math.Clamp(-MathF.Atan2(d.Y, MathF.Max(flat, 1e-3f)) * 180f / MathF.PI, -30f, 30f) + 5f;
            return (eye, yaw, pitch);
        }
        return (Route[^1], 0f, 0f);
    }

    /// <summary>The scene's meshes as the bare loop draws them (positions at the start of the route).</summary>
    private static Program.BenchScene Snapshot(Runtime runtime)
    {
        var scene = new Program.BenchScene { FieldOfView = 62f };
        var materials = new Dictionary<(Panselhill.Engine.Core.Color, TextureKind), int>();
        var renderers = runtime.Live<MeshRenderer>().Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Object.Name.Length > 0 && IsInHand(r.Transform)) continue;
            var m = r.Material ?? new Panselhill.Engine.Rendering.Material();
            if (!materials.TryGetValue((m.Color, m.Texture), out int index))
            {
                index = scene.Materials.Count;
                materials[(m.Color, m.Texture)] = index;
                scene.Materials.Add(m);
            }
            scene.Items.Add((r.Shape, index, r.Transform.LocalToWorld));
        }
        return scene;
    }

    private static bool IsInHand(Panselhill.Engine.Core.Transform t)
    {
        for (var p = t; p is not null; p = p.Parent) if (p.Object.Name == "CameraFPS") return true;
        return false;
    }

    private static readonly List<(Vector3, float, Vector3)> Lamps = new();

    private static List<(Vector3 Position, float Range, Vector3 Color)> NearestLamps(Runtime runtime, Vector3 eye)
    {
        Lamps.Clear();
        var lights = runtime.Live<Light>().Items;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            Lamps.Add((l.Transform.Position, l.Range, new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity));
        }
        Lamps.Sort((a, b) => Vector3.DistanceSquared(a.Item1, eye).CompareTo(Vector3.DistanceSquared(b.Item1, eye)));
        if (Lamps.Count > 8) Lamps.RemoveRange(8, Lamps.Count - 8);
        return Lamps;
    }
}

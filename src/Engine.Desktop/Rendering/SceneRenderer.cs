using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

// Raylib has types of the same names; the engine's are meant.
using Color = Panselhill.Engine.Core.Color;
using Material = Panselhill.Engine.Rendering.Material;

/// <summary>
/// Draws the running scene: every enabled camera in depth order, each over the previous (the lowest
/// clears the screen to its background, higher ones only the depth), then screen tints, then the UI.
/// Mesh renderers are culled against the view, given the lights that reach them (<see cref="LightChoice"/>)
/// and drawn instanced (<see cref="InstanceBatch"/>); text meshes and the navigation overlay go through
/// raylib's batch with the same camera.
/// </summary>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    /// <summary>Round shapes smaller than this many pixels across (radius) use their coarse cut.</summary>
    private const float CoarseBelowPixels = 48f;
    /// <summary>
    /// Opaque objects this many pixels across (radius) or more first go through a depth-only pass, so the lit
    /// pass shades each pixel they cover once instead of once per overlapping surface.
    /// </summary>
    private const float OccluderFromPixels = 40f;
    private const int MeshKinds = 7;

    private readonly LitShader _lit;
    private readonly GpuMesh[] _meshes = new GpuMesh[MeshKinds * 2];
    private readonly TextureSet _textures = new();
    private readonly LightChoice _lights = new();
    private readonly InstanceBatch _batch = new(MeshKinds * 2);
    private readonly FigureBatch _figures = new();
    private readonly FrameCapture _capture = new();
    private readonly BakedLighting _baked = new();
    private readonly CameraFeeds _feeds = new();
    private readonly GlyphAtlas _atlas;
    private readonly UIPainter _ui;
    private readonly TextMeshPainter _textMeshes;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _mirrors = new();
    private readonly AutoRenderScale _autoScale = new();
    private RenderTexture2D _scaled;
    private readonly EdgeSmoothingPass _smoothing = new();
    private long _lastFrameStart;
    private RoomVisibility? _rooms;

    public SceneRenderer(GlyphAtlas atlas)
    {
        _atlas = atlas;
        _lit = new LitShader();
        for (int shape = 0; shape < MeshKinds; shape++)
        {
            var kind = (MeshShape)shape;
            _meshes[shape * 2] = new GpuMesh(PrimitiveMeshes.Build(kind, MeshDetail.Fine));
            _meshes[shape * 2 + 1] = PrimitiveMeshes.HasCoarseCut(kind) ? new GpuMesh(PrimitiveMeshes.Build(kind, MeshDetail.Coarse)) : _meshes[shape * 2];
        }
        _ui = new UIPainter(atlas);
        _textMeshes = new TextMeshPainter(atlas);
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>The renderer's phases of the last scene load.</summary>
    public LoadPhases LastLoad { get; private set; }

    /// <summary>How long the last <see cref="Render"/> took on this thread, in milliseconds.</summary>
    public double LastRenderMilliseconds { get; private set; }

    /// <summary>How large the 3D view is drawn (the settings file's choice; full size unless set).</summary>
    public RenderScale Scale { get; set; } = RenderScale.Full;

    /// <summary>
    /// How edges are smoothed. The post pass is switched here at any time; multisampling is the window's (asked
    /// for when it opens), so here it only means the view is drawn straight into that window at full size.
    /// </summary>
    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.Off;

    /// <summary>Whether the screen tints and the UI are drawn over the 3D view (the tour shows the world alone).</summary>
    public bool DrawInterface { get; set; } = true;

    /// <summary>Draws in a way (program, texture, blending) not drawn before, so far: each makes the GL build code.</summary>
    internal int FirstDraws => _batch.FirstDraws;

    /// <summary>Lit shader programs compiled so far (the benchmark checks none is compiled mid-walk).</summary>
    internal int ShaderPrograms => _lit.ProgramCount;

    /// <summary>Writes the next rendered frame to a PNG file, before it is shown.</summary>
    public void CaptureNextFrame(string path) => _capture.Request(path);

    /// <summary>Set when the capture asked for has been written (or failed, with the reason logged).</summary>
    public bool CaptureDone => _capture.Done;

    public void Render(Runtime runtime)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var stats = new RenderStats();
        DrawScene(runtime, ref stats);
        if (DrawInterface)
        {
            DrawTints(runtime);
            _ui.Paint(runtime.UI);
            stats.Glyphs = _ui.GlyphsDrawn;
        }
        LastFrame = stats;
        _capture.TakeIfRequested(runtime.Log);
        Raylib.EndDrawing();
        LastRenderMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Before a scene with meshes draws its first frame: every texture uploaded, and every lit program the
    /// scene's lights can call for compiled and drawn once (into one pixel of the back buffer, which the next
    /// frame clears), so none of it stalls a frame of play. Programs stay made for later scenes.
    /// </summary>
    public void SceneLoaded(Runtime runtime)
    {
        _autoScale.Restart();
        _lastFrameStart = 0;
        _baked.Drop();
        _rooms = null;
        _feeds.Drop();
        LastLoad = default;
        if (runtime.Live<MeshRenderer>().Items.Count == 0 && runtime.Live<FigureRenderer>().Items.Count == 0) return;
        // What building the scene left behind goes before the bake makes its own working arrays.
        ReleaseLoadGarbage();
        // The lamps bake on worker threads while the rooms are found here.
        if (BakeStaticLamps) _baked.Begin(runtime, LightCacheFolder);
        long roomsStart = Stopwatch.GetTimestamp();
        if (RoomVisibility.ForScene(runtime) is { } rooms)
        {
            _rooms = rooms;
            runtime.Log.Write($"Culling by room in '{runtime.Scene.Name}': {rooms.Portals.RoomCount} rooms and outside, {rooms.Portals.Portals.Count} portals, " +
                              $"found in {Stopwatch.GetElapsedTime(roomsStart).TotalMilliseconds:F0} ms.");
        }
        double roomsMs = Stopwatch.GetElapsedTime(roomsStart).TotalMilliseconds;
        long bakeStart = Stopwatch.GetTimestamp();
        _baked.Finish(runtime, DrawBakeProgress);
        double bakeMs = Stopwatch.GetElapsedTime(bakeStart).TotalMilliseconds;
        long warmStart = Stopwatch.GetTimestamp();
        if (_baked.LastReport.Length > 0) runtime.Log.Write($"Light bake of '{runtime.Scene.Name}': {_baked.LastReport}.");
        var lights = runtime.Live<Light>().Items;
        int points = 0, spots = 0;
        for (int i = 0; i < lights.Count; i++)
            if (_baked.Covers(lights[i])) continue;
            else if (lights[i].Kind == LightKind.Spot) spots++;
            else points++;
        _textures.UploadAll();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _lit.Begin();
        _lit.SetView(Matrix4x4.Identity, Vector3.Zero, Vector3.One, Vector3.Zero, fog: true, 1f, 2f);
        _baked.Bind(_lit);
        var instance = new MeshInstance { World = Matrix4x4.CreateScale(0.1f), Color = Vector4.One, EmissionAndTiling = new Vector4(0f, 0f, 0f, 1f) };
        // Every way a frame can draw: each program with a procedural texture and with none (raylib's white one,
        // sampled otherwise), opaque and blended, then the depth pre-pass. The GL builds its code for each way on
        // its first draw (and keeps it in its disk cache for the next start); here that happens behind the loading
        // screen, not the first time a player looks into a room.
        _lit.ForEachProgram(points, spots, () =>
        {
            for (int texture = 0; texture <= 1; texture++)
            {
                _textures.Bind(texture);
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
                _batch.DrawOne(_meshes[0], instance);
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
                _batch.DrawOne(_meshes[0], instance);
            }
            Rlgl.DisableColorBlend();
            Rlgl.EnableDepthMask();
        });
        _lit.BeginDepthOnly();
        Rlgl.ColorMask(false, false, false, false);
        _batch.DrawOne(_meshes[0], instance);
        Rlgl.ColorMask(true, true, true, true);
        if (runtime.Live<FigureRenderer>().Items.Count > 0)
        {
            // The figures' own programs, and their meshes and textures, made now rather than when one first walks in.
            _figures.UploadAll(runtime);
            _figures.DrawEveryProgram(_lit, points, spots);
        }
        Rlgl.DisableShader();
        UnbindBakedTextures();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        TakeFirstPictures(runtime);
        ReleaseLoadGarbage();
        LastLoad = new LoadPhases(roomsMs, bakeMs, Stopwatch.GetElapsedTime(warmStart).TotalMilliseconds);
    }

    /// <summary>
    /// One picture from each camera with a target, now: the first drawing into a target (a surface of another kind
    /// than the window's) makes the GL compile its programs anew for it, a stall of 60-100 ms the first time a
    /// monitor comes into view. The monitors show a picture from their first frame, too.
    /// </summary>
    private void TakeFirstPictures(Runtime runtime)
    {
        var cameras = runtime.Live<Camera>().Items;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].HasTarget && cameras[i].IsActiveAndEnabled) DrawFeed(runtime, cameras[i]);
    }

    /// <summary>
    /// A load leaves most of what it made behind (the old scene, the content it was built from, the bake's and the
    /// navigation's working arrays): collected and compacted now, behind the loading screen, the heap gives that
    /// memory back at once instead of holding it through play until a full collection happens to come.
    /// </summary>
    private static void ReleaseLoadGarbage()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Whether meshes are left out by room: only what the openings let the eye see is drawn.</summary>
    public bool CullByRoom { get; set; } = true;

    /// <summary>Whether static lamps are baked when a scene loads (else every lamp is lit per pixel).</summary>
    public bool BakeStaticLamps { get; set; } = true;

    /// <summary>Where scenes' light bakes are kept between runs; null keeps none.</summary>
    public string? LightCacheFolder { get; set; }

    /// <summary>How the running scene's static lamps were baked (or why not), for the benchmark.</summary>
    internal string BakeReport => _baked.LastReport;

    /// <summary>A frame of the loading screen while the lamps bake: the share done as a bar along the bottom.</summary>
    private static void DrawBakeProgress(float share)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(4, 3, 5, 255));
        int barWidth = width / 3, x = (width - barWidth) / 2, y = height - height / 8;
        Raylib.DrawRectangle(x, y, barWidth, 6, new Raylib_cs.Color(40, 30, 30, 255));
        Raylib.DrawRectangle(x, y, (int)(barWidth * Math.Clamp(share, 0f, 1f)), 6, new Raylib_cs.Color(170, 40, 30, 255));
        Raylib.EndDrawing();
    }

    // ------------------------------------------------------------------ the 3D scene

    private void DrawScene(Runtime runtime, ref RenderStats stats)
    {
        _textMeshes.RequireGlyphs(runtime);
        _atlas.Upload();
        Camera.InDrawOrder(runtime, _cameras);
        stats.Cameras = _cameras.Count;
        if (_cameras.Count == 0) { Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255)); return; }

        if (_baked.Active && !_baked.StillHolds())
            runtime.Log.Write("A baked lamp was moved, dimmed or switched: every lamp is lit per pixel from now on in this scene.");
        // Mirrors in view have a picture every frame, a budget of their own beside the monitors' one a frame.
        FeedSchedule.Mirrors(runtime.Live<FeedScreen>().Items, runtime.Time.FrameCount, runtime.Time.UnscaledSinceStart, _mirrors);
        foreach (var mirror in _mirrors)
        {
            mirror.GetComponent<MirrorCamera>()?.Follow();
            stats.FeedVisible += DrawFeed(runtime, mirror);
            stats.FeedPictures++;
        }
        if (FeedSchedule.Next(runtime.Live<FeedScreen>().Items, runtime.Time.FrameCount, runtime.Time.UnscaledSinceStart) is { } feed)
        {
            long start = Stopwatch.GetTimestamp();
            stats.FeedVisible += DrawFeed(runtime, feed);
            stats.FeedMilliseconds = (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            stats.FeedPictures++;
        }
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        float scale = CurrentScale();
        stats.Scale = scale;
        bool postPass = AntiAliasing == AntiAliasing.PostPass;
        if (scale >= 1f && !postPass)
        {
            DrawCameras(runtime, screenWidth, screenHeight, ref stats);
            return;
        }
        // Drawn into a target (smaller when scaled), then stretched over the window, through the edge smoothing
        // when it is on; the UI that follows is drawn at full size.
        int width = Math.Max(1, (int)MathF.Round(screenWidth * scale)), height = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        if (_scaled.Texture.Width != width || _scaled.Texture.Height != height)
        {
            if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_scaled);
        DrawCameras(runtime, width, height, ref stats);
        Raylib.EndTextureMode();
        Rlgl.DisableColorBlend(); // the view is opaque, whatever alpha its transparent surfaces left in it
        if (postPass) _smoothing.Draw(_scaled.Texture, screenWidth, screenHeight);
        else
            Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight),
                Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>One picture of a camera with a target, into its texture; its screens show it from now on. Returns the objects drawn.</summary>
    private int DrawFeed(Runtime runtime, Camera camera)
    {
        var target = _feeds.TargetOf(camera);
        var picture = new RenderStats();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(camera.Background.ToRaylib());
        DrawCamera(runtime, camera, FirstLighting(runtime), target.Texture.Width, target.Texture.Height, ref picture);
        Raylib.EndTextureMode();
        return picture.Visible;
    }

    /// <summary>The scale this frame's 3D view is drawn at, from the setting (and, for auto, from how the last frames ran).</summary>
    private float CurrentScale()
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastFrameStart != 0) _autoScale.Frame((float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds);
        _lastFrameStart = now;
        return Scale switch
        {
            RenderScale.Auto => _autoScale.Scale,
            RenderScale.ThreeQuarters => 0.75f,
            RenderScale.Half => 0.5f,
            _ => 1f,
        };
    }

    private void DrawCameras(Runtime runtime, int width, int height, ref RenderStats stats)
    {
        var lighting = FirstLighting(runtime);
        var moons = runtime.Live<Moonlight>().Items;
        if (moons.Count > 0) _lit.SetOutdoorFog(Rgb(moons[0].FogColor), moons[0].Fog, moons[0].FogStart, moons[0].FogEnd);
        else _lit.SetOutdoorFog(lighting.FogColor, lighting.Fog, lighting.FogStart, lighting.FogEnd);
        _lit.SetGammaExponent(Brightness.Exponent(runtime.Settings.Brightness)); // read every frame: the options change it live
        for (int c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            if (c == 0) Raylib.ClearBackground(camera.Background.ToRaylib());
            else
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false); // clear the depth only: draw over the cameras below
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
            }
            DrawCamera(runtime, camera, lighting, width, height, ref stats);
        }
    }

    private static (Vector3 Ambient, bool Fog, Vector3 FogColor, float FogStart, float FogEnd) FirstLighting(Runtime runtime)
    {
        var all = runtime.Live<SceneLighting>().Items;
        if (all.Count == 0) return (new Vector3(0.35f), false, Vector3.Zero, 0f, 1f); // no lighting set up: plainly visible
        var l = all[0];
        return (Rgb(l.Ambient), l.Fog, Rgb(l.FogColor), l.FogStart, l.FogEnd);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void DrawCamera(Runtime runtime, Camera camera, (Vector3 Ambient, bool Fog, Vector3 FogColor, float FogStart, float FogEnd) lighting,
        int width, int height, ref RenderStats stats)
    {
        var eye = camera.Transform.Position;
        var view = ViewMath.WorldToView(eye, camera.Transform.Rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, width / (float)height, camera.Near, camera.Far);
        var worldToClip = view * projection;
        var frustum = Frustum.FromWorldToClip(worldToClip);
        float focalPixels = height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f));

        // A mirror's eye stands behind the glass, in no room of what it shows: its rooms are walked from just in
        // front of the glass, through its view (drawn unculled, a mirror showed the whole house behind its walls).
        var rooms = CullByRoom ? _rooms : null;
        var roomsFrom = eye;
        if (camera.GetComponent<MirrorCamera>() is { } mirror)
        {
            if (mirror.BeforeGlass is { } front) roomsFrom = front;
            else rooms = null;
        }
        if (rooms is not null)
        {
            Span<Vector4> planes = stackalloc Vector4[6];
            frustum.CopyTo(planes);
            rooms.See(roomsFrom, planes);
            stats.RoomsReached = BitOperations.PopCount(rooms.Reached);
        }
        else stats.RoomsReached = -1;
        _lights.Collect(runtime, frustum, eye, _baked);
        stats.Lights = _lights.Count;
        CollectItems(runtime, camera, frustum, eye, focalPixels, rooms, ref stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _lit.Begin();
        _lit.SetView(worldToClip, eye, lighting.Ambient, lighting.FogColor, lighting.Fog, lighting.FogStart, lighting.FogEnd);
        _baked.Bind(_lit);
        // Figures after the walls' depths and before anything is lit: walls hide them cheaply, and they hide what is behind them.
        stats.DrawCalls += _batch.DrawDepth(_lit, _meshes);
        stats.DrawCalls += _figures.DrawLit(_lit, _lights);
        stats.DrawCalls += _batch.DrawLit(_lit, _meshes, _lights, _textures);
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        if (_baked.Active) UnbindBakedTextures();

        // Text meshes go through raylib's batch, which needs its own matrices set to this camera.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        // Monitors before text meshes: a caption on a screen (which writes no depth) stays over its picture.
        if (!camera.HasTarget) _feeds.DrawScreens(runtime, camera, frustum, runtime.Time.UnscaledSinceStart, rooms); // never a feed into itself
        _textMeshes.Draw(runtime, camera, eye, lighting.FogColor, lighting.Fog, lighting.FogStart, lighting.FogEnd);
        DrawDebugLines(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>The navigation overlay (F3): walkable regions and agents' paths, in world coordinates like the text meshes.</summary>
    private static void DrawDebugLines(Runtime runtime)
    {
        var views = runtime.Live<NavDebugView>().Items;
        for (int v = 0; v < views.Count; v++)
        {
            if (!views[v].Visible) continue;
            var lines = views[v].Lines;
            for (int i = 0; i < lines.Count; i++)
                Raylib.DrawLine3D(lines[i].From, lines[i].To, lines[i].Color.ToRaylib());
        }
    }

    /// <summary>Culls the mesh renderers against the view and adds what is left to the batch with its detail, lights and depth.</summary>
    private void CollectItems(Runtime runtime, Camera camera, Frustum frustum, Vector3 eye, float focalPixels, RoomVisibility? rooms, ref RenderStats stats)
    {
        float near = camera.Near, far = camera.Far;
        _batch.Clear();
        var renderers = runtime.Live<MeshRenderer>().Items;
        float depthScale = 65535f / MathF.Log(MathF.Max(far, near + 1f) / MathF.Max(near, 1e-3f));
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            int shape = (int)renderer.Shape;
            if ((uint)shape >= MeshKinds || !camera.Draws(renderer.Object)) continue;
            var t = renderer.Transform;
            var world = t.LocalToWorld;
            var scale = Vector3.Abs(t.LossyScale);
            var centre = world.Translation;
            float radius = _meshes[shape * 2].BoundingRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (!frustum.Intersects(centre, radius)) { stats.Culled++; continue; }
            if (rooms is not null && rooms.Hidden(renderer)) { stats.RoomCulled++; continue; }

            float distance = Vector3.Distance(centre, eye);
            bool coarse = radius * focalPixels < CoarseBelowPixels * MathF.Max(distance, 1e-3f);
            var material = renderer.Material ?? DefaultMaterial;
            ulong lights = material.Unlit ? 0UL : _lights.For(renderer.Shape, centre, t.Rotation, scale, radius, distance, focalPixels);
            bool transparent = material.Color.A < 0.999f;
            bool occluder = !transparent && radius * focalPixels >= OccluderFromPixels * MathF.Max(distance, 1e-3f);
            var c = material.Color;
            // An unlit sky has no use for emission: its horizon colour goes in that slot, flagged in x.
            bool sky = material.Unlit && material.Horizon.A > 0f;
            var e = sky ? material.Horizon : material.Emission;
            var instance = new MeshInstance
            {
                World = world,
                Color = new Vector4(c.R, c.G, c.B, c.A),
                EmissionAndTiling = new Vector4(e.R, e.G, e.B, material.Tiling),
                Flags = new Vector4(sky ? 1f : 0f, renderer.Mapping == TextureMapping.World ? 1f : 0f, 0f, 0f),
            };
            long depth = (long)Math.Clamp(MathF.Log(MathF.Max(distance, near) / MathF.Max(near, 1e-3f)) * depthScale, 0f, 65535f);
            _batch.Add(instance, shape * 2 + (coarse ? 1 : 0), _textures.IndexOf(material.Texture), lights, transparent, occluder, depth, material.Unlit);
        }
        stats.Visible += _batch.Count;
        stats.LightSets += _batch.LightSets;
        _batch.AddFigures(_meshes, ref stats);
        _figures.Collect(runtime, camera, frustum, eye, focalPixels, _lights, ref stats);
    }

    private static readonly Material DefaultMaterial = new();

    private static void UnbindBakedTextures()
    {
        for (int slot = 2; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
    }

    // ------------------------------------------------------------------ overlays

    private static void DrawTints(Runtime runtime)
    {
        var tints = runtime.Live<ScreenTint>().Items;
        for (int i = 0; i < tints.Count; i++)
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), tints[i].Color.ToRaylib());
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Distinct()) m.Dispose();
        _textures.Dispose();
        _batch.Dispose();
        _figures.Dispose();
        _lit.Dispose();
        _textMeshes.Dispose();
        _ui.Dispose();
        _baked.Dispose();
        _smoothing.Dispose();
        _feeds.Dispose();
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
    }
}

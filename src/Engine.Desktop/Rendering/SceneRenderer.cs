using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

// Raylib has types of the same names; the engine's are meant.
using Color = Panselhill.Engine.Core.Color;
using Material = Panselhill.Engine.Rendering.Material;

/// <summary>What the last frame drew, for the benchmark and the log.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Visible;
    public int Culled;
    public int DrawCalls;
    public int Lights;
    /// <summary>Distinct sets of lights the drawn objects got, and the lights per drawn object on average.</summary>
    public int LightSets;
    public float LightsPerObject;
    public int Triangles;
    public int Glyphs;
}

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
    private readonly FrameCapture _capture = new();
    private readonly GlyphAtlas _atlas;
    private readonly UIPainter _ui;
    private readonly TextMeshPainter _textMeshes;
    private readonly List<Camera> _cameras = new();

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

    /// <summary>Lit shader programs compiled so far (the benchmark checks none is compiled mid-walk).</summary>
    internal int ShaderPrograms => _lit.ProgramCount;

    /// <summary>Writes the next rendered frame to a PNG file, before it is shown.</summary>
    public void CaptureNextFrame(string path) => _capture.Request(path);

    /// <summary>Set when the capture asked for has been written (or failed, with the reason logged).</summary>
    public bool CaptureDone => _capture.Done;

    public void Render(Runtime runtime)
    {
        Raylib.BeginDrawing();
        var stats = new RenderStats();
        DrawScene(runtime, ref stats);
        DrawTints(runtime);
        _ui.Paint(runtime.UI);
        stats.Glyphs = _ui.GlyphsDrawn;
        LastFrame = stats;
        _capture.TakeIfRequested(runtime.Log);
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

        var lighting = FirstLighting(runtime);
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
            DrawCamera(runtime, camera, lighting, ref stats);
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

    private void DrawCamera(Runtime runtime, Camera camera, (Vector3 Ambient, bool Fog, Vector3 FogColor, float FogStart, float FogEnd) lighting, ref RenderStats stats)
    {
        int width = Raylib.GetScreenWidth(), height = Math.Max(1, Raylib.GetScreenHeight());
        var eye = camera.Transform.Position;
        var view = ViewMath.WorldToView(eye, camera.Transform.Rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, width / (float)height, camera.Near, camera.Far);
        var worldToClip = view * projection;
        var frustum = Frustum.FromWorldToClip(worldToClip);
        float focalPixels = height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f));

        _lights.Collect(runtime, frustum, eye);
        stats.Lights = _lights.Count;
        CollectItems(runtime, camera, frustum, eye, focalPixels, ref stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _lit.Begin();
        _lit.SetView(worldToClip, eye, lighting.Ambient, lighting.FogColor, lighting.Fog, lighting.FogStart, lighting.FogEnd);
        stats.DrawCalls += _batch.Draw(_lit, _meshes, _lights, _textures);
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();

        // Text meshes go through raylib's batch, which needs its own matrices set to this camera.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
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
    private void CollectItems(Runtime runtime, Camera camera, Frustum frustum, Vector3 eye, float focalPixels, ref RenderStats stats)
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

            float distance = Vector3.Distance(centre, eye);
            bool coarse = radius * focalPixels < CoarseBelowPixels * MathF.Max(distance, 1e-3f);
            var material = renderer.Material ?? DefaultMaterial;
            ulong lights = material.Unlit ? 0UL : _lights.For(renderer.Shape, centre, t.Rotation, scale, radius, distance, focalPixels);
            bool transparent = material.Color.A < 0.999f;
            bool occluder = !transparent && radius * focalPixels >= OccluderFromPixels * MathF.Max(distance, 1e-3f);
            var c = material.Color;
            var e = material.Emission;
            var instance = new MeshInstance
            {
                World = world,
                Color = new Vector4(c.R, c.G, c.B, c.A),
                EmissionAndTiling = new Vector4(e.R, e.G, e.B, material.Tiling),
                Flags = new Vector4(material.Unlit ? 1f : 0f, 0f, 0f, 0f),
            };
            long depth = (long)Math.Clamp(MathF.Log(MathF.Max(distance, near) / MathF.Max(near, 1e-3f)) * depthScale, 0f, 65535f);
            _batch.Add(instance, shape * 2 + (coarse ? 1 : 0), _textures.IndexOf(material.Texture), lights, transparent, occluder, depth);
        }
        stats.Visible += _batch.Count;
        stats.LightSets += _batch.LightSets;
        _batch.AddFigures(_meshes, ref stats);
    }

    private static readonly Material DefaultMaterial = new();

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
        _lit.Dispose();
        _textMeshes.Dispose();
    }
}

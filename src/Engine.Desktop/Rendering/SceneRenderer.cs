using System.Numerics;
using System.Runtime.InteropServices;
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
/// Mesh renderers are culled against the view, given the lights that reach them and drawn instanced:
/// one draw call per run of objects that share a mesh, a texture and a set of lights (colour, emission and
/// tiling travel with each instance). Nothing is
/// allocated per frame once the working arrays have grown to the scene.
/// </summary>
public sealed unsafe class SceneRenderer : IRenderer, IDisposable
{
    /// <summary>Round shapes smaller than this many pixels across (radius) use their coarse cut.</summary>
    private const float CoarseBelowPixels = 48f;
    /// <summary>
    /// Objects this many pixels across (radius) or more get only the lights that reach them, and fewer of
    /// those: every light costs every pixel, and large surfaces (floors, walls) are most of the pixels.
    /// </summary>
    private const float OwnLightsFromPixels = 160f;
    private const int LargePointLights = 4, LargeSpotLights = 2;
    /// <summary>
    /// Small objects take the lights of the cell of space they stand in, not their own: objects near each
    /// other then share a set of lights, and so their draw calls (each call with its own lights costs the
    /// software rasteriser more than the few pixels it saves).
    /// </summary>
    private const float LightCellSize = 4f;
    /// <summary>
    /// Opaque objects this many pixels across (radius) or more first go through a depth-only pass, so the lit
    /// pass shades each pixel they cover once instead of once per overlapping surface.
    /// </summary>
    private const float OccluderFromPixels = 40f;
    private const int MeshKinds = 7;

    /// <summary>What the shader reads per instance: the model matrix and the material (colour, emission, tiling, unlit).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 World;
        public Vector4 Color;
        public Vector4 EmissionAndTiling;
        public Vector4 Flags;
    }

    private struct DrawItem
    {
        public Instance Instance;
        public int Mesh;       // shape * 2 + detail
        public int Texture;    // texture kind: the material part that takes a draw call of its own
        public ulong Lights;
        public bool Occluder;  // drawn in the depth pre-pass
    }

    private readonly LitShader _lit;
    private readonly GpuMesh[] _meshes = new GpuMesh[MeshKinds * 2];
    private readonly Texture2D[] _textures;
    private readonly Task<byte[]>?[] _texturePixels;
    private readonly GlyphAtlas _atlas;
    private readonly UIPainter _ui;
    private readonly TextMeshPainter _textMeshes;
    private readonly List<Camera> _cameras = new();
    private readonly FrameLight[] _lights = new FrameLight[LightPicker.MaxFrameLights];
    private readonly ShaderLight[] _shaderLights = new ShaderLight[LitShader.MaxLights];
    private readonly (float Distance, int Index)[] _lightOrder = new (float, int)[256];
    private readonly FrameLight[] _allLights = new FrameLight[256];
    private readonly Dictionary<ulong, int> _lightSetIds = new();
    private readonly Dictionary<(int, int, int, int), ulong> _cellLights = new();
    private DrawItem[] _items = new DrawItem[256];
    private readonly int[] _meshCounts = new int[MeshKinds * 2], _meshStarts = new int[MeshKinds * 2], _meshFill = new int[MeshKinds * 2];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private Instance* _instances;
    private int _instanceCapacity;
    private uint _instanceBuffer;
    private int _lightCount;
    private string? _capturePath;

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
        // The textures are made on worker threads while the game starts; each is uploaded when first drawn.
        var kinds = Enum.GetValues<TextureKind>();
        _textures = new Texture2D[kinds.Length];
        _texturePixels = new Task<byte[]>?[kinds.Length];
        for (int k = 1; k < kinds.Length; k++)
        {
            var kind = kinds[k];
            _texturePixels[k] = Task.Run(() => TextureGenerator.Generate(kind));
        }
        _ui = new UIPainter(atlas);
        _textMeshes = new TextMeshPainter(atlas);
        EnsureInstanceCapacity(1024);
    }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Writes the next rendered frame to a PNG file, before it is shown.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Set when the capture asked for has been written (or failed, with the reason logged).</summary>
    public bool CaptureDone { get; private set; }

    public void Render(Runtime runtime)
    {
        Raylib.BeginDrawing();
        var stats = new RenderStats();
        DrawScene(runtime, ref stats);
        DrawTints(runtime);
        _ui.Paint(runtime.UI);
        stats.Glyphs = _ui.GlyphsDrawn;
        LastFrame = stats;
        if (_capturePath is { } path)
        {
            _capturePath = null;
            Capture(path, runtime.Log);
        }
        Raylib.EndDrawing();
    }

    // ------------------------------------------------------------------ the 3D scene

    private void DrawScene(Runtime runtime, ref RenderStats stats)
    {
        _textMeshes.RequireGlyphs(runtime);
        _atlas.Upload();
        CollectCameras(runtime);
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

    private void CollectCameras(Runtime runtime)
    {
        _cameras.Clear();
        var live = runtime.Live<Camera>().Items;
        for (int i = 0; i < live.Count; i++)
        {
            var camera = live[i];
            int at = _cameras.Count;
            while (at > 0 && DrawsBefore(camera, _cameras[at - 1])) at--;
            _cameras.Insert(at, camera);
        }
    }

    private static bool DrawsBefore(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Order < b.Order;

    private void DrawCamera(Runtime runtime, Camera camera, (Vector3 Ambient, bool Fog, Vector3 FogColor, float FogStart, float FogEnd) lighting, ref RenderStats stats)
    {
        int width = Raylib.GetScreenWidth(), height = Math.Max(1, Raylib.GetScreenHeight());
        var eye = camera.Transform.Position;
        var view = ViewMath.WorldToView(eye, camera.Transform.Rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, width / (float)height, camera.Near, camera.Far);
        var worldToClip = view * projection;
        var frustum = Frustum.FromWorldToClip(worldToClip);
        float focalPixels = height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f));

        CollectLights(runtime, frustum, eye);
        stats.Lights = _lightCount;
        int count = CollectItems(runtime, frustum, eye, focalPixels, camera.Near, camera.Far, ref stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _lit.Begin();
        _lit.SetView(worldToClip, eye, lighting.Ambient, lighting.FogColor, lighting.Fog, lighting.FogStart, lighting.FogEnd);
        int occluders = UploadInstances(count);
        stats.DrawCalls += DrawDepthPrepass(count, occluders);
        stats.DrawCalls += DrawRuns(count);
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
        _textMeshes.Draw(runtime, eye, lighting.FogColor, lighting.Fog, lighting.FogStart, lighting.FogEnd);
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

    private void CollectLights(Runtime runtime, Frustum frustum, Vector3 eye)
    {
        var live = runtime.Live<Light>().Items;
        int n = 0;
        for (int i = 0; i < live.Count && n < _allLights.Length; i++)
        {
            var light = live[i];
            var t = light.Transform;
            var l = new FrameLight
            {
                Kind = light.Kind,
                Position = t.Position,
                Direction = Vector3.Normalize(t.Forward),
                Range = light.Range,
                Color = Rgb(light.Color) * light.Intensity,
                SpotAngle = light.SpotAngle,
            };
            if (l.Kind != LightKind.Directional && !frustum.Intersects(l.Position, l.Range)) continue;
            _allLights[n] = l;
            _lightOrder[n] = (l.Kind == LightKind.Directional ? -1f : Vector3.DistanceSquared(l.Position, eye), n);
            n++;
        }
        if (n > _lights.Length) Array.Sort(_lightOrder, 0, n, DistanceOrder.Instance); // keep the nearest
        _lightCount = Math.Min(n, _lights.Length);
        for (int i = 0; i < _lightCount; i++) _lights[i] = _allLights[n > _lights.Length ? _lightOrder[i].Index : i];
    }

    private sealed class DistanceOrder : IComparer<(float Distance, int Index)>
    {
        public static readonly DistanceOrder Instance = new();
        public int Compare((float Distance, int Index) a, (float Distance, int Index) b) => a.Distance.CompareTo(b.Distance);
    }

    private int CollectItems(Runtime runtime, Frustum frustum, Vector3 eye, float focalPixels, float near, float far, ref RenderStats stats)
    {
        _lightSetIds.Clear();
        _cellLights.Clear();
        var renderers = runtime.Live<MeshRenderer>().Items;
        var lights = new ReadOnlySpan<FrameLight>(_lights, 0, _lightCount);
        float depthScale = 65535f / MathF.Log(MathF.Max(far, near + 1f) / MathF.Max(near, 1e-3f));
        bool allFit = LightPicker.AllFit(lights);
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            int shape = (int)renderer.Shape;
            if ((uint)shape >= MeshKinds) continue;
            var t = renderer.Transform;
            var world = t.LocalToWorld;
            var scale = Vector3.Abs(t.LossyScale);
            var centre = world.Translation;
            float radius = _meshes[shape * 2].BoundingRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            if (!frustum.Intersects(centre, radius)) { stats.Culled++; continue; }

            float distance = Vector3.Distance(centre, eye);
            bool coarse = radius * focalPixels < CoarseBelowPixels * MathF.Max(distance, 1e-3f);
            var material = renderer.Material ?? DefaultMaterial;
            int texture = (uint)material.Texture < (uint)_textures.Length ? (int)material.Texture : 0;
            // With no more lights in view than a draw takes, small objects get them all: one light set keeps
            // the draw calls few, and the shader's fall-off darkens what a light does not reach anyway.
            // Large ones, and every object when there are more lights, get the ones that reach them.
            bool large = radius * focalPixels >= OwnLightsFromPixels * MathF.Max(distance, 1e-3f);
            ulong lightSet = material.Unlit ? 0UL
                : allFit && !large ? AllLights
                : radius > LightCellSize ? LightPicker.Pick(lights, Bounds(shape, centre, t.Rotation, scale), LargePointLights, LargeSpotLights)
                : CellLights(lights, centre, radius, large);
            if (!_lightSetIds.TryGetValue(lightSet, out int lightSetId))
            {
                lightSetId = _lightSetIds.Count;
                _lightSetIds[lightSet] = lightSetId;
            }

            if (count == _items.Length) Grow();
            int mesh = shape * 2 + (coarse ? 1 : 0);
            bool transparent = material.Color.A < 0.999f;
            bool occluder = !transparent && radius * focalPixels >= OccluderFromPixels * MathF.Max(distance, 1e-3f);
            var c = material.Color;
            var e = material.Emission;
            _items[count] = new DrawItem
            {
                Instance = new Instance
                {
                    World = world,
                    Color = new Vector4(c.R, c.G, c.B, c.A),
                    EmissionAndTiling = new Vector4(e.R, e.G, e.B, material.Tiling),
                    Flags = new Vector4(material.Unlit ? 1f : 0f, 0f, 0f, 0f),
                },
                Mesh = mesh, Texture = texture, Lights = lightSet, Occluder = occluder,
            };
            long depth = (long)Math.Clamp(MathF.Log(MathF.Max(distance, near) / MathF.Max(near, 1e-3f)) * depthScale, 0f, 65535f);
            _keys[count] = transparent
                ? (1L << 62) | (65535L - depth)                      // after the opaque ones, far to near
                : ((long)Math.Min(lightSetId, (1 << 20) - 1) << 28) | ((long)texture << 20) | ((long)mesh << 16) | depth;
            _order[count] = count;
            count++;
        }
        stats.Visible += count;
        stats.LightSets += _lightSetIds.Count;
        long lightTotal = 0;
        for (int i = 0; i < count; i++)
        {
            lightTotal += BitOperations.PopCount(_items[i].Lights);
            stats.Triangles += _meshes[_items[i].Mesh].IndexCount / 3;
        }
        stats.LightsPerObject = count > 0 ? lightTotal / (float)count : 0f;
        Array.Sort(_keys, _order, 0, count);
        return count;
    }

    private static readonly Material DefaultMaterial = new();

    /// <summary>
    /// The lights of the cell a point is in, for objects up to a size: those that reach the cell's box widened
    /// by that size (half a metre, one, two or four). Large objects take fewer, the strongest.
    /// </summary>
    private ulong CellLights(ReadOnlySpan<FrameLight> lights, Vector3 point, float radius, bool large)
    {
        int size = radius <= 0.5f ? 0 : radius <= 1f ? 1 : radius <= 2f ? 2 : 3;
        var cell = ((int)MathF.Floor(point.X / LightCellSize), (int)MathF.Floor(point.Y / LightCellSize), (int)MathF.Floor(point.Z / LightCellSize), size * 2 + (large ? 1 : 0));
        if (_cellLights.TryGetValue(cell, out ulong set)) return set;
        var centre = new Vector3(cell.Item1 + 0.5f, cell.Item2 + 0.5f, cell.Item3 + 0.5f) * LightCellSize;
        var half = new Vector3(LightCellSize * 0.5f + (0.5f * (1 << size)));
        set = large
            ? LightPicker.Pick(lights, new ObjectBounds(centre, Quaternion.Identity, half), LargePointLights, LargeSpotLights)
            : LightPicker.Pick(lights, new ObjectBounds(centre, Quaternion.Identity, half));
        _cellLights[cell] = set;
        return set;
    }

    /// <summary>The box a primitive fills, in the world: see <see cref="PrimitiveMeshes"/> for the sizes.</summary>
    private static ObjectBounds Bounds(int shape, Vector3 centre, Quaternion rotation, Vector3 scale)
    {
        var half = (MeshShape)shape switch
        {
            MeshShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
            MeshShape.Plane => new Vector3(0.5f, 0f, 0.5f),
            MeshShape.Quad => new Vector3(0.5f, 0.5f, 0f),
            _ => new Vector3(0.5f),
        };
        return new ObjectBounds(centre, rotation, half * scale);
    }

    private ulong AllLights => _lightCount >= 64 ? ulong.MaxValue : (1UL << _lightCount) - 1;

    private void Grow()
    {
        int size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
    }

    /// <summary>
    /// Writes the instance matrices: every item in draw order, then the occluders again grouped by mesh (for the
    /// pre-pass). Returns how many occluders there are.
    /// </summary>
    private int UploadInstances(int count)
    {
        if (count == 0) return 0;
        Array.Clear(_meshCounts);
        int occluders = 0;
        for (int i = 0; i < count; i++)
            if (_items[i].Occluder) { _meshCounts[_items[i].Mesh]++; occluders++; }
        EnsureInstanceCapacity(count + occluders);
        for (int i = 0; i < count; i++) _instances[i] = _items[_order[i]].Instance;
        int at = count;
        for (int m = 0; m < _meshCounts.Length; m++) { _meshStarts[m] = at; at += _meshCounts[m]; }
        Array.Copy(_meshStarts, _meshFill, _meshStarts.Length);
        for (int i = 0; i < count; i++)
            if (_items[i].Occluder) _instances[_meshFill[_items[i].Mesh]++] = _items[i].Instance;
        count += occluders;
        // A fresh buffer each time: rewriting one the GPU may still be reading from would make it wait.
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = Rlgl.LoadVertexBuffer(_instances, count * sizeof(Instance), true);
        return occluders;
    }

    /// <summary>Depth only, for the large opaque objects: one instanced draw per mesh.</summary>
    private int DrawDepthPrepass(int count, int occluders)
    {
        if (occluders == 0) return 0;
        _lit.BeginDepthOnly();
        Rlgl.ColorMask(false, false, false, false);
        int calls = 0;
        for (int m = 0; m < _meshCounts.Length; m++)
        {
            if (_meshCounts[m] == 0) continue;
            DrawInstanced(_meshes[m], _meshStarts[m], _meshCounts[m]);
            calls++;
        }
        Rlgl.ColorMask(true, true, true, true);
        return calls;
    }

    private int DrawRuns(int count)
    {
        int calls = 0;
        int lastTexture = -1;
        Rlgl.DisableColorBlend(); // opaque surfaces need no blending, and it costs a framebuffer read per pixel
        ulong lastLights = ulong.MaxValue;
        for (int start = 0; start < count;)
        {
            long runKey = _keys[start] >> 16;
            bool transparent = (_keys[start] & (1L << 62)) != 0;
            int end = start + 1;
            if (!transparent) while (end < count && _keys[end] >> 16 == runKey) end++;
            ref readonly var first = ref _items[_order[start]];
            if (first.Lights != lastLights) { SetLights(first.Lights); lastLights = first.Lights; }
            if (first.Texture != lastTexture) { BindTexture(first.Texture); lastTexture = first.Texture; }
            if (transparent) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
            DrawInstanced(_meshes[first.Mesh], start, end - start);
            calls++;
            start = end;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        return calls;
    }

    private void SetLights(ulong mask)
    {
        int n = 0;
        while (mask != 0 && n < _shaderLights.Length)
        {
            int bit = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            _shaderLights[n++] = _lights[bit].ToShader();
        }
        _lit.SetLights(new ReadOnlySpan<ShaderLight>(_shaderLights, 0, n));
    }

    private void BindTexture(int kind)
    {
        if (kind > 0 && _textures[kind].Id == 0 && _texturePixels[kind] is { } pixels)
        {
            _textures[kind] = UploadTexture(pixels.GetAwaiter().GetResult());
            _texturePixels[kind] = null;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(kind > 0 ? _textures[kind].Id : Rlgl.GetTextureIdDefault());
    }

    private void DrawInstanced(GpuMesh mesh, int first, int instances)
    {
        Rlgl.EnableVertexArray(mesh.VertexArray);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        int stride = sizeof(Instance);
        for (uint column = 0; column < 7; column++) // four matrix columns, then colour, emission and flags
        {
            uint slot = LitShader.InstanceAttribute + column;
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 4, Rlgl.FLOAT, false, stride, first * stride + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, instances);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity) return;
        int capacity = Math.Max(count, _instanceCapacity * 2);
        if (_instances != null) NativeMemory.Free(_instances);
        _instances = (Instance*)NativeMemory.Alloc((nuint)capacity, (nuint)sizeof(Instance));
        _instanceCapacity = capacity;
    }

    // ------------------------------------------------------------------ overlays and capture

    private static void DrawTints(Runtime runtime)
    {
        var tints = runtime.Live<ScreenTint>().Items;
        for (int i = 0; i < tints.Count; i++)
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), tints[i].Color.ToRaylib());
    }

    private void Capture(string path, DebugLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) log.Write($"Screenshot could not be written to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Screenshot could not be written to {path}: {ex.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            CaptureDone = true;
        }
    }

    private static Texture2D UploadTexture(byte[] pixels)
    {
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = TextureGenerator.Size, Height = TextureGenerator.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mipmap level: trilinear costs the software rasteriser a second level per pixel.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Distinct()) m.Dispose();
        foreach (var t in _textures) if (t.Id != 0) Raylib.UnloadTexture(t);
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        if (_instances != null) NativeMemory.Free(_instances);
        _instances = null;
        _lit.Dispose();
        _textMeshes.Dispose();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Panselhill.Engine.Figures;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// One camera's skinned figures: culled against the view (they move, so rooms do not hide them), given the lights
/// that reach them like any moving mesh, and drawn lit with the skinned programs, one draw per primitive with the
/// figure's joints as uniforms. They are drawn right after the walls' depth pre-pass and before anything else is lit,
/// so their depths stand in the buffer as the pre-pass's do: what is behind them is not shaded, and they are skinned
/// once a frame, not twice (a depth-only pass of their own cost the software rasteriser more than it saved).
/// Each figure file goes to the GPU once. Nothing is allocated per frame once the arrays have grown to the scene.
/// </summary>
internal sealed unsafe class FigureBatch : IDisposable
{
    /// <summary>How much farther than its bind pose a pose may reach (an arm raised, a fall), for culling.</summary>
    private const float PoseReach = 1.3f;
    /// <summary>The coarse cut is drawn once one of its cells spans no more than this many pixels.</summary>
    private const float CoarseCellPixels = 3f;

    private struct Item
    {
        public FigureRenderer Renderer;
        public GpuFigure Gpu;
        public ulong Lights;
        public int FirstInstance;
        public bool Coarse;
    }

    private readonly Dictionary<SkinnedFigure, GpuFigure> _uploaded = new(ReferenceEqualityComparer.Instance);
    private Item[] _items = new Item[8];
    private int _count;
    private readonly InstanceBuffer _instances = new();
    private readonly Vector4* _rows = (Vector4*)NativeMemory.Alloc((nuint)(LitShader.MaxJoints * 3), (nuint)sizeof(Vector4));

    public int Count => _count;

    /// <summary>Triangles of the figures collected this frame.</summary>
    public int Triangles
    {
        get
        {
            int total = 0;
            for (int i = 0; i < _count; i++)
                foreach (var part in PartsOf(_items[i])) total += part.IndexCount / 3;
            return total;
        }
    }

    /// <summary>Uploads every figure of the scene now (the loading screen is still up), so none stalls a frame of play.</summary>
    public void UploadAll(Runtime runtime)
    {
        var figures = runtime.Live<FigureRenderer>().Items;
        for (int i = 0; i < figures.Count; i++)
            if (figures[i].Figure is { } figure) GpuOf(figure);
    }

    /// <summary>
    /// Draws a part of an uploaded figure once with each skinned program for up to these lights (the loading screen
    /// is up, the scissor keeps it to a pixel): the GL builds its code for a program and the figures' own vertex
    /// layout (joints and weights besides the usual) on the first such draw, which would otherwise stall the first
    /// frame a figure walks into view with that many lamps on it.
    /// </summary>
    public void DrawEveryProgram(LitShader lit, int points, int spots)
    {
        GpuFigure.Part? part = null;
        foreach (var gpu in _uploaded.Values)
            foreach (var p in gpu.Parts)
                if (part is null && p.IndexCount > 0) part = p;
        if (part is not { } drawn) return;
        _instances.EnsureCapacity(1);
        _instances[0] = new MeshInstance { World = Matrix4x4.CreateScale(0.01f), Color = Vector4.One, EmissionAndTiling = new Vector4(0f, 0f, 0f, 1f) };
        _instances.Upload(1);
        lit.SetSkinned(true);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(drawn.Texture.Id != 0 ? drawn.Texture.Id : Rlgl.GetTextureIdDefault());
        lit.ForEachProgram(points, spots, () => Draw(drawn, 0));
        lit.SetSkinned(false);
    }

    private GpuFigure GpuOf(SkinnedFigure figure)
    {
        if (!_uploaded.TryGetValue(figure, out var gpu))
        {
            gpu = new GpuFigure(figure);
            _uploaded[figure] = gpu;
        }
        return gpu;
    }

    /// <summary>Finds this view's figures and their lights, and writes their instances.</summary>
    public void Collect(Runtime runtime, Camera camera, Frustum frustum, Vector3 eye, float focalPixels, LightChoice lights, ref RenderStats stats)
    {
        _count = 0;
        int instances = 0;
        var figures = runtime.Live<FigureRenderer>().Items;
        for (int i = 0; i < figures.Count; i++)
        {
            var renderer = figures[i];
            if (renderer.Figure is not { } figure || !camera.Draws(renderer.Object)) continue;
            var t = renderer.Transform;
            var world = t.LocalToWorld;
            var scale = Vector3.Abs(t.LossyScale);
            float size = figure.BoundingRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var centre = Vector3.Transform(new Vector3(0f, figure.BoundingRadius * 0.5f, 0f), world);
            float radius = size * PoseReach;
            if (!frustum.Intersects(centre, radius)) { stats.Culled++; continue; }
            float distance = Vector3.Distance(centre, eye);
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            var gpu = GpuOf(figure);
            _items[_count++] = new Item
            {
                Renderer = renderer, Gpu = gpu, FirstInstance = instances,
                Coarse = GpuFigure.CoarseCell * focalPixels * MathF.Max(scale.Y, 1e-3f) <= CoarseCellPixels * MathF.Max(distance, 1e-3f),
                Lights = lights.For(MeshShape.Box, centre, t.Rotation, new Vector3(size), radius, distance, focalPixels),
            };
            instances += gpu.Parts.Length;
        }
        stats.Visible += _count;
        if (_count == 0) return;
        _instances.EnsureCapacity(instances);
        for (int i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            var world = item.Renderer.Transform.LocalToWorld;
            var parts = PartsOf(item);
            for (int p = 0; p < parts.Length; p++)
                _instances[item.FirstInstance + p] = new MeshInstance
                {
                    World = world,
                    Color = parts[p].Colour,
                    EmissionAndTiling = new Vector4(0f, 0f, 0f, 1f), // no glow of their own: darkness hides them
                    Flags = new Vector4(parts[p].Gloss, 0f, 0f, 0f),
                };
        }
        _instances.Upload(instances);
        stats.Triangles += Triangles;
    }

    /// <summary>The figures' depths, into the pre-pass (the shader set to the view). Returns the draw calls made.</summary>
    /// <summary>The figures lit, each with its own lights and textures. Returns the draw calls made.</summary>
    public int DrawLit(LitShader lit, LightChoice lights)
    {
        if (_count == 0) return 0;
        lit.SetSkinned(true);
        Rlgl.DisableColorBlend();
        int calls = 0;
        for (int i = 0; i < _count; i++)
        {
            lights.Apply(lit, _items[i].Lights);
            SendJoints(lit, _items[i].Renderer.Skin);
            var parts = PartsOf(_items[i]);
            for (int p = 0; p < parts.Length; p++)
            {
                if (parts[p].IndexCount == 0) continue;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(parts[p].Texture.Id != 0 ? parts[p].Texture.Id : Rlgl.GetTextureIdDefault());
                Draw(parts[p], _items[i].FirstInstance + p);
                calls++;
            }
        }
        Rlgl.EnableColorBlend();
        lit.SetSkinned(false);
        return calls;
    }

    private static GpuFigure.Part[] PartsOf(in Item item) => item.Coarse ? item.Gpu.CoarseParts : item.Gpu.Parts;

    /// <summary>Each joint's skinning matrix as the three rows of its transpose (the vertex stage dots them with the point).</summary>
    private void SendJoints(LitShader lit, Matrix4x4[] skin)
    {
        int joints = Math.Min(skin.Length, LitShader.MaxJoints);
        for (int j = 0; j < joints; j++)
        {
            ref readonly var m = ref skin[j];
            _rows[j * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            _rows[j * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            _rows[j * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        lit.SetJointRows(_rows, joints);
    }

    private void Draw(GpuFigure.Part part, int instance) => _instances.Draw(part.Mesh.VaoId, part.IndexCount, instance, 1);

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) gpu.Dispose();
        _uploaded.Clear();
        _instances.Dispose();
        NativeMemory.Free(_rows);
    }
}

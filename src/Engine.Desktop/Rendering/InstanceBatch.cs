using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// One camera's visible meshes, drawn instanced: sorted by light set, texture and mesh (near to far within
/// each), so one draw call covers each run of objects that share them; transparent ones after, far to near.
/// Large opaque objects go through a depth-only pass first, so the lit pass shades each pixel they cover once.
/// Nothing is allocated per frame once the arrays have grown to the scene.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private struct DrawItem
    {
        public MeshInstance Instance;
        public int Mesh;       // shape * 2 + detail
        public int Texture;    // texture kind: the material part that takes a draw call of its own
        public ulong Lights;
        public bool Occluder;  // drawn in the depth pre-pass
        public bool Unlit;     // drawn with the unlit program
    }

    /// <summary>The light set id unlit items sort under: the highest the key holds, after every lit run.</summary>
    private const int UnlitSet = (1 << 20) - 1;
    private readonly Dictionary<ulong, int> _lightSetIds = new();
    private readonly int[] _meshCounts, _meshStarts, _meshFill;
    private DrawItem[] _items = new DrawItem[256];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];
    private readonly InstanceBuffer _instances = new();
    private int _count;

    public InstanceBatch(int meshes)
    {
        _meshCounts = new int[meshes];
        _meshStarts = new int[meshes];
        _meshFill = new int[meshes];
        _instances.EnsureCapacity(1024);
    }

    public int Count => _count;

    /// <summary>How many distinct sets of lights the items have.</summary>
    public int LightSets => _lightSetIds.Count;

    public void Clear()
    {
        _count = 0;
        _lightSetIds.Clear();
    }

    /// <param name="depth">Distance in view as 0 (near) to 65535 (far).</param>
    public void Add(in MeshInstance instance, int mesh, int texture, ulong lights, bool transparent, bool occluder, long depth, bool unlit = false)
    {
        int lightSetId = UnlitSet; // unlit surfaces share the runs of their own program
        if (!unlit && !_lightSetIds.TryGetValue(lights, out lightSetId))
        {
            lightSetId = _lightSetIds.Count;
            _lightSetIds[lights] = lightSetId;
        }
        if (_count == _items.Length) Grow();
        _items[_count] = new DrawItem { Instance = instance, Mesh = mesh, Texture = texture, Lights = lights, Occluder = occluder, Unlit = unlit };
        _keys[_count] = transparent
            ? (1L << 62) | (65535L - depth)                      // after the opaque ones, far to near
            : ((long)(unlit ? UnlitSet : Math.Min(lightSetId, UnlitSet - 1)) << 28) | ((long)texture << 20) | ((long)mesh << 16) | depth;
        _order[_count] = _count;
        _count++;
    }

    /// <summary>Lights per item on average and triangles in all, for the frame's figures.</summary>
    public void AddFigures(GpuMesh[] meshes, ref RenderStats stats)
    {
        long lightTotal = 0;
        for (int i = 0; i < _count; i++)
        {
            lightTotal += BitOperations.PopCount(_items[i].Lights);
            stats.Triangles += meshes[_items[i].Mesh].IndexCount / 3;
        }
        stats.LightsPerObject = _count > 0 ? lightTotal / (float)_count : 0f;
    }

    // Every way of drawing used so far (program, textured or raylib's white texture, blended or not): the GL builds
    // its code for a way on its first draw, a stall of tens of milliseconds under a software rasteriser; the
    // benchmark counts them. The procedural textures are all of one kind, so they count as one.
    private readonly HashSet<long> _drawnWays = new();

    /// <summary>Draws made so far in a way never drawn before (by the frames; the warm-up at a load draws with <see cref="DrawOne"/>).</summary>
    public int FirstDraws { get; private set; }

    /// <summary>
    /// The first half of drawing what was added, with the shader begun and set to the view: sorted, uploaded, and
    /// the large opaque objects' depths written. Returns the draw calls made.
    /// </summary>
    public int DrawDepth(LitShader lit, GpuMesh[] meshes)
    {
        Array.Sort(_keys, _order, 0, _count);
        int occluders = Upload();
        return DrawDepthPrepass(lit, meshes, occluders);
    }

    /// <summary>The second half: everything lit, after <see cref="DrawDepth"/>. Returns the draw calls made.</summary>
    public int DrawLit(LitShader lit, GpuMesh[] meshes, LightChoice lights, TextureSet textures) => DrawRuns(lit, meshes, lights, textures);

    /// <summary>
    /// Writes the instance matrices: every item in draw order, then the occluders again grouped by mesh (for the
    /// pre-pass). Returns how many occluders there are.
    /// </summary>
    private int Upload()
    {
        int count = _count;
        if (count == 0) return 0;
        Array.Clear(_meshCounts);
        int occluders = 0;
        for (int i = 0; i < count; i++)
            if (_items[i].Occluder) { _meshCounts[_items[i].Mesh]++; occluders++; }
        _instances.EnsureCapacity(count + occluders);
        for (int i = 0; i < count; i++) _instances[i] = _items[_order[i]].Instance;
        int at = count;
        for (int m = 0; m < _meshCounts.Length; m++) { _meshStarts[m] = at; at += _meshCounts[m]; }
        Array.Copy(_meshStarts, _meshFill, _meshStarts.Length);
        for (int i = 0; i < count; i++)
            if (_items[i].Occluder) _instances[_meshFill[_items[i].Mesh]++] = _items[i].Instance;
        count += occluders;
        _instances.Upload(count);
        return occluders;
    }

    /// <summary>Depth only, for the large opaque objects: one instanced draw per mesh, handed to the GPU before the lit pass is queued.</summary>
    private int DrawDepthPrepass(LitShader lit, GpuMesh[] meshes, int occluders)
    {
        if (occluders == 0) return 0;
        lit.BeginDepthOnly();
        Rlgl.ColorMask(false, false, false, false);
        int calls = 0;
        for (int m = 0; m < _meshCounts.Length; m++)
        {
            if (_meshCounts[m] == 0) continue;
            DrawInstanced(meshes[m], _meshStarts[m], _meshCounts[m]);
            calls++;
        }
        Rlgl.ColorMask(true, true, true, true);
        GpuFlush.Now();
        return calls;
    }

    private int DrawRuns(LitShader lit, GpuMesh[] meshes, LightChoice lights, TextureSet textures)
    {
        int calls = 0;
        int lastTexture = -1;
        Rlgl.DisableColorBlend(); // opaque surfaces need no blending, and it costs a framebuffer read per pixel
        ulong lastLights = ulong.MaxValue;
        for (int start = 0; start < _count;)
        {
            long runKey = _keys[start] >> 16;
            bool transparent = (_keys[start] & (1L << 62)) != 0;
            int end = start + 1;
            if (!transparent) while (end < _count && _keys[end] >> 16 == runKey) end++;
            ref readonly var first = ref _items[_order[start]];
            if (first.Unlit) { lit.SetUnlit(); lastLights = ulong.MaxValue; }
            else if (first.Lights != lastLights) { lights.Apply(lit, first.Lights); lastLights = first.Lights; }
            if (first.Texture != lastTexture) { textures.Bind(first.Texture); lastTexture = first.Texture; }
            if (transparent) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
            if (_drawnWays.Add(((long)lit.BoundProgram << 2) | (first.Texture > 0 ? 2L : 0L) | (transparent ? 1L : 0L))) FirstDraws++;
            DrawInstanced(meshes[first.Mesh], start, end - start);
            calls++;
            start = end;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        return calls;
    }

    /// <summary>Draws one instance of a mesh with the program bound now (warming a program up).</summary>
    public void DrawOne(GpuMesh mesh, in MeshInstance instance)
    {
        _instances[0] = instance;
        _instances.Upload(1);
        DrawInstanced(mesh, 0, 1);
    }

    private void DrawInstanced(GpuMesh mesh, int first, int instances) => _instances.Draw(mesh.VertexArray, mesh.IndexCount, first, instances);

    private void Grow()
    {
        int size = _items.Length * 2;
        Array.Resize(ref _items, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
    }

    public void Dispose() => _instances.Dispose();
}

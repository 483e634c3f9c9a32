using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// A scene's static lamps baked into a <see cref="LightVolume"/> when it loads, kept on the GPU as two textures
/// of z slices side by side, and cached per scene in a folder (keyed by what went into the bake) so only the
/// first load pays for it. While it holds, the baked lamps are left out of the per-pixel lights; if a script
/// moves, dims or switches one of them, the bake is dropped and every lamp is lit per pixel again.
/// </summary>
internal sealed unsafe class BakedLighting : IDisposable
{
    private readonly HashSet<Light> _baked = new();
    private List<BakedLamp> _lamps = new();
    private Texture2D _light, _direction;
    private Vector4 _originAndCell, _sizeAndColumns;
    private float _brightest;

    /// <summary>Whether a bake is in use for the running scene.</summary>
    public bool Active { get; private set; }

    /// <summary>How the last bake was come by, for the log and the benchmark: cells, milliseconds, from the cache or not.</summary>
    public string LastReport { get; private set; } = "";

    public bool Covers(Light light) => Active && _baked.Contains(light);

    private LightVolume? _pending;
    private Task? _bake;
    private string? _file;
    private long _started;
    private float _share;
    private bool _fromCache;
    private string _inputs = "";

    /// <summary>
    /// Starts the bake of the static lamps of the scene just loaded on worker threads (or reads it from
    /// <paramref name="cacheFolder"/>), so the rest of the load goes on beside it; <see cref="Finish"/> takes it up.
    /// </summary>
    public void Begin(Runtime runtime, string? cacheFolder)
    {
        Drop();
        var lamps = LightBaker.StaticLamps(runtime);
        var boxes = LightBaker.StaticBoxes(runtime);
        var rooms = LightBaker.Rooms(runtime);
        var sky = LightBaker.Sky(runtime);
        if (LightBaker.Layout(boxes, lamps, sky) is not { } volume) { LastReport = "no static lamps"; return; }
        _started = System.Diagnostics.Stopwatch.GetTimestamp();
        string key = LightBaker.Key(volume, boxes, lamps, rooms, sky);
        _file = cacheFolder is null ? null : Path.Combine(cacheFolder, $"{Safe(runtime.Scene.Name)}-{key}.bin");
        _fromCache = _file is not null && LightCacheFile.TryRead(_file, volume, runtime.Scene.Name, runtime.Log);
        _share = 0f;
        if (!_fromCache)
            _bake = Task.Run(() => LightBaker.Bake(volume, boxes, lamps, rooms, sky, p => Volatile.Write(ref _share, Math.Max(Volatile.Read(ref _share), p))));
        _pending = volume;
        _lamps = lamps;
        _inputs = $"{lamps.Count} lamps{(sky is null ? "" : " and the sky")}, {volume.SizeX}x{volume.SizeY}x{volume.SizeZ} cells of {volume.CellSize:F2} m from ({volume.Origin.X:F1}, {volume.Origin.Y:F1}, {volume.Origin.Z:F1})";
    }

    /// <summary>
    /// Waits for the bake <see cref="Begin"/> started (calling <paramref name="showProgress"/> on this thread with
    /// the share done meanwhile), keeps it in the cache and puts it on the GPU.
    /// </summary>
    public void Finish(Runtime runtime, Action<float> showProgress)
    {
        if (_pending is not { } volume) return;
        _pending = null;
        if (_bake is { } bake)
        {
            _bake = null;
            while (!bake.Wait(100)) showProgress(Volatile.Read(ref _share));
            bake.GetAwaiter().GetResult();
            if (_file is not null) LightCacheFile.Write(_file, volume, runtime.Log);
        }
        Upload(volume);
        foreach (var lamp in _lamps) _baked.Add(lamp.Source);
        Active = true;
        LastReport = $"{_inputs}, {(_fromCache ? "read from the cache" : "baked")} in {System.Diagnostics.Stopwatch.GetElapsedTime(_started).TotalMilliseconds:F0} ms";
    }

    /// <summary>False (and the bake dropped) once a baked lamp is no longer what was baked.</summary>
    public bool StillHolds()
    {
        if (!Active) return false;
        for (int i = 0; i < _lamps.Count; i++)
            if (!_lamps[i].StillMatches()) { Drop(); return false; }
        return true;
    }

    /// <summary>Tells the shader about the bake and binds its textures at slots 1 and 2 (slot 0 is left active).</summary>
    public void Bind(LitShader shader)
    {
        shader.SetBaked(Active, _originAndCell, _sizeAndColumns, _brightest);
        if (!Active) return;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_light.Id);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(_direction.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Drop()
    {
        // A bake still running for a scene that is gone is left to end on its own; its volume is not used.
        _bake = null;
        _pending = null;
        Active = false;
        _baked.Clear();
        _lamps = new List<BakedLamp>();
        if (_light.Id != 0) Raylib.UnloadTexture(_light);
        if (_direction.Id != 0) Raylib.UnloadTexture(_direction);
        _light = _direction = default;
    }

    /// <summary>
    /// Two RGBA8 textures, so a point reads four texels sets instead of six (the software rasteriser's cost is in
    /// its texture reads): light as the square root of its share of the volume's brightest cell (dark corners keep
    /// fine steps) with open (1) or solid (0) in alpha, and the way the light comes from scaled by how much comes
    /// that way, with the sky share in alpha.
    /// </summary>
    private void Upload(LightVolume v)
    {
        int columns = (int)MathF.Ceiling(MathF.Sqrt(v.SizeZ)), rows = (v.SizeZ + columns - 1) / columns;
        int width = v.SizeX * columns, height = v.SizeY * rows;
        var light = new byte[width * height * 4];
        var direction = new byte[width * height * 4];
        float brightest = 1e-3f;
        foreach (var l in v.Light) brightest = MathF.Max(brightest, MathF.Max(l.X, MathF.Max(l.Y, l.Z)));
        for (int z = 0; z < v.SizeZ; z++)
        {
            int cornerX = (z % columns) * v.SizeX, cornerY = (z / columns) * v.SizeY;
            for (int y = 0; y < v.SizeY; y++)
                for (int x = 0; x < v.SizeX; x++)
                {
                    int cell = v.Index(x, y, z), texel = ((cornerY + y) * width + cornerX + x) * 4;
                    var l = v.Light[cell] / brightest;
                    var d = v.Direction[cell];
                    var towards = new Vector3(d.X, d.Y, d.Z) * d.W;
                    // Alpha: open (1) or solid (0); the shader divides the blend by it, so solid cells drop out.
                    bool solid = v.Solid[cell];
                    light[texel] = ToByte(MathF.Sqrt(MathF.Max(l.X, 0f)));
                    light[texel + 1] = ToByte(MathF.Sqrt(MathF.Max(l.Y, 0f)));
                    light[texel + 2] = ToByte(MathF.Sqrt(MathF.Max(l.Z, 0f)));
                    light[texel + 3] = solid ? (byte)0 : (byte)255;
                    direction[texel] = ToByte(towards.X * 0.5f + 0.5f);
                    direction[texel + 1] = ToByte(towards.Y * 0.5f + 0.5f);
                    direction[texel + 2] = ToByte(towards.Z * 0.5f + 0.5f);
                    direction[texel + 3] = solid ? (byte)0 : ToByte(v.Open[cell]);
                }
        }
        fixed (byte* p = light) _light = Load(p, width, height, PixelFormat.UncompressedR8G8B8A8);
        fixed (byte* p = direction) _direction = Load(p, width, height, PixelFormat.UncompressedR8G8B8A8);
        _originAndCell = new Vector4(v.Origin, v.CellSize);
        _sizeAndColumns = new Vector4(v.SizeX, v.SizeY, v.SizeZ, columns);
        _brightest = brightest;
    }

    private static Texture2D Load(void* data, int width, int height, PixelFormat format)
    {
        var texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format });
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static string Safe(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (!char.IsAsciiLetterOrDigit(chars[i])) chars[i] = '_';
        return new string(chars);
    }

    public void Dispose() => Drop();
}

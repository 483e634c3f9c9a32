using System.Numerics;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The lights of one camera's frame and which of them each object gets. The frame keeps the lights in view,
/// the nearest when there are more than a mask holds; an object's choice is a mask over that list, so
/// objects with the same lights share draw calls.
/// </summary>
internal sealed class LightChoice
{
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
    private const float CellSize = 4f;

    private readonly FrameLight[] _lights = new FrameLight[LightPicker.MaxFrameLights];
    private readonly ShaderLight[] _shaderLights = new ShaderLight[LitShader.MaxLights];
    private readonly (float Distance, int Index)[] _lightOrder = new (float, int)[256];
    private readonly FrameLight[] _allLights = new FrameLight[256];
    private readonly Dictionary<(int, int, int, int), ulong> _cellLights = new();
    private int _count;
    private bool _allFit;

    /// <summary>How many lights this frame has.</summary>
    public int Count => _count;

    /// <summary>
    /// Gathers the enabled lights that reach the view, keeping the nearest to the eye when there are too many;
    /// lamps already in the baked light are left out.
    /// </summary>
    public void Collect(Runtime runtime, Frustum frustum, Vector3 eye, BakedLighting baked)
    {
        _cellLights.Clear();
        var live = runtime.Live<Light>().Items;
        int n = 0;
        for (int i = 0; i < live.Count && n < _allLights.Length; i++)
        {
            var light = live[i];
            if (baked.Covers(light)) continue;
            var t = light.Transform;
            var l = new FrameLight
            {
                Kind = light.Kind,
                Position = t.Position,
                Direction = Vector3.Normalize(t.Forward),
                Range = light.Range,
                Color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity,
                SpotAngle = light.SpotAngle,
            };
            if (l.Kind != LightKind.Directional && !frustum.Intersects(l.Position, l.Range)) continue;
            _allLights[n] = l;
            _lightOrder[n] = (l.Kind == LightKind.Directional ? -1f : Vector3.DistanceSquared(l.Position, eye), n);
            n++;
        }
        if (n > _lights.Length) Array.Sort(_lightOrder, 0, n, DistanceOrder.Instance); // keep the nearest
        _count = Math.Min(n, _lights.Length);
        for (int i = 0; i < _count; i++) _lights[i] = _allLights[n > _lights.Length ? _lightOrder[i].Index : i];
        _allFit = LightPicker.AllFit(new ReadOnlySpan<FrameLight>(_lights, 0, _count));
    }

    /// <summary>
    /// The lights an object gets, as a mask over this frame's list. With no more lights in view than a draw
    /// takes, small objects get them all: one light set keeps the draw calls few, and the shader's fall-off
    /// darkens what a light does not reach anyway. Large ones, and every object when there are more lights,
    /// get the ones that reach them.
    /// </summary>
    public ulong For(MeshShape shape, Vector3 centre, Quaternion rotation, Vector3 scale, float radius, float distance, float focalPixels)
    {
        bool large = radius * focalPixels >= OwnLightsFromPixels * MathF.Max(distance, 1e-3f);
        if (_allFit && !large) return All;
        var lights = new ReadOnlySpan<FrameLight>(_lights, 0, _count);
        // Large ones are few, and a cell's strongest lights are often not the ones that reach them (a wall by
        // the hall lamp would take the next room's): they choose by their own box.
        return radius > CellSize || large
            ? LightPicker.Pick(lights, Bounds(shape, centre, rotation, scale), LargePointLights, LargeSpotLights)
            : CellLights(lights, centre, radius, large: false);
    }

    /// <summary>Hands the lights of a mask to the shader.</summary>
    public void Apply(LitShader shader, ulong mask)
    {
        int n = 0;
        while (mask != 0 && n < _shaderLights.Length)
        {
            int bit = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            _shaderLights[n++] = _lights[bit].ToShader();
        }
        shader.SetLights(new ReadOnlySpan<ShaderLight>(_shaderLights, 0, n));
    }

    private ulong All => _count >= 64 ? ulong.MaxValue : (1UL << _count) - 1;

    /// <summary>
    /// The lights of the cell a point is in, for objects up to a size: those that reach the cell's box widened
    /// by that size (half a metre, one, two or four). Large objects take fewer, the strongest.
    /// </summary>
    private ulong CellLights(ReadOnlySpan<FrameLight> lights, Vector3 point, float radius, bool large)
    {
        int size = radius <= 0.5f ? 0 : radius <= 1f ? 1 : radius <= 2f ? 2 : 3;
        var cell = ((int)MathF.Floor(point.X / CellSize), (int)MathF.Floor(point.Y / CellSize), (int)MathF.Floor(point.Z / CellSize), size * 2 + (large ? 1 : 0));
        if (_cellLights.TryGetValue(cell, out ulong set)) return set;
        var centre = new Vector3(cell.Item1 + 0.5f, cell.Item2 + 0.5f, cell.Item3 + 0.5f) * CellSize;
        var half = new Vector3(CellSize * 0.5f + (0.5f * (1 << size)));
        set = large
            ? LightPicker.Pick(lights, new ObjectBounds(centre, Quaternion.Identity, half), LargePointLights, LargeSpotLights)
            : LightPicker.Pick(lights, new ObjectBounds(centre, Quaternion.Identity, half));
        _cellLights[cell] = set;
        return set;
    }

    /// <summary>The box a primitive fills, in the world: see <see cref="PrimitiveMeshes"/> for the sizes.</summary>
    private static ObjectBounds Bounds(MeshShape shape, Vector3 centre, Quaternion rotation, Vector3 scale)
    {
        var half = shape switch
        {
            MeshShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
            MeshShape.Plane => new Vector3(0.5f, 0f, 0.5f),
            MeshShape.Quad => new Vector3(0.5f, 0.5f, 0f),
            _ => new Vector3(0.5f),
        };
        return new ObjectBounds(centre, rotation, half * scale);
    }

    private sealed class DistanceOrder : IComparer<(float Distance, int Index)>
    {
        public static readonly DistanceOrder Instance = new();
        public int Compare((float Distance, int Index) a, (float Distance, int Index) b) => a.Distance.CompareTo(b.Distance);
    }
}

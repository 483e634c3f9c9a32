using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The boxes that can shade one lamp, sorted by the way they lie from it: the directions round the lamp are cut
/// into bins (a cube of 16 × 16 per face), and each bin lists the boxes whose bounding sphere reaches into it, so a
/// ray from the lamp tests only the boxes of its bin. Boxes the lamp sits in (its own fitting) are left out.
/// </summary>
internal sealed class LampShadows
{
    private const int Bins = 16;
    private const int BinCount = 6 * Bins * Bins;
    private readonly Vector3 _lamp;
    private readonly ShadowBox[] _boxes;
    private readonly BoxBins _bins;

    /// <param name="ready">The same boxes as <paramref name="boxes"/>, made ready for testing (shared by every lamp).</param>
    public LampShadows(in BakedLamp lamp, IReadOnlyList<Occluder> boxes, ShadowBox[] ready)
    {
        _lamp = lamp.Position;
        _boxes = ready;
        var lists = new List<int>?[BinCount];
        var centres = new Vector3[BinCount];
        for (int b = 0; b < centres.Length; b++) centres[b] = BinDirection(b);
        // A bin's corners lie within this angle of its centre direction (the widest bins are mid-face).
        float binSpread = 1.6f * MathF.Atan(1f / Bins) * 1.5f;
        for (int n = 0; n < boxes.Count; n++)
        {
            var box = boxes[n];
            var toBox = box.Centre - _lamp;
            float distance = toBox.Length();
            if (distance > lamp.Range + box.Radius || box.Contains(_lamp)) continue;
            bool all = distance <= box.Radius;
            var direction = all ? Vector3.UnitY : toBox / distance;
            float reach = all ? MathF.PI : MathF.Asin(Math.Min(1f, box.Radius / distance)) + binSpread;
            float cosReach = MathF.Cos(MathF.Min(reach, MathF.PI));
            for (int b = 0; b < centres.Length; b++)
                if (all || Vector3.Dot(centres[b], direction) >= cosReach) (lists[b] ??= new List<int>()).Add(n);
        }
        _bins = new BoxBins(lists);
    }

    /// <summary>Whether a static box stands between the lamp and a point.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // called millions of times by each bake
    public bool Blocked(Vector3 point)
    {
        var boxes = _bins[BinOf(point - _lamp)];
        for (int i = 0; i < boxes.Length; i++) if (_boxes[boxes[i]].Blocks(point, _lamp)) return true;
        return false;
    }

    private static int BinOf(Vector3 d)
    {
        var a = Vector3.Abs(d);
        int face;
        float u, v, m;
        if (a.X >= a.Y && a.X >= a.Z) { face = d.X >= 0 ? 0 : 1; m = a.X; u = d.Y; v = d.Z; }
        else if (a.Y >= a.Z) { face = d.Y >= 0 ? 2 : 3; m = a.Y; u = d.X; v = d.Z; }
        else { face = d.Z >= 0 ? 4 : 5; m = a.Z; u = d.X; v = d.Y; }
        if (m <= 0f) return 0;
        int bu = Math.Clamp((int)((u / m * 0.5f + 0.5f) * Bins), 0, Bins - 1);
        int bv = Math.Clamp((int)((v / m * 0.5f + 0.5f) * Bins), 0, Bins - 1);
        return (face * Bins + bu) * Bins + bv;
    }

    private static Vector3 BinDirection(int bin)
    {
        int face = bin / (Bins * Bins), bu = (bin / Bins) % Bins, bv = bin % Bins;
        float u = ((bu + 0.5f) / Bins) * 2f - 1f, v = ((bv + 0.5f) / Bins) * 2f - 1f;
        var d = face switch
        {
            0 => new Vector3(1, u, v), 1 => new Vector3(-1, u, v),
            2 => new Vector3(u, 1, v), 3 => new Vector3(u, -1, v),
            4 => new Vector3(u, v, 1), _ => new Vector3(u, v, -1),
        };
        return Vector3.Normalize(d);
    }
}

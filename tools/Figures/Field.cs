/*
 * Combines a list of shapes into one signed distance field, and answers from it the distance, the
 * surface direction, the part that owns a point and the bounds that meshing, skinning and painting
 * need.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>The blended distance field of a list of parts, applied in order.</summary>
public sealed class Field(IReadOnlyList<Part> parts)
{
    public IReadOnlyList<Part> Parts { get; } = parts;

    public float Distance(Vector3 p)
    {
        float d = float.MaxValue;
        foreach (Part part in Parts)
        {
            float pd = part.Shape.Distance(p);
            // Order matters: a carving part cuts only what came before it in the list. The first
            // adding part is taken as it is, since there is nothing yet to blend with.
            d = part.Carve ? SdfMath.SmoothMax(d, -pd, part.Smooth)
                : d == float.MaxValue ? pd : SdfMath.SmoothMin(d, pd, part.Smooth);
        }
        return d;
    }

    public Vector3 Gradient(Vector3 p, float eps)
    {
        var dx = new Vector3(eps, 0, 0);
        var dy = new Vector3(0, eps, 0);
        var dz = new Vector3(0, 0, eps);
        var g = new Vector3(Distance(p + dx) - Distance(p - dx), Distance(p + dy) - Distance(p - dy), Distance(p + dz) - Distance(p - dz));
        float length = g.Length();
        // Where the field is flat there is no direction to normalise, so up is returned instead of
        // dividing by zero.
        return length > 1e-12f ? g / length : Vector3.UnitY;
    }

    /// <summary>The adding part nearest to a point: it owns the surface there (its texture tile, its material).</summary>
    public int NearestPart(Vector3 p)
    {
        // Stays -1 when there is no adding part. On a tie the earlier part wins.
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].Carve) continue;
            float d = Parts[i].Shape.Distance(p);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (Part part in Parts)
        {
            if (part.Carve) continue;
            min = Vector3.Min(min, part.Shape.BoundsMin);
            max = Vector3.Max(max, part.Shape.BoundsMax);
        }
        return (min, max);
    }
}

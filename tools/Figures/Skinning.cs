using System.Numerics;

namespace Panselhill.Figures;

/// <summary>
/// Skin weights from the parts themselves: a point belongs to the joints of the parts it is nearly as close to as
/// its nearest, fading over a few centimetres, so a knee bends between thigh and shin and not along a seam.
/// </summary>
public static class Skinning
{
    public const float Falloff = 0.045f;

    public static JointWeights Weigh(Field field, Vector3 p)
    {
        int nearest = field.NearestPart(p);
        Part owner = field.Parts[nearest];
        if (owner.Weights is not null) return owner.Weights(p);
        float nearestDistance = owner.Shape.Distance(p);
        var candidates = new List<(int, float)>();
        foreach (Part part in field.Parts)
        {
            if (part.Carve || part.Weights is not null) continue;
            float x = (part.Shape.Distance(p) - nearestDistance) / Falloff;
            if (x >= 1f) continue;
            float w = (1 - x) * (1 - x);
            candidates.Add((part.Joint, w));
        }
        return JointWeights.Strongest(candidates);
    }
}

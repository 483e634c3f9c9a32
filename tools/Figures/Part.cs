using System.Numerics;

namespace Panselhill.Figures;

/// <summary>What a part of a figure is made of: the painter chooses its colours by it.</summary>
public enum Surface { Skin, Hair, Cloth, Trim, Shoe, Wood, Metal, Fur, Nail, Eye, Teeth }

/// <summary>
/// One primitive of a figure's body: the joint that carries it, how softly it blends into what came before, what it
/// is made of. A carving part cuts its shape out (eye sockets, a mouth line) instead of adding it.
/// </summary>
public sealed class Part
{
    public required string Name { get; init; }
    public required Shape Shape { get; init; }
    public required int Joint { get; init; }
    public float Smooth { get; init; } = 0.03f;
    public Surface Surface { get; init; } = Surface.Skin;
    public bool Carve { get; init; }

    /// <summary>The projection's zero angle: the side of the part that lands in the middle of its texture tile.</summary>
    public Vector3 Front { get; init; } = Vector3.UnitZ;

    /// <summary>Overrides the weights of the surface this part owns (a skirt hung between the hips and the thighs).</summary>
    public Func<Vector3, JointWeights>? Weights { get; init; }

    /// <summary>Share of the texture atlas against the part's area: the face wants more.</summary>
    public float TextureDetail { get; init; } = 1f;
}

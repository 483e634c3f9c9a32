using System.Numerics;

namespace Panselhill.Figures;

/// <summary>An eyeball: a sphere set into the head, its pupil looking along a direction.</summary>
public sealed record EyeBall(Vector3 Centre, float Radius, int Joint, Vector3 Look);

/// <summary>A box meshed with a finer cell than the rest of the body: the face, where the eye sockets and lids live.</summary>
public sealed record Detail(Vector3 Min, Vector3 Max, float Cell);

/// <summary>How to paint a figure: a colour for a point of a part's surface, and for a point of the eye's own map.</summary>
public interface IPainter
{
    Vector3 Surface(Part part, Vector3 point);

    /// <summary>The eye texture: x, y across the eye's front in -1..1 (the pupil at 0, 0), beyond 1 the sides of the ball.</summary>
    Vector3 Eye(float x, float y);
}

/// <summary>Everything the generator needs to make one figure file.</summary>
public sealed class FigureDefinition
{
    public required string Name { get; init; }
    public required Skeleton Skeleton { get; init; }
    public required IReadOnlyList<Part> Body { get; init; }
    public IReadOnlyList<Part> Prop { get; init; } = [];
    public IReadOnlyList<EyeBall> Eyes { get; init; } = [];
    public required IPainter Painter { get; init; }
    public required IReadOnlyList<Clip> Clips { get; init; }
    public int TextureSize { get; init; } = 1024;
    public float Cell { get; init; } = 0.017f;
    public float PropCell { get; init; } = 0.012f;
    public Detail? Detail { get; init; }
}

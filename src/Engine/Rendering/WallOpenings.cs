using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The doorways, windows and floor holes of one wall or floor with openings, as the layout cut them: boxes
/// through the wall in the space of the wall's object. Added by the content loader to every wall it cuts, so
/// the renderer can find the ways from room to room without anyone drawing them by hand.
/// </summary>
public sealed class WallOpenings : LiveComponent<WallOpenings>
{
    private readonly List<(Vector3 Centre, Vector3 Size)> _holes = new();

    /// <summary>The holes, each a box (centre and size) in this object's space, the wall's full thickness through.</summary>
    public IReadOnlyList<(Vector3 Centre, Vector3 Size)> Holes => _holes;

    public void Add(Vector3 localCentre, Vector3 size) => _holes.Add((localCentre, size));

    /// <summary>The holes in world space.</summary>
    public void CollectWorld(List<WorldBox> into)
    {
        var pose = Transform.LocalToWorld;
        for (int i = 0; i < _holes.Count; i++) into.Add(WorldBox.Transformed(_holes[i].Centre, _holes[i].Size, pose));
    }
}

using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// A gap in a region's side through which it joins a neighbour: a segment on the shared edge,
/// from its lower end (smaller x or z) to its upper end, at the floor height of each end.
/// </summary>
internal struct NavPortal
{
    public int Neighbour;
    public int Side;      // direction from the owner into the neighbour: 0 +x, 1 +z, 2 -x, 3 -z
    public Vector3 Lo, Hi;
}

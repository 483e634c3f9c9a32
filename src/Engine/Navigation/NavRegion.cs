namespace Panselhill.Engine.Navigation;

/// <summary>One rectangle of linked cells on one level: convex, so a straight line inside it stays walkable.</summary>
internal struct NavRegion
{
    public int X0, Z0, X1, Z1;          // cell index range, inclusive
    public int PortalStart, PortalCount;
    public int Component;               // regions with the same number reach each other
    public float MinFloor, MaxFloor;
}

namespace Panselhill.Engine.Navigation;

/// <summary>How far a path gets towards the destination it was asked for.</summary>
public enum NavPathStatus
{
    /// <summary>No path: there is no walkable mesh, or the start is nowhere near it.</summary>
    Invalid,
    /// <summary>The path ends at the point of the mesh nearest the destination (the destination itself when it is on the mesh).</summary>
    Complete,
    /// <summary>The destination's nearest mesh point cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,
}

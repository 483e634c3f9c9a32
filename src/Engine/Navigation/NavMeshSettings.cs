namespace Panselhill.Engine.Navigation;

/// <summary>
/// What the walkable mesh is baked for: one agent size and how it climbs. Values are metres and
/// degrees. The defaults suit the grown-up characters of the game.
/// </summary>
public sealed class NavMeshSettings
{
    /// <summary>Walkable space keeps at least this far from walls and ledges.</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Free height needed above a floor for it to count as walkable.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Largest rise between neighbouring floor cells an agent walks up (stair steps, kerbs).</summary>
    public float StepHeight = 0.35f;

    /// <summary>Steepest surface that is still floor.</summary>
    public float MaxSlope = 45f;

    /// <summary>
    /// Horizontal size of a bake cell. Smaller cells follow walls more closely and let narrower
    /// doorways through, and cost more to bake. A cell is walkable when its centre lies at least
    /// AgentRadius from the centre of every blocked cell, so paths keep between
    /// AgentRadius − CellSize and AgentRadius + CellSize clear of walls. With the defaults
    /// (0.4 m, 0.15 m) a doorway 0.92 m wide or wider always lets agents through, and one
    /// narrower than 0.73 m never does.
    /// </summary>
    public float CellSize = 0.15f;

    /// <summary>A point is on a floor when it lies from this far below it ...</summary>
    public float LocateBelow = 0.5f;

    /// <summary>... to this far above it (a character's pivot or centre stands over its floor).</summary>
    public float LocateAbove = 2.0f;

    /// <summary>Largest number of grid columns a bake uses; wider scenes get coarser cells.</summary>
    public int MaxColumns = 4_000_000;

    public NavMeshSettings Clone() => (NavMeshSettings)MemberwiseClone();
}

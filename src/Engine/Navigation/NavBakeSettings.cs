namespace Panselhill.Engine.Navigation;

/// <summary>
/// Bake settings for the scene it is in (the first one found counts); scenes without one bake
/// with the defaults of <see cref="NavMeshSettings"/>.
/// </summary>
public sealed class NavBakeSettings : Component
{
    public float AgentRadius = 0.4f;
    public float AgentHeight = 1.8f;
    public float StepHeight = 0.35f;
    public float MaxSlope = 45f;
    public float CellSize = 0.15f;

    public NavMeshSettings ToSettings() => new()
    {
        AgentRadius = AgentRadius,
        AgentHeight = AgentHeight,
        StepHeight = StepHeight,
        MaxSlope = MaxSlope,
        CellSize = CellSize,
    };
}

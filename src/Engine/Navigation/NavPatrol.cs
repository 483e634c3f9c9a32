using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// Walks its object's <see cref="NavMeshAgent"/> round a list of points, in order and over
/// again, resting a while at each: for demo scenes and for trying out a scene's mesh.
/// </summary>
public sealed class NavPatrol : Component
{
    public List<Vector3> Points = new();
    /// <summary>Seconds spent at each point before walking on.</summary>
    public float Rest = 1.5f;

    private NavMeshAgent? _agent;
    private int _next;
    private float _resting;

    protected internal override void OnStart()
    {
        _agent = GetComponent<NavMeshAgent>();
        if (_agent is not null && Points.Count > 0) _agent.Destination = Points[0];
    }

    protected internal override void OnUpdate()
    {
        if (_agent is null || Points.Count == 0) return;
        if (_agent.RemainingDistance > _agent.StoppingDistance + 0.05f) return;
        _resting += Time.Delta;
        if (_resting < Rest) return;
        _resting = 0f;
        _next = (_next + 1) % Points.Count;
        _agent.Destination = Points[_next];
    }
}

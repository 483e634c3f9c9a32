namespace Panselhill.Engine.Animation;

/// <summary>
/// Keeps a walker's feet from skating: while one of <see cref="WalkClips"/> plays, the animator's rate follows
/// the speed its navigation agent really walks at, so one swing cycle covers <see cref="CycleLength"/> metres
/// of floor (on a figure, the clip's own stride and length); other clips play at their own rate. Put it after the
/// animator's driver and before the animator.
/// </summary>
public sealed class StrideMatch : Component
{
    /// <summary>Metres of floor one cycle of the walk clips covers (two steps).</summary>
    public float CycleLength = 1.5f;
    /// <summary>Seconds per cycle of the walk clips as authored.</summary>
    public float Period = 1f;
    public List<string> WalkClips = new();
    /// <summary>Slowest and fastest rate the walk is played at.</summary>
    public float MinRate = 0.25f;
    public float MaxRate = 3f;

    private Animator? _animator;
    private NavMeshAgent? _agent;

    protected internal override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
    }

    protected internal override void OnUpdate()
    {
        if (_animator is null || _agent is null) return;
        if (!WalkClips.Contains(_animator.CurrentClip))
        {
            _animator.Speed = 1f;
            return;
        }
        var v = _agent.Velocity;
        float across = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        // A figure's walk says itself how far one cycle goes and how long it lasts.
        float stride = _animator.CurrentStride > 0f ? _animator.CurrentStride : CycleLength;
        float period = _animator.CurrentStride > 0f && _animator.CurrentCycle > 0f ? _animator.CurrentCycle : Period;
        float rate = across * period / MathF.Max(stride, 0.01f);
        _animator.Speed = Math.Clamp(rate, MinRate, MaxRate);
    }
}

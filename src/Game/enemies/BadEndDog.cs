namespace Panselhill.Game;

/// <summary>
/// What the three dogs of the grandfather's bad ending share: they stand walking on the spot until he
/// whistles (BadEndDog1), then run once to him ("GrandPa1").
/// </summary>
internal sealed class BadEndDog
{
    private static readonly string[] DogFlags = ["isIdle", "isWalking", "isWalking2", "isAttacking", "isEat"];

    /// <summary>What every dog of the ending finds: the grandfather it runs to.</summary>
    public static readonly ContentLookups Lookups = new ContentLookups().Objects("GrandPa1");

    private readonly Component _owner;
    private Animator? _animator;

    public BadEndDog(Component owner) => _owner = owner;

    public NavMeshAgent? navMeshAgent { get; private set; }
    public string AnimT2 { get; private set; } = "";
    public int Action;

    public void Start(float speed)
    {
        navMeshAgent = _owner.GetComponent<NavMeshAgent>();
        _animator = _owner.GetComponent<Animator>();
        if (navMeshAgent is not null) navMeshAgent.Speed = speed;
        SetAnimate("isWalking2");
    }

    /// <summary>Each frame: the whistle starts them, and the first frame after it sends them to him.</summary>
    public void Update()
    {
        if (VariblesGlobal.BadEndDog1 == 1 && Action == 0) Action = 1;
        if (Action == 1)
        {
            Action = 2;
            if (SceneObject.Find("GrandPa1") is { } grandpa) navMeshAgent?.SetDestination(grandpa.Transform.Position);
        }
    }

    public void SetAnimate(string AnimT)
    {
        AnimT2 = AnimT;
        _animator?.SetOnly(DogFlags, AnimT);
    }
}

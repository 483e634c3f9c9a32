using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh. Give it a <see cref="Destination"/> and it
/// follows the shortest path there in straight segments: its speed rises and falls by
/// <see cref="Acceleration"/>, it turns to face where it walks at <see cref="AngularSpeed"/>, and
/// it comes to rest once it is within <see cref="StoppingDistance"/> of the path's end. Agents
/// keep out of each other: an agent that would walk into another is pushed aside.
/// The object's position is its feet, on the floor. The object is a kinematic body (see
/// <see cref="OnCreate"/>): it enters trigger volumes and bumps into doors, which the mesh leaves
/// passable when they are marked <see cref="NavIgnore"/>.
/// Steps in its frame step, so an agent and the component that steers it may come in either
/// order on their object: a <see cref="Stop"/> holds it still from the frame it is called in.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top walking speed, metres per second.</summary>
    public float Speed = 3.5f;
    /// <summary>How fast the speed rises and falls, metres per second squared.</summary>
    public float Acceleration = 8f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed = 120f;
    /// <summary>The agent stops this far short of the end of its path.</summary>
    public float StoppingDistance;
    /// <summary>Slow down before the end of the path so as to stop there rather than overshoot into it.</summary>
    public bool AutoBraking = true;
    /// <summary>Size for keeping clear of other agents, metres.</summary>
    public float Radius = 0.4f;
    public float Height = 1.8f;
    /// <summary>Of two agents in each other's way, the one with the higher number gives way (ties: the later made).</summary>
    public int Priority = 50;

    /// <summary>How deep a walker that has right of way may press into one giving way to it.</summary>
    private const float OverlapAllowed = 0.05f;
    private static int _made;
    private readonly int _serial = Interlocked.Increment(ref _made);

    private readonly NavPath _path = new();
    private float[] _lengthAfter = new float[64];  // path length from each corner to the end
    private NavSystem? _nav;
    private NavMesh? _mesh;
    private int _meshVersion = -1;
    private NavLocation _at = NavLocation.None;
    private int _corner;
    private Vector3 _destination;
    private bool _stopped;
    // Set by a warp: the agent's next step stands still even if a destination is given meanwhile, so a warp in a
    // behaviour's frame step (which runs after the agent's own) holds the agent for a whole frame.
    private bool _holdNextStep;
    private float _speed;
    private Vector3 _velocity;
    private Vector3 _written;
    private float _height;
    private float _repathWait;
    private float _sideSign = 1f;      // which way it steps round another agent: 1 right, -1 left

    internal int AgentIndex = -1;

    /// <summary>
    /// Where the agent is heading. Setting it plans a path at once and ends a <see cref="Stop"/>.
    /// A point off the mesh leads to the mesh point nearest it; an unreachable one to the nearest
    /// point that can be reached (<see cref="PathStatus"/> is then Partial).
    /// </summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>True while the agent has a path, including once it has arrived at its end.</summary>
    public bool HasPath => _path.Count > 0;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners of the current path, start to end.</summary>
    public ReadOnlySpan<Vector3> PathCorners => _path.Corners;

    /// <summary>Distance left along the path to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _corner >= _path.Count) return 0f;
            return Across(_at.IsValid ? _at.Point : Transform.Position, _path[_corner]) + _lengthAfter[_corner];
        }
    }

    /// <summary>World velocity of the last step, metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>True after <see cref="Stop"/>; the agent holds still, keeping its path, until it is set false or given a destination.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value) Halt();
        }
    }

    /// <summary>True once the agent stands on the mesh.</summary>
    public bool IsOnNavMesh => _at.IsValid && Placed();

    /// <summary>Holds the agent still from this frame on: no further movement until a destination is given or IsStopped is cleared.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Forgets the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at once at the mesh point nearest <paramref name="position"/>, with no path
    /// and no speed, and holds it there through its next step (a destination given meanwhile is
    /// kept and walked from the step after). False (the object is moved anyway) when there is no
    /// mesh to stand on.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _holdNextStep = true;
        if (Nav() is not { } nav) { Transform.Position = position; return false; }
        var mesh = nav.Mesh;
        _mesh = mesh;
        _meshVersion = nav.MeshVersion;
        if (!mesh.Find(position, out _at))
        {
            _at = NavLocation.None;
            Transform.Position = position;
            _written = position;
            return false;
        }
        _height = _at.Point.Y;
        Write(_at.Point);
        return true;
    }

    /// <summary>Plans a path to <paramref name="target"/> (see <see cref="Destination"/>); false when no path could be made.</summary>
    public bool SetDestination(Vector3 target)
    {
        _stopped = false;
        bool same = HasPath && Vector3.DistanceSquared(target, _destination) < 1e-6f;
        _destination = target;
        if (same && Placed() && !MovedFromOutside()) return true;
        return Replan();
    }

    /// <summary>The rest of the path, from where the agent stands, as line segments (the debug view).</summary>
    public void AppendPathLines(List<DebugLine> into, Color color, Vector3 lift)
    {
        if (!HasPath || _corner >= _path.Count) return;
        Vector3 from = (_at.IsValid ? _at.Point : Transform.Position) + lift;
        for (int i = _corner; i < _path.Count; i++)
        {
            Vector3 to = _path[i] + lift;
            into.Add(new DebugLine(from, to, color));
            from = to;
        }
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>
    /// Makes the object a kinematic body, so that it enters trigger volumes and bumps into
    /// doors as it walks: a capsule of the agent's size unless the object has a solid collider
    /// already, and a kinematic, weightless <see cref="Rigidbody"/> (an existing one is made
    /// kinematic: the agent moves the object, not forces).
    /// </summary>
    protected internal override void OnCreate()
    {
        bool hasSolid = false;
        foreach (var c in Object.Components)
            if (c is Collider { IsTrigger: false } and not CharacterController) hasSolid = true;
        if (!hasSolid)
        {
            Vector3 scale = Vector3.Abs(Transform.LossyScale);
            float across = MathF.Max(MathF.Max(scale.X, scale.Z), 1e-4f), up = MathF.Max(scale.Y, 1e-4f);
            var capsule = Object.AddComponent<CapsuleCollider>();
            capsule.Radius = Radius / across;
            capsule.Height = MathF.Max(Height, 2f * Radius) / up;
            capsule.Center = new Vector3(0f, Height * 0.5f / up, 0f);
        }
        var body = GetComponent<Rigidbody>() ?? Object.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    protected internal override void OnEnable()
    {
        Nav()?.Register(this);
        _at = NavLocation.None; // it may have been moved while it was off: stand where it is now
    }

    protected internal override void OnDisable()
    {
        _nav?.Unregister(this);
        _velocity = Vector3.Zero;
        _speed = 0f;
    }

    protected internal override void OnUpdate() => Step(Time.Delta);

    /// <summary>One step of walking: follow the path, keep clear of other agents, face the way walked.</summary>
    internal void Step(float dt)
    {
        if (Nav() is not { } nav) return;
        nav.Tick();
        if (!Placed() || MovedFromOutside())
        {
            if (!PlaceAt(Transform.Position)) return;
            if (HasPath) Replan();
        }
        if (dt <= 0f) return;
        bool held = _holdNextStep;
        _holdNextStep = false;
        if (held || _stopped || !HasPath) { _velocity = Vector3.Zero; _speed = 0f; return; }

        Vector3 before = _at.Point;
        bool blocked = false;
        if (WayIsClear(nav)) blocked = FollowPath(dt);
        else _speed = 0f;
        KeepClearOfOthers(nav, dt);
        if (blocked)
        {
            _repathWait -= dt;
            if (_repathWait <= 0f) { _repathWait = 0.5f; Replan(); }
        }

        Vector3 moved = _at.Point - before;
        _velocity = moved / dt;
        Face(new Vector2(moved.X, moved.Z), dt);
        // Ease the height over stair steps; snap once close, before it crawls into denormal floats.
        _height += (_at.Point.Y - _height) * (1f - MathF.Exp(-dt * 20f));
        if (MathF.Abs(_at.Point.Y - _height) < 1e-3f) _height = _at.Point.Y;
        Write(new Vector3(_at.Point.X, _height, _at.Point.Z));
    }

    // ---------------------------------------------------------------- walking

    /// <summary>Moves along the path's corners by this step's travel; true if the grid stopped it.</summary>
    private bool FollowPath(float dt)
    {
        float remaining = RemainingDistance;
        float left = remaining - StoppingDistance;
        if (left <= 1e-4f) { _speed = 0f; return false; }
        float accel = MathF.Max(Acceleration, 0.01f);
        float speed = MathF.Min(_speed + accel * dt, MathF.Max(Speed, 0f));
        if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * accel * left));
        _speed = speed;
        float travel = MathF.Min(speed * dt, left);

        while (travel > 1e-6f && _corner < _path.Count)
        {
            Vector3 corner = _path[_corner];
            float d = Across(_at.Point, corner);
            float targetX = corner.X, targetZ = corner.Z;
            bool reaches = d <= travel;
            if (!reaches)
            {
                float f = travel / d;
                targetX = _at.Point.X + (corner.X - _at.Point.X) * f;
                targetZ = _at.Point.Z + (corner.Z - _at.Point.Z) * f;
            }
            if (_mesh!.MoveTowards(ref _at, targetX, targetZ) != 0) return true;
            if (!reaches) break;
            travel -= d;
            _corner++;
        }
        return false;
    }

    /// <summary>
    /// Keeps out of other agents: steps out of any it overlaps (of two walkers the one with the
    /// higher <see cref="Priority"/> number gives way, the other lets them touch by no more than a
    /// few centimetres, so they never pass through each other), and slides
    /// sideways round one standing in its way, to its right by default, so that two meeting
    /// agents pass each other. Walls stop the push; it slides along them, and a sidestep a wall
    /// blocks switches to the other side.
    /// </summary>
    private void KeepClearOfOthers(NavSystem nav, float dt)
    {
        var agents = nav.Agents;
        if (agents.Count < 2) return;
        Vector2 me = new(_at.Point.X, _at.Point.Z);
        Vector2 heading = Vector2.Zero;
        if (_corner < _path.Count && !_stopped)
        {
            Vector3 c = _path[_corner];
            heading = new Vector2(c.X - me.X, c.Z - me.Y);
            float l = heading.Length();
            heading = l > 1e-4f ? heading / l : Vector2.Zero;
        }
        Vector2 push = Vector2.Zero, aside = Vector2.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this) || !other._at.IsValid || !ReferenceEquals(other._mesh, _mesh)) continue;
            Vector3 op = other._at.Point;
            if (MathF.Abs(op.Y - _at.Point.Y) > MathF.Max(Height, other.Height)) continue;
            Vector2 away = me - new Vector2(op.X, op.Z);
            float reach = Radius + other.Radius;
            float d2 = away.LengthSquared();
            float near = reach + 0.3f;
            if (d2 >= near * near) continue;
            float d = MathF.Sqrt(d2);
            Vector2 dir = d > 1e-4f ? away / d : new Vector2(_sideSign, 0f);
            if (d < reach)
            {
                // Of two walkers the less important gives way; the other only keeps them from
                // sinking into each other.
                float overlap = reach - d;
                if (other.Walks && !GivesWayTo(other)) overlap = MathF.Max(0f, overlap - OverlapAllowed);
                push += dir * overlap;
            }
            // In the way of where this one walks: go round it.
            if (heading != Vector2.Zero && Vector2.Dot(heading, -dir) > 0.2f)
                aside += new Vector2(-dir.Y, dir.X) * _sideSign;
        }
        // Stepping out of an overlap is never cut short; the sidestep is a walk like any other.
        if (aside != Vector2.Zero) push += Vector2.Normalize(aside) * (MathF.Max(Speed, 0.5f) * dt * 0.7f);
        if (push == Vector2.Zero) return;
        Vector3 from = _at.Point;
        int blocked = _mesh!.MoveTowards(ref _at, from.X + push.X, from.Z + push.Y);
        // Slide along the edge that stopped the push.
        if (blocked == 1) blocked = _mesh.MoveTowards(ref _at, _at.Point.X, from.Z + push.Y);
        else if (blocked == 2) blocked = _mesh.MoveTowards(ref _at, from.X + push.X, _at.Point.Z);
        if (blocked != 0 && aside != Vector2.Zero) _sideSign = -_sideSign;
    }

    private bool Walks => HasPath && !_stopped && RemainingDistance > StoppingDistance;

    /// <summary>
    /// False while a walker this one gives way to is right in front of it (it waits, and is
    /// pushed back as the other comes on), or while another agent stands on the end of its path
    /// and it has come as close as it can (it has arrived).
    /// </summary>
    private bool WayIsClear(NavSystem nav)
    {
        var agents = nav.Agents;
        if (agents.Count < 2 || _corner >= _path.Count) return true;
        Vector3 next = _path[_corner], end = _path.End;
        float remaining = RemainingDistance;
        Vector2 me = new(_at.Point.X, _at.Point.Z);
        Vector2 heading = new(next.X - me.X, next.Z - me.Y);
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this) || !other._at.IsValid || !ReferenceEquals(other._mesh, _mesh)) continue;
            Vector3 op = other._at.Point;
            if (MathF.Abs(op.Y - _at.Point.Y) > MathF.Max(Height, other.Height)) continue;
            float reach = Radius + other.Radius;
            Vector2 toOther = new Vector2(op.X, op.Z) - me;
            float d2 = toOther.LengthSquared();
            if (d2 > (reach + 0.15f) * (reach + 0.15f)) continue;
            if (other.Walks && GivesWayTo(other) && Vector2.Dot(toOther, heading) > 0f) return false;
            if (!other.Walks && remaining < reach + 0.2f && Across(op, end) < reach) return false;
        }
        return true;
    }

    private bool GivesWayTo(NavMeshAgent other) =>
        Priority != other.Priority ? Priority > other.Priority : _serial > other._serial;

    /// <summary>
    /// Distance over the ground. Corners sit at the mean height of the cells on either side of
    /// a portal, which need not be the floor the agent stands on, so height is left out when
    /// walking towards the next corner.
    /// </summary>
    private static float Across(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Turns about the vertical towards the direction walked, no faster than the angular speed.</summary>
    private void Face(Vector2 moved, float dt)
    {
        if (moved.LengthSquared() < 1e-8f) return;
        float want = MathF.Atan2(moved.X, moved.Y) * Rotations.Rad2Deg;
        Vector3 forward = Transform.Forward;
        float have = MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
        float delta = ((want - have) % 360f + 540f) % 360f - 180f;
        float maxTurn = MathF.Max(AngularSpeed, 0f) * dt;
        float turn = Math.Clamp(delta, -maxTurn, maxTurn);
        if (MathF.Abs(turn) < 1e-4f) return;
        Transform.Rotation = Rotations.AngleAxis(turn, Vector3.UnitY) * Transform.Rotation;
    }

    private void Halt()
    {
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    // ---------------------------------------------------------------- placing and planning

    private NavSystem? Nav()
    {
        if (_nav is not null) return _nav;
        if (Object?.Scene?.Runtime is { } runtime) _nav = NavSystem.Of(runtime);
        else if (Runtime.Current is { } current) _nav = NavSystem.Of(current);
        return _nav;
    }

    /// <summary>True when the agent stands on the current mesh (not one replaced since).</summary>
    private bool Placed()
    {
        if (Nav() is not { } nav || !_at.IsValid) return false;
        var mesh = nav.Mesh; // bakes when needed, which bumps the version
        return ReferenceEquals(mesh, _mesh) && nav.MeshVersion == _meshVersion;
    }

    /// <summary>Something other than the agent moved the object (a teleport written to the transform).</summary>
    private bool MovedFromOutside() => Vector3.DistanceSquared(Transform.Position, _written) > 1e-6f;

    private bool PlaceAt(Vector3 position)
    {
        if (Nav() is not { } nav) return false;
        _mesh = nav.Mesh;
        _meshVersion = nav.MeshVersion;
        if (!_mesh.Find(position, out _at)) { _at = NavLocation.None; return false; }
        _height = _at.Point.Y;
        Write(_at.Point);
        return true;
    }

    private bool Replan()
    {
        _corner = 0;
        if (!Placed() || MovedFromOutside())
        {
            if (!PlaceAt(Transform.Position)) { _path.Clear(); return false; }
        }
        if (!_mesh!.CalculatePath(_at, _destination, _path)) return false;
        if (_lengthAfter.Length < _path.Count) _lengthAfter = new float[Math.Max(_path.Count, _lengthAfter.Length * 2)];
        float after = 0f;
        _lengthAfter[_path.Count - 1] = 0f;
        for (int i = _path.Count - 2; i >= 0; i--)
        {
            after += Vector3.Distance(_path[i], _path[i + 1]);
            _lengthAfter[i] = after;
        }
        _corner = _path.Count > 1 ? 1 : 0;
        return true;
    }

    private void Write(Vector3 position)
    {
        Transform.Position = position;
        _written = Transform.Position;
    }
}

using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Panselhill.Engine.Physics;

/// <summary>
/// The physics of one runtime, on Jitter2. Each fixed step: copy field and transform changes
/// into the bodies, advance Jitter, copy dynamic bodies back onto their transforms, then work
/// out trigger and collision contacts, which <see cref="DeliverContacts"/> hands to components.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSystem, IDisposable
{
    private readonly Runtime _runtime;
    private readonly Dictionary<SceneObject, PhysicsBody> _bodyOf = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _movers = new();
    private readonly List<PhysicsBody> _staticToSync = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly List<Collider> _fresh = new();
    private readonly Action<Arbiter> _onBeginCollide;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        Jitter = new World { AllowDeactivation = true };
        Jitter.BroadPhaseFilter = new ContactFilter();
        Queries = new PhysicsQueries(Jitter.DynamicTree);
        Contacts = new ContactTracker(this, Jitter.DynamicTree);
        Motor = new CharacterMotor(Jitter.DynamicTree);
        _onBeginCollide = Contacts.OnBeginCollide;
    }

    // Jitter keeps its bodies and contacts in unmanaged memory (about 1.5 MB for an empty world)
    // and has no finalizer; a runtime that is dropped must not leave that behind.
    ~PhysicsWorld() => Jitter.Dispose();

    public void Dispose()
    {
        Jitter.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The factory the runtime options take.</summary>
    public static IPhysicsSystem Create(Runtime runtime) => new PhysicsWorld(runtime);

    /// <summary>The physics world of the runtime a component runs in, if it has one.</summary>
    internal static PhysicsWorld? Of(Component c) => c.Object?.Scene?.Runtime?.Physics as PhysicsWorld;

    internal static PhysicsWorld? Current => Runtime.Current?.Physics as PhysicsWorld;

    internal World Jitter { get; }
    internal PhysicsQueries Queries { get; }
    internal ContactTracker Contacts { get; }
    internal CharacterMotor Motor { get; }
    internal Runtime Runtime => _runtime;
    internal IReadOnlyList<PhysicsBody> Movers => _movers;

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToV();
        set => Jitter.Gravity = value.ToJ();
    }

    internal ColliderShape? ShapeById(ulong id) => _shapesById.GetValueOrDefault(id);

    // ---------------------------------------------------------------- the step

    /// <summary>Physics steps simulated so far.</summary>
    internal int StepCount { get; private set; }

    public void Simulate(float step)
    {
        SyncBodies(step);
        Contacts.BeginStep();
        // A world of static colliders only has nothing to simulate, and an idle Jitter step still
        // costs tens of microseconds (menus, empty scenes).
        if (_movers.Count > 0) Jitter.Step(step, multiThread: false);
        WriteBackDynamicBodies();
        Contacts.Gather();
        StepCount++;
    }

    public void DeliverContacts() => Contacts.Deliver(_runtime);

    public SceneObject? PickObject(Vector3 origin, Vector3 direction, float maxDistance) =>
        Raycast(origin, direction, maxDistance, null, out var hit) ? hit.Object : null;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, out RaycastHit hit)
    {
        ApplyFreshColliders();
        return Queries.Raycast(origin, direction, maxDistance, ignore, out hit);
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, SceneObject? ignore, out RaycastHit hit)
    {
        ApplyFreshColliders();
        return Queries.SphereCast(origin, radius, direction, maxDistance, ignore, out hit);
    }

    /// <summary>
    /// Colliders added since the last step get the fields they were given right after being added
    /// (before the step would pick them up), so a query made at once already sees them.
    /// </summary>
    internal void ApplyFreshColliders()
    {
        if (_fresh.Count == 0) return;
        for (int i = 0; i < _fresh.Count; i++)
        {
            var collider = _fresh[i];
            if (collider.Body is not { } body) continue;
            if (body.Transform.Version != body.SyncedVersion) body.SyncedScale = body.Transform.LossyScale;
            FollowTransform(body);
            var settings = collider.Describe(body.SyncedScale);
            if (settings != collider.AppliedSettings)
            {
                DetachShape(collider);
                AttachShape(collider, settings);
                if (body.Mode == BodyMode.Dynamic) RefreshMass(body);
            }
        }
        _fresh.Clear();
    }

    /// <summary>
    /// Copies what components and transforms changed since the last step into Jitter: every body that can
    /// move, and of the static ones (most of a level) only those that moved, were made or changed kind.
    /// </summary>
    private void SyncBodies(float step)
    {
        _fresh.Clear();
        BodiesSyncedLastStep = _movers.Count;
        for (int i = 0; i < _movers.Count; i++) SyncBody(_movers[i], step);
        for (int i = 0; i < _staticToSync.Count; i++)
        {
            var body = _staticToSync[i];
            body.QueuedForSync = false;
            if (body.Index < 0 || body.IsMover) continue;
            SyncBody(body, step);
            BodiesSyncedLastStep++;
        }
        _staticToSync.Clear();
    }

    /// <summary>How many bodies the last step brought up to date (the tests check the static ones are left alone).</summary>
    internal int BodiesSyncedLastStep { get; private set; }

    internal void QueueSync(PhysicsBody body)
    {
        if (body.QueuedForSync) return;
        body.QueuedForSync = true;
        _staticToSync.Add(body);
    }

    private void SyncBody(PhysicsBody body, float step)
    {
        body.Controller?.ApplyHeightChange();
        int version = body.Transform.Version;
        bool moved = version != body.SyncedVersion;
        if (moved) body.SyncedScale = body.Transform.LossyScale;
        bool reshaped = false;
        var colliders = body.Colliders;
        for (int c = 0; c < colliders.Count; c++)
        {
            var collider = colliders[c];
            var settings = collider.Describe(body.SyncedScale);
            if (settings == collider.AppliedSettings) continue;
            DetachShape(collider);
            AttachShape(collider, settings);
            reshaped = true;
        }
        if (body.Rigidbody is { } rb) ApplyBodySettings(body, rb, step, reshaped);
        else if (reshaped && body.Mode == BodyMode.Dynamic) RefreshMass(body);
        if (moved) CopyPoseToJitter(body);
        body.StepStart = body.Jitter.Position;
    }

    private void WriteBackDynamicBodies()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            var body = _movers[i];
            if (body.Mode != BodyMode.Dynamic || !body.Jitter.IsActive) continue;
            body.Transform.SetPositionAndRotation(body.Jitter.Position.ToV(), body.Jitter.Orientation.ToQ());
            body.SyncedVersion = body.Transform.Version;
        }
    }

    internal void CopyPoseToJitter(PhysicsBody body)
    {
        var t = body.Transform;
        body.Jitter.Position = t.Position.ToJ();
        body.Jitter.Orientation = (body.Mode == BodyMode.Controller ? YawOnly(t.Rotation) : t.Rotation).ToJ();
        body.SyncedVersion = t.Version;
    }

    /// <summary>Puts a body where its transform is now, so queries in the same frame see it there.</summary>
    internal void FollowTransform(PhysicsBody body)
    {
        if (body.Transform.Version == body.SyncedVersion) return;
        CopyPoseToJitter(body);
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Shape is { } shape) Jitter.DynamicTree.Update(shape);
    }

    /// <summary>A controller's capsule stays upright whatever its object's pitch and roll.</summary>
    internal static Quaternion YawOnly(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-8f) f = Vector3.Transform(-Vector3.UnitY * MathF.Sign(f.Y), rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider collider)
    {
        if (collider.Body is not null) return;
        var body = BodyFor(collider.Object);
        collider.Body = body;
        body.Colliders.Add(collider);
        if (collider is CharacterController controller)
        {
            body.Controller = controller;
            controller.OnJoinedWorld();
        }
        AttachShape(collider, collider.Describe(body.SyncedScale));
        _fresh.Add(collider);
        QueueSync(body); // fields set right after it was added take effect at the step
        UpdateMode(body);
        if (body.Mode == BodyMode.Dynamic) RefreshMass(body);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is not { } body || body.World != this) return;
        DetachShape(collider);
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (body.Controller == collider) body.Controller = null;
        if (body.IsEmpty) { DestroyBody(body); return; }
        UpdateMode(body);
        if (body.Mode == BodyMode.Dynamic) RefreshMass(body);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var body = BodyFor(rb.Object);
        body.Rigidbody = rb;
        rb.Body = body;
        body.AppliedMass = float.NaN;
        ApplyBodySettings(body, rb, GameTime.FixedStep, reshaped: false);
        rb.ApplyPendingVelocity();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is not { } body || body.World != this) return;
        body.Rigidbody = null;
        rb.Body = null;
        if (body.IsEmpty) { DestroyBody(body); return; }
        UpdateMode(body);
    }

    private PhysicsBody BodyFor(SceneObject obj)
    {
        if (_bodyOf.TryGetValue(obj, out var body)) return body;
        var jitter = Jitter.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        jitter.Damping = (0f, 0f);
        body = new PhysicsBody(this, obj, jitter) { SyncedScale = obj.Transform.LossyScale };
        jitter.Tag = body;
        jitter.BeginCollide += _onBeginCollide;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        _bodyOf[obj] = body;
        CopyPoseToJitter(body);
        obj.Transform.Watcher = body;
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        SetMover(body, false);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[body.Index] = moved;
        moved.Index = body.Index;
        _bodies.RemoveAt(last);
        body.Index = -1;
        if (body.Transform.Watcher == body) body.Transform.Watcher = null;
        _bodyOf.Remove(body.Object);
        body.Jitter.BeginCollide -= _onBeginCollide;
        Jitter.Remove(body.Jitter);
    }

    private void AttachShape(Collider collider, in ShapeSettings settings)
    {
        var shape = new ColliderShape(collider, settings);
        collider.Shape = shape;
        collider.AppliedSettings = settings;
        collider.Body!.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _shapesById[shape.ShapeId] = shape;
    }

    private void DetachShape(Collider collider)
    {
        if (collider.Shape is not { } shape) return;
        collider.Body!.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _shapesById.Remove(shape.ShapeId);
        collider.Shape = null;
    }

    // ---------------------------------------------------------------- body kinds and settings

    private static BodyMode DesiredMode(PhysicsBody body) =>
        body.Controller is not null ? BodyMode.Controller
        : body.Rigidbody is { } rb ? (rb.IsKinematic ? BodyMode.Kinematic : BodyMode.Dynamic)
        : BodyMode.Static;

    private void UpdateMode(PhysicsBody body)
    {
        var mode = DesiredMode(body);
        if (mode == body.Mode) return;
        var jitter = body.Jitter;
        bool wasStatic = body.Mode == BodyMode.Static;
        body.Mode = mode;
        switch (mode)
        {
            case BodyMode.Static:
                jitter.MotionType = MotionType.Static;
                break;
            case BodyMode.Dynamic:
                jitter.MotionType = MotionType.Dynamic;
                RefreshMass(body);
                jitter.SetActivationState(true);
                break;
            default:
                jitter.MotionType = MotionType.Kinematic;
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
                break;
        }
        if (wasStatic && mode != BodyMode.Static) jitter.SetActivationState(true);
        SetMover(body, mode != BodyMode.Static);
        if (mode == BodyMode.Static) QueueSync(body);
        CopyPoseToJitter(body);
    }

    private void SetMover(PhysicsBody body, bool mover)
    {
        if (mover == body.MoverIndex >= 0) return;
        if (mover)
        {
            body.MoverIndex = _movers.Count;
            _movers.Add(body);
            return;
        }
        int last = _movers.Count - 1;
        var moved = _movers[last];
        _movers[body.MoverIndex] = moved;
        moved.MoverIndex = body.MoverIndex;
        _movers.RemoveAt(last);
        body.MoverIndex = -1;
    }

    /// <summary>Brings a body in line with its <see cref="Rigidbody"/>'s fields; cheap when nothing changed.</summary>
    internal void ApplyBodySettings(PhysicsBody body, Rigidbody rb, float step, bool reshaped)
    {
        UpdateMode(body);
        var jitter = body.Jitter;
        if (reshaped || rb.Mass != body.AppliedMass)
        {
            body.AppliedMass = rb.Mass;
            if (body.Mode == BodyMode.Dynamic) RefreshMass(body);
        }
        if (rb.Drag != body.AppliedDrag || rb.AngularDrag != body.AppliedAngularDrag)
        {
            body.AppliedDrag = rb.Drag;
            body.AppliedAngularDrag = rb.AngularDrag;
            jitter.Damping = (DampingPerStep(rb.Drag, step), DampingPerStep(rb.AngularDrag, step));
        }
        if (rb.UseGravity != body.AppliedGravity)
        {
            body.AppliedGravity = rb.UseGravity;
            jitter.AffectedByGravity = rb.UseGravity;
        }
        if (rb.ContinuousCollision != body.AppliedContinuous)
        {
            body.AppliedContinuous = rb.ContinuousCollision;
            jitter.EnableCcd = rb.ContinuousCollision;
        }
    }

    private static void RefreshMass(PhysicsBody body)
    {
        float mass = body.Rigidbody is { } rb ? rb.Mass : 1f;
        body.Jitter.SetMassInertia(MathF.Max(mass, 1e-4f));
    }

    /// <summary>Drag as a fraction of velocity lost per step: v' = v / (1 + drag·dt).</summary>
    private static float DampingPerStep(float drag, float step)
    {
        if (!(drag > 0f)) return 0f;
        float k = drag * step;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }
}

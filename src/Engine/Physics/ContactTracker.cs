using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Panselhill.Engine.Physics;

/// <summary>
/// Works out the contacts of each step and delivers them to the components of both objects.
/// Jitter reports new touches between a dynamic body and anything solid. Everything Jitter does
/// not do is found here by overlap tests of every moving body's shapes: trigger volumes (against
/// any collider, as long as one of the two moves) and kinematic bodies touching static or other
/// kinematic ones. Character controllers enter triggers but report solid touches through their
/// own hit callback instead.
///
/// A pair that stops overlapping gives a trigger exit at that step. A collider that is switched
/// off, deactivated or destroyed leaves its pairs at the next physics step: the other side gets
/// the exit (naming the gone collider), the gone side gets nothing more.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind { TriggerEnter, TriggerExit, CollisionEnter }

    private struct ContactEvent
    {
        public Kind Kind;
        public Collider A, B;
        public Vector3 Point;
        public Vector3 NormalTowardsA;
        public Vector3 VelocityA, VelocityB;
    }

    private readonly record struct PairKey(long Low, long High)
    {
        public static PairKey Of(Collider a, Collider b) =>
            a.PhysicsId < b.PhysicsId ? new(a.PhysicsId, b.PhysicsId) : new(b.PhysicsId, a.PhysicsId);
    }

    private readonly record struct Pair(Collider A, Collider B, bool Trigger);

    private readonly record struct Begin(ArbiterKey Key, JVector Velocity1, JVector Velocity2);

    private readonly PhysicsWorld _world;
    private readonly DynamicTree _tree;
    private Dictionary<PairKey, Pair> _previous = new(64);
    private Dictionary<PairKey, Pair> _current = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<ContactEvent> _events = new(32);
    private readonly List<Begin> _begins = new(32);
    private readonly HashSet<ArbiterKey> _beganThisStep = new(32);
    private readonly Collision _collision = new();

    public ContactTracker(PhysicsWorld world, DynamicTree tree)
    {
        _world = world;
        _tree = tree;
    }

    public void BeginStep()
    {
        _begins.Clear();
        _beganThisStep.Clear();
    }

    /// <summary>Jitter's report of a new touching pair, during its step; raised once per body.</summary>
    public void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_beganThisStep.Add(key)) return;
        _begins.Add(new Begin(key, arbiter.Body1.Velocity, arbiter.Body2.Velocity));
    }

    /// <summary>Turns this step's touches and overlaps into events, after Jitter has stepped.</summary>
    public void Gather()
    {
        GatherDynamicCollisions();
        GatherOverlaps();
        GatherExits();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void GatherDynamicCollisions()
    {
        for (int i = 0; i < _begins.Count; i++)
        {
            var begin = _begins[i];
            if (_world.ShapeById(begin.Key.Key1) is not { } s1 || _world.ShapeById(begin.Key.Key2) is not { } s2) continue;
            if (s1.Owner is CharacterController || s2.Owner is CharacterController) continue;
            var e = new ContactEvent { Kind = Kind.CollisionEnter, A = s1.Owner, B = s2.Owner };
            bool bodiesInOrder = true;
            if (_world.Jitter.GetArbiter(begin.Key.Key1, begin.Key.Key2, out var arbiter) && FirstContact(arbiter, out var point, out var normal))
            {
                // Jitter's normal points from its first body towards its second.
                bodiesInOrder = arbiter.Body1 == s1.RigidBody;
                e.Point = point;
                e.NormalTowardsA = bodiesInOrder ? -normal : normal;
            }
            else
            {
                Vector3 a = s1.RigidBody.Position.ToV(), b = s2.RigidBody.Position.ToV();
                e.Point = (a + b) * 0.5f;
                e.NormalTowardsA = SafeNormal(a - b);
            }
            e.VelocityA = (bodiesInOrder ? begin.Velocity1 : begin.Velocity2).ToV();
            e.VelocityB = (bodiesInOrder ? begin.Velocity2 : begin.Velocity1).ToV();
            _events.Add(e);
        }
    }

    private static bool FirstContact(Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref i == 0 ? ref data.Contact0 : ref i == 1 ? ref data.Contact1 : ref i == 2 ? ref data.Contact2 : ref data.Contact3;
            // Halfway between the two bodies' contact points: the middle of any overlap.
            point = ((arbiter.Body1.Position + c.RelativePosition1 + arbiter.Body2.Position + c.RelativePosition2) * 0.5f).ToV();
            normal = c.Normal.ToV();
            return true;
        }
        point = normal = Vector3.Zero;
        return false;
    }

    private void GatherOverlaps()
    {
        var movers = _world.Movers;
        for (int m = 0; m < movers.Count; m++)
        {
            var body = movers[m];
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                if (colliders[c].Shape is not { } shape) continue;
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                _tree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not ColliderShape other || other.Owner.Body == body) continue;
                    CheckPair(body, shape, other);
                }
                if (body.Mode == BodyMode.Dynamic) SweepForTriggers(body, shape);
            }
        }
    }

    private void CheckPair(PhysicsBody body, ColliderShape shape, ColliderShape other)
    {
        bool trigger = shape.IsTrigger || other.IsTrigger;
        if (!trigger && !KinematicTouch(body, other.Owner.Body!)) return;
        if (ContactFilter.Related(body.Object, other.Owner.Object)) return;
        var key = PairKey.Of(shape.Owner, other.Owner);
        if (_current.ContainsKey(key)) return;
        if (!Overlaps(shape, other, out var point, out var normalTowardsShape)) return;
        Touch(key, shape.Owner, other.Owner, trigger, point, normalTowardsShape);
    }

    private void Touch(PairKey key, Collider a, Collider b, bool trigger, Vector3 point, Vector3 normalTowardsA)
    {
        _current[key] = new Pair(a, b, trigger);
        if (_previous.ContainsKey(key)) return;
        _events.Add(new ContactEvent
        {
            Kind = trigger ? Kind.TriggerEnter : Kind.CollisionEnter,
            A = a,
            B = b,
            Point = point,
            NormalTowardsA = normalTowardsA,
        });
    }

    /// <summary>
    /// A fast body can cross a trigger between two steps without ever overlapping it where a step
    /// ends (a projectile through a pursuer): sweep its path this step against the triggers on it.
    /// Such a crossing enters now and exits at the next step.
    /// </summary>
    private void SweepForTriggers(PhysicsBody body, ColliderShape shape)
    {
        JVector end = body.Jitter.Position;
        JVector travel = end - body.StepStart;
        var box = shape.WorldBoundingBox;
        JVector size = box.Max - box.Min;
        float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (travel.LengthSquared() < 0.25f * smallest * smallest) return;   // moved less than half its size: overlaps suffice

        JQuaternion orientation = body.Jitter.Orientation;
        shape.CalculateBoundingBox(orientation, body.StepStart, out var startBox);
        var swept = JBoundingBox.CreateMerged(startBox, box);
        _candidates.Clear();
        _tree.Query(_candidates, swept);
        for (int k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not ColliderShape other || other.Owner.Body == body) continue;
            if (!shape.IsTrigger && !other.IsTrigger) continue;
            if (ContactFilter.Related(body.Object, other.Owner.Object)) continue;
            var key = PairKey.Of(shape.Owner, other.Owner);
            if (_current.ContainsKey(key)) continue;
            JVector start = body.StepStart;
            if (!other.Sweep(shape, orientation, start, travel, out var onShape, out _, out var normal, out float lambda) || lambda > 1f)
                continue;
            Touch(key, shape.Owner, other.Owner, trigger: true, (onShape + travel * lambda).ToV(), -normal.ToV());
        }
    }

    /// <summary>Solid touches Jitter leaves out: a kinematic body against a static or kinematic one.</summary>
    private static bool KinematicTouch(PhysicsBody mover, PhysicsBody other) =>
        mover.Mode == BodyMode.Kinematic && other.Mode is BodyMode.Static or BodyMode.Kinematic;

    private static bool Overlaps(ColliderShape a, ColliderShape b, out Vector3 point, out Vector3 normalTowardsA)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        if (!NarrowPhase.MprEpa(a, b, oa, ob, pa, pb, out var onA, out var onB, out var normal, out _))
        {
            point = normalTowardsA = Vector3.Zero;
            return false;
        }
        point = ((onA + onB) * 0.5f).ToV();
        normalTowardsA = -normal.ToV();  // Jitter's normal points from A towards B
        return true;
    }

    private void GatherExits()
    {
        foreach (var (key, pair) in _previous)
        {
            if (!pair.Trigger || _current.ContainsKey(key)) continue;
            _events.Add(new ContactEvent { Kind = Kind.TriggerExit, A = pair.A, B = pair.B });
        }
    }

    /// <summary>Sends the gathered events; a side whose collider is no longer running gets nothing.</summary>
    public void Deliver(Runtime runtime)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case Kind.TriggerEnter:
                    if (IsRunning(e.A)) runtime.SendTriggerEnter(e.A.Object, e.B);
                    if (IsRunning(e.B)) runtime.SendTriggerEnter(e.B.Object, e.A);
                    break;
                case Kind.TriggerExit:
                    if (IsRunning(e.A)) runtime.SendTriggerExit(e.A.Object, e.B);
                    if (IsRunning(e.B)) runtime.SendTriggerExit(e.B.Object, e.A);
                    break;
                case Kind.CollisionEnter:
                    if (IsRunning(e.A)) SendCollision(runtime, e.A, e.B, e.Point, e.NormalTowardsA, e.VelocityA - e.VelocityB);
                    if (IsRunning(e.B)) SendCollision(runtime, e.B, e.A, e.Point, -e.NormalTowardsA, e.VelocityB - e.VelocityA);
                    break;
            }
        }
        _events.Clear();
    }

    private void SendCollision(Runtime runtime, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _collision.Other = other;
        _collision.Point = point;
        _collision.Normal = normal;
        _collision.RelativeVelocity = relativeVelocity;
        runtime.SendCollisionEnter(self.Object, _collision);
    }

    private static bool IsRunning(Collider c) => c.InWorld && c.IsActiveAndEnabled;

    private static Vector3 SafeNormal(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector3.UnitY;
    }
}

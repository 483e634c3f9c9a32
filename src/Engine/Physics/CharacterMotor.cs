using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Panselhill.Engine.Physics;

/// <summary>
/// Collide-and-slide for an upright capsule on Jitter's sweep queries, in three passes: up by
/// the step offset (when walking on the ground), across with sliding along walls, then down by
/// what was stepped up plus any fall. When the stepped attempt meets a wall, ends on a face too
/// steep to stand on or on an edge higher than the step offset, the move is also made without
/// the step and the one that got further (and is valid) is kept. Solid colliders only; the
/// mover's own object and its children are never obstacles. Overlaps left by teleports or by
/// growing are pushed out first.
/// </summary>
internal sealed class CharacterMotor
{
    private const int MaxSlides = 4;
    private const float MinMove = 1e-6f;

    private readonly DynamicTree _tree;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private readonly List<IDynamicTreeProxy> _overlaps = new(16);

    private Transform _self = null!;
    private float _radius, _halfSegment, _skin, _minWalkableY;
    private List<MotorHit> _hits = null!;
    private int _attemptHits;   // where the current attempt's hits start in the list

    public CharacterMotor(DynamicTree tree)
    {
        _tree = tree;
        _pre = proxy => proxy is ColliderShape shape && Blocks(shape);
        _post = static r => r.Lambda > 0f;   // a shape the capsule already touches is left to the push-out
    }

    private bool Blocks(ColliderShape shape) => !shape.IsTrigger && !shape.Owner.Object.Transform.IsChildOf(_self);

    public CollisionFlags Move(Transform self, ref Vector3 centre, Vector3 motion, float radius, float halfSegment,
        float stepOffset, float slopeLimit, float skin, bool wasGrounded, List<MotorHit> hits)
    {
        _self = self;
        _radius = radius;
        _halfSegment = halfSegment;
        _skin = skin;
        _minWalkableY = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * Rotations.Deg2Rad) - 1e-4f;
        _hits = hits;
        _attemptHits = 0;
        hits.Clear();

        PushOut(ref centre);
        bool walking = motion.X * motion.X + motion.Z * motion.Z > MinMove * MinMove;
        float step = walking && wasGrounded && motion.Y <= 0f ? stepOffset : 0f;
        Vector3 before = centre;

        var stepped = TryMove(ref centre, motion, step);
        bool steppedValid = !stepped.EndedOnSteep && stepped.GroundY <= Base(before) + step + 2f * skin;
        if (step <= 0f || (steppedValid && !stepped.WallAhead)) return stepped.Flags;

        // Walk it again without the step (that is how a crouched capsule gets under a low beam).
        int steppedHits = hits.Count;
        _attemptHits = steppedHits;
        Vector3 flat = before;
        var plain = TryMove(ref flat, motion, 0f);
        if (steppedValid && Across(centre - before) > Across(flat - before) + 1e-4f)
        {
            hits.RemoveRange(steppedHits, hits.Count - steppedHits);
            return stepped.Flags;
        }
        hits.RemoveRange(0, steppedHits);
        centre = flat;
        return plain.Flags;
    }

    private float Base(Vector3 centre) => centre.Y - _halfSegment - _radius;

    /// <summary>How far the capsule can rise straight up, at most <paramref name="distance"/>, before it meets a solid.</summary>
    public float Headroom(Transform self, Vector3 centre, float radius, float halfSegment, float skin, float distance)
    {
        _self = self;
        _radius = radius;
        _halfSegment = halfSegment;
        _skin = skin;
        return Sweep(centre, Vector3.UnitY, distance + skin, out var hit) ? MathF.Max(hit.Distance - skin, 0f) : distance;
    }

    private static float Across(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private readonly record struct Attempt(CollisionFlags Flags, bool WallAhead, bool EndedOnSteep, float GroundY);

    private Attempt TryMove(ref Vector3 c, Vector3 motion, float step)
    {
        var flags = CollisionFlags.None;
        bool endedOnSteep = false;
        float groundY = float.NegativeInfinity;

        float rise = step + MathF.Max(motion.Y, 0f);
        float climbed = 0f;
        if (rise > MinMove)
        {
            float moved = Straight(ref c, Vector3.UnitY, rise, out bool blocked);
            if (blocked && motion.Y > 0f) flags |= CollisionFlags.Above;
            climbed = MathF.Min(moved, step);
        }

        bool wallAhead = false;
        var across = new Vector3(motion.X, 0f, motion.Z);
        if (across.LengthSquared() > MinMove * MinMove)
        {
            var side = Across(ref c, across);
            wallAhead = side != CollisionFlags.None;
            flags |= side;
        }

        float drop = climbed + MathF.Max(-motion.Y, 0f);
        if (drop > MinMove) flags |= Down(ref c, drop, climbing: climbed > 0f, out endedOnSteep, out groundY);
        return new Attempt(flags, wallAhead, endedOnSteep, groundY);
    }

    /// <summary>Moves straight along a unit direction until blocked; returns the distance covered.</summary>
    private float Straight(ref Vector3 c, Vector3 dir, float distance, out bool blocked)
    {
        blocked = Sweep(c, dir, distance + _skin, out var hit);
        float travel = blocked ? MathF.Max(hit.Distance - _skin, 0f) : distance;
        c += dir * travel;
        if (blocked) Record(hit);
        return travel;
    }

    private CollisionFlags Across(ref Vector3 c, Vector3 motion)
    {
        var flags = CollisionFlags.None;
        Vector3 remaining = motion;
        Vector3 lastNormal = Vector3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < MinMove) break;
            Vector3 dir = remaining / len;
            if (!Sweep(c, dir, len + _skin, out var hit)) { c += remaining; break; }
            float travel = MathF.Max(hit.Distance - _skin, 0f);
            c += dir * travel;
            Record(hit);
            remaining = dir * (len - travel);

            Vector3 n = hit.Normal;
            if (n.Y < _minWalkableY)
            {
                // A wall (or a slope too steep to climb): slide along it without climbing.
                flags |= CollisionFlags.Sides;
                n = Flatten(n);
            }
            remaining -= n * Vector3.Dot(remaining, n);
            if (lastNormal != Vector3.Zero && Vector3.Dot(remaining, lastNormal) < 0f)
            {
                // Wedged between two faces: only the line where they meet is left.
                Vector3 crease = Vector3.Cross(lastNormal, n);
                float cl = crease.Length();
                remaining = cl > 1e-6f ? crease / cl * Vector3.Dot(remaining, crease / cl) : Vector3.Zero;
            }
            lastNormal = n;
        }
        return flags;
    }

    private CollisionFlags Down(ref Vector3 c, float distance, bool climbing, out bool endedOnSteep, out float groundY)
    {
        var flags = CollisionFlags.None;
        endedOnSteep = false;
        groundY = float.NegativeInfinity;
        Vector3 remaining = new(0f, -distance, 0f);
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < MinMove) break;
            Vector3 dir = remaining / len;
            if (!Sweep(c, dir, len + _skin, out var hit)) { c += remaining; break; }
            float travel = MathF.Max(hit.Distance - _skin, 0f);
            c += dir * travel;
            Record(hit);
            if (StandsOn(c, hit, climbing))
            {
                flags |= CollisionFlags.Below;
                endedOnSteep = false;
                groundY = hit.Point.Y;
                break;
            }
            // Too steep to stand on: slide down along it.
            flags |= CollisionFlags.Sides;
            endedOnSteep = true;
            remaining = dir * (len - travel);
            remaining -= hit.Normal * Vector3.Dot(remaining, hit.Normal);
        }
        return flags;
    }

    /// <summary>
    /// Ground the capsule can stand on: a contact within the slope limit. The capsule's round base meets an
    /// edge with a normal that leans out the further its centre is past the edge, so past a point it hangs on
    /// the edge and slips off. Only while stepping up onto a stair does an edge count whenever the surface
    /// just past it is walkable: a slow step lands with the centre still short of the tread, and the next
    /// step carries it on.
    /// </summary>
    private bool StandsOn(Vector3 c, in SweepHit hit, bool climbing)
    {
        if (hit.Normal.Y >= _minWalkableY) return true;
        if (!climbing || hit.Normal.Y <= 0.01f) return false;
        Vector3 outward = new(hit.Point.X - c.X, 0f, hit.Point.Z - c.Z);
        float l = outward.Length();
        if (l < 1e-6f) return false;
        JVector origin = (hit.Point + outward / l * 0.02f + new Vector3(0f, 0.05f, 0f)).ToJ();
        JVector down = new(0f, -1f, 0f);
        return hit.Shape.RayCast(origin, down, out JVector normal, out float lambda) &&
               lambda > 0f && lambda < 0.1f && normal.Y >= _minWalkableY;
    }

    private static Vector3 Flatten(Vector3 n)
    {
        var flat = new Vector3(n.X, 0f, n.Z);
        float l = flat.Length();
        return l > 1e-6f ? flat / l : n;
    }

    private readonly record struct SweepHit(ColliderShape Shape, Vector3 Point, Vector3 Normal, float Distance);

    private bool Sweep(Vector3 c, Vector3 dir, float distance, out SweepHit hit)
    {
        var q = JQuaternion.Identity;
        var o = c.ToJ();
        var d = dir.ToJ();
        if (_tree.SweepCastCapsule(_radius, _halfSegment, q, o, d, distance, _pre, _post,
                out var proxy, out _, out JVector onTarget, out JVector normal, out float lambda)
            && proxy is ColliderShape shape)
        {
            // Jitter's normal points from the capsule into the target.
            hit = new SweepHit(shape, onTarget.ToV(), -normal.ToV(), lambda);
            return true;
        }
        hit = default;
        return false;
    }

    private void Record(in SweepHit hit)
    {
        for (int i = _attemptHits; i < _hits.Count; i++)
            if (_hits[i].Collider == hit.Shape.Owner) return;
        _hits.Add(new MotorHit(hit.Shape.Owner, hit.Point, hit.Normal));
    }

    /// <summary>Pushes the capsule out of solid shapes it overlaps, leaving a skin's gap.</summary>
    private void PushOut(ref Vector3 c)
    {
        var capsule = new SupportPrimitives.Capsule(_radius, _halfSegment);
        var identity = JQuaternion.Identity;
        for (int pass = 0; pass < 4; pass++)
        {
            var extent = new JVector(_radius + _skin, _halfSegment + _radius + _skin, _radius + _skin);
            var centre = c.ToJ();
            var box = new JBoundingBox(centre - extent, centre + extent);
            _overlaps.Clear();
            _tree.Query(_overlaps, box);
            bool pushed = false;
            for (int i = 0; i < _overlaps.Count; i++)
            {
                if (_overlaps[i] is not ColliderShape shape || !Blocks(shape)) continue;
                var body = shape.RigidBody;
                JQuaternion bodyRotation = body.Orientation;
                JVector bodyPosition = body.Position;
                JVector at = c.ToJ();
                if (!NarrowPhase.MprEpa(capsule, shape, identity, bodyRotation, at, bodyPosition,
                        out _, out _, out JVector normal, out float depth) || depth <= 0f) continue;
                // The normal points from the capsule into the shape: back out against it.
                c -= normal.ToV() * (depth + _skin);
                pushed = true;
            }
            if (!pushed) break;
        }
    }
}

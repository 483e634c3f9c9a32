using System.Numerics;

namespace Panselhill.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs steps
/// up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and never passes
/// through solid colliders. It is itself a solid, kinematic collider: ray casts hit it, dynamic
/// bodies bump off it and it enters trigger volumes. While disabled it is out of the world, so
/// setting its object's position teleports it. A change of <see cref="Height"/> keeps the
/// capsule's base where it is (the object moves by half the change) and takes effect at the next
/// move or physics step, at once or eased in at <see cref="HeightChangeSpeed"/>. The capsule never
/// grows into a solid above it: it grows as far as there is room.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Full height including both caps; never less than twice the radius in effect.</summary>
    public float Height = 2f;
    public float Radius = 0.5f;
    public float StepOffset = 0.3f;
    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit = 45f;
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.01f;
    /// <summary>How fast the capsule follows a change of <see cref="Height"/>, in metres a second; 0 follows at once.</summary>
    public float HeightChangeSpeed;

    private readonly List<MotorHit> _hits = new(8);
    private readonly ControllerHit _hit = new();
    private float _appliedHeight = float.NaN;   // the height in effect, easing towards Height
    private float _appliedEffectiveHeight;
    private int _easedAtStep = -1;
    private bool _dispatching;

    public bool IsGrounded { get; private set; }

    /// <summary>The height in effect now: <see cref="Height"/> once a change has eased in.</summary>
    public float CurrentHeight => float.IsNaN(_appliedHeight) ? Height : _appliedHeight;

    /// <summary>
    /// The last move's displacement over the time step it was made in; inside a hit callback, the
    /// velocity the move asked for.
    /// </summary>
    public Vector3 Velocity { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (metres, world space) as far as the world allows.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Body is not { } body || !IsActiveAndEnabled) return CollisionFlags.None;
        // A broken motion (a division by zero upstream) must not fling the character to nowhere.
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        var world = body.World;
        world.ApplyFreshColliders();
        ApplyHeightChange();
        Vector3 scale = Transform.LossyScale;
        (float radius, float halfSegment) = Capsule(scale);
        Vector3 start = WorldCentre(scale);
        Vector3 centre = start;

        var flags = world.Motor.Move(Object.Transform, ref centre, motion, radius, halfSegment,
            MathF.Max(0f, StepOffset), SlopeLimit, MathF.Max(1e-4f, SkinWidth), IsGrounded, _hits);

        Vector3 moved = centre - start;
        if (moved != Vector3.Zero) Transform.Position += moved;
        world.FollowTransform(body);

        // The move ends once its hit callbacks have run. Until then the controller reports the
        // previous move's flags and the velocity this move asked for, so a body pushed from a
        // hit gets the speed the character came at it with, not the nothing it was held to.
        float dt = world.Runtime.Time.Delta;
        Velocity = dt > 0f ? motion / dt : Vector3.Zero;
        DispatchHits(world.Runtime, motion);
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override ShapeSettings Describe(Vector3 scale)
    {
        (float radius, float halfSegment) = Capsule(scale);
        return ShapeSettings.Capsule(radius, halfSegment, Center * scale, Quaternion.Identity, trigger: false);
    }

    private (float Radius, float HalfSegment) Capsule(Vector3 scale) => Capsule(scale, CurrentHeight);

    private (float Radius, float HalfSegment) Capsule(Vector3 scale, float nominalHeight)
    {
        Vector3 s = Vector3.Abs(scale);
        float radius = MathF.Max(1e-3f, MathF.Abs(Radius) * MathF.Max(s.X, s.Z));
        float height = MathF.Max(MathF.Abs(nominalHeight) * s.Y, 2f * radius);
        return (radius, height * 0.5f - radius);
    }

    /// <summary>Whether the capsule could be <paramref name="height"/> tall where it stands, its base kept: nothing solid above is in the way.</summary>
    public bool HasRoomFor(float height)
    {
        if (Body is not { } body || !IsActiveAndEnabled) return true;
        body.World.ApplyFreshColliders();
        float growth = Grown(height);
        return growth <= 0f || Headroom(body.World, growth) >= growth - 1e-3f;
    }

    /// <summary>How much taller (in world units) a nominal height would make the capsule than it is now.</summary>
    private float Grown(float nominalHeight)
    {
        Vector3 scale = Transform.LossyScale;
        var (r, half) = Capsule(scale, nominalHeight);
        var (r0, half0) = Capsule(scale);
        return 2f * (half + r) - 2f * (half0 + r0);
    }

    private float Headroom(PhysicsWorld world, float distance)
    {
        Vector3 scale = Transform.LossyScale;
        var (radius, halfSegment) = Capsule(scale);
        return world.Motor.Headroom(Object.Transform, WorldCentre(scale), radius, halfSegment, MathF.Max(1e-4f, SkinWidth), distance);
    }

    private Vector3 WorldCentre(Vector3 scale) =>
        Transform.Position + Vector3.Transform(Center * scale, PhysicsWorld.YawOnly(Transform.Rotation));

    /// <summary>Applies a new <see cref="Height"/> about the capsule's base: once a physics step when eased, and only as far up as there is room.</summary>
    internal void ApplyHeightChange()
    {
        if (float.IsNaN(_appliedHeight))
        {
            _appliedHeight = Height;
            var (r, half) = Capsule(Transform.LossyScale);
            _appliedEffectiveHeight = 2f * (half + r);
            return;
        }
        if (Height == _appliedHeight || Body is not { } body) return;
        var world = body.World;
        float next = Height;
        if (HeightChangeSpeed > 0f)
        {
            if (_easedAtStep == world.StepCount) return;
            _easedAtStep = world.StepCount;
            // Ease the height the capsule really has (never below twice the radius), so no part of the change is dead time.
            float from = MathF.Max(_appliedHeight, MinimumNominalHeight());
            float to = MathF.Max(Height, MinimumNominalHeight());
            float change = HeightChangeSpeed * GameTime.FixedStep;
            next = MathF.Abs(to - from) <= change ? Height : from + MathF.Sign(to - from) * change;
        }
        float growth = Grown(next);
        if (growth > 1e-4f)
        {
            float room = Headroom(world, growth);
            if (room < growth - 1e-4f)
            {
                if (room <= 1e-4f) return; // no room at all: stay as it is and try again next step
                next = (_appliedEffectiveHeight + room) / MathF.Max(1e-6f, MathF.Abs(Transform.LossyScale.Y));
            }
        }
        var (radius, halfSegment) = Capsule(Transform.LossyScale, next);
        float effective = 2f * (halfSegment + radius);
        float lift = (effective - _appliedEffectiveHeight) * 0.5f;
        _appliedHeight = next;
        _appliedEffectiveHeight = effective;
        if (lift != 0f) Transform.Position += new Vector3(0f, lift, 0f);
    }

    /// <summary>The nominal height below which the capsule is just its two caps.</summary>
    private float MinimumNominalHeight()
    {
        Vector3 s = Vector3.Abs(Transform.LossyScale);
        float radius = MathF.Max(1e-3f, MathF.Abs(Radius) * MathF.Max(s.X, s.Z));
        return 2f * radius / MathF.Max(1e-6f, s.Y);
    }

    internal void OnJoinedWorld()
    {
        IsGrounded = false;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
    }

    private void DispatchHits(Runtime runtime, Vector3 motion)
    {
        // A hit callback that moves this controller again must not reuse the list being sent.
        if (_dispatching || _hits.Count == 0) return;
        _dispatching = true;
        try
        {
            float length = motion.Length();
            Vector3 direction = length > 0f ? motion / length : Vector3.Zero;
            for (int i = 0; i < _hits.Count; i++)
            {
                var h = _hits[i];
                _hit.Controller = this;
                _hit.Collider = h.Collider;
                _hit.Point = h.Point;
                _hit.Normal = h.Normal;
                _hit.MoveDirection = direction;
                _hit.MoveLength = length;
                runtime.SendControllerHit(Object, _hit);
            }
        }
        finally { _dispatching = false; }
    }
}

/*
 * Answers Jitter's questions about one collider: its farthest point in a direction, its bounds,
 * its mass and where a ray meets it. The constructor copies the settings into read-only fields, so
 * a changed size or offset needs a new shape. Queries go from world to body frame and then to the
 * shape's own frame, where the geometry is centred and upright, and results are turned back in
 * reverse order. The ray tests share one contract: lambda counts lengths of the direction vector,
 * and an origin inside yields a hit at 0 with a zero normal.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Panselhill.Engine.Physics;

/// <summary>
/// One collider's geometry inside its body's frame: a box, sphere or capsule (along local Y),
/// placed at an offset and turned by a local rotation. Written as our own shape, rather than
/// wrapping Jitter's, so ray casts stay analytic and the collider can be found from a hit.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    private readonly ShapeKind _kind;
    private readonly JVector _halfExtents;   // box
    private readonly float _radius;          // sphere, capsule
    private readonly float _halfSegment;     // capsule: half the straight part
    /// <summary>
    /// In the body's frame and added after the local rotation, so the rotation never moves the
    /// shape's centre.
    /// </summary>
    private readonly JVector _offset;
    private readonly JQuaternion _rotation;
    private readonly bool _rotated;

    public ColliderShape(Collider owner, in ShapeSettings settings)
    {
        Owner = owner;
        IsTrigger = settings.IsTrigger;
        _kind = settings.Kind;
        _halfExtents = settings.HalfExtents.ToJ();
        _radius = settings.Radius;
        _halfSegment = settings.HalfSegment;
        _offset = settings.Offset.ToJ();
        _rotation = settings.Rotation.ToJ();
        // W is the cosine of half the angle, so turns under roughly 0.16 degrees count as none and
        // skip the quaternion work. The absolute value is needed because q and -q are the same
        // rotation.
        _rotated = MathF.Abs(_rotation.W) < 0.999999f;
    }

    public Collider Owner { get; }
    public bool IsTrigger { get; }
    /// <summary>
    /// Usable only while the owner is in the physics world; its Body is null otherwise.
    /// </summary>
    public PhysicsBody Body => Owner.Body!;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        // The conjugate undoes the local rotation, so LocalSupport can treat the shape as upright;
        // the point found is then turned back and offset.
        JVector d = _rotated ? JVector.ConjugatedTransform(direction, _rotation) : direction;
        JVector local = LocalSupport(d);
        result = (_rotated ? JVector.Transform(local, _rotation) : local) + _offset;
    }

    private JVector LocalSupport(in JVector d)
    {
        switch (_kind)
        {
            case ShapeKind.Box:
                return new JVector(d.X >= 0 ? _halfExtents.X : -_halfExtents.X,
                                   d.Y >= 0 ? _halfExtents.Y : -_halfExtents.Y,
                                   d.Z >= 0 ? _halfExtents.Z : -_halfExtents.Z);
            case ShapeKind.Sphere:
                return Scaled(d, _radius);
            default:
                // The farthest point of a capsule is that of a sphere moved to the nearer segment
                // end: radius 0.5, half segment 1 and direction (0, 2, 0) give (0, 1.5, 0).
                JVector s = Scaled(d, _radius);
                s.Y += d.Y >= 0 ? _halfSegment : -_halfSegment;
                return s;
        }
    }

    private static JVector Scaled(in JVector d, float length)
    {
        float l2 = d.LengthSquared();
        // A zero direction has no farthest point; any surface point will do, and this one avoids
        // dividing by zero.
        if (l2 < 1e-24f) return new JVector(length, 0, 0);
        return d * (length / MathF.Sqrt(l2));
    }

    public override void GetCenter(out JVector point) => point = _offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The local rotation applies first and the body's second, while the offset below is turned
        // by the body alone.
        JQuaternion q = _rotated ? orientation * _rotation : orientation;
        JVector centre = position + JVector.Transform(_offset, orientation);
        JVector extent;
        switch (_kind)
        {
            case ShapeKind.Box:
                JMatrix m = JMatrix.CreateFromQuaternion(q);
                // Each world half extent sums the box's half extents weighted by one matrix row
                // without signs. A unit half-extent cube turned 45 degrees about Y reaches about
                // 1.414 on X and Z.
                extent = new JVector(
                    MathF.Abs(m.M11) * _halfExtents.X + MathF.Abs(m.M12) * _halfExtents.Y + MathF.Abs(m.M13) * _halfExtents.Z,
                    MathF.Abs(m.M21) * _halfExtents.X + MathF.Abs(m.M22) * _halfExtents.Y + MathF.Abs(m.M23) * _halfExtents.Z,
                    MathF.Abs(m.M31) * _halfExtents.X + MathF.Abs(m.M32) * _halfExtents.Y + MathF.Abs(m.M33) * _halfExtents.Z);
                break;
            case ShapeKind.Sphere:
                extent = new JVector(_radius);
                break;
            default:
                // The box around a capsule is the box around its turned segment, widened by the
                // radius on each axis.
                JVector axis = JVector.Transform(JVector.UnitY, q) * _halfSegment;
                extent = new JVector(MathF.Abs(axis.X) + _radius, MathF.Abs(axis.Y) + _radius, MathF.Abs(axis.Z) + _radius);
                break;
        }
        box = new JBoundingBox(centre - extent, centre + extent);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass) =>
        ShapeHelper.CalculateMassInertia(this, out inertia, out com, out mass);

    /// <summary>
    /// Ray test in world space, done here rather than through the base class so that the body's
    /// pose is read once; see <see cref="LocalRayCast"/>.
    /// </summary>
    public bool WorldRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var body = RigidBody;
        JQuaternion q = body.Orientation;
        // Origin and direction are only moved and turned, never scaled, so the lambda found in the
        // body frame holds in world space and just the normal needs turning back.
        JVector o = JVector.ConjugatedTransform(origin - body.Position, q);
        JVector d = JVector.ConjugatedTransform(direction, q);
        if (!LocalRayCast(o, d, out normal, out lambda)) return false;
        normal = JVector.Transform(normal, q);
        return true;
    }

    /// <summary>Analytic ray test in the body frame; an origin inside counts as a hit at 0, as Jitter expects.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        JVector o = origin - _offset;
        JVector d = direction;
        if (_rotated)
        {
            o = JVector.ConjugatedTransform(o, _rotation);
            d = JVector.ConjugatedTransform(d, _rotation);
        }
        bool hit = _kind switch
        {
            ShapeKind.Box => RayBox(o, d, _halfExtents, out normal, out lambda),
            ShapeKind.Sphere => RaySphere(o, d, JVector.Zero, _radius, out normal, out lambda),
            _ => RayCapsule(o, d, _halfSegment, _radius, out normal, out lambda),
        };
        if (hit && _rotated) normal = JVector.Transform(normal, _rotation);
        return hit;
    }

    internal static bool RayBox(in JVector o, in JVector d, in JVector h, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        // Starting at 0 discards what lies behind the origin: a box wholly behind has a negative
        // exit, which leaves tMin above tMax. From (-3, 0, 0) along +X, a box of half extents 1
        // gives lambda 2 and normal (-1, 0, 0).
        float tMin = 0f, tMax = float.MaxValue;
        int axis = -1;
        float sign = 0f;
        if (!Slab(o.X, d.X, h.X, 0, ref tMin, ref tMax, ref axis, ref sign)) return false;
        if (!Slab(o.Y, d.Y, h.Y, 1, ref tMin, ref tMax, ref axis, ref sign)) return false;
        if (!Slab(o.Z, d.Z, h.Z, 2, ref tMin, ref tMax, ref axis, ref sign)) return false;
        lambda = tMin;
        if (axis == 0) normal = new JVector(sign, 0, 0);
        else if (axis == 1) normal = new JVector(0, sign, 0);
        else if (axis == 2) normal = new JVector(0, 0, sign);   // axis -1: the origin is inside
        return true;
    }

    /// <summary>Clips [tMin, tMax] to one pair of box faces; remembers which face the ray entered by.</summary>
    private static bool Slab(float o, float d, float h, int index, ref float tMin, ref float tMax, ref int axis, ref float sign)
    {
        // A ray parallel to these faces never crosses them, so it can hit only if it already runs
        // between them; this also avoids dividing by almost zero.
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        float inv = 1f / d;
        float near = (-h - o) * inv, far = (h - o) * inv;
        float s = -1f;
        // Moving in the negative direction, the ray enters by the positive face, so the distances
        // swap and the normal's sign flips.
        if (near > far) { (near, far) = (far, near); s = 1f; }
        if (near > tMin) { tMin = near; axis = index; sign = s; }
        if (far < tMax) tMax = far;
        return tMin <= tMax;
    }

    internal static bool RaySphere(in JVector o, in JVector d, in JVector centre, float r, out JVector normal, out float lambda)
    {
        JVector m = o - centre;
        float c = m.LengthSquared() - r * r;
        if (c <= 0f) { normal = JVector.Zero; lambda = 0; return true; }
        float a = d.LengthSquared();
        float b = JVector.Dot(m, d);
        // The origin is outside here, so a ray not heading towards the centre cannot hit; a zero
        // direction is refused before the division by a.
        if (b >= 0f || a < 1e-24f) { normal = JVector.Zero; lambda = 0; return false; }
        float disc = b * b - a * c;
        if (disc < 0f) { normal = JVector.Zero; lambda = 0; return false; }
        // The smaller root is the entry point, positive because c > 0 and b < 0. From (0, 0, -5)
        // with direction (0, 0, 2) and radius 1 at the origin: a = 4, b = -10, c = 24, lambda = 2,
        // which is z = -1.
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(m + d * lambda);
        return true;
    }

    internal static bool RayCapsule(in JVector o, in JVector d, float halfSegment, float r, out JVector normal, out float lambda)
    {
        // Inside: closest point of the segment within r of the origin.
        float cy = Math.Clamp(o.Y, -halfSegment, halfSegment);
        JVector toAxis = new JVector(o.X, o.Y - cy, o.Z);
        if (toAxis.LengthSquared() <= r * r) { normal = JVector.Zero; lambda = 0; return true; }

        float best = float.MaxValue;
        JVector bestNormal = JVector.Zero;

        // Side of the infinite cylinder, kept where it lies on the straight part.
        float a = d.X * d.X + d.Z * d.Z;
        // A ray along the axis never crosses the cylinder's side and is left to the caps.
        if (a > 1e-24f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                // Negative when the cylinder is behind, or when the origin is within its radius
                // but beyond an end; the caps decide then.
                if (t >= 0f)
                {
                    float y = o.Y + d.Y * t;
                    if (y >= -halfSegment && y <= halfSegment)
                    {
                        best = t;
                        bestNormal = JVector.Normalize(new JVector(o.X + d.X * t, 0, o.Z + d.Z * t));
                    }
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            // Both caps are tried and the nearest hit wins. From (0, 5, 0) straight down at unit
            // length, with half segment 1 and radius 0.5, the lower cap gives 5.5 and the upper
            // 3.5, so 3.5 is kept.
            if (RaySphere(o, d, new JVector(0, end * halfSegment, 0), r, out var n, out float t) && t < best)
            {
                best = t;
                bestNormal = n;
            }
        }
        // Still at its starting value means neither the side nor a cap was hit.
        if (best == float.MaxValue) { normal = JVector.Zero; lambda = 0; return false; }
        lambda = best;
        normal = bestNormal;
        return true;
    }
}

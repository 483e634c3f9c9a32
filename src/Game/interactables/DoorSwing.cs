using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Turns a door (or a hatch) between its closed angle and its open angle over <see cref="Duration"/> seconds,
/// held as a field by each door component, which steps it every frame. The door's own open flag changes at
/// once when it is tapped; only what the player sees and bumps into follows over the swing. A door turning
/// about Y stops where it would sweep into the player rig and goes on when the way is clear, so it never
/// shoves the player through a wall. A door whose origin is not on its hinge (the safe's) is given the hinge's
/// place and turns about that instead, its origin carried round with it.
/// </summary>
public sealed class DoorSwing
{
    public const float Duration = 0.3f;

    private readonly bool aboutX;
    private Vector3 rest;      // the Euler angles the door keeps on the other two axes
    private float shown;       // the angle it stands at now, about its axis
    private float target;
    private float speed;       // degrees a second while it swings
    private BoxCollider? panel;
    private CharacterController? rig;
    private Vector3? hinge;    // from the closed door's origin to its hinge axis, in world space
    private Vector3 closedAt;  // the closed door's origin

    /// <param name="aboutX">A hatch turning about X rather than a door turning about Y.</param>
    public DoorSwing(bool aboutX = false) => this.aboutX = aboutX;

    /// <summary>The angle about its axis the door had when the scene started: its closed angle.</summary>
    public float Closed { get; private set; }

    /// <summary>Whether the door is still turning.</summary>
    public bool Swinging => shown != target;

    /// <summary>Takes the door's closed angle from where it stands when the scene starts.</summary>
    public float Start(Transform door)
    {
        rest = door.EulerAngles;
        Closed = shown = target = aboutX ? rest.X : rest.Y;
        foreach (var c in door.Object.Components)
            if (c is BoxCollider { IsTrigger: false } box) { panel = box; break; }
        return Closed;
    }

    /// <summary>
    /// Turns the door about a vertical hinge axis <paramref name="hingeOffset"/> away from its origin (world space,
    /// the door standing closed where it stands now) rather than about its origin.
    /// </summary>
    public void TurnAbout(Transform door, Vector3 hingeOffset)
    {
        hinge = hingeOffset with { Y = 0f };
        closedAt = door.Position;
    }

    /// <summary>
    /// Where a door's hinge axis must be for it to end up turned by <paramref name="angle"/> degrees about Y and
    /// moved by <paramref name="shift"/> (horizontal): the one vertical line that stays put under both, as an
    /// offset from the door's origin. Null when the turn is too small to have one.
    /// </summary>
    public static Vector3? HingeFor(float angle, Vector3 shift)
    {
        // (I - R) h = shift, R the turn about Y, solved in the XZ plane.
        var turn = Rotations.FromEuler(new Vector3(0f, angle, 0f));
        var x = Vector3.Transform(Vector3.UnitX, turn);
        var z = Vector3.Transform(Vector3.UnitZ, turn);
        float a = 1f - x.X, b = -z.X, c = -x.Z, d = 1f - z.Z;
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-3f) return null;
        return new Vector3((d * shift.X - b * shift.Z) / det, 0f, (a * shift.Z - c * shift.X) / det);
    }

    /// <summary>Turns the door at once (a door authored open).</summary>
    public void Snap(Transform door, float angle)
    {
        shown = target = angle;
        Apply(door, angle);
    }

    /// <summary>Sets the door swinging towards <paramref name="angle"/> from wherever it stands.</summary>
    public void SwingTo(float angle)
    {
        if (angle == target) return;
        speed = MathF.Max(MathF.Abs(angle - shown), 1f) / Duration;
        target = angle;
    }

    /// <summary>The frame step: turns the door on by this frame's share of the swing.</summary>
    public void Step(Transform door, float delta)
    {
        if (shown == target) return;
        float step = speed * delta;
        float next = MathF.Abs(target - shown) <= step ? target : shown + MathF.Sign(target - shown) * step;
        if (!aboutX && WouldSweepIntoPlayer(door, next)) return;
        shown = next;
        Apply(door, shown);
    }

    private void Apply(Transform door, float angle)
    {
        door.EulerAngles = aboutX ? new Vector3(angle, rest.Y, rest.Z) : new Vector3(rest.X, angle, rest.Z);
        if (hinge is not null) door.Position = OriginAt(angle);
    }

    // The origin of a door turning about its hinge, at an angle: carried round the hinge axis from where it was shut.
    private Vector3 OriginAt(float yaw)
    {
        var h = hinge!.Value;
        return closedAt + h - Vector3.Transform(h, Rotations.FromEuler(new Vector3(0f, yaw - Closed, 0f)));
    }

    // The panel's box at the next angle against the rig's capsule, seen from above (doors are as tall as the
    // rooms), and only when the rig stands on the door's floor.
    private bool WouldSweepIntoPlayer(Transform door, float yaw)
    {
        if (panel is null) return false;
        rig ??= SceneObject.Find(Tap.PlayerName)?.GetComponent<CharacterController>();
        if (rig is not { IsActiveAndEnabled: true }) return false;

        var scale = Vector3.Abs(door.LossyScale);
        var centre = panel.Center * scale;
        var half = Vector3.Abs(panel.Size * scale) * 0.5f;
        var feet = rig.Transform.Position;
        float bottom = door.Position.Y + centre.Y - half.Y;
        float top = door.Position.Y + centre.Y + half.Y;
        float rigScale = MathF.Abs(rig.Transform.LossyScale.Y);
        float rigBottom = feet.Y + (rig.Center.Y - rig.Height * 0.5f) * rigScale;
        float rigTop = feet.Y + (rig.Center.Y + rig.Height * 0.5f) * rigScale;
        if (rigTop < bottom || rigBottom > top) return false;

        var turn = Rotations.FromEuler(new Vector3(rest.X, yaw, rest.Z));
        var origin = hinge is null ? door.Position : OriginAt(yaw);
        var local = Vector3.Transform(feet - origin, Quaternion.Inverse(turn)) - centre;
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        float radius = rig.Radius * MathF.Abs(rig.Transform.LossyScale.X);
        return dx * dx + dz * dz < radius * radius;
    }
}

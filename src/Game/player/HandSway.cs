using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Sways the hand rig a little while the player walks: a side-to-side swing and a dip at each step, in time
/// with the pace, growing with the speed and settling back when the player stops. It moves the rig itself; the
/// poses move the hands inside it.
/// </summary>
public class HandSway : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects(Tap.PlayerName);

    public ContentLookups Lookups => Declared;

    public float SideSwing = 0.012f;
    public float StepDip = 0.008f;
    /// <summary>Swings per metre walked: one swing takes two steps.</summary>
    public float SwingsPerMetre = 0.32f;
    public float RunSpeed = 4f;

    private CharacterController? Walker;
    private Vector3 Rest;
    private float Phase;
    private float Amount;

    protected override void OnStart()
    {
        Walker = Find(Tap.PlayerName)?.GetComponent<CharacterController>();
        Rest = Transform.LocalPosition;
    }

    protected override void OnUpdate()
    {
        var velocity = Walker is { IsGrounded: true } w ? w.Velocity : Vector3.Zero;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        // Ease towards the sway this speed calls for, so starting and stopping never jump.
        float target = Math.Clamp(speed / RunSpeed, 0f, 1f);
        Amount += (target - Amount) * Math.Clamp(Time.Delta * 6f, 0f, 1f);
        Phase = (Phase + speed * SwingsPerMetre * Time.Delta) % 1f;
        float angle = Phase * MathF.Tau;
        Transform.LocalPosition = Rest + new Vector3(MathF.Sin(angle) * SideSwing, -MathF.Abs(MathF.Sin(angle)) * StepDip, 0f) * Amount;
    }
}

using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The stun gun's charge in flight. It is small and fast (half a metre a physics step), so each step it looks
/// ahead along its velocity for the distance the step will carry it: at the first solid in the way it stops
/// there and goes, instead of passing through a thin wall. A pursuer's trigger still sees it arrive. A charge
/// that meets nothing goes after <see cref="Lifetime"/> seconds.
/// </summary>
public class Bullet : Component
{
    public float Lifetime = 4f;
    private float TimerLife;
    private Rigidbody? Body;
    private float Radius;
    private bool Stopped;

    protected override void OnStart()
    {
        Body = GetComponent<Rigidbody>();
        var scale = Transform.LossyScale;
        Radius = (GetComponent<SphereCollider>()?.Radius ?? 0.5f) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        TimerLife = Lifetime;
    }

    protected override void OnFixedUpdate()
    {
        if (Stopped || Body is null) return;
        Vector3 velocity = Body.Velocity;
        float speed = velocity.Length();
        if (speed < 1e-3f) return;
        Vector3 direction = velocity / speed;
        // The shooter's own capsule is no target: the charge leaves from inside its reach.
        if (!Physics.SphereCast(Transform.Position, Radius, direction, out var hit, speed * Time.FixedDelta, Object) || hit.Collider.Object.CompareTag("Player"))
            return;
        Transform.Position += direction * hit.Distance;
        Body.Velocity = Vector3.Zero;
        Stopped = true;
        Destroy(Object);
    }

    protected override void OnUpdate()
    {
        TimerLife -= Time.Delta;
        if (TimerLife <= 0f) Destroy(Object);
    }
}

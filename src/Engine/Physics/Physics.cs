using System.Numerics;

namespace Panselhill.Engine.Physics;

/// <summary>
/// Queries of the running physics world, for components. Casts ignore trigger volumes and any
/// collider they start inside of; <c>ignore</c> skips the caster's own object and its children.
/// With no physics running every cast misses.
/// </summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>The world's gravity in m/s² (also what a character controller's owner falls by).</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current?.Gravity ?? DefaultGravity;
        set { if (PhysicsWorld.Current is { } world) world.Gravity = value; }
    }

    /// <summary>The first collider along the ray, within <paramref name="maxDistance"/> (unlimited by default).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, SceneObject? ignore = null)
    {
        hit = default;
        return PhysicsWorld.Current is { } world && world.Raycast(origin, direction, maxDistance, ignore, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, SceneObject? ignore = null) =>
        Raycast(origin, direction, out _, maxDistance, ignore);

    /// <summary>Sweeps a sphere from <paramref name="origin"/> along the direction: the first collider it touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, SceneObject? ignore = null)
    {
        hit = default;
        return PhysicsWorld.Current is { } world && world.SphereCast(origin, radius, direction, maxDistance, ignore, out hit);
    }
}

using System.Numerics;

namespace Panselhill.Engine.Physics;

/// <summary>
/// What the frame loop needs of the physics world. Colliders and bodies register themselves
/// when they are enabled and leave when they are disabled or destroyed.
/// </summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the simulation by one fixed step and gathers contacts.</summary>
    void Simulate(float step);

    /// <summary>Delivers the contacts gathered by the last <see cref="Simulate"/> to components.</summary>
    void DeliverContacts();

    /// <summary>The object whose (non-trigger) collider a ray hits first, for taps; null for none.</summary>
    SceneObject? PickObject(Vector3 origin, Vector3 direction, float maxDistance);
}

using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The physics body of a bad ending's viewpoint. The scene gives the viewpoint a kinematic body from the
/// start, carried along the drag; "adding" the body lets it fall under a push, and "removing" it holds the
/// view still again where it came to rest.
/// </summary>
internal static class BadEndBody
{
    public static void Fall(SceneObject viewpoint, Vector3 force)
    {
        if (viewpoint.GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = false;
        body.AddForce(force);
    }

    public static void Hold(SceneObject viewpoint)
    {
        if (viewpoint.GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = true;
    }
}

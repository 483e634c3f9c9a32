using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// Keeps its object level with the main camera across the ground (x and z follow, the height stays), as a sky
/// does: its dome is as far away wherever one walks, never nearer than the camera's far plane lets it be, and
/// the moon on it keeps its place in the sky.
/// </summary>
public sealed class FollowCamera : Component
{
    protected internal override void OnUpdate()
    {
        if (Camera.Main is not { } camera) return;
        var eye = camera.Transform.Position;
        var at = Transform.Position;
        if (eye.X != at.X || eye.Z != at.Z) Transform.Position = new Vector3(eye.X, at.Y, eye.Z);
    }
}

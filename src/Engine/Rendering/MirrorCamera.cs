using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// The eye of a mirror: a camera with a target that stands, each time it takes its picture (<see cref="Follow"/>, called
/// by the renderer, so it follows a view moved while the game stands still, as the tour's), where the main camera's eye is mirrored
/// in the plane of the glass (the object <see cref="Glass"/> beside it, its forward axis the glass's face) and looks
/// at the glass, seeing just its breadth, with everything nearer than the glass clipped away (the wall the mirror
/// hangs on). The glass's screen (a <see cref="FeedScreen"/> marked <see cref="FeedScreen.Mirror"/>) shows the
/// picture turned left for right, so it shows what stands in front of the mirror, the player too.
/// </summary>
public sealed class MirrorCamera : Component
{
    /// <summary>How far past the glass's plane the mirror's eye starts to see, clear of its frame.</summary>
    public const float NearPastGlass = 0.03f;

    /// <summary>The sibling object whose front face is the glass.</summary>
    public string Glass = "glass";

    private Transform? _glass;
    private Camera? _camera;

    protected internal override void OnStart()
    {
        _glass = Transform.Parent?.Find(Glass);
        _camera = GetComponent<Camera>();
        if (_glass is null || _camera is null)
            Runtime.RequireCurrent().Log.Write($"Mirror '{Object.Name}': no camera here or no '{Glass}' beside it; it shows nothing.");
    }

    /// <summary>
    /// A point just in front of the glass, in the room the mirror shows: the renderer finds the rooms the mirror can
    /// show from there (its own eye stands behind the glass, in no room). Null until the mirror has its glass.
    /// </summary>
    public Vector3? BeforeGlass => _glass is null ? null : _glass.Position + _glass.Forward * 0.1f;

    /// <summary>Stands where the main camera's eye is mirrored in the glass; stays put while that eye is behind it.</summary>
    public void Follow()
    {
        if (_glass is null || _camera is null || Camera.Main is not { } main || main == _camera) return;
        var view = Reflect(main.Transform.Position, _glass.Position, _glass.Forward, Vector3.Abs(_glass.LossyScale));
        if (view is not { } v) return;
        Transform.Position = v.Eye;
        Transform.LookAt(_glass.Position);
        _camera.Near = v.Near;
        _camera.FieldOfView = v.FieldOfView;
    }

    /// <summary>Where a mirror's eye stands for an eye at <paramref name="eye"/>; null when the eye is behind the glass.</summary>
    public static MirrorView? Reflect(Vector3 eye, Vector3 centre, Vector3 normal, Vector3 glassSize)
    {
        normal = Vector3.Normalize(normal);
        float inFront = Vector3.Dot(eye - centre, normal);
        if (inFront <= 0.01f) return null;
        var mirrored = eye - 2f * inFront * normal;
        float distance = Vector3.Distance(mirrored, centre);
        float half = 0.5f * MathF.Max(glassSize.X, glassSize.Y);
        float fov = Math.Clamp(2f * MathF.Atan(half / distance) * Rotations.Rad2Deg * 1.15f, 5f, 100f);
        // Clipped just past the glass's middle: the wall behind it, the frame and the glass itself are nearer.
        return new MirrorView(mirrored, distance + NearPastGlass, fov);
    }
}

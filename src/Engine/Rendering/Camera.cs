using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>A view into the scene. Enabled cameras are drawn in depth order, each over the previous.</summary>
public sealed class Camera : LiveComponent<Camera>
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.05f;
    public float Far = 300f;
    /// <summary>Higher depth draws later, on top.</summary>
    public float Depth;
    /// <summary>Filled before drawing when this is the lowest camera; higher cameras only clear depth.</summary>
    public Color Background = new(0.01f, 0.01f, 0.015f);
    /// <summary>
    /// Draws over the cameras below it (a first-person hand over the world, so a held tool never
    /// sinks into a wall) but is not a view of its own: <see cref="Main"/> and <see cref="Topmost"/>,
    /// and with them taps on objects, pass it by.
    /// </summary>
    public bool Overlay;

    /// <summary>The camera tagged "MainCamera" if one runs, else the topmost one.</summary>
    public static Camera? Main
    {
        get
        {
            if (Runtime.Current is not { } runtime) return null;
            var cameras = runtime.Live<Camera>().Items;
            for (int i = 0; i < cameras.Count; i++) // by index: enumerating the interface would allocate every frame
                if (!cameras[i].Overlay && cameras[i].Object.CompareTag("MainCamera")) return cameras[i];
            return Topmost(runtime.Scene);
        }
    }

    /// <summary>The enabled camera with the highest depth; of equal depths, the later one in the scene.</summary>
    public static Camera? Topmost(Scene scene)
    {
        if (scene.Runtime is not { } runtime) return null;
        Camera? best = null;
        var cameras = runtime.Live<Camera>().Items;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Overlay) continue;
            if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Order > best.Order)) best = c;
        }
        return best;
    }

    /// <summary>A world ray from the camera through a screen point (pixels, origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 point, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float nx = 2f * point.X / MathF.Max(screenSize.X, 1f) - 1f;
        float ny = 1f - 2f * point.Y / MathF.Max(screenSize.Y, 1f);
        var local = new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    /// <summary>Screen pixels of a world point, and its distance in front of the camera (negative = behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0f);
        float nx = local.X / (local.Z * tanHalf * aspect);
        float ny = local.Y / (local.Z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, local.Z);
    }
}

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
    /// <summary>
    /// The layers this camera draws, one bit per layer (<see cref="Layers"/>): every layer by default; the
    /// hand camera draws only the hand's layer, and the world camera everything else.
    /// </summary>
    public int CullingMask = Layers.Everything;
    /// <summary>
    /// Pixels across and down of a picture this camera takes into a texture of its own, a security camera's
    /// feed shown by <see cref="FeedScreen"/>s, instead of drawing on the screen; 0 draws on the screen.
    /// </summary>
    public int TargetWidth;
    public int TargetHeight;
    /// <summary>Seconds between two pictures of a camera with a target (<see cref="FeedSchedule"/>).</summary>
    public float Interval = 0.25f;

    /// <summary>Whether this camera draws into a texture of its own rather than on the screen.</summary>
    public bool HasTarget => TargetWidth > 0 && TargetHeight > 0;

    /// <summary>When (real seconds since the start) its last picture into its target was taken; never yet: -infinity.</summary>
    public float PictureTakenAt { get; internal set; } = float.NegativeInfinity;

    /// <summary>Whether this camera draws an object's layer.</summary>
    public bool Draws(SceneObject obj) => Layers.Includes(CullingMask, obj.Layer);

    /// <summary>The camera tagged "MainCamera" if one runs, else the topmost one.</summary>
    public static Camera? Main
    {
        get
        {
            if (Runtime.Current is not { } runtime) return null;
            var cameras = runtime.Live<Camera>().Items;
            for (int i = 0; i < cameras.Count; i++) // by index: enumerating the interface would allocate every frame
                if (!cameras[i].Overlay && !cameras[i].HasTarget && cameras[i].Object.CompareTag("MainCamera")) return cameras[i];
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
            if (c.Overlay || c.HasTarget) continue;
            if (best is null || DrawsBefore(best, c)) best = c;
        }
        return best;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled cameras that draw on the screen, in the order they are drawn:
    /// lower depth first, and of equal depths the earlier one in the scene. Reuses the list, so a renderer can
    /// call it every frame.
    /// </summary>
    public static void InDrawOrder(Runtime runtime, List<Camera> into)
    {
        into.Clear();
        var live = runtime.Live<Camera>().Items;
        for (int i = 0; i < live.Count; i++)
        {
            var camera = live[i];
            if (camera.HasTarget) continue;
            int at = into.Count;
            while (at > 0 && DrawsBefore(camera, into[at - 1])) at--;
            into.Insert(at, camera);
        }
    }

    /// <summary>Whether <paramref name="a"/> is drawn before (under) <paramref name="b"/>.</summary>
    public static bool DrawsBefore(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Order < b.Order;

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

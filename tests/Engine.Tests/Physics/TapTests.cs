/*
 * Checks how a pointer press becomes OnPress and OnRelease calls on scene objects. Scene builds
 * the shared layout, each test moves, presses or lifts the pointer, and host.Step runs the frame
 * that handles it. Tappable appends what it receives to one list per runtime, which the tests
 * compare in full, so an extra or misordered event fails as surely as a missing one.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Physics;

/// <summary>Logs the presses and releases its object receives.</summary>
public sealed class Tappable : Component
{
    private sealed class Record { public readonly List<string> Entries = new(); }
    /// <summary>
    /// The list hangs on the current runtime instead of a static field, so a test with a new host
    /// starts from an empty one.
    /// </summary>
    public static List<string> Entries => Runtime.RequireCurrent().Subsystem(static _ => new Record()).Entries;
    protected internal override void OnPress() => Entries.Add($"{Object.Name} press");
    protected internal override void OnRelease() => Entries.Add($"{Object.Name} release");
}

public class TapTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>A camera 1 m up looking along +z at "Near" (z 5) and "Far" (z 10, off to the right), a trigger in between.</summary>
    private static (HeadlessHost Host, Camera Camera) Scene()
    {
        var host = World.Host();
        host.Floor().AddComponent<Tappable>();
        host.Box("Near", new Vector3(0, 1, 5), Vector3.One).AddComponent<Tappable>();
        host.Box("Behind", new Vector3(0, 1, 8), Vector3.One).AddComponent<Tappable>();
        host.Box("Far", new Vector3(4, 1, 10), Vector3.One).AddComponent<Tappable>();
        host.Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true).AddComponent<Tappable>();
        var camera = host.Create("Camera", new Vector3(0, 1, 0), typeof(Camera)).GetComponent<Camera>()!;
        // One frame runs before the scene is handed over, so the tests start from objects that
        // have already been through a step.
        host.Step();
        return (host, camera);
    }

    [Fact]
    public void A_press_goes_to_the_nearest_solid_collider_and_the_release_to_the_same_object()
    {
        var (host, camera) = Scene();
        host.Input.PointerDown(Centre);
        host.Step();
        Assert.Equal(new[] { "Near press" }, Tappable.Entries);

        // Dragged over to "Far" before lifting: the release still goes to "Near".
        var far = camera.WorldToScreenPoint(new Vector3(4, 1, 10), host.Input.ScreenSize);
        // The move gets its own step while the pointer is still down; without it the drag and the
        // lift would fall in the same frame.
        host.Input.PointerMove(new Vector2(far.X, far.Y));
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(new[] { "Near press", "Near release" }, Tappable.Entries);
    }

    [Fact]
    public void The_pointer_aims_through_the_camera_at_what_is_under_it()
    {
        var (host, camera) = Scene();
        var far = camera.WorldToScreenPoint(new Vector3(4, 1, 10), host.Input.ScreenSize);
        host.Click(new Vector2(far.X, far.Y));
        // The sight line from (0, 1, 0) to this point meets the ground at z 2, before it could
        // reach "Zone" (from z 2.5) or "Near" (from z 4.5).
        var floor = camera.WorldToScreenPoint(new Vector3(0, 0, 2), host.Input.ScreenSize);
        host.Click(new Vector2(floor.X, floor.Y));
        host.Click(new Vector2(640, 5));   // sky
        Assert.Equal(new[] { "Far press", "Far release", "Floor press", "Floor release" }, Tappable.Entries);
    }

    [Fact]
    public void Taps_go_through_the_topmost_enabled_camera()
    {
        var (host, _) = Scene();
        var side = host.Create("SideCamera", new Vector3(4, 1, 0), typeof(Camera));
        side.GetComponent<Camera>()!.Depth = 1;
        host.Step();
        // The side camera stands at x 4 and looks along +z, so the screen centre now lies on "Far"
        // and passes beside "Near", which ends at x 0.5.
        host.Click(Centre);
        Assert.Equal(new[] { "Far press", "Far release" }, Tappable.Entries);

        side.GetComponent<Camera>()!.Enabled = false;
        host.Click(Centre);
        Assert.Equal(new[] { "Far press", "Far release", "Near press", "Near release" }, Tappable.Entries);
    }

    [Fact]
    public void A_tapped_object_destroyed_before_the_release_gets_no_release()
    {
        var (host, _) = Scene();
        host.Input.PointerDown(Centre);
        host.Step();
        SceneObject.Destroy(host.Find("Near"));
        host.Step();
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(new[] { "Near press" }, Tappable.Entries);
        // With "Near" gone, the same ray runs on to "Behind" at z 8.
        host.Click(Centre);
        Assert.Equal(new[] { "Near press", "Behind press", "Behind release" }, Tappable.Entries);
    }
}

using System.Numerics;

namespace Panselhill.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because single-precision sines and cosines leave tiny remainders where
    /// the exact answer is 0.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // Euler (x, y, z) -> where forward (+Z) ends up. Positive yaw turns right, positive pitch looks down.
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Euler_angles_follow_the_world_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = Rotations.FromEuler(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Apply roll, then pitch, then yaw one at a time and compare with the combined rotation.
        var expected = Vector3.UnitX;
        // X turns to (0, 1, 0) with the roll, to (0, 0.866, 0.5) with the 30° pitch, and to about
        // (0.354, 0.866, 0.354) with the 45° yaw.
        expected = Vector3.Transform(expected, Rotations.AngleAxis(90, Vector3.UnitZ));
        expected = Vector3.Transform(expected, Rotations.AngleAxis(30, Vector3.UnitX));
        expected = Vector3.Transform(expected, Rotations.AngleAxis(45, Vector3.UnitY));
        Near(expected, Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(30, 45, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(45, 270, 180)]
    [InlineData(0, 0, 0)]
    public void Euler_angles_round_trip_through_a_rotation(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        // Different angle triples can describe one rotation, so the rotations are compared and not
        // the numbers.
        float angle = Rotations.Angle(Rotations.FromEuler(back), Rotations.FromEuler(x, y, z));
        Assert.True(angle < 0.01f, $"{back} is {angle} degrees away");
        Assert.InRange(back.X, 0, 360); Assert.InRange(back.Y, 0, 360); Assert.InRange(back.Z, 0, 360);
    }

    [Fact]
    public void World_pose_composes_parent_and_child_and_follows_parent_moves()
    {
        var host = new HeadlessHost();
        var parent = host.Create("Parent", new Vector3(10, 0, 0));
        parent.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Create("Child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);   // 1 forward, doubled, turned right
        Near(Vector3.UnitX, child.Transform.Forward);
        // The parent's quarter turn to the right takes +X to -Z.
        Near(Vector3.UnitZ * -1, child.Transform.Right);
        Near(Vector3.UnitY, child.Transform.Up);

        // Moving the parent keeps its turn and scale, so the child stays 2 along +X from it: (0,
        // 5, 0) becomes (2, 5, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        // Setting a world position solves for the local one: the offset from the parent is (0, 0,
        // 4), undoing the yaw gives (-4, 0, 0), and undoing the scale of 2 gives (-2, 0, 0).
        child.Transform.Position = new Vector3(0, 5, 4);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var host = new HeadlessHost();
        var a = host.Create("A", new Vector3(5, 0, 0));
        a.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var kept = host.Create("Kept", new Vector3(1, 2, 3));
        var local = host.Create("Local", new Vector3(1, 2, 3));

        kept.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        Near(Vector3.UnitZ, kept.Transform.Forward);

        local.Transform.SetParent(a.Transform, keepWorldPose: false);
        Near(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // The parent's yaw turns (1, 2, 3) into (3, 2, -1), and its position then adds 5 to X.
        Near(new Vector3(5 + 3, 2, -1), local.Transform.Position);

        // With the argument left out, detaching keeps the world pose.
        kept.Transform.SetParent(null);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(local.Transform)); // its own child
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_upright()
    {
        var host = new HeadlessHost();
        var eye = host.Create("Eye", new Vector3(0, 1, 0));
        // The target is (3, 0, 3) away, level with the eye and equally far right and ahead, hence
        // a yaw of 45.
        eye.Transform.LookAt(new Vector3(3, 1, 3));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), eye.Transform.Forward);
        Assert.Equal(45f, eye.Transform.EulerAngles.Y, 2);
        eye.Transform.LookAt(new Vector3(0, 0, 1)); // down and ahead: positive pitch
        Assert.Equal(45f, eye.Transform.EulerAngles.X, 2);
        // An upside-down pose could look at the same target, and this rules it out.
        Assert.True(eye.Transform.Up.Y > 0);
    }

    [Fact]
    public void Slerp_moves_along_the_arc_and_clamps_t()
    {
        var from = Quaternion.Identity;
        var to = Rotations.FromEuler(0, 90, 0);
        Assert.Equal(45f, Rotations.ToEuler(Rotations.Slerp(from, to, 0.5f)).Y, 2);
        // Without the clamp, t = 2 would carry on past the target to 180°.
        Assert.Equal(90f, Rotations.ToEuler(Rotations.Slerp(from, to, 2f)).Y, 2);
        Assert.Equal(0f, Rotations.ToEuler(Rotations.Slerp(from, to, -1f)).Y, 2);
    }
}

public class CameraTests
{
    [Fact]
    public void Cameras_are_drawn_by_depth_then_scene_order_and_disabled_ones_not_at_all()
    {
        var host = new HeadlessHost();
        var hand = host.Create("Hand", typeof(Camera)).GetComponent<Camera>()!;
        var world = host.Create("World", typeof(Camera)).GetComponent<Camera>()!;
        var second = host.Create("Second", typeof(Camera)).GetComponent<Camera>()!;
        var off = host.Create("Off", typeof(Camera)).GetComponent<Camera>()!;
        // Hand was created first but is drawn last because of its depth; World and Second share
        // the default depth and keep their scene order.
        hand.Depth = 1;
        off.Enabled = false;
        // The list starts with a stale entry to show that the call clears it before filling it.
        var order = new List<Camera> { off };
        Camera.InDrawOrder(host.Runtime, order);
        Assert.Equal(new[] { world, second, hand }, order);
    }

    [Fact]
    public void The_topmost_camera_is_the_highest_enabled_depth_and_rays_go_through_the_pointer()
    {
        var host = new HeadlessHost();
        var low = host.Create("Player", typeof(Camera)).GetComponent<Camera>()!;
        var high = host.Create("Cabinet", typeof(Camera)).GetComponent<Camera>()!;
        high.Depth = 1;
        Assert.Same(high, Camera.Topmost(host.Scene));
        high.Enabled = false;
        Assert.Same(low, Camera.Topmost(host.Scene));

        low.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        // The middle pixel's ray runs along the camera's forward, which a yaw of 90 turns to +X.
        var (origin, centre) = low.ScreenPointToRay(new Vector2(640, 360), new Vector2(1280, 720));
        Assert.True(Vector3.Distance(Vector3.UnitX, centre) < 1e-4f);
        // Screen Y counts down from the top, so 0 is the upper edge.
        var (_, top) = low.ScreenPointToRay(new Vector2(640, 0), new Vector2(1280, 720));
        // The ray has unit length, so the arcsine of its Y is its angle above the horizon.
        Assert.Equal(30f, MathF.Asin(top.Y) * Rotations.Rad2Deg, 2); // half of the 60° vertical view
        // A point 5 units along that ray has to project back to the pixel it came from, (640, 0).
        var screen = low.WorldToScreenPoint(origin + top * 5f, new Vector2(1280, 720));
        Assert.Equal(640f, screen.X, 1);
        Assert.Equal(0f, screen.Y, 1);
    }

    [Theory]
    [InlineData(0, "B C A")]
    [InlineData(1, "A C B")]
    [InlineData(2, "A B C")] // already last: nothing moves
    public void SetAsLastSibling_moves_a_child_to_the_end_and_keeps_the_others_in_order(int which, string order)
    {
        var host = new HeadlessHost();
        var parent = host.Create("Parent", new Vector3(1, 2, 3));
        var children = new[] { "A", "B", "C" }.Select(n => host.Create(n)).ToList();
        foreach (var c in children) c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var before = children[which].Transform.Position;

        children[which].Transform.SetAsLastSibling();

        Assert.Equal(order, string.Join(" ", Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).Object.Name)));
        Assert.Equal(before, children[which].Transform.Position);
    }
}

/*
 * Checks that an object with a FollowCamera takes x and z from the camera tagged MainCamera at
 * each step and keeps its own y.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Rendering;

public class FollowCameraTests
{
    [Fact]
    public void A_sky_keeps_level_with_the_main_camera_across_the_ground_at_its_own_height()
    {
        var host = new HeadlessHost();
        var eye = host.Create("Eye", new Vector3(1, 1.5f, 2), typeof(Camera));
        eye.Tag = "MainCamera";
        host.Create("Other", new Vector3(-50, 1.5f, 0), typeof(Camera)).GetComponent<Camera>()!.Depth = 9; // drawn on top, but not the main one
        var sky = host.Create("Sky", new Vector3(0, 3, 0), typeof(FollowCamera));
        host.Step();
        // The other camera's greater Depth must not matter; following it would give x -50.
        Assert.Equal(new Vector3(1, 3, 2), sky.Transform.Position);
        eye.Transform.Position = new Vector3(40, 7, -25);
        host.Step();
        Assert.Equal(new Vector3(40, 3, -25), sky.Transform.Position);
    }
}

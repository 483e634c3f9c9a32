/*
 * Checks the camera mathematics without a window, from world space through the view and projection
 * matrices to device coordinates. The tests share one combined matrix with a 60 degree field of
 * view and depths from 0.1 to 100. They cover directions on screen, the depth range, the winding
 * of the built-in meshes and the culling of spheres.
 */
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

public class ViewMathTests
{
    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the view comes first and the
    /// projection second; swapped, the result would be meaningless.
    /// </summary>
    private static Matrix4x4 WorldToClip(Vector3 eye, Vector3 euler) =>
        ViewMath.WorldToView(eye, Rotations.FromEuler(euler)) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f);

    /// <summary>
    /// Keeps the W that a division into device coordinates would lose.
    /// </summary>
    private static Vector4 Clip(Vector3 world, Matrix4x4 m) => Vector4.Transform(new Vector4(world, 1f), m);

    public static TheoryData<Vector3, Vector3> Poses() => new()
    {
        { new Vector3(0, 1.6f, 0), Vector3.Zero },
        { new Vector3(3, 1, -2), new Vector3(0, 90, 0) },    // yawed right: looks along +X
        { new Vector3(-1, 2, 5), new Vector3(20, -135, 0) }, // looking down and back-left
        { new Vector3(0, 0, 0), new Vector3(-45, 30, 10) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void What_the_camera_sees_lands_where_the_left_handed_world_says(Vector3 eye, Vector3 euler)
    {
        var rotation = Rotations.FromEuler(euler);
        // The camera's own axes, turned into the world: with no rotation it looks along +Z with +X
        // to its right.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation), right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        var m = WorldToClip(eye, euler);

        var ahead = ViewMath.ToDevice(eye + forward * 10f, m);
        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(ViewMath.ToDevice(eye + forward * 10f + right * 2f, m).X > 0.1f, "the camera's right is on the right of the screen");
        Assert.True(ViewMath.ToDevice(eye + forward * 10f + up * 2f, m).Y > 0.1f, "the camera's up is at the top of the screen");
        Assert.True(ViewMath.ToDevice(eye + forward * 50f, m).Z > ahead.Z, "further away is deeper");
        // Tested on W, because dividing by a negative W can place a point behind the camera on the
        // screen as if it were in front.
        Assert.True(Clip(eye - forward * 5f, m).W < 0f, "behind the camera is behind the view");
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range()
    {
        var m = WorldToClip(Vector3.Zero, Vector3.Zero);
        Assert.Equal(-1f, ViewMath.ToDevice(new Vector3(0, 0, 0.1f), m).Z, 3);
        Assert.Equal(1f, ViewMath.ToDevice(new Vector3(0, 0, 100f), m).Z, 3);
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    public void Faces_towards_the_camera_come_out_counter_clockwise_as_OpenGL_keeps_them(MeshShape shape)
    {
        // The mesh winding and the view's mirror together must give OpenGL front faces on the side we see.
        var eye = new Vector3(0.3f, 0.8f, -4f);
        var m = WorldToClip(eye, new Vector3(8f, 0f, 0f));
        var mesh = PrimitiveMeshes.Build(shape);
        int front = 0, back = 0;
        for (int t = 0; t < mesh.Indices.Count; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // The outward face normal: the triangles are wound clockwise from outside in the left-handed world.
            Vector3 normal = -Vector3.Cross(b - a, c - a);
            // Triangles without area, such as those that collapse to a line at a pole, have no
            // direction to test.
            if (normal.Length() < 1e-7f) continue;
            Vector3 toEye = eye - (a + b + c) / 3f;
            float facing = Vector3.Dot(Vector3.Normalize(normal), Vector3.Normalize(toEye));
            if (MathF.Abs(facing) < 0.02f) continue; // seen edge-on
            Vector3 pa = ViewMath.ToDevice(a, m), pb = ViewMath.ToDevice(b, m), pc = ViewMath.ToDevice(c, m);
            // Twice the signed area on screen with Y up: (0,0), (1,0), (0,1) gives +1, which is
            // counter-clockwise.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            // So thin on screen that rounding could decide the sign.
            if (MathF.Abs(area) < 1e-6f) continue;
            if (facing > 0f) { Assert.True(area > 0f, $"{shape} triangle {t / 3} faces the camera but is clockwise on screen"); front++; }
            else { Assert.True(area < 0f, $"{shape} triangle {t / 3} faces away but is counter-clockwise on screen"); back++; }
        }
        // The loop skips triangles, so this makes sure that both sides were really tested.
        Assert.True(front > 0 && back > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -3f, 0.5f, false)]     // behind
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]    // behind, but big enough to reach in front of the near plane
    [InlineData(40f, 0f, 10f, 1f, false)]      // far to the right
    [InlineData(0f, 0f, 150f, 1f, false)]      // past the far plane
    [InlineData(9f, 0f, 10f, 1f, true)]        // at the right edge
    public void The_frustum_keeps_spheres_that_can_be_seen(float x, float y, float z, float radius, bool kept)
    {
        // The camera is at the origin looking along +Z. At depth 10 the view reaches about 10.3 to
        // each side (10 × tan 30° × 16/9), so x 9 is inside and x 40 is far out. The sphere at z
        // -0.3 with radius 0.5 reaches z 0.2, past the near plane at 0.1.
        var frustum = Frustum.FromWorldToClip(WorldToClip(Vector3.Zero, Vector3.Zero));
        Assert.Equal(kept, frustum.Intersects(new Vector3(x, y, z), radius));
    }
}

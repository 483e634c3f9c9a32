/*
 * Runs rigid bodies in a headless physics world and checks where they end up and how fast they
 * move. Each test takes a host from World.Host(), places boxes or spheres, gives some of them a
 * Rigidbody and advances the simulation with Steps(), 50 steps to the second. Positions pass both
 * ways through the transform: the simulation writes a dynamic body's, and one set by a test is
 * taken up by the physics in the steps that follow. Some tests add a ray cast to confirm that the
 * colliders have followed too.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The floor, the 50 posts and the box named Moving have no Rigidbody, so a step in which
    /// nothing was moved by hand should visit the ball alone.
    /// </summary>
    [Fact]
    public void A_step_visits_the_bodies_that_can_move_and_only_the_static_ones_that_moved()
    {
        var host = World.Host();
        host.Floor();
        for (int i = 0; i < 50; i++) host.Box("Post" + i, new Vector3(i - 25, 0.5f, 5), Vector3.One);
        var moving = host.Box("Moving", new Vector3(0, 0.5f, -5), Vector3.One);
        host.Box("Ball", new Vector3(3, 2, 0), Vector3.One).Dynamic();
        var world = (PhysicsWorld)host.Runtime.Physics!;
        // The counter covers the last step only, so running two leaves out whatever the first one
        // does with newly made objects.
        host.Steps(2);
        Assert.Equal(1, world.BodiesSyncedLastStep); // the ball
        moving.Transform.Position = new Vector3(0, 0.5f, -8);
        host.Steps(1);
        // The ball again, plus the static box moved since the step before.
        Assert.Equal(2, world.BodiesSyncedLastStep);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitZ, out var hit));
        Assert.Equal("Moving", hit.Object.Name);
        // The near face is half the box's depth before its centre: 8 - 0.5 = 7.5. Had the collider
        // stayed at its old place, the ray would stop at 4.5.
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void Dynamic_box_falls_onto_the_floor_and_comes_to_rest()
    {
        var host = World.Host();
        host.Floor();
        var crate = host.Box("Crate", new Vector3(0, 3, 0), new Vector3(1, 1, 1));
        var rb = crate.Dynamic(mass: 5f);

        host.Steps(25);   // half a second: falling, not yet down
        // Half a second of free fall covers about 1.2 m, so the centre is near y = 1.8. The
        // crate's underside starts 2.5 m up and needs about 0.7 s to land.
        Assert.InRange(crate.Transform.Position.Y, 0.9f, 2.9f);
        Assert.True(rb.Velocity.Y < -2f);

        host.Steps(150);  // three seconds more
        Assert.InRange(MathF.Abs(crate.Transform.Position.Y - 0.5f), 0f, 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(rb.IsSleeping);
        Assert.True(Rotations.Angle(Quaternion.Identity, crate.Transform.Rotation) < 1f);
    }

    /// <summary>
    /// With a step of 0.02 s, a force of 10 on mass 2 gives 10 / 2 * 0.02 = 0.1, and -5 on 0.5
    /// gives -0.2. An impulse leaves the step out: 1 / 2 = 0.5.
    /// </summary>
    public static TheoryData<string, float, Vector3, Vector3> PushCases => new()
    {
        // how, mass, push, expected velocity straight after
        { "force", 2f, new(10, 0, 0), new(0.1f, 0, 0) },
        { "force", 0.5f, new(0, 0, -5), new(0, 0, -0.2f) },
        { "impulse", 2f, new(1, 0, 0), new(0.5f, 0, 0) },
        { "impulse", 4f, new(0, 2, 2), new(0, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(PushCases))]
    public void A_push_changes_velocity_by_force_times_step_or_impulse_over_mass(string how, float mass, Vector3 push, Vector3 expected)
    {
        var host = World.Host();
        var ball = host.Sphere("Ball", new Vector3(0, 5, 0), 0.5f);
        var rb = ball.Dynamic(mass);
        rb.UseGravity = false;
        host.Steps(1);

        if (how == "force") rb.AddForce(push); else rb.AddImpulse(push);
        // Read with no step in between, so a push has to show in Velocity at once, a force already
        // multiplied by the step.
        QueryTests.AssertClose(expected, rb.Velocity, 1e-4f);

        // And it keeps that velocity with no drag and no gravity: one second later it is that far along.
        Vector3 start = ball.Transform.Position;
        host.Steps(50);
        // Fifty steps make one second, so the distance covered has the same numbers as the
        // velocity. A force that kept acting in later steps would carry the ball further.
        QueryTests.AssertClose(start + expected, ball.Transform.Position, 2e-3f);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_times_step_each_step()
    {
        var host = World.Host();
        var ball = host.Sphere("Ball", new Vector3(0, 5, 0), 0.5f);
        var rb = ball.Dynamic();
        rb.UseGravity = false;
        rb.Drag = 2f;
        rb.Velocity = new Vector3(4, 0, 0);
        host.Steps(50);
        // Each step divides the speed by 1.04, which gives 4 / 1.04^50, about 0.563. Smooth
        // exponential decay would give about 0.541 and fail at two decimals, so the test pins the
        // formula used per step.
        float expected = 4f * MathF.Pow(1f / (1f + 2f * GameTime.FixedStep), 50);
        Assert.Equal(expected, rb.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_flag_switches_at_run_time()
    {
        var host = World.Host();
        host.Floor();
        var cam = host.Box("DeathCamera", new Vector3(0, 2, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var rb = cam.Dynamic();
        rb.IsKinematic = true;
        host.Steps(30);
        Assert.Equal(2f, cam.Transform.Position.Y, 4);

        // Made dynamic and pushed in the same breath, as the knock-down does.
        rb.IsKinematic = false;
        rb.AddForce(new Vector3(50, 0, 0));
        // 50 * 0.02 / 1 = 1 for a body of mass 1. No step has run since the switch, so the body
        // must accept pushes as soon as the flag is cleared.
        Assert.Equal(1f, rb.Velocity.X, 3);
        host.Steps(30);
        Assert.True(cam.Transform.Position.Y < 1.9f);
        Assert.True(cam.Transform.Position.X > 0.2f);

        // Back to kinematic: it stops dead and can be put back by its transform.
        rb.IsKinematic = true;
        // One step passes before the position is noted, so that what is held afterwards can be
        // compared exactly.
        host.Steps(1);
        Vector3 held = cam.Transform.Position;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        host.Steps(20);
        Assert.Equal(held, cam.Transform.Position);
        cam.Transform.Position = new Vector3(0, 2, 0);
        host.Steps(5);
        Assert.Equal(new Vector3(0, 2, 0), cam.Transform.Position);
        // The transform alone would not show that the collider was put back as well; the ray does.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 2, -3), Vector3.UnitZ, out var hit));
        Assert.Equal("DeathCamera", hit.Object.Name);
    }

    [Fact]
    public void A_body_added_at_run_time_falls_and_takes_a_push_at_once()
    {
        var host = World.Host();
        host.Floor();
        var lid = host.Box("Krishka", new Vector3(0, 1, 0), new Vector3(1, 0.1f, 1));
        var door = host.Box("Dver", new Vector3(5, 1, 0), new Vector3(1, 2, 0.1f));
        host.Steps(10);
        // Without a Rigidbody the boxes are static and stay hanging in the air.
        Assert.Equal(1f, lid.Transform.Position.Y, 4);

        lid.AddComponent<Rigidbody>();
        var doorBody = door.AddComponent<Rigidbody>();
        doorBody.AddForce(new Vector3(0, 0, 100));
        // 100 * 0.02 = 2 for a mass of 1, although the body was added just before and no step has
        // run.
        Assert.Equal(2f, doorBody.Velocity.Z, 3);

        host.Steps(100);
        Assert.InRange(lid.Transform.Position.Y, 0.03f, 0.06f);   // resting on the floor, give or take Jitter's contact slop
        Assert.True(door.Transform.Position.Z > 0.3f, $"door only got to {door.Transform.Position}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        var host = World.Host();
        host.Floor();
        var pusher = host.Box("Pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 1));
        pusher.Dynamic().IsKinematic = true;
        var crate = host.Box("Crate", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        crate.Dynamic();
        host.Steps(20);

        // Sixty moves of 0.05 m take the pusher from x = -2 to 1. The facing sides start 1 m
        // apart, so it meets the crate after about 20 of them.
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Steps(1);
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // The pusher's face ends at x = 1.5, where a crate just touching it has its centre at 2;
        // 1.7 leaves room for some overlap.
        Assert.True(crate.Transform.Position.X > 1.7f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Gravity_can_be_read_and_changed_and_a_body_can_ignore_it()
    {
        var host = World.Host();
        Assert.Equal(new Vector3(0, -9.81f, 0), Engine.Physics.Physics.Gravity);
        var floating = host.Sphere("Balloon", new Vector3(0, 5, 0), 0.5f);
        floating.Dynamic().UseGravity = false;
        var falling = host.Sphere("Stone", new Vector3(3, 5, 0), 0.5f);
        var stone = falling.Dynamic();
        // Set once both bodies exist, so the change must reach bodies already made. One second at
        // -2 then gives the stone -2 m/s.
        Engine.Physics.Physics.Gravity = new Vector3(0, -2f, 0);
        host.Steps(50);
        Assert.Equal(5f, floating.Transform.Position.Y, 4);
        Assert.Equal(-2f, stone.Velocity.Y, 1);
    }

    [Fact]
    public void Setting_a_dynamic_bodys_position_teleports_it_and_it_falls_from_there()
    {
        var host = World.Host();
        host.Floor();
        var crate = host.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = crate.Dynamic();
        // The crate has been lying on the floor for over a second, so moving it must also set a
        // resting body falling again.
        host.Steps(60);
        crate.Transform.Position = new Vector3(5, 3, 0);
        host.Steps(1);
        Assert.Equal(5f, crate.Transform.Position.X, 3);
        // One step of falling takes off only about 4 mm.
        Assert.True(crate.Transform.Position.Y > 2.9f);
        host.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.53f);
        Assert.Equal(5f, crate.Transform.Position.X, 2);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Colliders_of_one_object_make_one_body_that_rests_on_all_of_them()
    {
        var host = World.Host();
        host.Floor();
        // A table: a top and two legs, one object.
        var table = host.Create("Table", new Vector3(0, 3, 0));
        // Centres are relative to the object, whose origin is at the foot of the legs: the legs
        // fill 0 to 0.9 and the top 0.9 to 1.0. A table standing on the floor is therefore at y =
        // 0.
        var top = table.AddComponent<BoxCollider>();
        top.Size = new Vector3(2, 0.1f, 1);
        top.Center = new Vector3(0, 0.95f, 0);
        var left = table.AddComponent<BoxCollider>();
        left.Size = new Vector3(0.1f, 0.9f, 1);
        left.Center = new Vector3(-0.9f, 0.45f, 0);
        var right = table.AddComponent<BoxCollider>();
        right.Size = new Vector3(0.1f, 0.9f, 1);
        right.Center = new Vector3(0.9f, 0.45f, 0);
        table.Dynamic(mass: 10f);
        host.Steps(200);

        Assert.InRange(table.Transform.Position.Y, -0.03f, 0.03f);
        Assert.True(Rotations.Angle(Quaternion.Identity, table.Transform.Rotation) < 2f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit));
        // The three colliders share one body, yet a hit still names the one that was struck.
        Assert.Same(top, hit.Collider);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0.9f, 0.3f, -3), Vector3.UnitZ, out hit));
        Assert.Same(right, hit.Collider);
        Assert.Same(table.GetComponent<Rigidbody>(), hit.Rigidbody);
    }
}

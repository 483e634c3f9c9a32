/*
 * Drives a capsule character controller through a headless physics world and checks where it
 * stops, what it reports and what it may climb or push. Most scenes come from Standing(), which
 * puts a controller on a floor with a Walker and a ContactLog. A test then sets the Walker's Run
 * and advances the host; in each fixed step the Walker turns Run and its fall speed into one Move
 * and keeps the returned flags. Some tests call Move directly to try a single motion. Expected
 * positions are worked out from the obstacle's face, the capsule's radius and the skin.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Physics;

/// <summary>Walks its controller like the player's movement does: a run velocity, held to the ground or falling.</summary>
public sealed class Walker : Component
{
    /// <summary>
    /// Metres per second. Only X and Z are used; the vertical part of the motion comes from
    /// FallSpeed.
    /// </summary>
    public Vector3 Run;
    /// <summary>
    /// Downward speed kept while grounded. At 5 m/s it asks for 0.1 m a step, more than a walkable
    /// ramp drops under a walking step, so the controller stays on the ground going downhill.
    /// </summary>
    public float StickToGround = 5f;
    public float FallSpeed;
    /// <summary>
    /// Result of the latest Move only.
    /// </summary>
    public CollisionFlags Flags;
    /// <summary>
    /// Gathers the flags of all moves so far, so a touch that lasted a single step can still be
    /// checked at the end.
    /// </summary>
    public CollisionFlags SeenFlags;
    public float PushScale;   // > 0: pushes dynamic bodies it walks into, as the player does

    private CharacterController _controller = null!;

    /// <summary>
    /// The controller must be on the object before the Walker starts, since it is looked up only
    /// here.
    /// </summary>
    protected internal override void OnStart() => _controller = GetComponent<CharacterController>()!;

    protected internal override void OnFixedUpdate()
    {
        // IsGrounded still tells of the move before this one. On the ground the speed is reset
        // each step and does not build up; off it, gravity adds about -0.2 m/s a step to whatever
        // speed was held last, so walking off an edge begins at -StickToGround.
        FallSpeed = _controller.IsGrounded ? -StickToGround : FallSpeed + Engine.Physics.Physics.Gravity.Y * Time.Delta;
        Flags = _controller.Move(new Vector3(Run.X, FallSpeed, Run.Z) * Time.Delta);
        SeenFlags |= Flags;
    }

    protected internal override void OnControllerHit(ControllerHit hit)
    {
        // The pattern also rejects a hit without a body. Flags is assigned only when Move returns,
        // so a callback made during Move sees the previous step's flags; if those were Below
        // alone, there is no push.
        if (PushScale > 0f && hit.Rigidbody is { IsKinematic: false } body && Flags != CollisionFlags.Below)
            body.AddImpulse(_controller.Velocity * PushScale, hit.Point);
    }
}

public class CharacterControllerTests
{
    /// <summary>
    /// Gap in metres that the controller keeps to what it touches, which is why the expected
    /// positions include it.
    /// </summary>
    private const float Skin = 0.01f;


    /// <summary>
    /// Takes the position of the feet, while the transform it returns is at the capsule's middle.
    /// The three steps let the controller settle, so that tests start from a grounded one.
    /// </summary>
    private static (HeadlessHost Host, CharacterController Controller, Walker Walker) Standing(Vector3 feet, float height = 1.8f, float radius = 0.4f)
    {
        var host = World.Host();
        host.Floor();
        var cc = host.Character("Player", feet, height, radius);
        cc.Object.Tag = "Player";
        var walker = cc.Object.AddComponent<Walker>();
        cc.Object.AddComponent<ContactLog>();
        host.Steps(3);
        return (host, cc, walker);
    }

    /// <summary>
    /// Subtracts half of the default 1.8 m height, so it holds only for a controller of that
    /// height; tests that change it subtract their own half.
    /// </summary>
    private static float Feet(CharacterController cc) => cc.Transform.Position.Y - 0.9f;

    [Fact]
    public void Stands_on_the_floor_grounded_and_still()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        Vector3 rest = cc.Transform.Position;
        host.Steps(50);
        Assert.True(cc.IsGrounded);
        // Compared as a whole value, so a stray Sides flag from the floor would fail too.
        Assert.Equal(CollisionFlags.Below, walker.Flags);
        Assert.Equal(Skin, Feet(cc), 3);
        // The Walker presses down at 5 m/s all this time, and that must not turn into creeping.
        QueryTests.AssertClose(rest, cc.Transform.Position, 1e-4f);
        Assert.True(cc.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void Walks_at_the_speed_it_is_moved_and_reports_that_velocity()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        walker.Run = new Vector3(0, 0, 2);
        host.Steps(50);
        Assert.Equal(2f, cc.Transform.Position.Z, 2);
        // The Walker asks for -5 m/s in y as well, yet y must read 0: Velocity is what was
        // travelled, not what was asked for.
        QueryTests.AssertClose(new Vector3(0, 0, 2), cc.Velocity, 1e-3f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        host.Box("Wall", new Vector3(0, 1.5f, 2), new Vector3(20, 3, 0.4f));
        walker.Run = Vector3.Normalize(new Vector3(1, 0, 1)) * 4f;
        host.Steps(100);

        float face = 2f - 0.2f;
        Assert.Equal(face - 0.4f - Skin, cc.Transform.Position.Z, 2);
        // Along the wall the run has 4 / √2 = 2.83 m/s, or 5.7 m in the two seconds, so passing 5
        // shows that the wall takes little of the sideways speed.
        Assert.True(cc.Transform.Position.X > 5f, $"only got to {cc.Transform.Position}");
        Assert.True((walker.SeenFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
        var wallHit = ContactLog.ControllerHits.First(h => h.Hit == "Wall");
        QueryTests.AssertClose(new Vector3(0, 0, -1), wallHit.Normal, 1e-3f);
        Assert.Equal(face, wallHit.Point.Z, 2);
        // Direction is that of the motion asked for, fall included: (2.83, -5, 2.83) has length
        // 6.4, so z is 0.44 and y is -0.78.
        Assert.True(wallHit.Direction.Z > 0.4f && wallHit.Direction.Y < 0f, $"moving {wallHit.Direction}");
    }

    /// <summary>
    /// The step offset lies between 0.3 and 0.5, so the cases cover both sides of it.
    /// </summary>
    public static TheoryData<float, bool> StepCases => new()
    {
        { 0.15f, true },
        { 0.3f, true },
        { 0.5f, false },
        { 1.0f, false },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Climbs_a_step_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        host.Box("Step", new Vector3(0, stepHeight / 2f, 3), new Vector3(4, stepHeight, 4));
        walker.Run = new Vector3(0, 0, 2);
        // Two seconds at 2 m/s is 4 m. The step begins at z = 1 and ends at z = 5, so a controller
        // that climbs is still on top of it.
        host.Steps(100);

        if (climbs)
        {
            Assert.Equal(stepHeight + Skin, Feet(cc), 2);
            Assert.True(cc.Transform.Position.Z > 3f);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.Equal(Skin, Feet(cc), 2);
            // The step's face is at z = 1, and the centre stops a radius and a skin before it, at
            // 0.59.
            Assert.Equal(1f - 0.4f - Skin, cc.Transform.Position.Z, 2);
            Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, walker.Flags);
        }
    }

    [Fact]
    public void A_two_metre_wall_stops_it_at_ten_metres_a_second()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        host.Box("Wall", new Vector3(0, 1f, 3), new Vector3(6, 2, 0.4f));
        walker.Run = new Vector3(0, 0, 10);
        float furthest = 0f;
        for (int i = 0; i < 50; i++)
        {
            host.Steps(1);
            // Checked after each step, because an overshoot that is pushed back later would not
            // show in the final position. At 10 m/s a step covers 0.2 m.
            furthest = MathF.Max(furthest, cc.Transform.Position.Z);
        }
        float stop = 3f - 0.2f - 0.4f - Skin;
        Assert.Equal(stop, cc.Transform.Position.Z, 2);
        Assert.True(furthest <= stop + 1e-3f, $"went as far as {furthest}");
        Assert.Equal(Skin, Feet(cc), 2);

        // One huge move straight at it stops there too.
        cc.Transform.Position = new Vector3(0, 0.91f, 0);
        host.Steps(1);
        walker.Run = Vector3.Zero;
        var flags = cc.Move(new Vector3(0, 0, 50));
        // Only the Sides bit is compared, so other flags from the same move do not matter.
        Assert.Equal(CollisionFlags.Sides, flags & CollisionFlags.Sides);
        Assert.Equal(stop, cc.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The slope limit lies between 40 and 60 degrees. The ramp is the only thing in the world, so
    /// whatever holds the controller up is the slope itself.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void Stands_still_on_a_walkable_slope_and_slides_off_a_steep_one(float degrees, bool holds)
    {
        var host = World.Host();
        var ramp = host.Box("Ramp", Vector3.Zero, new Vector3(6, 0.5f, 20));
        ramp.Transform.EulerAngles = new Vector3(-degrees, 0, 0);   // rises towards +z
        var cc = host.Character("Player", new Vector3(0, 1.5f, 0));
        var walker = cc.Object.AddComponent<Walker>();
        // Time to drop onto the ramp and settle, so that the second position compares standing
        // with standing.
        host.Steps(60);
        Vector3 settled = cc.Transform.Position;
        host.Steps(100);

        if (holds)
        {
            Assert.True(cc.IsGrounded);
            Assert.True(Vector3.Distance(settled, cc.Transform.Position) < 0.01f, $"crept from {settled} to {cc.Transform.Position}");
        }
        else
        {
            Assert.False(cc.IsGrounded);
            Assert.True(cc.Transform.Position.Y < settled.Y - 0.5f, $"held at {cc.Transform.Position}");
            // The ramp rises towards +z, so sliding down it lowers z along with y.
            Assert.True(cc.Transform.Position.Z < settled.Z - 0.3f);
        }
    }

    [Fact]
    public void Walks_up_and_down_a_walkable_ramp_keeping_to_the_ground()
    {
        var host = World.Host();
        host.Floor();
        float tan = MathF.Tan(25f * Rotations.Deg2Rad);
        var ramp = host.Box("Ramp", new Vector3(0, 0, 6), new Vector3(4, 0.2f, 8));
        ramp.Transform.EulerAngles = new Vector3(-25, 0, 0);
        // Height of the ramp's upper face at z: the slope through its centre at z = 6, plus half
        // its thickness measured straight up. At z = 7 that is 0.466 + 0.110 = 0.577.
        float SurfaceAt(float z) => (z - 6f) * tan + 0.1f / MathF.Cos(25f * Rotations.Deg2Rad);
        var cc = host.Character("Player", new Vector3(0, 0, 2));
        var walker = cc.Object.AddComponent<Walker>();
        host.Steps(3);

        int airborne = 0;
        walker.Run = new Vector3(0, 0, 2);
        for (int i = 0; i < 150; i++)
        {
            host.Steps(1);
            if (!cc.IsGrounded) airborne++;
        }
        float z = cc.Transform.Position.Z;
        Assert.True(z > 7f, $"only got to {cc.Transform.Position}");
        // A ball resting on a slope sits a little above the surface under its lowest point.
        float lift = 0.4f * (1f / MathF.Cos(25f * Rotations.Deg2Rad) - 1f);
        // For a radius of 0.4 at 25 degrees the lift is about 0.041 m; the further 0.03 leaves
        // room for the skin.
        Assert.InRange(Feet(cc), SurfaceAt(z), SurfaceAt(z) + lift + 0.03f);

        walker.Run = new Vector3(0, 0, -2);
        for (int i = 0; i < 150; i++)
        {
            host.Steps(1);
            if (!cc.IsGrounded) airborne++;
        }
        Assert.True(cc.Transform.Position.Z < 2.2f, $"came back to {cc.Transform.Position}");
        Assert.Equal(Skin, Feet(cc), 2);
        // Out of 300 steps up and down; a controller that hopped down the ramp would far exceed
        // this.
        Assert.True(airborne <= 4, $"airborne for {airborne} steps");
    }

    [Fact]
    public void Crouching_and_standing_keep_the_base_and_change_what_fits_over_the_head()
    {
        var (host, cc, walker) = Standing(Vector3.Zero, height: 1.8f, radius: 0.3f);
        // A ray at 1.2 m meets a standing capsule, 1.8 m high, and passes over a crouched one,
        // whose top is at 0.6.
        bool HeadHit() => Engine.Physics.Physics.Raycast(new Vector3(-3, 1.2f, 0), Vector3.UnitX, out var h) && h.Object == cc.Object;
        float feet = cc.Transform.Position.Y - 0.9f;
        Assert.True(HeadHit());

        cc.Height = 0.2f;   // less than the width: a ball of the radius
        host.Steps(2);
        // The ball's centre is one radius, 0.3, above the same base, although Height says 0.2.
        Assert.Equal(feet, cc.Transform.Position.Y - 0.3f, 3);
        Assert.False(HeadHit());
        Assert.True(cc.IsGrounded);

        // Crouched it passes under a beam at knee height that stops it standing.
        host.Box("Beam", new Vector3(0, 1.2f, 2), new Vector3(4, 0.8f, 0.5f));
        walker.Run = new Vector3(0, 0, 2);
        // 75 steps at 2 m/s make 3 m, enough to pass the beam, which hangs from 0.8 to 1.6 m at z
        // = 1.75 to 2.25.
        host.Steps(75);
        Assert.True(cc.Transform.Position.Z > 2.5f, $"stuck at {cc.Transform.Position}");
        walker.Run = Vector3.Zero;
        cc.Transform.Position = new Vector3(0, cc.Transform.Position.Y, 0);
        host.Steps(2);

        cc.Height = 1.8f;
        host.Steps(2);
        Assert.Equal(feet, cc.Transform.Position.Y - 0.9f, 3);
        Assert.True(HeadHit());
        walker.Run = new Vector3(0, 0, 2);
        host.Steps(75);
        // Standing, it stops at the beam's near face less radius and skin: 1.75 - 0.3 - 0.01 =
        // 1.44.
        Assert.Equal(2f - 0.25f - 0.3f - Skin, cc.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The edge touches the round base of radius 0.4 at an angle whose sine is the offset over the
    /// radius: 0.05 gives about 7 degrees, 0.35 about 61, which is too steep to stand on.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]   // centre nearly over the edge: it stands
    [InlineData(0.35f, false)]  // only the side of its round base on the edge: it slips off
    public void Standing_still_it_holds_to_an_edge_only_within_the_slope_limit(float pastTheEdge, bool holds)
    {
        // Starts at z = -5, clear of the ledge that is added afterwards between z = -2 and 2.
        var (host, cc, walker) = Standing(new Vector3(0, 0, -5));
        // A ledge 1 m high whose edge runs along x = 0.
        host.Box("Ledge", new Vector3(-2, 0.5f, 0), new Vector3(4, 1, 4));
        cc.Enabled = false;
        cc.Transform.Position = new Vector3(pastTheEdge, 1.92f, 0);
        cc.Enabled = true;
        host.Steps(100);

        if (holds) Assert.Equal(1f + Skin, Feet(cc), 1);
        else Assert.Equal(Skin, Feet(cc), 2);
        // Holds in both cases, since the one that slips off ends up standing on the floor.
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(0.5f)]  // a slow crouched walk: a few centimetres a step
    [InlineData(4f)]
    public void Walks_up_a_flight_of_stairs_slow_or_fast(float speed)
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        // Eight steps of 0.2 m up to a landing 1.6 m high from z = 3.75 on.
        for (int i = 0; i < 8; i++)
            host.Box("Step" + i, new Vector3(0, 0.1f + 0.1f * i, 1.5f + 0.3f * i), new Vector3(2, 0.2f + 0.2f * i, 0.3f));
        host.Box("Landing", new Vector3(0, 0.8f, 5.75f), new Vector3(2, 1.6f, 4f));
        walker.Run = new Vector3(0, 0, speed);
        // Steps needed to cover 5 m at this speed, rounded down: 500 at 0.5 m/s and 62 at 4 m/s.
        // Both end on the landing, which reaches to z = 7.75.
        host.Steps((int)(5f / speed / GameTime.FixedStep));
        Assert.True(cc.Transform.Position.Z > 4.5f, $"stuck at {cc.Transform.Position}");
        Assert.Equal(1.6f + Skin, Feet(cc), 2);
    }

    [Fact]
    public void An_eased_height_change_takes_a_moment_and_never_grows_into_a_ceiling()
    {
        var (host, cc, walker) = Standing(Vector3.Zero, height: 1.8f, radius: 0.3f);
        cc.HeightChangeSpeed = 6f;
        float feet = cc.Transform.Position.Y - 0.9f;
        cc.Height = 0.2f;
        host.Steps(2);
        // At 6 m/s the height changes by 0.12 m a step, so two steps bring 1.8 down to about 1.56.
        // The whole way to 0.2 takes some 14 steps.
        Assert.InRange(cc.CurrentHeight, 1.0f, 1.7f); // on its way down, not there yet
        host.Steps(20);
        Assert.Equal(0.2f, cc.CurrentHeight);
        Assert.Equal(feet, cc.Transform.Position.Y - 0.3f, 3);

        // A slab 1.2 m over the floor: standing up there has room for 1.19 m only.
        host.Box("Slab", new Vector3(0, 1.45f, 0), new Vector3(4, 0.5f, 4));
        host.Steps(2);
        Assert.False(cc.HasRoomFor(1.8f));
        Assert.True(cc.HasRoomFor(1.0f));
        cc.Height = 1.8f;
        host.Steps(30);
        // Height asks for 1.8, but growth ends under the slab, and CurrentHeight tells how far it
        // got.
        Assert.InRange(cc.CurrentHeight, 1.1f, 1.2f);
        // The base stays where it was while the centre rises with half the current height.
        Assert.Equal(feet, cc.Transform.Position.Y - cc.CurrentHeight / 2f, 2);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void A_disabled_controller_is_teleported_by_setting_its_position()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        host.Box("Wall", new Vector3(0, 1f, 3), new Vector3(6, 2, 0.4f));
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0, 1)));
        Assert.Equal(0f, cc.Transform.Position.Z);
        cc.Transform.Position = new Vector3(0, 0.91f, 6);   // through the wall
        cc.Enabled = true;
        walker.Run = new Vector3(0, 0, 2);
        host.Steps(25);
        // 25 steps at 2 m/s add 1 m to z = 6, so the move made while disabled left no trace.
        Assert.Equal(7f, cc.Transform.Position.Z, 2);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void It_enters_triggers_and_ray_casts_hit_it()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        var zone = host.Box("SafeZone", new Vector3(0, 1, 3), new Vector3(2, 2, 1), trigger: true);
        zone.AddComponent<ContactLog>();
        walker.Run = new Vector3(0, 0, 3);
        host.Steps(100);
        // Both objects carry a ContactLog, so each crossing appears once from either side. The
        // whole list is compared, which also rules out repeated events. The zone ends at z = 3.5
        // and the walk is long enough to leave it.
        Assert.Equal(new[] { "Player enter SafeZone", "SafeZone enter Player", "Player exit SafeZone", "SafeZone exit Player" }, ContactLog.Entries);
        Assert.DoesNotContain(ContactLog.ControllerHits, h => h.Hit == "SafeZone");

        Assert.True(Engine.Physics.Physics.Raycast(cc.Transform.Position + new Vector3(0, 0.5f, -5), Vector3.UnitZ, out var hit));
        Assert.Equal("Player", hit.Object.Tag);
        Assert.Same(cc, hit.Collider);
    }

    /// <summary>
    /// With a scale of 0.1 and a speed of 2 m/s a hit gives an impulse of 0.2, which is 0.1 m/s on
    /// this 2 kg crate; repeated hits get it moving.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void A_dynamic_crate_blocks_it_unless_its_hit_callback_pushes_the_crate(float pushScale)
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        var crate = host.Box("Crate", new Vector3(0, 0.5f, 2), Vector3.One);
        crate.Dynamic(mass: 2f);
        walker.PushScale = pushScale;
        walker.Run = new Vector3(0, 0, 2);
        host.Steps(150);

        var hit = ContactLog.ControllerHits.First(h => h.Hit == "Crate");
        QueryTests.AssertClose(new Vector3(0, 0, -1), hit.Normal, 0.01f);
        if (pushScale == 0f)
        {
            Assert.Equal(2f, crate.Transform.Position.Z, 2);
            // Unpushed, the crate acts as a wall with its face at z = 1.5, so the centre stops at
            // 1.09.
            Assert.Equal(2f - 0.5f - 0.4f - Skin, cc.Transform.Position.Z, 2);
        }
        else
        {
            Assert.True(crate.Transform.Position.Z > 3f, $"crate at {crate.Transform.Position}");
            Assert.True(cc.Transform.Position.Z > 2f, $"player at {cc.Transform.Position}");
        }
    }

    [Fact]
    public void Jumping_into_a_ceiling_reports_above_and_falling_lands_below()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        host.Box("Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4));
        // Clears the downward speed held while grounded, so the fall after the jump starts from
        // rest.
        walker.FallSpeed = 0f;
        var flags = cc.Move(new Vector3(0, 1f, 0));
        Assert.Equal(CollisionFlags.Above, flags);
        // The ceiling's underside is at 2.4, so only about 0.58 m of the 1 m asked for is
        // travelled and the centre stops at 1.49.
        Assert.Equal(2.4f - 0.9f - Skin, cc.Transform.Position.Y, 2);
        Assert.False(cc.IsGrounded);
        host.Steps(60);
        Assert.True(cc.IsGrounded);
        Assert.Equal(Skin, Feet(cc), 2);
    }

    [Fact]
    public void A_controller_teleported_into_a_box_is_pushed_out_before_it_moves()
    {
        var (host, cc, _) = Standing(Vector3.Zero);
        host.Box("Crate", new Vector3(0, 0.5f, 3), Vector3.One);
        cc.Enabled = false;
        cc.Transform.Position = new Vector3(0, 0.91f, 2.6f);   // capsule overlaps the crate's near face by 0.3
        cc.Enabled = true;
        host.Steps(2);
        // The crate's near face is at z = 2.5, so a capsule clear of it on that side has its
        // centre at 2.1 or less. Run is zero, so walking cannot be what moved it.
        Assert.True(cc.Transform.Position.Z <= 2.5f - 0.4f + 1e-3f, $"left at {cc.Transform.Position}");
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Its_own_child_colliders_are_no_obstacle()
    {
        var (host, cc, walker) = Standing(Vector3.Zero);
        // The sphere reaches 0.6 m ahead of the centre, past the capsule's radius of 0.4, so it
        // would be in the way if it counted as an obstacle.
        var head = host.Sphere("Head", cc.Transform.Position + new Vector3(0, 0.8f, 0.3f), 0.3f);
        head.Tag = "PlayerHead";
        head.Transform.SetParent(cc.Transform);
        walker.Run = new Vector3(0, 0, 2);
        host.Steps(50);
        Assert.Equal(2f, cc.Transform.Position.Z, 2);
        // The head moves with the rig and is what a ray at head height meets first.
        Assert.True(Engine.Physics.Physics.Raycast(cc.Transform.Position + new Vector3(0, 0.8f, 5), -Vector3.UnitZ, out var hit));
        Assert.Equal("PlayerHead", hit.Object.Tag);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_motion_leaves_it_where_it_is(float bad)
    {
        var (_, cc, _) = Standing(Vector3.Zero);
        Vector3 before = cc.Transform.Position;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(bad, 0, 1)));
        // Compared exactly: the sound z part of the motion must not be carried out either.
        Assert.Equal(before, cc.Transform.Position);
    }
}

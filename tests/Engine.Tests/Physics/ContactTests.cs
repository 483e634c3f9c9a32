/*
 * Checks who is told about a contact, how often and with what data, by building small scenes with
 * the World helpers and moving objects between steps. Callbacks land in ContactLog as "receiver
 * verb other" lines, which the tests compare with the expected ones. The log belongs to the
 * current runtime, so a host must exist before it is read. Forces and distances are worked out for
 * a fixed step of 0.02 s.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A trigger "Zone" (2 m cube at the origin) and a kinematic ball "Bot" 3 m away, both logging contacts.</summary>
    private static (HeadlessHost Host, SceneObject Zone, SceneObject Bot) TriggerScene()
    {
        var host = World.Host();
        var zone = host.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        zone.AddComponent<ContactLog>();
        var bot = host.Sphere("Bot", new Vector3(-3, 1, 0), 0.3f);
        bot.Tag = "Bot";
        bot.Dynamic().IsKinematic = true;
        bot.AddComponent<ContactLog>();
        host.Steps(2);
        return (host, zone, bot);
    }

    /// <summary>
    /// Moves the ball from x −3 to 3 and notes where the log grew. Both lines of an enter or an
    /// exit arrive within one step, so enteredAt gets two positions, and the second is the exit.
    /// </summary>
    [Fact]
    public void Walking_through_a_trigger_gives_enter_then_exit_to_both_objects_naming_the_other()
    {
        var (host, _, bot) = TriggerScene();
        var enteredAt = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            bot.Transform.Position += new Vector3(0.1f, 0, 0);
            int before = ContactLog.Entries.Count;
            host.Steps(1);
            if (ContactLog.Entries.Count > before) enteredAt.Add(bot.Transform.Position.X);
        }
        // The moving side hears first. The ball (radius 0.3) touches the 2 m zone from x −1.3 to 1.3.
        Assert.Equal(new[] { "Bot enter Zone", "Zone enter Bot", "Bot exit Zone", "Zone exit Bot" }, ContactLog.Entries);
        // The touch limits are 1 + 0.3 = 1.3 m either side. The change is expected one move past
        // them: at −1.2 after 18 moves going in, and at 1.4 after 44 coming out.
        Assert.Equal(-1.2f, enteredAt[0], 3);
        Assert.Equal(1.4f, enteredAt[1], 3);
    }

    [Fact]
    public void A_trigger_reports_enter_once_while_the_body_stays_inside()
    {
        var (host, _, bot) = TriggerScene();
        bot.Transform.Position = new Vector3(0, 1, 0);
        host.Steps(1);
        for (int i = 0; i < 20; i++)
        {
            // Alternates z between 0.2 and 0, so the body moves before each step without nearing
            // the zone's faces.
            bot.Transform.Position += new Vector3(0, 0, i % 2 == 0 ? 0.2f : -0.2f);
            host.Steps(1);
        }
        Assert.Equal(new[] { "Bot enter Zone", "Zone enter Bot" }, ContactLog.Entries);
    }

    public enum Leaving { MovedOut, ColliderSwitchedOff, ObjectDeactivated, Destroyed, TeleportedWhileSwitchedOff, SwitchedOffAndOnInside }

    public static TheoryData<Leaving, string[]> LeaveCases => new()
    {
        { Leaving.MovedOut, new[] { "Bot exit Zone", "Zone exit Bot" } },
        // The object whose collider went gets nothing more; the other side is told at the next step.
        { Leaving.ColliderSwitchedOff, new[] { "Zone exit Bot" } },
        { Leaving.ObjectDeactivated, new[] { "Zone exit Bot" } },
        { Leaving.Destroyed, new[] { "Zone exit Bot" } },
        // Off, moved away, on again within one frame (a respawn): both sides see it leave.
        { Leaving.TeleportedWhileSwitchedOff, new[] { "Bot exit Zone", "Zone exit Bot" } },
        // Off and on again in place: it never left.
        { Leaving.SwitchedOffAndOnInside, Array.Empty<string>() },
    };

    /// <summary>
    /// Puts the ball in the zone, drops the two enter lines, applies one way of leaving and
    /// compares what follows. Three steps run although the exit is due at the first, so a repeated
    /// line would fail too.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeaveCases))]
    public void How_a_collider_leaves_a_trigger_decides_who_gets_the_exit(Leaving how, string[] expected)
    {
        var (host, _, bot) = TriggerScene();
        bot.Transform.Position = new Vector3(0, 1, 0);
        host.Steps(1);
        // Proves the ball really was inside; otherwise the case that expects no exit could pass
        // without any contact.
        Assert.Equal(2, ContactLog.Entries.Count);
        ContactLog.Entries.Clear();

        var collider = bot.GetComponent<SphereCollider>()!;
        switch (how)
        {
            case Leaving.MovedOut: bot.Transform.Position = new Vector3(5, 1, 0); break;
            case Leaving.ColliderSwitchedOff: collider.Enabled = false; break;
            case Leaving.ObjectDeactivated: bot.SetActive(false); break;
            case Leaving.Destroyed: SceneObject.Destroy(bot); break;
            case Leaving.TeleportedWhileSwitchedOff:
                // No step runs between the two switches, so the next step finds an enabled
                // collider again: here 5 m away, in the case below still in the zone.
                collider.Enabled = false;
                bot.Transform.Position = new Vector3(5, 1, 0);
                collider.Enabled = true;
                break;
            case Leaving.SwitchedOffAndOnInside:
                collider.Enabled = false;
                collider.Enabled = true;
                break;
        }
        host.Steps(3);
        Assert.Equal(expected, ContactLog.Entries);
    }

    [Fact]
    public void A_destroyed_trigger_tells_the_body_inside_that_it_left()
    {
        var (host, zone, bot) = TriggerScene();
        bot.Transform.Position = new Vector3(0, 1, 0);
        host.Steps(1);
        ContactLog.Entries.Clear();
        SceneObject.Destroy(zone);
        host.Steps(2);
        Assert.Equal(new[] { "Bot exit Zone" }, ContactLog.Entries);
    }

    /// <summary>
    /// Neither Shelf nor Zone has a Rigidbody, which is what makes them static here. The shelf lies
    /// wholly inside the zone, so there is an overlap that could be reported.
    /// </summary>
    [Fact]
    public void Static_colliders_do_not_trigger_static_triggers()
    {
        var (host, _, _) = TriggerScene();
        var shelf = host.Box("Shelf", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        shelf.AddComponent<ContactLog>();
        host.Steps(3);
        Assert.Empty(ContactLog.Entries);
    }

    [Fact]
    public void A_falling_box_reports_one_collision_to_itself_and_the_floor_with_the_contact_point()
    {
        var host = World.Host();
        var floor = host.Floor();
        floor.AddComponent<ContactLog>();
        var crate = host.Box("Crate", new Vector3(2, 2, 1), Vector3.One);
        crate.Dynamic();
        crate.AddComponent<ContactLog>();
        host.Steps(150);

        // True sorts after false, so the descending sort puts the floor's line first, and the test
        // does not depend on which side hears first.
        Assert.Equal(new[] { "Floor collide Crate", "Crate collide Floor" }, ContactLog.Entries.OrderByDescending(e => e.StartsWith("Floor")));
        // Entries and Collisions share indexes only while no trigger callback has logged, because
        // those add to Entries alone. This scene has no triggers.
        var onCrate = ContactLog.Collisions[ContactLog.Entries.IndexOf("Crate collide Floor")];
        var onFloor = ContactLog.Collisions[ContactLog.Entries.IndexOf("Floor collide Crate")];
        Assert.Equal(0f, onCrate.Point.Y, 1);
        Assert.InRange(onCrate.Point.X, 1.45f, 2.55f);
        Assert.InRange(onCrate.Point.Z, 0.45f, 1.55f);
        // The normal points towards the receiver of the callback: up for the crate, down for the
        // floor.
        QueryTests.AssertClose(Vector3.UnitY, onCrate.Normal, 1e-3f);
        QueryTests.AssertClose(-Vector3.UnitY, onFloor.Normal, 1e-3f);
        // The receiver's velocity is taken relative to the other's, so the crate reads a negative
        // Y. A fall of 1.5 m at 9.81 m/s² ends near 5.4 m/s, which leaves room above 4.
        Assert.True(onCrate.RelativeVelocity.Y < -4f, $"crate hit at {onCrate.RelativeVelocity}");
        Assert.Equal(-onCrate.RelativeVelocity, onFloor.RelativeVelocity);
    }

    [Fact]
    public void A_kinematic_bot_bumping_a_static_door_collides_once_per_touch()
    {
        var host = World.Host();
        var door = host.Box("Door", new Vector3(0, 1, 0), new Vector3(1, 2, 0.1f));
        door.AddComponent<ContactLog>();
        var bot = host.Box("Grandpa", new Vector3(0, 1, -2), new Vector3(0.6f, 1.8f, 0.6f), tag: "Bot");
        bot.Dynamic().IsKinematic = true;
        host.Steps(2);

        // The bot goes from z −2 to 0.5. Its front, 0.3 m ahead, meets the door's face (−0.05) at
        // z −0.35, and its back clears the door at 0.35, since a kinematic body is not stopped.
        // Only the door has a ContactLog, hence a single line.
        for (int i = 0; i < 50; i++)
        {
            bot.Transform.Position += new Vector3(0, 0, 0.05f);
            host.Steps(1);
        }
        Assert.Equal(new[] { "Door collide Grandpa" }, ContactLog.Entries);
        Assert.Equal("Bot", ContactLog.Collisions[0].OtherObject.Tag);
        QueryTests.AssertClose(Vector3.UnitZ, ContactLog.Collisions[0].Normal, 0.05f);

        bot.Transform.Position = new Vector3(0, 1, -2);
        host.Steps(2);
        bot.Transform.Position = new Vector3(0, 1, -0.2f);
        host.Steps(2);
        Assert.Equal(2, ContactLog.Entries.Count);
    }

    /// <summary>
    /// The capsule covers z 9.6 to 10.4. The bullet, radius 0.05, is at 0.5 before the flight and
    /// at 10.9 a step later, so only a check along the path between can find the contact.
    /// </summary>
    [Fact]
    public void A_projectile_too_fast_to_overlap_at_any_step_still_enters_the_trigger_it_flies_through()
    {
        var host = World.Host();
        var granny = host.Create("Granny", new Vector3(0, 1, 10));
        var sense = granny.AddComponent<CapsuleCollider>();
        sense.IsTrigger = true;
        sense.Radius = 0.4f;
        sense.Height = 1.8f;
        granny.AddComponent<Rigidbody>().IsKinematic = true;
        granny.AddComponent<ContactLog>();
        var bullet = host.Sphere("bullet", new Vector3(0, 1, 0.5f), 0.05f);   // steps end at z 10.9 and 21.3
        bullet.Tag = "bullet";
        var rb = bullet.Dynamic(mass: 0.05f);
        rb.UseGravity = false;
        host.Steps(1);

        // 1300 × 0.02 / 0.05 = 520. AddForce changes Velocity at once, as the next line reads it
        // before a step.
        rb.AddForce(new Vector3(0, 0, 1300));   // 520 m/s: over ten metres a step
        Assert.Equal(520f, rb.Velocity.Z, 1);
        host.Steps(3);
        Assert.True(bullet.Transform.Position.Z > 20f);
        Assert.Equal(new[] { "Granny enter bullet", "Granny exit bullet" }, ContactLog.Entries);
        Assert.Equal("bullet", ContactLog.Entries[0].Split(' ')[2]);
    }

    /// <summary>
    /// Without continuous collision the steps end at z 4, 8 and 12, so the bullet jumps over the
    /// wall at 9.95 to 10.05. With it, the bullet must stay short of z 10.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Continuous_collision_stops_a_fast_body_at_a_thin_wall(bool continuous, bool stopped)
    {
        var host = World.Host();
        host.Box("Wall", new Vector3(0, 1, 10), new Vector3(4, 4, 0.1f));
        var bullet = host.Sphere("bullet", new Vector3(0, 1, 0), 0.05f);
        var rb = bullet.Dynamic(mass: 0.05f);
        rb.UseGravity = false;
        rb.ContinuousCollision = continuous;
        host.Steps(1);
        rb.AddForce(new Vector3(0, 0, 500));   // 200 m/s: four metres a step
        host.Steps(10);
        Assert.Equal(stopped, bullet.Transform.Position.Z < 10f);
    }

    /// <summary>
    /// Throws shares the floor with a ContactLog, so the floor's own line has to survive the
    /// exception as well as the crate's.
    /// </summary>
    [Fact]
    public void A_collision_callback_that_fails_is_logged_and_the_other_side_still_hears_of_it()
    {
        var host = World.Host();
        var floor = host.Floor();
        floor.AddComponent<Throws>();
        floor.AddComponent<ContactLog>();
        var crate = host.Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        crate.Dynamic();
        crate.AddComponent<ContactLog>();
        host.Steps(60);
        Assert.Contains("Floor collide Crate", ContactLog.Entries);
        Assert.Contains("Crate collide Floor", ContactLog.Entries);
        Assert.True(host.Log.Contains("OnCollisionEnter"));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}

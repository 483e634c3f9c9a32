/*
 * Walks navigation agents through the fixture house and checks where they end up, how they halt
 * and warp, how they pass each other and which physics body they get. `Agent` writes an object as
 * scene JSON, `House` loads it together with the house and runs one frame, and `AgentOf` fetches
 * the component; a test then sets a destination and runs more frames. The frame inside `House`
 * counts as the first one for `Halter`, so a test's own steps lag one behind its count. Whether
 * `Halter` stands before or after the agent in the JSON decides if a halt comes ahead of the
 * agent's move in that frame or behind it.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Navigation;

/// <summary>
/// Halts its object's agent on a chosen frame, from before or after the agent in the object's
/// order: with a plain Stop, or the way the pursuers do (stop, clear the path, warp to where it
/// stands, ask to go there, put the object there).
/// </summary>
public sealed class Halter : Component
{
    /// <summary>
    /// Compared with a count that is 1 in the first update, so the default of -1 never matches.
    /// </summary>
    public int HaltOnFrame = -1;
    /// <summary>
    /// Repeats the halt in every frame after `HaltOnFrame`, which has to be positive. Clearing it
    /// later ends the halts for good, as the count has gone past that frame.
    /// </summary>
    public bool KeepHalting;
    public bool PlainStop;
    /// <summary>After the halt, in the same frame, asks to go here (as a pursuer held by a pause does next); unset when zero.</summary>
    public Vector3 ThenGoTo;
    /// <summary>
    /// Where the object stood when the latest halt began, read before any of the halt's calls could
    /// move it.
    /// </summary>
    public Vector3 HeldAt;
    private NavMeshAgent _agent = null!;
    private int _frames;

    /// <summary>
    /// The start step comes before the first update, so `OnUpdate` can use the agent without a
    /// check.
    /// </summary>
    protected internal override void OnStart() => _agent = GetComponent<NavMeshAgent>()!;

    protected internal override void OnUpdate()
    {
        _frames++;
        if (_frames == HaltOnFrame || (KeepHalting && _frames > HaltOnFrame && HaltOnFrame > 0))
        {
            // Read once, so that the warp, the destination and the final write all name the same
            // spot.
            Vector3 here = Transform.Position;
            HeldAt = here;
            _agent.Stop();
            if (PlainStop) return;
            _agent.ResetPath();
            _agent.Warp(here);
            // Gives the agent a new path of no length after the reset. This is why a test finds
            // `HasPath` true and `IsStopped` false after this kind of halt.
            _agent.Destination = here;
            Transform.Position = here;
            // Zero stands for unset, so the world's origin cannot be asked for here.
            if (ThenGoTo != Vector3.Zero) _agent.Destination = ThenGoTo;
        }
    }
}

public class NavAgentTests
{
    /// <summary>
    /// The pieces are spliced in as they are: `fields` and `after` must begin with a comma and
    /// `before` must end with one, or the JSON does not parse.
    /// </summary>
    private static string Agent(string name, Vector3 at, string fields = "", string before = "", string after = "") =>
        $"{{ \"name\": \"{name}\", \"tag\": \"Bot\", \"position\": {FixtureHouse.V(at)}, \"components\": [ {before}{{ \"type\": \"NavMeshAgent\"{fields} }}{after} ] }}";

    /// <summary>
    /// Runs one frame after loading, so start steps are done before a test touches an agent. A
    /// failed load shows the host's log as the assertion's message.
    /// </summary>
    private static HeadlessHost House(params string[] extra)
    {
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText(FixtureHouse.SceneJson(extra)), string.Join("\n", host.Log.Lines));
        host.Step();
        return host;
    }

    private static NavMeshAgent AgentOf(HeadlessHost host, string name) => host.Find(name)!.GetComponent<NavMeshAgent>()!;

    /// <summary>
    /// Distance on the floor plane; height is left out, so tests that care about it check Y
    /// themselves.
    /// </summary>
    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void ArrivesWithinItsStoppingDistanceAndStandsStill(float stoppingDistance)
    {
        var host = House(Agent("Walker", new(-5, 0, 5), $", \"StoppingDistance\": {stoppingDistance}"));
        var agent = AgentOf(host, "Walker");
        var target = new Vector3(5, 0, 5);
        agent.Destination = target;
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The straight line is 10 m but crosses the wall. Bending through the doorway at about z =
        // 2.8 gives 2 × √(5² + 2.2²) ≈ 10.9 m, whatever the stopping distance.
        Assert.InRange(agent.RemainingDistance, 10.8f, 11.3f); // through the doorway
        host.RunFor(6f);

        float gap = Across(agent.Transform.Position, target);
        // Stopping up to 0.1 m early inside the distance is allowed, but only 0.02 m outside it.
        // With a distance of 0 the lower bound is negative and only the upper one counts.
        Assert.InRange(gap, stoppingDistance - 0.1f, stoppingDistance + 0.02f);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var still = agent.Transform.Position;
        host.RunFor(1f);
        // Compared exactly, so even a slight drift after arrival fails.
        Assert.Equal(still, agent.Transform.Position);
    }

    [Fact]
    public void WalksUpTheStairsToTheGallery()
    {
        var host = House(Agent("Walker", new(-5, 0, -5)));
        var agent = AgentOf(host, "Walker");
        agent.Destination = new Vector3(8, 3, -3);
        float highest = 0f;
        for (int i = 0; i < 60 * 8; i++)
        {
            host.Step();
            highest = MathF.Max(highest, agent.Transform.Position.Y);
        }
        var at = agent.Transform.Position;
        Assert.True(Across(at, new Vector3(8, 3, -3)) < 0.02f, $"ended at {at}");
        Assert.Equal(FixtureHouse.GalleryTop, at.Y, 3);
        // The highest point equals the gallery's top, so the agent did not rise above it anywhere
        // on the stairs.
        Assert.Equal(FixtureHouse.GalleryTop, highest, 3);
    }

    [Fact]
    public void WalksThroughTheClosedDoorBumpingItAndEntersTheTrigger()
    {
        var host = House(Agent("Walker", new(-3, 0, -2.6f)));
        var agent = AgentOf(host, "Walker");
        // The door carries `NavIgnore`, so the path takes the straight 6 m through it, while its
        // collider still reports the contact.
        agent.Destination = new Vector3(3, 0, -2.6f);
        Assert.InRange(agent.RemainingDistance, 5.99f, 6.01f); // straight through the doorway the door stands in
        host.RunFor(3f);

        Assert.True(Across(agent.Transform.Position, new Vector3(3, 0, -2.6f)) < 0.02f);
        Assert.Contains("collision Walker", host.Find("Door")!.GetComponent<BumpLog>()!.Contacts);
        Assert.Contains("trigger Walker", host.Find("Hall")!.GetComponent<BumpLog>()!.Contacts);
        // The walker's JSON lists no rigidbody; the one found here came with the agent.
        var body = host.Find("Walker")!.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
    }

    public static TheoryData<string, Vector3, Vector3> Warps => new()
    {
        // where asked, where the agent must end up
        { "a floor point", new(5, 0, 4), new(5, 0, 4) },
        { "a point above the floor", new(5, 1.2f, 4), new(5, 0, 4) },
        { "the gallery", new(8, 3, -3), new(8, 3, -3) },
    };

    [Theory]
    [MemberData(nameof(Warps))]
    public void WarpPutsItAtOnceOnTheMeshWithNoPath(string name, Vector3 to, Vector3 expected)
    {
        var host = House(Agent("Walker", new(-5, 0, 5)));
        var agent = AgentOf(host, "Walker");
        // Sets it walking first, so that the warp has a path and a velocity to clear.
        agent.Destination = new Vector3(-8, 0, -4);
        host.RunFor(0.5f);
        Assert.True(agent.Warp(to), name);
        Assert.True(Vector3.Distance(expected, agent.Transform.Position) < 1e-3f, $"{name}: at {agent.Transform.Position}");
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Running on shows that the old destination does not pull it away again.
        host.RunFor(0.5f);
        Assert.True(Vector3.Distance(expected, agent.Transform.Position) < 1e-3f, "stays where it was put");

        // It walks on from there.
        agent.Destination = expected + new Vector3(0, 0, 0.8f);
        host.RunFor(2f);
        Assert.True(Across(agent.Transform.Position, expected + new Vector3(0, 0, 0.8f)) < 0.02f);
    }

    [Fact]
    public void WarpIntoAWallLandsBesideIt()
    {
        var host = House(Agent("Walker", new(-5, 0, 5)));
        var agent = AgentOf(host, "Walker");
        // The point lies inside the middle wall, which reaches from x = -0.1 to 0.1.
        Assert.True(agent.Warp(new Vector3(-0.05f, 1, 0)));
        var at = agent.Transform.Position;
        Assert.Equal(0f, at.Y, 3);
        // Either side will do, hence the absolute value: 0.1 m of half wall plus a gap of 0.2 to
        // 0.6 m.
        Assert.InRange(MathF.Abs(at.X), 0.1f + 0.2f, 0.1f + 0.6f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void AHaltHoldsItStillFromThatFrameAndANewDestinationSetsItWalking(bool halterFirst, bool plainStop)
    {
        // JSON wants lower-case booleans, while C# would print `True` or `False`.
        string halter = $"{{ \"type\": \"Halter\", \"HaltOnFrame\": 60, \"PlainStop\": {(plainStop ? "true" : "false")} }}";
        var host = House(halterFirst ? Agent("Walker", new(-8, 0, -4), before: halter + ", ") : Agent("Walker", new(-8, 0, -4), after: ", " + halter));
        var agent = AgentOf(host, "Walker");
        var halt = host.Find("Walker")!.GetComponent<Halter>()!;
        agent.Destination = new Vector3(-1, 0, -4);
        host.Step(58); // the halter's 59th frame (loading the house ran its first)
        var walking = agent.Transform.Position;
        host.Step(); // the halting frame
        // Halted before its step it does not move in that frame at all; halted after it, it had
        // taken that frame's step and takes no more.
        if (halterFirst) Assert.Equal(walking, halt.HeldAt);
        else Assert.NotEqual(walking, halt.HeldAt);
        Assert.Equal(halt.HeldAt, agent.Transform.Position);
        // A plain stop keeps the path; the pursuers' halt leaves a path to where it stands.
        Assert.Equal(plainStop, agent.IsStopped);
        Assert.True(agent.HasPath);
        host.RunFor(1f);
        Assert.Equal(halt.HeldAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        var target = new Vector3(-1, 0, -3.5f);
        // A new destination is enough to lift the plain stop; no separate call to resume is made.
        agent.Destination = target;
        Assert.False(agent.IsStopped);
        host.Step(2);
        Assert.NotEqual(halt.HeldAt, agent.Transform.Position);
        host.RunFor(3f);
        Assert.True(Across(agent.Transform.Position, target) < 0.02f);
    }

    [Fact]
    public void AHaltRepeatedEveryFrameKeepsItInPlace()
    {
        var host = House(Agent("Walker", new(-8, 0, -4), after: ", { \"type\": \"Halter\", \"HaltOnFrame\": 30, \"KeepHalting\": true }"));
        var agent = AgentOf(host, "Walker");
        agent.Destination = new Vector3(-1, 0, -4);
        host.Step(29); // through the halter's 30th frame
        // Taken after the first halt, so any later movement, however small, breaks the exact
        // comparison.
        var held = agent.Transform.Position;
        host.RunFor(2f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath); // a path to where it stands
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    /// <summary>
    /// Halted after its step and sent on at once, every frame (a pursuer held while the game is paused, whose
    /// walk asks for its target right after the halt): the halt wins, it does not creep towards the target.
    /// </summary>
    [Fact]
    public void AHaltEveryFrameHoldsItEvenWhenADestinationFollowsEachHalt()
    {
        var host = House(Agent("Walker", new(-8, 0, -4), after: ", { \"type\": \"Halter\", \"HaltOnFrame\": 2, \"KeepHalting\": true, \"ThenGoTo\": [-1, 0, -4] }"));
        var agent = AgentOf(host, "Walker");
        // `House` ran frame 1, so these are frames 2 and 3, and both halt. `Halter` comes after
        // the agent here and asks for the far target again at the end of each.
        host.Step(2);
        var held = agent.Transform.Position;
        host.RunFor(5f);
        Assert.Equal(held, agent.Transform.Position);
        // Let go (no more halts), it walks to the destination it was last given.
        host.Find("Walker")!.GetComponent<Halter>()!.KeepHalting = false;
        // The count is long past frame 2, so nothing halts the agent now and the last `ThenGoTo`
        // takes effect.
        host.RunFor(4f);
        Assert.True(Across(agent.Transform.Position, new Vector3(-1, 0, -4)) < 0.02f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void ADestinationInsideAWallLeadsToTheWallsSide()
    {
        var host = House(Agent("Walker", new(-5, 0, 0)));
        var agent = AgentOf(host, "Walker");
        agent.Destination = new Vector3(0, 1, 0);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        host.RunFor(3f);
        var at = agent.Transform.Position;
        // The agent comes from negative x, so -X - 0.1 is its gap to the wall's face. It may be
        // 0.4 m give or take 0.15, with 0.01 more on the near side: 0.24 to 0.55 m.
        Assert.InRange(-at.X - 0.1f, 0.4f - 0.15f - 0.01f, 0.4f + 0.15f);
        Assert.InRange(at.Z, -0.05f, 0.05f);
        // Measured to the point the path could reach and not to the one asked for inside the wall.
        Assert.Equal(0f, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void AnUnreachableDestinationIsApproachedAsFarAsTheFloorAllows()
    {
        var host = House(Agent("Walker", new(-2, 0, 0)));
        var agent = AgentOf(host, "Walker");
        agent.Destination = FixtureHouse.IslandTop;
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        host.RunFor(4f);
        var at = agent.Transform.Position;
        Assert.Equal(0f, at.Y, 3);
        // The platform's sides are 1 m from its centre, so 1.6 m leaves at most 0.6 m between the
        // agent and the middle of a side.
        Assert.True(Across(at, FixtureHouse.IslandTop) < 1.6f, $"ended at {at}");
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void TwoAgentsMeetingHeadOnPassWithoutWalkingThroughEachOther()
    {
        var host = House(Agent("East", new(-8, 0, -4)), Agent("West", new(-1.5f, 0, -4)));
        var east = AgentOf(host, "East");
        var west = AgentOf(host, "West");
        // Each is sent to the other's starting point along the same line, so neither can arrive
        // without giving way.
        east.Destination = new Vector3(-1.5f, 0, -4);
        west.Destination = new Vector3(-8, 0, -4);
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            host.Step();
            // Sampled every frame, because the end positions alone would not show that the two had
            // walked through each other.
            closest = MathF.Min(closest, Across(east.Transform.Position, west.Transform.Position));
        }
        // The sum of the radii is the distance at which they touch; 0.06 m of overlap is tolerated
        // while both move.
        Assert.True(closest >= east.Radius + west.Radius - 0.06f, $"came within {closest}");
        Assert.True(Across(east.Transform.Position, new Vector3(-1.5f, 0, -4)) < 0.05f, $"east ended at {east.Transform.Position}");
        Assert.True(Across(west.Transform.Position, new Vector3(-8, 0, -4)) < 0.05f, $"west ended at {west.Transform.Position}");
    }

    [Fact]
    public void AnAgentStandingInTheWayIsWalkedRoundNotThrough()
    {
        var host = House(Agent("Walker", new(-8, 0, -4)), Agent("Stander", new(-4.5f, 0, -4)));
        var walker = AgentOf(host, "Walker");
        var stander = AgentOf(host, "Stander");
        // The stander is given no destination and must not be nudged aside, so its position is
        // compared exactly.
        var standing = stander.Transform.Position;
        walker.Destination = new Vector3(-1, 0, -4);
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 5; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Across(walker.Transform.Position, stander.Transform.Position));
        }
        // With only one of them moving the tolerance is tighter, 0.01 m.
        Assert.True(closest >= walker.Radius + stander.Radius - 0.01f, $"came within {closest}");
        Assert.Equal(standing, stander.Transform.Position);
        Assert.True(Across(walker.Transform.Position, new Vector3(-1, 0, -4)) < 0.05f, $"ended at {walker.Transform.Position}");
    }

    [Theory]
    [InlineData("", true)]
    [InlineData(", { \"type\": \"BoxCollider\", \"Size\": [0.6, 1.8, 0.6], \"Center\": [0, 0.9, 0] }", false)]
    [InlineData(", { \"type\": \"Rigidbody\", \"Mass\": 60 }", true)]
    public void AnAgentIsAKinematicBodyWithACapsuleUnlessItHasACollider(string more, bool capsuleAdded)
    {
        var host = House(Agent("Walker", new(-5, 0, 5), ", \"Radius\": 0.35, \"Height\": 1.6", after: more));
        var obj = host.Find("Walker")!;
        var capsule = obj.GetComponent<CapsuleCollider>();
        // A collider of the object's own keeps the capsule from being added; a rigidbody of its
        // own does not.
        Assert.Equal(capsuleAdded, capsule is not null);
        if (capsule is not null)
        {
            Assert.Equal(0.35f, capsule.Radius);
            Assert.Equal(1.6f, capsule.Height);
            // Half of the 1.6 m height, which puts the capsule's lower end at the object's
            // position, on the floor.
            Assert.Equal(new Vector3(0, 0.8f, 0), capsule.Center);
        }
        var body = obj.GetComponent<Rigidbody>()!;
        // Holds for the third case too, where the scene brings its own rigidbody and says nothing
        // about kinematics or gravity.
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        host.RunFor(1f);
        Assert.Equal(0f, obj.Transform.Position.Y, 3); // not fallen through the floor nor pushed up
    }
}

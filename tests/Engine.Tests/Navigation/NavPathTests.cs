/*
 * Bakes meshes straight from lists of solids and checks the paths found on them, with no scene,
 * host or agent involved. Most questions about the fixture house go to one shared mesh, while
 * tests that need other geometry bake their own. Besides comparing status and length, several
 * tests hand the path to AssertWalkable, which follows it cell by cell, so a path of plausible
 * length that cuts through a wall still fails. Expected gaps to walls are worked out from the
 * mesh's own radius and cell size.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Navigation;

public class NavPathTests
{
    /// <summary>
    /// Baked once for the class and shared by its tests, which only query it. A test that needs a
    /// different bake makes a new mesh.
    /// </summary>
    private static readonly NavMesh House = FixtureHouse.Bake();

    /// <summary>Walks the path over the grid the way agents do; fails if any segment leaves the walkable cells.</summary>
    internal static void AssertWalkable(NavMesh mesh, NavPath path)
    {
        // Also keeps path[0] and path.End below from being read on an empty path.
        Assert.True(path.Count >= 2, "a path has a start and an end");
        Assert.True(mesh.Locate(path[0], out var at), $"path start {path[0]} is on the mesh");
        for (int i = 1; i < path.Count; i++)
        {
            // Moves the located point along the mesh and returns zero when nothing was in the way.
            // The point is passed by reference, so each segment starts where the last one really
            // ended, on the same floor.
            int blocked = mesh.MoveTowards(ref at, path[i].X, path[i].Z);
            Assert.True(blocked == 0, $"segment {i} ({path[i - 1]} to {path[i]}) is blocked at {at.Point}");
        }
        // The walk is steered by X and Z alone and takes its height from the mesh, so this
        // comparison catches a path that claims to end on the gallery while the walk stayed on the
        // ground floor.
        Assert.True(MathF.Abs(at.Point.Y - path.End.Y) < 0.05f, $"walked to floor {at.Point.Y}, path ends at {path.End.Y}");
    }

    /// <summary>
    /// Length windows are tight where the way is straight (6 to 6.01) and wide where it bends. A
    /// target in a wall or outside the house is moved to a nearby point on the mesh and still
    /// counts as Complete; the island's top is Partial because no way leads up to it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavPathStatus, float, float> Routes => new()
    {
        // name, from, to, status, shortest and longest acceptable length
        { "across one room", new(-8, 0, -4), new(-2, 0, -4), NavPathStatus.Complete, 6f, 6.01f },
        { "through the open doorway", new(-5, 0, 5), new(5, 0, 5), NavPathStatus.Complete, 10.8f, 11.3f },
        { "through the closed door that is not baked", new(-3, 0, -2.6f), new(3, 0, -2.6f), NavPathStatus.Complete, 6f, 6.01f },
        { "up the stairs to the gallery", new(-5, 0, -5), new(8, 3, -3), NavPathStatus.Complete, 14f, 17f },
        { "down from the gallery into room A", new(8, 3, -3), new(-5, 0, 5), NavPathStatus.Complete, 16f, 22f },
        { "to the top of the island", new(-2, 0, 0), FixtureHouse.IslandTop, NavPathStatus.Partial, 3f, 5f },
        { "into the middle wall", new(-5, 0, 0), new(0, 1, 0), NavPathStatus.Complete, 4f, 5f },
        { "far outside the house", new(5, 0, 0), new(60, 0, 1), NavPathStatus.Complete, 4f, 5f },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void PathsInTheFixtureHouse(string name, Vector3 from, Vector3 to, NavPathStatus status, float minLength, float maxLength)
    {
        var path = new NavPath();
        Assert.True(House.CalculatePath(from, to, path), name);
        Assert.Equal(status, path.Status);
        Assert.InRange(path.Length, minLength, maxLength);
        AssertWalkable(House, path);
        Assert.True(Vector2.Distance(new(path[0].X, path[0].Z), new(from.X, from.Z)) < 1e-3f, "starts where asked");
    }

    [Fact]
    public void ABakedDoorIsWalkedAround()
    {
        // Puts the door into the bake as a solid, which closes the 6 m direct route that the
        // shared mesh allows.
        var mesh = FixtureHouse.Bake(doorBaked: true);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new(-3, 0, -2.6f), new(3, 0, -2.6f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The way round is through the open doorway, 5 m further north and back.
        Assert.InRange(path.Length, 11f, 13f);
        // Length alone could fit another detour, so a corner must lie near the middle wall (x
        // within 1 m of it) and north of z = 2, where the open doorway is.
        Assert.Contains(path.Corners.ToArray(), c => c.Z > 2f && MathF.Abs(c.X) < 1f);
        AssertWalkable(mesh, path);
    }

    [Fact]
    public void AnUnreachableDestinationLeadsToTheNearestReachablePoint()
    {
        var path = new NavPath();
        Assert.True(House.CalculatePath(new(-2, 0, 0), FixtureHouse.IslandTop, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // Ends on the floor beside the platform (x -8 … -6, z 2 … 4), kept clear of it by the
        // agent's radius give or take a cell.
        Vector3 end = path.End;
        Assert.Equal(0f, end.Y, 3);
        // Each term is how far the end lies outside the platform along one axis, or zero when it
        // is alongside. An end at x -5.6, z 3 gives max(-2.4, 0.4, 0) = 0.4 for X and max(-1, -1,
        // 0) = 0 for Z, a gap of 0.4 m.
        float gapX = MathF.Max(MathF.Max(-8 - end.X, end.X - -6), 0), gapZ = MathF.Max(MathF.Max(2 - end.Z, end.Z - 4), 0);
        float gap = MathF.Sqrt(gapX * gapX + gapZ * gapZ);
        var settings = House.Settings;
        // The extra 0.01 below leaves room for rounding when the end sits right at the edge of a
        // cell.
        Assert.InRange(gap, settings.AgentRadius - settings.CellSize - 0.01f, settings.AgentRadius + settings.CellSize);
    }

    [Fact]
    public void ADestinationInsideAWallEndsBesideTheWall()
    {
        var path = new NavPath();
        Assert.True(House.CalculatePath(new(-5, 0, 0), new(0, 1, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Vector3 end = path.End;
        Assert.True(end.X < 0, "stays on the side it started");
        var settings = House.Settings;
        // The wall's west face is at x = -0.1, so negating X and taking off 0.1 gives the clear
        // distance between the wall and the path's end.
        Assert.InRange(-end.X - 0.1f, settings.AgentRadius - settings.CellSize - 0.01f, settings.AgentRadius + settings.CellSize);
        Assert.InRange(end.Z, -0.2f, 0.2f);
    }

    [Fact]
    public void FloorsAreJoinedOnlyByTheStairs()
    {
        Assert.True(House.IsReachable(new(-5, 0, 5), new(8, 3, -3)));
        Assert.False(House.IsReachable(new(-5, 0, 5), FixtureHouse.IslandTop));
        // Under the gallery the ground floor is walkable: the gallery leaves 2.8 m of headroom.
        Assert.True(House.SamplePosition(new(8, 0, -3), out var below));
        Assert.Equal(0f, below.Y, 3);
        Assert.True(House.SamplePosition(new(8, 3, -3), out var above));
        Assert.Equal(FixtureHouse.GalleryTop, above.Y, 3);
    }

    [Fact]
    public void AWallTurnedAboutTheVerticalIsWalkedRound()
    {
        // A 6 m wall turned 45° across the middle of a 12 × 12 m floor.
        var solids = new List<NavSolid>
        {
            NavSolid.FromCorners(new(-6, -0.2f, -6), new(6, 0, 6)),
            new(new Vector3(0, 1.25f, 0), new Vector3(3f, 1.25f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4)),
        };
        // A NavSolid takes half sizes: 3, 1.25 and 0.1 make a wall 6 m long, 2.5 m high and 0.2 m
        // thick. Turned by 45° about Y it runs along the line x = -z, square across the route
        // tested below.
        var mesh = NavMesh.Bake(solids);
        Assert.False(mesh.IsOnMesh(new(0, 0, 0)));
        Assert.False(mesh.IsOnMesh(new(1.5f, 0, -1.5f)));          // on the wall's line
        Assert.True(mesh.IsOnMesh(new(1.5f + 0.6f, 0, -1.5f + 0.6f))); // 0.85 m off its face
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new(-2, 0, -2), new(2, 0, 2), path));
        AssertWalkable(mesh, path);
        // Round an end of the wall (9.2 m at best), not through it (5.7 m).
        Assert.InRange(path.Length, 9f, 10.5f);
    }

    [Fact]
    public void ABrokenSolidIsLeftOutOfTheBake()
    {
        var solids = FixtureHouse.Solids();
        // One solid has a broken centre and the next an infinite size, so both kinds of bad number
        // are covered.
        solids.Add(new NavSolid(new Vector3(float.NaN, 0, 0), Vector3.One, Quaternion.Identity));
        solids.Add(new NavSolid(Vector3.Zero, new Vector3(float.PositiveInfinity), Quaternion.Identity));
        var mesh = NavMesh.Bake(solids);
        // An equal cell count shows that the broken solids neither removed floor nor stretched the
        // baked area.
        Assert.Equal(House.CellCount, mesh.CellCount);
        Assert.True(mesh.IsReachable(new(-5, 0, 5), new(8, 3, -3)));
    }

    [Fact]
    public void AnEmptyMeshGivesNoPath()
    {
        var path = new NavPath();
        // The call reports failure by returning false, and it also leaves the path readable as
        // Invalid with no corners.
        Assert.False(NavMesh.Empty.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.Count);
    }

    [Theory]
    [InlineData(0.92f, true)]
    [InlineData(1.2f, true)]
    [InlineData(0.72f, false)]
    [InlineData(0.6f, false)]
    public void DoorwaysAreOpenFromTheWidthTheSettingsPromise(float width, bool open)
    {
        // A wall across a 10 x 6 m floor with one doorway, shifted against the grid in small steps.
        for (float shift = 0f; shift < 0.15f; shift += 0.025f)
        {
            // Width 0.92 with a shift of 0.05 gives an opening from z -0.41 to 0.51. An agent of
            // radius 0.4 needs 0.8 m, which 0.72 and 0.6 do not offer.
            float z0 = -width / 2 + shift, z1 = width / 2 + shift;
            var solids = new List<NavSolid>
            {
                NavSolid.FromCorners(new(-5, -0.2f, -3), new(5, 0, 3)),
                NavSolid.FromCorners(new(-0.1f, 0, -3), new(0.1f, 2.5f, z0)),
                NavSolid.FromCorners(new(-0.1f, 0, z1), new(0.1f, 2.5f, 3)),
            };
            var mesh = NavMesh.Bake(solids);
            Assert.True(open == mesh.IsReachable(new(-3, 0, 0), new(3, 0, 0)), $"a {width} m doorway shifted by {shift} m");
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(35f, true)]
    [InlineData(55f, false)]
    public void ARampJoinsFloorsWhenItIsGentleEnough(float degrees, bool joins)
    {
        // A platform 1.5 m high, and a 3 m wide plank leaning on its west edge.
        float a = degrees * MathF.PI / 180f;
        // The slope needs 1.5 / sin(a) to climb 1.5 m; at 35° that is about 2.62 m. The extra 0.3
        // m sinks the plank's foot into the floor, so no step or gap is left at the bottom.
        float length = 1.5f / MathF.Sin(a) + 0.3f;
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
        // Starts at the platform's top west edge, goes half a length back down the slope and then
        // half the thickness inwards. The plank's upper face therefore meets the edge exactly at
        // 1.5 m.
        var centre = new Vector3(4, 1.5f, 0) - along * (length / 2) - up * 0.1f;
        var solids = new List<NavSolid>
        {
            NavSolid.FromCorners(new(-8, -0.2f, -4), new(10, 0, 4)),
            NavSolid.FromCorners(new(4, 0, -2), new(8, 1.5f, 2)),
            new(centre, new Vector3(length / 2, 0.1f, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a)),
        };
        var mesh = NavMesh.Bake(solids);
        // Checked for the steep ramp too, so that "not reachable" there means the ramp is too
        // steep and not that the platform has no floor.
        Assert.True(mesh.SamplePosition(new(6, 1.5f, 0), out var top) && MathF.Abs(top.Y - 1.5f) < 0.01f, "the platform's top is floor");
        Assert.Equal(joins, mesh.IsReachable(new(-6, 0, 0), new(6, 1.5f, 0)));
        if (!joins) return;
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new(-6, 0, 0), new(6, 1.5f, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertWalkable(mesh, path);
        // Up the plank, not round anything: close to the straight line.
        Assert.InRange(path.Length, 12f, 12.6f);
    }
}

/*
 * Measures navigation headless on a made-up house of two floors: the bake, 2,000 path queries, and
 * whole frames of ten agents that keep walking. NavBench.Run builds the house once as a list of
 * solids. The queries and the run without physics share one baked mesh, while the run with physics
 * turns the same solids into colliders and lets the NavSystem bake from them. Bake has to run
 * first, because its opening figure is the cost of the first bake in the process. Wanderer gives
 * its agent a new target at each arrival, and fixed seeds repeat the same random draws in every
 * run.
 */
using System.Diagnostics;
using System.Numerics;

namespace Panselhill.Bench;

/// <summary>Walks its agent from one random point of the mesh to the next.</summary>
public sealed class Wanderer : Component
{
    /// <summary>
    /// Read once, in OnStart, so it has to be set before the component starts; AddWanderers sets it
    /// straight after adding the component, before the host steps.
    /// </summary>
    public int Seed = 1;
    private NavMeshAgent _agent = null!;
    private Random _random = null!;
    public int Arrivals;

    protected override void OnStart()
    {
        _agent = GetComponent<NavMeshAgent>()!;
        _random = new Random(Seed);
        PickNext();
    }

    protected override void OnUpdate()
    {
        // The extra 0.05 also accepts an agent that settles just outside its stopping distance;
        // under an exact test it could stand there for good, and the frames would measure an idle
        // agent.
        if (_agent.RemainingDistance <= _agent.StoppingDistance + 0.05f) { Arrivals++; PickNext(); }
    }

    private void PickNext()
    {
        // x and z fall in [-28, 28), 2 m inside the outer walls at ±30, and Next(2) picks the
        // floor, 0 or 3.5 m up. A draw of 0.75 gives 0.75 * 56 - 28 = 14.
        var target = new Vector3(_random.NextSingle() * 56f - 28f, _random.Next(2) * NavBench.UpperFloor, _random.NextSingle() * 56f - 28f);
        _agent.Destination = target;
    }
}

/// <summary>
/// Navigation on a 60 × 60 m house of two floors (6 × 6 rooms a floor, doorways, four
/// staircases, furniture, ramps): bake time, path query time and the frame of 10 walking agents
/// with the bytes it allocates.
/// </summary>
public static class NavBench
{
    public const float UpperFloor = 3.5f;

    public static void Run()
    {
        var solids = TwoFloorHouse();
        Bake(solids);
        // The Bake method above only times and prints, so the mesh for the next two measurements
        // is baked separately here.
        var mesh = NavMesh.Bake(solids);
        Queries(mesh);
        Agents(mesh);
        AgentsWithPhysics(solids);
    }

    private static void Bake(List<NavSolid> solids)
    {
        long cold = Stopwatch.GetTimestamp();
        NavMesh.Bake(solids);
        Console.WriteLine($"first bake in the process (code not yet warm): {Stopwatch.GetElapsedTime(cold).TotalMilliseconds:F1} ms");
        for (int i = 0; i < 3; i++) NavMesh.Bake(solids); // warm up
        var times = new List<double>();
        // Ends up as the mesh of the last timed bake, needed only for the counts in the printout.
        NavMesh mesh = NavMesh.Empty;
        for (int i = 0; i < 15; i++)
        {
            var sw = Stopwatch.StartNew();
            mesh = NavMesh.Bake(solids);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"bake: 60 x 60 m, two floors, {solids.Count} solids, {mesh.Settings.CellSize} m cells -> {mesh.CellCount} cells, {mesh.RegionCount} regions, {mesh.PortalCount} portals");
        Console.WriteLine($"  time: median {times[times.Count / 2]:F1} ms (best {times[0]:F1}, worst {times[^1]:F1}) over {times.Count} bakes");
    }

    private static void Queries(NavMesh mesh)
    {
        var random = new Random(7);
        var pairs = new (Vector3 From, Vector3 To)[2000];
        // Drawing and snapping the points happens before the clock starts, so neither is counted
        // as query time.
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (RandomPoint(mesh, random), RandomPoint(mesh, random));
        // Every query refills this one path object. Running all pairs through it once first lets
        // its buffers grow to what these pairs need, so the measured pass shows what a query
        // allocates in steady state.
        var path = new NavPath();
        foreach (var (from, to) in pairs) mesh.CalculatePath(from, to, path); // warm up

        // Created before the byte counter is read, or the array itself would be reported as
        // allocated by the queries.
        var ticks = new long[pairs.Length];
        int complete = 0;
        float length = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pairs.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            if (path.Status == NavPathStatus.Complete) complete++;
            // Adds up paths of any status, so the printed mean is over all 2,000 pairs and not
            // only the complete ones.
            length += path.Length;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        // Turns timestamp ticks into microseconds: at 10,000,000 ticks a second, 25 ticks are 2.5
        // us.
        double us(long t) => t * 1e6 / Stopwatch.Frequency;
        Console.WriteLine($"path query: {pairs.Length} random pairs over both floors ({complete} complete, mean length {length / pairs.Length:F1} m)");
        Console.WriteLine($"  time: median {us(ticks[ticks.Length / 2]):F1} us, 90th percentile {us(ticks[ticks.Length * 9 / 10]):F1} us, worst {us(ticks[^1]):F1} us");
        Console.WriteLine($"  allocated: {allocated} bytes over all queries");
    }

    private static Vector3 RandomPoint(NavMesh mesh, Random random)
    {
        // The raw point can lie inside a wall or a table, or over a stair hole, so SamplePosition
        // supplies the point on the mesh that the query uses.
        var p = new Vector3(random.NextSingle() * 58f - 29f, random.Next(2) * UpperFloor, random.NextSingle() * 58f - 29f);
        mesh.SamplePosition(p, out var onMesh);
        return onMesh;
    }

    private static void Agents(NavMesh mesh)
    {
        // With the stub in place of the physics world, the frame time holds no simulation. This
        // scene has no colliders to bake from either, so the ready mesh is handed to the
        // NavSystem.
        var host = new HeadlessHost(physics: _ => new NoPhysics());
        NavSystem.Of(host.Runtime).UseMesh(mesh);
        var wanderers = AddWanderers(host);
        Console.WriteLine("agents: 10 agents walking between random points, each arrival followed by a new path; whole engine frame, no physics");
        MeasureFrames(host, wanderers);
    }

    /// <summary>The same walk in a scene of colliders: the bake reads them, agents are kinematic bodies in a physics world.</summary>
    private static void AgentsWithPhysics(List<NavSolid> solids)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < solids.Count; i++)
        {
            var obj = host.Create($"Solid{i}", solids[i].Center);
            obj.Transform.Rotation = solids[i].Rotation;
            // A solid stores the distance from centre to face, a collider the full size: the
            // wardrobe's (0.6, 1, 0.3) becomes (1.2, 2, 0.6).
            obj.AddComponent<BoxCollider>().Size = solids[i].HalfExtents * 2f;
        }
        var nav = NavSystem.Of(host.Runtime);
        long t0 = Stopwatch.GetTimestamp();
        // Reading this property is what collects the colliders and bakes, hence the timestamps
        // around it. The solids must all be in the scene by now.
        var mesh = nav.Mesh;
        double bake = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var wanderers = AddWanderers(host);
        Console.WriteLine($"agents with physics: the house as {solids.Count} box colliders (read and baked in {bake:F1} ms, {mesh.RegionCount} regions), 10 agents as kinematic bodies; whole engine frame with physics steps");
        MeasureFrames(host, wanderers);
    }

    private static List<Wanderer> AddWanderers(HeadlessHost host)
    {
        var wanderers = new List<Wanderer>();
        for (int i = 0; i < 10; i++)
        {
            // Even agents start at a room's centre and odd ones in the middle of a doorway, clear
            // of walls and furniture: agent 0 at (-25, -25), agent 1 at (-20, -15), on the wall
            // line x = -20 where its gap is centred.
            var obj = host.Create($"Agent{i}", new Vector3(-25 + i * 5, 0, -25 + (i % 3) * 10));
            obj.AddComponent<NavMeshAgent>();
            var w = obj.AddComponent<Wanderer>();
            w.Seed = 100 + i;
            wanderers.Add(w);
        }
        return wanderers;
    }

    private static void MeasureFrames(HeadlessHost host, List<Wanderer> wanderers)
    {
        host.Step(3000); // placing, first paths, buffers grown
        WarmUp.For(() => host.Step(60));
        // Taken after the warm-up, so the printed arrivals belong to the 15,000 measured frames
        // and show that the agents were really walking.
        int arrivedBefore = wanderers.Sum(w => w.Arrivals);

        const int frames = 3000;
        var times = new List<double>();
        var perRound = new List<long>();
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp(); // not a Stopwatch object: that would be the only allocation
            host.Step(frames);
            long t1 = Stopwatch.GetTimestamp();
            // The difference is worked out before Add runs, and the next round reads the counter
            // afresh, so growth of these two lists falls outside every round.
            perRound.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency / frames);
        }
        times.Sort();
        long allocated = perRound.Sum();
        int arrivals = wanderers.Sum(w => w.Arrivals) - arrivedBefore;
        Console.WriteLine($"  time per frame: median {times[2]:F4} ms (best {times[0]:F4}, worst {times[4]:F4}) over 5 rounds of {frames} frames; {arrivals} arrivals");
        Console.WriteLine($"  allocated per frame: {(double)allocated / (5 * frames):F2} bytes (bytes per round of {frames} frames: {string.Join(", ", perRound)})");
    }

    /// <summary>The house: slabs, walls with doorways, staircases under holes in the upper slab, furniture, ramps.</summary>
    public static List<NavSolid> TwoFloorHouse()
    {
        var s = new List<NavSolid>();
        // wall and door are half widths: walls are 0.2 m thick and doorways 1.2 m wide. The upper
        // slab fills the height from 3.3 to 3.5 m.
        const float room = 10f, half = 30f, wall = 0.1f, door = 0.6f, slabBottom = UpperFloor - 0.2f, storey = 3.3f;
        s.Add(NavSolid.FromCorners(new(-half, -0.3f, -half), new(half, 0, half)));

        // Staircases in four rooms: 18 steps along +x, 5 m long and 1.6 m wide, under a hole in the upper slab.
        var stairRooms = new[] { (0, 0), (5, 1), (2, 4), (4, 5) };
        var holes = new List<(float X0, float Z0, float X1, float Z1)>();
        foreach (var (a, b) in stairRooms)
        {
            // (a, b) counts rooms along x and z from the corner at -30, so room (0, 0) has its
            // stairs start at x = -27.5, z = -29.
            float x0 = -half + a * room + 2.5f, z0 = -half + b * room + 1f;
            const int steps = 18;
            // Each step is a block standing on the ground floor, 3.5 / 18 = 0.194 m higher than
            // the one before, so the 18th ends exactly level with the upper floor.
            float tread = 5f / steps, rise = UpperFloor / steps;
            for (int i = 1; i <= steps; i++)
                s.Add(NavSolid.FromCorners(new(x0 + (i - 1) * tread, 0, z0), new(x0 + i * tread, i * rise, z0 + 1.6f)));
            // The hole opens 0.5 m before the first step and ends where the last one does, so the
            // top step meets the edge of the slab.
            holes.Add((x0 - 0.5f, z0, x0 + 5f, z0 + 1.6f));
        }

        // The upper slab, room by room, cut around the holes.
        for (int a = 0; a < 6; a++)
            for (int b = 0; b < 6; b++)
            {
                float x0 = -half + a * room, z0 = -half + b * room, x1 = x0 + room, z1 = z0 + room;
                // A room without stairs yields the all-zero tuple, which no real hole equals,
                // since each is 5.5 m long.
                var hole = holes.FirstOrDefault(h => h.X0 >= x0 && h.X1 <= x1 && h.Z0 >= z0 && h.Z1 <= z1);
                if (hole == default)
                {
                    s.Add(NavSolid.FromCorners(new(x0, slabBottom, z0), new(x1, UpperFloor, z1)));
                    continue;
                }
                // Two strips over the room's full depth on either side of the hole, then two that
                // fill its x range before and behind it. In room (0, 0) they leave x -28 to -22.5,
                // z -29 to -27.4 open.
                s.Add(NavSolid.FromCorners(new(x0, slabBottom, z0), new(hole.X0, UpperFloor, z1)));
                s.Add(NavSolid.FromCorners(new(hole.X1, slabBottom, z0), new(x1, UpperFloor, z1)));
                s.Add(NavSolid.FromCorners(new(hole.X0, slabBottom, z0), new(hole.X1, UpperFloor, hole.Z0)));
                s.Add(NavSolid.FromCorners(new(hole.X0, slabBottom, hole.Z1), new(hole.X1, UpperFloor, z1)));
            }

        // Walls on both storeys: every grid line, each room side with a 1.2 m doorway in its middle except the outer walls.
        foreach (float floorY in new[] { 0f, UpperFloor })
        {
            float top = floorY == 0f ? slabBottom : UpperFloor + storey;
            for (int line = 0; line <= 6; line++)
            {
                float at = -half + line * room;
                bool outer = line is 0 or 6;
                for (int seg = 0; seg < 6; seg++)
                {
                    // Each pass adds the wall at x = at and its twin at z = at. For the segment
                    // from -30 to -20 the middle is -25, so an inner wall is built as -30 to -25.6
                    // and -24.4 to -20.
                    float from = -half + seg * room, to = from + room, mid = (from + to) * 0.5f;
                    if (outer)
                    {
                        s.Add(NavSolid.FromCorners(new(at - wall, floorY, from), new(at + wall, top, to)));
                        s.Add(NavSolid.FromCorners(new(from, floorY, at - wall), new(to, top, at + wall)));
                        continue;
                    }
                    s.Add(NavSolid.FromCorners(new(at - wall, floorY, from), new(at + wall, top, mid - door)));
                    s.Add(NavSolid.FromCorners(new(at - wall, floorY, mid + door), new(at + wall, top, to)));
                    s.Add(NavSolid.FromCorners(new(from, floorY, at - wall), new(mid - door, top, at + wall)));
                    s.Add(NavSolid.FromCorners(new(mid + door, floorY, at - wall), new(to, top, at + wall)));
                }
            }
        }

        // Furniture in every room of both floors: a table, a wardrobe turned a little, a chest; a ramp in some.
        var random = new Random(3);
        foreach (float floorY in new[] { 0f, UpperFloor })
            for (int a = 0; a < 6; a++)
                for (int b = 0; b < 6; b++)
                {
                    float cx = -half + a * room + 5f, cz = -half + b * room + 5f;
                    // Moves the furniture off the stairs, which take up 1 to 2.6 m of the room's
                    // depth; unshifted, the ramp would cover 2 to 4 m and run into them. The shift
                    // applies upstairs too, around the hole.
                    if (stairRooms.Contains((a, b))) cz += 2f;
                    s.Add(NavSolid.Box(new(cx + 1f, floorY + 0.375f, cz + 1.5f), new(1.6f, 0.75f, 0.9f)));
                    // This constructor takes half extents, whereas NavSolid.Box takes full sizes.
                    // The turn is the generator's only use, one draw per room in loop order, so a
                    // further draw would change every later wardrobe.
                    s.Add(new NavSolid(new(cx - 3f, floorY + 1f, cz + 2.5f), new(0.6f, 1f, 0.3f), Rotations.AngleAxis(random.NextSingle() * 40f, Vector3.UnitY)));
                    s.Add(NavSolid.Box(new(cx + 3f, floorY + 0.25f, cz - 3f), new(0.8f, 0.5f, 0.5f)));
                    // The box is 1 m high with its centre 0.3 m below the floor; the tilt sinks
                    // one end into the floor and lifts the other, which makes a slope to walk up.
                    if ((a + b) % 3 == 0)
                        s.Add(new NavSolid(new(cx - 2f, floorY - 0.3f, cz - 2f), new(1.5f, 0.5f, 1f), Rotations.AngleAxis(12f, Vector3.UnitZ)));
                }
        return s;
    }

    private sealed class NoPhysics : IPhysicsSystem
    {
        public void Simulate(float step) { }
        public void DeliverContacts() { }
        public SceneObject? PickObject(Vector3 origin, Vector3 direction, float maxDistance) => null;
    }
}

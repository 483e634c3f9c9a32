using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// No way off the map: along every edge of a chapter's walkable floor that nothing walkable lies beyond (the
/// fences, the house's outer walls upstairs, the gorge's and the river's banks, the grounds' far side), the player
/// walks, jumps and crouch-jumps outward through the input layer and must stay in play.
/// In play means: still in the chapter, his feet within <see cref="Reach"/> of floor he can walk to from where the
/// chapter starts him and no higher above it than a table he may climb (<see cref="Climbed"/>). A fence top, a roof,
/// the far side of a fence or of the gorge are none of these. Falling into the gorge or the river is allowed: the
/// chapter puts him back at its spawn point.
/// </summary>
[Trait("Category", "Stealth")]
public sealed class OffTheMapTests
{
    private const float Frame = 0.02f;

    /// <summary>How far from the floor's end a spot may stand to be swept.</summary>
    private const float NearAnEnd = 0.6f;

    /// <summary>Beyond an edge, floor at the same height this close counts as the same floor (a doorway, an inner wall).</summary>
    private const float Beyond = 2.5f;

    /// <summary>The farthest his feet may be, across, from walkable floor: on a wardrobe in a corner, the middle of a bed.</summary>
    private const float Reach = 1.5f;

    /// <summary>The highest his feet may be above that floor: a crate or a counter's top.</summary>
    private const float Climbed = 1.4f;

    private enum Move { Walk, Jump, CrouchJump }

    private static Transform Rig(HeadlessHost host) => host.Scene.FindIncludingInactive("FPSController")!.Transform;

    /// <summary>True when nothing walkable at the spot's height lies within <see cref="Beyond"/> past the edge.</summary>
    private static bool IsOuterEdge(NavMesh mesh, Vector3 spot, Vector3 facing)
    {
        for (float d = NearAnEnd + 0.3f; d <= Beyond; d += 0.3f)
        {
            var ahead = spot + facing * d;
            if (mesh.SamplePosition(ahead, out var there)
                && new Vector2(there.X - ahead.X, there.Z - ahead.Z).Length() < 0.3f && MathF.Abs(there.Y - spot.Y) < 0.5f)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Faces the edge and goes at it for two seconds: walking, jumping at it again and again, or crouched and
    /// jumping. Returns the lowest his rig got on the way (a fall caught and put back shows only there).
    /// </summary>
    private static float GoAt(HeadlessHost host, InputDriver input, Vector3 facing, Move move)
    {
        float lowest = Rig(host).Position.Y;
        void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += Frame)
            {
                host.Step(Frame);
                lowest = MathF.Min(lowest, Rig(host).Position.Y);
            }
        }
        input.LookAt(input.Eye.Position + facing * 3f + new Vector3(0, 0.5f, 0), 12);
        if (move == Move.CrouchJump) { host.Input.KeyDown(Key.C); host.Step(Frame); host.Input.KeyUp(Key.C); Run(0.3f); }
        host.Input.KeyDown(Key.W);
        for (int hop = 0; hop < 4; hop++)
        {
            Run(0.3f);
            if (move == Move.Walk) { Run(0.2f); continue; }
            host.Input.KeyDown(Key.Space);
            Run(2 * Frame);
            host.Input.KeyUp(Key.Space);
            Run(0.16f);
        }
        host.Input.KeyUp(Key.W);
        // Lands and settles: a fall (into the gorge, say) is waited out, for as long as one off the tallest roof takes.
        Run(0.4f);
        for (int t = 0; t < 150; t++)
        {
            float y = Rig(host).Position.Y;
            Run(Frame);
            if (MathF.Abs(Rig(host).Position.Y - y) < 0.002f) break;
        }
        return lowest;
    }

    private static bool Crouched(HeadlessHost host) => Rig(host).Object.GetComponent<CharacterController>()!.Height < 1f;

    /// <summary>Presses the crouch key until he stands again, as a player does who finds himself still down.</summary>
    private static void StandUp(HeadlessHost host)
    {
        if (!Crouched(host)) return;
        // A step back from whatever he went at first: a wall's face leaves no room to rise beside it.
        host.Input.KeyDown(Key.S);
        host.RunFor(0.3f, Frame);
        host.Input.KeyUp(Key.S);
        for (int press = 0; press < 5 && Crouched(host); press++)
        {
            host.Input.KeyDown(Key.C);
            host.Step(Frame);
            host.Input.KeyUp(Key.C);
            host.RunFor(0.4f, Frame);
        }
    }

    /// <summary>
    /// The fenced grounds round chapter 1's house, which the navigation mesh leaves out (the pursuers stay indoors):
    /// inside the four fence runs, on the grass. Empty in a chapter without them.
    /// </summary>
    private static (Vector2 min, Vector2 max, float ground)? Grounds(Scene scene)
    {
        var fences = new[] { "Fence_N", "Fence_S", "Fence_E", "Fence_W" }.Select(n => scene.FindIncludingInactive(n)?.Transform).ToArray();
        if (fences.Any(f => f is null)) return null;
        var min = new Vector2(fences[3]!.Position.X, fences[1]!.Position.Z);
        var max = new Vector2(fences[2]!.Position.X, fences[0]!.Position.Z);
        var grass = scene.FindIncludingInactive("Ground_S")!.Transform;
        return (min, max, grass.Position.Y + grass.LocalScale.Y / 2f);
    }

    /// <summary>
    /// Why the player at <paramref name="feet"/> is out of play, or null while he is in it: floor he can walk to from
    /// the spawn lies under him or beside him (looked for at his feet and a step and a table's height below them,
    /// there and a reach away all round), or he stands on the grounds inside the fences.
    /// </summary>
    private static string? OutOfPlay(NavMesh mesh, Vector3 spawn, Vector3 feet, (Vector2 min, Vector2 max, float ground)? grounds)
    {
        if (grounds is var (min, max, ground) && feet.X > min.X && feet.X < max.X && feet.Z > min.Y && feet.Z < max.Y
            && feet.Y > ground - 0.3f && feet.Y < ground + Climbed)
            return null;
        string? why = null;
        foreach (var aside in WalkableSpots.Directions.Select(d => d * (Reach * 0.6f)).Prepend(Vector3.Zero))
        foreach (float down in new[] { 0f, Climbed / 2f, Climbed })
        {
            if (!mesh.SamplePosition(feet + aside - new Vector3(0, down, 0), out var floor)) continue;
            float across = new Vector2(floor.X - feet.X, floor.Z - feet.Z).Length();
            float above = feet.Y - floor.Y;
            if (across <= Reach && above <= Climbed && above >= -0.6f && mesh.IsReachable(spawn, floor)) return null;
            why ??= across > Reach ? $"{across:0.00} m across from the nearest floor at {floor}"
                : above > Climbed ? $"{above:0.00} m above the floor at {floor}"
                : above < -0.6f ? $"{-above:0.00} m under the floor at {floor}"
                : $"on floor at {floor} that cannot be walked to from the spawn";
        }
        return why ?? "no floor at all";
    }

    [Theory]
    [InlineData("game", 0.6f)]
    [InlineData("game2", 1.2f)] // the grounds are wide and mostly open: a coarser grid
    public void AlongEveryOuterEdgeThePlayerStaysInPlay(string scene, float step)
    {
        var host = new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), seed: 7);
        host.Input.CursorLocked = true;
        var input = new InputDriver(host, Frame);
        var chapter = NeverWedgedTests.Load(host, scene);
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        mesh.SamplePosition(Rig(host).Position - new Vector3(0, 0.92f, 0), out var spawn);
        // How high the rig stands over the floor once settled, measured where the chapter starts him.
        NeverWedgedTests.Put(host, spawn);
        host.RunFor(0.5f, Frame);
        var standing = new Vector3(0, Rig(host).Position.Y - spawn.Y, 0);
        host.Input.KeyDown(Key.C); host.Step(Frame); host.Input.KeyUp(Key.C);
        host.RunFor(1f, Frame);
        var crouching = new Vector3(0, Rig(host).Position.Y - spawn.Y, 0);
        StandUp(host);
        Assert.False(Crouched(host), "he cannot stand up at the spawn");
        var grounds = Grounds(chapter);
        var edges = WalkableSpots.Grid(mesh, step)
            .Where(s => mesh.IsReachable(spawn, s))
            .SelectMany(s => WalkableSpots.FacingAnEnd(mesh, s, NearAnEnd).Where(f => IsOuterEdge(mesh, s, f)).Select(f => (spot: s, facing: f)))
            .ToList();
        var escapes = new List<string>();
        int tries = 0, caught = 0;
        foreach (var (spot, facing) in edges)
        {
            foreach (var move in Enum.GetValues<Move>())
            {
                NeverWedgedTests.Put(host, spot);
                StandUp(host);
                if (host.Scene != chapter) { chapter = NeverWedgedTests.Load(host, scene); continue; }
                float lowest = GoAt(host, input, facing, move);
                StandUp(host);
                if (host.Scene != chapter) { chapter = NeverWedgedTests.Load(host, scene); continue; }
                tries++;
                // Still crouched when a wall's edge leaves no room to rise: he is judged where his crouched feet are.
                var feet = Rig(host).Position - (Crouched(host) ? crouching : standing);
                if (lowest < spot.Y - 4f) caught++; // fell further than any floor steps down, and was put back
                if (OutOfPlay(mesh, spawn, feet, grounds) is { } why) escapes.Add($"{move} from {spot} facing {facing}: feet at {feet}, {why}");
            }
        }
        Console.WriteLine($"{scene}: {tries} tries at {edges.Count} outer edges, {caught} fell and were put back at the spawn, {escapes.Count} out of play");
        Assert.True(edges.Count > 40, $"only {edges.Count} outer edges found");
        Assert.True(escapes.Count == 0, $"{escapes.Count} of {tries} tries took the player out of play:\n" + string.Join("\n", escapes.Take(60)));
    }
}

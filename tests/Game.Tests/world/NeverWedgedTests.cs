using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// The player is never wedged: pushed through the input layer into every gap where the floor ends near a spot
/// (between a prop and a wall, between two props, under a table's edge), or shoved there (a pursuer's knock, a
/// door swinging into him: he is put down in the gap and the physics settles him), he can always walk out again.
/// Each chapter's grid of walkable spots is tried facing each way the floor ends within a metre, in Ghost mode.
/// </summary>
[Trait("Category", "Stealth")]
public sealed class NeverWedgedTests
{
    private const float Frame = 0.02f;
    private const float NearAnEnd = 0.6f;

    /// <summary>How far the player must get from where the push left him, in one of the eight directions, to count as free.</summary>
    internal const float Free = 0.5f;

    /// <summary>The radius of the body a shove gets through a gap (the capsule's is 0.26).</summary>
    private const float Squeezed = 0.2f;

    internal static Scene Load(HeadlessHost host, string scene)
    {
        VariblesGlobal.GameMode = 0;
        Assert.True(host.LoadScene(scene), string.Join("\n", host.Log.Lines));
        host.RunFor(0.5f, Frame);
        new InputDriver(host, Frame).SkipOpening();
        host.RunFor(0.5f, Frame);
        return host.Scene;
    }

    private static Transform Rig(HeadlessHost host) => host.Scene.FindIncludingInactive("FPSController")!.Transform;

    internal static void Put(HeadlessHost host, Vector3 feet)
    {
        var rig = Rig(host);
        var capsule = rig.Object.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        rig.Position = feet + new Vector3(0, 0.92f, 0);
        capsule.Enabled = true;
        host.Step(Frame);
    }

    /// <summary>Turns through the mouse to face <paramref name="facing"/> and holds W (with a jump half way, as a player tries) for <paramref name="seconds"/>.</summary>
    private static void Walk(HeadlessHost host, InputDriver input, Vector3 facing, float seconds, bool jump = false)
    {
        input.LookAt(input.Eye.Position + facing * 3f, 12);
        host.Input.KeyDown(Key.W);
        host.RunFor(seconds / 2f, Frame);
        if (jump) host.Input.KeyDown(Key.Space);
        host.RunFor(seconds / 2f, Frame);
        host.Input.KeyUp(Key.Space);
        host.Input.KeyUp(Key.W);
        host.Step(2, Frame);
    }

    /// <summary>
    /// The farthest the player gets, walking a second in each of the eight directions from where he stands, then,
    /// if none frees him, doing the same with a jump (over a pumpkin in a corner, say), as a player would.
    /// </summary>
    internal static float FarthestOut(HeadlessHost host, InputDriver input, Scene chapter)
    {
        var start = Rig(host).Position;
        float farthest = 0f;
        foreach (var (d, jump) in WalkableSpots.Directions.Select(d => (d, false)).Concat(WalkableSpots.Directions.Select(d => (d, true))))
        {
            Put(host, start - new Vector3(0, 0.92f, 0));
            Walk(host, input, d, 1f, jump);
            if (host.Scene != chapter) return float.PositiveInfinity;
            farthest = MathF.Max(farthest, PlayerFixture.Flat(Rig(host).Position - start).Length());
            if (farthest >= Free) break;
        }
        return farthest;
    }

    [Theory]
    [InlineData("game", 0.6f)]
    [InlineData("game2", 2.4f)] // the grounds are wide and mostly open: a coarser grid
    public void PushedIntoAnyGapThePlayerCanWalkOutAgain(string scene, float step)
    {
        var host = new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), seed: 5);
        host.Input.CursorLocked = true;
        var input = new InputDriver(host, Frame);
        var chapter = Load(host, scene);
        // Only floor a player gets to: a chamber walled up until its wall is broken is not yet part of the house.
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        var spawn = Rig(host).Position - new Vector3(0, 0.92f, 0); // where the chapter starts him
        var spots = WalkableSpots.Grid(mesh, step).Where(s => mesh.IsReachable(spawn, s)).ToList();
        var wedged = new List<string>();
        int pushes = 0, shoves = 0;
        foreach (var spot in spots)
        {
            foreach (var facing in WalkableSpots.FacingAnEnd(NavSystem.Of(host.Runtime).Mesh, spot, NearAnEnd).ToArray())
            {
                foreach (bool jump in new[] { false, true })
                {
                    Put(host, spot);
                    if (host.Scene != chapter) { chapter = Load(host, scene); continue; }
                    Walk(host, input, facing, 1.2f, jump);
                    if (host.Scene != chapter) { chapter = Load(host, scene); continue; }
                    pushes++;
                    var pushedTo = Rig(host).Position;
                    float freedom = FarthestOut(host, input, chapter);
                    if (host.Scene != chapter) { chapter = Load(host, scene); continue; }
                    if (freedom < Free) wedged.Add($"from {spot} facing {facing}{(jump ? " with a jump" : "")}: at {pushedTo} he moves at most {freedom:0.00} m");
                }
                // Shoved past where a walk gets him: every 15 cm beyond the floor's end, as far as a metre, where a
                // body a little narrower than his (a shove squeezes) gets from the spot with nothing in the way.
                for (float beyond = NearAnEnd - 0.3f; beyond <= 1.2f; beyond += 0.15f)
                {
                    var shovedTo = spot + facing * beyond;
                    var waist = spot + new Vector3(0, 0.9f, 0);
                    if (Engine.Physics.Physics.SphereCast(waist, Squeezed, facing, out _, beyond, Rig(host).Object)) break;
                    Put(host, shovedTo);
                    if (host.Scene != chapter) { chapter = Load(host, scene); continue; }
                    var settled = Rig(host).Position;
                    if (MathF.Abs(settled.Y - 0.92f - spot.Y) > 0.3f) continue; // not a floor at his feet' height there
                    // Put into a solid, the physics throws him out wherever: no shove ends there.
                    if (PlayerFixture.Flat(settled - shovedTo).Length() > 0.3f) continue;
                    shoves++;
                    float freedom = FarthestOut(host, input, chapter);
                    if (host.Scene != chapter) { chapter = Load(host, scene); continue; }
                    if (freedom < Free) wedged.Add($"shoved from {spot} to {shovedTo}: settled at {settled} he moves at most {freedom:0.00} m");
                }
            }
        }
        Console.WriteLine($"{scene}: {pushes} pushes and {shoves} shoves from {spots.Count} spots, {wedged.Count} wedged");
        Assert.True(pushes > 100, $"only {pushes} pushes from {spots.Count} spots");
        Assert.True(wedged.Count == 0, $"{wedged.Count} of {pushes} pushes and {shoves} shoves left the player wedged:\n" + string.Join("\n", wedged.Take(60)));
    }
}

/// <summary>
/// The corners of chapter 1 where a shove used to leave the player pinned, each between props and walls: he is put
/// there as a shove would and must walk out. (The sweep above finds such places; these keep the ones it found.)
/// </summary>
public sealed class WedgeCornerTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(6.63f, 3.2f, 5.48f)]   // the bedroom's corner behind the rocking chair
    public void PutInACornerThePlayerWalksOut(float x, float y, float z)
    {
        var host = new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), seed: 5);
        host.Input.CursorLocked = true;
        var chapter = NeverWedgedTests.Load(host, "game");
        NeverWedgedTests.Put(host, new Vector3(x, y, z));
        float freedom = NeverWedgedTests.FarthestOut(host, new InputDriver(host, Frame), chapter);
        Assert.True(freedom >= NeverWedgedTests.Free, $"put at ({x}, {y}, {z}) he moves at most {freedom:0.00} m");
    }
}

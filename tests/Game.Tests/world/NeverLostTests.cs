using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// No item the hand can hold is ever lost: dropped anywhere a player can stand facing a wall, a counter, a ledge
/// or a bank, it lies where a player can take it again, or it is back where it first lay. Each chapter's items
/// are dropped from a grid over its walkable floor (Ghost mode, so nobody interrupts), and for each item the drop
/// that left it hardest to get at is taken again by the playthrough bot.
/// </summary>
[Trait("Category", "Stealth")]
public sealed class NeverLostTests
{
    private const float Frame = 0.02f;

    /// <summary>The grid's spacing; a spot counts when the floor ends within <see cref="NearAnEnd"/> of it in some direction.</summary>
    private const float GridStep = 1.2f;
    private const float NearAnEnd = 0.6f;

    private sealed record Drop(Vector3 Spot, Vector3 Facing, float Hardness);

    /// <summary>
    /// Stands the rig on <paramref name="spot"/>, turns it through the mouse to face <paramref name="facing"/>, and leans
    /// into a wall there; false when standing there ended the chapter.
    /// </summary>
    private static bool StandAt(HeadlessHost host, InputDriver input, Vector3 spot, Vector3 facing)
    {
        var rig = host.Scene.FindIncludingInactive("FPSController")!;
        var capsule = rig.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        rig.Transform.Position = spot + new Vector3(0, 0.92f, 0);
        capsule.Enabled = true;
        var scene = host.Scene;
        host.Step(Frame);
        if (host.Scene != scene) return false;
        input.LookAt(input.Eye.Position + facing * 3f, 12);
        if (host.Scene != scene) return false;
        if (Engine.Physics.Physics.Raycast(rig.Transform.Position, facing, 1f, rig))
        {
            host.Input.KeyDown(Key.W);
            host.RunFor(0.3f, Frame);
            host.Input.KeyUp(Key.W);
            host.Step(2, Frame);
        }
        return host.Scene == scene;
    }

    private static void Hold(HeadlessHost host, HeldItem item, SceneObject world)
    {
        VariblesGlobal.SelectObject = item.Identifier; // as the pickup writes it
        if (!item.HandHidesWorld) world.SetActive(false);
        host.Step(2, Frame);
    }

    private static void PressDrop(HeadlessHost host)
    {
        host.Input.KeyDown(Key.G);
        host.Step(Frame);
        host.Input.KeyUp(Key.G);
        host.Step(2, Frame);
    }

    /// <summary>The chapter as the sweep sees it: the rig and each item with where it first lay.</summary>
    private sealed class Session
    {
        public Session(HeadlessHost host, string scene)
        {
            VariblesGlobal.GameMode = 0;
            Assert.True(host.LoadScene(scene), string.Join("\n", host.Log.Lines));
            host.RunFor(0.5f, Frame);
            new InputDriver(host, Frame).SkipOpening();
            host.RunFor(0.5f, Frame);
            Scene = host.Scene;
            Rig = Scene.FindIncludingInactive("FPSController")!;
            Items = HeldItems.All
                .Select(row => (Row: row, World: Scene.FindIncludingInactive(row.World)))
                .Where(i => i.World is { ActiveInHierarchy: true })
                .Select(i => (i.Row, World: i.World!, Home: i.World!.Transform.Position))
                .ToArray();
        }

        public Scene Scene { get; }
        public SceneObject Rig { get; }
        public (HeldItem Row, SceneObject World, Vector3 Home)[] Items { get; }
    }

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    public void EveryItemDroppedFacingAnyWallOrEdgeCanBeTakenAgainOrIsBackWhereItFirstLay(string scene)
    {
        var host = new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), seed: 3);
        host.Input.CursorLocked = true;
        var input = new InputDriver(host, Frame);
        var chapter = new Session(host, scene);
        Assert.NotEmpty(chapter.Items);

        var spots = WalkableSpots.Grid(NavSystem.Of(host.Runtime).Mesh, GridStep);
        var lost = new List<string>();
        var hardest = new Dictionary<string, Drop>();
        int drops = 0, sentHome = 0, reloads = 0;
        foreach (var spot in spots)
        {
            foreach (var facing in WalkableSpots.FacingAnEnd(NavSystem.Of(host.Runtime).Mesh, spot, NearAnEnd).ToArray())
            {
                if (!StandAt(host, input, spot, facing))
                {
                    // Stood in something that ends the chapter (the river, a finish): nothing to drop there.
                    reloads++;
                    chapter = new Session(host, scene);
                    continue;
                }
                var stood = chapter.Rig.Transform.Position;
                foreach (var (row, world, home) in chapter.Items)
                {
                    Hold(host, row, world);
                    PressDrop(host);
                    if (host.Scene != chapter.Scene) break;
                    drops++;
                    var lying = world.Transform.Position;
                    var standing = chapter.Rig.Transform.Position - new Vector3(0, 0.9f, 0); // where the drop left him (off a roof's edge, say)
                    if (!world.ActiveInHierarchy) lost.Add($"{row.Identifier} dropped at {spot} facing {facing} did not show again");
                    else if (Vector3.Distance(lying, home) < 1e-3f) sentHome++;
                    else if (ItemInSight.StandFor(host, world, row.Reach, chapter.Rig, standing, home) is { } from)
                    {
                        float hardness = new Vector2(from.X - lying.X, from.Z - lying.Z).Length() + MathF.Abs(from.Y - lying.Y);
                        if (!hardest.TryGetValue(row.Identifier, out var worst) || hardness > worst.Hardness) hardest[row.Identifier] = new Drop(spot, facing, hardness);
                    }
                    else lost.Add($"{row.Identifier} dropped from {stood} (feet then at {standing}) facing {facing} lies at {lying}, where no spot in reach sees it");
                    world.SetActive(false); // taken up again before the next one falls
                }
                if (host.Scene != chapter.Scene)
                {
                    reloads++;
                    chapter = new Session(host, scene);
                }
            }
        }
        Console.WriteLine($"{scene}: {drops} drops of {chapter.Items.Length} items from {spots.Count} spots, {sentHome} sent home, {reloads} reloads");
        Assert.True(drops > 200, $"only {drops} drops from {spots.Count} spots");
        Assert.True(lost.Count == 0, $"{lost.Count} of {drops} drops ({sentHome} sent home) left an item lost:\n" + string.Join("\n", lost.Take(25)));

        // The hardest drop of each item, taken again by the bot as a player would.
        var bot = new ChapterBot(host, Frame);
        foreach (var (row, world, home) in chapter.Items)
        {
            if (!hardest.TryGetValue(row.Identifier, out var drop)) continue;
            Assert.True(StandAt(host, input, drop.Spot, drop.Facing), $"standing at {drop.Spot} ended the chapter this time");
            Hold(host, row, world);
            PressDrop(host);
            var lying = world.Transform.Position;
            var feet = chapter.Rig.Transform.Position - new Vector3(0, 0.9f, 0);
            var from = ItemInSight.StandFor(host, world, row.Reach, chapter.Rig, feet, home);
            Assert.True(from is not null, $"{row.Identifier} dropped again at {drop.Spot} facing {drop.Facing} lies at {lying}, out of reach this time");
            bot.Trail.Add($"{row.Identifier} dropped at {drop.Spot} facing {drop.Facing}, lying at {lying}");
            // The bot starts where a player who came for it would stand (the sweep's spots lie behind locked doors and
            // up ladders, which its walks do not take), and takes it through the mouse from there.
            Assert.True(StandAt(host, input, from.Value, Vector3.Normalize(PlayerFixture.Flat(lying - from.Value) + new Vector3(1e-4f, 0, 0))), "standing there ended the chapter");
            bot.Take(row.World, row.Identifier);
            VariblesGlobal.SelectObject = ""; // and put it away: the next starts with an empty hand
            host.Step(2, Frame);
            world.SetActive(false);
        }
    }
}

/// <summary>
/// Every spawn marker of both chapters is a place the item can be taken from: from where the chapter starts the
/// player, a walk leads to a floor spot within the item's reach whose look meets the item first.
/// </summary>
public sealed class NeverLostMarkerTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    public void EveryMarkersItemCanBeWalkedToAndSeen(string scene)
    {
        var host = new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), seed: 9);
        VariblesGlobal.GameMode = 0;
        Assert.True(host.LoadScene(scene), string.Join("\n", host.Log.Lines));
        // Read before the first frame: the bootstrap removes the markers once it has used them.
        var markers = GameLoad.Placements.SelectMany(p => host.Scene.AllObjects().Where(o => o.CompareTag(p.Tag)).Select(o => (p.Tag, World: p.Item, At: o.Transform.Position))).ToArray();
        Assert.True(markers.Length >= GameLoad.Placements.Count, $"only {markers.Length} markers in '{scene}'");
        host.Input.CursorLocked = true;
        host.RunFor(0.5f, Frame);
        new InputDriver(host, Frame).SkipOpening();
        var rig = host.Scene.FindIncludingInactive("FPSController")!;
        var start = rig.Transform.Position - new Vector3(0, 0.9f, 0);

        var unseen = new List<string>();
        foreach (var (tag, worldName, at) in markers)
        {
            var world = host.Scene.FindIncludingInactive(worldName)!;
            var row = HeldItems.All.First(r => r.World == worldName);
            world.Transform.Position = at;
            host.Step(Frame);
            if (ItemInSight.StandFor(host, world, row.Reach, rig, start) is null) unseen.Add($"{worldName} on a '{tag}' marker at {at}");
        }
        Assert.True(unseen.Count == 0, $"of {markers.Length} markers, nowhere a walk from {start} leads sees:\n" + string.Join("\n", unseen));
    }
}

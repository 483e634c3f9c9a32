using System.Numerics;
using Panselhill.Engine.Navigation;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// Chapter 2's grounds as authored: items and markers lie on something and can be walked to, the pursuers'
/// posts and patrol points are on their navigation mesh, the climb ends on the loft's floor, and the fall and
/// the opening do what the chapter needs. (That the objects the chapter's code looks up are there is the
/// content lint's: ContentLintTests; both escapes played through are the playthrough tests'.)
/// </summary>
public sealed class ChapterTwoSceneTests
{
    private readonly HeadlessHost _host;

    public ChapterTwoSceneTests()
    {
        _host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        VariblesGlobal.GameMode = 0;
        Assert.True(_host.LoadScene("game2"), string.Join("\n", _host.Log.Lines));
    }

    private SceneObject Get(string name) =>
        _host.Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in the scene");

    /// <summary>Distance from a point straight down to the first collider other than the one ignored.</summary>
    private static float DropTo(Vector3 from, SceneObject? ignore = null)
    {
        bool hit = Engine.Physics.Physics.Raycast(from, -Vector3.UnitY, out var h, 20f, ignore);
        return hit ? h.Distance : float.PositiveInfinity;
    }

    private NavMesh Mesh => NavSystem.Of(_host.Runtime).Mesh;

    /// <summary>Whether a walker starting where the player starts can get to a point on the ground (within reach of it).</summary>
    private bool Reachable(Vector3 to, float within)
    {
        var path = new NavPath();
        var from = Get("SpawnPoint").Transform.Position - new Vector3(0, 0.9f, 0);
        if (!Mesh.CalculatePath(from, to, path)) return false;
        var end = path.Corners[^1];
        return new Vector2(end.X - to.X, end.Z - to.Z).Length() <= within && MathF.Abs(end.Y - to.Y) < 1.2f;
    }

    public static TheoryData<string> WorldItems => new(HeldItems.All.Select(item => item.World).Where(name => name != "gm_wood" && name != "gm_meat"));

    [Theory]
    [MemberData(nameof(WorldItems))]
    public void Every_world_item_rests_on_a_surface_and_can_be_walked_up_to(string name)
    {
        var item = Get(name);
        Assert.True(item.ActiveInHierarchy, $"{name} is hidden");
        float drop = DropTo(item.Transform.Position + new Vector3(0, 0.02f, 0), item);
        Assert.True(drop < 0.04f, $"{name} at {item.Transform.Position} floats {drop - 0.02f:0.###} m above what is under it");
        // Whatever it lies on, the ground near it is on the mesh within a tap's reach (3 units), or it lies in the loft.
        var at = item.Transform.Position;
        Assert.True(Reachable(new Vector3(at.X, 0f, at.Z), 2.5f) || at.Y > 4.5f,
            $"{name} at {item.Transform.Position}: no way to it over the ground");
    }

    public static TheoryData<string> Posts => new()
    {
        "campfireStones", "treeStump1", "Stairs758", "treeStump2", // the grandmother's patrol
        "PosGrandPA", "DogPos0", "DogPos1", "DogPos2", "DogPos3", // the grandfather's post, the dog's
        "ladderBroken", "doorKeyDark", "RedCable", "Canoe", "BridgeGap", "meatbig",
    };

    /// <summary>Every pursuer's target and every obstacle of both ways out stands where a walker on the ground gets near it.</summary>
    [Theory]
    [MemberData(nameof(Posts))]
    public void Every_post_and_obstacle_is_on_the_ground_mesh(string name)
    {
        var at = Get(name).Transform.Position;
        Assert.True(Reachable(new Vector3(at.X, MathF.Max(0f, MathF.Min(at.Y, 0.2f)), at.Z), 2.5f), $"{name} at {at} is out of reach over the ground");
    }

    /// <summary>The markers the bootstrap scatters five items over (read before it removes them).</summary>
    [Fact]
    public void Every_spawn_marker_lies_on_a_surface_the_player_can_walk_up_to()
    {
        var markers = new[] { "GreenKey", "RedKey", "SpawnScrewdriver", "Kusachki", "SpawnWheel" }.SelectMany(SceneObject.FindAllWithTag).ToList();
        Assert.True(markers.Count >= 7, $"{markers.Count} markers");
        foreach (var m in markers)
        {
            var at = m.Transform.Position;
            float drop = DropTo(at + new Vector3(0, 0.02f, 0));
            Assert.True(drop < 0.04f, $"{m.Name} at {at} is {drop - 0.02f:0.###} m above what is under it");
            Assert.True(Reachable(new Vector3(at.X, 0f, at.Z), 2.5f), $"{m.Name} at {at}: no way to it over the ground");
        }
    }

    [Fact]
    public void The_spawn_point_stands_over_the_ground_with_room_for_the_player()
    {
        var spawn = Get("SpawnPoint").Transform.Position;
        Assert.InRange(DropTo(spawn, Get("FPSController")), 0.85f, 1.2f);
    }

    [Fact]
    public void The_climbing_view_ends_where_the_player_is_put_on_the_lofts_floor()
    {
        var top = Get("tp_ladder").Transform.Position;
        var loft = DropTo(top, Get("FPSController"));
        Assert.InRange(loft, 0.85f, 1.1f);
        // The view rises from where the ladder creates it to a height of 6 at most; the player's eye there is near it.
        var start = new Vector3(-89.54f, 2.2f, -90.31f);
        Assert.InRange(top.Y + 0.62f - 5.8f, -0.5f, 1.0f);
        // Nothing solid stands between the climbing view's path up the ladder and the loft's door.
        Assert.False(Engine.Physics.Physics.Raycast(start + new Vector3(0, 3.4f, 0), Vector3.UnitX, 2.4f), "the climb runs into a wall");
        // Up there a tap on the ladder does nothing: the loft is above the height the climb starts from.
        Assert.True(top.Y >= ladder.TopHeight);
    }

    private Transform Player => Get("FPSController").Transform;

    /// <summary>The climb from the mended ladder's foot: four seconds in the climbing view, then on the loft's floor.</summary>
    [Fact]
    public void The_climb_puts_the_player_on_the_lofts_floor_at_the_height_the_view_reached()
    {
        _host.RunFor(0.2f);
        var longLadder = Get("ladderLong811u82");
        longLadder.SetActive(true); // as the hammer and nails leave it
        TriggerVolume.PutPlayer(Get("FPSController"), new Vector3(-89.9f, 0.92f, -90.31f));
        _host.RunFor(0.3f);
        longLadder.GetComponent<ladder>()!.TakeObject();
        _host.Step();
        var view = _host.Find("CameraLaddern");
        Assert.NotNull(view);
        float highest = 0f;
        for (int i = 0; i < 240 && view!.IsAlive; i++)
        {
            highest = MathF.Max(highest, view.Transform.Position.Y);
            _host.Step();
        }
        _host.RunFor(1.0f);
        var top = Get("tp_ladder").Transform.Position;
        Assert.True(new Vector2(Player.Position.X - top.X, Player.Position.Z - top.Z).Length() < 0.3f, $"the player is at {Player.Position}, not at the top");
        Assert.InRange(Player.Position.Y - 0.9f, 4.75f, 4.9f); // standing on the loft's floor
        float eye = Get("FirstPersonCharacter").Transform.Position.Y;
        Assert.InRange(eye - highest, -0.3f, 1.0f); // no big jump from the climbing view to the player's own
    }

    public static TheoryData<string, float, float, float> Falls => new()
    {
        { "into the gorge from its rim", -100.6f, 1.0f, -80f },
        { "off the jetty into the river", -54.4f, 1.2f, -104.0f },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_fall_puts_the_player_back_at_the_spawn_point_without_a_death(string where, float x, float y, float z)
    {
        _host.RunFor(0.2f);
        TriggerVolume.PutPlayer(Get("FPSController"), new Vector3(x, y, z));
        var rig = Get("FPSController").GetComponent<CharacterController>()!;
        var spawn = Get("SpawnPoint").Transform.Position;
        for (int i = 0; i < 300 && Vector3.Distance(Player.Position, spawn) > 0.5f; i++)
        {
            rig.Move(new Vector3(-0.05f, -0.3f, 0f)); // stepping off the edge
            _host.Step();
        }
        Assert.True(Vector3.Distance(Player.Position, spawn) <= 0.5f, $"{where}: the player is at {Player.Position}");
        Assert.Equal(0, VariblesGlobal.Death);
    }

    [Fact]
    public void The_opening_holds_the_pursuers_for_sixteen_seconds_and_hands_over_at_seventeen()
    {
        _host.Step();
        var granny = Get("GrandMA");
        var start = granny.Transform.Position;
        _host.RunFor(15.9f);
        Assert.True(VariblesGlobal.PauseGame);
        Assert.True(Vector3.Distance(start, granny.Transform.Position) < 0.05f, $"the grandmother walked during the opening: {start} to {granny.Transform.Position}");
        Assert.NotNull(_host.Find("PanelBlock"));
        _host.RunFor(1.3f);
        Assert.False(VariblesGlobal.PauseGame);
        Assert.Null(_host.Find("PanelBlock"));
        Assert.Null(_host.Find("PromoFlight"));
        Assert.NotNull(_host.Find("Chapter2"));
        _host.RunFor(2f);
        Assert.True(Vector3.Distance(start, granny.Transform.Position) > 0.5f, "the grandmother stays put after the opening");
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Left alone (Ghost mode: nobody sees the player), the pursuers settle into their rounds: the grandfather reaches
    /// his post on the porch past the trigger that tells the dog so, the dog then runs between its posts, and the
    /// grandmother gets to several of her patrol points rather than standing stuck.
    /// </summary>
    [Fact]
    public void Left_alone_the_pursuers_settle_into_their_rounds()
    {
        var post = Get("PosGrandPA").Transform.Position;
        string[] patrol = { "campfireStones", "treeStump1", "Stairs758", "treeStump2" };
        var points = patrol.Select(p => Get(p).Transform.Position).ToArray();
        var dogPosts = new[] { "DogPos0", "DogPos1", "DogPos2", "DogPos3" }.Select(p => Get(p).Transform.Position).ToArray();
        var visited = new HashSet<int>();
        var dogVisited = new HashSet<int>();
        _host.Step();
        var granny = Get("GrandMA").Transform;
        var grandpa = Get("GrandPA").Transform;
        var dog = Get("DogGrandPa").Transform;
        float grandpaHome = -1f;
        for (float t = 0f; t < 150f; t += HeadlessHost.DefaultFrameTime * 6)
        {
            _host.Step(6);
            for (int i = 0; i < points.Length; i++)
                if (Vector2.Distance(new(granny.Position.X, granny.Position.Z), new(points[i].X, points[i].Z)) < 2.6f) visited.Add(i);
            for (int i = 0; i < dogPosts.Length; i++)
                if (Vector2.Distance(new(dog.Position.X, dog.Position.Z), new(dogPosts[i].X, dogPosts[i].Z)) < 3.0f) dogVisited.Add(i);
            if (grandpaHome < 0f && Vector2.Distance(new(grandpa.Position.X, grandpa.Position.Z), new(post.X, post.Z)) < 1.0f) grandpaHome = t;
        }
        Assert.True(grandpaHome >= 0f, $"the grandfather never reached his post; he is at {grandpa.Position}");
        Assert.Equal(1, VariblesGlobal.game2_PosGrandPA);
        Assert.True(dogVisited.Count >= 1, $"the dog reached none of its posts; it is at {dog.Position}");
        Assert.True(visited.Count >= 2, $"the grandmother reached only {string.Join(", ", visited.Select(i => patrol[i]))}; she is at {granny.Position}");
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keys pressed during the opening flight (each let go before it counts as holding to skip) do not walk, turn or
    /// lift the player unseen; once the flight is over they do.
    /// </summary>
    [Fact]
    public void The_player_stays_put_behind_the_opening_and_walks_after_it()
    {
        _host.Step();
        var start = Player.Position;
        float yaw = Player.EulerAngles.Y;
        for (int i = 0; i < 6; i++)
        {
            _host.Input.KeyDown(Key.W);
            _host.Input.KeyDown(Key.Space);
            _host.RunFor(0.7f);
            _host.Input.KeyUp(Key.Space);
            _host.Input.KeyUp(Key.W);
            _host.RunFor(0.3f);
        }
        Assert.NotNull(_host.Find("PanelBlock")); // still the opening: nothing was held long enough to skip it
        Assert.True(new Vector2(start.X - Player.Position.X, start.Z - Player.Position.Z).Length() < 0.05f, $"the player walked to {Player.Position} during the opening");
        Assert.Equal(yaw, Player.EulerAngles.Y, 2);
        _host.RunFor(11.5f);
        Assert.Null(_host.Find("PanelBlock"));
        _host.Input.KeyDown(Key.W);
        _host.RunFor(0.8f);
        _host.Input.KeyUp(Key.W);
        Assert.True(Vector3.Distance(start, Player.Position) > 1f, "W does not walk after the opening");
    }
}

using System.Numerics;

namespace Panselhill.Game.Tests.World;

/// <summary>Walks a character controller like the player does: a run velocity, held to the ground or falling.</summary>
public sealed class TestWalker : Component
{
    public Vector3 Run;
    private float _fall;
    private CharacterController _controller = null!;

    protected override void OnStart() => _controller = GetComponent<CharacterController>()!;

    protected override void OnFixedUpdate()
    {
        _fall = _controller.IsGrounded ? -5f : _fall + Engine.Physics.Physics.Gravity.Y * Time.Delta;
        _controller.Move(new Vector3(Run.X, _fall, Run.Z) * Time.Delta);
    }
}

/// <summary>
/// The chapter-1 house as authored: items lying on something, closed rooms with floors, hiding
/// places that look out, and a shaft only a crouching player gets through. (That the objects the
/// chapter's code looks up are there is the content lint's: ContentLintTests.)
/// </summary>
public class GameSceneTests(LoadedChapter chapter) : IClassFixture<LoadedChapter>
{
    // The player's capsule: standing and crouched heights of the crouch control.
    private const float StandingHeight = IcoDown.StandingHeight, CrouchedHeight = IcoDown.CrouchedHeight;

    private static HeadlessHost Load()
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        bool loaded = host.LoadScene("game");
        Assert.True(loaded, string.Join("\n", host.Log.Lines));
        return host;
    }

    private static SceneObject Get(HeadlessHost host, string name) =>
        host.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in the scene");

    /// <summary>Distance from a point straight down to the first collider other than the one ignored.</summary>
    private static float DropTo(Vector3 from, SceneObject? ignore = null)
    {
        bool hit = Engine.Physics.Physics.Raycast(from, -Vector3.UnitY, out var h, 10f, ignore);
        return hit ? h.Distance : float.PositiveInfinity;
    }

    public static TheoryData<string> WorldItems => new(HeldItems.All.Select(item => item.World));

    [Theory]
    [MemberData(nameof(WorldItems))]
    public void Every_world_item_is_active_tappable_and_rests_on_a_surface(string name)
    {
        var host = chapter.Host;
        var item = Get(host, name);
        Assert.True(item.ActiveInHierarchy);
        var collider = item.GetComponent<BoxCollider>();
        Assert.NotNull(collider);
        Assert.False(collider!.IsTrigger);
        // Its origin is its resting point: just above it, the surface below is within a couple of centimetres.
        float drop = DropTo(item.Transform.Position + new Vector3(0, 0.02f, 0), item);
        Assert.True(drop < 0.04f, $"{name} at {item.Transform.Position} floats {drop - 0.02f:0.###} m above what is under it");
    }

    public static TheoryData<string, string> PlacementRows => new()
    {
        { "GreenKey", "gm_KeyGreen" }, { "RedKey", "gm_KeyRed" }, { "SpawnScrewdriver", "gm_screwdriver" },
        { "Kusachki", "gm_kusachki" }, { "SpawnWheel", "gm_wheel1" },
    };

    [Theory]
    [MemberData(nameof(PlacementRows))]
    public void Each_spawn_tag_has_several_markers_on_surfaces_in_the_house(string tag, string itemName)
    {
        var host = chapter.Host;
        var item = Get(host, itemName);
        var markers = SceneObject.FindAllWithTag(tag);
        Assert.True(markers.Length >= 3, $"{tag}: {markers.Length} markers");
        Assert.Contains(markers, m => Vector3.Distance(m.Transform.Position, item.Transform.Position) < 0.01f);
        foreach (var m in markers)
        {
            float drop = DropTo(m.Transform.Position + new Vector3(0, 0.02f, 0), item);
            Assert.True(drop < 0.04f, $"{m.Name} at {m.Transform.Position} is {drop - 0.02f:0.###} m above what is under it");
            Assert.True(Engine.Physics.Physics.Raycast(m.Transform.Position + new Vector3(0, 0.1f, 0), Vector3.UnitY, 12f, item),
                $"{m.Name} has no roof over it: it lies outside the house");
        }
    }

    [Fact]
    public void The_chapter_starts_and_runs_with_every_component_finding_what_it_looks_for()
    {
        var host = Load();
        host.RunFor(3f);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Exception"));
        // The bootstrap has run: the blocking panel is gone, the code is on the note, each placed item sits on one of its markers' spots.
        Assert.Null(host.Find("PanelBlock"));
        Assert.Matches("^[1-9][0-9]{3}$", Get(host, "textcode").GetComponent<TextMesh>()!.Text);
        Assert.Empty(SceneObject.FindAllWithTag("GreenKey"));
        // The player stands on the bedroom floor where the chapter puts them.
        var player = Get(host, "FPSController").Transform.Position;
        Assert.InRange(DropTo(player, Get(host, "FPSController")), 0.8f, 1.0f);
    }

    [Fact]
    public void The_code_note_is_a_world_text_and_the_held_tablet_has_its_own()
    {
        var host = Load();
        Assert.NotNull(Get(host, "textcode").GetComponent<TextMesh>());
        var tablet = SceneObject.Instantiate("models/hand/FPS_tabcode");
        Assert.NotNull(tablet.Transform.Find("FPS_textcode")?.Object.GetComponent<TextMesh>());
    }

    [Fact]
    public void The_spawn_point_stands_clear_over_the_bedroom_floor()
    {
        var host = chapter.Host;
        var spawn = Get(host, "SpawnPoint").Transform.Position;
        float drop = DropTo(spawn);
        Assert.InRange(drop, StandingHeight / 2 - 0.05f, StandingHeight / 2 + 0.3f);
        Assert.False(Engine.Physics.Physics.SphereCast(spawn - new Vector3(0, 0.4f, 0), Rig(host).Controller.Radius, Vector3.UnitY, out _, 0.8f, Get(host, "FPSController")),
            "something stands where the player appears");
    }

    /// <summary>Hiding places: a disabled camera and a collider on one object, in the house, looking out into a room.</summary>
    [Fact]
    public void Every_hiding_place_has_its_own_camera_off_and_looks_out_into_the_room()
    {
        var host = chapter.Host;
        var cabinets = host.Scene.AllObjects()
            .Where(o => o.GetComponent<Camera>() is { Enabled: false }).ToList();
        Assert.True(cabinets.Count >= 5, $"{cabinets.Count} hiding places");
        foreach (var cabinet in cabinets)
        {
            Assert.NotNull(cabinet.GetComponent<BoxCollider>());
            var eye = cabinet.Transform.Position;
            var forward = cabinet.Transform.Forward;
            // Looking out: nothing (not even the cabinet itself) within a metre and a half of the eye.
            bool blocked = Engine.Physics.Physics.Raycast(eye, forward, out var hit, 1.5f);
            Assert.False(blocked, $"{cabinet.Name} looks into {(blocked ? hit.Object.Name : "")}");
            // Tapped from the room, the ray meets this very cabinet.
            Assert.True(Engine.Physics.Physics.Raycast(eye + forward * 1.5f, -forward, out var tap, 2f));
            Assert.Same(cabinet, tap.Object);
        }
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var d in Descendants(root.Transform.GetChild(i).Object)) yield return d;
    }

    public static TheoryData<string, float, float, float> Rooms => new()
    {
        { "living room", 3.0f, 0f, 4.8f },
        { "kitchen", 2.0f, 0f, 10.0f },
        { "front hall", 7.6f, 0f, 2.0f },
        { "back hall", 8.0f, 0f, 10.5f },
        { "den", 12.0f, 0f, 3.0f },
        { "dining room", 11.0f, 0f, 7.5f },
        { "bedroom", 3.5f, 3.2f, 4.3f },
        { "children's room", 4.0f, 3.2f, 8.5f },
        { "upper hall", 7.7f, 3.2f, 4.0f },
        { "study", 12.5f, 3.2f, 2.6f },
        { "bathroom", 13.5f, 3.2f, 6.2f },
        { "grandparents' bedroom", 13.0f, 3.2f, 10.8f },
        { "workshop", 4.5f, -3.0f, 8.5f },
        { "storage", 2.5f, -3.0f, 2.5f },
        { "boiler room", 9.5f, -3.0f, 3.5f },
        { "basement landing", 9.5f, -3.0f, 10.5f },
        { "garage", 17.5f, 0f, 2.0f },
    };

    /// <summary>Every room has a floor at its height, a ceiling, and walls all round within the house.</summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_room_is_closed_with_a_floor_to_walk_on(string room, float x, float floor, float z)
    {
        var host = chapter.Host;
        var centre = new Vector3(x, floor + 1.0f, z);
        Assert.Equal(1.0f, DropTo(centre), 2);
        Assert.True(Engine.Physics.Physics.Raycast(centre, Vector3.UnitY, 3f), $"{room} has no ceiling");
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.True(Engine.Physics.Physics.Raycast(centre, dir, 12f), $"{room}: open towards {dir}");
    }

    /// <summary>The player rig's own capsule, and its eye height over the feet at a given capsule height.</summary>
    private static (CharacterController Controller, float EyeOverCentre) Rig(HeadlessHost host)
    {
        var rig = Get(host, "FPSController");
        var cc = rig.GetComponent<CharacterController>()!;
        var eye = rig.Transform.Find("FirstPersonCharacter")!;
        return (cc, eye.LocalPosition.Y);
    }

    private static float Effective(CharacterController rig, float height) => MathF.Max(height, 2 * rig.Radius);

    /// <summary>A stand-in with the rig's capsule at a given height, feet at a point, walked by a test walker.</summary>
    /// <param name="outOfTheWay">Doors and obstacles taken away first: what is tested here is the house's own shape.</param>
    private static (HeadlessHost Host, TestWalker Walker, CharacterController Controller) WalkerAt(Vector3 feet, float height, params string[] outOfTheWay)
    {
        var host = Load();
        foreach (var name in outOfTheWay) SceneObject.Destroy(Get(host, name));
        var (rig, _) = Rig(host);
        var obj = host.Create("Walker", feet + new Vector3(0, Effective(rig, height) / 2 + 0.02f, 0));
        var cc = obj.AddComponent<CharacterController>();
        cc.Height = height;
        cc.Radius = rig.Radius;
        cc.StepOffset = rig.StepOffset;
        cc.SlopeLimit = rig.SlopeLimit;
        var walker = obj.AddComponent<TestWalker>();
        host.Step(5);
        return (host, walker, cc);
    }

    [Fact]
    public void A_standing_player_cannot_climb_into_the_shaft()
    {
        var (host, walker, cc) = WalkerAt(new Vector3(9.4f, -3.0f, 1.8f), StandingHeight);
        walker.Run = new Vector3(2f, 0, 0);
        host.RunFor(8f);
        Assert.True(cc.Transform.Position.X < 12.0f, $"a standing player got to {cc.Transform.Position}");
    }

    /// <summary>The grate at the shaft's mouth and the lid screwed over its far end.</summary>
    private static readonly string[] ShaftObstacles = ["ShaftGrate", "Krishka", "LidScrew0", "LidScrew1", "LidScrew2", "LidScrew3"];

    [Fact]
    public void A_crouching_player_crawls_up_the_steps_and_through_the_shaft_into_the_garage_pit()
    {
        var (host, walker, cc) = WalkerAt(new Vector3(9.4f, -3.0f, 1.8f), CrouchedHeight, ShaftObstacles);
        walker.Run = new Vector3(2f, 0, 0);
        host.RunFor(10f);
        var p = cc.Transform.Position;
        Assert.True(p.X > 19.0f, $"the crouching player stopped at {p}");
        Assert.InRange(DropTo(p) - cc.Height / 2, -0.1f, 0.5f);
        // The pit's steps lead up to the garage floor.
        walker.Run = new Vector3(0, 0, 2f);
        host.RunFor(4f);
        Assert.True(cc.Transform.Position.Y > 0f && cc.Transform.Position.Z > 6.5f, $"stuck in the pit at {cc.Transform.Position}");
    }

    [Fact]
    public void Crouched_in_the_shaft_the_eyes_stay_below_its_ceiling_and_standing_is_impossible()
    {
        var host = Load();
        var (rig, eyeOverCentre) = Rig(host);
        float crouchedEye = Effective(rig, CrouchedHeight) / 2 + eyeOverCentre;
        for (float x = 13.2f; x < 18.8f; x += 0.5f)
        {
            var floor = new Vector3(x, -0.5f, 1.8f);
            Assert.True(Engine.Physics.Physics.Raycast(floor, -Vector3.UnitY, out var down, 2f), $"no shaft floor at x {x}");
            var feet = down.Point;
            Assert.True(Engine.Physics.Physics.Raycast(feet + new Vector3(0, 0.05f, 0), Vector3.UnitY, out var up, 3f), $"no shaft ceiling at x {x}");
            float clear = up.Distance + 0.05f;
            Assert.True(clear < StandingHeight, $"at x {x} the shaft is {clear:0.##} m high: a standing player fits");
            Assert.True(clear - crouchedEye > 0.15f, $"at x {x} the crouched eye is {clear - crouchedEye:0.##} m under the ceiling");
        }
    }

    [Fact]
    public void The_stairs_lead_a_walking_player_up_to_the_upper_floor_and_down_to_the_basement()
    {
        var (host, walker, cc) = WalkerAt(new Vector3(9.25f, 0f, 3.0f), StandingHeight);
        walker.Run = new Vector3(0, 0, 2f);
        host.RunFor(5f);
        Assert.True(cc.Transform.Position.Y > 3.2f && cc.Transform.Position.Z > 8.8f, $"up the stairs only to {cc.Transform.Position}");

        var (host2, walker2, cc2) = WalkerAt(new Vector3(7.75f, 0f, 3.3f), StandingHeight, "DoorCellar");
        walker2.Run = new Vector3(0, 0, 2f);
        host2.RunFor(5f);
        Assert.True(cc2.Transform.Position.Y < -2.0f && cc2.Transform.Position.Z > 8.5f, $"down the cellar stairs only to {cc2.Transform.Position}");
    }

    /// <summary>Where the grandmother will start (the kitchen) and where she and the grandfather will need to walk.</summary>
    public static TheoryData<string, float, float, float> WalkTargets => new()
    {
        { "table45", float.NaN, 0, 0 }, { "ChairMainRoom", float.NaN, 0, 0 }, { "pumpkin371", float.NaN, 0, 0 },
        { "kitchenFridge", float.NaN, 0, 0 }, { "sideTable_4", float.NaN, 0, 0 },
        { "grandfather's post in the den", 13.0f, 0f, 1.6f },
        { "bedroom (the spawn)", 2.9f, 3.2f, 4.3f },
        { "grandparents' bedroom", 13.0f, 3.2f, 10.8f },
        { "study", 12.5f, 3.2f, 2.6f },
        { "basement workshop", 4.5f, -3.0f, 8.5f },
        { "basement storage", 2.5f, -3.0f, 2.5f },
        { "boiler room", 9.5f, -3.0f, 3.5f },
        { "garage", 17.5f, 0f, 2.0f },
    };

    [Theory]
    [MemberData(nameof(WalkTargets))]
    public void A_pursuer_starting_in_the_kitchen_can_walk_to(string target, float x, float y, float z)
    {
        var host = Load();
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        var to = float.IsNaN(x) ? Get(host, target).Transform.Position : new Vector3(x, y, z);
        var start = new Vector3(4.5f, 0f, 8.0f);
        Assert.True(mesh.IsOnMesh(start), "the kitchen floor is not walkable");
        Assert.True(mesh.SamplePosition(to, out var near) && Vector3.Distance(near, to) < 1.5f, $"nothing walkable near {target}");
        Assert.True(mesh.IsReachable(start, to), $"no way from the kitchen to {target}");
    }

    [Fact]
    public void Pursuers_cannot_walk_through_the_crawl_shaft()
    {
        var host = Load();
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        Assert.False(mesh.IsOnMesh(new Vector3(16.0f, -1.5f, 1.8f)), "the shaft floor is walkable for a standing pursuer");
    }

    [Fact]
    public void The_house_is_lit_by_a_few_dim_lamps_in_fog()
    {
        var host = chapter.Host;
        var lights = host.Scene.AllObjects().Select(o => o.GetComponent<Light>()).OfType<Light>().ToList();
        // The fills (level/lights_game: bare lights over what must be found) are counted apart from the lamps.
        var fills = lights.Where(l => l.Object.Parent?.Name == "FillLights").ToList();
        var lamps = lights.Except(fills).ToList();
        Assert.InRange(lamps.Count, 15, 60); // the static lamps and dim fill lights bake; only the moving ones cost a frame
        Assert.All(lights, l => Assert.True(l.Intensity <= 1.5f && l.Range <= 10f, $"{l.Object.Name} is too strong"));
        Assert.InRange(fills.Count, 1, 12);
        Assert.All(fills, l => Assert.True(l.Intensity <= 0.5f && l.Range <= 5f, $"the fill {l.Object.Name} is more than a fill"));
        var lighting = host.Scene.AllObjects().Select(o => o.GetComponent<SceneLighting>()).OfType<SceneLighting>().Single();
        Assert.True(lighting.Fog);
        Assert.True(MathF.Max(lighting.Ambient.R, MathF.Max(lighting.Ambient.G, lighting.Ambient.B)) <= 0.1f, $"ambient {lighting.Ambient}");
    }

    /// <summary>
    /// Looking straight up from each viewpoint of the tour that has a roof over it, the first broad surface is a
    /// ceiling finish (plaster or boards), never the underside of the floor above: the basement once showed the
    /// kitchen's floor tiles overhead.
    /// </summary>
    [Fact]
    public void Every_room_has_a_ceiling_of_its_own()
    {
        var host = chapter.Host;
        var broad = host.Runtime.Live<MeshRenderer>().Items
            .Where(r => r.Shape == MeshShape.Box && r.Object.ActiveInHierarchy)
            .Select(r => (Renderer: r, Box: WorldBox(r.Transform.LocalToWorld)))
            .Where(s => s.Box.Max.X - s.Box.Min.X >= 0.5f && s.Box.Max.Z - s.Box.Min.Z >= 0.5f)
            .ToList();
        int indoors = 0;
        foreach (var view in host.Runtime.Live<TourViewpoint>().Items)
        {
            var eye = view.Transform.Position;
            var overhead = broad
                .Where(s => s.Box.Min.Y > eye.Y && s.Box.Min.Y < eye.Y + 4f &&
                            eye.X > s.Box.Min.X && eye.X < s.Box.Max.X && eye.Z > s.Box.Min.Z && eye.Z < s.Box.Max.Z)
                .OrderBy(s => s.Box.Min.Y)
                .Select(s => s.Renderer)
                .FirstOrDefault();
            if (overhead is null) continue; // out in the open
            indoors++;
            Assert.True(overhead.Material.Texture is TextureKind.Plaster or TextureKind.Boards,
                $"over the viewpoint '{view.Object.Name}' the first surface is '{overhead.Object.Name}' ({overhead.Material.Texture})");
        }
        Assert.True(indoors >= 15, $"only {indoors} viewpoints have a roof over them");
    }

    private static (Vector3 Min, Vector3 Max) WorldBox(Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var p = Vector3.Transform(local, world);
            (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        }
        return (min, max);
    }

    public static TheoryData<string> ModelFiles()
    {
        var data = new TheoryData<string>();
        string root = Path.Combine(DirectoryContentFiles.FindDefaultRoot()!, "resources");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "models"), "*.json", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(root, file)[..^5].Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(ModelFiles))]
    public void Every_model_prefab_builds_and_draws_something(string path)
    {
        // An empty scene is enough to build a prefab in.
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        var obj = host.Runtime.Instantiate(path, null, null);
        bool draws = Descendants(obj).Any(o => o.GetComponent<MeshRenderer>() is not null || o.GetComponent<Light>() is not null);
        Assert.True(draws, $"{path} draws nothing");
    }
}

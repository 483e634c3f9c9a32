/*
 * Loads small scenes written as JSON into a headless host and checks the navigation mesh that
 * results. The tests reach it through NavSystem.Of(host.Runtime), whose Mesh is baked from the
 * loaded scene's colliders on first use, then ask it for points and paths or follow an agent
 * walking on it. A scene must therefore be loaded before Mesh is read, and a mesh kept in a
 * variable stays that of the scene it was read for. Each test builds its own host; only the floor
 * text and the table of objects are shared.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Navigation;

public class NavSceneTests
{
    /// <summary>
    /// The box is 0.2 m thick with its centre at y = -0.1, so its top lies at y = 0, and it reaches
    /// from -10 to 10 in x and z. The sample points and path lengths below count on both.
    /// </summary>
    private const string Floor = """{ "name": "Floor", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider", "Size": [20, 0.2, 20] } ] }""";

    /// <summary>
    /// In each row the object under test is called Probe and stands at x = 3, z = 0, since the test
    /// finds it by that name and samples the floor at (3, 0, 0). The parents Shelf, Cart and Door
    /// state no position of their own. In the Cart and Door rows the deciding component sits on the
    /// parent, so the collider's own object is not enough to tell whether it is baked.
    /// </summary>
    public static TheoryData<string, string, bool> Objects => new()
    {
        // name, object (placed over the floor), whether the bake reads its collider
        { "a static box", """{ "name": "Probe", "position": [3, 0.5, 0], "components": [ { "type": "BoxCollider" } ] }""", true },
        { "a static sphere", """{ "name": "Probe", "position": [3, 0.5, 0], "components": [ { "type": "SphereCollider" } ] }""", true },
        { "a static capsule", """{ "name": "Probe", "position": [3, 1, 0], "components": [ { "type": "CapsuleCollider" } ] }""", true },
        { "a box on a child", """{ "name": "Shelf", "children": [ { "name": "Probe", "position": [3, 0.5, 0], "components": [ { "type": "BoxCollider" } ] } ] }""", true },
        { "a trigger", """{ "name": "Probe", "position": [3, 0.5, 0], "components": [ { "type": "BoxCollider", "IsTrigger": true } ] }""", false },
        { "an inactive object", """{ "name": "Probe", "active": false, "position": [3, 0.5, 0], "components": [ { "type": "BoxCollider" } ] }""", false },
        { "a body", """{ "name": "Probe", "position": [3, 0.5, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody" } ] }""", false },
        { "a kinematic body", """{ "name": "Probe", "position": [3, 0.5, 0], "components": [ { "type": "BoxCollider" }, { "type": "Rigidbody", "IsKinematic": true } ] }""", false },
        { "the child of a body", """{ "name": "Cart", "components": [ { "type": "Rigidbody", "IsKinematic": true } ], "children": [ { "name": "Probe", "position": [3, 0.5, 0], "components": [ { "type": "BoxCollider" } ] } ] }""", false },
        { "a door marked not baked", """{ "name": "Probe", "position": [3, 1, 0], "components": [ { "type": "BoxCollider" }, { "type": "NavIgnore" } ] }""", false },
        { "the leaf of a door marked not baked", """{ "name": "Door", "components": [ { "type": "NavIgnore" } ], "children": [ { "name": "Probe", "position": [3, 1, 0], "components": [ { "type": "BoxCollider" } ] } ] }""", false },
        { "a character controller", """{ "name": "Probe", "position": [3, 1, 0], "components": [ { "type": "CharacterController" } ] }""", false },
        { "an agent", """{ "name": "Probe", "position": [3, 0, 0], "components": [ { "type": "NavMeshAgent" } ] }""", false },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void TheBakeReadsOnlyStaticSolidColliders(string name, string obj, bool baked)
    {
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText($$"""{ "objects": [ {{Floor}}, {{obj}} ] }"""), string.Join("\n", host.Log.Lines));
        var input = new NavBakeInput();
        // Collecting directly shows which colliders are read; the mesh sampled further down comes
        // from NavSystem, so the two checks cover both ends of the bake.
        SceneGeometry.Collect(host.Scene, input);
        // The row with an inactive Probe needs a search that covers inactive objects.
        var probe = host.Scene.FindIncludingInactive("Probe")!;
        Assert.Equal(baked, input.Sources.Any(c => c.Object == probe));
        // And the mesh agrees: where a baked solid stands, the floor is gone.
        bool floorThere = NavSystem.Of(host.Runtime).Mesh.IsOnMesh(new Vector3(3, 0, 0));
        // Exactly one of the two must hold: a static box gives floorThere false against baked
        // true, a trigger gives true against false.
        Assert.True(floorThere != baked, name);
    }

    [Fact]
    public void TheMeshIsBakedForEachSceneOnFirstUse()
    {
        var host = new HeadlessHost();
        // Taken before a scene is loaded and used for both scenes: the mesh is replaced while this
        // object stays.
        var nav = NavSystem.Of(host.Runtime);
        Assert.True(host.LoadSceneText(FixtureHouse.SceneJson()));
        var house = nav.Mesh;
        Assert.Same(house, nav.Mesh); // baked once
        // The house has walkable ground at height 3 here. The plain floor has it only at height 0
        // for the same x and z, so this point tells the two meshes apart.
        Assert.True(house.IsOnMesh(new Vector3(8, 3, -3)));

        Assert.True(host.LoadSceneText($$"""{ "objects": [ {{Floor}} ] }""", "plain"));
        var plain = nav.Mesh;
        Assert.NotSame(house, plain);
        Assert.False(plain.IsOnMesh(new Vector3(8, 3, -3)));
        Assert.True(plain.IsOnMesh(new Vector3(8, 0, -3)));
    }

    /// <summary>
    /// The wall spans z = -8 to 8 on a floor that ends at 10, which leaves a way round either end
    /// until the wall is destroyed.
    /// </summary>
    [Fact]
    public void AWallThatGoesIsWalkedThroughAfterTheNextCheck()
    {
        const string wall = """{ "name": "Wall", "position": [0, 1.5, 0], "components": [ { "type": "BoxCollider", "Size": [0.3, 3, 16] } ] }""";
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText($$"""{ "objects": [ {{Floor}}, {{wall}}, { "name": "Walker", "position": [-4, 0, 0], "components": [ { "type": "NavMeshAgent" } ] } ] }"""));
        host.Step();
        var agent = host.Find("Walker")!.GetComponent<NavMeshAgent>()!;
        agent.Destination = new Vector3(4, 0, 0);
        // Straight across is 8 m. Round the bare corner at z = 8 it is about 18 m (twice 8.9 plus
        // the wall's 0.3), so 17 separates the two.
        Assert.True(agent.RemainingDistance > 17f, $"{agent.RemainingDistance}"); // round the end of the wall
        var nav = NavSystem.Of(host.Runtime);
        var before = nav.Mesh;

        host.RunFor(2f); // the checks leave a fresh bake alone for a while
        SceneObject.Destroy(host.Find("Wall"));
        host.Step(20); // the agent's steps check the baked colliders every few frames
        Assert.NotSame(before, nav.Mesh);
        Assert.True(host.Log.Contains("'Wall' is gone"));
        var path = new NavPath();
        Assert.True(nav.Mesh.CalculatePath(new(-4, 0, 0), new(4, 0, 0), path));
        Assert.InRange(path.Length, 7.99f, 8.01f);
        // The agent, walking towards the wall's end, now heads straight for its destination.
        Vector3 at = agent.Transform.Position;
        // The agent has been walking for over two seconds, so what remains is compared with the
        // straight line from where it is now, not with 8 m. A path still bent round the vanished
        // wall would be longer.
        Assert.InRange(agent.RemainingDistance, Vector3.Distance(at, new(4, 0, 0)) - 0.01f, Vector3.Distance(at, new(4, 0, 0)) + 0.01f);
    }

    /// <summary>
    /// The walls leave z = -0.3 to 0.3 open. An agent needs twice its radius to pass: 0.8 m at the
    /// default, which is too wide, and 0.4 m at a radius of 0.2, which fits.
    /// </summary>
    [Fact]
    public void BakeSettingsComeFromTheScene()
    {
        // A 0.6 m gap: closed to the default 0.4 m radius, open to a 0.2 m one.
        const string walls = """
            { "name": "WallA", "position": [0, 1.5, -4.3], "components": [ { "type": "BoxCollider", "Size": [0.2, 3, 8] } ] },
            { "name": "WallB", "position": [0, 1.5, 4.3], "components": [ { "type": "BoxCollider", "Size": [0.2, 3, 8] } ] }
            """;
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText($$"""{ "objects": [ {{Floor}}, {{walls}} ] }"""));
        var path = new NavPath();
        Assert.True(NavSystem.Of(host.Runtime).Mesh.CalculatePath(new(-3, 0, 0), new(3, 0, 0), path));
        // The straight way is 6 m and the way round the outer ends at z = 8.3 is more than 17 m,
        // so 12 tells them apart.
        Assert.True(path.Length > 12f, "round the walls");

        Assert.True(host.LoadSceneText($$"""{ "objects": [ {{Floor}}, {{walls}}, { "name": "Nav", "components": [ { "type": "NavBakeSettings", "AgentRadius": 0.2 } ] } ] }""", "narrow"));
        // The radius takes effect in the bake, so the mesh has to be fetched again; the one used
        // above belongs to the first scene.
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        Assert.Equal(0.2f, mesh.Settings.AgentRadius);
        Assert.True(mesh.CalculatePath(new(-3, 0, 0), new(3, 0, 0), path));
        Assert.InRange(path.Length, 6f, 6.01f);
    }

    [Fact]
    public void TheDebugViewShowsTheMeshAndPathsOnItsKey()
    {
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText(FixtureHouse.SceneJson(
            """{ "name": "Walker", "position": [-5, 0, 5], "components": [ { "type": "NavMeshAgent" } ] }""",
            """{ "name": "NavDebug", "components": [ { "type": "NavDebugView" } ] }""")));
        host.Step();
        var view = host.Find("NavDebug")!.GetComponent<NavDebugView>()!;
        Assert.Contains(view, host.Runtime.Live<NavDebugView>().Items);
        var agent = host.Find("Walker")!.GetComponent<NavMeshAgent>()!;
        agent.Destination = new Vector3(5, 0, 5);
        host.Step();
        Assert.False(view.Visible);
        // The agent already has a destination, yet the view holds no lines until its key is
        // pressed.
        Assert.Empty(view.Lines);

        host.Tap(Key.F3);
        Assert.True(view.Visible);
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        // Path and mesh lines are told apart by colour alone, so PathColor and MeshColor must
        // differ for these checks to mean anything.
        var pathLines = view.Lines.Where(l => l.Color == view.PathColor).ToList();
        Assert.True(view.Lines.Count(l => l.Color == view.MeshColor) >= mesh.RegionCount * 4);
        // The path lines run from the agent to the destination, through the doorway.
        Assert.InRange(pathLines.Count, 2, agent.PathCorners.Length);
        // Compares x and z only, so the height at which the line is drawn does not matter.
        Assert.True(Vector2.Distance(new(pathLines[^1].To.X, pathLines[^1].To.Z), new(5, 5)) < 1e-3f);
        // On the way from x = -5 to x = 5 some line must end within 1 m of x = 0 and between z = 2
        // and 3.2, which is where the doorway lies.
        Assert.Contains(pathLines, l => MathF.Abs(l.To.X) < 1f && l.To.Z > 2f && l.To.Z < 3.2f);
        // Every mesh line lies over walkable floor (a little above it).
        foreach (var line in view.Lines.Where(l => l.Color == view.MeshColor).Take(200))
            Assert.True(mesh.SamplePosition(line.From, out var on) && MathF.Abs(on.Y + view.Lift - line.From.Y) < 0.4f);

        host.Tap(Key.F3);
        Assert.False(view.Visible);
        Assert.Empty(view.Lines);
    }

    [Fact]
    public void InTheDemoRoomTheShadeWalksItsRoundAndF3ShowsTheMesh()
    {
        var host = HeadlessHost.ForContentFolder();
        Assert.True(host.LoadScene("demo"), string.Join("\n", host.Log.Lines));
        host.Step();
        var shade = host.Find("Shade")!.GetComponent<NavMeshAgent>()!;
        var mesh = NavSystem.Of(host.Runtime).Mesh;
        Assert.False(mesh.IsOnMesh(new Vector3(0.4f, 0, 1.5f)));   // under the table
        Assert.False(mesh.IsOnMesh(new Vector3(2.2f, 0, 3.0f)));   // where the figure stands
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, -1)));

        var points = host.Find("Shade")!.GetComponent<NavPatrol>()!.Points;
        // A point stays marked once reached, so the order of the round does not matter. Looking
        // only after the loop would show where the agent stopped, not where it had been.
        var reached = new bool[points.Count];
        // Allows 2400 steps for the round and measures after each one, because the agent may be
        // within 5 cm of a point only briefly.
        for (int i = 0; i < 60 * 40; i++)
        {
            host.Step();
            for (int p = 0; p < points.Count; p++)
                if (Vector2.Distance(new(shade.Transform.Position.X, shade.Transform.Position.Z), new(points[p].X, points[p].Z)) < 0.05f) reached[p] = true;
        }
        Assert.All(reached, Assert.True);

        var view = host.Find("NavDebug")!.GetComponent<NavDebugView>()!;
        host.Tap(Key.F3);
        Assert.True(view.Visible);
        Assert.Contains(view.Lines, l => l.Color == view.MeshColor);
    }
}

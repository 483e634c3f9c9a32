using System.Numerics;
using System.Text.Json;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// Chapter 1 escaped by car as a player would do it, in Ghost mode, driving only the input layer: the mouse turns
/// and aims, W walks, a click taps what the crosshair is on. The way through the house is planned on the
/// navigation mesh (the player knows the house); where the scattered items lie is read from the scene, as a
/// player looking round would see them; the code is read off the tablet in the hand.
/// </summary>
[Collection("Runtime")]
public sealed class CarEscapePlaythroughTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-playthrough-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private InputDriver _input = null!;
    private readonly NavPath _path = new();
    private readonly List<string> _trail = new();

    /// <summary>Chapter 1 in Ghost mode (the pursuers never see the player); the seed decides where the scattered items lie.</summary>
    private void Start(int seed)
    {
        VariblesGlobal.ResetForTests();
        VariblesGlobalText.ResetForTests();
        KeyLegend.ResetForTests();
        VariblesGlobal.GameMode = 0;
        var content = ContentLibrary.OpenDirectory(HeadlessHost.ContentRoot(), typeof(VariblesGlobal).Assembly);
        _host = new HeadlessHost(content, seed: seed, options: new RuntimeOptions { Saves = new SaveStore(_folder) });
        Assert.True(_host.LoadScene("game"), string.Join("\n", _host.Log.Lines));
        _input = new InputDriver(_host, Frame);
        _host.Input.CursorLocked = true;
        _host.RunFor(0.5f, Frame);
        _input.SkipOpening();
    }

    public void Dispose()
    {
        VariblesGlobal.ResetForTests();
        VariblesGlobalText.ResetForTests();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private SceneObject Get(string name) =>
        _host.Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in the chapter ({Where})");

    private Transform Player => Get("FPSController").Transform;

    /// <summary>The height of the player's feet (the rig's capsule is 1.8 high about its centre).</summary>
    private float Feet => Player.Position.Y - 0.9f;
    private Transform Eye => Get("FirstPersonCharacter").Transform;
    private string Where => $"at {Player.Position}, holding '{VariblesGlobal.SelectObject}', after {string.Join(" > ", _trail.TakeLast(3))}";

    private static float Pixels(float degrees) => InputDriver.Pixels(degrees);

    private void LookAt(Vector3 target) => _input.LookAt(target);

    private void LevelTheView()
    {
        float pitch = Rotations.Wrap180(Eye.LocalEulerAngles.X);
        if (MathF.Abs(pitch) > 3f) _host.Input.MoveMouse(new Vector2(0, Pixels(-pitch)));
    }

    /// <summary>Turns towards a point and walks with W until within <paramref name="near"/> across the floor; fails when stuck.</summary>
    private void WalkTo(Vector3 target, float near)
    {
        Assert.True(TryWalkTo(target, near), $"stuck on the way to {target}, {Where}");
    }

    /// <summary>As <see cref="WalkTo"/>; false when the way stays blocked for three seconds (a pursuer in a doorway, say).</summary>
    private bool TryWalkTo(Vector3 target, float near)
    {
        var last = Player.Position;
        float stuckFor = 0f;
        for (int i = 0; i < 3000; i++)
        {
            Vector3 to = target - Player.Position;
            if (new Vector2(to.X, to.Z).Length() <= near) break;
            float yawError = Rotations.Wrap180(MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg - Player.EulerAngles.Y);
            _host.Input.MoveMouse(new Vector2(Pixels(yawError), 0));
            LevelTheView();
            if (MathF.Abs(yawError) < 12f) _host.Input.KeyDown(Key.W);
            else _host.Input.KeyUp(Key.W);
            _host.Step(Frame);
            if (i % 25 == 0)
            {
                stuckFor = Vector3.Distance(last, Player.Position) < 0.05f ? stuckFor + 25 * Frame : 0f;
                last = Player.Position;
                if (stuckFor > 3f) break;
            }
        }
        _host.Input.KeyUp(Key.W);
        _host.Step(5, Frame);
        Vector3 left = target - Player.Position;
        // On the right floor too: a pursuer on the stairs can push the player back down under a corner above.
        return new Vector2(left.X, left.Z).Length() <= near + 0.3f && MathF.Abs(Feet - target.Y) < 0.8f;
    }

    /// <summary>Walks to <paramref name="target"/> along the navigation mesh's path, opening the closed doors on the way.</summary>
    private void GoTo(Vector3 target, float near = 0.5f, string? what = null)
    {
        _trail.Add(what ?? target.ToString());
        var mesh = NavSystem.Of(_host.Runtime).Mesh;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Assert.True(mesh.CalculatePath(Player.Position, target, _path), $"no path to {target}, {Where}");
            var corners = _path.Corners.ToArray();
            _trail.Add("path " + string.Join(" ", corners.Select(c => $"({c.X:0.0},{c.Y:0.0},{c.Z:0.0})")));
            bool arrived = true;
            for (int i = 1; i < corners.Length && arrived; i++)
            {
                arrived = OpenDoorsBetween(corners[i - 1], corners[i]) && TryWalkTo(corners[i], i == corners.Length - 1 ? near : 0.3f);
            }
            if (arrived) return;
            // Blocked: step back, let whoever is in the way pass, and plan again from here.
            _trail.Add($"blocked at {Player.Position}");
            _host.Input.KeyDown(Key.S);
            _host.RunFor(0.4f, Frame);
            _host.Input.KeyUp(Key.S);
            _host.RunFor(2f, Frame);
        }
        Assert.Fail($"could not get to {target}, {Where}");
    }

    private static IEnumerable<(SceneObject Door, Func<bool> IsOpen)> Doors(Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            if (o.GetComponent<Door>() is { } d) yield return (o, () => d.Open);
            else if (o.GetComponent<DoorCode>() is { } c) yield return (o, () => c.Open);
        }
    }

    private static Vector3 PanelCentre(SceneObject door) =>
        door.Transform.TransformPoint(door.GetComponent<BoxCollider>()!.Center + new Vector3(0, 0.25f, 0));

    // A closed door whose doorway the segment crosses: stop short of it, tap it, wait for the swing.
    private bool OpenDoorsBetween(Vector3 from, Vector3 to)
    {
        foreach (var (door, isOpen) in Doors(_host.Scene).ToArray())
        {
            if (isOpen()) continue;
            var centre = PanelCentre(door);
            var a = new Vector2(from.X, from.Z);
            var b = new Vector2(to.X, to.Z);
            var c = new Vector2(centre.X, centre.Z);
            float len = Vector2.Distance(a, b);
            if (len < 1e-3f) continue;
            float t = Math.Clamp(Vector2.Dot(c - a, b - a) / (len * len), 0f, 1f);
            if (Vector2.Distance(a + (b - a) * t, c) > 0.8f) continue;
            float floorThere = from.Y + (to.Y - from.Y) * t;
            if (MathF.Abs(floorThere - door.Transform.Position.Y) > 0.8f) continue;
            var before = a + (b - a) * MathF.Max(0f, t - 1.6f / len);
            if (!TryWalkTo(new Vector3(before.X, from.Y, before.Y), 0.35f)) return false;
            LookAt(centre);
            Click();
            _host.RunFor(0.5f, Frame);
            Assert.True(isOpen(), $"the door {door.Name} did not open, {Where}");
            _trail.Add("opened " + door.Name);
        }
        return true;
    }

    private void Click() => _input.Click();

    private Vector3 CentreOf(SceneObject obj) =>
        obj.GetComponent<BoxCollider>() is { } box ? obj.Transform.TransformPoint(box.Center) : obj.Transform.Position;

    /// <summary>Goes up to something and taps it from <paramref name="standOff"/> across the floor.</summary>
    private void TapAt(SceneObject target, float standOff = 1.2f, Vector3? aim = null)
    {
        var at = aim ?? CentreOf(target);
        GoTo(target.Transform.Position, standOff, target.Name);
        LookAt(at);
        Click();
        _host.Step(3, Frame);
    }

    private void Take(string world, string identifier)
    {
        TapAt(Get(world));
        Assert.True(VariblesGlobal.SelectObject == identifier, $"did not take {identifier}, {Where}");
        _host.Step(3, Frame);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(7)]
    [InlineData(2024)]
    [InlineData(2)] // the red key in the bathroom, the screwdriver in the den
    public void FromTheBedroomTheCarIsRepairedAndTheEscapeLoadsTheEnding(int seed)
    {
        Start(seed);
        _trail.Add($"key {Get("gm_KeyRed").Transform.Position}, screwdriver {Get("gm_screwdriver").Transform.Position}, wheel {Get("gm_wheel1").Transform.Position}");
        float started = Time.SinceStart;

        // The tablet in the living room has the code of the study door.
        Take("gm_tabcode", "Code");
        string code = Get("FPS_textcode").GetComponent<TextMesh>()!.Text;
        Assert.Matches("^[0-9]{4}$", code);

        GoTo(new Vector3(9.1f, 3.2f, 3.1f), 0.25f, "keypad");
        foreach (char digit in code)
        {
            LookAt(CentreOf(Get("CodeKey" + digit)));
            Click();
            _host.RunFor(0.1f, Frame);
        }
        Assert.True(VariblesGlobal.CODEnumberGenerateOpen == "OPEN", $"typed '{VariblesGlobal.CODEnumber}' for the code {code}, {Where}");

        // The dark key opens the workshop, where the saw is (and perhaps the screwdriver).
        Take("gm_KeyDark", "KeyDark");
        GoTo(new Vector3(4.5f, -3f, 10.5f), 0.5f, "workshop");

        // The screwdriver forces the safe in the study: the car key lies inside.
        Take("gm_screwdriver", "Screwdriver");
        var safe = Get("SafeDoor");
        GoTo(new Vector3(12.0f, 3.2f, 2.0f), 0.3f, "safe");
        LookAt(CentreOf(safe));
        Click();
        Assert.True(safe.GetComponent<DoorSafe>()!.Open, $"the safe stayed shut, {Where}");

        // The saw takes the board off the bedroom window; the board bridges the hole in the upper hall.
        Take("gm_Saw", "Saw");
        var board = Get("WindowBoard");
        GoTo(new Vector3(2.5f, 3.2f, 1.6f), 0.3f, "window");
        LookAt(board.Transform.Position);
        Click();
        _host.Step(2, Frame);
        Assert.False(board.IsAlive, $"the board is still on the window, {Where}");
        Take("gm_wood", "Wood");
        GoTo(new Vector3(8.5f, 3.2f, 9.05f), 0.25f, "hole");
        LookAt(new Vector3(8.5f, 4.0f, 9.9f));
        Click();
        _host.Step(3, Frame);
        Assert.True(Get("set_wood").ActiveInHierarchy, $"the board was not laid, {Where}");

        // The red key opens the way from the den to the garage.
        Take("gm_KeyRed", "KeyRed");
        GoTo(new Vector3(17.5f, 0f, 3.0f), 0.5f, "garage");

        // The hammer from the grandparents' bedroom breaks the wall in the storage: the petrol is behind it.
        Take("gm_molotok", "Molotok");
        var wall = Get("BrickWall");
        GoTo(new Vector3(5.8f, -3f, 3.2f), 0.3f, "brick wall");
        LookAt(CentreOf(wall));
        Click();
        _host.RunFor(1.5f, Frame);
        Assert.False(wall.IsAlive, $"the wall stands, {Where}");
        var can = Get("gm_jerrycan");
        GoTo(new Vector3(6.1f, -3f, 2.2f), 0.25f, "petrol");
        LookAt(CentreOf(can) + new Vector3(0, 0.1f, 0));
        Click();
        Assert.True(VariblesGlobal.SelectObject == "jerrycan", $"did not take the petrol, {Where}");

        var car = Get("NormalCar1");
        var carAim = car.Transform.Position + new Vector3(0, 1.0f, 0.3f);
        void UseOnCar(Vector3 stand)
        {
            GoTo(stand, 0.3f, "car");
            LookAt(carAim);
            Click();
            _host.Step(3, Frame);
        }
        UseOnCar(new Vector3(17.6f, 0f, 2.6f));
        Assert.Equal(1, VariblesGlobal.carBenzin);

        Take("gm_wheel2", "wheel2");
        UseOnCar(new Vector3(21.4f, 0f, 2.6f));
        Take("gm_wheel1", "wheel1");
        UseOnCar(new Vector3(17.6f, 0f, 2.6f));
        Assert.Equal(2, VariblesGlobal.carKoleso);
        Assert.True(Get("NormalCar1_FrontLeftWheel").ActiveInHierarchy && Get("NormalCar1_FrontRightWheel").ActiveInHierarchy);

        // Last the car key from the open safe.
        Take("gm_keycar", "keycar");
        UseOnCar(new Vector3(17.6f, 0f, 2.6f));
        _host.Step(2, Frame);

        Assert.Equal("final", _host.Scene.Name);
        using (var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "save.txt.json"))))
        {
            Assert.Equal(1, record.RootElement.GetProperty("Achievement1").GetInt32());
            Assert.True(record.RootElement.GetProperty("Level").GetInt32() >= 1);
        }
        Assert.True(Time.SinceStart - started < 300f, $"the escape took {Time.SinceStart - started:0} s of game time");
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}

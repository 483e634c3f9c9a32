using System.Numerics;
using System.Text.Json;

namespace Panselhill.Game.Tests.World;

/// <summary>
/// Chapter 1 escaped by car as a player would do it, in Ghost mode, driving only the input layer: the mouse turns
/// and aims, W walks, a click taps what the crosshair is on. The way through the house is planned on the
/// navigation mesh (the player knows the house); where the scattered items lie is read from the scene, as a
/// player looking round would see them; the code is read off the tablet in the hand.
/// </summary>
public sealed class CarEscapePlaythroughTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-playthrough-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private ChapterBot _bot = null!;

    /// <summary>Chapter 1 in Ghost mode (the pursuers never see the player); the seed decides where the scattered items lie.</summary>
    private void Start(int seed)
    {
        var content = SharedContent.Of(typeof(VariblesGlobal).Assembly);
        _host = new HeadlessHost(content, seed: seed, options: new RuntimeOptions { Saves = new SaveStore(_folder) });
        VariblesGlobal.GameMode = 0;
        Assert.True(_host.LoadScene("game"), string.Join("\n", _host.Log.Lines));
        _bot = new ChapterBot(_host, Frame);
        _host.Input.CursorLocked = true;
        _host.RunFor(0.5f, Frame);
        _bot.SkipOpening();
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(7)]
    [InlineData(2024)]
    [InlineData(2)] // the red key in the bathroom, the screwdriver in the den
    public void FromTheBedroomTheCarIsRepairedAndTheEscapeLoadsTheEnding(int seed)
    {
        Start(seed);
        _bot.Trail.Add($"key {_bot.Get("gm_KeyRed").Transform.Position}, screwdriver {_bot.Get("gm_screwdriver").Transform.Position}, wheel {_bot.Get("gm_wheel1").Transform.Position}");
        float started = Time.SinceStart;

        // The tablet in the living room has the code of the study door.
        _bot.Take("gm_tabcode", "Code");
        string code = _bot.Get("FPS_textcode").GetComponent<TextMesh>()!.Text;
        Assert.Matches("^[0-9]{4}$", code);

        _bot.GoTo(new Vector3(9.1f, 3.2f, 3.1f), 0.25f, "keypad");
        foreach (char digit in code)
        {
            _bot.LookAt(ChapterBot.CentreOf(_bot.Get("CodeKey" + digit)));
            _bot.Click();
            _host.RunFor(0.1f, Frame);
        }
        Assert.True(VariblesGlobal.CODEnumberGenerateOpen == "OPEN", $"typed '{VariblesGlobal.CODEnumber}' for the code {code}, {_bot.Where}");

        // The dark key opens the workshop, where the saw is (and perhaps the screwdriver).
        _bot.Take("gm_KeyDark", "KeyDark");
        _bot.GoTo(new Vector3(4.5f, -3f, 10.5f), 0.5f, "workshop");

        // The screwdriver forces the safe in the study: the car key lies inside.
        _bot.Take("gm_screwdriver", "Screwdriver");
        var safe = _bot.Get("SafeDoor");
        _bot.TapFrom(new Vector3(12.0f, 3.2f, 2.0f), 0.3f, ChapterBot.CentreOf(safe), "safe");
        Assert.True(safe.GetComponent<DoorSafe>()!.Open, $"the safe stayed shut, {_bot.Where}");

        // The saw takes the board off the bedroom window; the board bridges the hole in the upper hall.
        _bot.Take("gm_Saw", "Saw");
        var board = _bot.Get("WindowBoard");
        _bot.TapFrom(new Vector3(2.5f, 3.2f, 1.6f), 0.3f, board.Transform.Position, "window");
        Assert.False(board.IsAlive, $"the board is still on the window, {_bot.Where}");
        _bot.Take("gm_wood", "Wood");
        _bot.TapFrom(new Vector3(8.5f, 3.2f, 9.05f), 0.25f, new Vector3(8.5f, 4.0f, 9.9f), "hole");
        Assert.True(_bot.Get("set_wood").ActiveInHierarchy, $"the board was not laid, {_bot.Where}");

        // The red key opens the way from the den to the garage.
        _bot.Take("gm_KeyRed", "KeyRed");
        _bot.GoTo(new Vector3(17.5f, 0f, 3.0f), 0.5f, "garage");

        // The hammer from the grandparents' bedroom breaks the wall in the storage: the petrol is behind it.
        _bot.Take("gm_molotok", "Molotok");
        var wall = _bot.Get("BrickWall");
        _bot.TapFrom(new Vector3(5.8f, -3f, 3.2f), 0.3f, ChapterBot.CentreOf(wall), "brick wall");
        _bot.Wait(1.5f);
        Assert.False(wall.IsAlive, $"the wall stands, {_bot.Where}");
        var can = _bot.Get("gm_jerrycan");
        _bot.TapFrom(new Vector3(6.1f, -3f, 2.2f), 0.25f, ChapterBot.CentreOf(can) + new Vector3(0, 0.1f, 0), "petrol");
        Assert.True(VariblesGlobal.SelectObject == "jerrycan", $"did not take the petrol, {_bot.Where}");

        var car = _bot.Get("NormalCar1");
        var carAim = car.Transform.Position + new Vector3(0, 1.0f, 0.3f);
        void UseOnCar(Vector3 stand) => _bot.TapFrom(stand, 0.3f, carAim, "car");
        UseOnCar(new Vector3(17.6f, 0f, 2.6f));
        Assert.Equal(1, VariblesGlobal.carBenzin);

        _bot.Take("gm_wheel2", "wheel2");
        UseOnCar(new Vector3(21.4f, 0f, 2.6f));
        _bot.Take("gm_wheel1", "wheel1");
        UseOnCar(new Vector3(17.6f, 0f, 2.6f));
        Assert.Equal(2, VariblesGlobal.carKoleso);
        Assert.True(_bot.Get("NormalCar1_FrontLeftWheel").ActiveInHierarchy && _bot.Get("NormalCar1_FrontRightWheel").ActiveInHierarchy);

        // Last the car key from the open safe.
        _bot.Take("gm_keycar", "keycar");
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

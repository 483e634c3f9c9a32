/*
 * Checks the ways out of a chapter: the car, the canoe and the ladder, and what happens when an
 * ending scene cannot be loaded. Tests set the counters in VariblesGlobal after Start, put an item
 * in the hand, tap the object and then compare the scene, message, sounds and counters. Start
 * gives the game a save store in a temporary folder, and Saved reads the record back from disk, so
 * those checks cover what was written and not just what is in memory.
 */
using System.Numerics;
using System.Text.Json;
using Panselhill.Game.Tests.Player;
using static Panselhill.Game.Tests.Interactables.Probes;

namespace Panselhill.Game.Tests.Interactables;

public sealed class EscapeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets its own folder and cannot
    /// see another's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-escape-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that saves nothing may leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The car finds the wheels by these names: it hides them at the start and shows each one as it
    /// is fitted.
    /// </summary>
    private const string Wheels = """
        { "name": "NormalCar1_FrontLeftWheel", "position": [-1, 0.3, 4] },
        { "name": "NormalCar1_FrontRightWheel", "position": [1, 0.3, 4] },
        """;

    private PlayerFixture Start() => PlayerFixture.Start(Wheels, saves: new SaveStore(_folder));

    private string RecordFile => Path.Combine(_folder, "save.txt.json");

    /// <summary>
    /// Throws when the file or the key is missing, so a value that was never saved fails the test
    /// instead of reading as 0.
    /// </summary>
    private int Saved(string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(RecordFile));
        return json.RootElement.GetProperty(key).GetInt32();
    }

    /// <summary>
    /// One tap on the car: the wheels fitted and cans poured before, what is in the hand, then the message the
    /// tap shows, the counters afterwards, and whether it escapes.
    /// </summary>
    public static TheoryData<int, int, string, string?, int, int, bool> CarTaps() => new()
    {
        { 0, 0, "wheel1", "Text5", 1, 0, false },   // the first wheel: one is still missing
        { 1, 0, "wheel2", "Text6", 2, 0, false },   // the second wheel, no petrol yet
        { 0, 0, "jerrycan", "Text5", 0, 1, false }, // petrol before the wheels counts
        { 2, 0, "jerrycan", "Text7", 2, 1, false }, // petrol last: the key is asked for in the same tap
        { 2, 1, "map", "Text7", 2, 1, false },
        { 2, 1, "", "Text7", 2, 1, false },
        { 1, 1, "keycar", "Text5", 1, 1, false },   // the key without both wheels
        { 2, 0, "keycar", "Text6", 2, 0, false },   // the key without petrol
        { 2, 1, "keycar", null, 2, 1, true },
    };

    [Theory]
    [MemberData(nameof(CarTaps))]
    public void TheCarSaysWhatIsMissingInTheOrderWheelsPetrolKey(int wheels, int petrol, string held, string? message, int wheelsAfter, int petrolAfter, bool escapes)
    {
        var f = Start();
        var car = Ahead(f, "ActionCar", 4.5f);
        // The scene places both wheels visibly, so it is the car that has hidden them by now.
        Assert.False(f.Showing("NormalCar1_FrontLeftWheel"));
        Assert.False(f.Showing("NormalCar1_FrontRightWheel"));
        VariblesGlobal.carKoleso = wheels;
        VariblesGlobal.carBenzin = petrol;
        // An empty name stands for an empty hand, so nothing is given.
        if (held != "") Hold(f, held);
        f.Run(0.5f);

        TapOn(f, car);
        f.Step();

        Assert.Equal(escapes ? "final" : "fixture", f.Host.Scene.Name);
        if (!escapes) Assert.Equal(Text(message), Message(f));
        Assert.Equal(wheelsAfter, VariblesGlobal.carKoleso);
        Assert.Equal(petrolAfter, VariblesGlobal.carBenzin);
        Assert.Equal(escapes ? 1 : 0, VariblesGlobal.Achievement1);
        // A part that is used leaves the hand and sounds once, even when the tap also reports what
        // is still missing. With two wheels and no petrol, the jerrycan raises petrol to 1 and
        // shows Text7.
        if (held is "wheel1" or "wheel2" or "jerrycan")
        {
            Assert.Equal("", VariblesGlobal.SelectObject);
            Assert.Equal(1, f.SoundsPlayed("jobdone"));
        }
        if (held == "wheel1") Assert.True(f.Showing("NormalCar1_FrontLeftWheel"));
        if (held == "wheel2") Assert.True(f.Showing("NormalCar1_FrontRightWheel"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)] // a chapter done later is never taken back
    public void TheCarEscapeSavesTheChapterAndTheAchievementThenCoversTheScreenAndLoadsTheEnding(int level, int levelAfter)
    {
        var f = Start();
        VariblesGlobal.Level = level;
        var car = Ahead(f, "ActionCar", 3f);
        VariblesGlobal.carKoleso = 2;
        VariblesGlobal.carBenzin = 1;
        Hold(f, "keycar");
        f.Run(0.5f);
        bool covered = false;
        // Subscribed before the tap because the overlay must be caught in a frame drawn while the
        // old scene is still current. The |= keeps that one sighting through the later frames.
        f.Host.Rendered += () => covered |= f.Host.Scene.Name == "fixture" && f.Host.Find("PanelLoad") is not null;

        TapOn(f, car);

        Assert.True(covered, "the loading overlay did not come up before the load");
        Assert.Equal("final", f.Host.Scene.Name);
        // The higher of the old level and 1 is kept: 0 becomes 1, while 2 stays 2.
        Assert.Equal(levelAfter, Saved("Level"));
        Assert.Equal(1, Saved("Achievement1"));
        Assert.Equal(1, f.SoundsPlayed("jobdone"));
    }

    [Fact]
    public void AnEndingMissingFromTheBuildCostsOneLogLineAndAMessageAndTheChapterGoesOn()
    {
        var f = Start();
        InfoBox.Show("something else"); // even over an open box the player is told
        f.Step();
        // Marks the end of the log so far, so that only lines written by the failed load are
        // counted.
        int lines = f.Host.Log.Lines.Count;

        Escape.CoverScreen("final9");
        Escape.Load("final9");
        f.Step(2);

        var said = f.Host.Log.Lines.Skip(lines).ToArray();
        Assert.Single(said);
        Assert.Contains("'final9'", said[0]);
        Assert.Equal(MenuWords.Get("EndingMissing"), Message(f));
        Assert.Equal("fixture", f.Host.Scene.Name);
        // The cover must be taken down again, and walking forward then shows that the controls
        // still work.
        Assert.Null(f.Host.Find("PanelLoad"));
        f.Hold(0.5f, Key.W);
        Assert.True(f.Player.Transform.Position.Z > 0.3f, "the player cannot move on");
        Assert.Empty(f.Faults);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void TheCanoeEscapeWinsItsAchievementRaisesTheChapterSavesAndChoosesTheCanoeEnding(int level, int levelAfter)
    {
        var f = Start();
        VariblesGlobal.Level = level;
        // Set to 1 here so that the check for 0 below proves the escape resets it.
        VariblesGlobal.game2_Final = 1;
        var boat = Ahead(f, "canoe", 3.5f);
        Hold(f, "canoePaddle");
        f.Run(0.5f);

        TapOn(f, boat);
        f.Step();

        Assert.Equal(1, Saved("Achievement3"));
        Assert.Equal(levelAfter, Saved("Level"));
        Assert.Equal(0, VariblesGlobal.game2_Final);
        Assert.Equal("final2", f.Host.Scene.Name);
        Assert.Equal(1, f.SoundsPlayed("jobdone"));
    }

    [Fact]
    public void TheLadderDoesNothingForAPlayerStandingAtThreeOrHigher()
    {
        var f = Start();
        // Centred at 3.5 and 1 high, the landing has its top at 4, so the rig comes to rest above
        // the limit of 3.
        f.Host.Create("Landing", new Vector3(0, 3.5f, 0), typeof(BoxCollider)).GetComponent<BoxCollider>()!.Size = new Vector3(6, 1, 6);
        var rig = f.Player.GetComponent<CharacterController>()!;
        // The controller is off while the position is set, as in any direct move of the rig.
        rig.Enabled = false;
        f.Player.Transform.Position = new Vector3(0, 4.95f, 0);
        rig.Enabled = true;
        var foot = Ahead(f, "ladder", 2f);
        f.Run(0.5f);
        // Confirms the player is standing on the landing and has not fallen through; otherwise the
        // tap would test the wrong case.
        Assert.True(f.Player.Transform.Position.Y >= 3f);

        TapOn(f, foot);
        f.Step();

        Assert.Equal(new Vector3(-89.54f, 2.2f, -90.31f), Of<ladder>(foot).CameraLadderDefaultPos);
        // No ladder camera means the climb never began.
        Assert.Null(f.Host.Find("CameraLaddern"));
        Assert.Empty(f.Faults);
    }
}

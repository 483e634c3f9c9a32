/*
 * Puts trigger volumes and a radio into the player fixture and checks what they do when the player
 * walks in or taps. Volume builds a box ahead of the player, WalkIn and WalkBack drive him through
 * it with held keys, and the assertions then read the scene and the game's static values. A volume
 * must be built before the walk, since the step inside Volume starts its component. The radio test
 * alone uses the save folder, which Dispose removes.
 */
using System.Numerics;
using Panselhill.Game.Tests.Player;
using static Panselhill.Game.Tests.Interactables.Probes;

namespace Panselhill.Game.Tests.Interactables;

public sealed class VolumeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the Guid gives each test its own
    /// folder and no record is left over from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-volumes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is there only if a test saved into it, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>An invisible trigger volume of the component, 2 x 2 x 2, with <paramref name="ahead"/> metres of floor before it.</summary>
    private static SceneObject Volume(PlayerFixture f, string component, float ahead = 2.5f)
    {
        // The box is 2 deep and centred at ahead + 1, so its near face lies exactly ahead metres
        // from the rig: 2.5 gives a centre at 3.5 and a span from 2.5 to 4.5.
        var v = f.Host.Create(component, f.Player.Transform.Position + new Vector3(0, 0, ahead + 1f), typeof(MeshRenderer));
        var box = v.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        // Added last, so that the component finds its renderer and its trigger box already in
        // place when it starts in the step below.
        v.AddComponent(TypeOf(component));
        f.Step();
        return v;
    }

    private static void WalkIn(PlayerFixture f) => f.Hold(1.0f, Key.W);

    /// <summary>
    /// Held longer than WalkIn, 1.2 s against 1.0 s, so that the player is clear of the volume
    /// again and the next WalkIn counts as a new entry.
    /// </summary>
    private static void WalkBack(PlayerFixture f) => f.Hold(1.2f, Key.S);

    public static TheoryData<string, string> Hints() => new()
    {
        { "HelpCar", "Text14" }, { "HelpDiraPol", "Text22" }, { "HelpSafeZona", "Text28" }, { "HelpShkaff", "Text13" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void AHintIsInvisibleSaysItsMessageOnceAndGoes(string component, string key)
    {
        var f = PlayerFixture.Start();
        var hint = Volume(f, component);
        Assert.False(hint.GetComponent<MeshRenderer>()!.Enabled);

        WalkIn(f);
        Assert.Equal(Text(key), Message(f));
        Assert.False(hint.IsAlive);
    }

    [Fact]
    public void AHintThatMeetsAnOpenMessageIsLostAndWalkingThroughAgainShowsNothing()
    {
        // The hint is spent on entry even though its text could not show. The second pass, made
        // with no box open, proves that nothing was queued for later.
        var f = PlayerFixture.Start();
        var hint = Volume(f, "HelpShkaff");
        InfoBox.Show("something else");
        WalkIn(f);
        Assert.Equal("something else", Message(f));
        Assert.False(hint.IsAlive);

        CloseMessage(f);
        WalkBack(f);
        WalkIn(f);
        Assert.Null(Message(f));
    }

    [Fact]
    public void TheSafeZoneDoorwayOpensThePanelAndGoes()
    {
        var f = PlayerFixture.Start();
        var door = Volume(f, "HelpSafeZona2");
        WalkIn(f);
        Assert.NotNull(f.Host.Find("PanelSafeZone"));
        Assert.False(door.IsAlive);
    }

    [Theory]
    [InlineData("Zone1", 0, true, true)]
    [InlineData("Zone1", 1, true, false)]  // the cable is cut: these cameras are dead
    [InlineData("Zone2", 1, true, true)]   // the cut cable does not feed these
    [InlineData("Zone1", 0, false, false)] // he is away from his post
    [InlineData("Zone2", 0, false, false)]
    public void ACameraZoneShowsThePlayerToTheWatchingGrandfatherAtEveryEntry(string component, int cableCut, bool watching, bool seen)
    {
        // Both inputs are set before the zone exists. Only Zone1 depends on the cable: with
        // Camera01 at 1 it sees nothing, while Zone2 still does.
        var f = PlayerFixture.Start();
        VariblesGlobal.Camera01 = cableCut;
        HumanPa.CameraPosition = watching;
        var zone = Volume(f, component);
        Assert.False(zone.GetComponent<MeshRenderer>()!.Enabled);

        for (int entry = 0; entry < 2; entry++)
        {
            // Cleared before each entry, so a 1 on the second pass must come from that entry and
            // not from the first.
            HumanPa.State2 = 0;
            WalkIn(f);
            Assert.Equal(seen ? 1 : 0, HumanPa.State2);
            WalkBack(f);
        }
        // Counts the direct children of the canvas by name. After two sightings there must still
        // be one icon, so an entry may not stack another on top.
        int icons = 0;
        var canvas = f.Get("Canvas").Transform;
        for (int i = 0; i < canvas.ChildCount; i++)
            if (canvas.GetChild(i).Object.Name == "IcoCamera") icons++;
        Assert.Equal(seen ? 1 : 0, icons);
        Assert.True(zone.IsAlive);
    }

    [Fact]
    public void OnlyThePlayerCountsInTheVolumes()
    {
        var f = PlayerFixture.Start();
        // The centres lie 7 and 11 m ahead, so the two boxes span 6 to 8 and 10 to 12 and do not
        // overlap, and the player, who stands still, is in neither.
        var hint = Volume(f, "HelpCar", ahead: 6f);
        var zone = Volume(f, "Zone2", ahead: 10f);
        var bot = f.Host.Create("Bot", hint.Transform.Position + new Vector3(4, 0, 0));
        bot.Tag = "Bot";
        bot.AddComponent<BoxCollider>();
        bot.AddComponent<Rigidbody>().IsKinematic = true;
        for (int i = 0; i <= 80; i++)
        {
            // Moves from 4 m on one side of the hint to 4 m on the other in steps of 0.1 m, so the
            // bot enters and leaves the box instead of jumping over it.
            bot.Transform.Position = hint.Transform.Position + new Vector3(4 - 0.1f * i, 0, 0);
            f.Step();
        }
        bot.Transform.Position = zone.Transform.Position;
        f.Run(0.2f);

        Assert.True(hint.IsAlive);
        Assert.Null(Message(f));
        Assert.Equal(0, HumanPa.State2);
    }

    [Fact]
    public void InsideTheShaftTheCrouchControlIsHiddenAndLeavingShowsItAgainEvenIfItWasClearedMeanwhile()
    {
        var f = PlayerFixture.Start();
        Volume(f, "Ventilyaciya");
        WalkIn(f);
        Assert.Equal(1, VariblesGlobal.tCanvasUpDown);
        Assert.False(f.Showing("icoDownUp"));

        // The flag goes 1, 0, 1 while the player stays inside. Leaving must still end at 0 with
        // the icon showing.
        VariblesGlobal.tCanvasUpDown = 0; // a pursuer's catch clears it
        f.Step();
        VariblesGlobal.tCanvasUpDown = 1;
        WalkBack(f);
        Assert.Equal(0, VariblesGlobal.tCanvasUpDown);
        Assert.True(f.Showing("icoDownUp"));
    }

    [Fact]
    public void TheRadioTurnsOnWithAnyPressWinsItsAchievementOnceAndTurnsOffAgain()
    {
        var f = PlayerFixture.Start(saves: new SaveStore(_folder));
        // Place takes no step, so the audio source can be added before the radio's scene-start
        // step runs in the frames below.
        var radio = Place(f, "RadioAchiv", new Vector3(0, 0, 2f));
        radio.AddComponent<AudioSource>().Loop = true;
        f.Run(0.5f);
        var source = radio.GetComponent<AudioSource>()!;
        Assert.Equal(0f, source.Volume);
        var record = Path.Combine(_folder, "save.txt.json");

        TapOn(f, radio, holdFrames: 100); // no time window
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1, VariblesGlobal.Achievement4);
        Assert.True(File.Exists(record));
        // Deleted so that the file's return would betray a second save when the radio is tapped
        // off.
        File.Delete(record);

        f.Run(0.5f);
        TapOn(f, radio);
        Assert.Equal(0f, source.Volume);
        Assert.False(File.Exists(record), "the second tap saved again");
    }
}

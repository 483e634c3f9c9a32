/*
 * Checks the world objects that answer to a tap, mostly ones that need a certain tool in hand, by
 * running the game frame by frame and reading back its state. A test starts a PlayerFixture, puts
 * a tool in the hand, places a probe carrying the component in front of the player, lets half a
 * second pass and taps it. The hand, the messages and the counters live in static game state such
 * as VariblesGlobal, so tools and counts are set after the fixture has started. Rules common to
 * the tool-gated objects run as theories over the Gated table, with GaveWay turning a row's last
 * column into a check. The remaining tests cover what a single kind of object does once it has
 * given way.
 */
using System.Numerics;
using Panselhill.Game.Tests.Player;
using static Panselhill.Game.Tests.Interactables.Probes;

namespace Panselhill.Game.Tests.Interactables;

public sealed class ObstacleTests
{
    /// <summary>
    /// Every object that gives way to a tool: its reach, the tool its press wants, the message without the tool
    /// (null: silent), and how to see that it gave way.
    /// </summary>
    public static TheoryData<string, float, string, string?, string> Gated() => new()
    {
        { "ActionBochka", 5, "Axe", "Text18", "gone" },
        { "ActionBox", 5, "Axe", "Text18", "gone" },
        { "WallBreak", 5, "Molotok", "Text15", "gone" },
        { "DoorReshetka", 4, "Crowbar", "Text20", "open" },
        { "DoorSafe", 4, "Screwdriver", "Text12", "open" },
        { "Wood", 8, "Saw", "Text8", "gone" },
        { "ActionWood", 3, "Wood", null, "used" },
        { "meatbig", 3, "Knife", "Text49", "meat" },
        { "screwObject", 3, "wrench01", "Text17", "gone" },
        { "screwObject2", 3, "wrench01", "Text17", "gone" },
        { "screwObject3", 3, "wrench01", "Text17", "gone" },
        { "screwObject4", 3, "wrench01", "Text17", "gone" },
        { "RedCabel", 3, "Kusachki", null, "gone" },
        { "canoe", 4, "canoePaddle", "Text46", "left" },
    };

    /// <summary>
    /// Reads the outcome from whatever the sign names, since the components have no common result:
    /// the probe's life, an Open field fetched by reflection because the type is known by name
    /// alone, or global state. For "meat", the loose piece must lie one unit below the probe, to
    /// within 1e-4. A new sign in Gated needs its own arm here, or the theory throws.
    /// </summary>
    private static bool GaveWay(PlayerFixture f, SceneObject probe, string component, string sign) => sign switch
    {
        "gone" => !probe.IsAlive,
        "open" => (bool)TypeOf(component).GetField("Open")!.GetValue(probe.GetComponent(TypeOf(component)))!,
        "used" => VariblesGlobal.SelectObject == "" && f.Host.Find("set_wood") is not null,
        "meat" => Vector3.Distance(f.Get("gm_meat").Transform.Position, probe.Transform.Position - Vector3.UnitY) < 1e-4f,
        "left" => VariblesGlobal.Achievement3 == 1,
        _ => throw new ArgumentOutOfRangeException(nameof(sign)),
    };

    /// <summary>
    /// The "used" sign needs an object named set_wood in the scene, so the table's theories start
    /// through here and not straight from PlayerFixture. It lies 20 units behind the start, away
    /// from the probes ahead. The JSON keeps its trailing comma, like the other extraObjects
    /// fragments.
    /// </summary>
    private static PlayerFixture Start() =>
        PlayerFixture.Start(extraObjects: """{ "name": "set_wood", "position": [0, 0, -20] },""");

    /// <summary>
    /// Pins both limits as inclusive. A barrel with reach 5 stands at exactly 5 units, and the
    /// press lasts 30 frames of 0.01 s, which is 0.30 s. Changing either comparison from "at most"
    /// to "less than" makes the rows fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gated))]
    public void WithTheToolATapAtExactlyTheReachReleasedExactlyTheWindowLaterGivesWay(string component, float reach, string tool, string? message, string sign)
    {
        // Gated feeds five values a row to three theories, so a value that one of them has no use
        // for is discarded explicitly.
        _ = message;
        var f = Start();
        var probe = Ahead(f, component, reach);
        Hold(f, tool); // after the hole has put its board away: a laid board would use the held one up
        f.Run(0.5f);

        TapOn(f, probe, holdFrames: 30);
        f.Step();

        Assert.True(GaveWay(f, probe, component, sign), $"{component} did not give way");
        Assert.Empty(f.Faults);
    }

    /// <summary>
    /// The hand holds a map, which no row of the table wants, and the probe stands half a unit
    /// inside its reach (4.5 for a reach of 5). That leaves the wrong tool as the reason for the
    /// refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gated))]
    public void WithoutTheToolItSaysWhatItNeedsAndStays(string component, float reach, string tool, string? message, string sign)
    {
        _ = tool;
        var f = Start();
        Hold(f, "map");
        var probe = Ahead(f, component, reach - 0.5f);
        f.Run(0.5f);

        TapOn(f, probe);
        f.Step();

        Assert.Equal(Text(message), Message(f));
        Assert.False(GaveWay(f, probe, component, sign));

        // An open box swallows the message; the obstacle still stays.
        if (message is null) return;
        // The obstacle's own message has to go first, so that the box met by the second tap has a
        // text the obstacle did not write. Finding that text unchanged shows that the message was
        // dropped and did not replace it.
        CloseMessage(f);
        InfoBox.Show("something else");
        f.Run(0.5f);
        TapOn(f, probe);
        Assert.Equal("something else", Message(f));
    }

    /// <summary>
    /// Two refusals in one run. First the probe stands 0.05 beyond the reach, for example 5.05 for
    /// 5, with the wrong tool in hand. Then the right tool is held well inside the reach and the
    /// press lasts one frame too long, so the length of the press is the one thing that can stop
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gated))]
    public void FromBeyondTheReachOrWithALongPressNothingHappensAndNothingIsSaid(string component, float reach, string tool, string? message, string sign)
    {
        _ = message;
        var f = Start();
        Hold(f, "map");
        var far = Ahead(f, component, reach + 0.05f);
        f.Run(0.5f);
        TapOn(f, far);
        Assert.Null(Message(f)); // beyond the reach even the wrong tool is not remarked on
        // The far probe stands on the same line ahead as the next one, so it is removed before the
        // second half.
        SceneObject.Destroy(far);

        Hold(f, tool);
        var probe = Ahead(f, component, reach - 0.5f);
        f.Run(0.5f);
        // 31 frames make 0.31 s, one frame more than the 30 that the first theory accepts.
        TapOn(f, probe, holdFrames: 31);
        f.Step();
        Assert.False(GaveWay(f, probe, component, sign), $"{component} gave way to a 0.31 s press");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABarrelSmashedFromFiveUnitsLeavesItsRemainsAndCallsTheGrandmotherUnlessItsKickIsOff(bool soundKick)
    {
        var f = PlayerFixture.Start();
        Hold(f, "Axe");
        var barrel = Place(f, "ActionBochka", new Vector3(0, 0, 5));
        Of<ActionBochka>(barrel).SoundKick = soundKick;
        f.Run(0.5f);
        // Taken while the barrel still exists and after it has had half a second to settle,
        // because the remains and the sound are both checked against this place.
        var at = barrel.Transform.Position;
        // A place far from the player, so that a call to the grandmother shows as a change to the
        // player's position and a barrel with its kick off shows as no change at all.
        HumanMa.PositionGo = new Vector3(-50, 0, -50);

        TapOn(f, barrel);
        f.Step();

        Assert.False(barrel.IsAlive);
        Assert.Equal(soundKick ? f.Player.Transform.Position : new Vector3(-50, 0, -50), HumanMa.PositionGo);
        Assert.Equal(at + new Vector3(1.5f, 0.6f, 1.5f), f.Get("BochkaEmu").Transform.Position);
        Assert.Contains(f.Host.Sounds.Played, s => s.Clip == "breakwood" && Vector3.Distance(s.Position, at) < 1e-3f);
        Assert.Equal("Axe", VariblesGlobal.SelectObject); // the axe is not used up
    }

    /// <summary>
    /// Unlike the barrel, the wall is given no SoundKick setting here, and the target still moves
    /// to the player. The wall stands at 4 units, inside its reach of 5, and its remains appear at
    /// a fixed offset from where it stood.
    /// </summary>
    [Fact]
    public void TheHammerBringsTheWallDownAndTheGrandmotherAlwaysHearsIt()
    {
        var f = PlayerFixture.Start();
        Hold(f, "Molotok");
        var wall = Ahead(f, "WallBreak", 4f);
        f.Run(0.5f);
        var at = wall.Transform.Position;

        TapOn(f, wall);
        f.Step();

        Assert.False(wall.IsAlive);
        Assert.Equal(f.Player.Transform.Position, HumanMa.PositionGo);
        Assert.Equal(at + new Vector3(0.26f, 1.5f, 0f), f.Get("WallEmu").Transform.Position);
        Assert.Equal(1, f.SoundsPlayed("wallbreak"));
    }

    /// <summary>
    /// Both doors are pressed with the right tool and released with a knife in hand. The grate
    /// stays shut because it looks at the hand on release, while the safe opens on what was held at
    /// the press. They stand one unit to either side at depth 3, about 3.16 away, so both are
    /// within their reach of 4.
    /// </summary>
    [Fact]
    public void TheGrateWantsTheCrowbarStillInHandWhenTheFingerLiftsTheSafeDoesNot()
    {
        var f = PlayerFixture.Start();
        var grate = Place(f, "DoorReshetka", new Vector3(-1, 0, 3));
        Of<DoorReshetka>(grate).Angle = 80;
        var safe = Place(f, "DoorSafe", new Vector3(1, 0, 3));
        Of<DoorSafe>(safe).Angle = -100;
        Hold(f, "Crowbar");
        f.Run(0.5f);

        foreach (var (probe, tool) in new[] { (grate, "Crowbar"), (safe, "Screwdriver") })
        {
            VariblesGlobal.SelectObject = tool;
            // Press and release are sent by hand, at one stored point, because the tool has to
            // change between them and a whole tap leaves no room for that.
            var at = f.ScreenPointOf(probe.Transform.Position);
            f.Host.Input.PointerDown(at);
            f.Step();
            VariblesGlobal.SelectObject = "Knife"; // swapped before the finger lifts
            f.Host.Input.PointerUp(at);
            f.Step();
        }

        Assert.False(Of<DoorReshetka>(grate).Open);
        Assert.True(Of<DoorSafe>(safe).Open);
    }

    [Fact]
    public void TheOpenedGrateTurnsDropsAndCanNoLongerBeTapped()
    {
        var f = PlayerFixture.Start();
        Hold(f, "Crowbar");
        var grate = Place(f, "DoorReshetka", new Vector3(0, 0, 3));
        Of<DoorReshetka>(grate).Angle = 80;
        // The starting tilt of 5 shows that Angle is added and not assigned: 5 + 80 gives the 85
        // expected below, while the turn of 30 about Y must stay as it was.
        grate.Transform.EulerAngles = new Vector3(5, 30, 0);
        f.Run(0.5f);
        var before = grate.Transform.Position;

        TapOn(f, grate);

        // Checked straight after the tap with no further run, so the turn, the drop of 0.62 and
        // the switched-off collider must all be in place by then. The collider being off is what
        // stops later taps from reaching the grate.
        Assert.True(Of<DoorReshetka>(grate).Open);
        Assert.Equal(85f, grate.Transform.EulerAngles.X, 2);
        Assert.Equal(30f, Rotations.Wrap360(grate.Transform.EulerAngles.Y), 2);
        Assert.Equal(before.Y - 0.62f, grate.Transform.Position.Y, 4);
        Assert.False(Of<BoxCollider>(grate).Enabled);
        Assert.Equal(1, f.SoundsPlayed("openmetal"));
    }

    /// <summary>
    /// Angle is added to the turn about Y, so 180 - 100 gives 80, while the door slides 1.34 along
    /// X. The second tap must bring back both starting values, which also shows that nothing builds
    /// up from one cycle to the next. The click is counted once for opening and once for shutting.
    /// </summary>
    [Fact]
    public void TheSafeOpensSlidingAlongXAndTheNextTapWithTheScrewdriverShutsItAgain()
    {
        var f = PlayerFixture.Start();
        Hold(f, "Screwdriver");
        var safe = Place(f, "DoorSafe", new Vector3(0, 0, 3));
        Of<DoorSafe>(safe).Angle = -100;
        safe.Transform.EulerAngles = new Vector3(0, 180, 0);
        f.Run(0.5f);
        var shut = safe.Transform.Position;

        TapOn(f, safe);
        Assert.True(Of<DoorSafe>(safe).Open);
        // Unlike the grate, the safe moves over time. Open is already true after the tap, but
        // position and angle are read after half a second.
        f.Run(0.5f); // the swing
        Assert.Equal(shut.X + 1.34f, safe.Transform.Position.X, 4);
        Assert.Equal(80f, Rotations.Wrap360(safe.Transform.EulerAngles.Y), 2);

        f.Run(0.5f);
        TapOn(f, safe);
        Assert.False(Of<DoorSafe>(safe).Open);
        f.Run(0.5f);
        Assert.Equal(shut.X, safe.Transform.Position.X, 4);
        Assert.Equal(180f, Rotations.Wrap360(safe.Transform.EulerAngles.Y), 2);
        Assert.Equal(2, f.SoundsPlayed("safeclick"));
    }

    [Fact]
    public void SawingTheBoardOffTheWallShowsTheLooseBoardAndLayingItOverTheHoleUsesItUp()
    {
        var f = PlayerFixture.Start(extraObjects: """{ "name": "set_wood", "position": [0, 0, -20] },""");
        // The board is about 7.07 away, inside the saw's reach of 8. The hole is about 2.81 away,
        // inside its reach of 3, so moving either needs that sum done again.
        var board = Place(f, "Wood", new Vector3(-1, 0, 7));
        var hole = Place(f, "ActionWood", new Vector3(1, -0.8f, 2.5f));
        // The hole is given a renderer because the test later expects laying the board to switch
        // that off while the hole object itself lives on.
        hole.AddComponent<MeshRenderer>();
        f.Step();
        Assert.False(f.Showing("gm_wood"));
        Assert.False(f.Showing("set_wood"));
        Hold(f, "Saw");
        f.Run(0.5f);

        TapOn(f, board);
        Assert.False(board.IsAlive);
        Assert.True(f.Showing("gm_wood"));

        // The board is put straight into the hand and not picked up from gm_wood, which keeps this
        // test apart from the rules for pickups.
        Hold(f, "Wood");
        f.Run(0.5f);
        TapOn(f, hole);
        // Two frames pass before the checks, which cover the emptied hand as well as the board
        // model shown in it.
        f.Step(2);
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.True(f.Showing("set_wood"));
        Assert.False(Of<MeshRenderer>(hole).Enabled);
        Assert.True(hole.IsAlive);
        Assert.False(f.Showing("FPS_wood")); // the hand treats the laid board as used up
        Assert.Contains("CLICK", f.Host.Log.Lines);
    }

    /// <summary>
    /// The hammer is in hand in both rows, so the nail count alone decides. With 0 nails the ladder
    /// stays and Text44 is shown; with 1 it is destroyed, the long ladder appears and the sound
    /// plays once. The hammer is kept either way.
    /// </summary>
    [Theory]
    [InlineData(0, "Text44")]
    [InlineData(1, null)]
    public void TheBrokenLadderWantsTheHammerAndTheNails(int nails, string? message)
    {
        var f = PlayerFixture.Start(extraObjects: """{ "name": "ladderLong811u82", "position": [0, 0, -20] },""");
        VariblesGlobal.game2_Gvozdi = nails;
        Hold(f, "Molotok");
        var ladder = Ahead(f, "ladderBroken", 5f);
        // The long ladder is in the scene from the start but must be out of sight once the broken
        // one has been placed. Without this check, its appearing later would prove nothing.
        Assert.False(f.Showing("ladderLong811u82"));
        f.Run(0.5f);

        TapOn(f, ladder);
        f.Step();

        Assert.Equal(Text(message), Message(f));
        Assert.Equal(nails == 1, !ladder.IsAlive);
        Assert.Equal(nails == 1, f.Showing("ladderLong811u82"));
        Assert.Equal(nails == 1 ? 1 : 0, f.SoundsPlayed("jobdone"));
        Assert.Equal("Molotok", VariblesGlobal.SelectObject);
    }

    [Theory]
    [InlineData("screwObject", "Krishka", false)]
    [InlineData("screwObject2", "Krishka", false)]
    [InlineData("screwObject3", "Dver", true)]
    [InlineData("screwObject4", "Dver2", true)]
    public void TheFourthScrewLetsThePartGoAndThePartIsGoneTwoSecondsLater(string component, string part, bool door)
    {
        // With two dollar signs, single braces are plain JSON and {{part}} is the interpolated
        // name. The part gets a flat collider at height 3 and depth 4, the values that the fall
        // and push checks start from.
        var f = PlayerFixture.Start(extraObjects: $$"""{ "name": "{{part}}", "position": [0, 3, 4], "components": [{ "type": "BoxCollider", "Size": [1, 0.1, 1] }] },""");
        Hold(f, "wrench01");
        // The screws stand at x = -0.9, -0.3, 0.3 and 0.9, all at depth 2.5. The outer ones are
        // about 2.66 away, so all four can be tapped without walking, within a reach of 3.
        var screws = Enumerable.Range(0, 4).Select(i => Place(f, component, new Vector3(-0.9f + 0.6f * i, 0, 2.5f), $"screw{i}")).ToArray();
        f.Run(0.5f);
        var held = f.Get(part);

        for (int i = 0; i < 3; i++)
        {
            TapOn(f, screws[i]);
            f.Run(0.3f);
        }
        Assert.Null(held.GetComponent<Rigidbody>()); // three out: it holds
        Assert.All(screws.Take(3), s => Assert.False(s.IsAlive));

        var startY = held.Transform.Position.Y;
        TapOn(f, screws[3]);
        // The part starts to fall because it is given a Rigidbody, and that must happen with the
        // fourth screw, not earlier.
        Assert.NotNull(held.GetComponent<Rigidbody>());
        Assert.Equal(door ? 1 : 0, f.SoundsPlayed("doorcrash"));
        f.Run(1.0f);
        Assert.True(held.IsAlive);
        Assert.True(held.Transform.Position.Y < startY - 0.5f, "it did not fall");
        if (door) Assert.True(held.Transform.Position.Z > 4.2f, "the door was not pushed away from the player");
        // Together with the second already run this makes 2.1 s since the last screw, just past
        // the two seconds after which the part must be gone.
        f.Run(1.1f);
        Assert.False(held.IsAlive);
    }

    /// <summary>
    /// The same cut has a different effect by scene name. In "game" it sets Camera01, in "game2" it
    /// sets game2_OpenDoor and plays a sound, and in a scene with neither name it just destroys the
    /// cable.
    /// </summary>
    [Theory]
    [InlineData("game", 1, 0, 0)]
    [InlineData("game2", 0, 1, 1)]
    [InlineData("fixture", 0, 0, 0)]
    public void CuttingTheCableStopsTheCamerasInChapterOneAndTakesThePowerOffTheDoorInChapterTwo(string scene, int cameras, int power, int sounds)
    {
        var f = PlayerFixture.Start(sceneName: scene, extraObjects: """{ "name": "CodeDoorGreen", "position": [0, 0, -20] },""");
        Hold(f, "Kusachki");
        var cable = Ahead(f, "RedCabel", 2f);
        // Before the cut the green door sign is hidden in "game2" alone. Afterwards it shows in
        // all three scenes, which in the other two means it was left as it was.
        Assert.Equal(scene != "game2", f.Showing("CodeDoorGreen"));
        f.Run(0.5f);

        TapOn(f, cable);
        f.Step();

        Assert.False(cable.IsAlive);
        Assert.Equal(cameras, VariblesGlobal.Camera01);
        Assert.Equal(power, VariblesGlobal.game2_OpenDoor);
        Assert.Equal(sounds, f.SoundsPlayed("electricreset"));
        Assert.True(f.Showing("CodeDoorGreen"));
        Assert.Equal("Kusachki", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void TheWorkbenchAsksForTwoPartsThenPutsTheGunTogetherOnceAndIgnoresLaterTaps()
    {
        var f = PlayerFixture.Start();
        var gun = f.Get("gm_Pistol");
        // Read before the bench is placed, because placing it sinks the gun by 100 units. Assembly
        // must bring the gun back to exactly this point.
        var laid = gun.Transform.Position;
        var bench = Ahead(f, "warbench", 2f);
        Assert.Equal(laid.Y - 100f, gun.Transform.Position.Y, 3);
        f.Run(0.5f);

        VariblesGlobal.PartPistol = 1;
        TapOn(f, bench);
        f.Step();
        Assert.Equal(Text("Text11"), Message(f));
        Assert.Equal(laid.Y - 100f, gun.Transform.Position.Y, 3);

        CloseMessage(f);
        VariblesGlobal.PartPistol = 2;
        f.Run(0.5f);
        TapOn(f, bench);
        Assert.Equal(laid, gun.Transform.Position);
        Assert.Equal(1, f.SoundsPlayed("metalhit"));
        Assert.Equal(2, VariblesGlobal.PartPistol); // the parts are not used up

        // Four parts would satisfy a plain "at least two" test, so a single metalhit after this
        // tap shows that the bench remembers having done its work.
        VariblesGlobal.PartPistol = 4;
        f.Run(0.5f);
        TapOn(f, bench);
        f.Step();
        Assert.Equal(1, f.SoundsPlayed("metalhit"));
        Assert.Null(Message(f));
    }

    [Fact]
    public void CuttingTheMeatMovesTheSamePieceUnderTheBigOneEachTime()
    {
        var f = PlayerFixture.Start();
        Hold(f, "Knife");
        var big = Ahead(f, "meatbig", 2f);
        f.Run(0.5f);
        for (int i = 0; i < 2; i++)
        {
            // The loose piece is moved away before each cut. Otherwise the second round would find
            // it already in place and pass without any move.
            f.Get("gm_meat").Transform.Position = new Vector3(9, 0, 9);
            TapOn(f, big);
            f.Run(0.5f);
            Assert.Equal(big.Transform.Position - Vector3.UnitY, f.Get("gm_meat").Transform.Position);
        }
        Assert.True(big.IsAlive);
        Assert.Equal(2, f.SoundsPlayed("put"));
    }

    /// <summary>
    /// The two checks fall at 0.45 s and 0.55 s, five frames to either side of the 0.5 s timer, so
    /// rounding in the summed frame times cannot decide the result.
    /// </summary>
    [Fact]
    public void TheSelfRemovalTimerTakesItsObjectWhenItRunsOut()
    {
        var f = PlayerFixture.Start();
        var thing = f.Host.Create("Thing");
        thing.AddComponent<Destroy>().DestroyTimer = 0.5f;
        f.Run(0.45f);
        Assert.True(thing.IsAlive);
        f.Run(0.1f);
        Assert.False(thing.IsAlive);
    }
}

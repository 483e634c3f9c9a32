/*
 * Drives the player's hand through a headless fixture and checks what is shown, heard and put down
 * as the held item changes. The tests talk to the game through the static fields of
 * VariblesGlobal: SelectObject names the item in the hand and ActionDropDown marks a pending drop.
 * A test writes them, steps the frames and then reads objects, positions and sound counts, so the
 * number of steps before an assertion matters. Take stands in for a pickup, and the HeldItems
 * table supplies the expected hand model, pose, world object and drop offset.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Player;

public sealed class HeldItemTests
{
    /// <summary>
    /// These are the animator flags AssertPose goes through. A pose missing from this list would go
    /// unchecked there, so the table test requires each row's pose to be in it.
    /// </summary>
    private static readonly string[] Poses = { "pistol", "keypos", "sawpos", "wood" };

    /// <summary>What a pickup does: the identifier into the hand, the world object out of sight (except plank and meat).</summary>
    private static void Take(PlayerFixture f, string identifier, string world)
    {
        // Only the identifier is written and no frame runs here; the hand reacts in the steps the
        // caller makes afterwards.
        VariblesGlobal.SelectObject = identifier;
        if (identifier is not ("Wood" or "meat")) f.Get(world).SetActive(false);
    }

    /// <summary>
    /// Compares each flag with the wanted pose, so a flag left over from an earlier item fails as
    /// surely as a missing one.
    /// </summary>
    private static void AssertPose(PlayerFixture f, string pose)
    {
        var animator = f.Get("FPSHand2").GetComponent<Animator>()!;
        foreach (var p in Poses) Assert.Equal(p == pose, animator.GetBool(p));
    }

    /// <summary>
    /// The cases come from the table itself, so a new row is tested without a change here, though
    /// the counts in the table test must then be raised.
    /// </summary>
    public static TheoryData<string> Items() => new(HeldItems.All.Select(item => item.Identifier));

    [Fact]
    public void TheTableHasTwentyOneItemsTwentyOneWorldObjectsAndTwentyHandModelsSinceTheWheelsShareOne()
    {
        // The counts are of distinct values, so two rows with the same identifier would count
        // once. 21 identifiers against 20 hand models leaves room for one shared model, which the
        // wheels' check below pins down.
        Assert.Equal(21, HeldItems.All.Select(i => i.Identifier).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(21, HeldItems.All.Select(i => i.World).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(20, HeldItems.All.Select(i => i.Hand).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(HeldItems.Get("wheel1").Hand, HeldItems.Get("wheel2").Hand);
        Assert.All(HeldItems.All, i => Assert.Contains(i.Pose, Poses));
        Assert.Equal(-1, HeldItems.IndexOf(""));
        Assert.Equal(-1, HeldItems.IndexOf("axe")); // compared exactly
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void AnItemShowsInTheHandInItsPoseAndDropsAtTheDropPointPlusItsOffsetAlongTheWorldAxes(string identifier)
    {
        var row = HeldItems.Get(identifier);
        var (hand, pose, world, offset) = (row.Hand, row.Pose, row.World, row.DropOffset);
        var f = PlayerFixture.Start();
        // Turned away from +Z, so offsets taken along the player's axes would land elsewhere.
        f.Host.Input.CursorLocked = true;
        f.Host.Input.MoveMouse(new Vector2(400, 0));
        f.Step(2);
        // Put sounds are compared with a count taken beforehand, so any played earlier do not
        // matter.
        int puts = f.SoundsPlayed("put");

        Take(f, identifier, world);
        f.Step();
        Assert.False(f.Showing(hand)); // the change is seen this frame; the item shows from the next
        f.Step();
        Assert.True(f.Showing(hand));
        Assert.True(f.Showing("FPSHand2"));
        // Rows are left out by hand model, not by identifier: with wheel1 held, wheel2's row names
        // the very model that is showing and would fail.
        Assert.All(HeldItems.All.Where(r => r.Hand != hand), r => Assert.False(f.Showing(r.Hand), r.Hand + " shows too"));
        Assert.True(f.Showing("IcoDropDown"));
        AssertPose(f, pose);
        Assert.Equal(puts, f.SoundsPlayed("put")); // nothing was in the hand before
        if (identifier is "Wood" or "meat") Assert.False(f.Showing(world)); // the hand hides these itself

        // A pursuer's catch (or the drop button): the hand empties with a drop pending.
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        // One step must do the whole drop: place the world object, hide the hand and the drop
        // icon, clear the pending flag and play a single put sound.
        f.Step();

        // Across: the drop point plus the offset; up: the floor (at 0) plus the offset, resting on it.
        var dropPoint = f.Get("FPSimpulse").Transform.Position;
        var expected = new Vector3(dropPoint.X + offset.X, offset.Y, dropPoint.Z + offset.Z);
        Assert.True(f.Showing(world));
        Assert.True(Vector3.Distance(expected, f.Get(world).Transform.Position) < 1e-4f, $"{world} at {f.Get(world).Transform.Position}, expected {expected}");
        Assert.False(f.Showing(hand));
        Assert.False(f.Showing("FPSHand2"));
        Assert.False(f.Showing("IcoDropDown"));
        Assert.Equal(0, VariblesGlobal.ActionDropDown);
        Assert.Equal(puts + 1, f.SoundsPlayed("put"));
        Assert.Equal("", f.Hand.AnimT2);
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void TakingASecondItemPutsTheFirstDownWithOnePutSoundAndShowsTheSecondAFrameLater()
    {
        var f = PlayerFixture.Start();
        Take(f, "Crowbar", "gm_crowbar");
        f.Step(2);
        int puts = f.SoundsPlayed("put");

        // No drop is signalled here. The changed identifier alone must put the crowbar down, in
        // the very next step.
        Take(f, "Axe", "gm_axe");
        f.Step();
        var drop = f.Get("FPSimpulse").Transform.Position;
        Assert.True(f.Showing("gm_crowbar"));
        // The crowbar's offset is written out, 0.6 along X and 0.3 along Z at floor height 0, so
        // this check does not lean on the table's own numbers.
        Assert.True(Vector3.Distance(new Vector3(drop.X + 0.6f, 0f, drop.Z + 0.3f), f.Get("gm_crowbar").Transform.Position) < 1e-4f);
        Assert.Equal(puts + 1, f.SoundsPlayed("put"));
        Assert.False(f.Showing("FPS_crowbar"));

        f.Step();
        Assert.True(f.Showing("FPS_axe"));
        Assert.True(f.Showing("IcoDropDown"));
        // Ten more frames show that the put sound belongs to the change and does not repeat while
        // the axe is held.
        f.Step(10);
        Assert.Equal(puts + 1, f.SoundsPlayed("put"));
        Assert.Equal("Axe", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void TheDropButtonPutsTheItemDownAndThePutSoundPlaysTwice()
    {
        var f = PlayerFixture.Start();
        Take(f, "map", "gm_map");
        f.Step(2);
        int puts = f.SoundsPlayed("put");

        f.Tap(f.ScreenCentreOf("IcoDropDown"));

        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.True(f.Showing("gm_map"));
        Assert.False(f.Showing("FPS_map"));
        Assert.False(f.Showing("IcoDropDown"));
        // Two sounds are expected for a tap on the icon, against one when a test empties
        // SelectObject and sets ActionDropDown itself.
        Assert.Equal(puts + 2, f.SoundsPlayed("put"));
    }

    /// <summary>
    /// Each row gives the identifier, its world object and the name of the object whose presence in
    /// the scene means the job is done. An empty sign marks the jerrycan, whose job is told by
    /// carBenzin instead.
    /// </summary>
    public static TheoryData<string, string, string> UsedUp() => new()
    {
        { "Wood", "gm_wood", "set_wood" },
        { "wheel1", "gm_wheel1", "NormalCar1_FrontLeftWheel" },
        { "wheel2", "gm_wheel2", "NormalCar1_FrontRightWheel" },
        { "jerrycan", "gm_jerrycan", "" },
    };

    [Theory]
    [MemberData(nameof(UsedUp))]
    public void AnItemWhoseJobIsDoneLeavesTheHandAndDoesNotComeBack(string identifier, string world, string sign)
    {
        var f = PlayerFixture.Start();
        Take(f, identifier, world);
        f.Step(2);
        Assert.True(f.Showing("FPSHand2"));
        int puts = f.SoundsPlayed("put");

        if (sign.Length > 0) f.Host.Create(sign);
        else VariblesGlobal.carBenzin = 1;
        f.Step();
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.False(f.Showing("FPSHand2"));
        Assert.False(f.Showing("IcoDropDown"));

        // Further frames would reveal a late drop. The put sound still plays once, although the
        // world object stays hidden.
        f.Step(5);
        Assert.False(f.Showing(world));
        Assert.Equal(puts + 1, f.SoundsPlayed("put"));
        Assert.Equal(0, VariblesGlobal.ActionDropDown);
    }

    [Fact]
    public void TheStunGunShowsItsControlsAndChargesAndHidesThemOnTheFrameOfASwitch()
    {
        var f = PlayerFixture.Start();
        // A text other than the expected one is set first, so reading "0" later proves that the
        // hand wrote it.
        f.Get("IcoBulletText").GetComponent<UIText>()!.Text = "7";
        Take(f, "Pistol", "gm_Pistol");
        f.Step(2);
        Assert.True(f.Showing("IcoShoot"));
        Assert.True(f.Showing("IcoBullet"));
        Assert.Equal("0", f.Get("IcoBulletText").GetComponent<UIText>()!.Text);

        Take(f, "Knife", "gm_knife");
        f.Step();
        Assert.False(f.Showing("IcoShoot"));
        Assert.False(f.Showing("IcoBullet"));
        Assert.True(f.Showing("gm_Pistol"));
    }

    [Fact]
    public void TheHeldTabletShowsTheCurrentLockCode()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.CODEnumberGenerate = "4321";
        Take(f, "Code", "gm_tabcode");
        f.Step(2);
        Assert.Equal("4321", f.Get("FPS_textcode").GetComponent<TextMesh>()!.Text);
        // The code changes while the tablet is already held, so the text has to be refreshed
        // during holding and not only at pickup.
        VariblesGlobal.CODEnumberGenerate = "1234";
        f.Step();
        Assert.Equal("1234", f.Get("FPS_textcode").GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void AnItemDroppedFacingAWallLandsOnTheFloorOnThePlayersSideAndOneDroppedOverALowerFloorRestsOnIt()
    {
        // A wall half a metre ahead; the drop point is beyond it.
        var f = PlayerFixture.Start("""{ "name": "Wall", "position": [0, 1.5, 0.6], "components": [ { "type": "BoxCollider", "Size": [6, 3, 0.1] } ] },""");
        Take(f, "Axe", "gm_axe");
        f.Step(2);
        f.Press(Key.G);
        var axe = f.Get("gm_axe").Transform.Position;
        // The wall is 0.1 thick and centred at Z 0.6, so its near face is at 0.55. The axe's
        // position must stay a further 0.1 short of that, below 0.45.
        Assert.True(axe.Z < 0.55f - 0.1f, $"the axe went into or through the wall: {axe}");
        Assert.Equal(0f, axe.Y, 3);

        // On a ledge 1 m up, facing off its edge: the item lies on the floor below, not in the air.
        var g = PlayerFixture.Start("""{ "name": "Ledge", "position": [0, 0.5, -2], "components": [ { "type": "BoxCollider", "Size": [6, 1, 4.4] } ] },""");
        // The capsule is switched off while the position is written and on again afterwards; the
        // half second that follows lets the player settle on the ledge.
        g.Capsule.Enabled = false;
        g.Player.Transform.Position = new Vector3(0, 1.92f, -0.1f);
        g.Capsule.Enabled = true;
        g.Run(0.5f);
        Take(g, "Axe", "gm_axe");
        g.Step(2);
        g.Press(Key.G);
        var dropped = g.Get("gm_axe").Transform.Position;
        // The ledge is 4.4 deep and centred at Z -2, so it ends at 0.2. Beyond that the axe is
        // past the edge, where the floor is at 0.
        Assert.True(dropped.Z > 0.2f, $"{dropped}");
        Assert.Equal(0f, dropped.Y, 3);
    }

    /// <summary>
    /// The trench runs from Z 0.3 to 3.0, between the near and far blocks, and its bottom has its
    /// top face at -depth: for 0.25 the centre is at -0.75 and half its height is 0.5. Depths
    /// between 0.9 and 4 are not covered, so the exact limit is not fixed here.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)] // a step down: the player walks in and takes it
    [InlineData(0.9f, false)]  // a ledge's height: seen and reached from the edge
    [InlineData(4f, true)]     // a shaft: nowhere to take it from, so it goes home
    public void AnItemDroppedWhereNoOneCanTakeItGoesBackToWhereItFirstLay(float depth, bool home)
    {
        // The player stands at the edge of a trench that runs across the room, facing into it.
        var g = PlayerFixture.Start($$"""
            { "name": "Near", "position": [0, -0.5, -19.7], "components": [ { "type": "BoxCollider", "Size": [80, 1, 40] } ] },
            { "name": "Far", "position": [0, -0.5, 21.5], "components": [ { "type": "BoxCollider", "Size": [80, 1, 37] } ] },
            { "name": "Bottom", "position": [0, {{-depth - 0.5f}}, 1.65], "components": [ { "type": "BoxCollider", "Size": [80, 1, 2.7] } ] },
            """, sceneName: "trench", floor: false);
        // Read before the pickup, as this is the place the tablet must return to from the deep
        // shaft.
        var start = g.Get("gm_tabcode").Transform.Position;
        Take(g, "Code", "gm_tabcode");
        g.Step(2);
        g.Press(Key.G);
        var lying = g.Get("gm_tabcode").Transform.Position;
        Assert.True(g.Showing("gm_tabcode"));
        if (home) Assert.True(Vector3.Distance(start, lying) < 1e-4f, $"the tablet lies at {lying}, out of every reach, not back at {start}");
        else Assert.True(MathF.Abs(lying.Y + depth) < 1e-3f && lying.Z > 0.3f, $"the tablet lies at {lying}, not in the trench");
    }

    [Fact]
    public void HeldMeatWaitsHiddenAtItsStartAndIsShownAtTheDropPointWhenDropped()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.game2_meatCoor = new Vector3(5, 0, 5);
        Take(f, "meat", "gm_meat");
        f.Step(2);
        Assert.False(f.Showing("gm_meat"));
        // While held, the hidden meat sits at game2_meatCoor, well away from the drop point, so
        // the later position check can only pass if the drop moves it.
        Assert.Equal(new Vector3(5, 0, 5), f.Get("gm_meat").Transform.Position);

        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        f.Step();
        Assert.True(f.Showing("gm_meat"));
        var drop = f.Get("FPSimpulse").Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(drop.X, 0f, drop.Z), f.Get("gm_meat").Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// Covers two odd states: a drop signalled with nothing held, which one step must clear, and an
    /// identifier the table does not know, which must show neither hand nor icon.
    /// </summary>
    [Fact]
    public void AStrayDropSignalNeverOutlivesAnEmptyHand()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.ActionDropDown = 1;
        f.Step();
        Assert.Equal(0, VariblesGlobal.ActionDropDown);
        VariblesGlobal.SelectObject = "NotAnItem";
        f.Step(2);
        Assert.False(f.Showing("FPSHand2"));
        Assert.False(f.Showing("IcoDropDown"));
    }

    [Fact]
    public void AnEnergyDrinkGivesItsBonusUntilTwoSecondsAreLeft()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.BankaEnergyTime = 60f;
        const float frame = 0.25f;
        // A frame of 0.25 s is exact in binary, so the sums carry no rounding and can be compared
        // for equality: 60 - 231 * 0.25 = 2.25.
        f.Host.Step(231, frame); // 57.75 s
        Assert.Equal(2.25f, VariblesGlobal.BankaEnergyTime);
        Assert.Equal(2f, VariblesGlobal.EnergySpeed);
        Assert.Equal(6f, f.Controller.m_RunSpeed);

        f.Host.Step(frame); // 58 s: exactly 2 left
        Assert.Equal(2f, VariblesGlobal.BankaEnergyTime);
        // The limit belongs to the side without the bonus: it holds at 2.25 s left and is gone at
        // exactly 2.
        Assert.Equal(0f, VariblesGlobal.EnergySpeed);

        f.Host.Step(20, frame);
        Assert.True(VariblesGlobal.BankaEnergyTime <= 0f);
        Assert.Equal(0f, VariblesGlobal.EnergySpeed);
        // The run speed falls from 6 to 4, which is the bonus of 2 taken away again.
        Assert.Equal(4f, f.Controller.m_RunSpeed);
    }

    /// <summary>
    /// The two flags work in opposite senses: 1 in tCanvasBlood shows the overlay, while 1 in
    /// tCanvasUpDown hides the crouch control. The third case sets both to show that neither
    /// disturbs the other.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, true)]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 1, true, false)]
    public void TheBloodOverlayAndTheCrouchControlFollowTheirFlags(int blood, int shaft, bool bloodShows, bool crouchShows)
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.tCanvasBlood = blood;
        VariblesGlobal.tCanvasUpDown = shaft;
        f.Step();
        Assert.Equal(bloodShows, f.Showing("CanvasBlood"));
        Assert.Equal(crouchShows, f.Showing("icoDownUp"));
    }
}

using System.Numerics;

namespace Panselhill.Game.Tests.Player;

[Collection("Runtime")]
public sealed class HeldItemTests : IDisposable
{
    public void Dispose() => VariblesGlobal.ResetForTests();

    private static readonly string[] Poses = { "pistol", "keypos", "sawpos", "wood" };

    /// <summary>What a pickup does: the identifier into the hand, the world object out of sight (except plank and meat).</summary>
    private static void Take(PlayerFixture f, string identifier, string world)
    {
        VariblesGlobal.SelectObject = identifier;
        if (identifier is not ("Wood" or "meat")) f.Get(world).SetActive(false);
    }

    private static void AssertPose(PlayerFixture f, string pose)
    {
        var animator = f.Get("FPSHand2").GetComponent<Animator>()!;
        foreach (var p in Poses) Assert.Equal(p == pose, animator.GetBool(p));
    }

    public static TheoryData<string, string, string, string, float, float, float> Items()
    {
        var data = new TheoryData<string, string, string, string, float, float, float>
        {
            { "KeyDark", "FPS_keyDark", "keypos", "gm_KeyDark", 0, 0, 0 },
            { "KeyGreen", "FPS_keyGreen", "keypos", "gm_KeyGreen", 0, 0, 0 },
            { "KeyRed", "FPS_keyRed", "keypos", "gm_KeyRed", 0, 0, 0 },
            { "keycar", "FPS_keycar", "keypos", "gm_keycar", 0, 0, 0 },
            { "Code", "FPS_tabcode", "keypos", "gm_tabcode", 0, 0, 0 },
            { "Saw", "FPS_saw", "sawpos", "gm_Saw", 0, 0, -0.3f },
            { "Crowbar", "FPS_crowbar", "sawpos", "gm_crowbar", 0.6f, 0, 0.3f },
            { "Axe", "FPS_axe", "sawpos", "gm_axe", 0.6f, 0, 0 },
            { "Screwdriver", "FPS_screwdriver", "sawpos", "gm_screwdriver", 0, 0, -0.1f },
            { "Knife", "FPS_knife", "sawpos", "gm_knife", 0.1f, 0, 0 },
            { "wrench01", "FPS_wrench01", "sawpos", "gm_wrench01", 0.1f, 0, 0 },
            { "Kusachki", "FPS_kusachki", "sawpos", "gm_kusachki", 0.3f, 0, 0 },
            { "Molotok", "FPS_molotok", "sawpos", "gm_molotok", 0, 0, 0 },
            { "canoePaddle", "FPS_canoe_paddle", "sawpos", "gm_canoe_paddle", 0, 0, 0 },
            { "Pistol", "FPS_pistol", "pistol", "gm_Pistol", 0, 0, 0 },
            { "Wood", "FPS_wood", "wood", "gm_wood", 0.2f, 0.24f, -1.5f },
            { "wheel1", "FPS_wheel", "wood", "gm_wheel1", 0, 0, 0 },
            { "wheel2", "FPS_wheel", "wood", "gm_wheel2", 0, 0, 0 },
            { "jerrycan", "FPS_jerrycan", "wood", "gm_jerrycan", 0, 0, 0 },
            { "map", "FPS_map", "wood", "gm_map", 0, 0, 0 },
            { "meat", "FPS_meat", "wood", "gm_meat", 0, 0, 0 },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void AnItemShowsInTheHandInItsPoseAndDropsAtTheDropPointPlusItsOffsetAlongTheWorldAxes(
        string identifier, string hand, string pose, string world, float dx, float dy, float dz)
    {
        var f = PlayerFixture.Start();
        // Turned away from +Z, so offsets taken along the player's axes would land elsewhere.
        f.Host.Input.CursorLocked = true;
        f.Host.Input.MoveMouse(new Vector2(100, 0));
        f.Step(2);
        int puts = f.SoundsPlayed("put");

        Take(f, identifier, world);
        f.Step();
        Assert.False(f.Showing(hand)); // the change is seen this frame; the item shows from the next
        f.Step();
        Assert.True(f.Showing(hand));
        Assert.True(f.Showing("FPSHand2"));
        Assert.True(f.Showing("IcoDropDown"));
        AssertPose(f, pose);
        Assert.Equal(puts, f.SoundsPlayed("put")); // nothing was in the hand before
        if (identifier is "Wood" or "meat") Assert.False(f.Showing(world)); // the hand hides these itself

        // A pursuer's catch (or the drop button): the hand empties with a drop pending.
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        f.Step();

        var expected = f.Get("FPSimpulse").Transform.Position + new Vector3(dx, dy, dz);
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

        Take(f, "Axe", "gm_axe");
        f.Step();
        var drop = f.Get("FPSimpulse").Transform.Position;
        Assert.True(f.Showing("gm_crowbar"));
        Assert.True(Vector3.Distance(drop + new Vector3(0.6f, 0, 0.3f), f.Get("gm_crowbar").Transform.Position) < 1e-4f);
        Assert.Equal(puts + 1, f.SoundsPlayed("put"));
        Assert.False(f.Showing("FPS_crowbar"));

        f.Step();
        Assert.True(f.Showing("FPS_axe"));
        Assert.True(f.Showing("IcoDropDown"));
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
        Assert.Equal(puts + 2, f.SoundsPlayed("put"));
    }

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

        f.Step(5);
        Assert.False(f.Showing(world));
        Assert.Equal(puts + 1, f.SoundsPlayed("put"));
        Assert.Equal(0, VariblesGlobal.ActionDropDown);
    }

    [Fact]
    public void TheStunGunShowsItsControlsAndChargesAndHidesThemOnTheFrameOfASwitch()
    {
        var f = PlayerFixture.Start();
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
        VariblesGlobal.CODEnumberGenerate = "1234";
        f.Step();
        Assert.Equal("1234", f.Get("FPS_textcode").GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void HeldMeatWaitsHiddenAtItsStartAndIsShownAtTheDropPointWhenDropped()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.game2_meatCoor = new Vector3(5, 0, 5);
        Take(f, "meat", "gm_meat");
        f.Step(2);
        Assert.False(f.Showing("gm_meat"));
        Assert.Equal(new Vector3(5, 0, 5), f.Get("gm_meat").Transform.Position);

        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        f.Step();
        Assert.True(f.Showing("gm_meat"));
        Assert.True(Vector3.Distance(f.Get("FPSimpulse").Transform.Position, f.Get("gm_meat").Transform.Position) < 1e-4f);
    }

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
        f.Host.Step(231, frame); // 57.75 s
        Assert.Equal(2.25f, VariblesGlobal.BankaEnergyTime);
        Assert.Equal(2f, VariblesGlobal.EnergySpeed);
        Assert.Equal(6f, f.Controller.m_RunSpeed);

        f.Host.Step(frame); // 58 s: exactly 2 left
        Assert.Equal(2f, VariblesGlobal.BankaEnergyTime);
        Assert.Equal(0f, VariblesGlobal.EnergySpeed);

        f.Host.Step(20, frame);
        Assert.True(VariblesGlobal.BankaEnergyTime <= 0f);
        Assert.Equal(0f, VariblesGlobal.EnergySpeed);
        Assert.Equal(4f, f.Controller.m_RunSpeed);
    }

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

/*
 * Drives hiding in a wardrobe through simulated taps and keys, and checks when a hide is allowed
 * and what coming out gives back. The tests start a fixture with Start, place a wardrobe with
 * Cabinet and judge the outcome with Hidden. Much of the state is static, in VariblesGlobal and
 * HumanMa, so each test starts its fixture first and writes those fields afterwards.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Player;

public sealed class HidingTests
{
    /// <summary>
    /// Serves as a marker: a PositionGo that differs from it means a sound has been reported since
    /// the last reset.
    /// </summary>
    private static readonly Vector3 Nowhere = new(-99, -99, -99);

    // The grandmother's noise channel points nowhere, so a sound the player makes is the only thing on it.
    private static PlayerFixture Start() => PlayerFixture.Start(beforeLoad: () => HumanMa.PositionGo = Nowhere);

    /// <summary>A wardrobe straight ahead of the player, its centre <paramref name="distance"/> from the rig's.</summary>
    private static SceneObject Cabinet(PlayerFixture f, float distance, bool callGrandma = true)
    {
        var cabinet = f.Host.Create("Cabinet", f.Player.Transform.Position + new Vector3(0, 0, distance),
            typeof(BoxCollider), typeof(Engine.Rendering.Camera), typeof(CameraHide));
        cabinet.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 3f, 0.6f);
        cabinet.GetComponent<Engine.Rendering.Camera>()!.Depth = 2;
        cabinet.GetComponent<CameraHide>()!.CallGrandMA = callGrandma;
        f.Step();
        // The reach cases differ by only 0.05 m, so this makes sure that the first frame moved
        // neither the wardrobe nor the player.
        Assert.Equal(distance, Vector3.Distance(cabinet.Transform.Position, f.Player.Transform.Position), 4);
        return cabinet;
    }

    /// <summary>
    /// All three signs must agree, so a false result means that at least one is missing, not that
    /// all of them are.
    /// </summary>
    private static bool Hidden(PlayerFixture f, SceneObject cabinet) =>
        VariblesGlobal.PlayerHide == 1 && cabinet.GetComponent<Engine.Rendering.Camera>()!.Enabled && f.Host.Find("icoShowMe") is not null;

    public enum Seen { Nobody, Grandmother, Grandfather, Dog }

    /// <summary>
    /// A frame lasts 0.01 s, so 30 frames are 0.3 s. Both limits are inclusive: 4.0 m and 30 frames
    /// still hide, 4.05 m and 31 frames do not.
    /// </summary>
    [Theory]
    [InlineData(4.0f, 30, Seen.Nobody, true)]       // exactly at reach, released exactly 0.3 s later
    [InlineData(2.0f, 1, Seen.Nobody, true)]
    [InlineData(4.05f, 1, Seen.Nobody, false)]      // out of reach
    [InlineData(2.0f, 31, Seen.Nobody, false)]      // held 0.31 s
    [InlineData(2.0f, 1, Seen.Grandmother, false)]
    [InlineData(2.0f, 1, Seen.Grandfather, false)]
    [InlineData(2.0f, 1, Seen.Dog, true)]           // the dog's eyes do not stop a hide
    public void AShortTapOnACabinetInReachHidesThePlayerUnlessAGrandparentSeesThem(float distance, int holdFrames, Seen seen, bool hides)
    {
        var f = Start();
        var cabinet = Cabinet(f, distance);
        Assert.False(cabinet.GetComponent<Engine.Rendering.Camera>()!.Enabled);
        if (seen == Seen.Grandmother) VariblesGlobal.MaSee = 1;
        if (seen == Seen.Grandfather) VariblesGlobal.PaSee = 1;
        if (seen == Seen.Dog) VariblesGlobal.DogSee = 1;

        f.Tap(f.ScreenCentre, holdFrames);
        f.Step();

        Assert.Equal(hides, Hidden(f, cabinet));
        Assert.Equal(hides ? 1 : 0, f.SoundsPlayed("cabinet"));
        bool refusedForBeingSeen = seen is Seen.Grandmother or Seen.Grandfather;
        // Only a grandparent's look puts up a message. Without a box the lookup yields null, so
        // the rows for reach and for a long hold also prove that those refusals are silent.
        Assert.Equal(refusedForBeingSeen ? VariblesGlobalText.Text4 : null, f.Host.Find("infoboxText")?.GetComponent<UIText>()!.Text);
        if (hides)
        {
            Assert.Same(f.Host.Find("Canvas"), f.Host.Find("icoShowMe")!.Parent);
            // Cabinet gave this camera depth 2, which must put it over the player's own view.
            Assert.Same(cabinet.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Topmost(f.Host.Scene));
        }
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void APressWhileSeenIsRefusedEvenIfTheGrandmotherLooksAwayBeforeTheFingerLifts()
    {
        var f = Start();
        var cabinet = Cabinet(f, 2f);
        f.Run(0.5f); // so an old press time of zero is long past
        VariblesGlobal.MaSee = 1;
        // The flag is 1 at the press and 0 at the release, so a refusal here can only come from
        // what held at the press.
        f.Host.Input.PointerDown(f.ScreenCentre);
        f.Step();
        VariblesGlobal.MaSee = 0;
        f.Host.Input.PointerUp(f.ScreenCentre);
        f.Step(2);
        Assert.False(Hidden(f, cabinet));
    }

    [Fact]
    public void WalkingOutOfReachWithTheFingerDownHidesNothing()
    {
        var f = Start();
        var cabinet = Cabinet(f, 3.8f);
        f.Host.Input.PointerDown(f.ScreenCentre);
        f.Step();
        f.Host.Input.KeyDown(Key.S);
        // The finger is down for 21 frames, 0.21 s, which is short enough for a tap. Only the
        // distance can refuse the hide.
        f.Step(20);
        f.Host.Input.KeyUp(Key.S);
        f.Host.Input.PointerUp(f.ScreenCentre);
        f.Step(2);
        Assert.True(Vector3.Distance(f.Player.Transform.Position, cabinet.Transform.Position) > 4f);
        Assert.False(Hidden(f, cabinet));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyACabinetThatMayCallTheGrandmotherEverSendsHerToThePlayer(bool callGrandma)
    {
        var f = Start();
        var cabinet = Cabinet(f, 2f, callGrandma);
        int called = 0;
        for (int i = 0; i < 15; i++)
        {
            // Reset in each round, or a call from an earlier round would be counted again.
            HumanMa.PositionGo = Nowhere;
            f.Tap(f.ScreenCentre);
            f.Step();
            Assert.True(Hidden(f, cabinet));
            if (HumanMa.PositionGo != Nowhere)
            {
                called++;
                Assert.Equal(f.Player.Transform.Position, HumanMa.PositionGo);
            }
            f.Press(Key.X);
            Assert.Equal(0, VariblesGlobal.PlayerHide);
        }
        // A wardrobe that may call does so on some hides but not on all, hence 1 to 14 out of 15.
        if (callGrandma) Assert.InRange(called, 1, 14);
        else Assert.Equal(0, called);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComingOutLeavesThePlayerWhereTheyStoodAbleToWalkAndShoot(bool byKey)
    {
        var f = Start();
        var cabinet = Cabinet(f, 2f);
        VariblesGlobal.Ammo = 1;
        VariblesGlobal.SelectObject = "Pistol";
        f.Get("gm_Pistol").SetActive(false);
        f.Step(2);
        var before = f.Player.Transform.Position;

        f.Tap(f.ScreenCentre);
        f.Step();
        Assert.True(Hidden(f, cabinet));
        // Walking and firing are both tried from inside. The position check further down shows
        // that the walk had no effect.
        f.Hold(0.5f, Key.W);
        f.Press(Key.F);
        Assert.Null(f.Host.Scene.FindWithTag("bullet"));

        if (byKey) f.Press(Key.X);
        else f.Tap(f.ScreenCentreOf("icoShowMe"));
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.False(cabinet.GetComponent<Engine.Rendering.Camera>()!.Enabled);
        Assert.Null(f.Host.Find("icoShowMe"));
        Assert.True(Vector3.Distance(before, f.Player.Transform.Position) < 0.01f);

        // The single charge is still there, so the press made while hidden did not use it up.
        f.Press(Key.F);
        Assert.NotNull(f.Host.Scene.FindWithTag("bullet"));
        f.Hold(0.3f, Key.S);
        Assert.True(Vector3.Distance(before, f.Player.Transform.Position) > 0.5f);
    }
}

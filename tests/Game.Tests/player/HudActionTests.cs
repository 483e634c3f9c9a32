/*
 * Checks the actions a player takes from the HUD or its keys: crouching, firing the stun gun,
 * drinking, reading the hints and opening the settings. Tests that take a Via run the same
 * scenario by button and by key and expect the same end state. Touch pads are drawn only in touch
 * play, so a test calls PlayByTouch before it taps the crouch pad. HoldStunGun and GiveDrinks
 * prepare the static VariblesGlobal state, and the checks then read that state together with the
 * scene, the sounds and the UI.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Player;

public sealed class HudActionTests
{
    /// <summary>
    /// Measured relative to the rig, because crouching also moves the rig itself and a world height
    /// would mix the two changes.
    /// </summary>
    private static Vector3 DropPointOnRig(PlayerFixture f) =>
        f.Get("FPSimpulse").Transform.Position - f.Player.Transform.Position;

    public enum Via { Button, Key }

    /// <summary>
    /// The button route needs the IcoDown pad on the screen, so touch play must be on and the
    /// player standing.
    /// </summary>
    private static void Crouch(PlayerFixture f, Via via)
    {
        if (via == Via.Key) f.Press(Key.C);
        else f.Tap(f.ScreenCentreOf("IcoDown"));
    }

    private static void StandUp(PlayerFixture f, Via via)
    {
        if (via == Via.Key) f.Press(Key.LeftControl);
        else f.Tap(f.ScreenCentreOf("IcoUp"));
    }

    [Theory]
    [InlineData(Via.Button)]
    [InlineData(Via.Key)]
    public void CrouchingTwiceCrouchesOnceAndStandingUpRestoresTheHeightAndTheDropPoint(Via via)
    {
        var f = PlayerFixture.Start();
        if (via == Via.Button) f.PlayByTouch(); // the crouch pad shows for touch play
        var dropBefore = DropPointOnRig(f);
        var control = f.Get("icoDownUp").GetComponent<IcoDown>()!;

        float dropY = f.Get("FPSimpulse").Transform.Position.Y;
        // The control is called directly with no frame in between, so the height read next shows
        // the effect of this call alone: up by 0.7, and still 0.7 rather than 1.4 after the second
        // call.
        control.HumanDown();
        Assert.Equal(dropY + 0.7f, f.Get("FPSimpulse").Transform.Position.Y, 4);
        control.HumanDown(); // a second press while crouched changes nothing
        Assert.Equal(dropY + 0.7f, f.Get("FPSimpulse").Transform.Position.Y, 4);
        Assert.Equal(0.2f, f.Capsule.Height);
        Assert.False(VariblesGlobal.PositionUP);
        control.HumanUp();
        f.Run(1f);
        // Had the second press been counted, one stand-up would not undo it and the drop point
        // would stay off by the extra lift.
        Assert.Equal(dropBefore.Y, DropPointOnRig(f).Y, 3);

        Crouch(f, via);
        f.Run(0.5f);
        Assert.False(VariblesGlobal.PositionUP);
        Assert.False(f.Showing("IcoDown"));
        Assert.True(f.Showing("IcoUp"));
        Assert.Equal(0.2f, f.Capsule.Height);
        float crouchedY = f.Player.Transform.Position.Y;
        Assert.True(crouchedY < 0.5f, $"the crouched capsule stands at {crouchedY}");

        // The press is spelled out frame by frame so that the capsule's height and the pads are
        // checked right after the release, with no time to settle.
        if (via == Via.Key) { f.Host.Input.KeyDown(Key.LeftControl); f.Step(); f.Host.Input.KeyUp(Key.LeftControl); }
        else
        {
            var at = f.ScreenCentreOf("IcoUp");
            f.Host.Input.PointerDown(at);
            f.Step();
            f.Host.Input.PointerUp(at);
            f.Step();
        }
        Assert.Equal(1.8f, f.Capsule.Height);
        Assert.True(VariblesGlobal.PositionUP);
        Assert.True(f.Showing("IcoDown"));
        Assert.False(f.Showing("IcoUp"));
        f.Run(2f);
        // Half of the 1.8 m capsule is 0.9 m, so the centre belongs near that height once the
        // player has settled. The range leaves a few centimetres for the contact with the floor.
        Assert.InRange(f.Player.Transform.Position.Y, 0.88f, 0.95f);
        Assert.Equal(dropBefore.Y, DropPointOnRig(f).Y, 3);
        Assert.Empty(f.Faults);
    }

    /// <summary>The feet, from the capsule's centre and the height in effect.</summary>
    private static float Feet(PlayerFixture f) =>
        f.Player.Transform.Position.Y - MathF.Max(f.Capsule.CurrentHeight, 2f * f.Capsule.Radius) / 2f;

    [Fact]
    public void CrouchingAndStandingMoveTheEyesOverAMomentWithTheFeetOnTheFloorAndNoLanding()
    {
        var f = PlayerFixture.Start();
        // Baselines taken before any key press: the floor under the feet, the height of the
        // standing eye and the landings heard so far.
        float floor = Feet(f);
        float standingEye = f.Camera.Transform.Position.Y;
        int landings = f.SoundsPlayed("land");

        // The first round crouches and the second stands up again with the same key, so the eyes
        // must end where they began.
        for (int press = 0; press < 2; press++)
        {
            f.Host.Input.KeyDown(Key.C);
            float last = f.Camera.Transform.Position.Y, largestStep = 0f;
            int moving = 0;
            for (int i = 0; i < 60; i++)
            {
                f.Step();
                // The key is released after the first frame. Later rounds find it already up, so
                // each outer round counts as one press.
                f.Host.Input.KeyUp(Key.C);
                float eye = f.Camera.Transform.Position.Y;
                largestStep = MathF.Max(largestStep, MathF.Abs(eye - last));
                // Changes below a tenth of a millimetre count as standing still, so tiny jitter
                // cannot pass for a gradual movement.
                if (MathF.Abs(eye - last) > 1e-4f) moving++;
                last = eye;
                // Checked in each frame, not just at the end: a body that sank or hovered halfway
                // through could set off a landing.
                Assert.InRange(Feet(f), floor - 0.02f, floor + 0.02f);
            }
            Assert.True(largestStep < 0.1f, $"the eyes jumped {largestStep} m in one frame");
            // Ten frames are 0.1 s. Together with the limit on the largest step this rules out
            // both one big jump and a change that is over in a few frames.
            Assert.True(moving >= 10, $"the change took only {moving} frames");
        }
        Assert.Equal(standingEye, f.Camera.Transform.Position.Y, 2);
        Assert.Equal(landings, f.SoundsPlayed("land"));
    }

    [Fact]
    public void UnderACeilingTooLowToStandThePlayerStaysCrouched()
    {
        // A slab 1.1 m over the floor from 2 m ahead onwards: crawl-only.
        var f = PlayerFixture.Start("""{ "name": "Low", "position": [0, 1.35, 5], "components": [ { "type": "BoxCollider", "Size": [4, 0.5, 6] } ] },""");
        // Crouching has to come first: the underside of the slab is at 1.35 - 0.25 = 1.1 m, too
        // low for the 1.8 m capsule.
        f.Press(Key.C);
        f.Run(0.5f);
        f.Host.Input.KeyDown(Key.W);
        // Crouched speed is 2 m/s, so 1.5 s covers about 3 m. That is past the slab's near edge at
        // z = 2 and well short of its far edge at z = 8.
        f.Run(1.5f);
        f.Host.Input.KeyUp(Key.W);
        f.Run(0.2f);
        Assert.True(f.Player.Transform.Position.Z > 2.5f, $"did not crawl under the slab: {f.Player.Transform.Position}");
        float y = f.Player.Transform.Position.Y;

        // The same key now asks to stand. The refusal must be complete: flag, pad and height all
        // stay crouched, so that the state never says standing while the body is still low.
        f.Press(Key.C);
        f.Run(1f);
        Assert.False(VariblesGlobal.PositionUP);
        Assert.True(f.Showing("IcoUp"));
        Assert.Equal(0.2f, f.Capsule.Height);
        Assert.Equal(y, f.Player.Transform.Position.Y, 2);

        // Out in the open again, standing works.
        f.Host.Input.KeyDown(Key.S);
        // Two seconds at the crouched speed are about 4 m, enough to back out from some 3 m in.
        f.Run(2f);
        f.Host.Input.KeyUp(Key.S);
        f.Press(Key.C);
        f.Run(1f);
        Assert.True(VariblesGlobal.PositionUP);
        // Reads the height in effect, not the requested one, so it proves that the body really
        // rose.
        Assert.Equal(1.8f, f.Capsule.CurrentHeight);
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void TheCrouchKeyDoesNothingWhileTheCrouchControlIsHidden()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.tCanvasUpDown = 1;
        // The flag needs a frame to take effect before the key is tried.
        f.Step();
        f.Press(Key.C);
        Assert.True(VariblesGlobal.PositionUP);
        Assert.Equal(1.8f, f.Capsule.Height);
    }

    /// <summary>
    /// Puts the gun in the player's hand by writing the state directly instead of playing a pickup.
    /// The two frames let the scene and the HUD catch up before the caller fires.
    /// </summary>
    private static void HoldStunGun(PlayerFixture f, int ammo)
    {
        VariblesGlobal.Ammo = ammo;
        VariblesGlobal.SelectObject = "Pistol";
        f.Get("gm_Pistol").SetActive(false);
        f.Step(2);
    }

    [Theory]
    [InlineData(Via.Button)]
    [InlineData(Via.Key)]
    public void WithOneChargeTheStunGunFiresOnceAlongTheViewAndThenSaysItIsEmpty(Via via)
    {
        var f = PlayerFixture.Start();
        HoldStunGun(f, 1);
        // Taken before the shot, as the direction that the charge has to follow.
        var aim = f.Camera.Transform.Forward;
        void Fire()
        {
            if (via == Via.Key) f.Press(Key.F);
            else f.Tap(f.ScreenCentreOf("IcoShoot"));
        }

        Fire();
        var bullet = f.Host.Scene.FindWithTag("bullet");
        Assert.NotNull(bullet);
        Assert.Equal(0, VariblesGlobal.Ammo);
        Assert.Equal("0", f.Get("IcoBulletText").GetComponent<UIText>()!.Text);
        Assert.Equal(1, f.SoundsPlayed("zap"));
        var velocity = bullet!.GetComponent<Rigidbody>()!.Velocity;
        // Both vectors have length one, so a dot product above 0.99 means that they are within
        // about 8 degrees of each other. The dot product says nothing about speed, which is why
        // the length is checked separately.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), aim) > 0.99f, $"flies {velocity}, aimed {aim}");
        Assert.True(velocity.Length() > 10f);
        Assert.Null(f.Host.Find("infobox"));

        // The charge is spent, so this press must only bring up the message. The one bullet and
        // the one zap counted below are those of the first shot.
        Fire();
        f.Step(); // the box fills in its text when it starts
        Assert.Equal(VariblesGlobalText.Text1, f.Get("infoboxText").GetComponent<UIText>()!.Text);
        // Pins the wording itself, since the check above would accept whatever Text1 happened to
        // hold.
        Assert.Equal("No more bullets.", VariblesGlobalText.Text1);
        Assert.Single(f.Host.Scene.FindAllWithTag("bullet"));
        Assert.Equal(1, f.SoundsPlayed("zap"));
    }

    [Fact]
    public void AChargeStopsAtTheFirstWallItMeetsAndGoesAndOneThatMeetsNothingGoesAfterAFewSeconds()
    {
        // A thin wall 4 m ahead at eye height, narrower than the room.
        var f = PlayerFixture.Start("""{ "name": "ThinWall", "position": [0, 1.5, 4], "components": [ { "type": "BoxCollider", "Size": [3, 3, 0.05] } ] },""");
        // One charge is for the wall and one for the open air.
        HoldStunGun(f, 2);
        f.Press(Key.F);
        var bullet = f.Host.Scene.FindWithTag("bullet");
        Assert.NotNull(bullet);
        float farthest = 0f;
        // The position is read before each step because the charge may be gone after it. The limit
        // of 60 frames ends the loop even if the charge never disappears, and the next check then
        // fails.
        for (int i = 0; i < 60 && bullet!.IsAlive; i++)
        {
            farthest = MathF.Max(farthest, bullet.Transform.Position.Z);
            f.Step();
        }
        Assert.False(bullet!.IsAlive);
        // The near face of the wall is at 4 - 0.025 = 3.975 m. The lower bound allows for the
        // distance covered in the last frame, as the hit itself can fall between two readings.
        Assert.InRange(farthest, 3.5f, 4f); // it got to the wall and no further

        // Aimed up over the wall into the open, the second charge flies on until its time is up.
        f.Host.Input.CursorLocked = true;
        // At 0.1 degree a pixel this turns the view 60 degrees up, well over the wall's top edge
        // at 1.5 + 1.5 = 3 m.
        f.Host.Input.MoveMouse(new Vector2(0, -600));
        f.Step();
        f.Press(Key.F);
        bullet = f.Host.Scene.FindWithTag("bullet");
        Assert.NotNull(bullet);
        // Still alive after 3 s and gone after 4.5 s, which brackets the lifetime without fixing
        // its exact value.
        f.Run(3f);
        Assert.True(bullet!.IsAlive);
        f.Run(1.5f);
        Assert.False(bullet.IsAlive);
        Assert.Empty(f.Faults);
    }

    [Fact]
    public void WithKeysTheHudShowsAHintLineAndNoTouchPadsUntilTheScreenIsTouched()
    {
        var f = PlayerFixture.Start();
        var ui = f.Host.Runtime.UI;
        // Drawn only looks for the object in the draw list, while Touchable also demands that a
        // touch at its centre reaches it and nothing lying over it.
        bool Drawn(string name) => ui.DrawList.Any(d => d.Object == f.Get(name));
        bool Touchable(string name) => ui.HitTest(f.Get(name).GetComponent<UIRect>()!.ScreenRect.Center) == f.Get(name);

        Assert.False(Drawn("Fixed Joystick"));
        Assert.False(Drawn("JoyButton"));
        Assert.False(Drawn("IcoDown"));
        Assert.True(Drawn("HintLine"));
        Assert.Equal("C crouch   ·   F1 keys", f.Get("HintLine").GetComponent<UIText>()!.Text);
        // The crouch key works with the pad hidden, and the line follows.
        f.Press(Key.C);
        f.Step();
        Assert.False(VariblesGlobal.PositionUP);
        Assert.Equal("C stand up   ·   F1 keys", f.Get("HintLine").GetComponent<UIText>()!.Text);

        // The player is still crouched from the key press, so the pad that appears is IcoUp and
        // not IcoDown.
        f.PlayByTouch();
        Assert.True(Touchable("Fixed Joystick"));
        Assert.True(Drawn("IcoUp"));
        Assert.False(Drawn("HintLine"));

        // Back on the keys, the pads go again.
        f.Press(Key.W);
        Assert.False(Drawn("Fixed Joystick"));
        Assert.True(Drawn("HintLine"));
        Assert.Equal("DEATHS", f.Get("IcoSkullLabel").GetComponent<UIText>()!.Text);
    }

    [Theory]
    [InlineData(false, null, "C crouch   ·   F1 keys")]
    [InlineData(false, Key.K, "K crouch   ·   F1 keys")]      // the player's own key
    [InlineData(true, null, "[LB] crouch")]                  // the pad's button, and no keyboard legend
    [InlineData(true, Key.K, "[LB] crouch")]
    public void TheHintLineNamesTheKeysInUse(bool pad, Key? crouchKey, string line)
    {
        var f = PlayerFixture.Start();
        // A refused binding would leave the default key in place and the row would test the wrong
        // thing, so the result is asserted.
        if (crouchKey is { } key) Assert.True(f.Host.Runtime.Settings.Keys.TrySet(GameAction.Crouch, 0, key, out _));
        if (pad)
        {
            f.Host.Input.KeyDown(Key.GamepadDpadUp); // a press that does nothing in play
            f.Step();
            f.Host.Input.KeyUp(Key.GamepadDpadUp);
        }
        f.Step();
        // Confirms that the input layer took the pad press as a change of device, on which the
        // expected line depends.
        Assert.Equal(pad, f.Host.Runtime.Input.PadInUse);
        Assert.Equal(line, f.Get("HintLine").GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// One changed walk key spells out the whole line: the arrows, a single word by default, become
    /// four names.
    /// </summary>
    [Theory]
    [InlineData(null, Key.None, "C, Ctrl: crouch, stand up")] // the defaults read as written
    [InlineData(GameAction.Crouch, Key.K, "K, Ctrl: crouch, stand up")]
    [InlineData(GameAction.Forward, Key.I, "I A S D, Up Left Down Right: walk")]
    [InlineData(GameAction.Crouch, Key.K, "W A S D, arrows: walk")] // another action's key leaves the walk line alone
    public void TheKeyLegendNamesThePlayersKeys(GameAction? action, Key key, string text)
    {
        var f = PlayerFixture.Start();
        if (action is { } a) Assert.True(f.Host.Runtime.Settings.Keys.TrySet(a, 0, key, out _));
        // The legend may already be up from the start of the chapter. F1 toggles it, so pressing
        // without looking could close it.
        if (!f.Get("KeyLegendPanel").ActiveInHierarchy) f.Press(Key.F1);
        f.Step();
        Assert.True(f.Get("KeyLegendPanel").ActiveInHierarchy);
        // Drawn objects without text give null entries, which never match the expected line.
        var words = f.Host.Runtime.UI.DrawList.Select(d => d.Object.GetComponent<UIText>()?.Text).ToList();
        Assert.Contains(text, words);
    }

    [Fact]
    public void TheHudsSettingsGearTakesItsTapAndPassesNothingToTheWorldBehindIt()
    {
        var f = PlayerFixture.Start();
        var gear = f.ScreenCentreOf("IcoSettings");
        var camera = f.Camera.GetComponent<Engine.Rendering.Camera>()!;
        var (origin, direction) = camera.ScreenPointToRay(gear, f.Host.Input.ScreenSize);
        // The wall lies on the ray through the gear's centre, 1.2 m from the eye, so a tap that
        // leaked through the HUD would have to land on it and raise its counter.
        var wall = f.Host.Create("WallBehindTheGear", origin + direction * 1.2f, typeof(BoxCollider), typeof(Menus.TapCounter));
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 3f, 0.2f);
        wall.Transform.LookAt(origin);
        f.Step(2);

        f.Tap(gear);
        f.Step();
        Assert.True(f.Host.Find("PanelSetup") is not null, "the gear opened the settings");
        Assert.Equal(0, wall.GetComponent<Menus.TapCounter>()!.Presses);
    }

    [Fact]
    public void TheStunGunDoesNothingFromAHidingPlace()
    {
        var f = PlayerFixture.Start();
        HoldStunGun(f, 3);
        VariblesGlobal.PlayerHide = 1;
        // Calls the component directly, past any button or key handling. The first shot has
        // charges and the second has none, so being hidden must suppress both the bullet and the
        // message about an empty gun.
        f.Get("IcoShoot").GetComponent<IcoShoot>()!.Shoot();
        VariblesGlobal.Ammo = 0;
        f.Get("IcoShoot").GetComponent<IcoShoot>()!.Shoot();
        f.Step();
        Assert.Null(f.Host.Scene.FindWithTag("bullet"));
        Assert.Null(f.Host.Find("infobox"));
    }

    /// <summary>
    /// The count is set before the button is spawned, and the frame lets its label fill in. The
    /// returned object is the button itself.
    /// </summary>
    private static SceneObject GiveDrinks(PlayerFixture f, int count)
    {
        VariblesGlobal.BankaEnergy = count;
        var button = UIPieces.Spawn("UI/IcoBankaEnergy");
        f.Step();
        return button;
    }

    [Theory]
    [InlineData(Via.Button)]
    [InlineData(Via.Key)]
    public void DrinkingTheLastCanStartsSixtySecondsAndTakesTheButtonAway(Via via)
    {
        var f = PlayerFixture.Start();
        GiveDrinks(f, 1);
        Assert.Equal("1", f.Get("TextBankaEnergy").GetComponent<UIText>()!.Text);

        if (via == Via.Key) f.Press(Key.E);
        else f.Tap(f.ScreenCentreOf("IcoBankaEnergy"));

        Assert.Equal(0, VariblesGlobal.BankaEnergy);
        // The tap or key press runs frames of its own, so a little of the 60 s may already be
        // gone. The range allows ten frames, 0.1 s.
        Assert.InRange(VariblesGlobal.BankaEnergyTime, 59.9f, 60f);
        Assert.Null(f.Host.Find("IcoBankaEnergy"));
        Assert.Equal(1, f.SoundsPlayed("drink"));
        Assert.Equal(2f, VariblesGlobal.EnergySpeed);
    }

    [Fact]
    public void ADrinkIsRefusedWhileTheLastOneWorksAndTakenOnceItHasRunOut()
    {
        var f = PlayerFixture.Start();
        // With two cans the button survives the first drink, so the same component can be used for
        // the second attempt and checked afterwards.
        var button = GiveDrinks(f, 2).GetComponent<IcoBankaEnergy>()!;
        VariblesGlobal.BankaEnergyTime = 1f; // the bonus is already gone, the drink still works for a second
        button.StartEnergy();
        Assert.Equal(2, VariblesGlobal.BankaEnergy);
        Assert.Equal(0, f.SoundsPlayed("drink"));

        // Slightly more than the second that is left, so that rounding in the countdown cannot
        // leave a remainder above zero.
        f.Run(1.05f);
        Assert.True(VariblesGlobal.BankaEnergyTime <= 0f);
        button.StartEnergy();
        Assert.Equal(1, VariblesGlobal.BankaEnergy);
        // Exactly 60, because no frame has run since StartEnergy.
        Assert.Equal(60f, VariblesGlobal.BankaEnergyTime);
        Assert.Equal("1", f.Get("TextBankaEnergy").GetComponent<UIText>()!.Text);
        f.Step();
        Assert.NotNull(f.Host.Find("IcoBankaEnergy"));
    }

    [Fact]
    public void TheCameraWarningSwellsTo180AndShrinksBackWithoutEnd()
    {
        var f = PlayerFixture.Start();
        var icon = UIPieces.Spawn("UI/IcoCamera");
        var rect = icon.GetComponent<UIRect>()!;
        float smallest = float.MaxValue, largest = 0f;
        int turns = 0;
        float last = rect.Size.X;
        bool growing = true;
        for (int i = 0; i < 600; i++) // six seconds: more than two swells
        {
            f.Step();
            float size = rect.Size.X;
            Assert.Equal(size, rect.Size.Y);
            smallest = MathF.Min(smallest, size);
            largest = MathF.Max(largest, size);
            // A turn is a change of direction. Frames of equal size change nothing, so a pause at
            // either end is not counted twice.
            if (growing && size < last) { turns++; growing = false; }
            else if (!growing && size > last) { turns++; growing = true; }
            last = size;
        }
        Assert.InRange(smallest, 139f, 140.01f);
        // One frame's growth may carry the size slightly past a limit before it turns round, so up
        // to 181 and down to 139 are accepted.
        Assert.InRange(largest, 180f, 181f);
        // Growth comes first, so the turns run top, bottom, top, bottom: four of them make two
        // full swells.
        Assert.True(turns >= 4, $"{turns} turns");
    }
}

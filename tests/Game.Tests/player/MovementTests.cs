/*
 * Checks walking, looking, jumping, footsteps and the cursor lock on the player rig. Input goes in
 * through the fixture's host as keys, pointers or mouse movement, frames are stepped, and the
 * resulting position, yaw, pitch or sounds are compared with worked values. Walking tests share
 * SpeedWhileHolding, while looking tests lock the cursor for mouse movement or drag a pointer over
 * the look area. Drags start with a press and a frame of their own, so that the movement is
 * measured from the press.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Player;

public sealed class MovementTests
{
    /// <summary>Horizontal metres the player covers while the keys are held for a second, after getting going.</summary>
    private static float SpeedWhileHolding(PlayerFixture f, params Key[] keys)
    {
        foreach (var k in keys) f.Host.Input.KeyDown(k);
        // The first 0.2 s is left out so that getting going does not lower the result. The
        // measured stretch is exactly one second, so its length in metres is also the speed.
        f.Run(0.2f);
        var from = PlayerFixture.Flat(f.Player.Transform.Position);
        f.Run(1f);
        var to = PlayerFixture.Flat(f.Player.Transform.Position);
        foreach (var k in keys) f.Host.Input.KeyUp(k);
        // Lets the release take effect before the caller goes on.
        f.Step();
        return Vector3.Distance(from, to);
    }

    /// <summary>
    /// Crouching halves the speed and the drink adds half again, and the two combine: 4 / 2 * 1.5 =
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4f)]
    [InlineData(true, false, 2f)]
    [InlineData(false, true, 6f)]
    [InlineData(true, true, 3f)]
    public void RunSpeedFollowsTheCrouchAndTheEnergyDrink(bool crouched, bool drink, float expected)
    {
        var f = PlayerFixture.Start();
        if (crouched) f.Press(Key.C);
        if (drink) VariblesGlobal.BankaEnergyTime = 60f;
        // Gives the crouch time to finish and the controller time to pick up the new speed.
        f.Run(0.5f);

        Assert.Equal(expected, f.Controller.m_RunSpeed);
        Assert.Equal(expected, SpeedWhileHolding(f, Key.W), 1);
        Assert.Empty(f.Faults);
    }

    /// <summary>
    /// Two keys at right angles would give 4 * 1.41 = 5.7 m/s if their pushes were simply added.
    /// The row with Up and W checks that two keys for the same direction do not add up either.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W })]
    [InlineData(new[] { Key.W, Key.D })]
    [InlineData(new[] { Key.Up, Key.W, Key.Left })]
    [InlineData(new[] { Key.S })]
    public void AnyPushOfTheStickMovesAtTheRunSpeedAndNoFaster(Key[] keys)
    {
        var f = PlayerFixture.Start();
        Assert.Equal(4f, SpeedWhileHolding(f, keys), 1);
    }

    [Fact]
    public void TheJoystickSteersRelativeToWhereThePlayerFaces()
    {
        var f = PlayerFixture.Start();
        f.PlayByTouch();
        var stick = f.ScreenCentreOf("Fixed Joystick");
        var radius = f.Get("Fixed Joystick").GetComponent<UIRect>()!.ScreenRect.Width / 2f;

        // Pushed fully right while facing +Z: the player goes +X.
        f.Host.Input.PointerDown(stick, id: 0);
        f.Step();
        // Half the stick's width from its centre is its rim, a full push.
        f.Host.Input.PointerMove(stick + new Vector2(radius, 0), id: 0);
        var from = f.Player.Transform.Position;
        f.Run(0.5f);
        var moved = f.Player.Transform.Position - from;
        f.Host.Input.PointerUp(id: 0);
        f.Step();

        // Half a second at 4 m/s is 2 m at most. The bound of 1.5 m leaves room for getting going,
        // and the limit on Z catches a push that is turned the wrong way.
        Assert.True(moved.X > 1.5f && MathF.Abs(moved.Z) < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void AHiddenPlayerCannotWalkButStillLooksAround()
    {
        var f = PlayerFixture.Start();
        // Only the flag is set, with no wardrobe, so the rule is tested apart from the hiding
        // itself.
        VariblesGlobal.PlayerHide = 1;
        var from = f.Player.Transform.Position;
        f.Host.Input.CursorLocked = true;
        f.Host.Input.KeyDown(Key.W);
        f.Host.Input.MoveMouse(new Vector2(200, 0));
        f.Run(1f);
        f.Host.Input.KeyUp(Key.W);

        Assert.Equal(0f, Vector3.Distance(PlayerFixture.Flat(from), PlayerFixture.Flat(f.Player.Transform.Position)), 3);
        // 200 pixels at 0.1 degree each. The key and the mouse act in the same run, so the block
        // on walking must not swallow the look.
        Assert.Equal(20f, f.Yaw, 2);
    }

    /// <summary>
    /// Touch and Mouse differ only in the pointer id, while LockedMouse has no pointer position and
    /// sends bare movement.
    /// </summary>
    public enum Drag { Touch, Mouse, LockedMouse }

    /// <summary>A drag on the look area follows the finger; the locked mouse has its own, finer scale.</summary>
    [Theory]
    [InlineData(Drag.Touch, 40f)]
    [InlineData(Drag.Mouse, 40f)]
    [InlineData(Drag.LockedMouse, 10f)]
    public void A100PixelDragToTheRightAtSensitivity04TurnsTheBody40DegreesAndTheLockedMouseTen(Drag drag, float degrees)
    {
        var f = PlayerFixture.Start();
        var start = new Vector2(700, 300); // on the look area, clear of every button
        int id = drag == Drag.Touch ? 0 : InputState.MousePointerId;
        float pitchBefore = f.Pitch;
        if (drag == Drag.LockedMouse)
        {
            f.Host.Input.CursorLocked = true;
            f.Host.Input.MoveMouse(new Vector2(100, 0));
            f.Step();
        }
        else
        {
            f.Host.Input.PointerDown(start, id);
            f.Step();
            f.Host.Input.PointerMove(start + new Vector2(100, 0), id);
            f.Step();
            f.Host.Input.PointerUp(id);
            f.Step();
        }

        // At sensitivity 0.4 a drag gives 100 * 0.4 = 40 degrees, and the locked mouse a quarter
        // of that, 10.
        Assert.Equal(degrees, f.Yaw, 2);
        Assert.Equal(pitchBefore, f.Pitch, 2);
        // The camera turns with the body: it looks along the body's forward.
        Assert.True(Vector3.Dot(f.Camera.Transform.Forward, f.Player.Transform.Forward) > 0.999f);
    }

    [Theory]
    [InlineData(0.4f, false, -20f)] // 200 pixels up the screen at the default: 20 degrees up
    [InlineData(1.0f, false, -50f)] // the sensitivity scales it
    [InlineData(0.4f, true, 20f)]   // inverted, moving up looks down
    public void TheLockedMouseLooksUpWhenMovedUpByTheSensitivityTimesAQuarterDegreeAPixel(float sensitivity, bool invert, float pitch)
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.Sensitivity = sensitivity;
        f.Host.Runtime.Settings.InvertLookY = invert;
        f.Host.Input.CursorLocked = true;
        // Screen Y grows downwards, so a negative movement is up, and looking up is a negative
        // pitch: -200 * 0.4 * 0.25 = -20.
        f.Host.Input.MoveMouse(new Vector2(0, -200));
        f.Step();
        Assert.Equal(pitch, f.Pitch, 2);
        // Nothing eases the view after the mouse stops.
        f.Step(5);
        Assert.Equal(pitch, f.Pitch, 2);
    }

    [Fact]
    public void DraggingUpLooksUpAndTheViewStopsTurningWhenTheFingerLifts()
    {
        var f = PlayerFixture.Start();
        var start = new Vector2(700, 400);
        f.Host.Input.PointerDown(start, 0);
        f.Step();
        f.Host.Input.PointerMove(start - new Vector2(0, 50), 0);
        f.Step();
        // 50 pixels at 0.4 degree each are 20 degrees up. The sine of that is about 0.34, hence
        // the bound of 0.3 on the forward vector.
        Assert.Equal(-20f, f.Pitch, 2);
        Assert.True(f.Camera.Transform.Forward.Y > 0.3f);

        f.Host.Input.PointerUp(0);
        f.Step();
        var touch = f.Get("TouchField").GetComponent<FixedTouchField>()!;
        // A leftover distance would keep turning the view in each later frame.
        Assert.Equal(Vector2.Zero, touch.TouchDist);
        float pitch = f.Pitch;
        f.Step(5);
        Assert.Equal(pitch, f.Pitch, 3);
    }

    /// <summary>
    /// At 0.1 degree a pixel these are 12 and 160 degrees a frame. The first creeps up to the limit
    /// in eight frames, the second would pass it in one and could flip the view over.
    /// </summary>
    [Theory]
    [InlineData(120f)]   // steady movement
    [InlineData(1600f)]  // a wild flick each frame
    public void ThePitchNeverLeavesStraightUpAndStraightDown(float pixelsPerFrame)
    {
        var f = PlayerFixture.Start();
        f.Host.Input.CursorLocked = true;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Input.MoveMouse(new Vector2(0, pixelsPerFrame)); // mouse down the screen: look down
            f.Step();
            Assert.InRange(f.Pitch, 0f, 90.01f);
        }
        Assert.Equal(90f, f.Pitch, 1);
        for (int i = 0; i < 30; i++)
        {
            f.Host.Input.MoveMouse(new Vector2(0, -pixelsPerFrame));
            f.Step();
            // The way back crosses the whole range, so both signs are allowed here, though neither
            // limit may be passed.
            Assert.InRange(f.Pitch, -90.01f, 90.01f);
        }
        Assert.Equal(-90f, f.Pitch, 1);
    }

    [Fact]
    public void EveryFootstepIsADifferentClipFromTheLastAndWaitsInSlotZero()
    {
        var f = PlayerFixture.Start();
        var played = f.Host.Sounds.Played;
        var steps = new List<string>();
        f.Host.Input.KeyDown(Key.W);
        for (int i = 0; i < 600; i++)
        {
            // Marks the end of the list before the frame, so that only sounds started in this
            // frame are examined.
            int seen = played.Count;
            f.Step();
            for (int s = seen; s < played.Count; s++)
            {
                if (!played[s].Clip.StartsWith("step", StringComparison.Ordinal)) continue;
                steps.Add(played[s].Clip);
                // The fixture has no rooms: the player is outdoors, on the ground's set.
                Assert.Equal(played[s].Clip, f.Controller.StepsOn(FloorKind.Earth)[0]!.Name);
            }
        }
        // Without enough steps the comparison of neighbours below would pass with nothing to
        // compare.
        Assert.True(steps.Count >= 5, $"only {steps.Count} steps in six seconds of walking");
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.None)] // the on-screen jump button
    public void TheJumpButtonAndSpaceJumpAndTheLandingDipsTheCamera(Key key)
    {
        var f = PlayerFixture.Start();
        float ground = f.Player.Transform.Position.Y;
        float eye = f.Camera.Transform.LocalPosition.Y;
        // The on-screen button is not drawn in key play, so it can be pressed only after the
        // switch to touch.
        if (key == Key.None) f.PlayByTouch();
        if (key == Key.None) f.Host.Input.PointerDown(f.ScreenCentreOf("JoyButton"), 1);
        else f.Host.Input.KeyDown(key);
        f.Step(3);
        if (key == Key.None) f.Host.Input.PointerUp(1);
        else f.Host.Input.KeyUp(key);

        float top = ground;
        bool dipped = false;
        // Two seconds cover the jump, the landing and the camera's return.
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            top = MathF.Max(top, f.Player.Transform.Position.Y);
            // Uses the camera's position within the rig, so the rise and fall of the body do not
            // count as a dip.
            dipped |= f.Camera.Transform.LocalPosition.Y < eye - 0.02f;
        }
        Assert.True(top > ground + 0.3f, $"rose only to {top - ground}");
        Assert.Equal(ground, f.Player.Transform.Position.Y, 2);
        Assert.True(dipped);
        Assert.Equal(eye, f.Camera.Transform.LocalPosition.Y, 3);
        Assert.True(f.SoundsPlayed("jump") >= 1);
        Assert.True(f.SoundsPlayed("land") >= 2); // the first touch-down at the start, then this one
    }

    [Fact]
    public void ThePlayerWantsTheCursorLockedUntilEscapeAndAClickOnTheViewLocksItAgain()
    {
        var f = PlayerFixture.Start();
        var input = f.Host.Runtime.Input;
        Assert.True(input.WantsCursorLocked);

        // Leaving the lock is what matters here: closing the menu with the second press must not
        // ask for it again.
        f.Press(Key.Escape);
        Assert.False(input.WantsCursorLocked);
        f.Press(Key.Escape); // Escape also opened the pause menu; the second one resumes
        Assert.False(input.WantsCursorLocked);

        // A click on a HUD button works the button and leaves the cursor free for the next one.
        f.PlayByTouch();
        f.Tap(f.ScreenCentreOf("JoyButton"));
        Assert.False(input.WantsCursorLocked);

        f.Tap(new Vector2(700, 300)); // on the look area
        Assert.True(input.WantsCursorLocked);
    }
}

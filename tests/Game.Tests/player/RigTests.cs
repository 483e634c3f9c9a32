/*
 * Checks the player rig as PlayerFixture builds it: its starting pose and HUD, which camera draws
 * the hand, and the sway of a held item. Each test starts its own fixture, which has already run
 * half a second of frames, so the assertions see a rig at rest. Tests then change globals or
 * simulated keys and step frames for the components to react.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Player;

public sealed class RigTests
{
    [Fact]
    public void TheRigStartsStandingOnTheFloorWithAnEmptyHandAndTheHudReady()
    {
        var f = PlayerFixture.Start();
        Assert.Empty(f.Faults);
        Assert.True(f.Capsule.IsGrounded);
        // The floor's top is at y = 0 (centre -0.5, height 1) and the rig starts at 0.92, so only
        // slight settling passes.
        Assert.InRange(f.Player.Transform.Position.Y, 0.88f, 0.95f);
        Assert.False(f.Showing("FPSHand2"));
        foreach (var name in new[] { "IcoShoot", "IcoDropDown", "IcoBullet", "CanvasBlood", "IcoUp" })
            Assert.False(f.Showing(name), name);
        foreach (var name in new[] { "icoDownUp", "IcoDown", "Fixed Joystick", "JoyButton", "TouchField", "IcoSkullText" })
            Assert.True(f.Showing(name), name);
        Assert.Same(f.Camera.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
    }

    [Fact]
    public void TheHandAndEveryHandModelAreDrawnByTheHandCameraAloneAndNothingElseIs()
    {
        var f = PlayerFixture.Start();
        var hand = f.Get("CameraFPS").GetComponent<Engine.Rendering.Camera>()!;
        var world = f.Camera.GetComponent<Engine.Rendering.Camera>()!;
        var models = new List<SceneObject>();
        void Walk(SceneObject o) { models.Add(o); for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).Object); }
        Walk(f.Get("FPSHand2"));
        // Guards the check below, which would pass on an empty list.
        Assert.True(models.Count > 20, $"{models.Count} objects in the hand rig");
        Assert.All(models, m => Assert.True(hand.Draws(m) && !world.Draws(m), m.Name));
        Assert.False(hand.Draws(f.Player));
        Assert.True(world.Draws(f.Player));
    }

    [Fact]
    public void TheHeldItemSwaysALittleWhileWalkingAndSettlesWhenThePlayerStops()
    {
        var f = PlayerFixture.Start();
        VariblesGlobal.SelectObject = "Axe";
        f.Get("gm_axe").SetActive(false);
        f.Step(2);
        var rig = f.Get("FPSHand2").Transform;
        // Taken after two frames with the new selection, as the baseline for both distances below.
        var rest = rig.LocalPosition;

        f.Host.Input.KeyDown(Key.W);
        float farthest = 0f;
        // 150 frames of 0.01 s are 1.5 s of walking; the maximum is kept because a sway can pass
        // back near rest.
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(rest, rig.LocalPosition));
        }
        f.Host.Input.KeyUp(Key.W);
        Assert.InRange(farthest, 0.004f, 0.03f); // a sway, not a swing

        f.Run(2f);
        Assert.True(Vector3.Distance(rest, rig.LocalPosition) < 0.001f, $"still off by {Vector3.Distance(rest, rig.LocalPosition)}");
    }
}

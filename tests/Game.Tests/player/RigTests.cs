using System.Numerics;

namespace Panselhill.Game.Tests.Player;

[Collection("Runtime")]
public sealed class RigTests : IDisposable
{
    public void Dispose() => VariblesGlobal.ResetForTests();

    [Fact]
    public void TheRigStartsStandingOnTheFloorWithAnEmptyHandAndTheHudReady()
    {
        var f = PlayerFixture.Start();
        Assert.Empty(f.Faults);
        Assert.True(f.Capsule.IsGrounded);
        Assert.InRange(f.Player.Transform.Position.Y, 0.88f, 0.95f);
        Assert.False(f.Showing("FPSHand2"));
        foreach (var name in new[] { "IcoShoot", "IcoDropDown", "IcoBullet", "CanvasBlood", "IcoUp" })
            Assert.False(f.Showing(name), name);
        foreach (var name in new[] { "icoDownUp", "IcoDown", "Fixed Joystick", "JoyButton", "TouchField", "IcoSkullText" })
            Assert.True(f.Showing(name), name);
        Assert.Same(f.Camera.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
    }
}

using System.Numerics;

namespace Panselhill.Engine.Tests;

/// <summary>The desktop's move keys and a gamepad stick drive the on-screen joystick through the move axes.</summary>
public class JoystickMoveAxesTests
{
    private const string Hud = """
    { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Fixed Joystick", "components": [
            { "type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "Size": [300, 300], "Position": [100, -100] },
            { "type": "UIImage", "Shape": "Circle" }, { "type": "Joystick" } ] } ] } ] }
    """;

    /// <summary>
    /// Input of (1, 1) has length 1.414 and is scaled down to 0.7071 on each axis, while (0.3,
    /// -0.4), of length 0.5, passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]   // never longer than 1
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    public void With_no_finger_on_it_the_stick_reads_the_move_axes(float x, float y, float expectX, float expectY)
    {
        var host = UIFixture.Scene(Hud);
        var stick = host.Find("Fixed Joystick")!.GetComponent<Joystick>()!;
        host.Input.SetAxis(Axis.MoveX, x);
        host.Input.SetAxis(Axis.MoveY, y);
        host.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(expectX, stick.Horizontal, 3);
        Assert.Equal(expectY, stick.Vertical, 3);
    }

    [Fact]
    public void A_finger_on_the_stick_wins_over_the_keys_and_the_keys_come_back_when_it_lifts()
    {
        var host = UIFixture.Scene(Hud);
        var stick = host.Find("Fixed Joystick")!.GetComponent<Joystick>()!;
        Vector2 centre = host.Rect("Fixed Joystick").ScreenRect.Center;
        host.Input.SetAxis(Axis.MoveY, 1f);
        host.Input.PointerDown(centre, id: 0);
        host.Step();
        // 150 is half the stick's Size of 300 and reads as full deflection to the right. MoveY is
        // still 1 here, yet adds nothing to Direction.
        host.Input.PointerMove(centre + new Vector2(150, 0), id: 0);
        host.Step();
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        host.Input.PointerUp(id: 0);
        host.Step();
        // The axis was never reset, so lifting the finger is enough to bring its value back.
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        host.Input.SetAxis(Axis.MoveY, 0f);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}

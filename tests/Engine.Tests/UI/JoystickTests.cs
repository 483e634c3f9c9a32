using System.Numerics;

namespace Panselhill.Engine.Tests;

public class JoystickTests
{
    // 300 units across, 100 in from the bottom-left corner; the knob sits at its centre.
    private const string Hud = """
    { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Fixed Joystick", "components": [
            { "type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "Size": [300, 300], "Position": [100, -100] },
            { "type": "UIImage", "Shape": "Circle", "Color": "#ffffff40" }, { "type": "Joystick" } ],
          "children": [ { "name": "Handle", "components": [ { "type": "UIRect", "Size": [100, 100] }, { "type": "UIImage", "Shape": "Circle", "RaycastTarget": false } ] } ] } ] } ] }
    """;

    /// <summary>
    /// The radius is half the 300 unit size, so 150 units. A drag is divided by it and cut to
    /// length 1: (300, 300) is 424 px long, becomes 0.7071 on both axes, and the knob stops at 150
    /// * 0.7071 = 106.066. At 1280x720 a unit is 2/3 px, so 50 px is 75 units, half the radius.
    /// </summary>
    [Theory]
    // screen, pointer offset from the centre in pixels -> direction (up is positive), knob position in units
    [InlineData(1920, 1080, 0, 0, 0, 0, 0, 0)]
    [InlineData(1920, 1080, 75, 0, 0.5f, 0, 75, 0)]
    [InlineData(1920, 1080, 0, -150, 0, 1, 0, -150)]
    [InlineData(1920, 1080, -150, 0, -1, 0, -150, 0)]
    [InlineData(1920, 1080, 600, 0, 1, 0, 150, 0)]                                    // beyond the rim: clamped
    [InlineData(1920, 1080, 300, 300, 0.7071f, -0.7071f, 106.066f, 106.066f)]         // diagonal: length 1, not (1, -1)
    [InlineData(1280, 720, 50, 0, 0.5f, 0, 75, 0)]                                     // radius 100 px = 150 units
    public void Dragging_gives_a_clamped_direction_and_the_handle_follows(float width, float height, float dx, float dy,
        float expectX, float expectY, float handleX, float handleY)
    {
        var host = UIFixture.Scene(Hud, width, height);
        var stick = host.Find("Fixed Joystick")!.GetComponent<Joystick>()!;
        Vector2 centre = host.Rect("Fixed Joystick").ScreenRect.Center;

        host.Input.PointerDown(centre, id: 0);
        host.Step();
        host.Input.PointerMove(centre + new Vector2(dx, dy), id: 0);
        host.Step();

        Assert.True(stick.IsHeld);
        Assert.Equal(expectX, stick.Horizontal, 3);
        Assert.Equal(expectY, stick.Vertical, 3);
        // The margin above 1 allows for float rounding of a clamped diagonal.
        Assert.InRange(stick.Direction.Length(), 0f, 1.0001f);
        var knob = host.Rect("Handle");
        Assert.Equal(handleX, knob.Position.X, 2);
        Assert.Equal(handleY, knob.Position.Y, 2);

        host.Input.PointerUp(id: 0);
        host.Step();
        // One step after the release the held flag, the direction and the knob's offset are back
        // at rest together.
        Assert.Equal((false, Vector2.Zero, Vector2.Zero), (stick.IsHeld, stick.Direction, knob.Position));
    }

    [Fact]
    public void The_stick_is_grabbed_only_inside_it_and_keeps_its_finger()
    {
        var host = UIFixture.Scene(Hud);
        var stick = host.Find("Fixed Joystick")!.GetComponent<Joystick>()!;
        Vector2 centre = host.Rect("Fixed Joystick").ScreenRect.Center;   // (250, 830)

        host.Input.PointerDown(new Vector2(1500, 500), id: 0);   // the other side of the screen
        host.Step();
        // Sliding onto the stick does not grab it; the press has to begin there.
        host.Input.PointerMove(centre, id: 0);
        host.Step();
        Assert.False(stick.IsHeld);

        host.Input.PointerDown(centre + new Vector2(0, 75), id: 1);
        host.Step();
        host.Input.PointerDown(centre, id: 2);                      // a second finger on the stick changes nothing
        host.Step();
        // 75 px below the centre is half the 150 px radius, and down is negative. Had finger 2
        // taken over at the centre, this would read 0.
        Assert.Equal(-0.5f, stick.Vertical, 3);
        host.Input.PointerUp(id: 2);
        host.Step();
        Assert.True(stick.IsHeld);

        host.Find("Fixed Joystick")!.SetActive(false);              // hiding the HUD lets go of the stick
        host.Step();
        // Finger 1 is still down, so the reset comes from the deactivation and not from a release.
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_mouse_on_the_stick_lets_go_when_the_cursor_locks()
    {
        var host = UIFixture.Scene(Hud);
        var stick = host.Find("Fixed Joystick")!.GetComponent<Joystick>()!;
        // Without an id the pointer is the mouse. x = 400 is 150 px right of the centre at 250,
        // the full radius, so the press alone gives 1 without a move.
        host.Input.PointerDown(new Vector2(400, 830));
        host.Step();
        Assert.Equal(1f, stick.Horizontal, 3);
        host.Input.CursorLocked = true;
        host.Step();
        Assert.Equal((false, Vector2.Zero), (stick.IsHeld, stick.Direction));
    }
}

/*
 * Checks which element a pointer reaches and what presses, releases and clicks do there. Input is
 * queued on host.Input and takes effect at the next Step, after which the tests read the
 * PointerProbe events, the ClickCounter, the button state or the UI's own queries. A press fixes
 * the element that gets the release, wherever the pointer is by then, and a click follows only if
 * the release is over that element. A pointer given without an id is the mouse, whose events carry
 * -1; the touches here use ids from 0 up.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests;

public class UIPointerTests
{
    // Over (sort order 10) is listed first but lies on top of Under. Glass covers everything and lets pointers through.
    private const string Stack = """
    { "objects": [
      { "name": "Over", "components": [ { "type": "Canvas", "SortOrder": 10 } ], "children": [
          { "name": "Top", "components": [ { "type": "UIRect", "Size": [100, 100] }, { "type": "UIImage" }, { "type": "PointerProbe" } ] },
          { "name": "Glass", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] }, { "type": "UIImage", "RaycastTarget": false, "Color": "#ffffff20" } ] } ] },
      { "name": "Under", "components": [ { "type": "Canvas" } ], "children": [
          { "name": "A", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] }, { "type": "UIImage" }, { "type": "PointerProbe" } ], "children": [
              { "name": "A1", "components": [ { "type": "UIRect", "Size": [300, 300] }, { "type": "UIImage", "Shape": "Circle" }, { "type": "PointerProbe" } ] } ] },
          { "name": "B", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "Size": [200, 200] }, { "type": "UIImage" }, { "type": "PointerProbe" } ],
            "children": [ { "name": "BLabel", "components": [ { "type": "UIText", "Text": "label" } ] } ] } ] }
    ] }
    """;

    /// <summary>
    /// Screen centre is (960, 540). Top covers x 910 to 1010, so x 850 misses it but lies 110 from
    /// the centre, inside A1's radius of 150. The point (815, 395) is within A1's square, which
    /// starts at (810, 390), but about 205 from the centre.
    /// </summary>
    [Theory]
    [InlineData(960, 540, "Top")]       // the higher canvas wins, through the glass that ignores pointers
    [InlineData(850, 540, "A1")]        // a child over its parent
    [InlineData(815, 395, "A")]         // the corner of A1's square lies outside its circle
    [InlineData(100, 100, "B")]         // a label that is no raycast target lets the press reach its element
    [InlineData(1800, 1000, "A")]
    public void A_press_goes_to_the_topmost_raycast_target(float x, float y, string expected)
    {
        var host = UIFixture.Scene(Stack);
        Assert.Equal(expected, host.Runtime.UI.HitTest(new Vector2(x, y))?.Name);

        host.Input.PointerDown(new Vector2(x, y), id: 2);
        host.Step();
        // The list must match exactly, so a press on A1 is not also reported by its parent A,
        // although both carry a probe.
        Assert.Equal(new[] { $"{expected}:down:2@{x:0},{y:0}" }, PointerProbe.Events);
    }

    [Fact]
    public void Hidden_elements_take_no_pointers()
    {
        var host = UIFixture.Scene(Stack);
        host.Find("Top")!.SetActive(false);
        // Disabling the image is enough to take A1 out of hit testing; the object and its probe
        // stay active.
        host.Find("A1")!.GetComponent<UIImage>()!.Enabled = false;
        host.Step();
        Assert.Equal("A", host.Runtime.UI.HitTest(new Vector2(960, 540))?.Name);
    }

    /// <summary>
    /// The button covers x 860 to 1060 and y 490 to 590 on the default screen, and Back lies behind
    /// it across the whole screen. Caption is a raycast target on top of the button but has no
    /// pointer handler, so these tests also cover a press passing from a child to its parent.
    /// </summary>
    private const string OneButton = """
    { "objects": [
      { "name": "Counter", "components": [ { "type": "ClickCounter" } ] },
      { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
          { "name": "Back", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] }, { "type": "UIImage", "Color": "#00000000" } ] },
          { "name": "IcoDropDown", "components": [
              { "type": "UIRect", "Size": [200, 100] }, { "type": "UIImage", "Color": "#804020" }, { "type": "PointerProbe" },
              { "type": "UIButton", "OnClick": [ { "Target": "Counter", "Component": "ClickCounter", "Method": "Add" } ] } ],
            "children": [ { "name": "Caption", "components": [ { "type": "UIText", "Text": "DROP", "RaycastTarget": true } ] } ] } ] }
    ] }
    """;

    private static readonly Vector2 OnButton = new(960, 540), OffButton = new(300, 300);

    /// <summary>
    /// The second path moves from (1050, 580) to (870, 500), far but still within the button, so it
    /// clicks. The fourth leaves the button and comes back before the release, which also clicks.
    /// In the last one the press began elsewhere, so the button gets not even the release.
    /// </summary>
    public static TheoryData<Vector2[], string, int> Presses => new()
    {
        // pointer path: down at [0], moves through the middle, up at the last; events on the button; clicks
        { new[] { OnButton, OnButton }, "down up click", 1 },
        { new[] { OnButton + new Vector2(90, 40), OnButton - new Vector2(90, 40) }, "down up click", 1 },
        { new[] { OnButton, OffButton }, "down up", 0 },
        { new[] { OnButton, OffButton, OnButton }, "down up click", 1 },
        { new[] { OffButton, OnButton }, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_needs_the_release_over_the_pressed_element(Vector2[] path, string events, int clicks)
    {
        var host = UIFixture.Scene(OneButton);
        host.Input.PointerDown(path[0]);
        host.Step();
        // Runs only for paths of three points or more; each middle point gets its own step so that
        // the UI sees the pointer there.
        for (int i = 1; i < path.Length - 1; i++) { host.Input.PointerMove(path[i]); host.Step(); }
        host.Input.PointerUp(path[^1]);
        host.Step();

        // Events read "Object:step:id@x,y", so the part after the first colon is the step. Only
        // the button carries a probe.
        Assert.Equal(events, string.Join(" ", PointerProbe.Events.Select(e => e.Split(':')[1])));
        Assert.Equal(clicks, host.Find("Counter")!.GetComponent<ClickCounter>()!.Count);
    }

    [Fact]
    public void Button_state_tints_its_image_and_a_disabled_button_does_not_act()
    {
        var host = UIFixture.Scene(OneButton);
        var button = host.Find("IcoDropDown")!.GetComponent<UIButton>()!;
        var image = host.Find("IcoDropDown")!.GetComponent<UIImage>()!;
        Assert.Equal(ButtonState.Normal, button.State);

        host.Input.PointerMove(OnButton);          // the mouse hovers, not pressed
        host.Step();
        Assert.Equal(ButtonState.Highlighted, button.State);

        host.Input.PointerDown(OnButton);
        host.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        var c = image.Color;
        var p = button.PressedColor;
        // The tint is applied to the colour in the draw list, channel by channel; image.Color
        // keeps its own value and is the factor here.
        Assert.Equal(new Color(c.R * p.R, c.G * p.G, c.B * p.B, c.A * p.A), host.Runtime.UI.DrawList.First(i => i.Image == image).Color);

        host.Input.PointerMove(OffButton);         // held but no longer over it
        host.Step();
        Assert.Equal(ButtonState.Normal, button.State);
        // The press is ended off the button, so it adds no click to the count checked below.
        host.Input.PointerUp(OffButton);
        host.Step();

        button.Interactable = false;
        host.Click(OnButton);
        // The state is read without another Step, since Click runs the frames it needs itself.
        Assert.Equal(ButtonState.Disabled, button.State);
        Assert.Equal(0, host.Find("Counter")!.GetComponent<ClickCounter>()!.Count);
    }

    [Fact]
    public void Selection_and_pointer_over_ui_follow_the_last_press()
    {
        var host = UIFixture.Scene(OneButton);
        var ui = host.Runtime.UI;
        host.Input.PointerDown(OnButton, id: 0);
        host.Step();
        host.Input.PointerUp(OnButton, id: 0);
        host.Step();
        // The release frame still sees the touch over the button, as an object's release handler would.
        Assert.True(ui.IsPointerOverUI(0));
        Assert.True(ui.IsAnyPointerOverUI());
        Assert.Equal("IcoDropDown", ui.SelectedObject?.Name);   // the caption passed the press to its button

        // With Back hidden nothing lies at (300, 300), so the next press hits no element and
        // clears the selection.
        host.Find("Back")!.SetActive(false);
        host.Step();
        host.Input.PointerDown(OffButton, id: 0);
        host.Step();
        Assert.False(ui.IsPointerOverUI(0));
        Assert.Null(ui.SelectedObject);
    }

    [Fact]
    public void A_locked_cursor_keeps_the_mouse_from_the_ui_but_not_touches()
    {
        var host = UIFixture.Scene(OneButton);
        var counter = host.Find("Counter")!.GetComponent<ClickCounter>()!;
        host.Input.CursorLocked = true;
        host.Input.PointerMove(OnButton);
        host.Step();
        Assert.False(host.Runtime.UI.IsPointerOverUI());

        // Click acts as the mouse, so the lock blocks it entirely: no click and not even a down
        // event.
        host.Click(OnButton);
        Assert.Equal(0, counter.Count);
        Assert.Empty(PointerProbe.Events);

        host.Input.PointerDown(OnButton, id: 0);
        host.Step();
        host.Input.PointerUp(OnButton, id: 0);
        host.Step();
        Assert.Equal(1, counter.Count);
    }

    /// <summary>
    /// The pressed element still gets its release, so that a handler that began something on the
    /// press can end it, but the button does not act although the pointer never left it.
    /// </summary>
    [Fact]
    public void A_mouse_press_held_when_the_cursor_locks_ends_without_a_click()
    {
        var host = UIFixture.Scene(OneButton);
        host.Input.PointerDown(OnButton);
        host.Step();
        host.Input.CursorLocked = true;
        host.Step();
        host.Input.PointerUp(OnButton);
        host.Step();
        Assert.Equal(new[] { "IcoDropDown:down:-1@960,540", "IcoDropDown:up:-1@960,540" }, PointerProbe.Events);
        Assert.Equal(0, host.Find("Counter")!.GetComponent<ClickCounter>()!.Count);
    }

    [Fact]
    public void Pointer_events_carry_the_touch_id_and_position_and_go_to_the_pressed_element_on_release()
    {
        var host = UIFixture.Scene(Stack);
        // Two touches go down in the same frame and are followed separately by id, each with its
        // own pressed element.
        host.Input.PointerDown(new Vector2(100, 100), id: 0);
        host.Input.PointerDown(new Vector2(1800, 1000), id: 1);
        host.Step();
        host.Input.PointerMove(new Vector2(960, 540), id: 0);
        host.Input.PointerUp(new Vector2(1700, 900), id: 1);
        host.Step();
        // A release without a position uses the touch's last one, (960, 540). That point is over
        // Top, yet B gets the release because it was pressed, and no click follows.
        host.Input.PointerUp(id: 0);
        host.Step();
        Assert.Equal(new[] { "B:down:0@100,100", "A:down:1@1800,1000", "A:up:1@1700,900", "A:click:1@1700,900", "B:up:0@960,540" },
            PointerProbe.Events);
    }

    [Fact]
    public void A_failing_pointer_handler_is_logged_once_and_the_rest_of_the_element_still_acts()
    {
        var host = UIFixture.Scene(OneButton);
        // The thrower joins the probe and the button on the same object, so its exception must not
        // stop the button's click.
        host.Find("IcoDropDown")!.AddComponent<PointerThrower>();
        host.Click(OnButton);
        host.Click(OnButton);
        Assert.Equal(2, host.Find("Counter")!.GetComponent<ClickCounter>()!.Count);
        // The handler throws on both clicks, but only the first failure may reach the log.
        Assert.Single(host.Log.Lines, l => l.Contains("OnPointerDown of PointerThrower on 'Canvas/IcoDropDown'"));
    }
}

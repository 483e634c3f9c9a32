/*
 * Checks where UI elements end up on the screen and in which order they are drawn. Scenes are
 * loaded from JSON through UIFixture.Scene, which runs a first step; tests that then change the
 * screen, a field or the hierarchy must step again before they read ScreenRect or the draw list.
 * Expected rectangles are in screen pixels, after the canvas scale has been applied to the units
 * in the JSON. The canvas scale is also tested alone, on a Canvas without a scene.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests;

public class UILayoutTests
{
    /// <summary>
    /// Y grows downwards, so anchor [0, 0] is the parent's top left corner and [1, 1] its bottom
    /// right. Elements that give no anchors or pivot are centred in their parent. Where the anchors
    /// span the parent, Size is added to the parent's size, so a negative Size leaves a margin.
    /// </summary>
    private const string Layout = """
    { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "TopLeft", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [0, 0], "Pivot": [0, 0], "Size": [200, 100], "Position": [10, 20] } ] },
        { "name": "BottomRight", "components": [ { "type": "UIRect", "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "Size": [300, 150], "Position": [-20, -10] } ] },
        { "name": "Stretch", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [-100, -100] } ] },
        { "name": "Panel", "components": [ { "type": "UIRect", "Size": [400, 400] } ], "children": [
            { "name": "Inner", "components": [ { "type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "Size": [100, 50] } ] },
            { "name": "Filler", "children": [ { "name": "InFiller", "components": [ { "type": "UIRect", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "Size": [10, 10] } ] } ] } ] },
        { "name": "Scaled", "scale": [2, 2, 1], "components": [ { "type": "UIRect", "Pivot": [0, 0], "Size": [100, 50] } ], "children": [
            { "name": "ScaledChild", "components": [ { "type": "UIRect", "AnchorMin": [1, 1], "AnchorMax": [1, 1], "Pivot": [1, 1], "Size": [10, 10] } ] } ] }
    ] } ] }
    """;

    /// <summary>
    /// BottomRight shows the sum: its right edge is 1920 - 20 = 1900, and with pivot 1 its left
    /// edge is 1900 - 300 = 1600. Stretch is 1920 - 100 = 1820 wide, which leaves 50 on each side.
    /// ScaledChild ends at the corner of the doubled parent, 960 + 200 = 1160, and is itself 20
    /// wide, so it starts at 1140.
    /// </summary>
    [Theory]
    // Reference screen: one unit is one pixel.
    [InlineData(1920, 1080, "TopLeft", 10, 20, 200, 100)]
    [InlineData(1920, 1080, "BottomRight", 1600, 920, 300, 150)]
    [InlineData(1920, 1080, "Stretch", 50, 50, 1820, 980)]
    [InlineData(1920, 1080, "Panel", 760, 340, 400, 400)]
    [InlineData(1920, 1080, "Inner", 760, 690, 100, 50)]
    [InlineData(1920, 1080, "InFiller", 1150, 340, 10, 10)]      // an object without a UIRect fills its parent
    [InlineData(1920, 1080, "Scaled", 960, 540, 200, 100)]       // scale 2 about the pivot
    [InlineData(1920, 1080, "ScaledChild", 1140, 620, 20, 20)]   // children scale with it
    // Same shape, smaller: everything at 2/3.
    [InlineData(1280, 720, "TopLeft", 6.667f, 13.333f, 133.333f, 66.667f)]
    [InlineData(1280, 720, "BottomRight", 1066.667f, 613.333f, 200, 100)]
    [InlineData(1280, 720, "Stretch", 33.333f, 33.333f, 1213.333f, 653.333f)]
    [InlineData(1280, 720, "Inner", 506.667f, 460, 66.667f, 33.333f)]
    // Portrait: the log-space blend of 0.5625 and 1.778 is scale 1, and anchors follow the new shape.
    [InlineData(1080, 1920, "TopLeft", 10, 20, 200, 100)]
    [InlineData(1080, 1920, "BottomRight", 760, 1760, 300, 150)]
    [InlineData(1080, 1920, "Stretch", 50, 50, 980, 1820)]
    [InlineData(1080, 1920, "Panel", 340, 760, 400, 400)]
    [InlineData(1080, 1920, "Inner", 340, 1110, 100, 50)]
    [InlineData(1080, 1920, "ScaledChild", 720, 1040, 20, 20)]
    public void Elements_are_placed_from_anchors_pivot_size_and_position(float width, float height, string name, float x, float y, float w, float h)
    {
        var host = UIFixture.Scene(Layout, width, height);
        UIFixture.AssertRect(new ScreenRect(x, y, w, h), host.Rect(name).ScreenRect);
    }

    [Fact]
    public void Layout_follows_a_change_of_screen_size_and_of_the_fields()
    {
        var host = UIFixture.Scene(Layout);
        host.Input.ScreenSize = new Vector2(1080, 1920);
        // On the 1080 by 1920 screen the scale is 1 and the centre is (540, 960), so the panel
        // starts at 540 - 70 = 470 and 960 - 70 = 890.
        host.Rect("Panel").Size = new Vector2(140, 140);   // what a pulsing icon does every frame
        host.Step();
        UIFixture.AssertRect(new ScreenRect(470, 890, 140, 140), host.Rect("Panel").ScreenRect);
        // Nothing on Inner was changed; it moves because it hangs on the panel's bottom left
        // corner: 890 + 140 - 50 = 980.
        UIFixture.AssertRect(new ScreenRect(470, 980, 100, 50), host.Rect("Inner").ScreenRect);
    }

    /// <summary>
    /// The ratios are taken against 1920 by 1080, and match weighs them from width (0) to height
    /// (1). For 3840 by 1080 they are 2 and 1, so a match of 0.5 gives the geometric mean, the
    /// square root of 2, and not the plain average 1.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.4142f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    public void Canvas_scale_blends_width_and_height_ratios_in_log_space(float width, float height, float match, float expected)
    {
        var canvas = new Canvas { MatchWidthOrHeight = match };
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(width, height)), 3);
    }

    [Fact]
    public void A_piece_parented_under_the_canvas_keeps_its_local_layout()
    {
        // Both the piece and the canvas below carry a transform position, [5, 5, 0] and [100, 100,
        // 0]. Neither shows up in the expected rectangles, which follow from the UIRect fields
        // alone.
        var files = new MemoryContentFiles().Add("resources/UI/infobox.json", """
            { "name": "infobox", "position": [5, 5, 0], "components": [ { "type": "UIRect", "AnchorMin": [0.5, 0], "AnchorMax": [0.5, 0], "Pivot": [0.5, 0], "Size": [800, 120], "Position": [0, 40] }, { "type": "UIImage" } ],
              "children": [ { "name": "infoboxText", "components": [ { "type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [-40, -20] }, { "type": "UIText" } ] } ] }
            """);
        var host = UIFixture.Scene("""{ "objects": [ { "name": "Canvas", "position": [100, 100, 0], "components": [ { "type": "Canvas" } ] } ] }""", 1280, 720, files);

        var box = SceneObject.Instantiate("UI/infobox");
        // The piece is created first and parented afterwards; keepWorldPose is false so that its
        // local values are not recomputed to hold its place in the world.
        box.Transform.SetParent(host.Find("Canvas")!.Transform, keepWorldPose: false);
        host.Step();

        // At scale 2/3 the box is 800 * 2/3 = 533.333 wide and centred on x 640, so it starts at
        // 373.333; its Position of 40 becomes 26.667 from the top.
        UIFixture.AssertRect(new ScreenRect(373.333f, 26.667f, 533.333f, 80), host.Rect("infobox").ScreenRect);
        // The text is 40 units narrower and 20 lower in height than the box, so it is inset by 20
        // and 10 units, or 13.333 and 6.667 pixels.
        UIFixture.AssertRect(new ScreenRect(386.667f, 33.333f, 506.667f, 66.667f), host.Rect("infoboxText").ScreenRect);
        Assert.Contains(host.Runtime.UI.DrawList, item => item.Text?.Object.Name == "infoboxText");
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_parents_before_children_in_sibling_order_and_inactive_is_hidden()
    {
        var host = UIFixture.Scene("""
        { "objects": [
          { "name": "Over", "components": [ { "type": "Canvas", "SortOrder": 10 } ], "children": [
              { "name": "Top", "components": [ { "type": "UIImage" } ] } ] },
          { "name": "Under", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "A", "components": [ { "type": "UIImage" } ], "children": [
                  { "name": "A1", "components": [ { "type": "UIImage" } ] },
                  { "name": "A2", "active": false, "components": [ { "type": "UIImage" } ], "children": [ { "name": "A2x", "components": [ { "type": "UIImage" } ] } ] } ] },
              { "name": "B", "components": [ { "type": "UIImage" }, { "type": "UIText", "Text": "b" } ] },
              { "name": "C", "components": [ { "type": "UIImage", "enabled": false } ] } ] }
        ] }
        """);
        // Reads the draw list anew on each call. An object with both an image and a text has two
        // entries, and the suffix tells them apart.
        string Order() => string.Join(" ", host.Runtime.UI.DrawList.Select(i => i.Object.Name + (i.Text is null ? "" : ":text")));

        // Over is listed first in the scene but drawn last because of its sort order. A2x is
        // active itself, yet hidden with its inactive parent, and C has its only image disabled.
        Assert.Equal("A A1 B B:text Top", Order());
        host.Scene.FindIncludingInactive("A2")!.SetActive(true);
        // An order of -1 is lower than that of Under, which sets none, so Top moves from the end
        // of the list to its start.
        host.Find("Over")!.GetComponent<Canvas>()!.SortOrder = -1;
        host.Step();
        Assert.Equal("Top A A1 A2 A2x B B:text", Order());
    }
}

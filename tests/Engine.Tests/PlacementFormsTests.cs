/*
 * Loads small JSON scenes through an in-memory content library and checks the objects, or the
 * faults, that come out. Host opens the library over Files, Load requires the scene to be
 * accepted, and the tests then read names, transforms and materials from the live objects. Walls
 * and floors with openings are turned back into from-to extents by Boxes or a like calculation, so
 * the expected values read as a plan of the wall. The fault tests go the other way: they expect a
 * refusal, and a message that gives the place and the field.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests;

/// <summary>The content forms a designer writes instead of copies: named materials, rows and walls with openings.</summary>
public class PlacementFormsTests
{
    /// <summary>
    /// The palette holds a comment and a trailing comma, so each test using it also needs the
    /// reader to accept both. Row.json has a "repeat" on its root, which does not stop the library
    /// from opening; the fault comes when a scene places it.
    /// </summary>
    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [] }""")
        .Add("materials.json", """
            // The palette.
            { "oak": { "Color": "#4a3222", "Texture": "Wood", "Tiling": 2 },
              "glow": { "Color": "#ffc060", "Emission": "#ffa040", "Unlit": true }, }
            """)
        .Add("resources/Build/Brick.json", """{ "name": "Brick", "components": [ { "type": "MeshRenderer", "Material": "oak" } ] }""")
        .Add("resources/Build/Row.json", """{ "name": "Row", "repeat": { "count": 2, "step": [1, 0, 0] } }""");

    private static HeadlessHost Host(MemoryContentFiles? files = null) =>
        new(ContentLibrary.Open(files ?? Files(), typeof(PlacementFormsTests).Assembly));

    /// <summary>
    /// The host's log is the assertion message, so a scene that is refused shows its faults in the
    /// test output.
    /// </summary>
    private static void Load(HeadlessHost host, string json) =>
        Assert.True(host.LoadSceneText(json), string.Join("\n", host.Log.Lines));

    private static Material MaterialOf(HeadlessHost host, string name) => host.Find(name)!.GetComponent<MeshRenderer>()!.Material;

    [Fact]
    public void A_named_material_gives_each_renderer_its_own_copy_and_an_inline_one_still_works()
    {
        var host = Host();
        Load(host, """
        { "objects": [
          { "name": "A", "components": [ { "type": "MeshRenderer", "Material": "oak" } ] },
          { "name": "B", "components": [ { "type": "MeshRenderer", "Material": "oak" } ] },
          { "name": "Lamp", "components": [ { "type": "MeshRenderer", "Material": "glow" } ] },
          { "name": "OneOff", "components": [ { "type": "MeshRenderer", "Material": { "Color": "#102030" } } ] }
        ] }
        """);
        var a = MaterialOf(host, "A");
        Assert.Equal((TextureKind.Wood, 2f), (a.Texture, a.Tiling));
        Assert.True(Color.TryParseHex("#4a3222", out var oak));
        Assert.Equal(oak, a.Color);
        // The two must be separate instances, since the tint below would otherwise show on B as
        // well.
        Assert.NotSame(a, MaterialOf(host, "B"));
        a.Color = Color.White; // tinting one leaves the other and the palette alone
        Assert.Equal(oak, MaterialOf(host, "B").Color);
        Assert.True(MaterialOf(host, "Lamp").Unlit);
        Assert.Equal(TextureKind.None, MaterialOf(host, "OneOff").Texture);
        // A renderer's copy can still be traced to its palette name, even though it is not the
        // palette's own instance.
        Assert.Equal("oak", host.Runtime.Content.Materials.NameOf(MaterialOf(host, "B")));
    }

    [Fact]
    public void A_repeat_places_a_row_of_numbered_copies_that_step_and_grow()
    {
        var host = Host();
        Load(host, """
        { "objects": [ { "name": "Stairs", "children": [
          { "name": "step", "repeat": { "count": 3, "step": [0, 0.1, 0.3], "scaleStep": [0, 0.2, 0] },
            "position": [0, 0.1, 0.15], "scale": [1.3, 0.2, 0.3] },
          { "prefab": "Build/Brick", "name": "post", "repeat": { "count": 2, "step": [0.5, 0, 0] } } ] } ] }
        """);
        var stairs = host.Find("Stairs")!.Transform;
        // Numbers start at 0 and are added to the name given where the form is placed, so "post"
        // wins over the prefab's own "Brick". Children keep the order of the scene text.
        Assert.Equal(new[] { "step0", "step1", "step2", "post0", "post1" },
            Enumerable.Range(0, stairs.ChildCount).Select(i => stairs.GetChild(i).Object.Name));
        var top = host.Find("step2")!.Transform;
        // Copy i sits at position + i × step: for i = 2, y is 0.1 + 2 × 0.1 = 0.3 and z is 0.15 +
        // 2 × 0.3 = 0.75.
        AssertNear(new Vector3(0, 0.3f, 0.75f), top.LocalPosition);
        // The height is 0.2 + 2 × 0.2 = 0.6, so with its centre at 0.3 the step still stands on
        // the ground, as the lower ones do.
        AssertNear(new Vector3(1.3f, 0.6f, 0.3f), top.LocalScale);
        // No position is given, so the row starts at the origin and copy 1 is one step along.
        AssertNear(new Vector3(0.5f, 0, 0), host.Find("post1")!.Transform.LocalPosition);
        Assert.Equal(TextureKind.Wood, MaterialOf(host, "post1").Texture);
    }

    [Fact]
    public void A_wall_with_a_door_and_a_window_is_one_object_of_solid_pieces_around_them()
    {
        var host = Host();
        // A wall from x 0 to 6 and y 0 to 3: a door at x 1..2 up to 2.2, a window at x 4..5 from 1 to 2.
        Load(host, """
        { "objects": [ { "prefab": "Build/Brick", "name": "South", "position": [3, 1.5, 0], "scale": [6, 3, 0.1],
          "openings": [ { "x": [4, 5], "y": [1, 2] }, { "x": [1, 2], "y": [0, 2.2] } ] },
          { "prefab": "Build/Brick", "name": "East", "position": [6, 1.5, 2], "scale": [0.1, 3, 4],
          "openings": [ { "z": [0, 1], "y": [0, 2] } ] } ] }
        """);
        var south = host.Find("South")!;
        // The wall object keeps its place but draws nothing itself; the pieces under it carry the
        // renderers.
        Assert.Null(south.GetComponent<MeshRenderer>());
        AssertNear(new Vector3(3, 1.5f, 0), south.Transform.LocalPosition);
        // Pieces as world boxes (x from, x to, y from, y to): left column, above the door, middle, above and below the window, right.
        var pieces = Boxes(south, axis: 0);
        // Openings are given in the same coordinates as the wall's position, not measured from its
        // centre. The window is written first, yet the pieces run from low x to high x, and above
        // a hole comes before below it. The door starts at the floor, so there is no piece beneath
        // it.
        Assert.Equal(new[] { (0f, 1f, 0f, 3f), (1f, 2f, 2.2f, 3f), (2f, 4f, 0f, 3f), (4f, 5f, 2f, 3f), (4f, 5f, 0f, 1f), (5f, 6f, 0f, 3f) }, pieces);
        Assert.All(Children(south), c => Assert.Equal(0.1f, c.Transform.LocalScale.Z, 4));
        // Pieces are named after the wall with an index from 0, so the last of six is 5.
        Assert.Equal("South_5", Children(south)[5].Name);
        Assert.Equal(TextureKind.Wood, Children(south)[5].GetComponent<MeshRenderer>()!.Material.Texture);
        // A door at the end of a wall along z leaves a lintel and one column.
        Assert.Equal(new[] { (0f, 1f, 2f, 3f), (1f, 4f, 0f, 3f) }, Boxes(host.Find("East")!, axis: 2));
        // The holes themselves are kept with the wall, the wall's thickness through, for the renderer's rooms.
        var holes = new List<WorldBox>();
        south.GetComponent<WallOpenings>()!.CollectWorld(holes);
        // The door comes first here although the scene lists it second: holes follow the same
        // low-to-high order as the pieces.
        Assert.Equal(new[] { (1f, 2f, 0f, 2.2f), (4f, 5f, 1f, 2f) }, holes.Select(h => Round(h.Min.X, h.Max.X, h.Min.Y, h.Max.Y)));
        Assert.All(holes, h => Assert.Equal((-0.05f, 0.05f), (MathF.Round(h.Min.Z, 4), MathF.Round(h.Max.Z, 4))));
    }

    /// <summary>
    /// Tuples are compared exactly, so float noise from centre ± half size has to be rounded away
    /// first.
    /// </summary>
    private static (float, float, float, float) Round(float a, float b, float c, float d) =>
        (MathF.Round(a, 4), MathF.Round(b, 4), MathF.Round(c, 4), MathF.Round(d, 4));

    [Fact]
    public void A_floor_with_a_stairwell_is_cut_in_strips_across_z_with_a_piece_either_side_of_the_hole()
    {
        var host = Host();
        // A floor x 0..4, z 0..6, 0.2 thick; the stairwell x 1..2, z 2..5.
        Load(host, """
        { "objects": [ { "prefab": "Build/Brick", "name": "Floor", "position": [2, -0.1, 3], "scale": [4, 0.2, 6],
          "openings": [ { "x": [1, 2], "z": [2, 5] } ] } ] }
        """);
        var pieces = Children(host.Find("Floor")!).Select(c =>
        {
            var p = c.Transform.Position;
            var s = c.Transform.LocalScale;
            // A piece's centre ± half its size gives its edges; the last value is the thickness,
            // which the cut must leave at 0.2.
            return (R(p.X - s.X / 2), R(p.X + s.X / 2), R(p.Z - s.Z / 2), R(p.Z + s.Z / 2), R(s.Y));
        });
        // Strips run from low z to high z. Beside the hole, the piece on the high-x side (2..4)
        // comes before the one on the low side (0..1).
        Assert.Equal(new[] { (0f, 4f, 0f, 2f, 0.2f), (2f, 4f, 2f, 5f, 0.2f), (0f, 1f, 2f, 5f, 0.2f), (0f, 4f, 5f, 6f, 0.2f) }, pieces);
    }

    /// <summary>
    /// Positions are line:column, counted from 1, in the whole text. The wrapper added in the test
    /// body takes 15 columns, so a "Material" key at column 58 of its object is reported at 73;
    /// changing the wrapper's spacing shifts these numbers. The Row.json case gives two places: the
    /// bad key in the resource, and the object that places it.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "MeshRenderer", "Material": "teak" } ] }""", "scenes/fixture.json:1:73 > A > MeshRenderer.Material: no material 'teak' in materials.json")]
    [InlineData("""{ "name": "R", "repeat": { "count": 0, "step": [1, 0, 0] } }""", "R > repeat.count: must be a whole number from 1 to 1000")]
    [InlineData("""{ "name": "R", "repeat": { "count": 3 } }""", "R > repeat.step: missing")]
    [InlineData("""{ "name": "R", "repeat": { "count": 3, "step": [1, 0] } }""", "R > repeat.step: must be an array of 3 numbers")]
    [InlineData("""{ "name": "W", "position": [3, 1.5, 0], "scale": [6, 3, 0.1], "openings": [ { "x": [5, 7], "y": [0, 2] } ] }""", "W > openings[0]: x 5..7, y 0..2 is outside its wall (x 0..6, y 0..3)")]
    [InlineData("""{ "name": "W", "position": [3, 1.5, 0], "scale": [6, 3, 0.1], "openings": [ { "x": [1, 3], "y": [0, 2] }, { "x": [2, 4], "y": [0, 2] } ] }""", "W > openings[1]: overlaps another opening")]
    [InlineData("""{ "name": "W", "position": [3, 1.5, 0], "scale": [6, 3, 0.1], "openings": [ { "x": [2, 1], "y": [0, 2] } ] }""", "W > openings[0].x: must be [from, to]")]
    [InlineData("""{ "name": "W", "position": [3, 1.5, 0], "scale": [6, 3, 0.1], "rotation": [0, 90, 0], "openings": [ { "x": [1, 2], "y": [0, 2] } ] }""", "W > rotation: a wall with openings is not rotated")]
    [InlineData("""{ "name": "W", "position": [3, 1.5, 0], "scale": [6, 3, 0.1], "openings": [ { "x": [1, 2] } ] }""", "W > openings[0]: an opening is")]
    [InlineData("""{ "name": "W", "position": [3, 1.5, 0], "scale": [6, 3, 0.1], "openings": [ { "x": [1, 2], "y": [0, 2] }, { "z": [0, 1], "y": [0, 2] } ] }""", "W > openings[1]: names other axes than the first opening")]
    [InlineData("""{ "name": "P", "children": [ { "prefab": "Build/Row" } ] }""", "resources/Build/Row.json:1:18 > repeat: belongs where the resource is placed, not on its root (placed from scenes/fixture.json:1:45)")]
    public void Bad_forms_are_faults_naming_file_object_and_field(string obj, string expected)
    {
        var host = Host();
        // A bad scene is reported by a false result and lines in the log, not by an exception.
        Assert.False(host.LoadSceneText($$"""{ "objects": [ {{obj}} ] }"""));
        Assert.Contains(host.Log.Lines, l => l.Contains(expected));
    }

    [Fact]
    public void A_bad_palette_entry_is_named_by_material_and_field()
    {
        // Here opening the library itself throws. Adding materials.json again puts this text in
        // place of the palette from Files, and one exception must carry all three faults, so
        // reading goes on after the first. Each column is where the faulty entry's key starts.
        var ex = Assert.Throws<ContentException>(() => ContentLibrary.Open(
            Files().Add("materials.json", """{ "oak": { "Colour": "#fff" }, "pine": { "Tiling": "two" }, "ash": 3 }"""), typeof(PlacementFormsTests).Assembly));
        Assert.Contains("materials.json:1:12 > oak.Colour: unknown field of Material", ex.Message);
        Assert.Contains("materials.json:1:42 > pine.Tiling: wrong type: expected a number", ex.Message);
        Assert.Contains("materials.json:1:61 > ash: wrong type", ex.Message);
    }

    private static List<SceneObject> Children(SceneObject o) =>
        Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i).Object).ToList();

    /// <summary>
    /// Gives (from, to, y from, y to) for each piece, along x for axis 0 and along z for any other
    /// value. It pairs world position with local scale, which holds while the wall object is
    /// neither scaled nor rotated.
    /// </summary>
    private static (float, float, float, float)[] Boxes(SceneObject wall, int axis) =>
        Children(wall).Select(c =>
        {
            var p = c.Transform.Position;
            var s = c.Transform.LocalScale;
            float a = axis == 0 ? p.X : p.Z, w = axis == 0 ? s.X : s.Z;
            return (R(a - w / 2), R(a + w / 2), R(p.Y - s.Y / 2), R(p.Y + s.Y / 2));
        }).ToArray();

    private static float R(float f) => MathF.Round(f, 3);

    /// <summary>
    /// Compares by distance, since sums such as 0.1 + 2 × 0.1 need not equal the literal bit for
    /// bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

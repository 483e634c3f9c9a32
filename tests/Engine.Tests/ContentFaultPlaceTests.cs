namespace Panselhill.Engine.Tests;

/// <summary>
/// A content fault says where it is by file, line and column, and one fault met many times is reported once.
/// Content is built detached from any runtime, so these run alongside anything.
/// </summary>
public class ContentFaultPlaceTests
{
    private const string Palette = """
        {
          "oak": { "Color": "#4a3222" },
          "wod": { "Color": "brown" },
        }
        """;

    // Three walls name one material; the third is cut round a doorway, so its definition is built once per piece.
    private const string ThreeWalls = """
        { "objects": [
          { "name": "House", "children": [
            { "name": "WallA", "components": [ { "type": "MeshRenderer", "Material": "wod" } ] },
            { "name": "WallB", "components": [ { "type": "MeshRenderer", "Material": "wod" } ] },
            { "name": "WallC", "position": [2, 1.5, 0], "scale": [4, 3, 0.2],
              "components": [ { "type": "MeshRenderer", "Material": "wod" } ], "openings": [ { "x": [1, 2], "y": [0, 2] } ] } ] }
        ] }
        """;

    private static MemoryContentFiles Files(string palette) => new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [] }""")
        .Add("materials.json", palette);

    /// <summary>The faults of opening the content and, if it opens, of building the scene.</summary>
    private static IReadOnlyList<ContentError> Faults(MemoryContentFiles files, string scene)
    {
        var ex = Assert.Throws<ContentException>(() =>
            ContentLibrary.Open(files, typeof(ContentFaultPlaceTests).Assembly).BuildSceneFromText("fixture", scene));
        return ex.Errors;
    }

    [Theory]
    // A name the palette lacks: one fault at the first wall that names it, counting all three.
    [InlineData("""{ "oak": { "Color": "#4a3222" } }""", "scenes/fixture.json", 3, 66, 3)]
    // A broken palette entry: one fault at the entry itself, before any scene is built.
    [InlineData(Palette, "materials.json", 3, 12, 1)]
    public void A_bad_material_used_by_three_walls_is_one_fault_with_its_line(string palette, string file, int line, int column, int uses)
    {
        var fault = Assert.Single(Faults(Files(palette), ThreeWalls));
        Assert.Equal((file, line, column, uses), (fault.File, fault.Line, fault.Column, fault.Uses));
        Assert.StartsWith($"{file}:{line}:{column} > ", fault.ToString());
        if (uses > 1) Assert.EndsWith("(used by 3 objects: House/WallA, House/WallB, ...)", fault.ToString());
    }

    [Fact]
    public void A_fault_in_a_placed_prefab_names_the_prefab_line_and_the_placement_line()
    {
        var files = Files("{}").Add("resources/Props/Lamp.json", """
            { "name": "Lamp",
              "children": [
                { "name": "Bulb", "components": [ { "type": "Light", "Rnage": 3 } ] } ] }
            """);
        const string scene = """
            { "objects": [
              { "name": "Rooms", "children": [
                { "prefab": "Props/Lamp", "name": "KitchenLamp" },
                { "prefab": "Props/Lamp", "name": "HallLamp" } ] }
            ] }
            """;
        var fault = Assert.Single(Faults(files, scene));
        Assert.Equal("resources/Props/Lamp.json:3:58 > Rooms/KitchenLamp/Bulb > Light.Rnage: unknown field of Light (placed 2 times, first from scenes/fixture.json:3:5)",
            fault.ToString());
        Assert.Equal(new ContentPosition("scenes/fixture.json", 3, 5), fault.PlacedFrom);

        // Placed once, it says so.
        fault = Assert.Single(Faults(files, scene.Replace("""{ "prefab": "Props/Lamp", "name": "HallLamp" }""", """{ "name": "HallLamp" }""")));
        Assert.EndsWith("(placed from scenes/fixture.json:3:5)", fault.ToString());
    }

    [Fact]
    public void Broken_json_is_placed_by_its_line_and_column_in_characters()
    {
        // The missing comma is after "Bé": the column counts é as one character, not its two bytes.
        const string scene = "{ \"objects\": [\n  { \"name\": \"A\" },\n  { \"name\": \"Bé\" \"tag\": \"x\" }\n] }";
        var fault = Assert.Single(Faults(Files("{}"), scene));
        Assert.Equal((3, 18), (fault.Line, fault.Column));
        Assert.StartsWith("scenes/fixture.json:3:18: broken JSON: ", fault.ToString());
    }
}

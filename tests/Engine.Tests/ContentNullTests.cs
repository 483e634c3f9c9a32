/*
 * Feeds the scene builder one-line scenes in which a name or value is null or absent, and checks
 * that the fault is reported at its place. Both theories end in AssertFault, which builds the text
 * as a scene called fixture against one shared library and looks for the expected part of the
 * message. Component types such as Everything and UIButtonProbe come from this test assembly,
 * which is handed to the library as it opens.
 */
namespace Panselhill.Engine.Tests;

/// <summary>
/// A null or a missing name is bad content like any other: the builder names it with its place and never throws
/// anything but <see cref="ContentException"/>, whatever field it sits in.
/// </summary>
public class ContentNullTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each case. Lazy opens the library
    /// at first use and keeps an exception thrown by the factory, so a mistake in these files fails
    /// all the cases, not one.
    /// </summary>
    private static readonly Lazy<ContentLibrary> Library = new(() => ContentLibrary.Open(new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [] }""")
        .Add("materials.json", """{ "wood": { "Color": "#806040" } }""")
        .Add("audio/clips.json", """{ "beep": { "length": 0.1, "layers": [ { "source": "tone" } ] } }""")
        .Add("resources/Props/Crate.json", """{ "name": "Crate" }"""), typeof(ContentNullTests).Assembly));

    // Each scene is one line, so a fault's column shows it was placed on the property (or list item) at fault.
    private const string Button = """{ "objects": [ { "name": "B", "components": [ { "type": "Everything" }, { "type": "UIButtonProbe", "OnClick": [ { CLICK } ] } ] } ] }""";

    /// <summary>
    /// A null is placed at its own property, a missing name at the opening brace of the click item,
    /// column 113. So Method gives 157 when it is null, but 113 when it is left out.
    /// </summary>
    [Theory]
    [InlineData("\"Target\": \"B\", \"Component\": \"Everything\", \"Method\": null", ":1:157 > B > UIButtonProbe.OnClick[0].Method: null is no value")]
    [InlineData("\"Target\": \"B\", \"Component\": \"Everything\"", ":1:113 > B > UIButtonProbe.OnClick[0]: a click names its \"Method\"")]
    [InlineData("\"Target\": \"B\", \"Component\": null, \"Method\": \"Press\"", ":1:130 > B > UIButtonProbe.OnClick[0].Component: null is no value")]
    [InlineData("\"Target\": \"B\", \"Method\": \"Press\"", ":1:113 > B > UIButtonProbe.OnClick[0]: a click names its \"Component\"")]
    [InlineData("\"Target\": null, \"Component\": \"Everything\", \"Method\": \"Press\"", ":1:115 > B > UIButtonProbe.OnClick[0].Target: null is no value")]
    [InlineData("\"Component\": \"Everything\", \"Method\": \"Press\"", ":1:113 > B > UIButtonProbe.OnClick[0]: a click names its \"Target\"")]
    public void A_click_with_a_null_or_missing_name_is_a_fault_at_its_place(string click, string expected) =>
        AssertFault(Button.Replace("CLICK", click), expected);

    [Theory]
    [InlineData("""{ "objects": [ { "name": null } ] }""", ":1:18 > Object > name: must be a text")]
    [InlineData("""{ "objects": [ { "prefab": null } ] }""", ":1:18 > Object > prefab: must be a resource path (a text)")]
    [InlineData("""{ "objects": [ { "prefab": "Props/\u0000Crate" } ] }""", "is not a valid resource path")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": null } ] } ] }""", ":1:47 > A > components[0]: a component is an object with a \"type\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "Count": 1 } ] } ] }""", ":1:47 > A > components[0]: a component is an object with a \"type\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": null } ] }""", ":1:31 > A > components: must be an array")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ null ] } ] }""", ":1:45 > A: an object definition must be a JSON object")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Everything", "Title": null } ] } ] }""", ":1:71 > A > Everything.Title: null is no value")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Everything", "Sound": null } ] } ] }""", ":1:71 > A > Everything.Sound: null is no value")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Everything", "Nested": null } ] } ] }""", ":1:71 > A > Everything.Nested: null is no value")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Everything", "Points": [ null ] } ] } ] }""", ":1:83 > A > Everything.Points[0]: null is no value")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Everything", "Nested": { "Label": null } } ] } ] }""", ":1:83 > A > Everything.Nested.Label: null is no value")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Material": null } ] } ] }""", ":1:73 > A > MeshRenderer.Material: null is no value")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "MeshRenderer", "Material": { "Texture": null } } ] } ] }""", ":1:87 > A > MeshRenderer.Material.Texture: null is no value")]
    public void A_null_or_missing_name_anywhere_is_a_fault_at_its_place(string scene, string expected) => AssertFault(scene, expected);

    private static void AssertFault(string scene, string expected)
    {
        // Throws accepts this exact type alone, so a NullReferenceException out of the builder
        // fails the case.
        var fault = Assert.Throws<ContentException>(() => Library.Value.BuildSceneFromText("fixture", scene));
        // An expected text with a leading colon starts at the line number and gets the file name
        // put before it; one without is looked for anywhere in the message.
        Assert.Contains(expected.StartsWith(':') ? "scenes/fixture.json" + expected : expected, fault.Message);
    }
}

/*
 * Runs the content lint over a small in-memory game and checks the faults it reports. The probe
 * components declare in Lookups what they search for or create, Files() lays out content that
 * satisfies those declarations, and Lint opens it with this test assembly so that the probes are
 * found by type name. A test then adds a changed file under a path already in use, which has to
 * take the place of the first one, and looks at the messages. Positions in the expected texts are
 * line:column within the JSON, so reformatting the content breaks them.
 */
namespace Panselhill.Engine.Tests;

/// <summary>A door controller: finds its door as the scene starts, a hidden key later, markers by tag, and creates a sound.</summary>
public sealed class LintDoorProbe : Component, ILooksUpContent
{
    /// <summary>
    /// ActiveObjects must be switched on as the scene starts, while Objects may be off, which is
    /// why the inactive HiddenKey passes. CrateLid is in no scene: it counts as held because
    /// Props/Crate, declared here as a resource, brings it. The CellarStairs rule is limited to the
    /// scene cellar, so menu passes without that object.
    /// </summary>
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("Door")
        .Objects("HiddenKey", "CrateLid")
        .Tags("Marker")
        .Resources("Props/Crate")
        .InScene("cellar", only => only.Objects("CellarStairs"));

    public ContentLookups Lookups => Declared;
}

/// <summary>A menu button's controller that leaves for another scene.</summary>
public sealed class LintExitProbe : Component, ILooksUpContent
{
    public ContentLookups Lookups { get; } = new ContentLookups().Scenes("cellar");

    /// <summary>
    /// The click binding in Menu names this method, so it has to stay public and take no arguments.
    /// </summary>
    public void Leave() { }
}

/// <summary>Plays a sound the content has no file for.</summary>
public sealed class LintSoundProbe : Component, ILooksUpContent
{
    public ContentLookups Lookups { get; } = new ContentLookups().Resources("Sound/Missing");
}

public class ContentLintTests
{
    private const string Menu = """
        { "objects": [
          { "name": "Controller", "components": [ { "type": "LintDoorProbe" } ] },
          { "name": "Door", "components": [ { "type": "MeshRenderer", "Material": "oak" } ] },
          { "name": "HiddenKey", "active": false },
          { "name": "Spot", "tag": "Marker" },
          { "name": "Exit", "components": [ { "type": "LintExitProbe" },
              { "type": "UIButtonProbe", "OnClick": [ { "Target": "Exit", "Component": "LintExitProbe", "Method": "Leave" } ] } ] }
        ] }
        """;

    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [ "menu", "cellar" ] }""")
        .Add("materials.json", """{ "oak": { "Color": "#4a3222", "Texture": "Wood", "Tiling": 2 } }""")
        .Add("scenes/menu.json", Menu)
        .Add("scenes/cellar.json", """{ "objects": [ { "name": "CellarStairs" } ] }""")
        .Add("resources/Props/Crate.json", """{ "name": "Crate", "children": [ { "name": "CrateLid" } ] }""");

    private static IReadOnlyList<string> Lint(MemoryContentFiles files) =>
        ContentLint.Check(ContentLibrary.Open(files, typeof(ContentLintTests).Assembly));

    [Fact]
    public void Content_that_holds_every_lookup_passes_counting_what_its_components_create()
    {
        Assert.Empty(Lint(Files()));
    }

    /// <summary>
    /// A lookup fault points at the opening brace of the component that declares it (2:43 is the
    /// LintDoorProbe entry), not at the object that is missing or off. A material fault points at
    /// the property name (3:63), a click fault at the list item (7:47).
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Door\"", "\"name\": \"Dor\"", "scenes/menu.json:2:43 > Controller > LintDoorProbe: looks up object 'Door', which the scene does not hold")]
    [InlineData("\"name\": \"Door\"", "\"name\": \"Door\", \"active\": false", "scenes/menu.json:2:43 > Controller > LintDoorProbe: looks up object 'Door' as the scene starts, when it is switched off")]
    [InlineData("\"name\": \"HiddenKey\"", "\"name\": \"HiddenKy\"", "LintDoorProbe: looks up object 'HiddenKey', which the scene does not hold")]
    [InlineData("\"tag\": \"Marker\"", "\"tag\": \"Mark\"", "LintDoorProbe: looks up tag 'Marker', which no object of the scene carries")]
    [InlineData("\"Material\": \"oak\"", "\"Material\": \"oka\"", "scenes/menu.json:3:63 > Door > MeshRenderer.Material: no material 'oka' in materials.json")]
    [InlineData("\"Material\": \"oak\"", "\"Material\": { \"Color\": \"#4a3222\", \"Texture\": \"Wood\", \"Tiling\": 2 }", "scenes/menu.json:3:63 > Door > Material: spells out the material 'oak' of materials.json; use its name")]
    [InlineData("\"Method\": \"Leave\"", "\"Method\": \"Leav\"", "scenes/menu.json:7:47 > Exit > UIButtonProbe.OnClick[0]: LintExitProbe has no public operation 'Leav()'")]
    public void A_fault_in_a_scene_is_named_with_its_file(string find, string replace, string expected)
    {
        // Without this, a search text that no longer occurs in Menu would leave the content
        // unchanged, and the row would fail without saying why.
        Assert.Contains(find, Menu);
        var faults = Lint(Files().Add("scenes/menu.json", Menu.Replace(find, replace)));
        Assert.Contains(faults, f => f.Contains(expected));
    }

    [Fact]
    public void A_component_switched_on_later_may_find_an_object_that_is_off_when_the_scene_loads()
    {
        // Door is off as in the row above that expects a fault, but here Controller is off too, so
        // its lookup does not run as the scene starts.
        string menu = Menu.Replace("\"name\": \"Door\"", "\"name\": \"Door\", \"active\": false")
                          .Replace("\"name\": \"Controller\"", "\"name\": \"Controller\", \"active\": false");
        Assert.Empty(Lint(Files().Add("scenes/menu.json", menu)));
    }

    [Fact]
    public void A_scene_loaded_by_name_must_be_in_the_build_and_every_resource_builds()
    {
        // Two independent changes: cellar leaves the build though its file stays, and the crate's
        // child is renamed, so CrateLid no longer comes from the resource.
        var faults = Lint(Files()
            .Add("build.json", """{ "scenes": [ "menu" ] }""")
            .Add("resources/Props/Crate.json", """{ "name": "Crate", "children": [ { "name": "Lid" } ] }"""));
        Assert.Contains("scenes/menu.json:6:37 > Exit > LintExitProbe: loads scene 'cellar', which is not in the build", faults);
        Assert.Contains("scenes/menu.json:2:43 > Controller > LintDoorProbe: looks up object 'CrateLid', which the scene does not hold", faults);
        // A scene file outside the build is still checked, with its own scene's lookups.
        Assert.DoesNotContain(faults, f => f.StartsWith("scenes/cellar.json"));

        // Every resource is built, created by something or not.
        faults = Lint(Files().Add("resources/Props/Broken.json", """{ "name": "Broken", """));
        // The text ends after 20 characters, so the fault lies at column 21, one past the end.
        Assert.Contains(faults, f => f.StartsWith("resources/Props/Broken.json:1:21: broken JSON"));
    }

    [Fact]
    public void A_component_only_in_a_resource_nothing_creates_is_checked_for_what_it_needs_of_the_build()
    {
        // With an empty menu no component creates UI/Quit. Scene names and resource paths can
        // still be checked, as they depend on the build list and the files, not on a scene's
        // objects.
        var faults = Lint(Files()
            .Add("build.json", """{ "scenes": [ "menu" ] }""")
            .Add("scenes/menu.json", """{ "objects": [] }""")
            .Add("resources/UI/Quit.json", """{ "name": "Quit", "components": [ { "type": "LintExitProbe" }, { "type": "LintSoundProbe" } ] }"""));
        // Comparing the whole list also rules out further faults; ordinal sorting puts 1:35 before
        // 1:64.
        Assert.Equal(new[]
        {
            "resources/UI/Quit.json:1:35 > Quit > LintExitProbe: loads scene 'cellar', which is not in the build",
            "resources/UI/Quit.json:1:64 > Quit > LintSoundProbe: creates 'Sound/Missing', which has no file resources/Sound/Missing.json",
        }, faults.Order(StringComparer.Ordinal));
    }
}

/*
 * Loads small in-memory games through a headless host and checks what content turns into and how
 * faults in it are reported. Files() supplies a working build, and Host() opens it with this test
 * assembly, so component types such as Everything are found by name. A test inspects the objects
 * of a loaded scene or expects a refusal: LoadSceneText returns false and logs, while opening a
 * library and Instantiate throw. Time advances when a test calls Step or RunFor, on which deferred
 * scene loads and the end of a sound depend.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests;

/// <summary>
/// Names are matched without regard to case: content writes "angry" for Angry, while "sleepy" is a
/// fault.
/// </summary>
public enum Mood { Calm, Angry }

/// <summary>
/// A plain class, not a component, so content fills it as a nested JSON object. Keys left out keep
/// the initial values: a test sets Speed to 9 and still reads Label as "default".
/// </summary>
public sealed class Settings
{
    public float Speed = 1f;
    public string Label = "default";
}

/// <summary>A component with one public field of every kind content can set.</summary>
public sealed class Everything : Component
{
    public int Count;
    public float Speed;
    public string Title = "";
    public bool Flag;
    public Vector3 Offset;
    public Vector2 Size;
    public Color Tint;
    public Mood Mood;
    /// <summary>
    /// This field and the next two are written as an object's name or path; the loader stores the
    /// object itself, its Transform or its Counter, according to the field's type.
    /// </summary>
    public SceneObject? Target;
    public Transform? Anchor;
    public Counter? Other;
    public int[] Numbers = Array.Empty<int>();
    public List<SceneObject> Points = new();
    public Settings Nested = new();
    public AudioClip? Sound;

    public static int Clicks;
    /// <summary>
    /// A click binding needs a public method without arguments: Press qualifies, while a binding to
    /// Jump, which does not exist here, is a fault.
    /// </summary>
    public void Press() => Clicks++;
}

public class ContentTests
{
    /// <summary>
    /// The order gives the build indexes: menu is 0 and level is 1.
    /// </summary>
    private const string Build = """{ "scenes": [ "menu", "level" ] }""";

    /// <summary>
    /// Adding a path again replaces its entry, which is how tests vary this content. The crate's
    /// Count and Title are there for placements to override or inherit, and the beep's 0.25 seconds
    /// set the times in the sound test.
    /// </summary>
    private static MemoryContentFiles Files() => new MemoryContentFiles()
        .Add("build.json", Build)
        .Add("audio/clips.json", """{ "beep": { "length": 0.25, "layers": [ { "source": "tone", "frequency": 880 } ] } }""")
        .Add("scenes/menu.json", """{ "objects": [ { "name": "Menu", "components": [ { "type": "Journal" } ] } ] }""")
        .Add("scenes/level.json", """
            { "objects": [ { "name": "Spawn" }, { "prefab": "Props/Crate", "name": "Crate1", "position": [1, 0, 0] } ] }
            """)
        .Add("resources/Props/Crate.json", """
            // A crate with a lid; comments and trailing commas are fine.
            { "name": "Crate", "tag": "Prop",
              "components": [ { "type": "Counter" }, { "type": "Everything", "Count": 1, "Title": "crate", } ],
              "children": [ { "name": "Lid", "position": [0, 1, 0] } ], }
            """)
        .Add("resources/UI/infobox.json", """{ "name": "infobox", "children": [ { "name": "infoboxText" } ] }""")
        .Add("resources/Sound/Beep.json", """{ "components": [ { "type": "AudioSource", "Clip": "beep", "PlayOnCreate": true, "DestroyWhenDone": true } ] }""");

    private static HeadlessHost Host(MemoryContentFiles? files = null) =>
        new(ContentLibrary.Open(files ?? Files(), typeof(ContentTests).Assembly));

    [Fact]
    public void Every_kind_of_field_is_set_by_name_and_references_resolve_by_name_or_path()
    {
        var host = Host();
        // Holder names objects that come after it in the text, so references can be resolved only
        // once the scene's objects exist. Far is inactive, yet Far/Deep is still found. The log
        // serves as the assertion's message, to show the faults if the load fails.
        Assert.True(host.LoadSceneText("""
        { "objects": [
          { "name": "Holder", "components": [ { "type": "Everything",
              "Count": 3, "Speed": 2.5, "Title": "Ünïcødé 日本", "Flag": true,
              "Offset": [1, 2, 3], "Size": [4, 5], "Tint": "#ff000080", "Mood": "angry",
              "Target": "Far/Deep", "Anchor": "Other", "Other": "Other",
              "Numbers": [1, 2, 3], "Points": [ "Other", "Far" ], "Nested": { "Speed": 9 }, "Sound": "beep" } ] },
          { "name": "Other", "components": [ { "type": "Counter" } ] },
          { "name": "Far", "active": false, "children": [ { "name": "Deep" } ] }
        ] }
        """), string.Join("\n", host.Log.Lines));
        var e = host.Find("Holder")!.GetComponent<Everything>()!;
        var other = host.Find("Other")!;
        Assert.Equal((3, 2.5f, "Ünïcødé 日本", true), (e.Count, e.Speed, e.Title, e.Flag));
        Assert.Equal((new Vector3(1, 2, 3), new Vector2(4, 5)), (e.Offset, e.Size));
        // The digits are red, green, blue and alpha: 80 in hex is 128, so alpha is 128/255, about
        // 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.Tint);
        Assert.Equal(Mood.Angry, e.Mood);
        Assert.Equal("Deep", e.Target!.Name);
        Assert.Same(other.Transform, e.Anchor);
        Assert.Same(other.GetComponent<Counter>(), e.Other);
        Assert.Equal(new[] { 1, 2, 3 }, e.Numbers);
        Assert.Equal(new[] { "Other", "Far" }, e.Points.Select(p => p.Name));
        Assert.Equal((9f, "default"), (e.Nested.Speed, e.Nested.Label));
        Assert.Equal(0.25f, e.Sound!.Length, 3);
    }

    [Fact]
    public void Bad_content_is_refused_with_every_fault_named_by_file_object_and_field()
    {
        // A good scene runs first, so that the end of the test can show that the failed load left
        // it in place.
        var host = Host();
        host.LoadScene("menu");
        host.Step();
        bool loaded = host.LoadSceneText("""
        { "objects": [
          { "name": "Root", "components": [
              { "type": "Nope" },
              { "type": "Everything", "Cont": 1, "Count": "three", "Target": "Missing", "Mood": "sleepy" } ],
            "children": [ { "name": "Kid", "prefab": "Props/None" } ] }
        ] }
        """, "broken");
        Assert.False(loaded);
        // The faults of one load share one log entry. The six are the unknown type, Cont, Count,
        // Target, Mood and the child's prefab, so loading goes on past a fault to collect the
        // rest.
        string message = host.Log.Lines.Last(l => l.StartsWith("Bad content"));
        Assert.Contains("6 faults", message);
        Assert.Contains("scenes/broken.json:3:7 > Root > components[0]: unknown component 'Nope'", message);
        Assert.Contains("Root > Everything.Cont: unknown field of Everything", message);
        Assert.Contains("Root > Everything.Count: wrong type: expected a whole number", message);
        Assert.Contains("Root > Everything.Mood: wrong type", message);
        Assert.Contains("Root > Everything.Target: no object 'Missing'", message);
        Assert.Contains("Root/Kid > prefab: missing prefab 'Props/None'", message);
        // The running scene is untouched.
        Assert.Equal("menu", host.Scene.Name);
        Assert.NotNull(host.Find("Menu"));
    }

    [Fact]
    public void A_layer_covers_the_object_and_everything_under_it_and_cameras_draw_their_mask()
    {
        var host = Host();
        // Rig's layer is written after its children and still reaches Tool two levels down, so the
        // order of the keys does not matter.
        Assert.True(host.LoadSceneText("""
        { "objects": [
          { "name": "Rig", "children": [ { "name": "Hand", "children": [ { "name": "Tool" } ] } ], "layer": 1 },
          { "name": "Wall" },
          { "name": "Eye", "components": [ { "type": "Camera", "CullingMask": 2 } ] }
        ] }
        """), string.Join("\n", host.Log.Lines));
        Assert.Equal((1, 1, 0), (host.Find("Rig")!.Layer, host.Find("Tool")!.Layer, host.Find("Wall")!.Layer));
        var eye = host.Find("Eye")!.GetComponent<Camera>()!;
        // Mask 2 has just bit 1 set, so the camera draws layer 1 and leaves out layer 0, where
        // Wall is.
        Assert.True(eye.Draws(host.Find("Tool")!));
        Assert.False(eye.Draws(host.Find("Wall")!));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Find("Wall")!.Layer = 32);
    }

    /// <summary>
    /// A scene loaded from text without a name is reported as scenes/fixture.json. In the first row
    /// the trailing comma is allowed; the fault is at column 33, where the text ends with the array
    /// still open. In the last two rows B first lacks the component Everything, then has it but not
    /// the method.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", } """, "scenes/fixture.json:1:33: broken JSON")]
    [InlineData("""{ "things": [] }""", "\"objects\" array")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "A > colour: unknown key")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "A > position: wrong type: expected an array of 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": 32 } ] }""", "A > layer: must be a whole number from 0 to 31")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": "Hand" } ] }""", "A > layer: must be a whole number from 0 to 31")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Everything", "Sound": "nothing" } ] } ] }""", "no sound clip 'nothing'")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "UIButtonProbe", "OnClick": [ { "Target": "B", "Component": "Everything", "Method": "Press" } ] } ] } ] }""", "click target 'B' has no component 'Everything'")]
    [InlineData("""{ "objects": [ { "name": "B", "components": [ { "type": "Everything" }, { "type": "UIButtonProbe", "OnClick": [ { "Target": "B", "Component": "Everything", "Method": "Jump" } ] } ] } ] }""", "no public operation 'Jump()'")]
    public void Faults_of_each_kind_are_named(string json, string expected)
    {
        var host = Host();
        Assert.False(host.LoadSceneText(json));
        Assert.Contains(host.Log.Lines, l => l.Contains(expected));
    }

    /// <summary>
    /// Column 23 is where the second menu begins: the repeated entry is at fault, not the first.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": [ "menu", "menu" ] }""", "build.json:1:23 > scenes[1]: duplicate build entry 'menu'")]
    [InlineData("""{ "scenes": [ "menu", "ghost" ] }""", "scene 'ghost' has no file")]
    public void A_bad_build_order_is_refused(string build, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => ContentLibrary.Open(Files().Add("build.json", build)));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Clips_come_from_every_file_in_the_audio_folder_and_a_name_is_used_once()
    {
        const string buzz = """{ "buzz": { "length": 0.2, "layers": [ { "source": "square", "frequency": 110 } ] } }""";
        // notes/skip.json defines buzz a second time. Were subfolders read, that would be a
        // duplicate and Open would throw, so only files directly in audio count.
        var library = ContentLibrary.Open(Files().Add("audio/house.json", buzz).Add("audio/notes/skip.json", buzz), typeof(ContentTests).Assembly);
        Assert.Equal(new[] { "beep", "buzz" }, library.Clips.Keys.Order(StringComparer.Ordinal));

        const string beepAgain = """{ "beep": { "length": 0.1, "layers": [ { "source": "tone", "frequency": 440 } ] } }""";
        // The fault lands on more.json, the later file, and names the earlier one that holds the
        // clip.
        var ex = Assert.Throws<ContentException>(() => ContentLibrary.Open(Files().Add("audio/more.json", beepAgain)));
        Assert.Contains("audio/more.json:1:3 > beep: clip 'beep' is already defined in audio/clips.json", ex.Message);
    }

    [Fact]
    public void A_prefab_placement_overrides_fields_components_and_children()
    {
        var host = Host();
        // Components are matched with the prefab's by type and children by name: a match changes
        // just the fields given, anything else is added.
        Assert.True(host.LoadSceneText("""
        { "objects": [ { "prefab": "Props/Crate", "name": "Big", "tag": "Heavy", "position": [0, 0, 5], "scale": [2, 2, 2],
            "components": [ { "type": "Everything", "Count": 7 }, { "type": "Journal" } ],
            "children": [ { "name": "Lid", "active": false }, { "name": "Label" } ] } ] }
        """), string.Join("\n", host.Log.Lines));
        var big = host.Find("Big")!;
        Assert.Equal("Heavy", big.Tag);
        var e = big.GetComponent<Everything>()!;
        Assert.Equal((7, "crate"), (e.Count, e.Title));                  // overridden, inherited
        Assert.Equal(3, big.Components.Count);                         // Counter, Everything, Journal
        Assert.False(big.Transform.Find("Lid")!.Object.ActiveSelf);
        Assert.NotNull(big.Transform.Find("Label"));
        // Lid keeps the prefab's offset (0, 1, 0); doubled by Big's scale and moved by Big's
        // position (0, 0, 5) it gives (0, 2, 5).
        Assert.Equal(new Vector3(0, 2, 5), big.Transform.Find("Lid")!.Position);
    }

    [Fact]
    public void Scenes_load_at_the_end_of_the_frame_by_name_or_build_index_and_kept_objects_survive()
    {
        var host = Host();
        Assert.True(host.LoadScene("menu"));
        var keeper = host.Create("Fetcher", typeof(Counter));
        keeper.KeepAcrossScenes();
        var menuObject = host.Find("Menu")!;
        host.Step();

        // This only leaves a request, which the next Step carries out; host.LoadScene above takes
        // effect at once.
        Scenes.Load("level");
        Assert.Equal("menu", Scenes.ActiveName);  // not yet
        host.Step();
        Assert.Equal(("level", 1), (Scenes.ActiveName, Scenes.ActiveBuildIndex));
        Assert.False(menuObject.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, SceneObject.Find("Fetcher"));
        Assert.NotNull(SceneObject.Find("Crate1"));
        // Read after the switch, so a rise of exactly one shows that the kept object is still
        // updated, and once per frame.
        int updates = keeper.GetComponent<Counter>()!.Updates;
        host.Step();
        Assert.Equal(updates + 1, keeper.GetComponent<Counter>()!.Updates);

        Scenes.Load(0);
        host.Step();
        Assert.Equal("menu", Scenes.ActiveName);
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData(null)]
    public void A_load_of_a_scene_not_in_the_build_is_logged_and_the_game_stays(string? name)
    {
        var host = Host();
        host.LoadScene("menu");
        // The null row stands for a load by index: 9 is beyond the build's two entries, 0 and 1.
        if (name is null) Scenes.Load(9); else Scenes.Load(name);
        host.Step();
        Assert.Equal("menu", Scenes.ActiveName);
        Assert.Contains(host.Log.Lines, l => l.Contains("not in the build"));
    }

    [Fact]
    public void Instantiate_creates_a_named_resource_at_a_pose_with_its_creation_step_inside()
    {
        var host = Host();
        host.LoadScene("level");
        var crate = SceneObject.Instantiate("Props/Crate", new Vector3(3, 0, 0), Rotations.FromEuler(0, 90, 0));
        Assert.Equal("Crate", crate.Name);
        Assert.Equal(new Vector3(3, 0, 0), crate.Transform.Position);
        Assert.Equal(90f, crate.Transform.EulerAngles.Y, 2);
        // The level already has Crate1 with the tag Prop, so the new crate comes last.
        Assert.Same(crate, SceneObject.FindAllWithTag("Prop").Last());

        var box = SceneObject.Instantiate("UI/infobox");
        Assert.NotNull(box.Transform.Find("infoboxText"));
        // A missing resource throws to the caller, unlike a missing scene, which is logged.
        Assert.Throws<ContentException>(() => SceneObject.Instantiate("UI/none"));
    }

    [Fact]
    public void A_sound_resource_plays_once_where_it_is_created_and_removes_itself_when_done()
    {
        var host = Host();
        host.LoadScene("level");
        host.Step(10);
        var sound = SceneObject.Instantiate("Sound/Beep", new Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // No Step has run since Instantiate, so PlayOnCreate acts within that call, with the
        // position already set.
        var played = Assert.Single(host.Sounds.Played);
        Assert.Equal(("beep", new Vector3(1, 2, 3)), (played.Clip, played.Position));
        // The beep lasts 0.25 seconds: after 0.2 the object is alive, after 0.3 DestroyWhenDone
        // has removed it.
        host.RunFor(0.2f);
        Assert.True(sound.IsAlive);
        host.RunFor(0.1f);
        Assert.False(sound.IsAlive);
    }
}

/// <summary>A button-like component with click bindings, so the loader's binding check can be shown without the UI layer.</summary>
public sealed class UIButtonProbe : Component
{
    /// <summary>
    /// Filled from JSON items with Target, Component and Method. The lint and null tests also name
    /// this type and field in their content, so a rename has to reach those texts too.
    /// </summary>
    public List<ClickAction> OnClick = new();
}

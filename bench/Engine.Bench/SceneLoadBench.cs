/*
 * Times scene loading, first on a generated scene held in memory and then on the game's own
 * chapter read from a content folder. Run writes the scene as JSON text, loads it through a
 * headless host, and times the building of its objects separately to show that share of a load.
 * RunChapter then repeats only the building step on the real content, and is skipped when no
 * folder is found.
 */
using System.Diagnostics;
using System.Text;

namespace Panselhill.Bench;

/// <summary>
/// Loading a content scene of 1,500 objects (a chapter's size) with prefab placements and
/// references: milliseconds per load, first (cold) and steady. Then the game's own chapter 1 from a
/// content folder (the one given, else the nearest above the program), built from its files as a load does.
/// </summary>
public static class SceneLoadBench
{
    public static void Run(string? contentFolder = null)
    {
        var json = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < 1500; i++)
        {
            if (i > 0) json.Append(",\n");
            // Every tenth object places the prefab, which makes 150 crates and 1350 walls on a
            // grid 40 wide; object 83 stands at x 3, z 2. In these $$ strings only double braces
            // insert a value, so single ones stay JSON.
            if (i % 10 == 0)
                json.Append($$"""{ "prefab": "Props/Crate", "name": "Crate{{i}}", "position": [{{i % 40}}, 0, {{i / 40}}] }""");
            else
                json.Append($$"""
                    { "name": "Wall{{i}}", "position": [{{i % 40}}, 1, {{i / 40}}], "scale": [1, 2, 0.2],
                      "components": [ { "type": "MeshRenderer", "Shape": "Box", "Material": { "Color": "#554433", "Texture": "Wood" } },
                                      { "type": "Light", "Range": 4, "Color": [1, 0.8, 0.6] },
                                      { "type": "Finder", "Wanted": "Wall{{Math.Max(1, i - 1)}}" } ] }
                    """);
        }
        json.Append("\n] }");
        var files = new MemoryContentFiles()
            .Add("build.json", """{ "scenes": [ "big" ] }""")
            .Add("scenes/big.json", json.ToString())
            .Add("resources/Props/Crate.json", """
                { "components": [ { "type": "MeshRenderer", "Shape": "Box" }, { "type": "Bobber" } ],
                  "children": [ { "name": "Lid", "position": [0, 0.5, 0], "components": [ { "type": "MeshRenderer" } ] } ] }
                """);
        // The scene names Finder and Bobber as component types, and both are defined in this
        // assembly, so it has to be the one passed.
        var host = new HeadlessHost(ContentLibrary.Open(files, typeof(SceneLoadBench).Assembly));

        // Nothing may load this scene earlier, or the first figure would no longer be a cold load.
        var sw = Stopwatch.StartNew();
        if (!host.LoadScene("big")) throw new InvalidOperationException(string.Join("\n", host.Log.Lines));
        double cold = sw.Elapsed.TotalMilliseconds;
        var times = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            sw.Restart();
            host.LoadScene("big");
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        var buildTimes = new List<double>();
        for (int i = 0; i < 9; i++)
        {
            sw.Restart();
            // The objects built are dropped without becoming the host's scene, so this leaves out
            // whatever else LoadScene does.
            host.Runtime.Content.BuildScene("big");
            buildTimes.Add(sw.Elapsed.TotalMilliseconds);
        }
        buildTimes.Sort();
        Console.WriteLine($"  of which building objects from content: median {buildTimes[4]:F1} ms");
        // Each of the 150 crates brings a Lid child, so 1650 objects are expected.
        Console.WriteLine($"scene load: 1500 objects ({host.Scene.AllObjects().Count()} with prefab children)");
        Console.WriteLine($"  first load {cold:F1} ms, then median {times[4]:F1} ms (best {times[0]:F1})");
        RunChapter(contentFolder);
    }

    private static void RunChapter(string? contentFolder)
    {
        // A folder that was passed in wins over the search. Having neither is no error, since the
        // figures for the generated scene are already printed.
        if ((contentFolder ?? DirectoryContentFiles.FindDefaultRoot()) is not { } root) { Console.WriteLine("chapter 1: no content folder found"); return; }
        var sw = Stopwatch.StartNew();
        // The chapter's components live in the game's assembly, not in this one.
        var content = ContentLibrary.OpenDirectory(root, typeof(Panselhill.Game.VariblesGlobal).Assembly);
        double open = sw.Elapsed.TotalMilliseconds;
        var times = new List<double>();
        int objects = 0;
        for (int i = 0; i < 9; i++)
        {
            sw.Restart();
            var roots = content.BuildScene("game");
            times.Add(sw.Elapsed.TotalMilliseconds);
            // Counted after the time is taken, so walking the tree does not add to the build time.
            objects = roots.Sum(Count);
        }
        times.Sort();
        Console.WriteLine($"chapter 1 ({root}): {objects} objects; opening the content {open:F1} ms, building the scene median {times[4]:F1} ms (best {times[0]:F1})");
    }

    /// <summary>
    /// Counts the object itself plus its whole subtree; a crate with its lid gives 2.
    /// </summary>
    private static int Count(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.Transform.ChildCount; i++) n += Count(o.Transform.GetChild(i).Object);
        return n;
    }
}

using System.Diagnostics;
using System.Text.Json;
using Panselhill.Game;

namespace Panselhill.Fuzz;

public enum InputKind { Scene, Resource, Materials, Clips, Texts, BuildOrder }

/// <summary>What one case came to: built (and run), refused with content faults, or a fault of the engine.</summary>
public enum Outcome { Loaded, Refused, Abort, Hang }

/// <summary>Counts the component exceptions the runtime caught and logged: bad values it survived, not aborts.</summary>
internal sealed class CaughtCounter : TextWriter
{
    private int _count;
    public int Count => Volatile.Read(ref _count);
    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    public override void WriteLine(string? value)
    {
        if (value is not null && value.StartsWith("Exception in ", StringComparison.Ordinal)) Interlocked.Increment(ref _count);
    }
}

/// <summary>
/// Mutates the game's content files one change at a time and builds each result the way the game would: a scene
/// is loaded in a headless runtime and run for a few frames, a resource is placed alone in a small scene, the
/// materials and each clip file are opened as a library, a language file is read with the other five as the text
/// table, and the build order opens a library of its own. Content faults are the right answer to bad content;
/// any other exception escaping the engine is an abort, and a case that runs past its time limit is a hang.
/// Case N of seed S is the same mutation of the same file in every run, so <c>--seed S --case N</c> replays it.
/// </summary>
public sealed class FuzzRun
{
    private const int Frames = 10;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);
    private const int Printed = 20;

    // Scenes and resources are most of the content; each kind still comes round often.
    private static readonly InputKind[] Turns =
        [InputKind.Scene, InputKind.Resource, InputKind.Scene, InputKind.Resource, InputKind.Materials, InputKind.Resource, InputKind.Scene, InputKind.Clips,
         InputKind.Scene, InputKind.Resource, InputKind.Texts, InputKind.BuildOrder];

    private readonly int _seed;
    private readonly string _root;
    private readonly TextWriter _output;
    private readonly OverlayFiles _files;
    private readonly ContentLibrary _library;
    private readonly Dictionary<InputKind, List<string>> _inputs = new();
    private readonly Dictionary<string, (string Text, JsonDocument Doc)> _originals = new(StringComparer.Ordinal);
    private readonly CaughtCounter _caught = new();
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "panselhill-fuzz-" + Guid.NewGuid().ToString("N"));

    public FuzzRun(int seed, string contentRoot, TextWriter output)
    {
        _seed = seed;
        _root = contentRoot;
        _output = output;
        var folder = new DirectoryContentFiles(contentRoot);
        _files = new OverlayFiles(folder);
        _library = ContentLibrary.Open(_files, typeof(VariblesGlobal).Assembly);
        _inputs[InputKind.Scene] = _library.SceneNames().Select(n => $"scenes/{n}.json").ToList();
        _inputs[InputKind.Resource] = _library.ResourcePaths().Select(p => $"resources/{p}.json").ToList();
        _inputs[InputKind.Materials] = folder.Exists(MaterialPalette.File) ? [MaterialPalette.File] : [];
        _inputs[InputKind.Clips] = folder.List("audio", ".json").ToList();
        _inputs[InputKind.Texts] = folder.List("texts", ".json").ToList();
        _inputs[InputKind.BuildOrder] = folder.Exists("build.json") ? ["build.json"] : [];
    }

    /// <summary>Runs cases 0, 1, 2 … until the time is up or a case hangs; returns the number of faults.</summary>
    /// <param name="cases">When given, the run stops after that many cases too: two runs of one seed then try the same inputs.</param>
    /// <param name="each">When given, gets one line per case: two runs compared line by line show what a change to the engine changed.</param>
    public int Run(TimeSpan duration, int? cases = null, TextWriter? each = null)
    {
        var tally = Enum.GetValues<InputKind>().ToDictionary(k => k, _ => new int[Enum.GetValues<Outcome>().Length]);
        var byMutation = Enum.GetValues<MutationKind>().ToDictionary(k => k, _ => new int[Enum.GetValues<Outcome>().Length]);
        _output.WriteLine($"Fuzz: seed {_seed}, {duration.TotalSeconds:0.#} s over {string.Join(", ", _inputs.Select(i => $"{i.Value.Count} {i.Key.ToString().ToLowerInvariant()} file(s)"))}");
        var clock = Stopwatch.StartNew();
        int faults = 0, done = 0;
        var signatures = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            for (; clock.Elapsed < duration && done < (cases ?? int.MaxValue); done++)
            {
                var result = RunCase(done);
                if (result is null) continue;
                each?.WriteLine(result.Describe(_seed));
                tally[result.Kind][(int)result.Outcome]++;
                byMutation[result.Mutation.Kind][(int)result.Outcome]++;
                if (result.Outcome is Outcome.Abort or Outcome.Hang)
                {
                    faults++;
                    string signature = result.Signature;
                    signatures[signature] = signatures.GetValueOrDefault(signature) + 1;
                    if (faults <= Printed) _output.WriteLine($"FAULT {faults}: {result.Describe(_seed)}\n    {result.Error?.Split('\n').FirstOrDefault()}");
                    if (result.Outcome == Outcome.Hang) { _output.WriteLine("A case hung: the run stops here (its thread cannot be stopped)."); break; }
                }
            }
        }
        finally
        {
            if (Directory.Exists(_saves)) Directory.Delete(_saves, recursive: true);
        }

        Table("file", tally);
        Table("mutation", byMutation);
        foreach (var (signature, count) in signatures.OrderByDescending(k => k.Value)) _output.WriteLine($"  {count} x {signature}");
        _output.WriteLine($"Fuzz done: {done} cases in {clock.Elapsed.TotalSeconds:0.#} s; faults {faults}/{done}; "
            + $"component exceptions caught and logged by the runtime {_caught.Count}.");
        if (faults > 0) _output.WriteLine($"FUZZ FAILED: {faults} fault(s) (seed {_seed}).");
        return faults;
    }

    private void Table<TKey>(string heading, Dictionary<TKey, int[]> rows) where TKey : notnull
    {
        _output.WriteLine($"{heading,-16} {"cases",6} {"loaded",7} {"refused",8} {"aborts",7} {"hangs",6}");
        foreach (var (key, t) in rows)
            _output.WriteLine($"{key.ToString()!.ToLowerInvariant(),-16} {t.Sum(),6} {t[(int)Outcome.Loaded],7} {t[(int)Outcome.Refused],8} {t[(int)Outcome.Abort],7} {t[(int)Outcome.Hang],6}");
    }

    /// <summary>Runs one case again, saying all there is about it; <paramref name="dump"/> gets the mutated text.</summary>
    public int Replay(int number, string? dump)
    {
        try
        {
            var result = RunCase(number);
            if (result is null) { _output.WriteLine($"Case {number}: no file of its kind to mutate."); return 0; }
            _output.WriteLine(result.Describe(_seed));
            _output.WriteLine(result.Error ?? "");
            if (dump is not null) File.WriteAllText(dump, result.Mutation.Text);
            return result.Outcome is Outcome.Abort or Outcome.Hang ? 1 : 0;
        }
        finally
        {
            if (Directory.Exists(_saves)) Directory.Delete(_saves, recursive: true);
        }
    }

    private CaseResult? RunCase(int number)
    {
        var kind = Turns[number % Turns.Length];
        var files = _inputs[kind];
        if (files.Count == 0) return null;
        var random = new Random(unchecked(_seed * 1_000_003 + number));
        string file = files[random.Next(files.Count)];
        var (text, doc) = Original(file);
        var mutation = Mutation.Make(text, doc.RootElement, random);

        Outcome outcome = Outcome.Hang;
        string? error = null;
        var worker = new Thread(() =>
        {
            try { outcome = Build(kind, file, mutation.Text, number) ? Outcome.Loaded : Outcome.Refused; }
            catch (ContentException ex) { outcome = Outcome.Refused; error = ex.Message; }
            catch (Exception ex) { outcome = Outcome.Abort; error = ex.ToString(); }
        }) { IsBackground = true, Name = $"fuzz case {number}" };
        worker.Start();
        if (!worker.Join(Limit)) return new CaseResult(number, kind, file, mutation, Outcome.Hang, $"still running after {Limit.TotalSeconds:0} s");
        return new CaseResult(number, kind, file, mutation, outcome, error);
    }

    private (string, JsonDocument) Original(string file)
    {
        if (!_originals.TryGetValue(file, out var original))
        {
            string text = File.ReadAllText(Path.Combine(_root, file));
            original = _originals[file] = (text, JsonDocument.Parse(text, ContentLibrary.JsonOptions));
        }
        return original;
    }

    /// <summary>Builds one mutated file as the game would; false when the content was refused.</summary>
    private bool Build(InputKind kind, string file, string text, int number)
    {
        switch (kind)
        {
            case InputKind.Scene:
                return LoadAndRun(file["scenes/".Length..^".json".Length], text);
            case InputKind.Resource:
            {
                // A path of its own, so the library's cache of the real resource is never touched.
                string path = $"fuzz{number}/{file["resources/".Length..^".json".Length]}";
                string placed = $"resources/{path}.json";
                _files.Put(placed, text);
                try { return LoadAndRun("fuzz", $$"""{ "objects": [ { "prefab": {{JsonSerializer.Serialize(path)}} } ] }"""); }
                finally { _files.Remove(placed); }
            }
            case InputKind.Texts:
            {
                // The text table reads all six language files: the mutated one among the others as shipped.
                var files = new OverlayFiles(new DirectoryContentFiles(_root));
                files.Put(file, text);
                TextTable.Load(files);
                return true;
            }
            default:
                // Materials, clips and the build order are read when content is opened: open a library of that one file.
                var one = new MemoryContentFiles();
                if (file != "build.json") one.Add("build.json", """{ "scenes": [] }""");
                else foreach (string scene in _library.SceneNames()) one.Add($"scenes/{scene}.json", """{ "objects": [] }"""); // names the order may give
                ContentLibrary.Open(one.Add(file, text), typeof(VariblesGlobal).Assembly);
                return true;
        }
    }

    private bool LoadAndRun(string scene, string text)
    {
        var host = new HeadlessHost(_library, _seed, options: new RuntimeOptions { Saves = new SaveStore(_saves), LogEcho = _caught });
        if (!host.LoadSceneText(text, scene)) return false;
        host.Step(Frames);
        return true;
    }
}

/// <summary>One case: which file, which change, what came of it, and how to run it again.</summary>
public sealed record CaseResult(int Number, InputKind Kind, string File, Mutation Mutation, Outcome Outcome, string? Error)
{
    public string Describe(int seed) =>
        $"case {Number} (seed {seed}): {File}, {Mutation}: {Outcome}; replay with --seed {seed} --case {Number}";

    /// <summary>The exception's type and the first frame of ours it passed, to group faults of one cause.</summary>
    public string Signature
    {
        get
        {
            if (Outcome == Outcome.Hang) return $"hang in {File}";
            var lines = (Error ?? "").Split('\n');
            string type = lines[0].Split(':')[0].Trim();
            string frame = lines.FirstOrDefault(l => l.TrimStart().StartsWith("at Panselhill", StringComparison.Ordinal))?.Trim() ?? "";
            int paren = frame.IndexOf('(');
            return $"{type} {(paren > 0 ? frame[..paren] : frame)}";
        }
    }
}

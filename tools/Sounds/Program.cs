using System.Diagnostics;
using System.Text.Json;

// Writes every sound clip of the game's content as a WAV file, so anyone can listen to them, and prints each
// clip's category, length, peak, level, the step between a loop's two ends' half seconds, its share of energy
// above 6 kHz and how long it took to make, with anything the clip check finds wrong; exits 1 on any fault.
//   dotnet run --project tools/Sounds -- --out DIR [--content DIR] [--only NAME]

string? outDir = null, contentDir = null, only = null;
for (int i = 0; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--content": contentDir = Next(); break;
        case "--only": only = Next(); break;
        case "--help" or "-h":
            Console.WriteLine("usage: Sounds --out DIR [--content DIR] [--only NAME]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}' (--out DIR, --content DIR, --only NAME)");
            return 2;
    }
}
if (outDir is null) { Console.Error.WriteLine("--out DIR is needed: the folder the WAV files go to"); return 2; }
contentDir ??= DirectoryContentFiles.FindDefaultRoot();
if (contentDir is null) { Console.Error.WriteLine("no content folder found: give --content DIR"); return 2; }

ContentLibrary content;
var opening = Stopwatch.StartNew();
try { content = ContentLibrary.OpenDirectory(contentDir); }
catch (ContentException ex) { Console.Error.WriteLine(ex.Message); return 1; }
double openMs = opening.Elapsed.TotalMilliseconds;

// The content made its clips side by side; each is made again here on its own, one after another, for its cost.
var cost = SynthesisCost(Path.Combine(contentDir, "audio"));

Directory.CreateDirectory(outDir);
int faults = 0, written = 0;
Console.WriteLine($"{"clip",-22} {"category",-11} {"length s",8} {"peak dB",8} {"level dB",9} {"target",7} {"seam dB",8} {"ends dB",8} {">6k",5} {"ms",6}  problems");
foreach (var clip in content.Clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal))
{
    if (only is not null && clip.Name != only) continue;
    File.WriteAllBytes(Path.Combine(outDir, clip.Name + ".wav"), WaveEncoding.ToWav(clip.Samples, clip.SampleRate));
    written++;
    var problems = ClipCheck.Problems(clip).ToList();
    faults += problems.Count;
    string kind = CategoryLevels.NameOf(clip.Category) + (clip.Seamless ? " ∞" : "") + (clip.Bright ? " *" : "");
    // A loop's seam: the 20 ms across it against the 20 ms either side, and its last half second against its first.
    string seam = clip.Seamless ? ClipLevel.SeamDeviationDb(clip.Samples, clip.SampleRate).ToString("+0.0;-0.0;0.0") : "";
    string ends = clip.Seamless ? ClipLevel.EdgeStepDb(clip.Samples, clip.SampleRate).ToString("+0.0;-0.0;0.0") : "";
    float hiss = ClipLevel.ShareAbove(clip.Samples, clip.SampleRate);
    double ms = cost.TryGetValue(clip.Name, out double t) ? t : double.NaN;
    Console.WriteLine($"{clip.Name,-22} {kind,-11} {clip.Length,8:0.000} {ClipLevel.PeakDb(clip.Samples),8:0.0} {ClipLevel.Loudness(clip.Samples, clip.SampleRate),9:0.0} {CategoryLevels.TargetDb(clip.Category),7:0} {seam,8} {ends,8} {hiss,5:0%} {ms,6:0.0}  {string.Join("; ", problems)}");
}
long bytes = content.Clips.Values.Sum(c => (long)c.Pcm.Length * sizeof(short));
Console.WriteLine($"{written} clip(s) written to {Path.GetFullPath(outDir)} ({ClipSynth.SampleRate} Hz); {faults} problem(s).");
Console.WriteLine($"synthesis: {cost.Values.Sum():0} ms for {cost.Count} clip(s) one after another; the content opened (clips made side by side) in {openMs:0} ms; samples held: {bytes / (1024.0 * 1024.0):0.0} MiB");
return faults == 0 ? 0 : 1;

static Dictionary<string, double> SynthesisCost(string audioDir)
{
    var times = new Dictionary<string, double>(StringComparer.Ordinal);
    var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    foreach (string file in Directory.EnumerateFiles(audioDir, "*.json").Order(StringComparer.Ordinal))
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
        foreach (var recipe in doc.RootElement.EnumerateObject())
        {
            var clock = Stopwatch.StartNew();
            try { ClipSynth.Render(recipe.Name, recipe.Value); }
            catch (FormatException) { continue; } // the content's own errors said so already
            times[recipe.Name] = clock.Elapsed.TotalMilliseconds;
        }
    }
    return times;
}

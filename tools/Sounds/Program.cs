
// Writes every sound clip of the game's content as a WAV file, so anyone can listen to them, and prints each
// clip's category, length, peak and level with anything the clip check finds wrong.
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
try { content = ContentLibrary.OpenDirectory(contentDir); }
catch (ContentException ex) { Console.Error.WriteLine(ex.Message); return 1; }

Directory.CreateDirectory(outDir);
int faults = 0, written = 0;
Console.WriteLine($"{"clip",-22} {"category",-10} {"length s",8} {"peak dB",8} {"level dB",9} {"target",7} {"seam dB",8}  problems");
foreach (var clip in content.Clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal))
{
    if (only is not null && clip.Name != only) continue;
    File.WriteAllBytes(Path.Combine(outDir, clip.Name + ".wav"), WaveEncoding.ToWav(clip.Samples, clip.SampleRate));
    written++;
    var problems = ClipCheck.Problems(clip).ToList();
    faults += problems.Count;
    string kind = CategoryLevels.NameOf(clip.Category) + (clip.Seamless ? " ∞" : "");
    // A loop's seam: the 20 ms across it against the 20 ms either side.
    string seam = clip.Seamless ? ClipLevel.SeamDeviationDb(clip.Samples, clip.SampleRate).ToString("+0.0;-0.0") : "";
    Console.WriteLine($"{clip.Name,-22} {kind,-10} {clip.Length,8:0.000} {ClipLevel.PeakDb(clip.Samples),8:0.0} {ClipLevel.Loudness(clip.Samples, clip.SampleRate),9:0.0} {CategoryLevels.TargetDb(clip.Category),7:0} {seam,8}  {string.Join("; ", problems)}");
}
Console.WriteLine($"{written} clip(s) written to {Path.GetFullPath(outDir)}; {faults} problem(s).");
return faults == 0 ? 0 : 1;

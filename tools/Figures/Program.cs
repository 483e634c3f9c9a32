// Generates the pursuers' and the player's figures as binary glTF, the same bytes on every run.
//   dotnet run -c Release --project tools/Figures -- --out content/figures
//   dotnet run --project tools/Figures -- --preview DIR     (front and side renders of every clip, as PNG)
using Panselhill.Figures;

string? outDir = null, previewDir = null;
for (int i = 0; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--preview": previewDir = Next(); break;
        case "--help" or "-h":
            Console.WriteLine("usage: Figures --out DIR | --preview DIR");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}' (--out DIR, --preview DIR)");
            return 2;
    }
}
if (outDir is null && previewDir is null) { Console.Error.WriteLine("give --out DIR (the .glb files) or --preview DIR (renders)"); return 2; }
if (outDir is not null) FigureSet.WriteAll(outDir, Console.WriteLine);
if (previewDir is not null) Preview.WriteAll(previewDir, Console.WriteLine);
return 0;

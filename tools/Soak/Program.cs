using System.Globalization;
using Panselhill.Soak;

// dotnet run --project tools/Soak -- --minutes N [--seed S] [--content DIR]
// Exit code 0: no fault in the whole run; 1: at least one fault (each is printed); 2: bad arguments.
double minutes = 1;
int seed = Environment.TickCount;
string? content = null;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    if (args[i] == "--minutes" && hasValue && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0) continue;
    if (args[i] == "--seed" && hasValue && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) continue;
    if (args[i] == "--content" && hasValue && Directory.Exists(args[i + 1])) { content = args[++i]; continue; }
    Console.Error.WriteLine("usage: dotnet run --project tools/Soak -- --minutes N [--seed S] [--content DIR]");
    return 2;
}

var report = new SoakRun(seed, Console.Out, content).Run(TimeSpan.FromMinutes(minutes), Console.Out);
return report.Faults == 0 ? 0 : 1;

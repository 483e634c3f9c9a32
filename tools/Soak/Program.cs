using System.Globalization;
using Panselhill.Soak;

// dotnet run --project tools/Soak -- --minutes N [--seed S]
// Exit code 0: no fault in the whole run; 1: at least one fault (each is printed); 2: bad arguments.
double minutes = 1;
int seed = Environment.TickCount;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    if (args[i] == "--minutes" && hasValue && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0) continue;
    if (args[i] == "--seed" && hasValue && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) continue;
    Console.Error.WriteLine("usage: dotnet run --project tools/Soak -- --minutes N [--seed S]");
    return 2;
}

var report = new SoakRun(seed).Run(TimeSpan.FromMinutes(minutes), Console.Out);
return report.Faults == 0 ? 0 : 1;

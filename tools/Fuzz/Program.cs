using System.Globalization;
using Panselhill.Fuzz;

// dotnet run --project tools/Fuzz -- [--seconds N] [--seed S] [--cases N] [--case N] [--dump FILE] [--each FILE] [--content DIR]
// Exit code 0: no abort or hang in the whole run; 1: at least one (each is printed with its replay); 2: bad arguments.
double seconds = 60;
int seed = Environment.TickCount & int.MaxValue;
int? only = null, cases = null;
string? dump = null, content = null, each = null;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    if (args[i] == "--seconds" && hasValue && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0) continue;
    if (args[i] == "--seed" && hasValue && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) continue;
    if (args[i] == "--case" && hasValue && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) { only = n; continue; }
    if (args[i] == "--cases" && hasValue && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int c) && c > 0) { cases = c; continue; }
    if (args[i] == "--each" && hasValue) { each = args[++i]; continue; }
    if (args[i] == "--dump" && hasValue) { dump = args[++i]; continue; }
    if (args[i] == "--content" && hasValue && Directory.Exists(args[i + 1])) { content = args[++i]; continue; }
    Console.Error.WriteLine("usage: dotnet run --project tools/Fuzz -- [--seconds N] [--seed S] [--cases N] [--case N] [--dump FILE] [--each FILE] [--content DIR]");
    return 2;
}

var run = new FuzzRun(seed, content ?? HeadlessHost.ContentRoot(), Console.Out);
using var eachCase = each is null ? null : new StreamWriter(each);
int faults = only is { } one ? run.Replay(one, dump) : run.Run(TimeSpan.FromSeconds(seconds), cases, eachCase);
return faults == 0 ? 0 : 1;

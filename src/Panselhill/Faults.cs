namespace Panselhill;

/// <summary>
/// What the game does with a fault nothing else caught: the whole of it in the log, a bug report beside the log,
/// and a few lines for the player (on the console and, where there is one, in the window) naming where both are.
/// The game loop stops at the fault, so no later step can save the state it left.
/// </summary>
public sealed class Faults(GameLog log, string settingsPath, SaveStore? saves, InputRecorder? recorder, string version)
{
    /// <summary>The recorder of the running game, whose input goes into the report.</summary>
    public InputRecorder? Recorder { get; set; } = recorder;

    /// <summary>Set once a fault was handled; the loops stop and nothing is saved after it.</summary>
    public bool Happened { get; private set; }

    /// <returns>The lines for the player.</returns>
    public IReadOnlyList<string> Handle(Exception fault)
    {
        Happened = true;
        log.Fatal("Program", fault, $"{Product.Name} stopped on a fault: {fault.GetType().Name}: {fault.Message}");
        string? report = null;
        try
        {
            report = BugReport.Write(log.Folder, log.Files(), settingsPath, saves, Recorder, version, fault.ToString(), StateNow());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn("Program", $"The bug report could not be written: {ex.Message}");
        }
        var lines = new List<string>
        {
            $"{Product.Name} has stopped on an error.",
            $"{fault.GetType().Name}: {First(fault.Message)}",
            "Your progress up to the last save is kept.",
            log.FileWritten ? $"The log: {log.FilePath}" : "No log file could be written.",
        };
        if (report is not null) lines.Add($"A bug report to send: {report}");
        Console.Error.WriteLine(string.Join(Environment.NewLine, lines));
        return lines;
    }

    // A fault may have left the scene half-changed: where it stands is noted if it can be read at all.
    private static PlayState? StateNow()
    {
        try
        {
            return Runtime.Current is { } runtime ? PlayState.Of(runtime) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static string First(string message)
    {
        int end = message.IndexOf('\n');
        string line = end < 0 ? message : message[..end];
        return line.Length > 160 ? line[..157] + "..." : line;
    }
}

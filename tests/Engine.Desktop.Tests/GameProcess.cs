/*
 * Starts the game's assembly under dotnet as a separate process, waits up to two minutes, and
 * returns its exit code with the text it printed. The XDG folders all point below the caller's
 * work folder, so a run leaves the user's own settings and saves alone; runs given the same folder
 * share them.
 */
using System.Diagnostics;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>Runs the built game executable with its own config and data folders, and collects what it printed.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output) Run(string workFolder, params string[] args) => RunOver(workFolder, contentFolder: null, args);

    /// <param name="contentFolder">The content the game reads instead of the repository's; null for the repository's.</param>
    public static (int ExitCode, string Output) RunOver(string workFolder, string? contentFolder, params string[] args)
    {
        string game = typeof(Panselhill.Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(workFolder, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(workFolder, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(workFolder, "cache"); // light bakes
        start.Environment["XDG_STATE_HOME"] = Path.Combine(workFolder, "state"); // the log
        if (contentFolder is not null)
            start.Environment["PANSELHILL_CONTENT"] = contentFolder;
        using var process = Process.Start(start)!;
        // Both streams are read while the game runs; if one were left unread, its pipe could fill
        // and block the game until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // Killing the tree also closes the pipes, without which output.Result below could wait
            // forever.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within two minutes: " + output.Result);
        }
        // Error text follows all normal output, so the order between the two is lost.
        return (process.ExitCode, output.Result + errors.Result);
    }

    public static string NewWorkFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "panselhill-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

namespace Panselhill;

/// <summary>
/// A folder a player can send: the log files, the settings file, the save records and the recorded play of the
/// last few scene loads (playable with --replay), and what happened. It is written beside the log.
/// </summary>
public static class BugReport
{
    public const string AboutFile = "about.txt";

    /// <returns>The folder written.</returns>
    public static string Write(string logFolder, IEnumerable<string> logFiles, string settingsPath, SaveStore? saves,
        InputRecorder? recorder, string version, string? fault, PlayState? now = null)
    {
        var time = DateTime.Now;
        string folder = Path.Combine(logFolder, "bug-report-" + time.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        for (int n = 2; Directory.Exists(folder); n++) folder = Path.Combine(logFolder, $"bug-report-{time:yyyyMMdd-HHmmss}-{n}");
        Directory.CreateDirectory(folder);
        foreach (string file in logFiles) CopyShared(file, Path.Combine(folder, Path.GetFileName(file)));
        if (File.Exists(settingsPath)) CopyShared(settingsPath, Path.Combine(folder, SettingsFile.FileName));
        if (saves is not null)
        {
            string savesFolder = Path.Combine(folder, "saves");
            Directory.CreateDirectory(savesFolder);
            foreach (var (record, text) in saves.ReadAll()) File.WriteAllText(Path.Combine(savesFolder, record + ".json"), text);
        }
        if (recorder is not null && recorder.Segments.Count > 0)
            PlayRecording.Write(Path.Combine(folder, PlayRecording.FileName), recorder.Segments, version, now);
        File.WriteAllText(Path.Combine(folder, AboutFile),
            $"{Product.Name} {version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})\n" +
            (now is null ? "" : $"At {now}.\n") +
            $"Written {time:yyyy-MM-dd HH:mm:ss zzz} {(fault is null ? "from the pause menu" : "after a fault")}.\n" +
            (fault is null ? "" : "\n" + fault + "\n") +
            $"\nPlay it back: {Product.Name} --replay <this folder>\n");
        return folder;
    }

    // The log file is open for writing while it is copied.
    private static void CopyShared(string from, string to)
    {
        try
        {
            using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var target = File.Create(to);
            source.CopyTo(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            File.WriteAllText(to + ".missing", $"{from} could not be copied: {ex.Message}\n");
        }
    }
}

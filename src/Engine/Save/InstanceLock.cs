namespace Panselhill.Engine.Save;

/// <summary>
/// Held by a running copy of the game for as long as it runs: a lock file in its data folder, open with no
/// sharing, which the system releases when the process ends however it ends. A second copy asking for it
/// learns that one is already running instead of racing it for the same save record and settings.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock on <paramref name="folder"/>; null when it could not be had, with <paramref name="heldElsewhere"/>
    /// set when that is because another copy holds it (not when the folder itself cannot be made).
    /// </summary>
    public static InstanceLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            return new InstanceLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            heldElsewhere = true;
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}

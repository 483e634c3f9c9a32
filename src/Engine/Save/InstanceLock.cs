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
    /// The lock on <paramref name="folder"/> (made if missing); null when it could not be had, with the reason in
    /// <paramref name="refusal"/>. The lock file is only ever created new (so a link planted at its path is never
    /// followed to make a file elsewhere) or opened as it is, and it must be a plain file: anything else is refused,
    /// never replaced, since a second copy could be replacing it at the same moment.
    /// </summary>
    public static InstanceLock? TryTake(string folder, out LockRefusal? refusal)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refusal = new LockRefusal(LockRefusalKind.FolderNotWritable, folder, ex.Message);
            return null;
        }

        // Checked before the open; what is swapped in between can still be opened (but never created through, see
        // Open), a race only the player's own account could run, which is accepted.
        if (new FileInfo(path).LinkTarget is { } target)
        {
            refusal = new LockRefusal(LockRefusalKind.NotAFile, path, $"a link to {target}");
            return null;
        }
        if (Directory.Exists(path))
        {
            refusal = new LockRefusal(LockRefusalKind.NotAFile, path, "a folder");
            return null;
        }

        FileStream? file = null;
        Exception? failure = null;
        // A second try: when the lock is free but did not open, its holder may have ended just then.
        for (int attempt = 0; attempt < 2 && file is null; attempt++)
        {
            try
            {
                file = Open(path);
            }
            catch (IOException ex)
            {
                failure = ex;
                if (HeldElsewhere(path))
                {
                    refusal = new LockRefusal(LockRefusalKind.HeldElsewhere, path, ex.Message);
                    return null;
                }
            }
            catch (UnauthorizedAccessException ex)
            {
                failure = ex; // permissions, never another copy's hold
                break;
            }
        }
        if (file is null)
        {
            refusal = new LockRefusal(LockRefusalKind.FolderNotWritable, folder, failure!.Message);
            return null;
        }

        if (!IsPlainFile(file))
        {
            file.Dispose();
            refusal = new LockRefusal(LockRefusalKind.NotAFile, path, "a pipe, socket or device");
            return null;
        }
        refusal = null;
        return new InstanceLock(file);
    }

    // Created new (O_EXCL: never through a link), else opened without creating. Read and write, so a pipe there
    // opens at once instead of waiting for a writer, and a folder that cannot be written is found here.
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (Path.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
    }

    // Another copy's hold is the one thing that stops the file opening read-only with sharing as well; a folder
    // that cannot be written lets it open so.
    private static bool HeldElsewhere(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Only a plain file can be cut to a length (pipes cannot seek; devices refuse); cutting it to its own length
    // changes nothing in it.
    private static bool IsPlainFile(FileStream file)
    {
        if (!file.CanSeek) return false;
        try
        {
            file.SetLength(file.Length);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}

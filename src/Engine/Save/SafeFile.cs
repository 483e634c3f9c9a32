namespace Panselhill.Engine.Save;

/// <summary>
/// How the game replaces and keeps a player's file (a save record, the settings). A replacement is written to a
/// temporary file of its own, created exclusively beside the target (so two copies of the game never share one,
/// and a link planted under that name is never followed), flushed, renamed over the target, and then the folder
/// is flushed so the rename itself survives a power cut.
/// </summary>
public static class SafeFile
{
    private const int MostKeptCopies = 1000;

    /// <param name="write">Writes the whole new document.</param>
    /// <param name="mode">Unix permissions of the new file; null for the process's default.</param>
    /// <param name="flushFolder">Flushes a folder's entries to disk; null when the platform offers none.</param>
    /// <param name="beforeRename">Runs with the temporary path once it is written and flushed; lets tests interrupt.</param>
    public static void Replace(string path, Action<Stream> write, UnixFileMode? mode = null,
        Action<string>? flushFolder = null, Action<string>? beforeRename = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temporary = TemporaryPath(path);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
            using (var stream = new FileStream(temporary, options))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        try { flushFolder?.Invoke(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Opens a player's file for reading, only when it has bytes in it. Named pipes, sockets and devices report none
    /// (and opening a pipe for reading waits for a writer, which may never come), and an empty record or settings
    /// file is damaged anyway; so anything of length 0 is refused as damaged without being opened. The engine makes
    /// no native calls, so this is a check before the open rather than a check on the open file: something swapped
    /// in between the two can still be opened, a race only the player's own account could run, which is accepted.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is empty, or is no regular file.</exception>
    public static FileStream OpenToRead(string path)
    {
        if (!HoldsBytes(path))
            throw new InvalidDataException($"{path} holds no bytes: it is empty, or a pipe, socket or device rather than a file");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// True unless the path names something of length 0 (what it links to, for a link): an empty file, or a pipe,
    /// socket or device, which .NET cannot tell from a file but which all have no size, and a pipe opened for
    /// reading waits for a writer. Missing paths and folders pass: opening them fails at once, saying so.
    /// </summary>
    public static bool HoldsBytes(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target) info = target;
        return info is not FileInfo { Exists: true, Length: 0 };
    }

    /// <summary>
    /// Keeps the file at <paramref name="path"/> beside it as "<c>path</c>.damaged", or ".damaged-2", ".damaged-3" …:
    /// the first name not taken, so an earlier kept copy is never overwritten. The file is copied when it can be
    /// read and renamed aside when it cannot. Returns the kept copy's path; throws when neither works.
    /// </summary>
    public static string KeepAside(string path)
    {
        bool readable = HoldsBytes(path) && Readable(path);
        for (int n = 1; n <= MostKeptCopies; n++)
        {
            string kept = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (Taken(kept)) continue;
            if (!readable)
            {
                // The original cannot be read (permissions, or not a plain file, which is never opened): move it aside instead.
                File.Move(path, kept, overwrite: false);
                return kept;
            }
            FileStream copy;
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                copy = new FileStream(kept, options);
            }
            catch (IOException) when (Taken(kept))
            {
                continue; // another copy of the game took this name a moment ago
            }
            try
            {
                using (copy)
                using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
                {
                    source.CopyTo(copy);
                    copy.Flush(flushToDisk: true);
                }
                return kept;
            }
            catch
            {
                TryDelete(kept);
                throw;
            }
        }
        throw new IOException($"{MostKeptCopies} kept copies of {path} already exist");
    }

    private static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static bool Readable(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string TemporaryPath(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    // A temporary Replace made is named after its target: the target's name, a dot, 32 hex digits, ".tmp".
    private const int TemporarySuffixLength = 1 + 32 + 4;

    private static string? TargetOfTemporary(string fileName)
    {
        if (fileName.Length <= TemporarySuffixLength || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return null;
        var suffix = fileName.AsSpan(fileName.Length - TemporarySuffixLength);
        if (suffix[0] != '.' || suffix.Slice(1, 32).IndexOfAnyExcept("0123456789abcdef") >= 0) return null;
        return fileName[..^TemporarySuffixLength];
    }

    /// <summary>
    /// Removes the temporaries <see cref="Replace"/> left beside the files <paramref name="isTarget"/> accepts (by
    /// name) in <paramref name="folder"/>: a copy of the game killed mid-write leaves one. Only while no other copy can
    /// be writing (the caller holds the instance lock), so any age goes. Other files are never touched. Returns the names removed.
    /// </summary>
    public static List<string> RemoveLeftoverTemporaries(string folder, Func<string, bool> isTarget)
    {
        var removed = new List<string>();
        IEnumerable<string> candidates;
        try
        {
            candidates = Directory.EnumerateFiles(folder, "*.tmp").ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return removed; // no folder yet, or none to read: nothing of ours in it
        }
        foreach (var leftover in candidates)
        {
            string name = Path.GetFileName(leftover);
            if (TargetOfTemporary(name) is { } target && isTarget(target) && TryDelete(leftover)) removed.Add(name);
        }
        return removed;
    }

    /// <summary>Removes a file if it can; a leftover that cannot be removed is left for the next run. Says whether it went.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

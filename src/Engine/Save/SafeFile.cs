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
        string temporary = $"{path}.{Guid.NewGuid():N}.tmp";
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
    /// Keeps the file at <paramref name="path"/> beside it as "<c>path</c>.damaged", or ".damaged-2", ".damaged-3" …:
    /// the first name not taken, so an earlier kept copy is never overwritten. The file is copied when it can be
    /// read and renamed aside when it cannot. Returns the kept copy's path; throws when neither works.
    /// </summary>
    public static string KeepAside(string path)
    {
        bool readable = Readable(path);
        for (int n = 1; n <= MostKeptCopies; n++)
        {
            string kept = n == 1 ? path + ".damaged" : $"{path}.damaged-{n}";
            if (Taken(kept)) continue;
            if (!readable)
            {
                // The original cannot be read (permissions, or not a plain file): move it aside instead.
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

    /// <summary>Removes a file if it can; a leftover that cannot be removed is left for the next run.</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

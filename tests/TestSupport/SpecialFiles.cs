using System.Diagnostics;

namespace Panselhill.TestSupport;

/// <summary>Special files and mounts made with the system's own tools, for tests of files a player could plant.</summary>
public static class SpecialFiles
{
    /// <summary>
    /// Runs <paramref name="work"/> off the test's thread: opening a pipe to read waits for a writer, so work that
    /// did would hang the test run; this fails the test with a TimeoutException instead. A guard against waiting
    /// forever, not a measure of speed: the limit is far beyond any real load.
    /// </summary>
    public static Task<T> WithoutWaitingOnAPipe<T>(Func<T> work) => Task.Run(work).WaitAsync(TimeSpan.FromSeconds(30));

    /// <summary>Makes a named pipe at <paramref name="path"/> (there is no managed call for one).</summary>
    public static void MakeFifo(string path) => Run("mkfifo", path);

    /// <summary>
    /// Mounts an empty tmpfs at <paramref name="folder"/> (made if missing); dispose to unmount it. Needs root, or
    /// the right to mount: see <see cref="MountsAllowed"/>.
    /// </summary>
    public static Mount MountTmpfs(string folder)
    {
        Directory.CreateDirectory(folder);
        Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", folder);
        return new Mount(folder);
    }

    /// <summary>Null when this process may mount a tmpfs and remount it read-only; else why not.</summary>
    public static readonly string? MountRefusal = TryMount();

    private static string? TryMount()
    {
        if (!OperatingSystem.IsLinux()) return "mounts are tried on Linux only";
        string folder = Path.Combine(Path.GetTempPath(), "panselhill-mountcheck-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var mount = MountTmpfs(folder);
            mount.MakeReadOnly();
            return null;
        }
        catch (Exception ex)
        {
            return "this process may not mount a tmpfs read-only (" + ex.Message.Trim() + ")";
        }
        finally
        {
            try { Directory.Delete(folder); } catch (IOException) { }
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new IOException($"{program} {string.Join(' ', args)} failed: {errors}");
    }

    public sealed class Mount : IDisposable
    {
        private readonly string _folder;

        internal Mount(string folder) => _folder = folder;

        public void MakeReadOnly() => Run("mount", "-o", "remount,ro", _folder);

        public void Dispose() => Run("umount", _folder);
    }
}

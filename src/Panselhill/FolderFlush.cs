using System.Runtime.InteropServices;

namespace Panselhill;

/// <summary>
/// Flushes a folder's entries to disk, so a file renamed into it survives a power cut as well as a crash.
/// .NET cannot open a folder as a stream, so this asks the C library directly; elsewhere it does nothing.
/// </summary>
public static class FolderFlush
{
    private const int ReadOnly = 0;
    private const int DirectoryOnly = 0x10000; // O_DIRECTORY on Linux

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, ReadOnly | DirectoryOnly);
        if (fd < 0) return;
        try { _ = Sync(fd); }
        finally { _ = Close(fd); }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}

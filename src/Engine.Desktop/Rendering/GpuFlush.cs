using System.Runtime.InteropServices;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// Hands the draws queued so far to the GPU at once. The software rasteriser bins draws on this thread and
/// rasterises them on its workers only when they are flushed (at the frame's swap, unless sooner): flushing after
/// the depth pre-pass lets the workers fill the depth buffer while this thread queues the lit pass. Raylib does
/// not wrap glFlush, so it is taken from the platform's OpenGL library; where none is found it does nothing (the
/// picture is the same, the work only less overlapped).
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}

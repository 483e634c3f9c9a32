using System.Runtime.InteropServices;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// Hands the draws queued so far to the GPU at once. The software rasteriser bins draws on this thread and
/// rasterises them on its workers only when they are flushed (at the frame's swap, unless sooner): flushing after
/// the depth pre-pass lets the workers fill the depth buffer while this thread queues the lit pass. Raylib does
/// not wrap glFlush; it is called through the pointer raylib's own OpenGL loader filled in when the window opened.
/// Where that cannot be found it does nothing: the picture is the same, the work only less overlapped.
/// </summary>
internal static unsafe class GpuFlush
{
    /// <summary>Where raylib keeps its glFlush pointer, or null.</summary>
    private static readonly nint* Slot = FindSlot();

    /// <summary>Whether the flush reaches the GPU (raylib's loader has filled its pointer in: a window is open).</summary>
    public static bool Available => Slot != null && *Slot != 0;

    public static void Now()
    {
        if (Slot == null || *Slot == 0) return;
        ((delegate* unmanaged<void>)*Slot)();
    }

    private static nint* FindSlot() =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
        NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) ? (nint*)slot : null;
}

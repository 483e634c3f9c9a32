using System.Runtime.InteropServices;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>
/// Every mouse-button press and release, in order, as the window library (GLFW, inside raylib) reports it.
/// Raylib keeps only each button's state at the frame, so a press and a release that arrive between two
/// frames — a quick click, a touchpad tap — would leave no trace. This puts our own button callback in front
/// of raylib's and passes each event on, so raylib's state stays as it was.
///
/// Raylib's shared library does not export GLFW's callback setter, but the Linux build keeps it in its symbol
/// table: it is found there once, checked against an exported function, and called. Where that is not
/// possible (another platform, a stripped library) nothing is installed and the frame state is all there is.
/// </summary>
internal static unsafe class ButtonEventHook
{
    private const string SetterSymbol = "glfwSetMouseButtonCallback";
    private const int MaxQueued = 64;

    private static readonly Queue<MouseButtonEvent> Queued = new(MaxQueued);
    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;
    private static IntPtr _window;   // the window the callback is installed on; a new window needs it again

    public static bool TryInstall(Action<string> log)
    {
        if (_window != IntPtr.Zero && _window == (IntPtr)Raylib.GetWindowHandle()) return true;
        Queued.Clear();
        string? reason = Install();
        if (reason is not null) log($"Mouse buttons are read once a frame ({reason}): a click shorter than a frame may be missed.");
        return reason is null;
    }

    public static bool TryTake(out MouseButtonEvent e) => Queued.TryDequeue(out e);

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux()) return "no button events on this platform";
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            IntPtr initWindow = NativeLibrary.GetExport(library, "InitWindow");
            IntPtr closeWindow = NativeLibrary.GetExport(library, "CloseWindow");
            string? path = MappedFileAt(initWindow);
            if (path is null) return "raylib's file was not found";
            var symbols = ElfSymbols.Read(path, "InitWindow", "CloseWindow", SetterSymbol);
            if (symbols.Count < 3) return "raylib's symbol table lacks " + SetterSymbol;
            long loadBase = initWindow - symbols["InitWindow"];
            if (closeWindow - symbols["CloseWindow"] != loadBase) return "raylib's symbol table does not match the loaded library";
            var setter = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr>)(loadBase + symbols[SetterSymbol]);
            IntPtr window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return "no window";
            _raylibCallback = (delegate* unmanaged<IntPtr, int, int, int, void>)setter(window, &OnButton);
            _window = window;
            return null;
        }
        catch (Exception ex) when (ex is IOException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
        // GLFW: action 1 presses, 0 releases; buttons 0, 1, 2 are left, right, middle.
        if (button is < 0 or > 2 || action is not (0 or 1) || Queued.Count >= MaxQueued) return;
        Queued.Enqueue(new MouseButtonEvent((MouseButtonId)button, action == 1, Raylib.GetMousePosition()));
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    private static string? MappedFileAt(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            ulong start = Convert.ToUInt64(range[0], 16), end = Convert.ToUInt64(range[1], 16);
            if (at >= start && at < end) return fields[5].Trim();
        }
        return null;
    }
}

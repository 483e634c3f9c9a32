using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>Writes a rendered frame to a PNG file when asked, before the frame is shown.</summary>
internal sealed class FrameCapture
{
    private string? _path;

    public void Request(string path) => _path = path;

    /// <summary>Set when the capture asked for has been written (or failed, with the reason logged).</summary>
    public bool Done { get; private set; }

    /// <summary>Writes the screen as drawn so far if a capture was asked for.</summary>
    public void TakeIfRequested(DebugLog log)
    {
        if (_path is not { } path) return;
        _path = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path)) log.Write($"Screenshot could not be written to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Screenshot could not be written to {path}: {ex.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Done = true;
        }
    }
}

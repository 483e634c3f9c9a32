using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// Looks at a loaded scene from each of its <see cref="TourViewpoint"/>s in turn, with the game paused (game time
/// stopped, so nothing moves) and the interface hidden: the main camera alone draws the world, moved to the
/// viewpoint, its rig's scripts switched off so they cannot turn it back. At each viewpoint the frame settles,
/// the frame time is measured over a number of frames, and the picture is written to DIR/NAME.png; at the end
/// DIR/contact.png shows them all side by side and DIR/tour.txt lists the figures.
/// </summary>
public sealed class ViewpointTour
{
    /// <summary>Frames drawn at a viewpoint before its frame time is measured (uploads, the view's first draws).</summary>
    public const int SettleFrames = 20;
    private const float Step = 1f / 60f;
    private const int ThumbWidth = 320;
    private const int LabelHeight = 40;
    private const int Gap = 6;

    private readonly Runtime _runtime;
    private readonly SceneRenderer _renderer;
    private readonly List<Camera> _others = new();
    private Camera? _eye;

    public ViewpointTour(Runtime runtime, SceneRenderer renderer)
    {
        _runtime = runtime;
        _renderer = renderer;
    }

    /// <summary>Frames measured at each viewpoint.</summary>
    public int MeasuredFrames { get; init; } = 60;

    /// <summary>The views of the last run, in the scene's order.</summary>
    public List<TourView> Views { get; } = new();

    /// <summary>
    /// Tours the running scene into <paramref name="folder"/> (made if missing). Returns false with the reason
    /// logged when the scene offers no tour (no viewpoints, clashing names, no camera) or a picture is not written.
    /// </summary>
    public bool Run(string folder, TextWriter log)
    {
        Views.Clear();
        if (Start(log) is not { } points) return false;
        Directory.CreateDirectory(folder);

        var thumbs = new List<Image>();
        var times = new double[MeasuredFrames];
        try
        {
            foreach (var point in points)
            {
                for (int i = 0; i < SettleFrames; i++) ViewFrom(point);
                for (int i = 0; i < times.Length; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    ViewFrom(point);
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
                string path = Path.Combine(folder, point.FileName + ".png");
                File.Delete(path);
                _renderer.CaptureNextFrame(path);
                ViewFrom(point);
                if (!File.Exists(path)) { log.WriteLine($"The picture of '{point.Object.Name}' could not be written to {path}."); return false; }

                var picture = Raylib.LoadImage(path);
                Raylib.ImageFormat(ref picture, PixelFormat.UncompressedR8G8B8A8);
                Views.Add(new TourView(point.FileName, LevelsOf(picture), Median(times), _renderer.LastFrame, BandOf(picture)));
                var thumb = Raylib.ImageCopy(picture);
                Raylib.UnloadImage(picture);
                Raylib.ImageResize(ref thumb, ThumbWidth, Math.Max(1, ThumbWidth * thumb.Height / Math.Max(1, thumb.Width)));
                thumbs.Add(thumb);
            }
            WriteContactSheet(Path.Combine(folder, "contact.png"), thumbs);
        }
        finally
        {
            foreach (var t in thumbs) Raylib.UnloadImage(t);
        }
        File.WriteAllText(Path.Combine(folder, "tour.txt"), Table());
        log.Write(Table());
        log.WriteLine($"Tour of {Views.Count} viewpoints written to {folder} (contact.png, tour.txt).");
        return true;
    }

    /// <summary>
    /// Pauses the scene, hides the interface and runs its first frames; the viewpoints to look from, or null with
    /// the reason logged when there are none to use or no camera to look through.
    /// </summary>
    public List<TourViewpoint>? Start(TextWriter log)
    {
        _renderer.DrawInterface = false;
        _renderer.Scale = RenderScale.Full;
        // Paused from the first frame: the scene's start steps run, but nothing walks, falls or counts down.
        for (int i = 0; i < 3; i++) PausedFrame();

        var points = TourViewpoint.InSceneOrder(_runtime, out string? problem);
        if (problem is not null) { log.WriteLine(problem); return null; }
        _eye = Camera.Main;
        if (_eye is null) { log.WriteLine($"The scene '{_runtime.Scene.Name}' has no camera to look through."); return null; }
        return points;
    }

    /// <summary>The figures of the last run as the text of tour.txt.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine(inv, $"# Tour of '{_runtime.Scene.Name}' at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: game paused, interface hidden; median over {MeasuredFrames} frames per view");
        text.AppendLine(inv, $"# grey: mean grey level 0-255; dark: pixels below grey {PictureLevels.NearBlackBelow}");
        text.AppendLine(inv, $"# meshes, calls, triangles: what the view drew (meshes after culling, instanced draw calls, triangles)");
        text.AppendLine(inv, $"# band: the tallest run of one colour down a column of the sky, in pixels (each column's top, down to its first edge)");
        text.AppendLine(inv, $"{"view",-24} {"grey",6} {"dark%",6} {"ms",7} {"fps",6} {"meshes",7} {"calls",6} {"triangles",10} {"band",5}");
        foreach (var v in Views)
            text.AppendLine(inv, $"{v.Name,-24} {v.Levels.MeanGrey,6:F1} {v.Levels.NearBlackShare * 100f,6:F1} {v.MedianMs,7:F2} {v.Fps,6:F1} {v.Drawn.Visible,7} {v.Drawn.DrawCalls,6} {v.Drawn.Triangles,10} {v.Band,5}");
        return text.ToString();
    }

    private void PausedFrame()
    {
        _runtime.Time.Scale = 0f; // set every frame: a closing menu or an ad card sets it back
        _runtime.Frame(Step);
    }

    /// <summary>One paused frame seen from <paramref name="point"/> (after <see cref="Start"/>).</summary>
    public void ViewFrom(TourViewpoint point)
    {
        Hold(_eye!);
        _eye!.Transform.SetPositionAndRotation(point.Transform.Position, point.Transform.Rotation);
        PausedFrame();
    }

    /// <summary>
    /// Leaves <paramref name="eye"/> the only camera drawing on the screen and nothing on its rig moving it: every
    /// other such camera off (the hand, an opening's camera; security cameras keep feeding their monitors) and every component of the eye's object and its parents but the camera
    /// itself switched off. Done every frame, since the game's scripts switch cameras on as they please.
    /// </summary>
    private void Hold(Camera eye)
    {
        _others.Clear();
        var cameras = _runtime.Live<Camera>().Items;
        for (int i = 0; i < cameras.Count; i++)
            if (!ReferenceEquals(cameras[i], eye) && !cameras[i].HasTarget) _others.Add(cameras[i]);
        foreach (var camera in _others) camera.Enabled = false;
        for (var t = eye.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (!ReferenceEquals(components[i], eye)) components[i].Enabled = false;
        }
    }

    private static unsafe PictureLevels LevelsOf(Image rgba) =>
        PictureLevels.Of(new ReadOnlySpan<byte>(rgba.Data, rgba.Width * rgba.Height * 4));

    private static unsafe int BandOf(Image rgba) =>
        SkyBands.Tallest(new ReadOnlySpan<byte>(rgba.Data, rgba.Width * rgba.Height * 4), rgba.Width, rgba.Height);

    private static double Median(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The thumbnails in a grid, each with its name, mean grey and frame rate under it.</summary>
    private void WriteContactSheet(string path, List<Image> thumbs)
    {
        int columns = Math.Min(4, thumbs.Count), rows = (thumbs.Count + columns - 1) / columns;
        int thumbHeight = thumbs[0].Height;
        int cellWidth = ThumbWidth + Gap, cellHeight = thumbHeight + LabelHeight + Gap;
        var sheet = Raylib.GenImageColor(columns * cellWidth + Gap, rows * cellHeight + Gap, new Raylib_cs.Color(18, 18, 20, 255));
        try
        {
            var white = new Raylib_cs.Color(235, 235, 235, 255);
            var grey = new Raylib_cs.Color(170, 170, 175, 255);
            for (int i = 0; i < thumbs.Count; i++)
            {
                int x = Gap + i % columns * cellWidth, y = Gap + i / columns * cellHeight;
                var thumb = thumbs[i];
                Raylib.ImageDraw(ref sheet, thumb, new Rectangle(0, 0, thumb.Width, thumb.Height), new Rectangle(x, y, thumb.Width, thumb.Height), white);
                var v = Views[i];
                Raylib.ImageDrawText(ref sheet, v.Name, x + 2, y + thumbHeight + 4, 20, white);
                Raylib.ImageDrawText(ref sheet, string.Create(CultureInfo.InvariantCulture,
                    $"grey {v.Levels.MeanGrey:F1}   dark {v.Levels.NearBlackShare * 100f:F0}%   {v.Fps:F0} fps ({v.MedianMs:F1} ms)"), x + 2, y + thumbHeight + 26, 10, grey);
            }
            if (!Raylib.ExportImage(sheet, path)) throw new IOException($"The contact sheet could not be written to {path}.");
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }
}

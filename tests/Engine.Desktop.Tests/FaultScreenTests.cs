/*
 * Draws a fault message in a real window, saves the screen as a PNG and counts pixels of the
 * expected colours in bands worked out from FaultScreen's own layout constants. Counting colours
 * rather than comparing pictures leaves room for small differences in how glyphs are drawn.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The message a fault leaves in the window: drawn with raylib alone, its title in red, the lines under it readable.</summary>
[Collection(WindowCollection.Name)]
public sealed class FaultScreenTests
{
    [DisplayFact]
    public void TheMessageIsDrawnLineByLineOnItsDarkFrame()
    {
        string work = GameProcess.NewWorkFolder();
        string png = Path.Combine(work, "fault.png");
        string[] lines = ["Panselhill has stopped on an error.", "InvalidOperationException: the pad driver went away", "The log: /home/p/.local/state/Panselhill/logs/panselhill.log"];
        using (DesktopWindow.Open("fault", 800, 300, DisplayMode.Windowed, vsync: false))
        {
            Raylib.BeginDrawing();
            FaultScreen.Draw(lines);
            // raylib queues its drawing in a batch; without this flush the screen would be read
            // before the text had reached it.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Assert.True(Raylib.ExportImage(image, png));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
        var picture = PngImage.Read(png);
        int Count(int top, int bottom, Func<(byte R, byte G, byte B), bool> match)
        {
            int n = 0;
            for (int y = top; y < bottom; y++)
                for (int x = 0; x < picture.Width; x++)
                    if (match(picture.At(x, y))) n++;
            return n;
        }
        static bool Near((byte R, byte G, byte B) p, Color c) => Math.Abs(p.R - c.R) < 12 && Math.Abs(p.G - c.G) < 12 && Math.Abs(p.B - c.B) < 12;

        int titleTop = FaultScreen.Margin, lineTop = titleTop + FaultScreen.LineHeight + 16;
        Assert.True(Count(titleTop, titleTop + FaultScreen.TitleSize, p => Near(p, FaultScreen.Title)) > 300, "no red title");
        for (int i = 1; i < lines.Length; i++)
        {
            int top = lineTop + (i - 1) * FaultScreen.LineHeight;
            Assert.True(Count(top, top + FaultScreen.FontSize, p => Near(p, FaultScreen.Text)) > 200, $"line {i} is not drawn");
        }
        // More than 30 of the bottom 40 rows' worth of pixels, three quarters, must have the
        // background colour.
        Assert.True(Count(picture.Height - 40, picture.Height, p => Near(p, FaultScreen.Background)) > picture.Width * 30, "not the dark frame");
        Directory.Delete(work, recursive: true);
    }
}

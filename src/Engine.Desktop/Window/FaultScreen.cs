using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Panselhill.Engine.Desktop.Window;

/// <summary>
/// The last thing a game that met a fault shows: a few plain lines on a dark frame, drawn with raylib alone (the
/// game's own painter may be what failed), until the player presses a key, clicks or closes the window.
/// </summary>
public static class FaultScreen
{
    public const int FontSize = 20, TitleSize = 28, LineHeight = 28, Margin = 40;
    public static readonly Color Background = new(18, 12, 12, 255);
    public static readonly Color Title = new(230, 90, 80, 255);
    public static readonly Color Text = new(225, 220, 210, 255);

    /// <param name="closeAfterSeconds">Ends by itself after this long (an unattended run); null waits for the player.</param>
    public static void Show(IReadOnlyList<string> lines, float? closeAfterSeconds = null)
    {
        if (!Raylib.IsWindowReady()) return;
        Raylib.EnableCursor();
        Raylib.SetExitKey(KeyboardKey.Null);
        // What was held when the fault came (a key in play) must not close the message at once.
        for (int i = 0; i < 3 && !Raylib.WindowShouldClose(); i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
        double started = Raylib.GetTime();
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            if (closeAfterSeconds is { } limit && Raylib.GetTime() - started > limit) break;
            Raylib.BeginDrawing();
            Draw(lines);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Draws the message into the frame being drawn: the first line as the title, the rest under it.</summary>
    public static void Draw(IReadOnlyList<string> lines)
    {
        Raylib.ClearBackground(Background);
        int y = Margin;
        for (int i = 0; i < lines.Count; i++)
        {
            Raylib.DrawText(lines[i], Margin, y, i == 0 ? TitleSize : FontSize, i == 0 ? Title : Text);
            y += i == 0 ? LineHeight + 16 : LineHeight;
        }
        Raylib.DrawText("Press any key or click to close.", Margin, y + LineHeight, FontSize, new Color(150, 145, 140, 255));
    }
}

using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Panselhill.Engine.Desktop.Window;

/// <summary>
/// The last thing a game that met a fault shows: a few plain lines on a dark frame, drawn with raylib alone (the
/// game's own painter may be what failed), until the player presses a key, clicks or closes the window.
/// </summary>
public static class FaultScreen
{
    private const int FontSize = 20, LineHeight = 28, Margin = 40;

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
            Raylib.ClearBackground(new Color(18, 12, 12, 255));
            int y = Margin;
            for (int i = 0; i < lines.Count; i++)
            {
                Raylib.DrawText(lines[i], Margin, y, i == 0 ? FontSize + 8 : FontSize, i == 0 ? new Color(230, 90, 80, 255) : new Color(225, 220, 210, 255));
                y += i == 0 ? LineHeight + 16 : LineHeight;
            }
            Raylib.DrawText("Press any key or click to close.", Margin, y + LineHeight, FontSize, new Color(150, 145, 140, 255));
            Raylib.EndDrawing();
        }
    }
}

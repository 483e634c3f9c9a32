
namespace Panselhill.Game;

/// <summary>
/// Raises the short-lived message box. At most one box shows at a time: a message that meets an open box is
/// dropped, never queued, and the caller is not told.
/// </summary>
public static class InfoBox
{
    public const string Resource = "UI/infobox";

    /// <summary>Shows <paramref name="text"/> (pass a key of <see cref="VariblesGlobalText"/>) unless a box is showing.</summary>
    public static void Show(string? text)
    {
        if (UIPieces.IsShowing(Resource))
            return;
        VariblesGlobal.infoboxText = text ?? "";
        UIPieces.Spawn(Resource);
    }

    /// <summary>
    /// Shows <paramref name="text"/> once for the caller's own <paramref name="shown"/> flag: when no box is open
    /// and the flag is still 0, the flag goes to 1 and the text shows; a box that is open leaves the flag at 0.
    /// </summary>
    public static void ShowOnce(ref int shown, string? text)
    {
        if (UIPieces.IsShowing(Resource) || shown != 0)
            return;
        shown = 1;
        Show(text);
    }
}


/*
 * Runs a case for each pairing of a menu language with one of nine screens. The test opens the
 * screen in a fresh fixture whose device language is the case's language, switches its panels on,
 * and measures the laid-out texts in the UI's draw list. Texts too big for their box are gathered
 * first and asserted at the end, so one failure names them all with the size needed and the size
 * given.
 */
namespace Panselhill.Game.Tests.Menus;

/// <summary>Every text of the menus stays inside its box in each of the six languages (at the font-free estimate of widths).</summary>
public sealed class MenuTextFitTests
{
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in MenuWords.Languages)
            foreach (var screen in new[] { "main", "pregame", "chapters", "Policy", "UI/PanelSetup", "UI/PanelPause", "UI/PanelDeath", "UI/PanelSafeZone", "UI/PanelLoad" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryMenuTextFitsItsBox(string language, string screen)
    {
        using var menus = new MenuFixture(deviceLanguage: language);
        menus.Open(screen.StartsWith("UI/") ? "chapters" : screen);
        if (screen.StartsWith("UI/"))
            UIPieces.Spawn(screen);
        // Show every panel the screen has, so their texts are laid out too.
        foreach (var panel in new[] { "Panel1", "Panel2", "Panel3", "PanelAchievements", "PanelLanguage", "MainMenu" })
            menus.Host.Scene.FindIncludingInactive(panel)?.SetActive(true);
        menus.Host.Step(3);

        var faults = new List<string>();
        foreach (var item in menus.Runtime.UI.DrawList)
        {
            // Pictures, and texts that came out with no lines, have no size to compare.
            if (item.Text is not { } text || text.Lines.Count == 0)
                continue;
            float widest = text.Lines.Max(l => l.Width);
            float height = text.Lines.Count * text.FontPixels * text.LineSpacing;
            // Width may run over by one pixel, height by 5% and one pixel: a box 40 high takes up
            // to 43.
            if (widest > item.Rect.Width + 1f || height > item.Rect.Height * 1.05f + 1f)
                faults.Add($"{item.Object.Path}: '{text.Text}' needs {widest:0}x{height:0}, has {item.Rect.Width:0}x{item.Rect.Height:0}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

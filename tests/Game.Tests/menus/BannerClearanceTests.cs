/*
 * Opens the settings, key and confirmation panels over the main menu in each menu language and
 * compares the screen rectangles of their active buttons with that of the house banner. The banner
 * has to be up first and the layout recomputed after the panel opens, because the overlap test
 * reads finished screen rectangles.
 */
namespace Panselhill.Game.Tests.Menus;

/// <summary>The banner strip along the bottom of the menus never lies over a control of a panel opened above them.</summary>
public sealed class BannerClearanceTests
{
    public static TheoryData<string, string> PanelsInEveryLanguage()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in MenuWords.Languages)
            foreach (var panel in new[] { "PanelSetup", "PanelKeys", "PanelConfirm" })
                data.Add(language, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsInEveryLanguage))]
    public void NoButtonOfAPanelSitsUnderTheBanner(string language, string panel)
    {
        using var menus = new MenuFixture(deviceLanguage: language, ads: new HouseAds());
        menus.Open("main");
        menus.Host.RunFor(2.5f);
        Assert.True(menus.Shows("HouseBanner"));
        menus.Click("ButtonSetting");
        if (panel == "PanelKeys") menus.Click("ButtonKeys");
        // Spawned directly from its resource, so it comes up on top of the settings panel opened
        // above.
        if (panel == "PanelConfirm") UIPieces.Spawn(PanelConfirm.Resource);
        menus.Host.Step(2);
        menus.Runtime.UI.UpdateLayout();

        var banner = menus.Object("HouseBanner").GetComponent<UIRect>()!.ScreenRect;
        var root = menus.Object(panel);
        var all = new List<UIButton>();
        root.GetComponentsInChildren(all);
        var buttons = all.Where(b => b.IsActiveAndEnabled).ToList();
        // With no active button the loop below would check nothing and the test would pass.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var r = button.GetComponent<UIRect>()!.ScreenRect;
            // The comparisons are strict, so touching edges do not count: a button ending at Y 900
            // clears a banner starting at Y 900.
            bool overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{button.Name} ({r}) lies under the banner ({banner}) in {language}");
        }
    }
}

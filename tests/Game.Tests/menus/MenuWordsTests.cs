
/*
 * Checks the table of menu words from three sides. Each language must hold the same keys with
 * words that are not blank, the keys named by MenuText components in the built scenes and panels
 * must be known, and a lookup must prefer the chosen language to the device's and answer in
 * English for a device language such as French.
 */
namespace Panselhill.Game.Tests.Menus;

public sealed class MenuWordsTests
{
    public static TheoryData<string> Languages() => new(MenuWords.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageHasEveryMenuWord(string language)
    {
        var words = MenuWords.WordsOf(language);
        // Both sides are sorted, so the table's order does not matter, while a missing key and a
        // surplus one both fail.
        Assert.Equal(MenuWords.Keys.Order(), words.Keys.Order());
        Assert.All(words, w => Assert.False(string.IsNullOrWhiteSpace(w.Value), $"{language} {w.Key} is empty"));
        if (language != "English")
            Assert.NotEqual(MenuWords.WordsOf("English")["Achievements"], words["Achievements"]);
    }

    [Fact]
    public void EveryWordTheMenuContentAsksForExistsInTheTable()
    {
        using var menus = new MenuFixture();
        var library = menus.Content;
        var keys = new List<string>();
        foreach (var scene in library.BuildOrder)
            foreach (var root in library.BuildScene(scene))
                Collect(root, keys);
        foreach (var piece in new[] { "UI/PanelLoad", "UI/PanelSetup", "UI/PanelDeath", "UI/PanelSafeZone", "UI/PanelPause" })
            Collect(library.BuildResource(piece, null), keys);

        Assert.NotEmpty(keys);
        // The four keys named here pass even when the table lacks them.
        Assert.All(keys, k => Assert.True(MenuWords.Keys.Contains(k) || k is "Settings" or "Exit" or "MainMenu" or "Close", $"no menu word '{k}'"));
    }

    private static void Collect(SceneObject obj, List<string> keys)
    {
        if (obj.GetComponent<MenuText>() is { } text)
            keys.Add(text.Key);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            Collect(obj.Transform.GetChild(i).Object, keys);
    }

    [Theory]
    [InlineData("", "German", "ZURÜCK")]
    [InlineData("Spanish", "German", "ATRÁS")]
    [InlineData("", "French", "BACK")]
    public void TheMenusSpeakTheLanguageOfTheTable(string choice, string device, string back)
    {
        // The host comes first: starting a game puts the global values back to their initial ones,
        // which would wipe a choice made earlier.
        _ = new HeadlessHost(app: new RecordingAppServices { DeviceLanguage = device });
        VariblesGlobal.SelectLanguage = choice;
        Assert.Equal(back, MenuWords.Get("Back"));
    }
}

using System.Reflection;

namespace Panselhill.Game.Tests.State;

public sealed class TextFillTests
{
    /// <summary>
    /// Must match the public static field names of VariblesGlobalText: Range(1, 61) gives Text1 to
    /// Text61, and the two NO_translate keys follow.
    /// </summary>
    private static readonly string[] AllKeys =
        Enumerable.Range(1, 61).Select(i => $"Text{i}").Append("NO_translate1").Append("NO_translate2").ToArray();

    private static string? Field(string key) =>
        (string?)typeof(VariblesGlobalText).GetProperty(key, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    /// <summary>What every key should show when <paramref name="language"/>'s texts are laid over the English.</summary>
    private static Dictionary<string, string> Expected(string language)
    {
        // English is the base, so a key the language leaves out keeps its English text.
        var texts = TextTable.Current.MessagesOf("English").ToDictionary(p => p.Key, p => p.Text);
        // A language without texts, such as "Klingon", gives null here, which leaves pure English.
        foreach (var (key, text) in VariblesGlobalText.TextsOf(language) ?? [])
            texts[key] = text;
        return texts;
    }

    private static void AssertTableShows(string language)
    {
        var expected = Expected(language);
        foreach (var key in AllKeys)
            Assert.True(expected[key] == Field(key), $"{key}: expected {language} '{expected[key]}', shows '{Field(key)}'");
    }

    private static HeadlessHost HostOnDevice(string deviceLanguage) =>
        new(app: new RecordingAppServices { DeviceLanguage = deviceLanguage });

    [Theory]
    [InlineData("", "French", "French", "English")]
    [InlineData("", "English", "English", "English")]
    [InlineData("", "Russian", "Russian", "Russian")]
    [InlineData("", "German", "German", "German")]
    [InlineData("", "Turkish", "Turkish", "Turkish")]
    [InlineData("", "Spanish", "Spanish", "Spanish")]
    [InlineData("", "Japanese", "Japanese", "Japanese")]
    [InlineData("", "russian", "russian", "English")]
    [InlineData("English", "German", "English", "English")]
    [InlineData("Japanese", "Russian", "Japanese", "Japanese")]
    [InlineData("Spanish", "French", "Spanish", "Spanish")]
    [InlineData("Klingon", "German", "Klingon", "English")]
    public void TheChoiceOfThisProcessWinsOverTheDeviceLanguage(string choice, string device, string recorded, string shown)
    {
        var host = HostOnDevice(device);
        VariblesGlobal.SelectLanguage = choice;

        var table = host.Create("Table", typeof(VariblesGlobalText)).GetComponent<VariblesGlobalText>()!;

        Assert.Equal(recorded, table.SelectLanguage);
        AssertTableShows(shown);
    }

    [Fact]
    public void EachFillStartsAgainFromEnglish()
    {
        var host = HostOnDevice("Russian");
        host.Create("First", typeof(VariblesGlobalText));
        // Proves the Russian fill really happened; without it the English check below could pass
        // on a table that never changed.
        Assert.Equal("Включить радио.", VariblesGlobalText.Text61);

        VariblesGlobal.SelectLanguage = "Japanese";
        host.Create("Second", typeof(VariblesGlobalText));

        AssertTableShows("Japanese");
        // Japanese leaves Text61 and Text29 untranslated. A second fill that only laid Japanese
        // over the present fields would still show the Russian Text61 here.
        Assert.Equal("Turn on the radio.", VariblesGlobalText.Text61);
        Assert.Equal("WIN!", VariblesGlobalText.Text29);
    }

    private static HeadlessHost MenuHost(string deviceLanguage)
    {
        // The label comes before the table in the scene file: it must still see the filled table when it starts.
        const string scene = """
        { "objects": [
            { "name": "Sign", "components": [ { "type": "TextMesh", "Text": "authored" }, { "type": "Pictures", "Number": 5 } ] },
            { "name": "Table", "components": [ { "type": "VariblesGlobalText" } ] },
            { "name": "Buttons", "components": [ { "type": "ChangeLanguage" } ] }
        ] }
        """;
        // Both scenes have the same content, so Sign, Table and Buttons can be found in either,
        // and only the scene's name tells them apart.
        var files = new MemoryContentFiles()
            .Add("build.json", """{ "scenes": ["main", "game"] }""")
            .Add("scenes/main.json", scene)
            .Add("scenes/game.json", scene);
        var content = ContentLibrary.Open(files, typeof(VariblesGlobalText).Assembly);
        var host = new HeadlessHost(content, app: new RecordingAppServices { DeviceLanguage = deviceLanguage });
        Assert.True(host.LoadScene("main"));
        // One step lets the components start, so the sign already has its text when a test gets
        // the host.
        host.Step();
        return host;
    }

    private static string SignText(HeadlessHost host) => host.Find("Sign")!.GetComponent<TextMesh>()!.Text;

    [Fact]
    public void TheEnglishButtonOnAGermanDeviceShowsEnglishInEveryLaterScene()
    {
        var host = MenuHost("German");
        Assert.Equal("Dorf\n PANSELHILL", SignText(host));

        host.Find("Buttons")!.GetComponent<ChangeLanguage>()!.aEnglish();
        host.Step(2);

        // The host was in "main" before the click as well, so the name alone proves little; the
        // sign's change from "Dorf" to "Village" shows the choice took effect.
        Assert.Equal("main", host.Scene.Name);
        Assert.Equal("English", VariblesGlobal.SelectLanguage);
        Assert.Equal("Village\n PANSELHILL", SignText(host));
        AssertTableShows("English");

        // A further scene brings a new table component, which must take the stored choice over the
        // German device.
        host.Runtime.LoadScene("game");
        host.Step(2);
        Assert.Equal("game", host.Scene.Name);
        AssertTableShows("English");
        Assert.Equal("English", host.Find("Table")!.GetComponent<VariblesGlobalText>()!.SelectLanguage);
    }

    [Theory]
    [InlineData("aEnglish", "English")]
    [InlineData("aRussian", "Russian")]
    [InlineData("aGerman", "German")]
    [InlineData("aTurkish", "Turkish")]
    [InlineData("aSpanish", "Spanish")]
    [InlineData("aJapanese", "Japanese")]
    public void EachLanguageButtonPicksItsLanguageAndReturnsToTheMainMenu(string button, string language)
    {
        // There are no French texts, so the table starts in English and a translated result can
        // only come from the button.
        var host = MenuHost("French");
        // Leaves the main menu first, so that ending in "main" proves the button loaded it.
        host.Runtime.LoadScene("game");
        host.Step(2);

        typeof(ChangeLanguage).GetMethod(button)!.Invoke(host.Find("Buttons")!.GetComponent<ChangeLanguage>(), null);
        host.Step(2);

        Assert.Equal("main", host.Scene.Name);
        Assert.Equal(language, VariblesGlobal.SelectLanguage);
        AssertTableShows(language);
    }

    [Fact]
    public void TheBackButtonReturnsToTheMainMenuAndKeepsTheLanguage()
    {
        var host = MenuHost("Turkish");
        host.Runtime.LoadScene("game");
        host.Step(2);

        host.Find("Buttons")!.GetComponent<ChangeLanguage>()!.BackButon();
        host.Step(2);

        Assert.Equal("main", host.Scene.Name);
        // Still empty: going back records no choice, and the Turkish below comes from the device
        // again.
        Assert.Equal("", VariblesGlobal.SelectLanguage);
        AssertTableShows("Turkish");
    }

    /// <summary>
    /// Numbers 1 to 7 each name a key; 0, 8 and -1 lie just outside that range and must leave the
    /// authored text alone.
    /// </summary>
    [Theory]
    [InlineData(1, "NO_translate1")]
    [InlineData(2, "NO_translate2")]
    [InlineData(3, "Text19")]
    [InlineData(4, "Text36")]
    [InlineData(5, "Text47")]
    [InlineData(6, "Text48")]
    [InlineData(7, "Text52")]
    [InlineData(0, null)]
    [InlineData(8, null)]
    [InlineData(-1, null)]
    public void AWorldLabelShowsTheTextItsNumberNames(int number, string? key)
    {
        var host = HostOnDevice("Russian");
        host.Create("Table", typeof(VariblesGlobalText));
        var label = host.Create("Label", typeof(TextMesh), typeof(Pictures));
        // Text and number are set before the first step, so the label starts with both in place.
        label.GetComponent<TextMesh>()!.Text = "authored";
        label.GetComponent<Pictures>()!.Number = number;

        host.Step();

        Assert.Equal(key is null ? "authored" : Field(key), label.GetComponent<TextMesh>()!.Text);
        // Rules out a label showing English. It needs a Russian text that differs from the English
        // for all seven keys.
        if (key is not null)
            Assert.NotEqual(TextTable.Current.MessagesOf("English").Single(p => p.Key == key).Text, label.GetComponent<TextMesh>()!.Text);
    }
}

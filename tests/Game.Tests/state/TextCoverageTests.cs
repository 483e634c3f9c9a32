using System.Reflection;

namespace Panselhill.Game.Tests.State;

public sealed class TextCoverageTests
{
    /// <summary>
    /// Text1 to Text61 and two more make 63 keys. The order matters, because the first test
    /// compares it with the fields and with the English table.
    /// </summary>
    private static readonly string[] AllKeys =
        Enumerable.Range(1, 61).Select(i => $"Text{i}").Append("NO_translate1").Append("NO_translate2").ToArray();

    /// <summary>
    /// Both ends are included: Texts(36, 42) gives the seven keys Text36 to Text42.
    /// </summary>
    private static IEnumerable<string> Texts(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => $"Text{i}");

    // Which keys each language overwrites; every other key keeps its English text.
    private static readonly Dictionary<string, HashSet<string>> Coverage = new()
    {
        ["Russian"] = [.. AllKeys],
        ["German"] = [.. Texts(1, 56), "NO_translate1", "NO_translate2"],
        ["Turkish"] = [.. Texts(1, 56), "NO_translate1", "NO_translate2"],
        ["Spanish"] = [.. Texts(1, 56)],
        ["Japanese"] = [.. Texts(1, 28), .. Texts(36, 42), .. Texts(44, 56)],
    };

    // Covered keys whose translation is, rightly, the same word as the English.
    private static readonly HashSet<(string Language, string Key)> SameAsEnglish = [("German", "Text25")];

    /// <summary>
    /// A language added to Coverage is picked up by each theory that uses this. English is not
    /// among them, since it is the base the others are compared with.
    /// </summary>
    public static TheoryData<string> Languages => new(Coverage.Keys);

    private static string? Field(string key) =>
        (string?)typeof(VariblesGlobalText).GetProperty(key, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    /// <summary>
    /// Taken from the table itself and not from the static fields, so filling in another language
    /// does not change it.
    /// </summary>
    private static readonly Dictionary<string, string> English = TextTable.Current.MessagesOf("English").ToDictionary(p => p.Key, p => p.Text);

    [Fact]
    public void TheKeysArePublicStaticTextsInTableOrder()
    {
        var texts = typeof(VariblesGlobalText).GetProperties(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(AllKeys, texts.Select(p => p.Name));
        Assert.All(texts, p => Assert.Equal(typeof(string), p.PropertyType));
        Assert.Equal(AllKeys, TextTable.Current.MessagesOf("English").Select(p => p.Key));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void ALanguageOverwritesExactlyItsCoverageAndLeavesTheRestEnglish(string language)
    {
        new Runtime().MakeCurrent(); // the table is filled into this runtime's texts
        var own = VariblesGlobalText.TextsOf(language)!.ToDictionary(p => p.Key, p => p.Text);
        VariblesGlobal.SelectLanguage = language;

        Assert.Equal(language, VariblesGlobalText.FillTable("English"));

        var covered = Coverage[language];
        Assert.Equal(covered.Order(), own.Keys.Order());
        foreach (var key in AllKeys)
        {
            var shown = Field(key);
            if (!covered.Contains(key))
            {
                Assert.Equal(English[key], shown);
                continue;
            }
            Assert.False(string.IsNullOrWhiteSpace(shown), $"{language} {key} is empty");
            Assert.Equal(own[key], shown);
            if (SameAsEnglish.Contains((language, key)))
                Assert.Equal(English[key], shown);
            else
                Assert.True(English[key] != shown, $"{language} {key} is still the English text");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TranslationsKeepTheLineBreaksOfTheEnglishAndThePlaceName(string language)
    {
        // Only the number of breaks is compared, so a translation may break its lines at other
        // words.
        foreach (var (key, text) in VariblesGlobalText.TextsOf(language)!)
            Assert.True(English[key].Count(c => c == '\n') == text.Count(c => c == '\n'),
                $"{language} {key} has a different number of line breaks");
        // Single fails if a language lacks Text47 or has it twice, so each language must supply
        // this text.
        var sign = VariblesGlobalText.TextsOf(language)!.Single(p => p.Key == "Text47").Text;
        Assert.EndsWith("\n PANSELHILL", sign);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryKeyOfALanguageFileIsATableKeyAndAppearsOnce(string language)
    {
        var keys = VariblesGlobalText.TextsOf(language)!.Select(p => p.Key).ToList();
        // Counted on the raw list, since a dictionary would not show a repeated key as such.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Contains(k, AllKeys));
    }

    [Theory]
    [InlineData("English", "Text36", "Went\n fishing")]
    [InlineData("English", "Text42", "You have only one attempt. \n Granny and grandpa are faster.")]
    [InlineData("English", "Text44", "You need a hammer and nails ,\n to retair the ladder.")]
    [InlineData("English", "NO_translate2", "Remember that all through history, \nthere have been tyrants and \nmurderers, and for a time, they \nseem invincible.But in the end, \nthey always fall.Always.")]
    [InlineData("German", "Text26", "EINSTELLUNGEN")]
    [InlineData("German", "Text27", "BEENDEN")]
    [InlineData("Turkish", "Text27", "ÇIKIŞ")]
    [InlineData("Turkish", "Text31", "ANA MENÜ")]
    [InlineData("Turkish", "Text24", "duyarlılık")]
    [InlineData("Spanish", "Text26", "CONFIGURACIÓN")]
    [InlineData("Spanish", "Text39", "Difícil")]
    [InlineData("Spanish", "Text30", "¡VALÓRALO!")]
    [InlineData("Spanish", "Text31", "A la página PRINCIPAL.")]
    [InlineData("Japanese", "Text39", "ハード")]
    public void TextsWrittenAsTheGameShipsThemAreKeptAsTheyStand(string language, string key, string expected)
    {
        new Runtime().MakeCurrent(); // the table is filled into this runtime's texts
        VariblesGlobal.SelectLanguage = language;
        VariblesGlobalText.FillTable("English");
        Assert.Equal(expected, Field(key));
    }
}

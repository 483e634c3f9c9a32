namespace Panselhill.Game.Tests.State;

/// <summary>
/// One term per meaning in every language: the word the HUD's short hint uses for an action is the word of the key
/// legend and of HOW TO PLAY, the chapter is called the same on the chapter screen and the banner, and so on. A
/// player who reads "drop" in one place and "put down" in another wonders whether they are two things.
/// </summary>
public sealed class TextTermsTests
{
    public static TheoryData<string> Languages => new(TextTable.Languages);

    private static IReadOnlyDictionary<string, string> Words(string language) => TextTable.Current.WordsOf(language);

    // "G drop" → "drop"; "Esc: pause" and "Esc：一時停止" → the part after the colon.
    private static string AfterKey(string hint) => hint[(hint.IndexOf(' ') + 1)..];
    private static string AfterColon(string text) => text[(text.LastIndexOfAny([':', '：']) + 1)..].Trim();

    private static void Uses(string language, string term, string what, params string[] keys)
    {
        var words = Words(language);
        foreach (string key in keys)
            Assert.True(words[key].Contains(term, StringComparison.CurrentCultureIgnoreCase),
                $"{language}: {what} is \"{term}\", but {key} says \"{words[key]}\"");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EachActionIsNamedOneWayInTheHintsTheLegendAndHowToPlay(string language)
    {
        var words = Words(language);
        foreach (var (hint, legend) in new[] { ("HintCrouch", "LegendCrouch"), ("HintDrop", "LegendDrop"), ("HintFire", "LegendFire"), ("HintDrink", "LegendDrink") })
            Uses(language, AfterKey(words[hint]), hint, legend, "DeskActions", "TouchActions");
        Uses(language, AfterKey(words["HintLeave"]), "HintLeave", "LegendLeave", "DeskActions", "TouchActions");
        Uses(language, "X " + AfterColon(words["LegendLeave"]), "leaving the hiding place", "DeskActions");
        Uses(language, AfterColon(words["LegendWalk"]), "walking", "DeskMove", "TouchMove");
        Uses(language, AfterColon(words["TouchLook"]), "looking", "DeskLook", "LegendLook");
        Uses(language, AfterColon(words["DeskPause"]), "pausing", "LegendLook");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void AChapterIsCalledTheSameOnTheChapterScreenAndTheBanner(string language)
    {
        string chapter = new string(Words(language)["Chapter1"].Where(c => !char.IsDigit(c)).ToArray()).Trim();
        Uses(language, chapter, "a chapter", "Chapter2", "Chapter3", "AdTitle", "AdBanner");
    }

    [Theory]
    [InlineData("English", "key")]
    [InlineData("German", "Taste")]
    [InlineData("Russian", "клавиш")]
    [InlineData("Spanish", "tecla")]
    [InlineData("Turkish", "tuş")]
    [InlineData("Japanese", "キー")]
    public void TheSkipHintNamesTheKeyToHoldAndIsNotCalledJumping(string language, string key)
    {
        var words = Words(language);
        Assert.Contains(key, words["HoldToSkip"], StringComparison.CurrentCultureIgnoreCase);
        // Whole words only: the German "überspringen" (skip) is not "springen" (jump).
        string jump = AfterColon(words["LegendJump"]);
        Assert.DoesNotMatch(@"(?i)(^|\W)" + System.Text.RegularExpressions.Regex.Escape(jump) + @"($|\W)", words["HoldToSkip"]);
    }
}

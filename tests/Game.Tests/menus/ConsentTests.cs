/*
 * Drives the consent screen, the "Policy" scene, through a MenuFixture by pressing its buttons by
 * name. Presses move between three panels or leave for the main menu, and the tests read the
 * result from the static VariblesGlobal, the save file and the links the fixture's app records.
 * Values a test needs in place are set before the press or scene opening that uses them.
 */
namespace Panselhill.Game.Tests.Menus;

public sealed class ConsentTests : IDisposable
{
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// Joins the names of the visible panels, so comparing with a single name also proves the other
    /// two are hidden.
    /// </summary>
    private string VisiblePanels() => string.Join(",", new[] { "Panel1", "Panel2", "Panel3" }.Where(_menus.Shows));

    [Fact]
    public void TheScreenLoadsTheSaveRecordAndAsksTheQuestion()
    {
        _menus.Open("main"); // writes the record
        // Changed in memory only, after the record was written; getting 0.4 back shows that
        // opening the screen read the record.
        VariblesGlobal.Sensitivity = 1.25f;
        _menus.Open("Policy");

        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);
        Assert.Equal("Panel1", VisiblePanels());
    }

    // Buttons pressed in order, then: the panel showing (or the scene left for), and the answer recorded.
    [Theory]
    [InlineData("ButtonYes", "main", 0)]
    [InlineData("ButtonNo", "Panel3", 1)]
    [InlineData("ButtonNo,ButtonAgree3", "main", 1)]
    [InlineData("ButtonNo,ButtonBack3", "Panel1", 1)]
    [InlineData("ButtonNo,ButtonBack3,ButtonYes", "main", 0)]
    [InlineData("ButtonPartners", "Panel2", 0)]
    [InlineData("ButtonPartners,ButtonBack2", "Panel1", 0)]
    [InlineData("ButtonNo,ButtonBack3,ButtonPartners,ButtonBack2", "Panel1", 1)]
    public void TheConsentPanelsMoveAsTheAnswersAreGiven(string presses, string outcome, int answer)
    {
        _menus.Open("Policy");
        foreach (var button in presses.Split(','))
            _menus.Click(button);

        // ButtonNo records 1 at once, before ButtonAgree3: going back to Panel1 keeps the 1, and
        // only a later ButtonYes returns it to 0.
        Assert.Equal(answer, VariblesGlobal.VemloNPA);
        if (outcome == "main")
            Assert.Equal("main", _menus.SceneName);
        else
        {
            Assert.Equal("Policy", _menus.SceneName);
            Assert.Equal(outcome, VisiblePanels());
        }
    }

    [Theory]
    [InlineData("ButtonYes")]
    [InlineData("ButtonNo")]
    public void AnAnswerWritesTheSaveRecord(string button)
    {
        _menus.Open("Policy");
        // Opening the screen must not write the record itself, or the check after the click would
        // prove nothing.
        Assert.False(File.Exists(_menus.SaveFile));
        VariblesGlobal.Level = 2;
        _menus.Click(button);

        Assert.Equal("2", _menus.SavedValue("Level"));
    }

    [Theory]
    [InlineData("", "ButtonPolicy1", new string[0])]
    [InlineData("https://example.org/privacy", "ButtonPolicy1", new[] { "https://example.org/privacy" })]
    [InlineData("https://example.org/privacy", "ButtonPartners,ButtonPolicy2", new[] { "https://example.org/privacy" })]
    public void ThePolicyButtonsOpenThePrivacyAddressFromTheSettingsOrSayThereIsNone(string address, string presses, string[] opened)
    {
        _menus.Settings.PrivacyPolicyAddress = address;
        _menus.Open("Policy");
        foreach (var button in presses.Split(','))
            _menus.Click(button);

        Assert.Equal(opened, _menus.App.OpenedLinks);
        Assert.Equal(address == "", _menus.Host.Log.Lines.Contains("No privacy-policy address is set; nothing opened."));
        // The box is looked for only after one more frame.
        _menus.Host.Step();
        Assert.Equal(address == "", _menus.Shows("infobox"));
    }
}

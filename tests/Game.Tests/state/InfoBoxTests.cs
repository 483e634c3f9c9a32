
/*
 * Checks the message box that InfoBox.Show raises: where it appears, how long it stays and which
 * requests it drops. A request becomes visible only when a frame is stepped, so the tests call
 * Show, step, and then look the box up by name. The box counts scaled game time, and while it is
 * open further requests are lost rather than queued. The last test measures the laid-out text of
 * each message against the box.
 */
namespace Panselhill.Game.Tests.State;

public sealed class InfoBoxTests
{
    /// <summary>
    /// At 0.1 s a frame the five-second lifetime is 50 frames, so 49 and 51 frames fall on either
    /// side of it.
    /// </summary>
    private const float Frame = 0.1f;

    // Every key a component raises in the box.
    private static readonly string[] MessageKeys =
    [
        "Text1", "Text2", "Text3", "Text4", "Text5", "Text6", "Text7", "Text8", "Text9", "Text10", "Text11", "Text12",
        "Text13", "Text14", "Text15", "Text16", "Text17", "Text18", "Text20", "Text21", "Text22", "Text28", "Text44",
        "Text45", "Text46", "Text49", "Text50", "Text51", "Text57",
    ];

    private readonly HeadlessHost _host;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no box or global value is carried over
    /// through the host.
    /// </summary>
    public InfoBoxTests()
    {
        _host = HeadlessHost.ForContentFolder(typeof(infoboxText).Assembly);
        _host.Create("Canvas", typeof(Canvas));
    }

    private SceneObject? Box => _host.Find("infobox");

    /// <summary>
    /// Null means there is no such object, an empty string a box without text. The component type
    /// infoboxText sits on the box itself, while the object of that name holds the text.
    /// </summary>
    private string? Shown => _host.Find("infoboxText")?.GetComponent<UIText>()!.Text;

    [Fact]
    public void AMessageShowsInABoxUnderTheCanvas()
    {
        InfoBox.Show("You need a crowbar.");
        _host.Step(Frame);

        Assert.Same(_host.Find("Canvas"), Box!.Parent);
        Assert.NotNull(Box.GetComponent<infoboxText>());
        Assert.Equal("You need a crowbar.", Shown);
        Assert.Equal("You need a crowbar.", VariblesGlobal.infoboxText);
    }

    [Fact]
    public void OfTwoRequestsInOneFrameOnlyTheFirstShows()
    {
        InfoBox.Show("first");
        InfoBox.Show("second");
        _host.Step(Frame);

        Assert.Equal("first", Shown);
        // A single child shows that the second request was not stacked behind the first.
        Assert.Equal(1, _host.Find("Canvas")!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(49, "first")]   // 4.9 s after the box appeared: still open, the request is dropped
    [InlineData(51, "second")]  // 5.1 s: the box has gone, the request shows
    public void ARequestIsDroppedWhileTheBoxIsOpenAndShownOnceItHasExpired(int framesLater, string expected)
    {
        InfoBox.Show("first");
        _host.Step(framesLater, Frame);

        InfoBox.Show("second");
        // In the 49 case this is the fiftieth frame, and the box must still show the first text.
        _host.Step(Frame);

        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void TheBoxRemovesItselfAfterFiveSecondsOfGameTime()
    {
        InfoBox.Show("hello");
        _host.Step(49, Frame);
        Assert.NotNull(Box);

        _host.Step(2, Frame);
        Assert.Null(Box);
        Assert.Equal(0, _host.Find("Canvas")!.Transform.ChildCount);

        Time.Scale = 0f; // paused game time does not run the box out
        InfoBox.Show("paused");
        // 100 frames would be 10 s at normal scale, twice the lifetime. The box also has to open
        // without game time advancing.
        _host.Step(100, Frame);
        Assert.Equal("paused", Shown);
    }

    [Fact]
    public void AnOpenBoxKeepsItsTextWhenTheMessageOrTheLanguageChanges()
    {
        _host.Create("Table", typeof(VariblesGlobalText));
        // The text is read with no step after Create, so the table has to fill its texts while it
        // is being created.
        InfoBox.Show(VariblesGlobalText.Text20);
        _host.Step(Frame);

        VariblesGlobal.infoboxText = "something else";
        VariblesGlobal.SelectLanguage = "German";
        // The second table refills the shared static texts in German; the open box must not follow
        // them.
        _host.Create("Table2", typeof(VariblesGlobalText));
        _host.Step(Frame);

        Assert.Equal("Du brauchst ein Brecheisen.", VariblesGlobalText.Text20);
        Assert.Equal("You need a crowbar.", Shown);
    }

    [Fact]
    public void AMessageFromAnUnfilledTableShowsAnEmptyBox()
    {
        // No table was created, so the text is null, and the box still opens.
        InfoBox.Show(VariblesGlobalText.Text1);
        _host.Step(Frame);
        Assert.Equal("", Shown);
    }

    public static TheoryData<string, int, int> LanguagesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in new[] { "English", "Russian", "German", "Turkish", "Spanish", "Japanese" })
        {
            data.Add(language, 1920, 1080);
            data.Add(language, 1280, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndScreens))]
    public void EveryMessageOfEveryLanguageFitsInsideTheBox(string language, int width, int height)
    {
        // Screen size and language are set before the table is created, because the table picks
        // its texts by the language at that moment.
        _host.Input.ScreenSize = new(width, height);
        VariblesGlobal.SelectLanguage = language;
        _host.Create("Table", typeof(VariblesGlobalText));
        var problems = new List<string>();
        foreach (var key in MessageKeys)
        {
            var message = typeof(VariblesGlobalText).GetProperty(key)!.GetValue(null) as string;
            InfoBox.Show(message);
            _host.Step(Frame);
            // Brings the rectangles and lines up to date with the text just shown, before they are
            // measured.
            _host.Runtime.UI.UpdateLayout();

            var panel = Box!.GetComponent<UIRect>()!.ScreenRect;
            var area = _host.Find("infoboxText")!.GetComponent<UIRect>()!.ScreenRect;
            var text = _host.Find("infoboxText")!.GetComponent<UIText>()!;
            // For example, 3 lines of 20 px at spacing 1.2 need 72 px; the checks allow half a
            // pixel for rounding.
            float used = text.Lines.Count * text.FontPixels * text.LineSpacing;
            if (used > area.Height + 0.5f || text.Lines.Any(l => l.Width > area.Width + 0.5f))
                problems.Add($"{key}: {text.Lines.Count} lines need {used:0} px of {area.Height:0}");
            // The panel has to stay in the upper half, above 540 px on a 1080 px screen.
            if (panel.Y < 0 || panel.Bottom > height / 2f || panel.X < 0 || panel.Right > width)
                problems.Add($"panel {panel} is not near the top centre of a {width}x{height} screen");
            if (text.FontPixels < 18f)
                problems.Add($"{key}: {text.FontPixels:0} px font is too small to read");

            // An open box would drop the next request, and the next key would be measured with
            // this key's text.
            SceneObject.Destroy(Box);
            _host.Step(Frame);
        }
        // Problems are gathered first, so one run reports each message that does not fit.
        Assert.Empty(problems);
    }
}

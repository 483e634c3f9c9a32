using System.Text;

namespace Panselhill.Game.Tests.Ads;

// Real time against a loopback server, with time limits of a second: run after the default suite, on a quiet machine.
[Trait("Category", "Long")]
public sealed class DurlTests
{
    /// <summary>
    /// Each value has its own marker pair: LinkBegin to LinkIDLast, appkey to xxx, control to int.
    /// The last pair yields "42", which is checked both as text and as a number.
    /// </summary>
    private const string Document = "# served by the test\nLinkBeginhttps://example.org/store?id=1LinkIDLast\nappkeyK3Y-secret-1xxx\ncontrol42int\n";

    [Theory]
    // The value sits between the first start marker and the first end marker after it; nothing is trimmed.
    [InlineData("LinkBegin abc LinkIDLast", "LinkBegin", "LinkIDLast", " abc ")]
    [InlineData("xxLinkBeginoneLinkIDLast LinkBegintwoLinkIDLast", "LinkBegin", "LinkIDLast", "one")]
    // Markers touching: an empty value.
    [InlineData("controlint", "control", "int", "")]
    // A marker missing anywhere: "".
    [InlineData("LinkBeginabc", "LinkBegin", "LinkIDLast", "")]
    [InlineData("abcLinkIDLast", "LinkBegin", "LinkIDLast", "")]
    [InlineData("", "appkey", "xxx", "")]
    // The end marker is searched from the end of the start marker, so one before it does not count.
    [InlineData("int control7int", "control", "int", "7")]
    // A marker inside another: "int" inside "interior" ends the value there.
    [InlineData("controlinterior", "control", "int", "")]
    [InlineData("appkeyxxxxxx", "appkey", "xxx", "")]
    // Case-sensitive, plain substrings.
    [InlineData("APPKEYabcxxx appkeydefxxx", "appkey", "xxx", "def")]
    // Text beyond one byte per character: counted in characters, cut whole.
    [InlineData("LinkBeginмагазин 🏚 ストアLinkIDLast", "LinkBegin", "LinkIDLast", "магазин 🏚 ストア")]
    public void GetBetweenTakesTheTextBetweenTheFirstMarkers(string source, string start, string end, string expected) =>
        Assert.Equal(expected, DURL.getBetween(source, start, end));

    /// <summary>
    /// Null and "" mean different things. When both markers exist but no end marker follows the
    /// start, the result is null; when one is missing altogether it is "". In "appkey123" the end
    /// marker "key" sits at index 3, inside the start marker, and the search begins at index 6, so
    /// nothing is found.
    /// </summary>
    [Theory]
    // The end marker only before the start (or only inside it): no value; the caller keeps its old one.
    [InlineData("LinkIDLast then LinkBeginabc", "LinkBegin", "LinkIDLast")]
    [InlineData("int control7", "control", "int")]
    [InlineData("appkey123", "appkey", "key")]
    public void GetBetweenHasNoValueWhenTheEndComesOnlyBeforeTheStart(string source, string start, string end) =>
        Assert.Null(DURL.getBetween(source, start, end));

    [Fact]
    public void ANormalDocumentGivesLinkKeyAndControlThenTheKeyStartsAdsASecondLaterAndTheBannerComesAtTwoSeconds()
    {
        using var server = LoopbackServer.Serving(Document);
        using var online = new OnlineFixture(server.Address);
        online.Load("menu");

        // Waits for all three values, since they arrive by separate requests and may land in
        // different frames. The document's 42 makes a non-zero val a usable sign of arrival.
        Assert.True(online.StepUntil(() => DURL.QuelmarLink is not null && DURL.AppKey is not null && DURL.val != 0));
        int arrived = online.Frames;
        Assert.Equal("https://example.org/store?id=1", DURL.QuelmarLink);
        Assert.Equal("K3Y-secret-1", DURL.AppKey);
        Assert.Equal(42, DURL.val);
        Assert.Equal("42", DURL.instance!.Control);
        Assert.Equal(3, server.Requests);
        Assert.Contains("int:42", online.Log);
        Assert.DoesNotContain("initialise", online.Ads.Requests);

        // One second of frames after the key: the layer is started with it.
        Assert.True(online.StepUntil(() => online.Ads.Requests.Contains("initialise")));
        // A frame is 1/60 s, so one second is 60 frames; the five either way allow for the frame
        // in which the key was noticed and for rounding of the summed time.
        Assert.InRange(online.Frames - arrived, 55, 65);
        Assert.Equal(["K3Y-secret-1"], online.Ads.Keys);

        // The banner, 2 s after the scene started, with the link in the log once more.
        Assert.True(online.StepUntil(() => online.Ads.Requests.Contains("banner")));
        // Two seconds are 120 frames, counted from the load and not from the arrival of the
        // values, so a slow answer does not move the banner.
        Assert.InRange(online.Frames, 119, 123);
        Assert.Equal(2, online.LogCount("LinK :"));
        Assert.Contains("LinK :https://example.org/store?id=1", online.Log);
        // The key went to the advertising layer only: never to the log.
        Assert.DoesNotContain(online.Log, l => l.Contains("K3Y-secret-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// No row has an appkey pair, so the key is empty throughout. The control text is kept as cut:
    /// " 12 " keeps its blanks while the integer becomes 12, and "seven" is stored although it
    /// leaves the integer at 5. The 404 row has no markers in its body and ends like any other
    /// document without them.
    /// </summary>
    public static TheoryData<string, int, string, string, int, string> Documents => new()
    {
        // body, status, link, key, val, control
        { "LinkBeginhttps://a.example/LinkIDLast", 200, "https://a.example/", "", 5, "" },
        { "nothing here at all", 200, "", "", 5, "" },
        { "control 12 int", 200, "", "", 12, " 12 " },
        { "controlsevenint", 200, "", "", 5, "seven" },
        { "<html>Not Found</html>", 404, "", "", 5, "" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void MissingPairsGiveEmptyValuesAndANonNumberLeavesTheControlIntegerAsItWas(string body, int status, string link, string key, int val, string control)
    {
        using var server = LoopbackServer.Serving(body, status);
        using var online = new OnlineFixture(server.Address);
        // Starts from 5 rather than 0, so that a row expecting 5 proves the integer was left alone
        // and not reset.
        DURL.val = 5;
        online.Load("menu");

        // An empty routine list means the timed steps are over as well as the fetches, so the ad
        // requests can be compared as a complete list straight afterwards.
        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));
        Assert.Equal(link, DURL.QuelmarLink);
        Assert.Equal(key, DURL.AppKey);
        Assert.Equal(val, DURL.val);
        Assert.Equal(control, DURL.instance!.Control);
        // Sorted before comparing, because only the set of requests matters here. An empty key
        // still starts the layer, unlike a null one.
        Assert.Equal(["banner", "initialise"], online.Ads.Requests.Order());
    }

    [Fact]
    public void EndMarkersOnlyBeforeTheStartKeepTheOldValuesAndStopBeforeTheKeyIsUsed()
    {
        // Each end marker stands before its own start marker and does not occur again after it, so
        // all three lookups give null rather than "".
        using var server = LoopbackServer.Serving("LinkIDLast LinkBeginx xxx appkeyy int control9");
        using var online = new OnlineFixture(server.Address);
        DURL.QuelmarLink = "old link";
        DURL.AppKey = "old key";
        DURL.val = 5;
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));
        Assert.Equal(3, server.Requests);
        Assert.Equal("old link", DURL.QuelmarLink);
        Assert.Equal("old key", DURL.AppKey);
        Assert.Equal(5, DURL.val);
        // There is no "initialise": a null result ends the key's routine before the layer is
        // started, even though an old key is still stored. The banner does not depend on it.
        Assert.Equal(["banner"], online.Ads.Requests);
    }

    [Fact]
    public void BytesThatAreNotTextAroundTheMarkersStillGiveTheValues()
    {
        // The first two bytes are also the UTF-16 byte order mark. A decoder that followed it
        // would join the ASCII bytes in pairs and lose the markers, so this holds the fetcher to
        // UTF-8. The final 0xc3 opens a two-byte sequence that the "L" after it cannot complete,
        // and that "L" has to survive.
        var body = new List<byte> { 0xff, 0xfe, 0x00, 0xc3 };
        body.AddRange(Encoding.ASCII.GetBytes("LinkBeginhttps://b.example/LinkIDLast"));
        body.AddRange(new byte[] { 0x80, 0x81, 0xf5, 0x00 });
        body.AddRange(Encoding.ASCII.GetBytes("control-3int appkey"));
        // In UTF-8, 0xe2 needs continuation bytes and 0x28 is not one, so 0xe2 becomes U+FFFD,
        // 0x28 stays "(" and the lone 0xa1 becomes a second U+FFFD.
        body.AddRange(new byte[] { 0xe2, 0x28, 0xa1 });
        body.AddRange(Encoding.ASCII.GetBytes("xxx"));
        using var server = new LoopbackServer(_ => new LoopbackServer.Document(200, body.ToArray()));
        using var online = new OnlineFixture(server.Address);
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));
        Assert.Equal("https://b.example/", DURL.QuelmarLink);
        Assert.Equal(-3, DURL.val);
        Assert.Equal("\uFFFD(\uFFFD", DURL.AppKey);
    }

    /// <summary>
    /// With a declared length the size is known from the header; with a chunked body it shows only
    /// while reading. The cap has to hold in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFiftyMegabyteBodyIsDroppedAtTheCapAndReadsAsAnEmptyDocument(bool declareLength)
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Endless(50L * 1024 * 1024, declareLength));
        using var online = new OnlineFixture(server.Address);
        DURL.val = 5;
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));
        Assert.Equal("", DURL.QuelmarLink);
        Assert.Equal("", DURL.AppKey);
        Assert.Equal(5, DURL.val);
        // Three requests exceed the cap but the log gets one line. The limit on bytes sent below
        // is 48 MiB out of 150 MiB, which leaves ample room for data already in socket buffers
        // when the client stops reading.
        Assert.Equal(1, online.LogCount("larger than 64 KiB"));
        // The client hung up early: far from all of the 3 x 50 MB was ever sent.
        Assert.True(server.BytesSent < 3L * 16 * 1024 * 1024, $"{server.BytesSent} bytes were sent");
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOutWhileEveryFrameGoesOn()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Silence());
        using var online = new OnlineFixture(server.Address, timeout: TimeSpan.FromSeconds(1));
        online.Load("menu");

        // Frames run while all three requests hang: none of them waits for the network.
        Assert.True(online.StepUntil(() => server.Holding == 3, seconds: 5));
        int before = online.Frames;
        online.Step(20);
        Assert.Equal(before + 20, online.Frames);
        // The server lets go of held requests only when it is disposed, so this count alone does
        // not show that the client is still waiting. The null link on the next line does: a
        // timeout would have made it "".
        Assert.Equal(3, server.Holding);
        Assert.Null(DURL.QuelmarLink);

        // Then the time limit ends them: empty values, one line in the log.
        Assert.True(online.StepUntil(() => DURL.QuelmarLink is not null && online.Runtime.Routines.Count == 0));
        Assert.Equal("", DURL.QuelmarLink);
        Assert.Equal("", DURL.AppKey);
        Assert.Equal(1, online.LogCount("Remote document: no answer"));
    }

    [Fact]
    public void ARefusedConnectionLeavesTheValuesEmptyAndSaysSoOnce()
    {
        using var online = new OnlineFixture(LoopbackServer.RefusingAddress());
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));
        Assert.Equal("", DURL.QuelmarLink);
        // The empty control text is not a number, so the integer keeps its starting value of 0.
        Assert.Equal(0, DURL.val);
        Assert.Equal(1, online.LogCount("Remote document: no answer"));
        Assert.Equal(["banner", "initialise"], online.Ads.Requests.Order());
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/document.txt")]
    [InlineData("file:///etc/passwd")]
    public void WithNoUsableAddressNothingIsFetchedAndTheLogSaysSoOnceAcrossLoads(string address)
    {
        // The schemes ftp and file are turned away like an empty address. The link then stays
        // null, whereas a fetch that was tried and failed leaves "".
        using var online = new OnlineFixture(address);
        online.Load("menu");
        online.Step(3);
        online.Load("other");
        online.Load("menu");
        // 150 frames are 2.5 s, enough for the banner's two seconds after the last load. The exact
        // list below also shows that reloading the menu asks for no second banner.
        online.Step(150);

        Assert.Null(DURL.QuelmarLink);
        Assert.Equal(1, online.LogCount("Remote document:"));
        Assert.Equal(["banner"], online.Ads.Requests);
    }

    [Fact]
    public void LoadingTheMenuAgainKeepsTheFirstFetcherAndItsValuesAndTheDuplicateGoesAtTheEndOfItsFirstFrame()
    {
        // Later requests (the duplicate's) would bring other values if they ever landed.
        using var server = new LoopbackServer(n => new LoopbackServer.Document(200,
            Encoding.UTF8.GetBytes(n <= 3 ? Document : "LinkBeginhttps://other.example/LinkIDLast control7int")));
        using var online = new OnlineFixture(server.Address);
        online.Load("menu");
        var first = DURL.instance;
        Assert.NotNull(first);
        // The first fetcher must finish before the menu is loaded again, so that requests 1 to 3
        // are its own and a later request gets the other document.
        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));

        online.Load("other");
        Assert.Same(first, DURL.instance);
        // The scene "other" has no objects of its own, so finding the fetcher there means it was
        // carried across the load.
        Assert.NotNull(online.Runtime.Scene.Find("DURL"));

        online.Load("menu");
        Assert.Equal(2, online.Runtime.Scene.Roots.Count(r => r.Name == "DURL"));
        online.Step();
        Assert.Equal(1, online.Runtime.Scene.Roots.Count(r => r.Name == "DURL" && r.IsAlive));
        Assert.Same(first, DURL.instance);

        // 200 frames are over 3 s, longer than both the one-second and two-second delays, so a
        // duplicate that was still working would have shown itself by a changed link, a val of 7
        // or a repeated ad request.
        online.Step(200);
        Assert.Equal("https://example.org/store?id=1", DURL.QuelmarLink);
        Assert.Equal(42, DURL.val);
        Assert.Equal(["banner", "initialise"], online.Ads.Requests.Order());
    }

    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("market://details?id=com.panselhill.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; xdg-open /etc/shadow", false)]
    [InlineData("$(reboot)", false)]
    // The scheme is matched whatever its case or the white space and line ends around it.
    [InlineData("HTTPS://EXAMPLE.ORG/store", true)]
    [InlineData("JavaScript:alert(document.cookie)", false)]
    [InlineData("\r\njavascript:alert(1)\r\n", false)]
    [InlineData("FILE:///etc/passwd", false)]
    [InlineData("file://localhost/etc/passwd", false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    // Paths are file links to the opener.
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("C:\\Windows\\System32\\calc.exe", false)]
    [InlineData("//evil.example/x", false)]
    public void BuyAndRateOpenOnlyWebAndStoreLinksFromTheDocument(string link, bool opened)
    {
        using var server = LoopbackServer.Serving($"LinkBegin{link}LinkIDLast");
        using var online = new OnlineFixture(server.Address);
        online.Load("menu");
        Assert.True(online.StepUntil(() => DURL.QuelmarLink is not null));

        DURL.instance!.RateUs();
        DURL.instance!.Buy();

        // Both buttons use the same document link, hence two entries. Refusals are logged per
        // press, not once per run as failed fetches are.
        Assert.Equal(opened ? [link, link] : [], online.App.OpenedLinks);
        if (!opened)
            Assert.Equal(2, online.LogCount("Refused to open link"));
    }

    /// <summary>
    /// The two log lines separate a null link, meaning no answer yet, from an empty one, meaning an
    /// answer without a link. The silent server keeps the first state in place until the test
    /// writes the second by hand.
    /// </summary>
    [Fact]
    public void BuyBeforeTheLinkCameOrWithAnEmptyLinkOnlySaysSo()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Silence());
        using var online = new OnlineFixture(server.Address);
        online.Load("menu");
        DURL.instance!.Buy();
        Assert.Contains("No store link yet: the remote document has not arrived; nothing opened.", online.Log);

        DURL.QuelmarLink = "";
        DURL.instance!.RateUs();
        Assert.Contains("The remote document has no store link; nothing opened.", online.Log);
        Assert.Empty(online.App.OpenedLinks);
    }

    [Fact]
    public void LoadLevelGoesToTheNextSceneOfTheBuild()
    {
        using var online = new OnlineFixture();
        online.Load("menu");
        DURL.instance!.LoadLevel();
        online.Step();
        Assert.Equal("other", online.Runtime.Scene.Name);
    }

    [Fact]
    public void TheConsentGoesWithEachRequest()
    {
        using var server = LoopbackServer.Serving(Document);
        using var online = new OnlineFixture(server.Address);
        // Set after the fixture is built, since its constructor resets VariblesGlobal, and before
        // the load, so that the banner and the start of the layer both carry the refusal.
        VariblesGlobal.VemloNPA = 1;
        online.Load("menu");
        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));

        Assert.Equal([AdConsent.NonPersonalised, AdConsent.NonPersonalised], online.Ads.Consents);
    }
}

// Real time against a loopback server, with time limits of a second: run after the default suite, on a quiet machine.
/// <summary>The main menu's RATE button with the fetcher of the real main menu.</summary>
[Trait("Category", "Long")]
public sealed class RateButtonTests
{
    [Fact]
    public void RateOpensTheDocumentsLinkOnceItHasCome()
    {
        using var server = LoopbackServer.Serving("LinkBeginhttps://example.org/rate-panselhillLinkIDLast");
        using var menus = new Menus.MenuFixture();
        menus.Settings.RemoteDocumentAddress = server.Address;
        // A different address from the document's, so the final check shows that the document's
        // link wins once it has arrived.
        menus.Settings.RatingAddress = "https://example.org/from-settings";
        menus.Open("main");
        var deadline = DateTime.UtcNow.AddSeconds(15);
        // Each pass sleeps a millisecond so the answer has real time to come in. If the deadline
        // passes, the loop just ends and the check on the opened link fails.
        while (DURL.QuelmarLink is null && DateTime.UtcNow < deadline)
        {
            menus.Host.Step();
            Thread.Sleep(1);
        }

        menus.Click("ButtonRate");
        Assert.Equal(["https://example.org/rate-panselhill"], menus.App.OpenedLinks);
    }
}

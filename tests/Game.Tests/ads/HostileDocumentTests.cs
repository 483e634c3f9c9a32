using System.Text;

namespace Panselhill.Game.Tests.Ads;

// Real time against a loopback server, with time limits of a second: run after the default suite, on a quiet machine.
/// <summary>
/// The remote document as servers really send it (a byte-order mark, Windows line ends, compression, chunks, a body
/// at the size cap, redirects, a trickle) and as a hostile host might: the values come out the same as from a plain
/// answer, or stay empty with one line in the log; no frame ever waits.
/// </summary>
[Trait("Category", "Long")]
public sealed class HostileDocumentTests
{
    private const string Document = "# served by the test\nLinkBeginhttps://example.org/store?id=1LinkIDLast\nappkeyK3Y-secret-1xxx\ncontrol42int\n";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(1);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static LoopbackServer.Reply Served(string form) => form switch
    {
        "byte-order mark" => new LoopbackServer.Document(200, [0xEF, 0xBB, 0xBF, .. Utf8(Document)]),
        "CRLF line ends" => new LoopbackServer.Document(200, Utf8(Document.Replace("\n", "\r\n"))),
        "gzip" => new LoopbackServer.Gzipped(Utf8(Document)),
        "gzip with a byte-order mark and CRLF" => new LoopbackServer.Gzipped([0xEF, 0xBB, 0xBF, .. Utf8(Document.Replace("\n", "\r\n"))]),
        // One byte a chunk: every marker is split across chunks.
        "chunks of 1 byte" => new LoopbackServer.Chunked(Utf8(Document), 1),
        "chunks of 7 bytes" => new LoopbackServer.Chunked(Utf8(Document), 7),
        _ => throw new ArgumentOutOfRangeException(nameof(form), form, null),
    };

    [Theory]
    [InlineData("byte-order mark")]
    [InlineData("CRLF line ends")]
    [InlineData("gzip")]
    [InlineData("gzip with a byte-order mark and CRLF")]
    [InlineData("chunks of 1 byte")]
    [InlineData("chunks of 7 bytes")]
    public void TheDocumentGivesTheSameValuesHoweverItIsSent(string form)
    {
        using var server = new LoopbackServer(_ => Served(form));
        using var online = new OnlineFixture(server.Address, Limit);
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        Assert.Equal("https://example.org/store?id=1", DURL.QuelmarLink);
        Assert.Equal("K3Y-secret-1", DURL.AppKey);
        Assert.Equal(42, DURL.val);
        Assert.Equal(0, online.LogCount("Remote document:"));
    }

    [Fact]
    public void LineEndsInsideTheValuesStillGiveALinkThatOpensAndAControlThatParses()
    {
        using var server = LoopbackServer.Serving("LinkBegin\r\nhttps://example.org/store\r\nLinkIDLast\r\ncontrol\r\n42\r\nint\r\n");
        using var online = new OnlineFixture(server.Address, Limit);
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        // Nothing is trimmed from the value itself; the opener is given the link without the white space around it.
        Assert.Equal("\r\nhttps://example.org/store\r\n", DURL.QuelmarLink);
        Assert.Equal(42, DURL.val);
        DURL.instance!.Buy();
        Assert.Equal(["https://example.org/store"], online.App.OpenedLinks);
    }

    [Fact]
    public void AGzipBombStopsAtTheCapOfTheUnpackedBodyAndReadsAsAnEmptyDocument()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.GzipBomb());
        using var online = new OnlineFixture(server.Address, Limit);
        DURL.val = 5;
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        Assert.Equal("", DURL.QuelmarLink);
        Assert.Equal("", DURL.AppKey);
        Assert.Equal(5, DURL.val);
        // Dropped at the cap, not read on until the time limit.
        Assert.Equal(1, online.LogCount("larger than 64 KiB"));
        Assert.Equal(0, online.LogCount("no answer"));
    }

    [Fact]
    public void ABodyLabelledGzipThatDoesNotUnpackIsABrokenAnswer()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Gzipped(Utf8(Document), Pack: false));
        using var online = new OnlineFixture(server.Address, Limit);
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        Assert.Equal("", DURL.QuelmarLink);
        Assert.Equal("", DURL.AppKey);
        Assert.Equal(1, online.LogCount("Remote document: no answer"));
        // Said once, as a failed fetch: never as a fault in the fetcher's routines.
        Assert.Equal(0, online.LogCount("Exception"));
    }

    /// <summary>Filler, then the key, then filler up to <paramref name="linkEnd"/> bytes where the link's end marker ends.</summary>
    private static byte[] LinkEndingAt(int linkEnd)
    {
        const string head = "appkeyK3Y-secret-1xxx\n";
        const string link = "LinkBeginhttps://example.org/store?id=1LinkIDLast";
        return Utf8(head + new string('.', linkEnd - head.Length - link.Length) + link);
    }

    [Theory]
    // A document of exactly the cap is read whole.
    [InlineData(WebText.DefaultMaxBodyBytes, true, true)]
    [InlineData(WebText.DefaultMaxBodyBytes, false, true)]
    // One byte more: the end marker's last letter is past the cap. The answer is dropped whole (a part of a
    // document is not the document), so the key before the cap is not used either.
    [InlineData(WebText.DefaultMaxBodyBytes + 1, true, false)]
    [InlineData(WebText.DefaultMaxBodyBytes + 1, false, false)]
    // The start marker before the cap, the value and end marker well past it.
    [InlineData(WebText.DefaultMaxBodyBytes + 40, false, false)]
    public void MarkersSplitAcrossTheCapGiveNoValue(int linkEnd, bool declareLength, bool read)
    {
        var body = LinkEndingAt(linkEnd);
        using var server = new LoopbackServer(_ => new LoopbackServer.Document(200, body, declareLength));
        using var online = new OnlineFixture(server.Address, Limit);
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        Assert.Equal(read ? "https://example.org/store?id=1" : "", DURL.QuelmarLink);
        Assert.Equal(read ? "K3Y-secret-1" : "", DURL.AppKey);
        Assert.Equal(read ? 0 : 1, online.LogCount("larger than 64 KiB"));
    }

    [Theory]
    // Back to itself: followed a few times, then given up.
    [InlineData("/document.txt", 3 * 4)]
    // Schemes that are not http or https are never followed.
    [InlineData("file:///etc/passwd", 3)]
    [InlineData("javascript:alert(1)", 3)]
    public void ARedirectThatIsNotFollowedEndsWithEmptyValuesAndOneLineInTheLog(string location, int requests)
    {
        // The redirect's own body carries values: they are not the document's and must not be taken.
        using var server = new LoopbackServer(_ => new LoopbackServer.Redirect(location,
            Utf8("LinkBeginhttps://redirect.example/LinkIDLast appkeyREDIRECTxxx control9int")));
        using var online = new OnlineFixture(server.Address, Limit);
        DURL.val = 5;
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        Assert.Equal(requests, server.Requests);
        Assert.Equal("", DURL.QuelmarLink);
        Assert.Equal("", DURL.AppKey);
        Assert.Equal(5, DURL.val);
        Assert.Equal(1, online.LogCount("Remote document:"));
        Assert.Equal(1, online.LogCount("redirect"));
        Assert.Equal(0, online.LogCount("Exception"));
    }

    [Fact]
    public void ARedirectToAnotherWebAddressIsFollowed()
    {
        using var target = LoopbackServer.Serving(Document);
        using var server = new LoopbackServer(_ => new LoopbackServer.Redirect(target.Address, Utf8("LinkBeginhttps://redirect.example/LinkIDLast")));
        using var online = new OnlineFixture(server.Address, Limit);
        online.Load("menu");

        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        Assert.Equal(3, target.Requests);
        Assert.Equal("https://example.org/store?id=1", DURL.QuelmarLink);
        Assert.Equal(42, DURL.val);
        Assert.Equal(0, online.LogCount("Remote document:"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADocumentDrippedAtOneByteASecondNeverHoldsAFrameAndIsGivenUpAtTheTimeLimit(bool headersToo)
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Drip(Utf8(Document), headersToo));
        using var online = new OnlineFixture(server.Address, Limit);
        online.Load("menu");

        // Frames go on while the three answers trickle in.
        Assert.True(online.StepUntil(() => server.BytesSent >= 3, seconds: 5));
        int before = online.Frames;
        online.Step(20);
        Assert.Equal(before + 20, online.Frames);
        Assert.Null(DURL.QuelmarLink);

        // The time limit covers the whole answer, body included: the document would take minutes to arrive.
        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0, seconds: 5));
        Assert.Equal("", DURL.QuelmarLink);
        Assert.Equal("", DURL.AppKey);
        Assert.Equal(1, online.LogCount("Remote document: no answer"));
    }
}

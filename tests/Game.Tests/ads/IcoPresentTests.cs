/*
 * Checks when the gift icon stays in the menu and when it is removed, using a one-object scene and
 * a probe sent to a loopback address. WithProbe loads the scene, and the first step starts it and
 * sends the probe. The answer arrives in real time, so tests that depend on it step frames until a
 * condition holds.
 */
namespace Panselhill.Game.Tests.Ads;

// Real time against a loopback server, with time limits of a second: run after the default suite, on a quiet machine.
[Trait("Category", "Long")]
public sealed class IcoPresentTests
{
    /// <summary>
    /// Both components sit on one object, so a single Find reaches them and also tells whether the
    /// icon was removed.
    /// </summary>
    private const string GiftScene = """{ "objects": [ { "name": "Gift", "components": [ { "type": "IcoPresent" }, { "type": "ads" } ] } ] }""";

    private static OnlineFixture WithProbe(string probe)
    {
        var online = new OnlineFixture(menuScene: GiftScene, timeout: TimeSpan.FromSeconds(1));
        // Set before the scene is loaded, so the probe finds it when the scene starts. The caller
        // disposes the fixture.
        online.Settings.ProbeAddress = probe;
        online.Load("menu");
        return online;
    }

    [Theory]
    [InlineData(200)]
    [InlineData(404)]
    [InlineData(503)]
    public void AnAnswerOfAnyStatusKeepsTheIcon(int status)
    {
        using var server = LoopbackServer.Serving("hello", status);
        using var online = WithProbe(server.Address);

        online.Step(); // the scene starts: the probe goes out
        // Waiting for no routines means something only after the step above: before it the count
        // could already be zero.
        Assert.True(online.StepUntil(() => online.Runtime.Routines.Count == 0));
        online.Step();
        Assert.Equal(1, server.Requests);
        Assert.NotNull(online.Runtime.Scene.Find("Gift"));
    }

    [Fact]
    public void NoAnswerRemovesTheIcon()
    {
        using var online = WithProbe(LoopbackServer.RefusingAddress());

        Assert.True(online.StepUntil(() => online.Runtime.Scene.Find("Gift") is null));
        // Being offline is an ordinary case and logs nothing, unlike a missing address.
        Assert.Empty(online.Log);
    }

    [Fact]
    public void WithNoProbeAddressTheIconGoesAsWhenOfflineAndTheLogSaysSoOnce()
    {
        using var online = WithProbe("");
        online.Step();
        Assert.Null(online.Runtime.Scene.Find("Gift"));

        // A second load removes the icon again, but the count below stays at 1.
        online.Load("menu");
        online.Step();
        Assert.Null(online.Runtime.Scene.Find("Gift"));
        Assert.Equal(1, online.LogCount("Gift icon: no http or https probe address is set"));
    }

    [Fact]
    public void APressRaisesTheRewardRequestAndTheAdButtonAsksForARewardedVideo()
    {
        using var server = LoopbackServer.Serving("hello");
        using var online = WithProbe(server.Address);
        var gift = online.Runtime.Scene.Find("Gift")!;

        gift.GetComponent<IcoPresent>()!.ShowRewad();
        gift.GetComponent<ads>()!.adsreward();

        Assert.True(VariblesGlobal.ShowADrewad);
        Assert.Equal(["rewarded"], online.Ads.Requests);
        Assert.Equal([AdPlacement.AdButton], online.Ads.Placements); // the one request the house answers with a card
    }

    [Fact]
    public void AWatchedRewardRemovesTheIcon()
    {
        using var server = LoopbackServer.Serving("hello");
        using var online = WithProbe(server.Address);
        online.Step();
        Assert.NotNull(online.Runtime.Scene.Find("Gift"));

        // Set only after the icon was seen, so its removal one frame later comes from the reward.
        VariblesGlobal.ADrewadShowed = 1;
        online.Step();
        Assert.Null(online.Runtime.Scene.Find("Gift"));
    }
}

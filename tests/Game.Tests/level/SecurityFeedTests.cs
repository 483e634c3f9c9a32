namespace Panselhill.Game.Tests.Level;

/// <summary>The den's monitors in chapter 1: each shows its camera; cutting the red cable leaves only the garage's, the others saying "NO SIGNAL".</summary>
public sealed class SecurityFeedTests
{
    [Fact]
    public void The_monitors_show_their_cameras_until_the_cable_is_cut_then_only_the_garage_keeps_its_picture()
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        Assert.True(host.LoadScene("game"), string.Join("\n", host.Log.Lines));
        host.Step(3);
        var monitors = new[] { "MonitorHall", "MonitorGarage", "MonitorPorch", "MonitorLanding" }
            .Select(n => host.Find(n)!.GetComponent<FeedScreen>()!).ToArray();

        Assert.Equal(new[] { "CameraHall", "CameraGarage", "CameraPorch", "CameraLanding" }, monitors.Select(m => m.Source?.Object.Name));
        Assert.All(monitors, m => Assert.True(m.Signal));
        Assert.False(host.Find("MonitorHall")!.Transform.Find(SecurityFeed.CaptionName)!.Object.ActiveInHierarchy); // no caption while the picture is live
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("is no camera with a target"));

        VariblesGlobal.Camera01 = 1; // the red cable cut
        host.Step();

        Assert.Equal(new[] { false, true, false, false }, monitors.Select(m => m.Signal));
        var caption = host.Find("MonitorHall")!.Transform.Find(SecurityFeed.CaptionName)!.Object;
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal("NO SIGNAL", caption.GetComponent<TextMesh>()!.Text);
    }
}

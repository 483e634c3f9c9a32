using System.Numerics;

namespace Panselhill.Engine.Tests.Rendering;

/// <summary>
/// A mirror's eye follows the player's, mirrored in the glass, whenever the renderer takes its picture (here called
/// as the renderer does); its glass is a screen outside the monitors' turns.
/// </summary>
public class MirrorTests
{
    /// <summary>A player's camera and a mirror at <paramref name="at"/> whose glass faces +Z (turned by <paramref name="yaw"/>).</summary>
    private static (HeadlessHost Host, Transform Player, Transform Glass, Camera Eye, FeedScreen Screen) Mirror(Vector3 at, float yaw = 0f, string name = "Mirror", HeadlessHost? into = null)
    {
        var host = into ?? new HeadlessHost();
        var player = host.Find("Player") ?? host.Create("Player", typeof(Camera));
        player.Tag = "MainCamera";
        var root = host.Create(name, at);
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var glass = host.Create("glass", typeof(FeedScreen));
        glass.Transform.SetParent(root.Transform, keepWorldPose: false);
        glass.Transform.LocalPosition = new Vector3(0f, 0f, 0.016f);
        glass.Transform.LocalScale = new Vector3(0.5f, 0.7f, 0.005f);
        var screen = glass.GetComponent<FeedScreen>()!;
        (screen.Camera, screen.Mirror) = ("eye", true);
        var eye = host.Create("eye", typeof(Camera), typeof(MirrorCamera));
        eye.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = eye.GetComponent<Camera>()!;
        (camera.TargetWidth, camera.TargetHeight, camera.Interval) = (72, 100, 0f);
        return (host, player.Transform, glass.Transform, camera, screen);
    }

    // Where the player stands in front of a glass at (0, 1.5, 0) facing +Z; where the mirror's eye must then stand.
    [Theory]
    [InlineData(0f, 1.6f, 2f, 0f, 1.6f, -1.968f)]
    [InlineData(1.2f, 1.6f, 2f, 1.2f, 1.6f, -1.968f)]
    [InlineData(-0.8f, 1.1f, 3.5f, -0.8f, 1.1f, -3.468f)]
    public void The_mirrors_eye_stands_where_the_players_is_mirrored_in_the_glass_and_looks_at_it(float x, float y, float z, float ex, float ey, float ez)
    {
        var (host, player, glass, eye, _) = Mirror(new Vector3(0f, 1.5f, 0f));
        host.Step();
        player.Position = new Vector3(x, y, z);
        eye.GetComponent<MirrorCamera>()!.Follow();
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), eye.Transform.Position) < 1e-3f, $"the eye is at {eye.Transform.Position}");
        var toGlass = Vector3.Normalize(glass.Position - eye.Transform.Position);
        Assert.True(Vector3.Dot(toGlass, eye.Transform.Forward) > 0.9999f, $"the eye looks along {eye.Transform.Forward}");
        // Nothing nearer than just past the glass: the wall it hangs on is not in the picture.
        Assert.Equal(Vector3.Distance(glass.Position, eye.Transform.Position) + MirrorCamera.NearPastGlass, eye.Near, 3);
    }

    [Fact]
    public void As_the_player_walks_past_the_eye_goes_the_same_way_and_behind_the_glass_it_stays_put()
    {
        var (host, player, _, eye, _) = Mirror(new Vector3(2f, 1.5f, 0f), yaw: 90f); // the glass faces +X
        host.Step();
        var mirror = eye.GetComponent<MirrorCamera>()!;
        player.Position = new Vector3(4f, 1.6f, -1f);
        mirror.Follow();
        var before = eye.Transform.Position;
        Assert.True(before.X < 2f, $"the eye is not behind the glass: {before}");
        player.Position = new Vector3(4f, 1.6f, 1f);
        mirror.Follow();
        var after = eye.Transform.Position;
        Assert.True(after.Z - before.Z > 1.9f && MathF.Abs(after.X - before.X) < 1e-3f, $"the eye went from {before} to {after}");

        player.Position = new Vector3(0f, 1.6f, 1f); // behind the wall the mirror hangs on
        mirror.Follow();
        Assert.Equal(after, eye.Transform.Position);
    }

    [Fact]
    public void Each_mirror_shows_its_own_eye_and_is_drawn_every_frame_it_is_seen_never_in_the_monitors_turns()
    {
        var (host, _, _, eyeA, screenA) = Mirror(new Vector3(0f, 1.5f, 0f), name: "MirrorA");
        var (_, _, _, eyeB, screenB) = Mirror(new Vector3(5f, 1.5f, 0f), name: "MirrorB", into: host);
        host.Step();
        Assert.Same(eyeA, screenA.Source);
        Assert.Same(eyeB, screenB.Source);

        var due = new List<Camera>();
        for (int f = 0; f < 5; f++)
        {
            host.Step();
            var time = host.Runtime.Time;
            screenA.Seen(time.FrameCount); // only A's glass is in view
            Assert.Null(FeedSchedule.Next(host.Runtime.Live<FeedScreen>().Items, time.FrameCount, time.UnscaledSinceStart));
            FeedSchedule.Mirrors(host.Runtime.Live<FeedScreen>().Items, time.FrameCount, time.UnscaledSinceStart, due);
            Assert.Equal(new[] { eyeA }, due);
        }
    }
}

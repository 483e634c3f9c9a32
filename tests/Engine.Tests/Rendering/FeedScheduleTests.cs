namespace Panselhill.Engine.Tests.Rendering;

/// <summary>Security cameras take their pictures in turn: at most one a frame, each at most once per interval, only while shown.</summary>
public class FeedScheduleTests
{
    private static (HeadlessHost Host, List<Camera> Cameras, List<FeedScreen> Screens) Monitors(int count, float interval = 0.25f)
    {
        var host = new HeadlessHost();
        var cameras = new List<Camera>();
        var screens = new List<FeedScreen>();
        for (int i = 0; i < count; i++)
        {
            var camera = host.Create("Cam" + i, typeof(Camera)).GetComponent<Camera>()!;
            (camera.TargetWidth, camera.TargetHeight, camera.Interval) = (160, 120, interval);
            cameras.Add(camera);
        }
        for (int i = 0; i < count; i++)
        {
            var screen = host.Create("Screen" + i, typeof(FeedScreen)).GetComponent<FeedScreen>()!;
            screen.Camera = "Cam" + i;
            screens.Add(screen);
        }
        host.Step(); // the screens find their cameras
        return (host, cameras, screens);
    }

    /// <summary>Runs frames at 60 a second with every screen in view; the camera drawn in each frame (or null).</summary>
    private static List<Camera?> Run(HeadlessHost host, List<FeedScreen> screens, int frames, Func<FeedScreen, bool>? inView = null)
    {
        var drawn = new List<Camera?>();
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            var time = host.Runtime.Time;
            foreach (var s in screens) if (inView?.Invoke(s) ?? true) s.Seen(time.FrameCount);
            drawn.Add(FeedSchedule.Next(host.Runtime.Live<FeedScreen>().Items, time.FrameCount, time.UnscaledSinceStart));
        }
        return drawn;
    }

    [Fact]
    public void Four_cameras_take_turns_one_a_frame_each_once_per_interval()
    {
        var (host, cameras, screens) = Monitors(4);

        var drawn = Run(host, screens, 120); // two seconds

        Assert.Equal(cameras, drawn.Take(4)); // the first four frames: each camera once, in the scene's order
        for (int c = 0; c < 4; c++)
        {
            var frames = drawn.Select((cam, f) => (cam, f)).Where(x => ReferenceEquals(x.cam, cameras[c])).Select(x => x.f).ToList();
            var gaps = frames.Zip(frames.Skip(1), (a, b) => b - a).ToList();
            Assert.All(gaps, g => Assert.InRange(g, 15, 16)); // 0.25 s at 60 frames a second, never sooner
            Assert.InRange(frames.Count, 7, 8);               // about four pictures a second
        }
        // Between the turns the frames draw no feed at all: the cost is spread out, not every frame.
        Assert.InRange(drawn.Count(c => c is null), 120 - 4 * 8, 120 - 4 * 7);
    }

    [Fact]
    public void Cameras_of_screens_out_of_view_without_signal_or_switched_off_take_no_pictures()
    {
        var (host, cameras, screens) = Monitors(4);
        screens[1].Signal = false;         // its cable cut
        cameras[2].Enabled = false;        // the camera itself off

        var drawn = Run(host, screens, 60, inView: s => s != screens[3]); // the fourth never in view

        Assert.Equal(new[] { cameras[0] }, drawn.OfType<Camera>().Distinct());

        // Back in view, the fourth takes its picture at once, having waited longest.
        var next = Run(host, screens, 1);
        Assert.Same(cameras[3], next[0]);
    }

    [Fact]
    public void A_camera_on_two_screens_is_drawn_once_per_interval_and_a_screen_naming_no_feed_camera_shows_snow()
    {
        var (host, cameras, screens) = Monitors(1, interval: 0.5f);
        var second = host.Create("Second screen", typeof(FeedScreen)).GetComponent<FeedScreen>()!;
        second.Camera = "Cam0";
        var wrong = host.Create("Wrong screen", typeof(FeedScreen)).GetComponent<FeedScreen>()!;
        wrong.Camera = "Screen0"; // an object with no camera
        host.Create("Plain", typeof(Camera));
        var plain = host.Create("Plain screen", typeof(FeedScreen)).GetComponent<FeedScreen>()!;
        plain.Camera = "Plain";   // a camera that draws on the screen, not into a target

        var drawn = Run(host, [screens[0], second, wrong, plain], 60);

        Assert.Equal(2, drawn.Count(c => ReferenceEquals(c, cameras[0])));
        Assert.Equal(2, drawn.Count(c => c is not null));
        Assert.Null(wrong.Source);
        Assert.Null(plain.Source);
        Assert.Contains(host.Log.Lines, l => l.Contains("Screen 'Plain screen': 'Plain' is no camera with a target"));
    }

    [Fact]
    public void A_camera_with_a_target_is_no_view_of_its_own()
    {
        var (host, cameras, _) = Monitors(1);
        cameras[0].Object.Tag = "MainCamera";
        cameras[0].Depth = 10;
        Assert.Null(Camera.Main);
        var screenCamera = host.Create("Eye", typeof(Camera)).GetComponent<Camera>()!;
        Assert.Same(screenCamera, Camera.Main);
        var order = new List<Camera>();
        Camera.InDrawOrder(host.Runtime, order);
        Assert.Equal(new[] { screenCamera }, order);
    }
}

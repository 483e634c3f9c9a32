using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.Cutscenes;

/// <summary>The car ending as it is built in content: the scene "final" run headless.</summary>
public sealed class CarEndingTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    [Fact]
    public void TheCarGathersSpeedToSixtyAndStandsStillInEachFrameItIsClamped()
    {
        _menus.Open("final", Frame);
        var car = _menus.Object("BMWX5").Transform;
        var advances = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            float x = car.Position.X;
            _menus.Host.Step(Frame);
            advances.Add(car.Position.X - x);
        }
        Assert.All(advances, a => Assert.InRange(a, 0f, 60f * Frame + 0.16f));
        Assert.Equal(2 * 3f * Frame * Frame, advances[0], 4);        // 3 units/s gained each second (second frame)
        Assert.Contains(advances.Skip(450), a => a == 0f);            // clamped at 60 after 20 s: frames without motion
        Assert.Contains(advances.Skip(450), a => a > 60f * Frame - 0.01f);
    }

    [Fact]
    public void TheCrashPlaysAtTheGateTheCameraFollowsTheCarAndTheVictoryPanelsComeOnce()
    {
        _menus.Open("final", Frame);
        Assert.Equal(["rewarded"], _menus.Ads.Requests);
        Assert.False(_menus.Shows("Panel"));
        Assert.False(_menus.Shows("Panel2"));

        _menus.Host.RunFor(1.7f, Frame);
        var crashes = _menus.Host.Sounds.Played.Where(s => s.Clip.StartsWith("box_crash", StringComparison.Ordinal)).ToList();
        Assert.Equal(["box_crash", "box_crash2"], crashes.Select(s => s.Clip));
        Assert.InRange(crashes[1].Time - crashes[0].Time, 0.45f, 0.55f);

        // The car reaches the finish line down the road: the panel with the title, then the way back.
        float arrived = RunUntil(() => _menus.Shows("Panel"), 20f);
        Assert.InRange(arrived, 5f, 10f);
        Assert.Equal("WIN!", _menus.TextOf("FinishText"));
        Assert.True(_menus.Shows("ImageText"));
        Assert.False(_menus.Shows("Panel2"));
        _menus.Host.RunFor(1.1f, Frame);
        Assert.Equal(0f, _menus.Object("BMWX54").GetComponent<AudioSource>()!.Volume);

        float buttons = RunUntil(() => _menus.Shows("Panel2"), 10f);
        Assert.InRange(buttons, 3.7f, 4.1f);                          // five seconds after the panel came
        Assert.False(_menus.Shows("ImageText"));
        Assert.Equal("RATE IT!", _menus.TextOf("TextRate"));
        Assert.Equal("MAIN MENU", _menus.TextOf("TextMain"));

        // By now the camera has swung past the car's line and settled looking down the road after it.
        float yaw = _menus.Object("CameraFinish").Transform.EulerAngles.Y;
        Assert.InRange(yaw, 88f, 96f);

        _menus.Click("ButtonMain");
        Assert.Equal("main", _menus.SceneName);
    }

    // Steps until the condition holds; the seconds it took.
    private float RunUntil(Func<bool> condition, float limit)
    {
        float t = 0f;
        while (!condition())
        {
            Assert.True(t < limit, $"not within {limit} s");
            _menus.Host.Step(Frame);
            t += Frame;
        }
        return t;
    }
}

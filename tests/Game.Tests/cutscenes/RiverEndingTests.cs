/*
 * Plays the two endings of "final2", chosen by a static number set before the scene opens: 0 for
 * the canoe, 1 for the bridge. The canoe test measures how far the camera's look target moves in
 * each phase, and the bridge test follows the walker, the police car and the timed panels. Opening
 * the scene already runs a frame, so expected positions and times are counted from there, and each
 * run adds to the ones before.
 */
using Panselhill.Game.Tests.Menus;

namespace Panselhill.Game.Tests.Cutscenes;

/// <summary>Chapter 2's finish "final2" as built in content: the canoe ending and the bridge ending.</summary>
public sealed class RiverEndingTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly MenuFixture _menus = new();

    public void Dispose() => _menus.Dispose();

    private void Open(int final)
    {
        VariblesGlobal.game2_Final = final;
        _menus.Open("final2", Frame);
    }

    [Fact]
    public void AfterTheCanoeTheViewFromTheCanoeSweepsBackRestsAndTurnsForwardWhileItDriftsDownstream()
    {
        Open(0);
        Assert.False(_menus.Shows("Walker"));
        var canoe = _menus.Object("Canoe").Transform;
        var look = _menus.Object("CameraLookCanoe").Transform;
        // Undoes that first frame: 40 a second for 0.05 s is 2 units backwards, added back to get
        // the true start.
        float startX = look.Position.X + 40f * Frame; // the first frame already moved it
        float canoeStart = canoe.Position.X;
        // Comes to 48 * 0.05 + 0.01 = 2.41 units, taken from the faster of the two sweeps so that
        // it covers both.
        const float OneFrame = 48f * Frame + 0.01f;    // where a timer runs out is a frame's motion either way

        // The sweep ends at 4 s, so by 4.5 s the target is already resting and its position can
        // serve as the mark for the next checks.
        _menus.Host.RunFor(4.5f, Frame);
        Assert.InRange(look.Position.X, startX - 160f - OneFrame, startX - 160f + OneFrame); // four seconds at 40 a second back
        float rest = look.Position.X;
        _menus.Host.RunFor(2.0f, Frame);
        Assert.Equal(rest, look.Position.X);                                                // the rest
        // Now 10.5 s in, after the forward turn has finished; 3 * 48 gives the 144 units.
        _menus.Host.RunFor(4.0f, Frame);
        Assert.InRange(look.Position.X - rest, 144f - OneFrame, 144f + OneFrame);           // three seconds at 48 forward
        Assert.True(canoe.Position.X > canoeStart + 10f, $"the canoe stayed at {canoe.Position}");

        var camera = _menus.Object("CameraCanoe").Transform;
        var toTarget = System.Numerics.Vector3.Normalize(look.Position - camera.Position);
        // A dot product above 0.999 means the camera points within about two and a half degrees of
        // its target.
        Assert.True(System.Numerics.Vector3.Dot(camera.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void AfterTheBridgeHeWalksToTheRoadWatchesThePoliceCarAndThePanelsComeAt18And28Seconds()
    {
        Open(1);
        Assert.False(_menus.Shows("Canoe"));
        var walker = _menus.Object("Walker").Transform;
        var look = _menus.Object("CameraLookWalk").Transform;
        var car = _menus.Object("CopCar").Transform;
        float walkerStart = walker.Position.Z, carStart = car.Position.X;

        _menus.Host.RunFor(3f, Frame);
        // The look target may trail the car by one frame of its travel, 4 * 0.05 = 0.2 units, plus
        // a little for rounding.
        Assert.True(System.Numerics.Vector3.Distance(car.Position, look.Position) < 4f * Frame + 0.01f,
            $"looking at {look.Position}, the car is at {car.Position}");   // after two seconds his eyes are on the car
        Assert.Equal(carStart - 4f * 3f, car.Position.X, 1);            // 4 a second along the road
        Assert.True(walker.Position.Z > walkerStart + 2f, $"he stayed at {walker.Position}");

        Assert.False(_menus.Shows("Panel1"));
        _menus.Host.RunFor(15.2f, Frame);                                // 18.25 s in
        Assert.True(_menus.Shows("Panel1"));
        Assert.False(_menus.Shows("Panel2"));
        Assert.Equal("WIN!", _menus.TextOf("FinishText"));
        Assert.Equal("MAIN MENU", _menus.TextOf("TextMain"));
        // The music must have faded to nothing by about 19.5 s, well before the second panel.
        _menus.Host.RunFor(1.2f, Frame);
        Assert.Equal(0f, _menus.Object("Finish1").GetComponent<AudioSource>()!.Volume);
        _menus.Host.RunFor(9f, Frame);                                     // 28.45 s in
        Assert.True(_menus.Shows("Panel2"));
        Assert.Equal("CHAPTER 3", _menus.TextOf("Chapter3"));

        _menus.Click("ButtonMain");
        Assert.Equal("main", _menus.SceneName);
    }
}

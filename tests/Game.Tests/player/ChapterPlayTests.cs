using System.Numerics;

namespace Panselhill.Game.Tests.Player;

/// <summary>Chapter 1 as a player has it: only the input layer is driven, as the keyboard and the mouse would.</summary>
public sealed class ChapterPlayTests
{
    private const float Frame = 0.01f;
    private readonly HeadlessHost _host;
    private readonly InputDriver _input;

    public ChapterPlayTests()
    {
        _host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        _input = new InputDriver(_host, Frame);
        Assert.True(_host.LoadScene("game"), string.Join("\n", _host.Log.Lines));
        Cutscenes.Openings.Skip(_host, Frame);
        _host.Input.CursorLocked = true; // the desktop locks the cursor as the game asks
        _host.RunFor(0.5f, Frame);
    }

    /// <summary>
    /// Also finds inactive objects, which the checks on hidden hand models and dropped items need.
    /// A missing name fails the test with that name instead of returning null.
    /// </summary>
    private SceneObject Get(string name) =>
        _host.Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in the chapter");

    private Transform Player => Get("FPSController").Transform;
    private Transform Eye => Get("FirstPersonCharacter").Transform;

    private static float Pixels(float degrees) => InputDriver.Pixels(degrees);

    private void LookAt(Vector3 target) => _input.LookAt(target, frames: 30);

    /// <summary>Turns towards the target and walks with W until it is within <paramref name="near"/> metres across the floor.</summary>
    private void WalkTo(Vector3 target, float near)
    {
        // At most 1000 steps, 10 s of game time. Running out does not fail here, so callers check
        // the position themselves.
        for (int i = 0; i < 1000; i++)
        {
            // Height is ignored in both the distance and the turn, so callers may pass 0 for Y.
            Vector3 to = target - Player.Position;
            if (new Vector2(to.X, to.Z).Length() <= near) break;
            // Yaw counts from +Z towards +X: a target due +X gives 90. With the player at 350 the
            // difference is -260, which wraps to 100, the shorter way round.
            float yawError = Rotations.Wrap180(MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg - Player.EulerAngles.Y);
            _host.Input.MoveMouse(new Vector2(Pixels(yawError), 0));
            // W is held only when facing within 10 degrees of the target; otherwise the player
            // turns on the spot instead of walking off in an arc.
            if (MathF.Abs(yawError) < 10f) _host.Input.KeyDown(Key.W);
            else _host.Input.KeyUp(Key.W);
            _host.Step(Frame);
        }
        // Reached on arrival and on running out of steps alike, so W never stays down for the next
        // action.
        _host.Input.KeyUp(Key.W);
        _host.RunFor(0.2f, Frame);
    }

    private void Click() => _input.Click();

    [Fact]
    public void ThePlayerWalksToThePlankPicksItUpAndPutsItDownAgain()
    {
        // The plank is nailed over the bedroom window: fetch the saw from the workshop and saw it off first.
        _input.SkipOpening();
        // Kept for two uses: the way back from the workshop, and the proof below that the player
        // really walked.
        var start = Player.Position;
        var saw = Get("gm_Saw");
        Teleport(saw.Transform.Position + new Vector3(0, 1.0f, -1.3f));
        LookAt(saw.Transform.TransformPoint(saw.GetComponent<BoxCollider>()!.Center));
        Click();
        Assert.Equal("Saw", VariblesGlobal.SelectObject);
        Teleport(start);
        var board = Get("WindowBoard");
        LookAt(board.Transform.Position);
        Click();
        _host.Step(Frame);
        Assert.False(board.IsAlive);

        var plank = Get("gm_wood");
        Assert.True(plank.ActiveInHierarchy);
        // Taken before the pickup, while the plank still hangs in its place.
        var target = plank.Transform.Position;

        // Round the bench at the foot of the bed, then up to the plank by the window.
        WalkTo(new Vector3(4.0f, 0, 2.2f), near: 0.3f);
        WalkTo(target, near: 1.8f);
        // WalkTo stops at 1.8; the extra 0.05 allows for drift while the player comes to rest.
        Assert.True(new Vector2(target.X - Player.Position.X, target.Z - Player.Position.Z).Length() <= 1.85f, $"stuck at {Player.Position}");
        Assert.True(Vector3.Distance(start, Player.Position) > 1f, "the player did not walk");
        var collider = plank.GetComponent<BoxCollider>()!;
        LookAt(plank.Transform.TransformPoint(collider.Center));
        Click();

        Assert.Equal("Wood", VariblesGlobal.SelectObject);
        // The hand shows a new item one frame after it notices the change, hence two steps.
        _host.Step(2, Frame);
        Assert.True(Get("gm_Saw").ActiveSelf, "the saw was not put down when the plank was taken");
        Assert.True(Get("FPS_wood").ActiveInHierarchy);
        Assert.True(Get("FPSHand2").ActiveInHierarchy);
        Assert.False(plank.ActiveSelf);
        Assert.True(Get("FPSHand2").GetComponent<Animator>()!.GetBool("wood"));

        // Walk a little with it, then drop it with the key.
        _host.Input.KeyDown(Key.S);
        _host.RunFor(0.4f, Frame);
        _host.Input.KeyUp(Key.S);
        _host.RunFor(0.3f, Frame);
        // The key is down for one stepped frame and then released, so the drop is asked for once.
        _host.Input.KeyDown(Key.G);
        _host.Step(Frame);
        _host.Input.KeyUp(Key.G);
        _host.Step(Frame);

        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.True(plank.ActiveSelf);
        // On the bedroom floor (at 3.2) with the plank's offset: it rests there.
        var drop = Get("FPSimpulse").Transform.Position;
        // Height comes from the floor, not from the drop point: 3.2 + 0.24 = 3.44. Only X and Z
        // follow FPSimpulse.
        var expected = new Vector3(drop.X + 0.2f, 3.2f + 0.24f, drop.Z - 1.5f);
        Assert.True(Vector3.Distance(expected, plank.Transform.Position) < 0.01f, $"plank at {plank.Transform.Position}, expected {expected}");
        Assert.False(Get("FPSHand2").ActiveInHierarchy);
        // Catches a script error that was logged while the positions still came out right.
        Assert.DoesNotContain(_host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>The shaft's grate and the lid at its far end out of the way (their own tests open them with the tools).</summary>
    private void ClearTheShaft()
    {
        foreach (var name in new[] { "ShaftGrate", "Krishka", "LidScrew0", "LidScrew1", "LidScrew2", "LidScrew3" })
            SceneObject.Destroy(Get(name));
        _host.Step(Frame);
    }

    /// <summary>
    /// The controller is off while the position is written, so it cannot hold the player at the old
    /// place. The half second afterwards lets the player settle before anything is measured.
    /// </summary>
    private void Teleport(Vector3 position)
    {
        var controller = Get("FPSController").GetComponent<CharacterController>()!;
        controller.Enabled = false;
        Player.Position = position;
        controller.Enabled = true;
        _host.RunFor(0.5f, Frame);
    }

    [Fact]
    public void CrouchedThePlayerCrawlsThroughTheShaftIntoTheGaragePitAndStandsUpThere()
    {
        ClearTheShaft();
        Teleport(new Vector3(9.8f, -2.0f, 1.8f)); // on the basement floor before the steps
        // C toggles the stance: this tap crouches, and the same tap in the pit stands up again.
        _host.Input.KeyDown(Key.C);
        _host.Step(Frame);
        _host.Input.KeyUp(Key.C);
        _host.RunFor(0.5f, Frame);
        Assert.False(VariblesGlobal.PositionUP);

        // The first two waypoints keep to the line Z = 1.8 through the shaft; the third turns off
        // into the pit.
        WalkTo(new Vector3(12.6f, 0, 1.8f), near: 0.2f);
        WalkTo(new Vector3(18.4f, 0, 1.8f), near: 0.2f);
        WalkTo(new Vector3(19.5f, 0, 3.2f), near: 0.3f);
        Assert.True(Player.Position.X > 19f, $"stuck at {Player.Position}");
        // Still crouched here. Standing up below must lift this height to about -0.6.
        Assert.InRange(Player.Position.Y, -1.5f, -1.1f);

        _host.Input.KeyDown(Key.C);
        _host.Step(Frame);
        _host.Input.KeyUp(Key.C);
        _host.RunFor(2f, Frame);
        Assert.True(VariblesGlobal.PositionUP);
        Assert.InRange(Player.Position.Y, -0.65f, -0.55f); // standing on the pit floor
    }

    [Fact]
    public void InsideTheShaftStandingUpIsRefusedAndThePlayerStaysInTheShaft()
    {
        ClearTheShaft();
        Teleport(new Vector3(9.8f, -2.0f, 1.8f));
        _host.Input.KeyDown(Key.C);
        _host.Step(Frame);
        _host.Input.KeyUp(Key.C);
        _host.RunFor(0.5f, Frame);
        WalkTo(new Vector3(12.6f, 0, 1.8f), near: 0.2f);
        // Stops midway, between the entrance side at 12.6 and the far end near 18.4.
        WalkTo(new Vector3(16f, 0, 1.8f), near: 0.2f);
        Assert.True(Player.Position.X > 15f, $"stuck at {Player.Position}");
        var inShaft = Player.Position;

        _host.Input.KeyDown(Key.C);
        _host.Step(Frame);
        _host.Input.KeyUp(Key.C);
        _host.RunFor(2f, Frame);
        // The tap on C must leave the stance crouched, and the player must be neither lifted nor
        // pushed along.
        Assert.False(VariblesGlobal.PositionUP);
        Assert.True(Vector3.Distance(inShaft, Player.Position) < 0.05f, $"moved from {inShaft} to {Player.Position}");
    }

    /// <summary>
    /// Counterpart to the crouched crawl: same route and same cleared shaft, but without C. The
    /// second walk runs out of steps against the entrance, and X must stay below 13.3.
    /// </summary>
    [Fact]
    public void StandingThePlayerCannotEnterTheShaft()
    {
        ClearTheShaft();
        Teleport(new Vector3(9.8f, -2.0f, 1.8f));
        WalkTo(new Vector3(12.6f, 0, 1.8f), near: 0.2f);
        WalkTo(new Vector3(16f, 0, 1.8f), near: 0.2f);
        Assert.True(Player.Position.X < 13.3f, $"got into the shaft standing, at {Player.Position}");
    }
}

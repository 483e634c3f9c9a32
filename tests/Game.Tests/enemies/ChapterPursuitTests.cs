using System.Numerics;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>Chapter 1 in classic mode, headless: the grandmother's patrol through the house, a noise upstairs, and the knock-down that follows.</summary>
public sealed class ChapterPursuitTests
{
    private const float Frame = 1f / 50f;

    // The ground-floor rooms by their walls (x from, x to, z from, z to).
    private static readonly (string Room, float X0, float X1, float Z0, float Z1)[] Rooms =
    {
        ("living", 0, 7, 0, 7), ("kitchen", 0, 7, 7, 12), ("hall", 7, 10, 0, 12), ("den", 10, 16, 0, 6), ("dining", 10, 16, 6, 12),
    };

    private static string RoomOf(Vector3 p)
    {
        if (p.Y > 2.5f) return "upstairs";
        foreach (var r in Rooms)
            if (p.X >= r.X0 && p.X < r.X1 && p.Z >= r.Z0 && p.Z < r.Z1) return r.Room;
        return "elsewhere";
    }

    [Fact]
    public void TheGrandmotherPatrolsClimbsToANoiseFindsThePlayerInTheOpenAndHeGetsUpAtTheSpawnPoint()
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        VariblesGlobal.GameMode = 1;
        Assert.True(host.LoadScene("game"), string.Join("\n", host.Log.Lines));
        var grandma = host.Find("GrandMA")!;
        var ma = grandma.GetComponent<HumanMa>()!;
        var player = host.Find("FPSController")!;
        var spawn = host.Find("SpawnPoint")!.Transform.Position;

        // Watches her: the longest she stands still while meaning to walk, and where she goes.
        float still = 0f, longestStill = 0f, highest = 0f;
        var visited = new HashSet<string>();
        var last = grandma.Transform.Position;
        void Watch(float seconds)
        {
            for (int i = 0; i < (int)(seconds / Frame); i++)
            {
                host.Step(Frame);
                var at = grandma.Transform.Position;
                bool stood = (at - last).Length() < 0.01f;
                still = stood && ma.CurrentState == 0 ? still + Frame : 0f;
                longestStill = MathF.Max(longestStill, still);
                highest = MathF.Max(highest, at.Y);
                visited.Add(RoomOf(at));
                last = at;
            }
        }

        // A minute of her patrol while the player keeps to the bedroom upstairs.
        Watch(60f);
        Assert.Equal(0, VariblesGlobal.Death);
        Assert.True(visited.Count >= 3, "rooms she went through: " + string.Join(", ", visited));
        Assert.True(longestStill <= 6f, $"stood still {longestStill:0.0} s on her way");

        // The player steps into the middle of the bedroom; something crashes where he stands.
        host.Input.KeyDown(Engine.Input.Key.S);
        host.RunFor(0.6f, Frame);
        host.Input.KeyUp(Engine.Input.Key.S);
        host.RunFor(0.3f, Frame);
        var standing = player.Transform.Position;
        Assert.True(Vector3.Distance(spawn, standing) > 0.5f);
        for (int i = 0; i < 10 / Frame && ma.CurrentState != 0; i++) Watch(Frame); // a noise during her search is lost when it ends
        HumanMa.PositionGo = standing;

        // Up the stairs, along the landing, into the bedroom: she sees him and strikes.
        for (int i = 0; i < 60 / Frame && VariblesGlobal.Death == 0; i++) Watch(Frame);
        Assert.True(VariblesGlobal.Death == 1, $"she is at {grandma.Transform.Position} in state {ma.CurrentState}, going to {HumanMa.PositionGo}; the player at {player.Transform.Position}");
        Assert.True(highest > 3f, "she never climbed the stairs");
        Assert.True(longestStill <= 6f, $"stood still {longestStill:0.0} s on her way");
        Assert.True(Vector3.Distance(spawn, player.Transform.Position) < 0.2f, $"the player is at {player.Transform.Position}, not at the spawn point");
        Assert.Equal("1", host.Find("IcoSkullText")!.GetComponent<UIText>()!.Text);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.Equal("game", host.Scene.Name);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGrandfatherKeepsHisPostUntilTheHallCameraSeesThePlayerThenGoesThereAndComesBack()
    {
        var host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        VariblesGlobal.GameMode = 0; // nobody sees the player: only the camera zone sends him
        Assert.True(host.LoadScene("game"), string.Join("\n", host.Log.Lines));
        var grandpa = host.Find("GrandPA")!;
        var post = grandpa.Transform.Position;
        var player = host.Find("FPSController")!;

        host.RunFor(20f, Frame);
        Assert.True(Vector3.Distance(post, grandpa.Transform.Position) < 1f, $"he left his post for {grandpa.Transform.Position}");
        Assert.True(HumanPa.CameraPosition);

        // Down the stairs and into the front hall, where the hall camera watches.
        var controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = new Vector3(8.3f, 0.92f, 1.2f);
        controller.Enabled = true;
        host.RunFor(1f, Frame);
        Assert.True(Vector3.Distance(new Vector3(8.3f, 0.92f, 1.2f), HumanPa.PositionGo) < 0.5f, $"sent to {HumanPa.PositionGo}");
        host.RunFor(3f, Frame);
        Assert.False(HumanPa.CameraPosition);
        Assert.True(Vector3.Distance(post, grandpa.Transform.Position) > 2f);

        // The player goes back upstairs; the grandfather searches the hall, then walks home to the monitors.
        controller.Enabled = false;
        player.Transform.Position = host.Find("SpawnPoint")!.Transform.Position;
        controller.Enabled = true;
        host.RunFor(25f, Frame);
        Assert.True(Vector3.Distance(post, grandpa.Transform.Position) < 1f, $"he is at {grandpa.Transform.Position}, not home");
        Assert.True(HumanPa.CameraPosition);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}

/*
 * Builds small rooms around a player fixture, each with one chapter 2 component under test, and
 * checks what it does to the player, the scene and the static game state. Most tests put a trigger
 * volume ahead of the player, hold the forward key until he is in it, and read the result. The
 * climbing view and the opening flight run by time alone, so those tests step to moments just
 * before and after each change. Saves go to a temporary folder that is removed after each test.
 */
using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.Cutscenes;

/// <summary>Chapter 2's scene triggers, the ladder's climbing view and the opening flight, in small rooms.</summary>
public sealed class ChapterTwoTriggerTests : IDisposable
{
    /// <summary>
    /// The random part gives each test case its own folder, so a save left by one case cannot be
    /// read or counted by another.
    /// </summary>
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "panselhill-ch2-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Checked first because deleting a missing folder throws, and a test that saves nothing
        // may never create it.
        if (Directory.Exists(_saves)) Directory.Delete(_saves, recursive: true);
    }

    /// <summary>
    /// The fragment ends in a comma because more objects follow it in the scene's list; the doubled
    /// braces are filled in and the single ones are plain JSON.
    /// </summary>
    private static string Volume(string name, string component, float z) => $$"""
        { "name": "{{name}}", "position": [0, 1, {{z}}], "scale": [4, 2, 1],
          "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "MeshRenderer" }, { "type": "{{component}}" } ] },
        """;

    /// <summary>
    /// The spawn point lies at Z -6, away from the volumes at Z 2.5, so a return to it is easy to
    /// tell from a walk into a trigger. The optional action is handed over as the step before
    /// loading, for static state the room must start with.
    /// </summary>
    private PlayerFixture Room(string extra, Action? before = null) =>
        PlayerFixture.Start(extra + """{ "name": "SpawnPoint", "position": [6, 0.92, -6] },""", beforeLoad: before, saves: new SaveStore(_saves));

    /// <summary>
    /// Releasing the key runs no frame, so a caller that needs the player to come to rest has to
    /// run some more.
    /// </summary>
    private static void WalkForward(PlayerFixture f, float seconds)
    {
        f.Host.Input.KeyDown(Key.W);
        f.Run(seconds);
        f.Host.Input.KeyUp(Key.W);
    }

    /// <summary>
    /// The three cases trace the rule that the chapter is raised to 2 but not lowered: 0 becomes 2,
    /// 2 stays, and 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void TheBridgeFinishWinsItsAchievementNeverLowersTheChapterSavesAndLeavesForTheBridgeEnding(int level, int levelAfter)
    {
        var f = Room(Volume("FinishMost", "Game2FinishMost", 2.5f), () => VariblesGlobal.Level = level);
        Assert.False(f.Get("FinishMost").GetComponent<MeshRenderer>()!.Enabled);
        WalkForward(f, 1.5f);
        Assert.Equal(1, VariblesGlobal.Achievement2);
        Assert.Equal(levelAfter, VariblesGlobal.Level);
        // The value 1 is the one with which "final2" plays the bridge ending rather than the
        // canoe's.
        Assert.Equal(1, VariblesGlobal.game2_Final);
        // Single fails unless exactly one save file was written, and stripping the spaces lets the
        // match hold however the JSON is spaced.
        Assert.Contains($"\"Level\":{levelAfter}", File.ReadAllText(Directory.GetFiles(_saves, "*.json").Single()).Replace(" ", ""));
        Assert.Equal("final2", f.Host.Scene.Name);
    }

    [Fact]
    public void FallingOffTheBridgeIsNoDeathThePlayerIsBackAtTheSpawnPoint()
    {
        var f = Room(Volume("Gorge", "game2MostDeathTtrigger", 2.5f));
        WalkForward(f, 0.7f);                                   // into the gorge, and let go
        f.Run(0.3f);
        // At the spawn point (a step further on: the walk's last frames carry on from there).
        Assert.True(Vector3.Distance(new Vector3(6, 0.92f, -6), f.Player.Transform.Position) < 1.5f, $"the player is at {f.Player.Transform.Position}");
        Assert.Equal(0, VariblesGlobal.Death);
        Assert.True(f.Capsule.Enabled);
    }

    [Fact]
    public void TheGrandfathersArrivalTriggerFiresOnceForABotAndNotForThePlayer()
    {
        // The walker waits off to the side at X 8, so the player's walk is tested first with no
        // bot in the trigger.
        var f = Room(Volume("PaTrigger", "game2PaTrigger", 2.5f) + """
            { "name": "Walker", "tag": "Bot", "position": [8, 1, 2.5], "components": [ { "type": "BoxCollider", "Size": [0.5, 1.6, 0.5] }, { "type": "Rigidbody", "IsKinematic": true } ] },
            """);
        WalkForward(f, 1.5f);
        Assert.Equal(0, VariblesGlobal.game2_PosGrandPA);      // the player is no pursuer
        Assert.True(f.Host.Find("PaTrigger") is not null);
        // Moves the bot to the volume's centre; the trigger must then set the flag and remove
        // itself, which is why it cannot fire again.
        f.Get("Walker").Transform.Position = new Vector3(0, 1, 2.5f);
        f.Run(0.1f);
        Assert.Equal(1, VariblesGlobal.game2_PosGrandPA);
        Assert.Null(f.Host.Find("PaTrigger"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheSurveillanceZoneSummonsTheGrandfatherOnlyWhileHeWatchesFromHisPost(bool atPost, int summons)
    {
        var f = Room(Volume("Zone", "game2PaTrigger2", 2.5f), () => { HumanPa.CameraPosition = atPost; HumanPa.State2 = 0; });
        // Set again once the room is running, so the walk begins with the wanted value whatever
        // the start did to it.
        HumanPa.CameraPosition = atPost;
        WalkForward(f, 1.5f);
        Assert.Equal(summons, HumanPa.State2);
    }

    [Fact]
    public void TheClimbingViewRisesForFourSecondsThenPutsThePlayerAtTheTopAndGoes()
    {
        var f = Room("""{ "name": "tp_ladder", "position": [-5, 4, 3] },""");
        var view = SceneObject.Instantiate("CameraLaddern", new Vector3(2, 1.2f, 0), Rotations.FromEuler(0, 90, 0));
        f.Run(2f);
        // Rising 0.9 a second from 1.2, the view should be at 3.0 after 2 s, give or take 0.05.
        Assert.InRange(view.Transform.Position.Y, 1.2f + 0.9f * 2f - 0.05f, 1.2f + 0.9f * 2f + 0.05f);
        // This makes 4.1 s in all, just past the four-second climb.
        f.Run(2.1f);
        Assert.False(view.IsAlive);
        Assert.True(Vector3.Distance(new Vector3(-5, 4, 3), f.Player.Transform.Position) < 0.5f, $"the player is at {f.Player.Transform.Position}");
        Assert.True(f.Capsule.Enabled);
    }

    [Fact]
    public void TheOpeningFlightHoldsThePursuersForSixteenSecondsThenShowsTheTitleAndFreesTheControls()
    {
        var f = Room("""
            { "name": "PromoSphere", "position": [20, 2, 10] },
            { "name": "PanelBlock" },
            { "name": "PromoCamera", "position": [0, 5, 0], "components": [ { "type": "Camera", "Depth": 5 }, { "type": "PromoGame2" } ] },
            """);
        f.Run(15f);                                           // 15.5 s in, with the half second the room settles
        Assert.True(VariblesGlobal.PauseGame);
        Assert.NotNull(f.Host.Find("PanelBlock"));
        // At 16.8 s the pause is over but the camera remains; a second later, at 17.8 s, camera
        // and panel are gone and the title stands.
        f.Run(1.3f);
        Assert.False(VariblesGlobal.PauseGame);                // let go in the last second
        Assert.NotNull(f.Host.Find("PromoCamera"));
        f.Run(1f);
        Assert.Null(f.Host.Find("PromoCamera"));
        Assert.Null(f.Host.Find("PanelBlock"));
        Assert.NotNull(f.Host.Find("Chapter2"));
        f.Run(5.5f);
        Assert.Null(f.Host.Find("Chapter2"));                  // the title goes by itself
    }
}

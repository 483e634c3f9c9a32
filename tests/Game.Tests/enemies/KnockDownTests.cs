/*
 * Follows a knock-down from the strike to its consequences. Attacked places a pursuer within reach
 * and steps once into state 3, the attack; the blow then brings state 4, and about four seconds
 * later the player is up at the spawn point, or another scene is loaded. The tests run the clock
 * to points just before and after these moments and read the VariblesGlobal statics, the death
 * camera, the sounds and the advert requests. The stun gun is tested here too, as an attack must
 * not be broken off by it.
 */
using System.Numerics;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>The knock-down: the attack, the topple through the death camera, getting up at the spawn point, and the endings and adverts it leads to.</summary>
public sealed class KnockDownTests
{
    /// <summary>
    /// The held axe and the five seconds of boost are there to be lost: the tests check when each
    /// is taken away. 1.6 m with the pursuer facing the player is close enough for the attack to
    /// begin within a single frame.
    /// </summary>
    private static PursuerFixture Attacked(Kind kind, int gameMode = 1, bool doorLocked = false)
    {
        var f = PursuerFixture.Start(kind, gameMode, doorLocked);
        VariblesGlobal.SelectObject = "Axe";
        VariblesGlobal.BankaEnergyTime = 5f;
        f.PlaceFacing(1.6f, 0f);
        f.Step();
        Assert.Equal(3, f.State);
        return f;
    }

    [Theory]
    [InlineData(Kind.Grandmother, 1.0f, "Dieeess", true)]
    [InlineData(Kind.Grandfather, 1.0f, "Dieeee", true)]
    [InlineData(Kind.Dog, 1.5f, null, false)]
    public void TheBlowTopplesTheDeathCameraAndThePlayerGetsUpAtTheSpawnPoint(Kind kind, float attackTime, string? logLine, bool rewarded)
    {
        var f = Attacked(kind);
        var camera = f.DeathCamera;
        var cameraLocal = camera.Transform.LocalPosition;
        var cameraAngles = camera.Transform.LocalEulerAngles;
        var home = f.Body.Transform.Position;

        // The attack: nobody else sees the player, the boost is over, the view is the death camera's.
        Assert.Equal(1, VariblesGlobal.PlayerHide);
        Assert.Equal(0f, VariblesGlobal.BankaEnergyTime);
        Assert.True(camera.ActiveInHierarchy);
        Assert.Same(camera.GetComponent<Camera>(), Camera.Topmost(f.Host.Scene));
        // The item is still in hand during the attack and is gone only once the blow has landed,
        // as the check after the next run shows.
        Assert.Equal("Axe", VariblesGlobal.SelectObject);
        Assert.Equal(kind == Kind.Dog ? "isAttacking" : "attack", f.Animation);

        // The extra 0.02 s carries the clock just past the end of the attack, which lasts 1 s for
        // the two people and 1.5 s for the dog.
        f.Run(attackTime + 0.02f);
        Assert.Equal(4, f.State);
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.Equal(1, VariblesGlobal.tCanvasBlood);
        Assert.True(f.Room.Showing("CanvasBlood"));
        Assert.False(camera.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(1, f.Room.SoundsPlayed("deadman"));
        Assert.Equal(kind == Kind.Dog ? 0 : 1, f.Room.SoundsPlayed("kick"));
        // For the dog logLine is null: both sides are then false and Contains is never called. For
        // the others the line must be in the log.
        Assert.Equal(logLine is not null, logLine is not null && f.Host.Log.Contains(logLine));
        Assert.Equal(rewarded, f.Ads.Requests.Contains("rewarded"));
        Assert.Equal(rewarded ? [AdPlacement.Moment] : [], f.Ads.Placements);

        f.Run(1.0f); // the view falls over
        // Proves that the camera has really moved. Otherwise the later check that it is back in
        // its place would also pass for a camera that never fell.
        Assert.NotEqual(cameraLocal, camera.Transform.LocalPosition);

        f.Run(3.0f);
        Assert.Equal(1, VariblesGlobal.Death);
        Assert.Equal("1", f.Room.Get("IcoSkullText").GetComponent<UIText>()!.Text);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.Equal(0, VariblesGlobal.tCanvasBlood);
        Assert.False(camera.ActiveSelf);
        // The body must be kinematic again and back at its old local position, or the next
        // knock-down would start from where this one left the camera.
        Assert.True(camera.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(cameraLocal, camera.Transform.LocalPosition);
        Assert.Equal(cameraAngles.X, camera.Transform.LocalEulerAngles.X, 2);
        Assert.Equal(cameraAngles.Z, camera.Transform.LocalEulerAngles.Z, 2);
        Assert.True(Vector3.Distance(PursuerFixture.Spawn, f.Room.Player.Transform.Position) < 0.1f);
        // Each goes back where it started (the grandfather: his post), not where it struck.
        Assert.True(Vector3.Distance(PursuerFixture.Parked, f.Body.Transform.Position) < 0.5f);
        Assert.NotEqual(home, f.Body.Transform.Position);
        Assert.Empty(f.Room.Faults);
    }

    [Theory]
    [InlineData(Kind.Grandmother)]
    [InlineData(Kind.Grandfather)]
    public void WithTheHouseAdsAClassicKnockDownTakesItsOwnTimeAndShowsNoCard(Kind kind)
    {
        var f = PursuerFixture.Start(kind, gameMode: 1, layer: new HouseAds());
        VariblesGlobal.BankaEnergyTime = 5f;
        f.PlaceFacing(1.6f, 0f);
        f.Step();
        Assert.Equal(3, f.State);

        // The blow (1 s), then the fall and the getting up (4 s): no more, whatever the advertising layer.
        int frames = (int)MathF.Ceiling((1.0f + 0.02f + 4.0f) / PlayerFixture.Frame);
        // Rounded up, so the loop covers at least the full 5.02 s. Stepping one frame at a time
        // catches a card or a stopped clock that lasts for a single frame, which a check at the
        // end would miss.
        for (int i = 0; i < frames; i++)
        {
            f.Step();
            Assert.Equal(1f, f.Host.Runtime.Time.Scale);
            Assert.Null(f.Host.Scene.Find("HouseCard"));
        }
        Assert.Equal(1, VariblesGlobal.Death);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.True(Vector3.Distance(PursuerFixture.Spawn, f.Room.Player.Transform.Position) < 0.1f);
    }

    [Theory]
    [InlineData(Kind.Grandmother, 0)]
    [InlineData(Kind.Grandfather, 1)]
    public void InHardModeTheFirstKnockDownAsksForTheBadEnding(Kind kind, int badEndNumber)
    {
        var f = Attacked(kind, gameMode: 2);
        // One second of attack and four on the floor make 5 s; the rest is margin for the scene
        // change.
        f.Run(5.1f);
        Assert.Equal(badEndNumber, VariblesGlobal.BadEndNumber);
        Assert.Equal("badend", f.Host.Scene.Name);
        Assert.Equal(1, VariblesGlobal.Death);
    }

    [Fact]
    public void TheDogsBiteNeverLeadsToTheBadEndingAndWithTheDarkDoorLockedTheChapterStartsOver()
    {
        var f = Attacked(Kind.Dog, gameMode: 2, doorLocked: true);
        // 7 is neither of the numbers the two people write, 0 and 1, so finding it unchanged shows
        // that the bite wrote nothing.
        VariblesGlobal.BadEndNumber = 7;
        // The dog's attack is half a second longer, so its whole course takes 5.5 s, not 5.
        f.Run(5.6f);
        Assert.Equal(7, VariblesGlobal.BadEndNumber);
        Assert.False(f.Host.Log.Contains("'badend'"));
        Assert.Equal("game2", f.Host.Scene.Name); // the chapter starts over (its bootstrap clears the death count)
    }

    [Fact]
    public void EverySecondKnockDownAsksForAnInterstitialOnlyOnce()
    {
        var f = PursuerFixture.Start(Kind.Grandmother);
        var wanted = new List<bool>();
        for (int kill = 0; kill < 3; kill++)
        {
            // Cleared before each round, so that each entry in the list tells of that knock-down
            // alone.
            VariblesGlobal.ShowADinter = false;
            f.MovePlayer(Vector3.Zero + new Vector3(0, 0.92f, 0));
            f.PlaceFacing(1.6f, 0f);
            f.Step();
            Assert.Equal(3, f.State);
            f.Run(1.02f + 2.9f);
            Assert.False(VariblesGlobal.ShowADinter);   // asked for only in the last second on the floor
            f.Run(1.2f);
            Assert.Equal(kill + 1, VariblesGlobal.Death);
            wanted.Add(VariblesGlobal.ShowADinter);
        }
        // The request comes on the first and third knock-downs, when the death count is odd, and
        // not on the second.
        Assert.Equal(new[] { true, false, true }, wanted);
    }

    [Theory]
    [InlineData(Kind.Grandmother, 120f)]
    [InlineData(Kind.Grandfather, 200f)]
    [InlineData(Kind.Dog, 5f)]
    public void AStunGunHitStopsThePursuerForItsTimeButNotDuringAnAttack(Kind kind, float seconds)
    {
        var f = PursuerFixture.Start(kind, gameMode: 0); // nobody sees the player: only the charge counts
        f.Place(new Vector3(10f, 0f, 10f), 0f);
        f.Step();
        // The charge is created right where the pursuer stands, so they touch without any aiming
        // or flight. Three frames leave time for the contact to be noticed.
        SceneObject.Instantiate("bullet", new Vector3(10f, 1f, 10f), Quaternion.Identity);
        f.Step(3);
        Assert.Equal(2, f.State);
        Assert.Equal("die", f.Animation);
        var stunnedAt = f.Body.Transform.Position;
        // The stun's end is pinned to half a second either way: the grandmother must still be down
        // at 119.5 s and up by 120.5 s.
        f.RunCoarse(seconds - 0.5f);
        Assert.Equal(2, f.State);
        Assert.Equal(stunnedAt, f.Body.Transform.Position);
        f.RunCoarse(1f);
        Assert.NotEqual(2, f.State);

        // During an attack a charge changes nothing.
        VariblesGlobal.GameMode = 1;
        f.MovePlayer(new Vector3(10f, 0.92f, 12f));
        f.Place(new Vector3(10f, 0f, 10.5f), 0f);
        f.Step();
        Assert.Equal(3, f.State);
        SceneObject.Instantiate("bullet", new Vector3(10f, 1f, 10.5f), Quaternion.Identity);
        f.Step(3);
        Assert.Equal(3, f.State);
        // Long enough for the slowest attack, the dog's 1.5 s, so one wait serves all three rows.
        f.Run(1.6f);
        Assert.Equal(4, f.State);
    }
}

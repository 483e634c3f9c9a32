/*
 * Checks where each pursuer heads while the player goes unseen, mostly in game mode 0, where
 * nobody sees him. A test places the pursuer, lets the five-second search that follows run out,
 * and then reads PositionGo, the place it is making for, along with its state and animation. In
 * these tests state 0 is walking, 1 searching and 5 the dog's eating. Some tests write PositionGo
 * themselves to stand for a noise, and the dog's choices are also tried by calling
 * GeneratePosition directly.
 */
using System.Numerics;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>Where each pursuer goes when nobody is seen: patrols, the stuck timer, the grandfather's post and summons, the dog's posts and its meat.</summary>
public sealed class PatrolAndPostTests
{
    // A pen of four walls round a point: whoever stands in it cannot walk out.
    private static string Pen(Vector3 at) => string.Join("", new[] { (1.2f, 0f), (-1.2f, 0f), (0f, 1.2f), (0f, -1.2f) }.Select(o =>
        $$"""{ "name": "Pen", "position": {{PursuerFixture.Json(at + new Vector3(o.Item1, 1f, o.Item2))}}, "components": [ { "type": "BoxCollider", "Size": [{{(o.Item1 == 0 ? 2.6 : 0.2)}}, 2, {{(o.Item1 == 0 ? 0.2 : 2.6)}}] } ] },"""));

    /// <summary>
    /// The pen keeps her on one spot without touching her state, so she wants to walk and cannot:
    /// state 0 but the idle animation.
    /// </summary>
    [Fact]
    public void StuckForMoreThanSixSecondsTheGrandmotherPicksAPatrolPointAndStandsIdleMeanwhile()
    {
        var pen = new Vector3(-20f, 0f, -10f);
        var f = PursuerFixture.Start(Kind.Grandmother, gameMode: 0, sceneName: "game", extraObjects: Pen(pen));
        f.Place(pen, 0f);
        f.Run(5.2f);                         // the search where she stood ends: off to a patrol point she cannot reach
        Assert.Equal(0, f.State);
        f.Run(1f);
        Assert.Equal("idle", f.Animation);

        var far = new Vector3(20f, 0f, 20f); // a noise she cannot reach either
        f.PositionGo = far;
        f.Run(5.5f);                         // still for at most 5.5 s since
        Assert.Equal(far, f.PositionGo);
        Assert.Equal("idle", f.Animation);
        // 5.5 + 3 = 8.5 s of standing still is well past the six-second limit, so the target that
        // held at 5.5 s must now have been given up. Which patrol point replaces it is left open.
        f.Run(3f);
        Assert.Contains(f.PositionGo, PursuerFixture.PatrolPoints);
    }

    [Fact]
    public void StuckOnHisWayTheGrandfatherGoesHomeInstead()
    {
        var post = new Vector3(20f, 0f, 20f);
        var pen = new Vector3(-20f, 0f, -10f);
        var f = PursuerFixture.Start(Kind.Grandfather, gameMode: 0, post: post, extraObjects: Pen(pen));
        f.Place(pen, 0f);
        f.Run(5.2f);                         // searched where he was put, now heading home
        Assert.Equal(post, f.PositionGo);
        var summonedTo = new Vector3(0f, 0f, 30f);
        // Written directly and not through Summon, which he answers only from his post; here he is
        // shut in the pen far away from it.
        f.PositionGo = summonedTo;
        f.Run(5.5f);
        Assert.Equal(summonedTo, f.PositionGo);
        f.Run(3f);
        Assert.Equal(post, f.PositionGo);
    }

    [Fact]
    public void ASearchEndsInANewPatrolPointInChapterOneAndAtTheSameSpotElsewhere()
    {
        // The scene's name decides: in "game" the search ends in a patrol point, while under the
        // fixture's default name the target stays where she stands. She has then already arrived,
        // so the next search begins at once.
        var game = PursuerFixture.Start(Kind.Grandmother, gameMode: 0, sceneName: "game");
        game.Place(new Vector3(5f, 0f, 5f), 0f);
        game.Step(2);
        Assert.Equal(1, game.State);
        Assert.Equal("search", game.Animation);
        game.Run(5.05f);
        Assert.Contains(game.PositionGo, PursuerFixture.PatrolPoints);

        var other = PursuerFixture.Start(Kind.Grandmother, gameMode: 0);
        other.Place(new Vector3(5f, 0f, 5f), 0f);
        other.Run(5.5f);
        Assert.Equal(new Vector3(5f, 0f, 5f), other.PositionGo);
        Assert.Equal(1, other.State);   // back at once, searching again
    }

    [Fact]
    public void ANoiseSendsTheWalkingGrandmotherThereWithoutChangingHerState()
    {
        var f = PursuerFixture.Start(Kind.Grandmother, gameMode: 0);
        f.Place(new Vector3(-10f, 0f, 0f), 0f);
        // Her first goal lies due north and the noise to the east, so she can only come near the
        // second by really changing course.
        f.PositionGo = new Vector3(-10f, 0f, 20f);
        f.Run(5.2f);                              // her search ends and she sets off north
        Assert.Equal(0, f.State);
        f.PositionGo = new Vector3(10f, 0f, 10f); // a barrel smashed over there
        f.Run(3f);
        Assert.Equal(0, f.State);
        Assert.Equal("walk", f.Animation);
        // From (-10, 0) to (10, 10) it is about 22.4 m. Under 17 m after three seconds means that
        // she has covered over 5 m towards it.
        Assert.True(Vector3.Distance(f.Body.Transform.Position, new Vector3(10f, 0f, 10f)) < 17f);
        f.Run(10f);
        Assert.True(Vector3.Distance(f.Body.Transform.Position, new Vector3(10f, 0f, 10f)) <= 2f);
    }

    [Fact]
    public void TheGrandfatherAnswersASummonsOnlyFromHisPostAndWalksBackAfterSearching()
    {
        var post = new Vector3(15f, 0f, 15f);
        var f = PursuerFixture.Start(Kind.Grandfather, gameMode: 0, post: post);
        f.Run(0.5f);
        // CameraPosition is true while he is at his post and turns false once he has walked off; a
        // summons counts only while it is true.
        Assert.True(HumanPa.CameraPosition);
        Assert.Equal("idle", f.Animation);

        HumanPa.Summon();                // a camera zone saw the player
        f.Step();
        Assert.Equal(0, HumanPa.State2);
        // The target is the player's position at the moment of the summons.
        Assert.Equal(f.Room.Player.Transform.Position, f.PositionGo);
        f.Run(1.5f);
        Assert.False(HumanPa.CameraPosition);
        Assert.Equal("walk", f.Animation);

        HumanPa.Summon();                // away from his post nobody watches the cameras
        Assert.Equal(0, HumanPa.State2);

        f.Run(15f);                      // there, five seconds of searching, and on the way home
        // Either state will do, as the exact moment depends on how long his way was. What matters
        // is that he ends up back at his post below.
        Assert.True(f.State == 0 || f.State == 1);
        f.Run(15f);
        Assert.True(Vector3.Distance(post, f.Body.Transform.Position) <= 1f);
        Assert.True(HumanPa.CameraPosition);
        Assert.Equal(0, f.State);
    }

    /// <summary>
    /// What the player holds outweighs the door: the paddle sends the dog to post 2 and Wood to
    /// post 3, locked or not. With neither, a locked door leaves posts 0 and 1 and an open one all
    /// four.
    /// </summary>
    [Theory]
    [InlineData(true, "", new[] { 0, 1 })]
    [InlineData(false, "", new[] { 0, 1, 2, 3 })]
    [InlineData(true, "canoePaddle", new[] { 2 })]
    [InlineData(false, "Wood", new[] { 3 })]
    [InlineData(true, "Wood", new[] { 3 })]
    public void TheDogsNextPostDependsOnTheDarkDoorAndWhatThePlayerHolds(bool doorLocked, string held, int[] posts)
    {
        var f = PursuerFixture.Start(Kind.Dog, gameMode: 0, doorLocked: doorLocked);
        // Without this the dog would make for the grandfather and not for a post, as the next test
        // shows.
        VariblesGlobal.game2_PosGrandPA = 1;
        VariblesGlobal.SelectObject = held;
        var dog = f.Body.GetComponent<DogGrandpa>()!;
        var chosen = new HashSet<int>();
        // The choice is random, so it is drawn 200 times to see every post that can come up. With
        // four equally likely posts, missing one would be all but impossible.
        for (int i = 0; i < 200; i++)
        {
            dog.GeneratePosition();
            // IndexOf gives -1 for a target that is not a post, which lands in the set and fails
            // the comparison.
            chosen.Add(Array.IndexOf(PursuerFixture.DogPosts, DogGrandpa.PositionGo));
        }
        Assert.Equal(posts, chosen.Order().ToArray());
    }

    [Fact]
    public void BeforeTheGrandfatherIsAtHisPostTheDogFollowsHim()
    {
        var f = PursuerFixture.Start(Kind.Dog, gameMode: 0);
        Assert.Equal(PursuerFixture.GrandfatherStandIn, DogGrandpa.PositionGo);
        var grandpa = f.Room.Get("GrandPA");
        grandpa.Transform.Position = new Vector3(5f, 0f, 5f);
        // He is moved first and the dog asked afterwards, so it must read his present position and
        // not one remembered from the start.
        f.Body.GetComponent<DogGrandpa>()!.GeneratePosition();
        Assert.Equal(new Vector3(5f, 0f, 5f), DogGrandpa.PositionGo);
    }

    [Theory]
    [InlineData(6.9f, 9.9f, false, true, true)]    // near the meat and the player near: eats, and the player is told
    [InlineData(6.9f, 11f, false, true, false)]    // the player too far to be told
    [InlineData(6.9f, 9.9f, true, true, false)]    // a message is already showing
    [InlineData(7.1f, 9.9f, false, false, false)]  // the meat too far
    public void MeatWithinSevenMetresKeepsTheDogEating(float meatDistance, float playerDistance, bool boxOpen, bool eats, bool told)
    {
        var f = PursuerFixture.Start(Kind.Dog, gameMode: 0);
        if (boxOpen) InfoBox.Show("something else");
        // The player's distance is laid along z and the meat's along x from the dog, so a row can
        // change one without the other.
        var dogAt = new Vector3(0f, 0f, playerDistance);
        f.Get("gm_meat").Transform.Position = dogAt + new Vector3(meatDistance, 0f, 0f);
        f.Place(dogAt, 180f);
        f.Step();
        var dog = f.Body.GetComponent<DogGrandpa>()!;
        Assert.Equal(eats ? 5 : 1, f.State);
        // Compared to one decimal, so the frame already eaten away from the sixty seconds does not
        // matter.
        Assert.Equal(eats ? 60f : 0f, dog.EatingTimeLeft, 1);
        Assert.Equal(told, VariblesGlobal.infoboxText == VariblesGlobalText.Text51);
        if (eats)
        {
            Assert.Equal(3f, f.Body.GetComponent<NavMeshAgent>()!.Speed);
            // At the eating speed of 3 m/s, 4 s allow 12 m, ample for meat 6.9 m away.
            f.Run(4f);
            Assert.Equal("isEat", f.Animation);
            Assert.True(Vector3.Distance(f.Get("gm_meat").Transform.Position, f.Body.Transform.Position) <= 2f);
        }
    }

    [Fact]
    public void AFreshMinuteOfEatingAfterAStunNearTheMeatAndTheMeatGoesBackWhenEaten()
    {
        var f = PursuerFixture.Start(Kind.Dog, gameMode: 0);
        // The place the meat is put back to. It is some 38 m from where the dog eats, far outside
        // the seven metres, so the dog does not start on it again.
        VariblesGlobal.game2_meatCoor = new Vector3(-25f, 0f, 25f);
        var dog = f.Body.GetComponent<DogGrandpa>()!;
        f.Get("gm_meat").Transform.Position = new Vector3(14f, 0f, 10f);
        f.Place(new Vector3(10f, 0f, 10f), 0f);
        f.Run(20f);
        Assert.Equal(5, f.State);
        // Twenty of the sixty seconds are gone. The stun below must bring the time back to nearly
        // sixty, which tells a fresh start from a meal merely resumed.
        Assert.True(dog.EatingTimeLeft < 41f);

        SceneObject.Instantiate("bullet", f.Body.Transform.Position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        f.Step(3);
        Assert.Equal(5, f.State);               // stunned for a frame, then eating again
        Assert.True(dog.EatingTimeLeft > 59.9f);

        f.RunCoarse(60.5f);
        Assert.Equal(new Vector3(-25f, 0f, 25f), f.Get("gm_meat").Transform.Position);
        // Back from the eating speed of 3 to the dog's usual 9; left at 3, it would be slow on its
        // rounds.
        Assert.Equal(9f, f.Body.GetComponent<NavMeshAgent>()!.Speed);
        Assert.NotEqual(5, f.State);
    }
}

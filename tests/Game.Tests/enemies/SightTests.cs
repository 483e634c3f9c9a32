using System.Numerics;

namespace Panselhill.Game.Tests.Enemies;

/// <summary>Who notices the player, by angle off the heading, distance and difficulty; and what hides him.</summary>
public sealed class SightTests
{
    [Theory]
    // The grandmother: 130 degrees, all round within 7, 50 at most; easy 90, hard 160; ghost mode sees nothing.
    [InlineData(Kind.Grandmother, 1, 0f, 10f, true)]
    [InlineData(Kind.Grandmother, 1, 180f, 6f, true)]      // close behind her: seen
    [InlineData(Kind.Grandmother, 1, 180f, 8f, false)]     // farther behind: not
    [InlineData(Kind.Grandmother, 1, 129f, 20f, true)]
    [InlineData(Kind.Grandmother, 1, 131f, 20f, false)]
    [InlineData(Kind.Grandmother, 1, 0f, 49.5f, true)]
    [InlineData(Kind.Grandmother, 1, 0f, 50.5f, false)]    // out of range
    [InlineData(Kind.Grandmother, 3, 100f, 20f, false)]    // easy
    [InlineData(Kind.Grandmother, 2, 100f, 20f, true)]     // hard
    [InlineData(Kind.Grandmother, 0, 0f, 3f, false)]       // ghost
    // The grandfather: 150; easy 100; hard 180, which misses only a player exactly behind him (a case of no width).
    [InlineData(Kind.Grandfather, 1, 149f, 20f, true)]
    [InlineData(Kind.Grandfather, 1, 151f, 20f, false)]
    [InlineData(Kind.Grandfather, 3, 101f, 8f, false)]
    [InlineData(Kind.Grandfather, 3, 99f, 8f, true)]
    [InlineData(Kind.Grandfather, 2, 179.5f, 20f, true)]
    [InlineData(Kind.Grandfather, 1, 179.5f, 20f, false)]
    [InlineData(Kind.Grandfather, 0, 0f, 3f, false)]
    // The dog: 210 (all round) in classic, 240 in hard, 140 in easy with 12 all round.
    [InlineData(Kind.Dog, 1, 180f, 40f, true)]
    [InlineData(Kind.Dog, 2, 180f, 40f, true)]
    [InlineData(Kind.Dog, 3, 180f, 13f, false)]
    [InlineData(Kind.Dog, 3, 180f, 12f, true)]
    [InlineData(Kind.Dog, 3, 139f, 30f, true)]
    [InlineData(Kind.Dog, 0, 0f, 3f, false)]
    public void ThePlayerIsSeenByAngleDistanceAndDifficulty(Kind kind, int gameMode, float angle, float distance, bool seen)
    {
        var f = PursuerFixture.Start(kind, gameMode);
        // Room for 50 m of floor between them, on whichever side of the player the pursuer stands.
        f.MovePlayer(new Vector3(0f, 0.92f, angle <= 90f ? 30f : -20f));
        f.PlaceFacing(distance, angle);
        f.Step();
        Assert.Equal(seen ? 1 : 0, f.SeeFlag);
        if (seen) Assert.Equal(f.Room.Player.Transform.Position, f.PositionGo);
        Assert.Empty(f.Room.Faults);
    }

    [Theory]
    [InlineData(Kind.Grandmother)]
    [InlineData(Kind.Grandfather)]
    [InlineData(Kind.Dog)]
    public void AWallBetweenOrAHiddenPlayerIsNotSeenHoweverClose(Kind kind)
    {
        var f = PursuerFixture.Start(kind, extraObjects: """
            { "name": "Screen", "position": [20, 1.5, 3], "components": [ { "type": "BoxCollider", "Size": [4, 3, 0.2] } ] },
            """);
        // A screen between them: the ray meets it first.
        f.MovePlayer(new Vector3(20f, 0.92f, 0f));
        f.Place(new Vector3(20f, 0f, 5f), 180f);
        f.Step();
        Assert.Equal(0, f.SeeFlag);

        // In the open, right in front, but hidden.
        f.MovePlayer(new Vector3(0f, 0.92f, 0f));
        VariblesGlobal.PlayerHide = 1;
        f.Place(new Vector3(0f, 0f, 3f), 180f);
        f.Step();
        Assert.Equal(0, f.SeeFlag);

        // Out of the hiding place: seen at once.
        VariblesGlobal.PlayerHide = 0;
        f.Step();
        Assert.Equal(1, f.SeeFlag);
    }

    [Theory]
    [InlineData(Kind.Grandmother, 1f)]
    [InlineData(Kind.Grandfather, 1f)]
    [InlineData(Kind.Dog, 4f)]
    public void AfterLosingSightThePursuerIsGivenWhereThePlayerReallyIs(Kind kind, float lostAfter)
    {
        var f = PursuerFixture.Start(kind);
        f.PlaceFacing(15f, 0f);
        f.Step();
        Assert.Equal(1, f.SeeFlag);

        VariblesGlobal.PlayerHide = 1;     // gone into a cabinet
        f.MovePlayer(new Vector3(3f, 0.92f, -4f));
        f.Run(lostAfter - 0.05f);
        Assert.Equal(1, f.SeeFlag);
        Assert.NotEqual(f.Room.Player.Transform.Position, f.PositionGo);
        f.Run(0.1f);
        Assert.Equal(0, f.SeeFlag);
        Assert.Equal(f.Room.Player.Transform.Position, f.PositionGo);
    }
}

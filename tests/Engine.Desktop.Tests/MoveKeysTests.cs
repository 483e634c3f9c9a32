/*
 * Tests how held keys and a gamepad stick become one movement vector. Each case fills a fresh
 * InputState through Keys and passes it to MoveKeys.Combine with a stick position.
 */
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

public class MoveKeysTests
{
    private static InputState Keys(params Key[] down)
    {
        var state = new InputState();
        foreach (var k in down) state.SetKey(k, true);
        return state;
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)] // a diagonal is no faster than straight
    [InlineData(new[] { Key.Down, Key.A }, -0.7071f, -0.7071f)]
    public void Move_keys_give_a_unit_direction(Key[] keys, float x, float y)
    {
        var move = MoveKeys.Combine(Keys(keys), Vector2.Zero);
        Assert.Equal(x, move.X, 3);
        Assert.Equal(y, move.Y, 3);
    }

    [Fact]
    public void The_stick_moves_when_no_key_is_held_and_rests_in_its_dead_zone()
    {
        Assert.Equal(Vector2.Zero, MoveKeys.Combine(Keys(), new Vector2(0.1f, -0.05f)));
        // 0.575 lies halfway between 0.15 and 1, so 0.5 fits a stick rescaled from the edge of a
        // 0.15 dead zone.
        var half = MoveKeys.Combine(Keys(), new Vector2(0f, 0.575f));
        Assert.Equal(0.5f, half.Y, 2);
        Assert.Equal(1f, MoveKeys.Combine(Keys(), new Vector2(1f, 1f)).Length(), 3);
        Assert.Equal(new Vector2(0f, 1f), MoveKeys.Combine(Keys(Key.W), new Vector2(-1f, 0f))); // keys win
    }
}

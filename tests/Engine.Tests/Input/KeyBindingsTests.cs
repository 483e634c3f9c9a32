namespace Panselhill.Engine.Tests.Input;

public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData(GameAction.Crouch, 0, Key.K, true, null)]
    [InlineData(GameAction.Crouch, 1, Key.C, false, GameAction.Crouch)] // its own other key: a key sits in one slot only
    [InlineData(GameAction.Jump, 1, Key.W, false, GameAction.Forward)]
    [InlineData(GameAction.Drop, 0, Key.MouseRight, false, GameAction.Fire)]
    [InlineData(GameAction.Fire, 0, Key.Escape, false, null)]         // back and pause
    [InlineData(GameAction.Fire, 0, Key.F1, false, null)]             // the key legend
    [InlineData(GameAction.Fire, 0, Key.GamepadSouth, false, null)]   // the pad keeps its buttons
    public void AKeyIsTakenOnlyWhenNoOtherSlotHasItAndItHasNoMeaningOfItsOwn(GameAction action, int slot, Key key, bool taken, GameAction? owner)
    {
        var keys = new KeyBindings();
        int changes = 0;
        keys.Changed += () => changes++;
        bool ok = keys.TrySet(action, slot, key, out var conflict);

        Assert.Equal(taken, ok);
        Assert.Equal(owner, conflict?.Action);
        Assert.Equal(taken ? key : KeyBindings.Default(action, slot), keys.Get(action, slot));
        Assert.Equal(taken ? 1 : 0, changes);
    }

    [Fact]
    public void TheChosenKeysActAndTheOldOnesNoLonger()
    {
        var keys = new KeyBindings();
        Assert.True(keys.TrySet(GameAction.Crouch, 0, Key.K, out _));
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(Key.C, true);
        Assert.False(keys.WentDown(input, GameAction.Crouch));
        input.BeginFrame();
        input.SetKey(Key.C, false);
        input.SetKey(Key.K, true);
        Assert.True(keys.WentDown(input, GameAction.Crouch));
        input.BeginFrame();
        input.SetKey(Key.K, false);
        input.SetKey(Key.GamepadLeftShoulder, true); // the pad's button stays
        Assert.True(keys.WentDown(input, GameAction.Crouch));
    }

    [Fact]
    public void WhatIsWrittenReadsBackTheSameAndResetBringsTheDefaults()
    {
        var keys = new KeyBindings();
        Assert.True(keys.TrySet(GameAction.Forward, 0, Key.I, out _));
        Assert.True(keys.TrySet(GameAction.Jump, 1, Key.MouseMiddle, out _));
        var again = new KeyBindings();
        Assert.Empty(again.Load(keys.ToNames()));
        Assert.Equal(keys.ToNames(), again.ToNames());

        again.ResetToDefaults();
        Assert.Equal(new KeyBindings().ToNames(), again.ToNames());
    }

    public static TheoryData<string, string[], GameAction, Key, Key, bool> DamagedEntries => new()
    {
        // entry written, action looked at, its first key then, its second key then, whether the log hears of it
        { "Crouch", ["Banana", "K"], GameAction.Crouch, Key.C, Key.K, true },           // an unknown key keeps its default
        { "Crouch", ["Escape", "None"], GameAction.Crouch, Key.C, Key.None, true },     // a reserved one too; None empties a slot
        { "Crouch", ["K", "K"], GameAction.Crouch, Key.K, Key.LeftControl, true },      // the same key twice: the second refused
        { "Crouch", ["K"], GameAction.Crouch, Key.K, Key.LeftControl, false },          // a short entry leaves the rest
        { "Flying", ["K", "L"], GameAction.Crouch, Key.C, Key.LeftControl, true },      // an unknown action is skipped
        { "Drop", ["C", "None"], GameAction.Crouch, Key.None, Key.LeftControl, false }, // the file's C goes first: Crouch loses it
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ABadEntryInTheFileCostsOnlyItself(string action, string[] written, GameAction looked, Key first, Key second, bool complains)
    {
        var keys = new KeyBindings();
        var problems = keys.Load(new Dictionary<string, string[]> { [action] = written });
        Assert.Equal((first, second), (keys.Get(looked, 0), keys.Get(looked, 1)));
        // Every other action keeps its defaults, and no key sits in two places.
        var seen = new HashSet<Key>();
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var key = keys.Get(a, s);
                if (key != Key.None) Assert.True(seen.Add(key), $"{key} is bound twice");
                if (a != looked && a.ToString() != action) Assert.Equal(KeyBindings.Default(a, s), key);
            }
        Assert.Equal(complains, problems.Count > 0);
    }
}

/*
 * Checks how InputState reports a press that was spent, and how it tells the pad from keyboard and
 * mouse. A simulated frame runs BeginFrame, then the key changes, then NoteWayOfPlaying.
 */
namespace Panselhill.Engine.Tests.Input;

public sealed class InputStateTests
{
    private static void Frame(InputState state, bool down)
    {
        state.BeginFrame();
        state.SetKey(Key.GamepadSouth, down);
        state.NoteWayOfPlaying();
    }

    [Fact]
    public void ASpentPressReadsUpUntilTheKeyIsLetGoAndPressedAgain()
    {
        var state = new InputState();
        Frame(state, down: true);
        Assert.True(state.WentDown(Key.GamepadSouth));
        // Hides the key from readers at once, within the frame of the press.
        state.Spend(Key.GamepadSouth);
        Assert.Equal((false, false), (state.IsDown(Key.GamepadSouth), state.WentDown(Key.GamepadSouth)));

        Frame(state, down: true); // still held
        Assert.Equal((false, false, false), (state.IsDown(Key.GamepadSouth), state.WentDown(Key.GamepadSouth), state.WentUp(Key.GamepadSouth)));
        Frame(state, down: false);
        Assert.False(state.WentUp(Key.GamepadSouth)); // it was never down for the readers
        Frame(state, down: true);
        Assert.True(state.WentDown(Key.GamepadSouth));
    }

    [Theory]
    [InlineData(Key.GamepadSouth, true)]
    [InlineData(Key.GamepadDpadLeft, true)]
    [InlineData(Key.W, false)]
    [InlineData(Key.MouseRight, false)]
    public void APressSaysWhetherThePadIsTheWayOfPlaying(Key key, bool pad)
    {
        var state = new InputState();
        state.BeginFrame();
        // For W a pad button goes first, for the other keys W does, so with W and the pad keys
        // PadInUse has to change in the second frame.
        state.SetKey(key == Key.W ? Key.GamepadNorth : Key.W, true); // the other way of playing first
        state.NoteWayOfPlaying();
        state.BeginFrame();
        state.SetKey(Key.GamepadNorth, false);
        state.SetKey(Key.W, false);
        // Set after the releases, or the W row would lift its own key.
        state.SetKey(key, true);
        state.NoteWayOfPlaying();
        Assert.Equal(pad, state.PadInUse);
    }
}

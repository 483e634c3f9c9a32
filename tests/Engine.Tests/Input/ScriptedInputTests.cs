/*
 * Scripts key and pointer events on a headless host and checks what the input state reports in the
 * frames that follow. Each test puts its events in through `host.Input`, runs frames with `Step`,
 * and reads the result back through one of the two `Seen` helpers. The rule under test is that a
 * press and a release made between the same two frames are spread over two frames, so code that
 * polls once a frame still sees a very short tap.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Input;

/// <summary>What the frames of a headless runtime read from presses and releases a test scripts between them.</summary>
public class ScriptedInputTests
{
    /// <summary>
    /// The two positions differ so that a test can tell which event a frame took its position from.
    /// </summary>
    private static readonly Vector2 PressedAt = new(100, 200);
    private static readonly Vector2 ReleasedAt = new(300, 400);

    /// <summary>
    /// `Down` is the held state and the other two mark a change in this frame, so a key held past
    /// its first frame reads (true, false, false).
    /// </summary>
    private static (bool Down, bool WentDown, bool WentUp) Seen(HeadlessHost host, Key key)
    {
        var state = host.Runtime.Input;
        return (state.IsDown(key), state.WentDown(key), state.WentUp(key));
    }

    /// <summary>The pointer with <paramref name="id"/> as this frame has it, or null when the frame has none.</summary>
    private static PointerState? Seen(HeadlessHost host, int id)
    {
        var state = host.Runtime.Input;
        // The index only counts this frame's pointers and is not the id, hence the search.
        for (int i = 0; i < state.PointerCount; i++)
            if (state.Pointer(i).Id == id) return state.Pointer(i);
        return null;
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadSouth)]
    [InlineData(Key.MouseRight)]
    [InlineData(Key.MouseMiddle)]
    public void A_key_pressed_and_let_go_between_two_frames_is_pressed_in_one_and_released_in_the_next(Key key)
    {
        var host = new HeadlessHost();
        host.Input.KeyDown(key);
        host.Input.KeyUp(key);

        host.Step();
        Assert.Equal((true, true, false), Seen(host, key));
        host.Step();
        Assert.Equal((false, false, true), Seen(host, key));
        // The release mark lasts one frame; a third step has to read all false.
        host.Step();
        Assert.Equal((false, false, false), Seen(host, key));
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.MouseRight)]
    public void Presses_and_releases_between_two_frames_come_one_a_frame_in_their_order(Key key)
    {
        var host = new HeadlessHost();
        host.Input.KeyDown(key);
        host.Input.KeyUp(key);
        host.Input.KeyDown(key);
        host.Input.KeyDown(key); // already down: no press of its own

        var frames = new List<(bool, bool, bool)>();
        // Four frames for down, up, down, down: the last event makes no press, so frame four reads
        // held without a new press.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            frames.Add(Seen(host, key));
        }
        Assert.Equal(new[] { (true, true, false), (false, false, true), (true, true, false), (true, false, false) }, frames);
    }

    [Theory]
    [InlineData(InputState.MousePointerId)]
    [InlineData(0)]
    [InlineData(3)]
    public void A_pointer_put_down_and_lifted_between_two_frames_is_down_in_one_and_up_in_the_next(int id)
    {
        var host = new HeadlessHost();
        host.Input.PointerDown(PressedAt, id);
        host.Input.PointerUp(ReleasedAt, id);

        host.Step();
        var first = Assert.NotNull(Seen(host, id));
        Assert.Equal((true, true, false, PressedAt), (first.IsDown, first.WentDown, first.WentUp, first.Position));
        host.Step();
        var second = Assert.NotNull(Seen(host, id));
        Assert.Equal((false, false, true, ReleasedAt), (second.IsDown, second.WentDown, second.WentUp, second.Position));
        host.Step();
        // A lifted pointer is still listed in the frame that reports its release and is gone in
        // the one after.
        Assert.Null(Seen(host, id));
    }

    [Fact]
    public void A_pointer_put_down_and_moved_before_a_frame_is_seen_down_where_it_ended()
    {
        var host = new HeadlessHost();
        host.Input.PointerDown(PressedAt);
        // Unlike a release, a move does not wait for the next frame: it joins the press, so the
        // position read is (300, 400).
        host.Input.PointerMove(ReleasedAt);

        host.Step();
        var seen = Assert.NotNull(Seen(host, InputState.MousePointerId));
        Assert.Equal((true, true, ReleasedAt), (seen.IsDown, seen.WentDown, seen.Position));
        Assert.Equal(ReleasedAt, host.Runtime.Input.MousePosition);
    }
}

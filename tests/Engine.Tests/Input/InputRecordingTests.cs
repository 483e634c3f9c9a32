/*
 * Checks that recorded input can be played back and that the recorder bounds what it keeps. A
 * frame is captured from one InputState and applied to another; a recorder, set as a runtime's
 * input source, gathers frames into one segment per loaded scene; a replay built from those
 * segments takes its place in a second runtime. Attach comes after the runtime is constructed,
 * since the runtime takes the source in its options, and before the first load.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Input;

/// <summary>The input recorder: a frame put back gives the components the same input, and only the last loads within the cap are kept.</summary>
public sealed class InputRecordingTests
{
    /// <summary>
    /// Plays the part of the devices: the given action runs on each poll.
    /// </summary>
    private sealed class Feed(Action<InputState> fill) : IInputSource
    {
        public void Poll(InputState state) => fill(state);
    }

    [Fact]
    public void AFramePutBackIsTheSameFrameEvenAPressAndReleaseWithinIt()
    {
        var played = new InputState();
        played.BeginFrame();
        played.SetKey(Key.W, true);
        played.SetKey(Key.Space, true);
        played.SetAxis(Axis.MoveX, -0.5f);
        played.MouseDelta = new Vector2(3, -2);
        played.Scroll = 1f;
        played.CursorLocked = true;
        played.SetMousePosition(new Vector2(100, 200));
        played.SetPointer(0, new Vector2(50, 60), true);   // a touch held
        played.SetPointer(1, new Vector2(70, 80), true);   // a tap that began and ended in this frame
        // WentDown and WentUp are both set now while IsDown is false, so a record of held pointers
        // alone would lose the tap.
        played.SetPointer(1, new Vector2(70, 80), false);
        var frame = InputFrame.Capture(played, 0.016f);

        var again = new InputState();
        again.BeginFrame();
        again.SetKey(Key.S, true); // whatever was held before is not what was recorded
        frame.ApplyTo(again);

        Assert.True(again.IsDown(Key.W) && again.IsDown(Key.Space) && !again.IsDown(Key.S));
        Assert.Equal(-0.5f, again.GetAxis(Axis.MoveX));
        Assert.Equal((new Vector2(3, -2), 1f, true, new Vector2(100, 200)), (again.MouseDelta, again.Scroll, again.CursorLocked, again.MousePosition));
        Assert.Equal(played.PointerCount, again.PointerCount);
        for (int i = 0; i < played.PointerCount; i++)
        {
            var (p, q) = (played.Pointer(i), again.Pointer(i));
            Assert.Equal((p.Id, p.Position, p.IsDown, p.WentDown, p.WentUp), (q.Id, q.Position, q.IsDown, q.WentDown, q.WentUp));
        }
    }

    /// <summary>
    /// Row one: 30 frames fit, so only the limit of 3 loads acts. Row two: three loads of 10 frames
    /// exceed 25, two fit. Row three: s0 is dropped, and s1 with its 40 frames is still cut to stay
    /// within 25.
    /// </summary>
    [Theory]
    // loads, frames each, kept loads, cap in frames → the scenes kept, whether the newest was cut
    [InlineData(5, 10, 3, 1000, "s2 s3 s4", false)]
    [InlineData(5, 10, 9, 25, "s3 s4", false)]   // the cap drops the oldest loads first
    [InlineData(2, 40, 9, 25, "s1", true)]       // a load that alone outgrows the cap stops growing
    public void OnlyTheLastLoadsWithinTheCapAreKept(int loads, int framesEach, int keptLoads, int capFrames, string kept, bool cut)
    {
        // The recorder takes its cap in bytes, hence the multiplication.
        var recorder = new InputRecorder(new Feed(s => s.SetKey(Key.W, true)), keptLoads, capFrames * InputRecorder.FrameBytes);
        var recording = new Runtime(new RuntimeOptions { InputSource = recorder });
        recorder.Attach(recording);
        for (int load = 0; load < loads; load++)
        {
            Assert.True(recording.LoadSceneFromText("s" + load, """{ "objects": [] }"""));
            for (int f = 0; f < framesEach; f++) recording.Frame(0.02f);
        }
        Assert.Equal(kept, string.Join(' ', recorder.Segments.Select(s => s.Scene)));
        Assert.Equal(cut, recorder.Segments.Last().Cut);
        Assert.True(recorder.Segments.Sum(s => s.Frames.Count) <= capFrames);
        Assert.All(recorder.Segments.SelectMany(s => s.Frames), f => Assert.Equal([(int)Key.W], f.Keys)); // what the devices left
    }

    [Fact]
    public void AReplayReseedsEachLoadAndHandsBackTheFreshSeedsAsRecorded()
    {
        // The FreshSeeds lambda reads this variable when it is called, and the options initializer
        // assigns it before Runtime's constructor runs, so the null is not seen.
        InputRecorder recorder = null!;
        var recording = new Runtime(new RuntimeOptions { InputSource = recorder = new InputRecorder(null), FreshSeeds = () => recorder.NextFreshSeed() });
        recorder.Attach(recording);
        var drawn = new List<float>();
        for (int load = 0; load < 2; load++)
        {
            recording.LoadSceneFromText("s" + load, """{ "objects": [] }""");
            // CreateTimeSeeded is static and gets its seed by way of the current runtime, so this
            // has to come before the draw.
            recording.MakeCurrent();
            drawn.Add(recording.Random.Value());
            drawn.Add(GameRandom.CreateTimeSeeded().Value());
        }

        InputReplay replay = null!;
        var replaying = new Runtime(new RuntimeOptions { InputSource = replay = new InputReplay(recorder.Segments), FreshSeeds = () => replay.NextFreshSeed() });
        replay.Attach(replaying);
        var again = new List<float>();
        for (int load = 0; load < 2; load++)
        {
            replaying.LoadSceneFromText("s" + load, """{ "objects": [] }""");
            replaying.MakeCurrent();
            again.Add(replaying.Random.Value());
            again.Add(GameRandom.CreateTimeSeeded().Value());
        }
        // No frame ran in either loop, so the four values agree through the seeds alone: one per
        // load from the reseeded generator, one from a fresh seed handed back in the order of
        // asking.
        Assert.Equal(drawn, again);
    }
}

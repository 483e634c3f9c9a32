namespace Panselhill.Engine.Tests;

public sealed class Sequencer : Component
{
    public readonly List<string> Steps = new();
    public TaskCompletionSource Gate = new();

    public IEnumerator<Wait?> Script()
    {
        Steps.Add("begin");
        yield return null;
        Steps.Add("next frame");
        yield return Wait.Seconds(1f);
        Steps.Add("after a second");
        yield return Wait.ForTask(Gate.Task);
        Steps.Add("task done");
    }
}

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_resumes_inside_the_frame_loop()
    {
        var host = new HeadlessHost();
        var seq = host.Create("S", typeof(Sequencer)).GetComponent<Sequencer>()!;
        var routine = seq.StartRoutine(seq.Script());
        Assert.Equal(new[] { "begin" }, seq.Steps);

        host.Step();
        Assert.Equal("next frame", seq.Steps.Last());
        // The one-second wait begins in the frame that logged "next frame", so 0.95 s falls short
        // and a further 0.1 s, 1.05 in total, passes it.
        host.RunFor(0.95f);
        Assert.Equal("next frame", seq.Steps.Last());
        host.RunFor(0.1f);
        Assert.Equal("after a second", seq.Steps.Last());

        host.Step(5);
        Assert.True(routine.IsRunning);
        // SetResult only completes the task; the routine moves on in the Step that follows.
        seq.Gate.SetResult();
        host.Step();
        Assert.Equal("task done", seq.Steps.Last());
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_destroyed_and_waits_while_it_is_inactive()
    {
        var host = new HeadlessHost();
        var obj = host.Create("S", typeof(Sequencer));
        var seq = obj.GetComponent<Sequencer>()!;
        var routine = seq.StartRoutine(seq.Script());
        obj.SetActive(false);
        host.Step(3);
        Assert.Equal(new[] { "begin" }, seq.Steps);
        obj.SetActive(true);
        host.Step();
        Assert.Equal("next frame", seq.Steps.Last());

        SceneObject.Destroy(obj);
        // Two seconds is longer than the one-second wait, so a routine that outlived its object
        // would have logged "after a second".
        host.RunFor(2f);
        Assert.False(routine.IsRunning);
        Assert.Equal("next frame", seq.Steps.Last());
    }
}

/*
 * Exercises scene objects and components on a headless host: lookups, activation, destruction, the
 * timing of component steps, a throwing component, the clock and the random generator. Apart from
 * the random generator's test, each one builds its own host, creates objects or loads scene text,
 * and runs frames with `Step`. Results are read from the counts kept by the small probe components
 * or from the journal, which is cleared where only later steps matter. Creating and enabling
 * happen at once, while starting, updating and the removal of destroyed things need a frame to
 * run.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests;

public sealed class Thrower : Component
{
    /// <summary>
    /// Raised before the throw, so it shows that the component is still called in the frames after
    /// its first exception.
    /// </summary>
    public int Updates;
    protected internal override void OnUpdate()
    {
        Updates++;
        throw new InvalidOperationException("boom");
    }
}

public sealed class Counter : Component
{
    /// <summary>
    /// Frame steps and fixed steps are tallied apart because they run at different rates and stop
    /// under different conditions.
    /// </summary>
    public int Updates;
    public int Fixed;
    protected internal override void OnUpdate() => Updates++;
    protected internal override void OnFixedUpdate() => Fixed++;
}

/// <summary>Adds a component to its own object during its creation step.</summary>
public sealed class SpawnsCounter : Component
{
    /// <summary>
    /// The object gains a second component while its creation is still under way, which the new
    /// component has to survive and join in.
    /// </summary>
    protected internal override void OnCreate() => Object.AddComponent<Counter>();
}

public class LookupAndLifecycleTests
{
    [Fact]
    public void Lookups_find_only_active_objects_and_the_first_in_scene_order()
    {
        var host = new HeadlessHost();
        var first = host.Create("Door");
        var second = host.Create("Door");
        first.Tag = "Bot";
        second.Tag = "Bot";
        var parent = host.Create("Parent");
        var hiddenChild = host.Create("Hidden");
        hiddenChild.Transform.SetParent(parent.Transform);
        hiddenChild.Tag = "Bot";

        Assert.Same(first, SceneObject.Find("Door"));
        first.SetActive(false);
        Assert.Same(second, SceneObject.Find("Door"));
        // `first` is inactive by now, so the two are `second` and the hidden child, whose parent
        // is still active.
        Assert.Equal(2, SceneObject.FindAllWithTag("Bot").Length);

        parent.SetActive(false);
        // Deactivating a parent leaves the child's own flag alone; lookups go by
        // `ActiveInHierarchy`, so the child is no longer found.
        Assert.True(hiddenChild.ActiveSelf);
        Assert.False(hiddenChild.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Equal(new[] { second }, SceneObject.FindAllWithTag("Bot"));

        second.Name = "Renamed";
        Assert.Null(SceneObject.Find("Door"));
        Assert.Same(second, SceneObject.Find("Renamed"));
        Assert.Null(SceneObject.Find("Nobody"));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_tests_as_gone()
    {
        var host = new HeadlessHost();
        var obj = host.Create("Box", typeof(Journal));
        var child = host.Create("Lid");
        child.Transform.SetParent(obj.Transform);
        host.Step();
        Journal.Entries.Clear();

        // The name lookup stops finding the object at once, yet it still gets this frame's update
        // before it is disabled and destroyed. Its child goes with it.
        SceneObject.Destroy(obj);
        Assert.True(obj.IsAlive);          // still there until the frame ends
        Assert.Null(SceneObject.Find("Box"));
        host.Step();
        Assert.False(obj.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(SceneObject.Find("Lid"));
        Assert.Equal(new[] { "Box:update", "Box:disable", "Box:destroyed" }, Journal.Entries.Where(e => !e.EndsWith(":fixed")));
        SceneObject.Destroy(obj); // destroying what is gone is harmless
        host.Step();
    }

    [Fact]
    public void Timed_destroy_waits_for_game_time()
    {
        var host = new HeadlessHost();
        var obj = host.Create("Smoke");
        SceneObject.Destroy(obj, 1f);
        // 0.9 s falls short of the 1 s delay and 1.1 s in total is past it, so the length of a
        // single frame does not decide the result.
        host.RunFor(0.9f);
        Assert.True(obj.IsAlive);
        host.RunFor(0.2f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Deactivated_objects_get_no_steps_and_start_only_once_active()
    {
        var host = new HeadlessHost();
        var obj = host.Create("A", typeof(Journal));
        obj.SetActive(false);
        host.Step(3);
        // All three entries come from before the first step; the three frames add nothing, not
        // even a start.
        Assert.Equal(new[] { "A:create", "A:enable", "A:disable" }, Journal.Entries);
        Journal.Entries.Clear();
        obj.SetActive(true);
        host.Step();
        // Enabling follows from `SetActive` directly, whereas the start that was held back comes
        // with the next frame, ahead of the update.
        Assert.Equal(new[] { "A:enable", "A:start", "A:update" }, Journal.Entries);
    }

    [Fact]
    public void A_component_waiting_for_its_enabling_or_its_object_starts_once_when_it_can()
    {
        var host = new HeadlessHost();
        var later = host.Create("Later", typeof(Journal));
        later.SetActive(false);
        var waiting = host.Create("W", typeof(Journal)).GetComponent<Journal>()!;
        // The opposite case to `later`: here the object is active and its component is switched
        // off.
        waiting.Enabled = false;
        host.Create("Waker", typeof(ActivatesOnStart)).GetComponent<ActivatesOnStart>()!.Target = later;
        host.Step();
        Assert.Contains("Later:start", Journal.Entries); // woken by another start: starts in the same frame
        Assert.DoesNotContain("W:start", Journal.Entries);
        host.Step(3);
        waiting.Enabled = true;
        host.Step();
        // Turning the object off and on again after its start must not bring a second one.
        waiting.Object.SetActive(false);
        host.Step();
        waiting.Object.SetActive(true);
        host.Step();
        // The journal is not cleared in this test, so a single entry means one start over the
        // whole run.
        Assert.Single(Journal.Entries, "W:start");
        Assert.Single(Journal.Entries, "Later:start");
    }

    [Fact]
    public void An_object_created_inactive_has_its_creation_step_when_first_activated()
    {
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText("""{ "objects": [ { "name": "Late", "active": false, "components": [ { "type": "Journal" } ] } ] }"""));
        // Loading an inactive object writes nothing; creation and enabling both follow from the
        // first activation, before any frame runs.
        Assert.Empty(Journal.Entries);
        // The plain lookup passes over inactive objects, so it could not return this one.
        host.Scene.FindIncludingInactive("Late")!.SetActive(true);
        Assert.Equal(new[] { "Late:create", "Late:enable" }, Journal.Entries);
    }

    [Fact]
    public void Components_added_and_removed_at_run_time_join_and_leave_the_steps()
    {
        var host = new HeadlessHost();
        var obj = host.Create("A", typeof(SpawnsCounter));
        var counter = obj.GetComponent<Counter>()!;
        host.Step(0.02f);
        host.Step(0.02f);
        // Two frames give two updates but one fixed step: the one due in the first frame comes
        // before the counter has started.
        Assert.Equal(2, counter.Updates);
        Assert.Equal(1, counter.Fixed);

        obj.RemoveComponent(counter);
        Assert.Same(counter, obj.GetComponent<Counter>()); // removal waits for the end of the frame
        host.Step(0.02f);
        Assert.Null(obj.GetComponent<Counter>());
        host.Step(0.02f);
        // The third update belongs to the frame in which the removal was pending; the frame after
        // it adds none.
        Assert.Equal(3, counter.Updates);
    }

    [Fact]
    public void Components_run_in_scene_file_order()
    {
        var host = new HeadlessHost();
        Assert.True(host.LoadSceneText("""
        { "objects": [
          { "name": "A", "components": [ { "type": "Journal", "Label": "A1" }, { "type": "Journal", "Label": "A2" } ],
            "children": [ { "name": "A-child", "components": [ { "type": "Journal" } ] } ] },
          { "name": "B", "components": [ { "type": "Journal" } ] }
        ] }
        """));
        host.Step();
        // The expected order goes down the tree: an object's components as listed, then its
        // children, then the next object.
        var updates = Journal.Entries.Where(e => e.EndsWith(":update")).ToArray();
        Assert.Equal(new[] { "A1:update", "A2:update", "A-child:update", "B:update" }, updates);
    }

    [Fact]
    public void A_throwing_component_is_logged_once_with_its_names_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        var bad = host.Create("Bad", typeof(Thrower));
        var good = host.Create("Good", typeof(Counter));
        host.Step(5);
        Assert.Equal(5, bad.GetComponent<Thrower>()!.Updates);
        Assert.Equal(5, good.GetComponent<Counter>()!.Updates);
        // Five frames throw five times, but only one line may carry the message.
        var lines = host.Log.Lines.Where(l => l.Contains("boom")).ToArray();
        Assert.Single(lines);
        Assert.Contains("Thrower", lines[0]);
        Assert.Contains("'Bad'", lines[0]);
    }

    [Fact]
    public void Frame_time_is_capped_and_time_scale_zero_stops_game_time_and_physics_steps()
    {
        var host = new HeadlessHost();
        var counter = host.Create("C", typeof(Counter)).GetComponent<Counter>()!;
        // A frame of 2 s counts as 1/3 s, both in the delta and in the time since start.
        host.Step(2f);
        Assert.Equal(1f / 3f, host.Runtime.Time.Delta, 5);
        Assert.Equal(1f / 3f, host.Runtime.Time.SinceStart, 5);

        Time.Scale = 0f;
        int fixedBefore = counter.Fixed;
        // 0.1 s is under the cap, so the unscaled delta keeps it whole; these ten frames and the
        // first make 11.
        host.Step(10, 0.1f);
        Assert.Equal(0f, host.Runtime.Time.Delta);
        Assert.Equal(1f / 3f, host.Runtime.Time.SinceStart, 5);
        Assert.Equal(fixedBefore, counter.Fixed);
        Assert.Equal(11, counter.Updates);           // frame steps still run (menus answer)
        Assert.Equal(0.1f, host.Runtime.Time.UnscaledDelta, 5);
        Assert.Equal(11, host.Runtime.Time.FrameCount);

        Time.Scale = 1f;
        host.Step(0.1f);
        Assert.Equal(fixedBefore + 5, counter.Fixed); // 0.1 s = five 0.02 s steps
    }

    [Fact]
    public void The_random_generator_is_seedable_and_integers_stay_in_min_inclusive_max_exclusive()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // Each pass draws once from both generators, which keeps the two sequences in step; an
            // extra draw from one would break the comparison.
            int v = a.Range(1001, 1004);
            Assert.Equal(v, b.Range(1001, 1004));
            seen.Add(v);
        }
        Assert.Equal(new[] { 1001, 1002, 1003 }, seen.OrderBy(x => x));
        // An empty range returns its minimum.
        Assert.Equal(5, a.Range(5, 5));
        float f = a.Range(2f, 3f);
        Assert.InRange(f, 2f, 3f);
    }
}

/// <summary>Activates its target in its scene-start step.</summary>
public sealed class ActivatesOnStart : Component
{
    /// <summary>
    /// May stay null, in which case the start step does nothing.
    /// </summary>
    public SceneObject? Target;
    protected internal override void OnStart() => Target?.SetActive(true);
}

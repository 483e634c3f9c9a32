using System.Numerics;

namespace Panselhill.Engine.Tests;

/// <summary>Writes each step it receives into its runtime's journal as "name:step".</summary>
public sealed class Journal : Component
{
    // One journal per runtime, so tests running side by side never read each other's.
    private sealed class Record { public readonly List<string> Entries = new(); }
    public static List<string> Entries => Runtime.RequireCurrent().Subsystem(static _ => new Record()).Entries;
    public string Label = "";

    /// <summary>
    /// Worked out at each step, so an unlabelled journal follows its object's current name; a label
    /// tells apart two journals on one object.
    /// </summary>
    private string Me => Label.Length > 0 ? Label : Object.Name;

    protected internal override void OnCreate() => Entries.Add($"{Me}:create");
    protected internal override void OnEnable() => Entries.Add($"{Me}:enable");
    protected internal override void OnStart() => Entries.Add($"{Me}:start");
    protected internal override void OnFixedUpdate() => Entries.Add($"{Me}:fixed");
    protected internal override void OnUpdate() => Entries.Add($"{Me}:update");
    protected internal override void OnDisable() => Entries.Add($"{Me}:disable");
    protected internal override void OnDestroyed() => Entries.Add($"{Me}:destroyed");
}

public class LifecycleTests
{

    [Fact]
    public void Steps_run_in_frame_order_with_start_before_the_first_frame_step()
    {
        var host = new HeadlessHost();
        host.Create("A", typeof(Journal));
        Assert.Equal(new[] { "A:create", "A:enable" }, Journal.Entries);
        Journal.Entries.Clear();

        host.Step(0.02f);   // one fixed step is due, but a component only steps once started
        Assert.Equal(new[] { "A:start", "A:update" }, Journal.Entries);
        Journal.Entries.Clear();

        host.Step(0.02f);
        Assert.Equal(new[] { "A:fixed", "A:update" }, Journal.Entries);
    }
}

using System.Numerics;

namespace Panselhill.Bench;

// Synthetic components with the kind of work game components do every frame.

public sealed class Spinner : Component
{
    public float Speed = 30f;
    protected override void OnUpdate() =>
        Transform.LocalRotation *= Rotations.AngleAxis(Speed * Time.Delta, Vector3.UnitY);
}

public sealed class Bobber : Component
{
    private float _phase;
    protected override void OnUpdate()
    {
        _phase += Time.Delta;
        var p = Transform.Position;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_phase) * 0.1f, p.Z);
    }
}

public sealed class CountDown : Component
{
    public float TimeLeft = 5f;
    public int State;
    protected override void OnUpdate()
    {
        TimeLeft -= Time.Delta;
        if (TimeLeft <= 0f) { TimeLeft = 5f; State = (State + 1) % 3; }
    }
}

/// <summary>Looks an object up by name every frame, as many game components do.</summary>
public sealed class Finder : Component
{
    public string Wanted = "";
    public int Found;
    protected override void OnUpdate()
    {
        if (SceneObject.Find(Wanted) is not null) Found++;
    }
}

/// <summary>Tests the distance to another object, like a pickup's reach test.</summary>
public sealed class ReachCheck : Component
{
    public Transform? Other;
    public float Reach = 3f;
    public bool InReach;
    protected override void OnUpdate()
    {
        if (Other is null) return;
        InReach = Vector3.DistanceSquared(Transform.Position, Other.Position) <= Reach * Reach;
    }
}

public sealed class Idle : Component { }

/// <summary>
/// 2,000 objects with 5 components each, half of them finding an object by name every frame:
/// time and managed bytes allocated per frame in steady state. Each object moves (Bobber), counts
/// a timer down (CountDown), tests its distance to another object (ReachCheck), finds an object by
/// name (every other object; the rest carry an idle component) and carries one more idle component.
/// Set BENCH_ONLY=spin|bob|count|reach|find to run one kind alone, "none" for the bare loop.
/// </summary>
public static class FrameLoopBench
{
    public static void Run(int frames) => Run(frames, Environment.GetEnvironmentVariable("BENCH_ONLY"));

    private static void Run(int frames, string? only)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 2000; i++)
        {
            var obj = host.Create($"Obj_{i}", new Vector3(i % 50, 0, i / 50f));
            if (only is "spin") obj.AddComponent<Spinner>();
            if (only is null or "bob") obj.AddComponent<Bobber>();
            if (only is null or "reach") obj.AddComponent<ReachCheck>().Other = host.Find("Obj_0")?.Transform;
            if (only is null or "count") obj.AddComponent<CountDown>();
            if (i % 2 == 0 && only is null or "find") obj.AddComponent<Finder>().Wanted = $"Obj_{(i * 7919) % 2000}";
            else obj.AddComponent<Idle>();
            obj.AddComponent<Idle>();
        }

        host.Step(300); // starts
        WarmUp.For(() => host.Step(60));
        Console.WriteLine($"frame loop: 2000 objects x 5 components, 1000 lookups by name per frame");
        Rounds.Measure(frames, n => host.Step(n));
    }
}

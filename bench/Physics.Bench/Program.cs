using System.Diagnostics;
using System.Numerics;

namespace Panselhill.Bench;

/// <summary>
/// The physics world at a chapter's size: 500 static boxes, 20 dynamic bodies kept awake, a few
/// trigger volumes and one character walking a circle through them. Measures one physics step
/// (the character's move, the simulation and the contact callbacks) for time and managed
/// allocation, then 10,000 ray casts and sphere casts.
/// Run: `dotnet run -c Release --project bench/Physics.Bench`.
/// </summary>
/// <summary>Counts the callbacks the walking character gets, to show contacts are delivered while measured.</summary>
public sealed class CallbackCounter : Component
{
    public int TriggerEnters, TriggerExits, Hits;
    protected override void OnTriggerEnter(Collider other) => TriggerEnters++;
    protected override void OnTriggerExit(Collider other) => TriggerExits++;
    protected override void OnControllerHit(ControllerHit hit) => Hits++;
}

public static class Program
{
    private const int Statics = 500;
    private const int Dynamics = 20;
    private const int Triggers = 10;

    public static int Main()
    {
        var host = new HeadlessHost();
        var world = (PhysicsWorld)host.Runtime.Physics!;
        var rng = new Random(7);
        var floor = host.Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);

        for (int i = 0; i < Statics - 1; i++)
        {
            var obj = host.Runtime.CreateObject($"Static_{i}");
            var size = new Vector3(0.5f + 2f * (float)rng.NextDouble(), 0.5f + 2.5f * (float)rng.NextDouble(), 0.5f + 2f * (float)rng.NextDouble());
            Vector3 at;
            do at = new Vector3(rng.Next(-55, 55), size.Y / 2f, rng.Next(-55, 55));
            while (new Vector2(at.X, at.Z).Length() is > 8f and < 14f);   // leave the character's circle clear
            obj.Transform.Position = at;
            obj.Transform.EulerAngles = new Vector3(0, rng.Next(0, 90), 0);
            obj.AddComponent<BoxCollider>().Size = size;
        }

        var bodies = new List<Rigidbody>();
        for (int i = 0; i < Dynamics; i++)
        {
            var obj = host.Runtime.CreateObject($"Dynamic_{i}");
            obj.Transform.Position = new Vector3(-20 + 2f * i, 1 + i % 3, -30);
            if (i % 2 == 0) obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            else obj.AddComponent<SphereCollider>().Radius = 0.35f;
            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = 2f;
            bodies.Add(rb);
        }

        for (int i = 0; i < Triggers; i++)
        {
            var obj = host.Runtime.CreateObject($"Zone_{i}");
            float a = i * MathF.Tau / Triggers;
            obj.Transform.Position = new Vector3(11f * MathF.Cos(a), 1, 11f * MathF.Sin(a));
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
        }

        var player = host.Runtime.CreateObject("Player");
        player.Transform.Position = new Vector3(11, 0.92f, 0);
        var controller = player.AddComponent<CharacterController>();
        controller.Height = 1.8f;
        controller.Radius = 0.4f;
        var counter = player.AddComponent<CallbackCounter>();
        host.Step(GameTime.FixedStep);

        int step = 0;
        float fall = 0f;
        void PhysicsStep()
        {
            // Keep the dynamic bodies awake and bouncing: every second each gets a hop.
            if (step % 50 == 0)
                for (int i = 0; i < bodies.Count; i++) bodies[i].AddImpulse(new Vector3(0, 8f, 0));
            float angle = step * 0.01f;
            var run = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)) * 4f;
            fall = controller.IsGrounded ? -5f : fall - 9.81f * GameTime.FixedStep;
            controller.Move(new Vector3(run.X, fall, run.Z) * GameTime.FixedStep);
            world.Simulate(GameTime.FixedStep);
            world.DeliverContacts();
            step++;
        }

        // Jitter grows its contact and island pools to the most this scene ever needs at once:
        // a few small allocations in the first 20,000 steps or so, none after. Steady state is after.
        for (int i = 0; i < 30_000; i++) PhysicsStep();
        WarmUp(PhysicsStep);

        const int measured = 20_000;
        var times = new double[measured];
        (int enters, int exits, int hits) = (counter.TriggerEnters, counter.TriggerExits, counter.Hits);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            PhysicsStep();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int awake = bodies.Count(b => !b.IsSleeping);
        Array.Sort(times);
        Console.WriteLine($"physics step: {Statics} static boxes, {Dynamics} dynamic bodies ({awake} awake at the end), {Triggers} triggers, 1 character");
        Console.WriteLine($"  time per step: median {times[measured / 2]:F4} ms, mean {times.Average():F4} ms, p99 {times[measured * 99 / 100]:F4} ms over {measured} steps");
        Console.WriteLine($"  allocated per step: {(double)allocated / measured:F2} bytes");
        Console.WriteLine($"  while measured the character entered {counter.TriggerEnters - enters} and left {counter.TriggerExits - exits} triggers, got {counter.Hits - hits} hit callbacks; grounded at the end: {controller.IsGrounded}");

        MeasureCasts(rng, sphere: false);
        MeasureCasts(rng, sphere: true);
        return 0;
    }

    /// <summary>
    /// Runs the work for two seconds more, then waits: the runtime compiles hot code again, fully
    /// optimised, only after it has been called for a while, and the game runs for minutes.
    /// </summary>
    private static void WarmUp(Action work)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 2) work();
        Thread.Sleep(300);
    }

    private static void MeasureCasts(Random rng, bool sphere)
    {
        const int count = 10_000;
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            origins[i] = new Vector3(rng.Next(-50, 50), 1.7f, rng.Next(-50, 50));
            directions[i] = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, -0.2f * (float)rng.NextDouble(), (float)rng.NextDouble() - 0.5f));
        }
        var times = new double[count];
        int hits = 0;
        long allocated = 0;
        int next = 0;
        WarmUp(() =>
        {
            int i = next++ % count;
            if (sphere) Physics.SphereCast(origins[i], 0.3f, directions[i], out _, 50f);
            else Physics.Raycast(origins[i], directions[i], out _, 50f);
        });
        for (int round = 0; round < 2; round++)
        {
            hits = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < count; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bool hit = sphere
                    ? Physics.SphereCast(origins[i], 0.3f, directions[i], out _, 50f)
                    : Physics.Raycast(origins[i], directions[i], out _, 50f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                if (hit) hits++;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        Console.WriteLine($"{(sphere ? "sphere casts (radius 0.3)" : "ray casts")}: {count} of 50 m, {hits} hits");
        Console.WriteLine($"  time per cast: median {times[count / 2]:F3} µs, p90 {times[count * 9 / 10]:F3} µs, p99 {times[count * 99 / 100]:F3} µs");
        Console.WriteLine($"  allocated per cast: {(double)allocated / count:F2} bytes");
    }
}

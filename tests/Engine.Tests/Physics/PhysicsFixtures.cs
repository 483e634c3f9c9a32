using System.Numerics;

namespace Panselhill.Engine.Tests.Physics;

/// <summary>Small scenes built in code: a headless host with physics and a few colliders.</summary>
internal static class World
{
    public static HeadlessHost Host() => new();

    public static SceneObject Box(this HeadlessHost host, string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "")
    {
        var obj = host.Create(name, position);
        if (tag.Length > 0) obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public static SceneObject Sphere(this HeadlessHost host, string name, Vector3 position, float radius, bool trigger = false)
    {
        var obj = host.Create(name, position);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A floor 40 m square whose top is at height 0.</summary>
    public static SceneObject Floor(this HeadlessHost host, string name = "Floor") =>
        host.Box(name, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static Rigidbody Dynamic(this SceneObject obj, float mass = 1f)
    {
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A player-like controller whose capsule stands on height 0 when its object is at <paramref name="feet"/> + 0.9.</summary>
    public static CharacterController Character(this HeadlessHost host, string name, Vector3 feet, float height = 1.8f, float radius = 0.4f)
    {
        var obj = host.Create(name, feet + new Vector3(0, height / 2f + 0.01f, 0));
        var cc = obj.AddComponent<CharacterController>();
        cc.Height = height;
        cc.Radius = radius;
        return cc;
    }

    /// <summary>Runs physics steps (frames of exactly one fixed step each).</summary>
    public static void Steps(this HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++) host.Step(GameTime.FixedStep);
    }
}

/// <summary>Records contact callbacks as "receiver verb other" lines, one record per runtime.</summary>
public sealed class ContactLog : Component
{
    // Each runtime keeps its own record, so tests running side by side never read each other's.
    private sealed class Record
    {
        public readonly List<string> Entries = new();
        public readonly List<Collision> Collisions = new();
        public readonly List<(string Receiver, string Hit, Vector3 Point, Vector3 Normal, Vector3 Direction)> ControllerHits = new();
    }

    private static Record Current => Runtime.RequireCurrent().Subsystem(static _ => new Record());
    public static List<string> Entries => Current.Entries;
    public static List<Collision> Collisions => Current.Collisions;
    public static List<(string Receiver, string Hit, Vector3 Point, Vector3 Normal, Vector3 Direction)> ControllerHits => Current.ControllerHits;

    public static void Clear()
    {
        Entries.Clear();
        Collisions.Clear();
        ControllerHits.Clear();
    }

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add($"{Object.Name} enter {other.Object.Name}");
    protected internal override void OnTriggerExit(Collider other) => Entries.Add($"{Object.Name} exit {other.Object.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"{Object.Name} collide {collision.OtherObject.Name}");
        Collisions.Add(new Collision
        {
            Other = collision.Other, Point = collision.Point, Normal = collision.Normal, RelativeVelocity = collision.RelativeVelocity,
        });
    }

    protected internal override void OnControllerHit(ControllerHit hit) =>
        ControllerHits.Add((Object.Name, hit.HitObject.Name, hit.Point, hit.Normal, hit.MoveDirection));
}

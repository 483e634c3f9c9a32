using System.Globalization;
using System.Numerics;
using System.Text;

namespace Panselhill.Engine.Tests.Navigation;

/// <summary>
/// A small house for navigation tests, 20 × 12 m on a slab whose top is at y = 0:
/// room A (x &lt; 0) and room B (x &gt; 0) split by a wall at x = 0 with an open doorway
/// (z 2 … 3.2) and a doorway closed by a door (z −3.2 … −2); a raised platform in room A whose
/// top (1 m up) cannot be climbed (the island); stairs in room B along the south wall, rising
/// along +x from x = 1 to x = 5, up to a gallery over the south-east corner (top at y = 3).
/// </summary>
public static class FixtureHouse
{
    public const float GalleryTop = 3f;
    public static readonly Vector3 DoorCentre = new(0f, 1.05f, -2.6f);
    public static readonly Vector3 IslandTop = new(-7f, 1f, 3f);

    public static List<NavSolid> Solids(bool doorBaked = false)
    {
        var s = new List<NavSolid>
        {
            // Slab and outer walls, two storeys high.
            NavSolid.FromCorners(new(-10, -0.2f, -6), new(10, 0, 6)),
            NavSolid.FromCorners(new(-10.2f, 0, -6.2f), new(10.2f, 6, -6)),
            NavSolid.FromCorners(new(-10.2f, 0, 6), new(10.2f, 6, 6.2f)),
            NavSolid.FromCorners(new(-10.2f, 0, -6), new(-10, 6, 6)),
            NavSolid.FromCorners(new(10, 0, -6), new(10.2f, 6, 6)),
            // The middle wall in three pieces around the two doorways, with lintels above them.
            NavSolid.FromCorners(new(-0.1f, 0, -6), new(0.1f, 3, -3.2f)),
            NavSolid.FromCorners(new(-0.1f, 0, -2), new(0.1f, 3, 2)),
            NavSolid.FromCorners(new(-0.1f, 0, 3.2f), new(0.1f, 3, 6)),
            NavSolid.FromCorners(new(-0.1f, 2.1f, -3.2f), new(0.1f, 3, -2)),
            NavSolid.FromCorners(new(-0.1f, 2.1f, 2), new(0.1f, 3, 3.2f)),
            // The door, standing closed in its doorway.
            NavSolid.FromCorners(new(-0.04f, 0, -3.2f), new(0.04f, 2.1f, -2), doorBaked),
            // The island: a platform too high to step onto.
            NavSolid.FromCorners(new(-8, 0, 2), new(-6, 1, 4)),
            // The gallery over the south-east corner of room B.
            NavSolid.FromCorners(new(5, 2.8f, -6), new(10, GalleryTop, -1)),
        };
        // Fifteen steps of 0.2 m, each a solid block from the floor, 1.5 m wide along the south wall.
        const int steps = 15;
        float tread = 4f / steps;
        for (int i = 1; i <= steps; i++)
            s.Add(NavSolid.FromCorners(new(1 + (i - 1) * tread, 0, -6), new(1 + i * tread, i * 0.2f, -4.5f)));
        return s;
    }

    public static NavMesh Bake(bool doorBaked = false, NavMeshSettings? settings = null) => NavMesh.Bake(Solids(doorBaked), settings);

    /// <summary>
    /// The house as scene content: each solid an object with a box collider; the door carries
    /// <see cref="NavIgnore"/> and a <see cref="BumpLog"/>, as does a trigger volume ("Hall") in
    /// room B just past the door. Extra objects (JSON) are appended.
    /// </summary>
    public static string SceneJson(params string[] extra)
    {
        var json = new StringBuilder("{ \"objects\": [\n");
        var solids = Solids(doorBaked: false);
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            bool door = !s.Baked;
            string name = door ? "Door" : $"Solid{i}";
            string more = door ? ", { \"type\": \"NavIgnore\" }, { \"type\": \"BumpLog\" }" : "";
            json.Append($"{{ \"name\": \"{name}\", \"position\": {V(s.Center)}, \"components\": [ {{ \"type\": \"BoxCollider\", \"Size\": {V(s.HalfExtents * 2)} }}{more} ] }},\n");
        }
        json.Append("{ \"name\": \"Hall\", \"position\": [1.5, 1, -2.6], \"components\": [ { \"type\": \"BoxCollider\", \"Size\": [1, 2, 1.2], \"IsTrigger\": true }, { \"type\": \"BumpLog\" } ] }");
        foreach (var e in extra) json.Append(",\n").Append(e);
        json.Append("\n] }");
        return json.ToString();
    }

    internal static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");
}

/// <summary>Records the contacts its object receives.</summary>
public sealed class BumpLog : Component
{
    public readonly List<string> Contacts = new();
    protected internal override void OnTriggerEnter(Collider other) => Contacts.Add("trigger " + other.Object.Name);
    protected internal override void OnCollisionEnter(Collision collision) => Contacts.Add("collision " + collision.OtherObject.Name);
}

/*
 * Checks ray casts and sphere casts against small scenes whose distances can be worked out by
 * hand. The casts are static and take no host, so a test must build its scene first and may then
 * drop the host it gets back. Creating a collider or switching it on or off shows in the next cast
 * without a step, while after moving or destroying an object the tests run a step before they
 * cast. AssertClose is the vector comparison, which the contact tests use too.
 */
using System.Numerics;

namespace Panselhill.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Floor (top at 0), "Near" box at z 5 and "Far" at z 10 (1 m cubes centred 1 m up), a trigger
    /// "Zone" between the origin and "Near", and a ball at x 5.
    /// </summary>
    private static HeadlessHost Scene()
    {
        var host = World.Host();
        host.Floor();
        host.Box("Near", new Vector3(0, 1, 5), Vector3.One);
        host.Box("Far", new Vector3(0, 1, 10), Vector3.One);
        host.Box("Zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
        host.Sphere("Ball", new Vector3(5, 1, 0), 0.5f);
        return host;
    }

    /// <summary>
    /// Distances run from the origin to the surface: Near's front is at z 4.5, and Far's back at
    /// 10.5 is 9.5 from z 20. The slanted row is a 3-4-5 triangle, 3 m down and 4 m along. A
    /// direction of length 7 still gives 4.5, so the distance is in metres and not in multiples of
    /// the direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, string?, float, Vector3> RayCases => new()
    {
        // case, origin, direction, max distance, expected object, distance, normal
        { "first of two, through a trigger", new(0, 1, 0), new(0, 0, 1), float.PositiveInfinity, "Near", 4.5f, new(0, 0, -1) },
        { "first of two from the far side", new(0, 1, 20), new(0, 0, -1), float.PositiveInfinity, "Far", 9.5f, new(0, 0, 1) },
        { "miss", new(0, 5, 0), new(1, 0, 0), float.PositiveInfinity, null, 0f, default },
        { "trigger alone is not hit", new(0, 1, 3.5f), new(0, 0, -1), float.PositiveInfinity, null, 0f, default },
        { "too short", new(0, 1, 0), new(0, 0, 1), 4f, null, 0f, default },
        { "just long enough", new(0, 1, 0), new(0, 0, 1), 4.6f, "Near", 4.5f, new(0, 0, -1) },
        { "unnormalised direction", new(0, 1, 0), new(0, 0, 7), float.PositiveInfinity, "Near", 4.5f, new(0, 0, -1) },
        { "down onto the floor", new(3, 2, 1), new(0, -1, 0), float.PositiveInfinity, "Floor", 2f, new(0, 1, 0) },
        { "sphere", new(0, 1, 0), new(1, 0, 0), float.PositiveInfinity, "Ball", 4.5f, new(-1, 0, 0) },
        { "starting inside a box skips it", new(0, 1, 5), new(0, 0, 1), float.PositiveInfinity, "Far", 4.5f, new(0, 0, -1) },
        { "slanted onto the floor", new(0, 3, -10), Vector3.Normalize(new(0, -3, 4)), float.PositiveInfinity, "Floor", 5f, new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_cast_returns_the_first_solid_collider(string @case, Vector3 origin, Vector3 direction, float maxDistance,
        string? expected, float distance, Vector3 normal)
    {
        var host = Scene();
        bool hit = Engine.Physics.Physics.Raycast(origin, direction, out var result, maxDistance);

        Assert.True(hit == (expected is not null), @case);
        // A miss ends here, so the distance and normal in those rows are not compared.
        if (expected is null) return;
        Assert.Equal(expected, result.Object.Name);
        Assert.Equal(distance, result.Distance, 3);
        AssertClose(normal, result.Normal, 1e-3f);
        AssertClose(origin + Vector3.Normalize(direction) * distance, result.Point, 1e-3f);
        Assert.Same(host.Find(expected), result.Collider.Object);
    }

    /// <summary>
    /// Two boxes stand before Near on this ray: Caster, with its face at z −2.5, and Hand around
    /// −1.2. Getting Near at 4.5 + 3 = 7.5 shows that ignoring an object also skips its children.
    /// </summary>
    [Fact]
    public void Ray_cast_can_skip_the_casters_own_object_and_its_children()
    {
        var host = Scene();
        var caster = host.Box("Caster", new Vector3(0, 1, -2), Vector3.One);
        var hand = host.Box("Hand", new Vector3(0, 1, -1.2f), new Vector3(0.3f, 0.3f, 0.3f));
        hand.Transform.SetParent(caster.Transform);
        var origin = new Vector3(0, 1, -3);

        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var blocked));
        Assert.Equal("Caster", blocked.Object.Name);
        Assert.True(Engine.Physics.Physics.Raycast(origin, Vector3.UnitZ, out var past, ignore: caster));
        Assert.Equal("Near", past.Object.Name);
        Assert.Equal(7.5f, past.Distance, 3);
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_colliders_are_not_hit()
    {
        var host = Scene();
        var near = host.Find("Near")!;
        var ray = (Origin: new Vector3(0, 1, 0), Dir: Vector3.UnitZ);
        string FirstHit() => Engine.Physics.Physics.Raycast(ray.Origin, ray.Dir, out var h) ? h.Object.Name : "none";

        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("Far", FirstHit());
        near.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.Equal("Near", FirstHit());
        near.SetActive(false);
        Assert.Equal("Far", FirstHit());
        near.SetActive(true);
        Assert.Equal("Near", FirstHit());
        // Unlike the switches above, destroying is followed by a step before the cast.
        SceneObject.Destroy(near);
        host.Step();
        Assert.Equal("Far", FirstHit());
    }

    [Fact]
    public void Moved_and_turned_colliders_are_hit_where_they_are_after_a_step()
    {
        var host = Scene();
        var near = host.Find("Near")!;
        near.Transform.Position = new Vector3(0, 1, 7);
        host.Steps(1);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);

        // A long thin board turned 90° about Y now spans across the ray's path.
        var board = host.Box("Board", new Vector3(3, 1, 2), new Vector3(0.2f, 1, 4));
        host.Steps(1);
        // Unturned, the board's face is at x 2.9, beyond the 2 m reach. Turned, its 4 m length
        // runs from x 1 to 5, so the same ray hits after 1 m.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 1, 2), Vector3.UnitX, out hit, 2f));
        board.Transform.EulerAngles = new Vector3(0, 90, 0);
        host.Steps(1);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 1, 2), Vector3.UnitX, out hit, 2f));
        Assert.Equal("Board", hit.Object.Name);
        Assert.Equal(1f, hit.Distance, 3);
    }

    [Fact]
    public void Collider_centre_and_object_scale_shape_what_is_hit()
    {
        var host = World.Host();
        var obj = host.Create("Shelf", new Vector3(0, 0, 10));
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 1);
        box.Center = new Vector3(0, 1, 0);   // 2 m up once scaled, 2 m deep

        // The scale applies to both centre and size, so the box spans y 1 to 3 and z 9 to 11. A
        // ray at y 2 meets it after 9 m, and one at y 0.5 passes beneath.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out _));
    }

    // Resting on the box's edge at x 0.5, y 1.5 the sphere's centre is 0.3 across and √(0.4² − 0.3²) up from it.
    private static readonly float EdgeRise = MathF.Sqrt(0.4f * 0.4f - 0.3f * 0.3f);

    /// <summary>
    /// The distance is how far the sphere's centre travels: from y 3 to 1.5 + 0.4 = 1.9 gives 1.1
    /// on the box top. On the edge, EdgeRise is √0.07 ≈ 0.265, so the centre stops at 1.765 after
    /// about 1.235 m. The normal there runs from the edge to the centre, divided by the radius to
    /// give length 1.
    /// </summary>
    public static TheoryData<string, Vector3, float, string, float, Vector3> SphereCases => new()
    {
        // case, origin, radius, expected object, distance, normal (all cast straight down)
        { "onto the floor", new(3, 2, 0), 0.5f, "Floor", 1.5f, new(0, 1, 0) },
        { "onto a box top", new(0, 3, 5), 0.4f, "Near", 1.1f, new(0, 1, 0) },
        { "clips a box edge", new(0.8f, 3, 5), 0.4f, "Near", 3f - 1.5f - EdgeRise, new Vector3(0.3f, EdgeRise, 0) / 0.4f },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void Downward_sphere_cast_reports_what_it_lands_on(string @case, Vector3 origin, float radius, string expected,
        float distance, Vector3 normal)
    {
        Scene();
        Assert.True(Engine.Physics.Physics.SphereCast(origin, radius, -Vector3.UnitY, out var hit), @case);
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 2);
        AssertClose(normal, hit.Normal, 0.01f);
    }

    [Fact]
    public void Sphere_cast_gives_a_slope_its_own_normal_and_skips_the_caster()
    {
        var host = World.Host();
        var ramp = host.Box("Ramp", new Vector3(0, 0, 0), new Vector3(10, 1, 10));
        ramp.Transform.EulerAngles = new Vector3(0, 0, 30);
        var self = host.Create("Self", new Vector3(0, 3, 0));
        var capsule = self.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.5f;

        Assert.True(Engine.Physics.Physics.SphereCast(self.Transform.Position, 0.3f, -Vector3.UnitY, out var hit, 10f, ignore: self));
        Assert.Equal("Ramp", hit.Object.Name);
        // The expected normal comes from the ramp's own rotation, so it does not depend on which
        // way a positive angle turns.
        AssertClose(Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation), hit.Normal, 2e-3f);
        // Without skipping itself the cast starts inside its own capsule, which a cast never hits either.
        Assert.True(Engine.Physics.Physics.SphereCast(self.Transform.Position, 0.3f, -Vector3.UnitY, out var again, 10f));
        Assert.Equal("Ramp", again.Object.Name);
    }

    /// <summary>
    /// Post stands behind the places of Near and Far, so either of them left over would be hit
    /// first. The 19.5 m also relies on a BoxCollider with no Size given being 1 m deep.
    /// </summary>
    [Fact]
    public void A_new_scene_takes_the_old_scenes_colliders_away()
    {
        var host = Scene();
        Assert.True(host.LoadSceneText("""{ "objects": [ { "name": "Post", "position": [0, 1, 20], "components": [ { "type": "BoxCollider" } ] } ] }"""));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Post", hit.Object.Name);
        Assert.Equal(19.5f, hit.Distance, 3);
    }

    /// <summary>
    /// Measures the straight-line distance, so the tolerance bounds the whole error and not each
    /// component. A NaN in either vector fails, because the comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

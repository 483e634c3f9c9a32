/*
 * Tests which frame lights are chosen for an object and how a light is packed for the shader.
 * LightPicker.Pick answers with a 64-bit mask in which bit i stands for lights[i], so the expected
 * masks depend on the order of the array. The tests start with reach and the limits on points and
 * spots, go on to boxes and cones, and end with ToShader. They share no state, only the Point
 * helper, which puts a light on the X axis.
 */
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

public class LightPickerTests
{
    private static FrameLight Point(float x, float range = 5f, float brightness = 1f) =>
        new() { Kind = LightKind.Point, Position = new Vector3(x, 0, 0), Range = range, Color = new Vector3(brightness) };

    [Fact]
    public void Only_lights_whose_range_reaches_the_object_are_picked()
    {
        var lights = new[] { Point(0f), Point(10f), Point(5.9f) };
        // An object of radius 1 at the origin: the light at 5.9 reaches its edge (5.9 - 1 < 5), the one at 10 does not.
        Assert.Equal(0b101UL, LightPicker.Pick(lights, Vector3.Zero, 1f));
        // At radius 0.5 the gap to the light at 5.9 is 5.4, beyond its range of 5, so bit 2 drops
        // out and bit 0 stays.
        Assert.Equal(0b001UL, LightPicker.Pick(lights, Vector3.Zero, 0.5f));
    }

    [Fact]
    public void With_more_lights_than_a_draw_takes_the_strongest_win()
    {
        var lights = Enumerable.Range(0, 12).Select(i => Point(0.5f * i, range: 20f)).ToArray(); // nearer = stronger
        // All twelve lights, 0 to 5.5 m away, are within range, so the limit alone decides: the
        // nearest eight are indices 0 to 7, which is 0xFF.
        ulong mask = LightPicker.Pick(lights, Vector3.Zero, 0.5f, maxPoints: 8);
        Assert.Equal(0xFFUL, mask);
        Assert.Equal(8, System.Numerics.BitOperations.PopCount(mask));
        // The last and farthest light moves to the origin at ten times the brightness. Bit 11 must
        // now be set, which shows that strength decides and not the place in the array.
        lights[11] = Point(0f, range: 20f, brightness: 10f);
        Assert.NotEqual(0UL, LightPicker.Pick(lights, Vector3.Zero, 0.5f, maxPoints: 8) & (1UL << 11));
    }

    [Fact]
    public void Spots_have_their_own_slots_beside_the_point_lights()
    {
        var spot = new FrameLight { Kind = LightKind.Spot, Position = new Vector3(0, 3, 0), Direction = -Vector3.UnitY, Range = 10f, SpotAngle = 90f, Color = Vector3.One };
        var lights = Enumerable.Range(0, 9).Select(i => Point(0.3f * i, range: 20f)).Concat(Enumerable.Repeat(spot, 5)).ToArray();
        ulong mask = LightPicker.Pick(lights, Vector3.Zero, 0.5f);
        // The low nine bits (0x1FF) are the points at indices 0 to 8, and the shift by 9 leaves
        // the five spots. Both kinds must fill their own limit, so neither takes slots from the
        // other.
        Assert.Equal(LitShader.MaxPointLights, System.Numerics.BitOperations.PopCount(mask & 0x1FFUL));
        Assert.Equal(LitShader.MaxSpotLights, System.Numerics.BitOperations.PopCount(mask >> 9));
        Assert.False(LightPicker.AllFit(lights));
        Assert.True(LightPicker.AllFit(lights.AsSpan(5, 8))); // four points and four spots
    }

    [Fact]
    public void A_long_wall_is_reached_by_lights_near_any_part_of_it_and_those_come_first()
    {
        // A wall 10 m long along X, 3 m high, 0.2 m thick, centred at the origin.
        var wall = new ObjectBounds(Vector3.Zero, Quaternion.Identity, new Vector3(5f, 1.5f, 0.1f));
        var atTheEnd = Point(6f, range: 2f);                                   // 1 m past its end
        var beside = new FrameLight { Kind = LightKind.Point, Position = new Vector3(-3f, 1f, 1f), Range = 4f, Color = Vector3.One };
        var far = new FrameLight { Kind = LightKind.Point, Position = new Vector3(0f, 0f, 4.5f), Range = 4f, Color = Vector3.One };
        Assert.True(atTheEnd.Influence(wall) > 0f);
        Assert.Equal(0f, far.Influence(wall)); // 4.4 m from the wall's face
        Assert.True(beside.Influence(wall) > atTheEnd.Influence(wall), "0.9 m of a 4 m range beats 1 m of a 2 m range");
        // Turned a quarter round, the wall runs along Z and the light past its old end no longer reaches it.
        var turned = new ObjectBounds(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(5f, 1.5f, 0.1f));
        // The turned wall spans only -0.1 to 0.1 in X, so the light at x = 6 is 5.9 m away with a
        // range of 2.
        Assert.Equal(0f, atTheEnd.Influence(turned));
        Assert.Equal(0b1UL, LightPicker.Pick(new[] { beside, far, atTheEnd }, wall, maxPoints: 1));
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]     // on the axis
    [InlineData(3f, 0f, 5f, true)]     // inside a 90-degree cone (31 degrees off axis)
    [InlineData(0f, 0f, -5f, false)]   // behind the spot
    [InlineData(6f, 0f, 1f, false)]    // far outside the cone
    [InlineData(0f, 0f, 11f, false)]   // out of range
    public void A_spot_lights_only_what_is_in_its_cone(float x, float y, float z, bool lit)
    {
        // The 90 degrees are the full cone, 45 either side of Z. The point (6, 0, 1) is about 6.1
        // m away and so in range, but some 80 degrees off the axis: only the cone rejects it.
        var spot = new FrameLight { Kind = LightKind.Spot, Position = Vector3.Zero, Direction = Vector3.UnitZ, Range = 10f, SpotAngle = 90f, Color = Vector3.One };
        Assert.Equal(lit, spot.Influence(new Vector3(x, y, z), 0.2f) > 0f);
    }

    [Fact]
    public void A_directional_light_reaches_everything()
    {
        var sun = new FrameLight { Kind = LightKind.Directional, Direction = Vector3.Normalize(new Vector3(0, -1, 1)), Color = Vector3.One };
        Assert.Equal(1UL, LightPicker.Pick(new[] { sun }, new Vector3(1000, -50, 3), 0.1f));
        var shader = sun.ToShader();
        Assert.Equal(0f, shader.PositionAndFalloff.W); // no fall-off
        Assert.True(Vector3.Dot(new Vector3(shader.PositionAndFalloff.X, shader.PositionAndFalloff.Y, shader.PositionAndFalloff.Z), sun.Direction) < 0f, "it sits far back against its direction");
    }

    [Fact]
    public void The_shader_form_carries_range_and_cone()
    {
        var spot = new FrameLight { Kind = LightKind.Spot, Position = new Vector3(1, 2, 3), Direction = Vector3.UnitY, Range = 4f, SpotAngle = 60f, Color = new Vector3(0.5f, 0.25f, 1f) };
        var s = spot.ToShader();
        // The fall-off is one over the range squared: 1 / (4 * 4).
        Assert.Equal(1f / 16f, s.PositionAndFalloff.W, 5);
        // The cone is stored as the cosine of half its angle: 60 degrees gives cos 30, or pi / 6.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), s.DirectionAndCone.W, 5);
        Assert.True(s.ColorAndEdge.W > 1f);
        // No cosine is below -1, so a limit of -2 can exclude no direction.
        Assert.Equal(-2f, Point(0f).ToShader().DirectionAndCone.W); // shines all round
    }
}

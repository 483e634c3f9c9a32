/*
 * Checks the built-in meshes by geometry alone: winding, normals, size, volume, texture
 * coordinates and triangle counts. Each test builds its shape with PrimitiveMeshes.Build and walks
 * the index list three at a time, one triangle per step. AllCuts supplies shapes with their levels
 * of detail, and Outward gives the direction against which winding and normals are judged. The
 * tests are independent of each other, and a new MeshShape value enters AllCuts by itself but not
 * the inline lists.
 */
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

public class PrimitiveMeshTests
{
    public static TheoryData<MeshShape, MeshDetail> AllCuts()
    {
        var data = new TheoryData<MeshShape, MeshDetail>();
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            data.Add(shape, MeshDetail.Fine);
            // Coarse is added only where such a cut exists, so the theory does not ask Build for
            // one the shape lacks.
            if (PrimitiveMeshes.HasCoarseCut(shape)) data.Add(shape, MeshDetail.Coarse);
        }
        return data;
    }

    /// <summary>
    /// The outward direction at a point of each shape: from the centre for the round ones, from the
    /// capsule's axis, straight out for the flat ones.
    /// </summary>
    private static Vector3 Outward(MeshShape shape, Vector3 p) => shape switch
    {
        MeshShape.Plane => Vector3.UnitY,
        MeshShape.Quad => -Vector3.UnitZ,
        MeshShape.Capsule => p - new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0),
        _ => p,
    };

    [Theory]
    [MemberData(nameof(AllCuts))]
    public void Triangles_wind_clockwise_seen_from_outside_and_normals_point_out(MeshShape shape, MeshDetail detail)
    {
        var m = PrimitiveMeshes.Build(shape, detail);
        Assert.True(m.TriangleCount > 0);
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            // The order of the corners sets the sign. On the plane, corners (0, 0, 0), (1, 0, 0),
            // (0, 0, 1) give a cross product of (0, -1, 0); its dot product with +Y is -1, which
            // passes. Swapping two corners would fail.
            Vector3 cross = Vector3.Cross(b - a, c - a);
            if (cross.Length() < 1e-7f) continue; // a sliver at a pole
            Vector3 centre = (a + b + c) / 3f;
            // Clockwise from outside in a left-handed world = the right-handed cross product points inward.
            Assert.True(Vector3.Dot(cross, Outward(shape, centre)) < 0f, $"{shape} triangle {t / 3} faces inward");
        }
        for (int v = 0; v < m.Positions.Count; v++)
        {
            var outward = Outward(shape, m.Positions[v]);
            // At the centre itself there is no outward direction to compare with.
            if (outward.Length() < 1e-5f) continue;
            Assert.True(Vector3.Dot(m.Normals[v], outward) > 0f, $"{shape} vertex {v} normal points inward");
            Assert.Equal(1f, m.Normals[v].Length(), 3);
        }
    }

    [Theory]
    [InlineData(MeshShape.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Cylinder, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshShape.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(MeshShape.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(MeshShape.Quad, 0.5f, 0.5f, 0f)]
    public void Each_shape_fills_its_documented_size_about_the_origin(MeshShape shape, float x, float y, float z)
    {
        var m = PrimitiveMeshes.Build(shape);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var half = new Vector3(x, y, z);
        // The limits are met to 0.0001, so a round shape needs vertices right at its extremes
        // along each axis; a cut whose corners straddle an axis would fall short.
        Assert.True(Vector3.Distance(max, half) < 1e-4f, $"{shape} reaches {max}, expected {half}");
        Assert.True(Vector3.Distance(min, -half) < 1e-4f, $"{shape} reaches {min}, expected {-half}");
    }

    [Theory]
    [InlineData(MeshShape.Box, 1.0, 0.001)]
    [InlineData(MeshShape.Sphere, Math.PI / 6, 0.06)]
    [InlineData(MeshShape.Cylinder, Math.PI / 4, 0.03)]
    [InlineData(MeshShape.Cone, Math.PI / 12, 0.03)]
    [InlineData(MeshShape.Capsule, Math.PI * 0.25 + Math.PI / 6, 0.05)]
    public void Closed_shapes_enclose_their_volume(MeshShape shape, double expected, double tolerance)
    {
        var m = PrimitiveMeshes.Build(shape);
        // Sums the signed volumes of the tetrahedra between the origin and each triangle. This
        // equals the enclosed volume only when the surface is closed, so a missing or flipped
        // triangle shifts the result.
        double volume = 0;
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            volume -= Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0; // minus: the winding is the left-handed one
        }
        // The tolerance is a fraction of the expected volume, since flat facets cut inside the
        // round surface. The sphere may be 6% off pi / 6, so about 0.492 is the least that passes.
        Assert.InRange(volume, expected * (1 - tolerance), expected * (1 + tolerance));
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Plane)]
    [InlineData(MeshShape.Quad)]
    [InlineData(MeshShape.Cylinder)]
    public void Surface_coordinates_measure_metres_on_the_unit_shape(MeshShape shape)
    {
        // Tiling is "repeats per metre": along every edge, the texture coordinate moves as far as the surface does
        // (arcs a little longer than their chords).
        var m = PrimitiveMeshes.Build(shape);
        for (int t = 0; t < m.Indices.Count; t += 3)
            for (int e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: edges run 0 to 1, 1 to 2 and 2 to 0.
                int i = m.Indices[t + e], j = m.Indices[t + (e + 1) % 3];
                float along = Vector3.Distance(m.Positions[i], m.Positions[j]);
                float uv = Vector2.Distance(m.SurfaceUv[i], m.SurfaceUv[j]);
                if (along < 1e-5f) continue;
                // The upper limit leaves room for arcs: a 30-degree step has an arc about 1.2%
                // longer than its chord.
                Assert.InRange(uv / along, 0.99f, 1.05f);
            }
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Plane)]
    [InlineData(MeshShape.Quad)]
    public void Flat_faces_name_the_direction_their_surface_u_grows(MeshShape shape)
    {
        // World-mapped textures are measured along this direction: it must be the one the object's own u runs,
        // or a wall would show its pattern mirrored or turned once it is mapped from world position.
        var m = PrimitiveMeshes.Build(shape);
        for (int v = 0; v < m.Positions.Count; v++)
        {
            Assert.Equal(1f, m.SurfaceU[v].Length(), 4);
            Assert.Equal(0f, Vector3.Dot(m.SurfaceU[v], m.Normals[v]), 4);
        }
        for (int t = 0; t < m.Indices.Count; t += 3)
            for (int e = 0; e < 3; e++)
            {
                int i = m.Indices[t + e], j = m.Indices[t + (e + 1) % 3];
                // Unlike a comparison of lengths, this keeps the sign. With a direction of +X, an
                // edge of (0.5, 0.5, 0) must raise u by 0.5; a mirrored mapping would lower it and
                // fail.
                Assert.Equal(m.SurfaceUv[j].X - m.SurfaceUv[i].X, Vector3.Dot(m.SurfaceU[i], m.Positions[j] - m.Positions[i]), 4);
            }
    }

    [Fact]
    public void Coarse_cuts_have_fewer_triangles_than_fine_ones()
    {
        foreach (var shape in Enum.GetValues<MeshShape>().Where(PrimitiveMeshes.HasCoarseCut))
            Assert.True(PrimitiveMeshes.Build(shape, MeshDetail.Coarse).TriangleCount * 2 <= PrimitiveMeshes.Build(shape).TriangleCount, shape.ToString());
    }
}

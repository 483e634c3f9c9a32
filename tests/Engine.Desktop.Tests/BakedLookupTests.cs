using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// The baked light's lookup multiplies by reciprocals made once on the CPU instead of dividing per pixel: done as
/// the shader does it in single precision, it must still land every slice in its own row and column of the textures.
/// </summary>
public class BakedLookupTests
{
    [Theory]
    [InlineData(20, 12, 30, 5, 0.5f)]
    [InlineData(24, 10, 36, 6, 0.25f)]
    [InlineData(33, 9, 49, 7, 0.4f)]
    [InlineData(16, 16, 64, 8, 0.3f)]
    [InlineData(40, 14, 27, 27, 0.5f)] // one row of every slice
    [InlineData(6, 5, 96, 41, 0.5f)]   // 41 * (1 / 41) rounds below 1 in single precision
    public void Each_whole_slice_lands_where_dividing_would_put_it(int cellsX, int cellsY, int slices, int columns, float cell)
    {
        var origin = new Vector4(-3f, -1.5f, 2f, cell);
        var size = new Vector4(cellsX, cellsY, slices, columns);
        var step = LitShader.VolumeStep(origin, size);
        int rows = (slices + columns - 1) / columns;
        for (int z = 0; z < slices; z++)
        {
            float row = MathF.Floor((z + 0.5f) * step.Z);
            Assert.Equal(z / columns, (int)row);
            // The far corner of the slice's last cell, as a texture coordinate.
            float u = ((z - row * columns) * cellsX + cellsX) * step.X;
            float v = (row * cellsY + cellsY) * step.Y;
            Assert.Equal((z % columns + 1) / (float)columns, u, 5);
            Assert.Equal((z / columns + 1) / (float)rows, v, 5);
        }
        // A point on the surface, in cells from the corner, as multiplying by the cell's reciprocal gives it.
        var point = new Vector3(1.7f, 0.9f, 5.3f);
        Assert.Equal((point.X - origin.X) / cell, (point.X - origin.X) * step.W, 4);
    }
}

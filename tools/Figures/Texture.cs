/*
 * Holds colours in one row-major array, filled and read by pixel or sampled by fraction, and
 * flattens them to RGB bytes without any gamma step.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>An RGB image in linear floats, written out as 8-bit sRGB-ish colour (the values are taken as already display colour).</summary>
public sealed class Texture(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    private readonly Vector3[] _pixels = new Vector3[width * height];

    public Vector3 this[int x, int y]
    {
        // At width 4, pixel (1, 2) is element 9; x must stay below Width or it lands in another
        // row.
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    public Vector3 SampleNearest(float u, float v)
    {
        // The clamp keeps u = 1 on the last column: at width 4, 4 becomes 3.
        int x = Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = Math.Clamp((int)(v * Height), 0, Height - 1);
        return this[x, y];
    }

    public byte[] ToRgbBytes()
    {
        var bytes = new byte[Width * Height * 3];
        for (int i = 0; i < _pixels.Length; i++)
        {
            // Clamping before scaling keeps overbright values within a byte's range; 0.5 gives
            // 127.5, rounded to 128.
            Vector3 c = Vector3.Clamp(_pixels[i], Vector3.Zero, Vector3.One);
            bytes[i * 3] = (byte)MathF.Round(c.X * 255f);
            bytes[i * 3 + 1] = (byte)MathF.Round(c.Y * 255f);
            bytes[i * 3 + 2] = (byte)MathF.Round(c.Z * 255f);
        }
        return bytes;
    }
}

/*
 * Builds a whole PNG in memory. Encode filters the rows, compresses them as one stream, then
 * writes the signature and the header, data and end chunks in the order the format demands.
 * WriteChunk frames each one with its length and a checksum from Crc32.
 */
using System.IO.Compression;

namespace Panselhill.Figures;

/// <summary>Writes 8-bit RGB PNG files: Paeth-filtered rows, one zlib stream, no time or text chunks.</summary>
public static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3) throw new ArgumentException("pixel data does not match the size");
        int stride = width * 3;
        // Each row has one extra leading byte for its filter type; 2 by 2 pixels take (6 + 1) * 2
        // = 14 bytes.
        var filtered = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            filtered[row] = 4;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours are the same channel to the left, above and above left, with 0 beyond
                // the edge. They come from the unfiltered pixels, which a decoder has rebuilt by
                // then.
                int a = x >= 3 ? rgb[y * stride + x - 3] : 0;
                int b = y > 0 ? rgb[(y - 1) * stride + x] : 0;
                int c = x >= 3 && y > 0 ? rgb[(y - 1) * stride + x - 3] : 0;
                // The cast wraps modulo 256 and decoding wraps back: 10 - 250 is stored as 16, and
                // 250 + 16 gives 10.
                filtered[row + 1 + x] = (byte)(rgb[y * stride + x] - Paeth(a, b, c));
            }
        }
        byte[] compressed;
        using (var buffer = new MemoryStream())
        {
            // The compressor must be disposed before the buffer is read, as that writes the
            // stream's end.
            using (var zlib = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
                zlib.Write(filtered);
            compressed = buffer.ToArray();
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed);
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c; a decoder repeats this choice, so the order is fixed.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        stream.Write(length);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        stream.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32(typed));
        stream.Write(crc);
    }

    private static void WriteBigEndian(byte[] target, int offset, uint value)
    {
        target[offset] = (byte)(value >> 24);
        target[offset + 1] = (byte)(value >> 16);
        target[offset + 2] = (byte)(value >> 8);
        target[offset + 3] = (byte)value;
    }

    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}

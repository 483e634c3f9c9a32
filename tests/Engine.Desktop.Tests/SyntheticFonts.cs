/*
 * Builds minimal big-endian font files in memory, either a single face or a collection, and can
 * write them to disk. Both public builders go through one private method, which appends the tables
 * first and then fills in the directories that point at them. The tables hold zeros apart from the
 * metrics, so the files suit code that reads headers and not code that draws glyphs.
 */
using System.Buffers.Binary;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>Tiny font files with just the tables the face reader looks at, for tests of file handling.</summary>
internal static class SyntheticFonts
{
    public readonly record struct Metrics(int UnitsPerEm, short Ascender, short Descender);

    /// <summary>
    /// The units per em sit at byte 18 of the head table as an unsigned 16-bit number, so values
    /// above 65535 would wrap.
    /// </summary>
    private static byte[] Head(int unitsPerEm) { var t = new byte[54]; BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), (ushort)unitsPerEm); return t; }
    private static byte[] Hhea(short ascender, short descender)
    {
        var t = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), descender);
        return t;
    }

    /// <summary>A single-face font file.</summary>
    public static byte[] Font(Metrics m) => Collection(false, m);

    /// <summary>A collection ("ttcf") of faces; every face has its own head and hhea tables and they share one cmap.</summary>
    public static byte[] Collection(params Metrics[] faces) => Collection(true, faces);

    private static byte[] Collection(bool ttc, params Metrics[] faces)
    {
        const int tables = 3;
        int header = ttc ? 12 + 4 * faces.Length : 0;
        int directory = 12 + 16 * tables;
        // Table data starts after the directories of all faces. With two faces in a collection the
        // header is 20 bytes and each directory 60, so data starts at 140.
        int dataStart = header + directory * faces.Length;
        var data = new List<byte>(new byte[dataStart]);
        // Returns the offset where the table begins, then pads to a multiple of four so the next
        // one is aligned: 54 bytes take up 56. The directory still records the unpadded length.
        int Append(byte[] table) { int at = data.Count; data.AddRange(table); while (data.Count % 4 != 0) data.Add(0); return at; }
        int cmap = Append(new byte[54]);
        var offsets = new List<(int Head, int Hhea)>();
        foreach (var f in faces) offsets.Add((Append(Head(f.UnitsPerEm)), Append(Hhea(f.Ascender, f.Descender))));
        var bytes = data.ToArray();
        if (ttc)
        {
            "ttcf"u8.CopyTo(bytes);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), 0x00010000);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), (uint)faces.Length);
        }
        for (int i = 0; i < faces.Length; i++)
        {
            int dir = header + directory * i;
            // Offsets in a collection count from the start of the whole file, for the directories
            // as well as for the tables.
            if (ttc) BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 4 * i), (uint)dir);
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(dir), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(dir + 4), tables);
            void Entry(int n, string tag, int offset, int length)
            {
                // A record is 16 bytes: tag, checksum, offset and length. The checksum stays zero.
                int e = dir + 12 + 16 * n;
                System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(bytes, e);
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(e + 8), (uint)offset);
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(e + 12), (uint)length);
            }
            Entry(0, "cmap", cmap, 54);
            Entry(1, "head", offsets[i].Head, 54);
            Entry(2, "hhea", offsets[i].Hhea, 36);
        }
        return bytes;
    }

    /// <summary>
    /// Each call makes a folder of its own, so equal names don't collide. Nothing here deletes it
    /// afterwards.
    /// </summary>
    public static string WriteTemp(byte[] bytes, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "panselhill-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}

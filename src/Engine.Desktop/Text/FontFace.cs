using System.Buffers.Binary;

namespace Panselhill.Engine.Desktop.Text;

/// <summary>
/// One face of a TrueType/OpenType font file, ready for the rasteriser, with the vertical metrics the
/// atlas needs to put glyphs of several fonts on one baseline at one em size.
/// </summary>
public sealed class FontFace : IDisposable
{
    private FontFace(string path, int index, Memory<byte> data, int unitsPerEm, int ascender, int descender)
    {
        Path = path;
        Index = index;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    public string Path { get; }
    public int Index { get; }
    /// <summary>The file's bytes (mapped, for a file read with <see cref="Load"/>); for a collection, rearranged so the chosen face is the one at the start.</summary>
    public Memory<byte> Data { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }

    /// <summary>The rasteriser sizes glyphs by ascender to descender; this is that height in ems.</summary>
    public float HeightInEms => (Ascender - Descender) / (float)UnitsPerEm;

    public override string ToString() => Index == 0 ? Path : $"{Path}#{Index}";

    /// <summary>Lets go of the file's mapping (a face read with <see cref="Load"/>); the game keeps its faces for its whole run.</summary>
    public void Dispose() => _mapping?.Dispose();

    private IDisposable? _mapping;

    /// <summary>The largest font file read: well above any real font (big CJK collections are about 30 MB).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Reads a face; throws <see cref="InvalidDataException"/> for a file that is not a usable font.</summary>
    public static FontFace Load(string path, int index = 0)
    {
        var mapped = MappedFontFile.TryMap(path, MaxFileBytes);
        if (mapped is null) return FromBytes(path, ReadCapped(path), index);
        try
        {
            var face = FromMemory(path, mapped.Memory, index);
            face._mapping = mapped;
            return face;
        }
        catch
        {
            ((IDisposable)mapped).Dispose();
            throw;
        }
    }

    // Never more than the cap, whatever the file claims: a device such as /dev/zero has no length and no end.
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.CanSeek && stream.Length > MaxFileBytes) throw new InvalidDataException($"{path} is larger than {MaxFileBytes / (1024 * 1024)} MB, more than a font can be");
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxFileBytes) throw new InvalidDataException($"{path} is larger than {MaxFileBytes / (1024 * 1024)} MB, more than a font can be");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a face from a file's bytes; anything wrong in them is an <see cref="InvalidDataException"/>.</summary>
    public static FontFace FromBytes(string path, byte[] data, int index = 0) => FromMemory(path, data, index);

    private static FontFace FromMemory(string path, Memory<byte> data, int index)
    {
        try
        {
            return Parse(path, data, index);
        }
        catch (Exception ex) when (ex is ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // An offset or count in the file that points outside it.
            throw new InvalidDataException($"{path}: damaged font file ({ex.Message})", ex);
        }
    }

    private static FontFace Parse(string path, Memory<byte> memory, int index)
    {
        var data = memory.Span;
        int faceStart = 0;
        if (data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
        {
            int faces = (int)U32(data, 8);
            if (index < 0 || index >= faces) throw new InvalidDataException($"{path} has {faces} faces, not {index + 1}");
            uint start = U32(data, 12 + 4 * index);
            if (start < 12 || start > data.Length - 12) throw new InvalidDataException($"{path}: face {index} starts outside the file");
            faceStart = (int)start;
            // stb_truetype reads the face at the start of the buffer. Table offsets in a collection count
            // from the start of the file, so copying this face's table directory over the collection header
            // gives a buffer whose first face is this one, with every table where it was.
            int tables = U16(data, faceStart + 4);
            int directory = 12 + 16 * tables;
            if (faceStart + directory > data.Length || directory > LowestTableOffset(data, faceStart, tables))
                throw new InvalidDataException($"{path}: face {index} cannot be moved to the front");
            data.Slice(faceStart, directory).CopyTo(data);
            faceStart = 0;
        }
        else if (index != 0) throw new InvalidDataException($"{path} is not a font collection");

        int head = FindTable(data, faceStart, "head", 54) ?? throw new InvalidDataException($"{path}: no 'head' table");
        int hhea = FindTable(data, faceStart, "hhea", 36) ?? throw new InvalidDataException($"{path}: no 'hhea' table");
        if (FindTable(data, faceStart, "cmap", 4) is null) throw new InvalidDataException($"{path}: no 'cmap' table");
        int unitsPerEm = U16(data, head + 18);
        int ascender = (short)U16(data, hhea + 4);
        int descender = (short)U16(data, hhea + 6);
        if (unitsPerEm <= 0 || ascender <= descender) throw new InvalidDataException($"{path}: unusable vertical metrics");
        return new FontFace(path, index, memory, unitsPerEm, ascender, descender);
    }

    private static int LowestTableOffset(ReadOnlySpan<byte> data, int faceStart, int tables)
    {
        uint lowest = uint.MaxValue;
        for (int t = 0; t < tables; t++) lowest = Math.Min(lowest, U32(data, faceStart + 12 + 16 * t + 8));
        return (int)Math.Min(lowest, int.MaxValue);
    }

    /// <summary>Where a table starts, if the face lists it and the file holds at least <paramref name="minimumLength"/> bytes of it.</summary>
    private static int? FindTable(ReadOnlySpan<byte> data, int faceStart, string tag, int minimumLength)
    {
        if (faceStart + 12 > data.Length) return null;
        int tables = U16(data, faceStart + 4);
        for (int t = 0; t < tables; t++)
        {
            int entry = faceStart + 12 + 16 * t;
            if (entry + 16 > data.Length) return null;
            if (data[entry] == tag[0] && data[entry + 1] == tag[1] && data[entry + 2] == tag[2] && data[entry + 3] == tag[3])
            {
                long offset = U32(data, entry + 8), length = U32(data, entry + 12);
                return length >= minimumLength && offset + length <= data.Length ? (int)offset : null;
            }
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : throw new InvalidDataException("font file cut short");
    private static uint U32(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : throw new InvalidDataException("font file cut short");
}

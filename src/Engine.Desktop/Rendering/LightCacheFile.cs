using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The one format of a cached light bake, zlib-compressed:
/// magic "PHLV", <see cref="Version"/>, <see cref="LightBaker.Method"/>, the volume's three sizes, the SHA-256 of the
/// cell bytes, then the cells (light, direction, solid, open). A file that is anything but a regular file, cut short,
/// or whose cells do not match their checksum is damaged, and one of another version out of date: neither is used,
/// the log says why, and the fresh bake written afterwards replaces it.
/// </summary>
/// <remarks>
/// SHA-256 rather than a faster non-cryptographic hash: it is in the base library (XxHash64 would bring in the
/// System.IO.Hashing package), the bake's key already uses it, and over the largest volume's ~20 MB of cells it costs
/// about 10 ms, next to a longer decompression of the same bytes.
/// </remarks>
internal static class LightCacheFile
{
    private const int Magic = 0x564C4850; // "PHLV"

    /// <summary>
    /// Raised whenever the layout changes. Files before the checksum held the bake method (3) in this place, so they
    /// read as an older version. Sections a later version adds (the room table) go after the cells, inside the
    /// checksum, with this number raised.
    /// </summary>
    public const int Version = 4;

    private const int ChecksumLength = 32;

    /// <summary>
    /// Fills <paramref name="volume"/> from <paramref name="file"/> when it holds a sound bake of the same method and
    /// sizes. False when it does not: the volume is then left empty for a bake, and the log says why unless the file
    /// is simply not there yet.
    /// </summary>
    public static bool TryRead(string file, LightVolume volume, string scene, DebugLog log)
    {
        string? damage = Read(file, volume);
        if (damage is null) return true;
        // A cell read in part would survive the bake (solid cells keep their light), so every cell starts afresh.
        Array.Clear(volume.Light);
        Array.Clear(volume.Direction);
        Array.Clear(volume.Solid);
        Array.Clear(volume.Open);
        if (damage.Length > 0) log.Write($"The light cache for '{scene}' {damage}: baked again");
        return false;
    }

    /// <summary>Writes the bake to a temporary file beside <paramref name="file"/>, then moves it over whatever was there.</summary>
    public static void Write(string file, LightVolume volume, DebugLog log)
    {
        string temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Whatever a killed run left at the temporary name goes first; CreateNew then opens only a file it made,
            // never a pipe or device put there since.
            File.Delete(temporary);
            using (var stream = new ZLibStream(new FileStream(temporary, FileMode.CreateNew, FileAccess.Write), CompressionLevel.Fastest))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(Version);
                writer.Write(LightBaker.Method);
                writer.Write(volume.SizeX);
                writer.Write(volume.SizeY);
                writer.Write(volume.SizeZ);
                writer.Write(Checksum(volume));
                EachCells(volume, cells => writer.Write(cells));
            }
            // A rename replaces the name, never writes through it: a pipe, device or link found there is simply replaced.
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"The light bake could not be cached in {file}: {ex.Message}");
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Null when the volume was filled; empty when there is no file; else what is wrong with it, for the log.</summary>
    private static string? Read(string file, LightVolume volume)
    {
        try
        {
            if (!File.Exists(file)) return "";
            if (NotARegularFile(file) is { } kind) return Damaged(kind);
            using var stream = new ZLibStream(File.OpenRead(file), CompressionMode.Decompress);
            using var reader = new BinaryReader(stream);
            if (reader.ReadInt32() != Magic) return Damaged("not a light cache");
            if (reader.ReadInt32() != Version) return "was written by another version";
            if (reader.ReadInt32() != LightBaker.Method || reader.ReadInt32() != volume.SizeX ||
                reader.ReadInt32() != volume.SizeY || reader.ReadInt32() != volume.SizeZ) return Damaged("its header does not match its name");
            var expected = reader.ReadBytes(ChecksumLength);
            EachCells(volume, cells => stream.ReadExactly(cells));
            return expected.AsSpan().SequenceEqual(Checksum(volume)) ? null : Damaged("its cells do not match their checksum");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Damaged(ex is EndOfStreamException ? "cut short" : ex.Message); // EndOfStreamException is an IOException
        }
    }

    private static string Damaged(string why) => $"was damaged ({why})";

    /// <summary>
    /// Null for a regular file, else what it is: a link is not followed, and what holds no bytes (a pipe, device or
    /// socket, told apart as player files are) is never opened. The check and the open are two steps, and something
    /// put at the path between them is a race we accept: the cache folder is ours, and only a hostile hand would do it.
    /// </summary>
    private static string? NotARegularFile(string file)
    {
        var info = new FileInfo(file);
        if (info.LinkTarget is not null) return "a link, not a file";
        if (!SafeFile.HoldsBytes(file)) return "empty, or a pipe, device or socket rather than a file";
        return null;
    }

    /// <summary>The cells' bytes in file order, one array at a time.</summary>
    private static void EachCells(LightVolume v, Action<Span<byte>> use)
    {
        use(MemoryMarshal.AsBytes(v.Light.AsSpan()));
        use(MemoryMarshal.AsBytes(v.Direction.AsSpan()));
        use(MemoryMarshal.AsBytes(v.Solid.AsSpan()));
        use(MemoryMarshal.AsBytes(v.Open.AsSpan()));
    }

    private static byte[] Checksum(LightVolume volume)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        EachCells(volume, cells => hash.AppendData(cells));
        return hash.GetHashAndReset();
    }
}

/*
 * Reads the whole file into memory, walks its section headers and searches each symbol table for
 * the wanted names. ButtonEventHook uses it to find a function that raylib's library does not
 * export: it subtracts a known symbol's value from its loaded address to get the load base, then
 * adds the wanted symbol's value.
 */
using System.Buffers.Binary;

namespace Panselhill.Engine.Desktop.Input;

/// <summary>Looks up symbols in a 64-bit little-endian ELF file's symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    private const uint SymbolTableType = 2; // SHT_SYMTAB

    /// <summary>The values of those of <paramref name="names"/> that the file's symbol table holds.</summary>
    public static Dictionary<string, long> Read(string path, params string[] names)
    {
        byte[] file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (file.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException(path + " is not a 64-bit little-endian ELF file");
        // Fixed ELF64 header fields: the section table's file offset at 0x28, its entry size at
        // 0x3A and its entry count at 0x3C.
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var found = new Dictionary<string, long>();
        var wanted = names.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
        for (int s = 0; s < count; s++)
        {
            var header = Slice(span, sectionTable + (long)s * entrySize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            // A symbol table's link field is the index of the section that holds its names, so
            // that header is read the same way.
            var stringsHeader = Slice(span, sectionTable + (long)link * entrySize, 64);
            var strings = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]));
            var symbols = Slice(span, offset, size);
            // Each symbol takes 24 bytes: the name's offset comes first and the value is at byte
            // 8. A trailing partial entry is ignored.
            for (int i = 0; i + 24 <= symbols.Length; i += 24)
            {
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols[i..]);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var name = strings[nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                // A name that is not found gets no entry, so callers can compare the count; a
                // later symbol of the same name overwrites an earlier one.
                for (int w = 0; w < wanted.Length; w++)
                    if (name[..end].SequenceEqual(wanted[w]))
                        found[names[w]] = (long)BinaryPrimitives.ReadUInt64LittleEndian(symbols[(i + 8)..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long offset, long length)
    {
        // ButtonEventHook.Install catches this exception and falls back to reading buttons once a
        // frame.
        if (offset < 0 || length < 0 || offset + length > file.Length) throw new InvalidDataException("an ELF section lies outside the file");
        return file.Slice((int)offset, (int)length);
    }
}

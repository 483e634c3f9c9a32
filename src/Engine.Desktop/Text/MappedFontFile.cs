using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Panselhill.Engine.Desktop.Text;

/// <summary>
/// A font file mapped into memory copy-on-write, in place of a copy of it in the heap: a CJK collection is 20-30 MB,
/// of which the rasteriser reads only the tables and the glyphs it is asked for, so only those pages come in (and
/// can be dropped again, being the file's); the one page the face's header is rewritten on becomes the process's own.
/// </summary>
internal sealed unsafe class MappedFontFile : MemoryManager<byte>
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _start;
    private readonly int _length;

    private MappedFontFile(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        _file = file;
        _view = view;
        _length = length;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        _start = start + view.PointerOffset;
    }

    /// <summary>The file mapped, or null when it is no regular file of 1 byte to <paramref name="most"/> bytes (read it another way).</summary>
    public static MappedFontFile? TryMap(string path, long most)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.LinkTarget is not null || info.Length <= 0 || info.Length > most) return null;
        // Opened for reading only: a font belongs to the system, and a private copy-on-write mapping needs no more.
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var file = MemoryMappedFile.CreateFromFile(stream, mapName: null, 0, MemoryMappedFileAccess.CopyOnWrite, HandleInheritability.None, leaveOpen: false);
        var view = file.CreateViewAccessor(0, info.Length, MemoryMappedFileAccess.CopyOnWrite);
        return new MappedFontFile(file, view, (int)info.Length);
    }

    public override Span<byte> GetSpan() => new(_start, _length);

    // The mapping stays where it is for its life: pinning has nothing to do.
    public override MemoryHandle Pin(int elementIndex = 0) => new(_start + elementIndex);

    public override void Unpin() { }

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}

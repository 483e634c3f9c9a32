using System.IO.Compression;
using System.Net.Sockets;
using System.Numerics;
using Panselhill.Engine.Desktop.Rendering;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// The light bake's cache file: a sound one is used as written; a damaged one (cells changed under a valid header,
/// cut short, an older layout, or no file at all but a pipe or socket) is not used, leaves the volume empty for the
/// bake, is named in the log, and is replaced by the next write. No window needed.
/// </summary>
public sealed class LightCacheFileTests : IDisposable
{
    /// <summary>Magic, version, method, three sizes and the checksum, before the cells.</summary>
    private const int HeaderLength = 6 * 4 + 32;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string _folder = Directory.CreateTempSubdirectory("panselhill-lightcache-").FullName;
    private readonly DebugLog _log = new();

    private string CacheFile => Path.Combine(_folder, "game-0123456789abcdef01234567.bin");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_sound_cache_is_read_back_cell_for_cell_and_nothing_is_logged()
    {
        LightCacheFile.Write(CacheFile, Baked(), _log);
        var read = Empty();

        Assert.True(LightCacheFile.TryRead(CacheFile, read, "game", _log), string.Join("\n", _log.Lines));
        AssertSameCells(Baked(), read);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void No_file_yet_is_no_damage()
    {
        Assert.False(LightCacheFile.TryRead(CacheFile, Empty(), "game", _log));
        Assert.Empty(_log.Lines);
    }

    /// <summary>Offsets into the cells (light, direction, solid, open) where a few bytes are flipped under a valid header.</summary>
    [Theory]
    [InlineData("light", 5)]
    [InlineData("direction", 24 * 12 + 3)]
    [InlineData("solid", 24 * 28 + 1)]
    [InlineData("open", 24 * 29 + 2)]
    public void Cells_changed_under_a_valid_header_are_baked_again_and_replaced(string where, int offset)
    {
        LightCacheFile.Write(CacheFile, Baked(), _log);
        var bytes = Decompressed(CacheFile);
        for (int i = 0; i < 3; i++) bytes[HeaderLength + offset + i] ^= 0x5A;
        Compress(bytes, CacheFile);

        AssertDamaged("was damaged (its cells do not match their checksum)", where);
        AssertReplacedByTheNextBake();
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "cut short", "was damaged (cut short)" },
        { "written before the checksum", "was written by another version" },
        { "another magic", "was damaged (not a light cache)" },
        { "empty", "was damaged (empty, or a pipe, device or socket rather than a file)" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_older_file_is_baked_again_and_replaced(string damage, string logged)
    {
        LightCacheFile.Write(CacheFile, Baked(), _log);
        var bytes = Decompressed(CacheFile);
        switch (damage)
        {
            case "cut short": Compress(bytes[..(bytes.Length - 40)], CacheFile); break;
            case "written before the checksum": Compress(OldLayout(Baked()), CacheFile); break;
            case "another magic": bytes[0] ^= 0x20; Compress(bytes, CacheFile); break;
            case "empty": File.WriteAllBytes(CacheFile, []); break;
        }

        AssertDamaged(logged, damage);
        AssertReplacedByTheNextBake();
    }

    /// <summary>
    /// Special files where the cache is, or where its temporary goes. Opening a named pipe for reading or writing
    /// waits for the other end, so each step runs on a thread of its own under a time limit: a regression fails
    /// (and the stuck thread is let go by opening the pipe's other end) instead of hanging the run.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("socket")]
    [InlineData("link to a pipe")]
    [InlineData("pipe at the temporary")]
    public async Task A_pipe_socket_or_link_is_never_opened_and_the_next_bake_replaces_it(string kind)
    {
        string special = kind == "pipe at the temporary" ? CacheFile + ".tmp" : CacheFile;
        using var socket = kind == "socket" ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : null;
        if (socket is not null) socket.Bind(new UnixDomainSocketEndPoint(special));
        else if (kind == "link to a pipe")
        {
            SpecialFiles.MakeFifo(Path.Combine(_folder, "elsewhere"));
            File.CreateSymbolicLink(special, Path.Combine(_folder, "elsewhere"));
        }
        else SpecialFiles.MakeFifo(special);

        var read = OnItsOwnThread(() => LightCacheFile.TryRead(CacheFile, Empty(), "game", _log));
        await FinishesInTime(read, "reading the cache", CacheFile, FileAccess.Write);
        Assert.False(await read);
        if (kind != "pipe at the temporary")
            Assert.Contains(_log.Lines, l => l.StartsWith("The light cache for 'game' was damaged (", StringComparison.Ordinal));

        var write = OnItsOwnThread(() => { LightCacheFile.Write(CacheFile, Baked(), _log); return true; });
        await FinishesInTime(write, "writing the cache", special, FileAccess.Read);
        var fresh = Empty();
        Assert.True(LightCacheFile.TryRead(CacheFile, fresh, "game", _log), string.Join("\n", _log.Lines));
        AssertSameCells(Baked(), fresh);
        Assert.False(File.Exists(CacheFile + ".tmp"), "the temporary stayed behind");
        // The link itself was replaced; what it pointed at was left as it was, never written through.
        Assert.Null(new FileInfo(CacheFile).LinkTarget);
        if (kind == "link to a pipe") Assert.Equal(0, new FileInfo(Path.Combine(_folder, "elsewhere")).Length);
    }

    private void AssertDamaged(string logged, string because)
    {
        var read = Empty();
        Assert.False(LightCacheFile.TryRead(CacheFile, read, "game", _log), $"a cache with {because} damaged was used");
        Assert.Contains($"The light cache for 'game' {logged}: baked again", _log.Lines);
        // What was read before the damage showed must not reach the bake: it keeps the light of cells marked solid.
        AssertSameCells(Empty(), read);
    }

    private void AssertReplacedByTheNextBake()
    {
        LightCacheFile.Write(CacheFile, Baked(), _log);
        var fresh = Empty();
        Assert.True(LightCacheFile.TryRead(CacheFile, fresh, "game", _log), string.Join("\n", _log.Lines));
        AssertSameCells(Baked(), fresh);
    }

    /// <summary>A 4 × 3 × 2 volume whose every cell differs from its neighbours, with a few solid and a half-open sky.</summary>
    private static LightVolume Baked()
    {
        var v = Empty();
        for (int i = 0; i < v.Light.Length; i++)
        {
            v.Light[i] = new Vector3(i * 0.1f, 0.5f + i * 0.01f, 1f);
            v.Direction[i] = new Vector4(Vector3.Normalize(new Vector3(1f, i, 2f)), 0.1f + i * 0.03f);
            v.Solid[i] = i % 5 == 0;
            v.Open[i] = i / 24f;
        }
        return v;
    }

    private static LightVolume Empty() => new(new Vector3(-1f, 0f, -1f), 0.5f, 4, 3, 2);

    private static void AssertSameCells(LightVolume expected, LightVolume actual)
    {
        Assert.Equal(expected.Light, actual.Light);
        Assert.Equal(expected.Direction, actual.Direction);
        Assert.Equal(expected.Solid, actual.Solid);
        Assert.Equal(expected.Open, actual.Open);
    }

    /// <summary>The layout before the checksum: magic, method, sizes, cells.</summary>
    private static byte[] OldLayout(LightVolume v)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            foreach (int value in new[] { 0x564C4850, LightBaker.Method, v.SizeX, v.SizeY, v.SizeZ }) writer.Write(value);
            foreach (var cell in v.Light) { writer.Write(cell.X); writer.Write(cell.Y); writer.Write(cell.Z); }
            foreach (var cell in v.Direction) { writer.Write(cell.X); writer.Write(cell.Y); writer.Write(cell.Z); writer.Write(cell.W); }
            foreach (var cell in v.Solid) writer.Write(cell);
            foreach (var cell in v.Open) writer.Write(cell);
        }
        return bytes.ToArray();
    }

    private static byte[] Decompressed(string file)
    {
        using var z = new ZLibStream(File.OpenRead(file), CompressionMode.Decompress);
        using var bytes = new MemoryStream();
        z.CopyTo(bytes);
        return bytes.ToArray();
    }

    private static void Compress(byte[] bytes, string file)
    {
        using var z = new ZLibStream(File.Create(file), CompressionLevel.Fastest);
        z.Write(bytes);
    }

    private static Task<bool> OnItsOwnThread(Func<bool> step) => Task.Factory.StartNew(step, TaskCreationOptions.LongRunning);

    /// <summary>Fails when <paramref name="step"/> is still waiting after <see cref="Patience"/>, first letting it go.</summary>
    private static async Task FinishesInTime(Task step, string what, string pipe, FileAccess otherEnd)
    {
        if (await Task.WhenAny(step, Task.Delay(Patience)) == step) return;
        try { using var release = new FileStream(pipe, FileMode.Open, otherEnd); }
        catch (IOException) { }
        Assert.Fail($"{what} was still waiting on {pipe} after {Patience.TotalSeconds} s");
    }
}

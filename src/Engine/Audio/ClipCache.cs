using System.Security.Cryptography;
using System.Text;
using Panselhill.Engine.Save;

namespace Panselhill.Engine.Audio;

/// <summary>
/// Sound clips made before, kept in a folder so a start reads them instead of synthesising them again. A clip's
/// file is named by its recipe and by the build of the synthesiser that made it (any change to the engine's code
/// is a new build, so a clip made by older code is never read); each file carries a checksum, and one that does
/// not check out is made again. Safe to delete.
/// </summary>
public sealed class ClipCache
{
    private const uint Magic = 0x4C434850; // "PHCL"
    private const int FormatVersion = 2; // 2: 16-bit samples
    private const int ChecksumLength = 32;
    private const int HeaderLength = 22; // magic, format, rate, category, seamless and bright (a byte each), sample count
    private static readonly byte[] SynthesiserBuild = typeof(ClipSynth).Module.ModuleVersionId.ToByteArray();

    private readonly string _folder;
    private readonly Action<string>? _log;

    /// <param name="log">Hears why a cached clip was not used or could not be kept (never for a clip simply not made yet).</param>
    public ClipCache(string folder, Action<string>? log = null)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>The clip made from exactly this recipe before, or null (not kept, damaged, or unreadable).</summary>
    public AudioClip? TryRead(string name, string recipe)
    {
        string path = PathOf(name, recipe);
        if (!File.Exists(path)) return null;
        try
        {
            // Read straight into the clip's own samples (a start reads tens of megabytes of them: a copy of each
            // file's bytes on the side would double that until the heap got round to it), checking as it goes.
            using var stream = SafeFile.OpenToRead(path);
            if (stream.Length < ChecksumLength + HeaderLength) throw new InvalidDataException("its length is wrong");
            Span<byte> header = stackalloc byte[HeaderLength];
            stream.ReadExactly(header);
            using var reader = new BinaryReader(new MemoryStream(header.ToArray()));
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != FormatVersion) throw new InvalidDataException("it is not a clip of this format");
            int rate = reader.ReadInt32();
            var category = (AudioCategory)reader.ReadInt32();
            bool seamless = reader.ReadBoolean();
            bool bright = reader.ReadBoolean();
            int count = reader.ReadInt32();
            if (rate <= 0 || !Enum.IsDefined(category) || count < 0 || (long)count * sizeof(short) != stream.Length - HeaderLength - ChecksumLength)
                throw new InvalidDataException("its header does not fit its size");
            var samples = new short[count];
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan());
            stream.ReadExactly(bytes);
            Span<byte> kept = stackalloc byte[ChecksumLength];
            stream.ReadExactly(kept);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(header);
            hash.AppendData(bytes);
            Span<byte> made = stackalloc byte[ChecksumLength];
            hash.GetHashAndReset(made);
            if (!made.SequenceEqual(kept)) throw new InvalidDataException("its checksum does not match");
            return new AudioClip(name, samples, rate, category, seamless, bright);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            _log?.Invoke($"The cached sound '{name}' was not used ({ex.Message}); it is made again.");
            return null;
        }
    }

    /// <summary>Keeps a clip made from this recipe, in place of any other kept for the same name.</summary>
    public void Write(AudioClip clip, string recipe)
    {
        string path = PathOf(clip.Name, recipe);
        try
        {
            Directory.CreateDirectory(_folder);
            SafeFile.Replace(path, stream =>
            {
                using var body = new MemoryStream();
                using (var writer = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(FormatVersion);
                    writer.Write(clip.SampleRate);
                    writer.Write((int)clip.Category);
                    writer.Write(clip.Seamless);
                    writer.Write(clip.Bright);
                    writer.Write(clip.Pcm.Length);
                    writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Pcm.AsSpan()));
                }
                var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
                stream.Write(bytes);
                stream.Write(SHA256.HashData(bytes));
            });
            foreach (string older in Directory.EnumerateFiles(_folder, FilePrefix(clip.Name) + "*.clip"))
                if (older != path) SafeFile.TryDelete(older);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"The sound '{clip.Name}' could not be kept in {_folder} ({ex.Message}); it is made again next time.");
        }
    }

    private string PathOf(string name, string recipe)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(SynthesiserBuild);
        hash.AppendData(Encoding.UTF8.GetBytes(name));
        hash.AppendData([0]);
        hash.AppendData(Encoding.UTF8.GetBytes(recipe));
        return Path.Combine(_folder, FilePrefix(name) + Convert.ToHexString(hash.GetHashAndReset())[..24].ToLowerInvariant() + ".clip");
    }

    /// <summary>
    /// The clip's name made safe for a file name, then a short hash of the exact name (two names that are made safe
    /// alike keep apart), and the dash before the recipe's key.
    /// </summary>
    private static string FilePrefix(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '_') chars[i] = '_';
        string exact = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..8].ToLowerInvariant();
        return $"{new string(chars)}-{exact}-";
    }
}

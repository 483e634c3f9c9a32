using System.Text.Json;

namespace Panselhill.Engine.Save;

/// <summary>
/// Keeps one JSON document per named record in one folder. Records are readable by their user only, and a
/// commit replaces a record atomically: the new document goes to a temporary file that is flushed to disk and
/// then renamed over the old one, so a crash at any point leaves either the old or the new record whole (see
/// <see cref="SafeFile"/>). A record that did not load cleanly is kept aside before the first write over it.
/// </summary>
public sealed class SaveStore
{
    /// <summary>Larger files are not records this game wrote; reading them is refused rather than buffered.</summary>
    internal const long MaxRecordBytes = 64 * 1024;

    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    public SaveStore(string folder)
    {
        if (!Path.IsPathRooted(folder))
            throw new ArgumentException($"save folder must be an absolute path: '{folder}'", nameof(folder));
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Flushes the folder's entries to disk after a rename; the desktop gives one, null relies on the system.</summary>
    public Action<string>? FlushFolder { get; init; }

    /// <summary>Runs with the temporary file's path once it is written and flushed, before the rename. Lets tests interrupt a commit.</summary>
    public Action<string>? BeforeRename { get; set; }

    // Records whose stored file did not load cleanly: the next commit keeps that file aside first.
    private readonly HashSet<string> _keepBeforeWrite = new(StringComparer.Ordinal);

    /// <summary>
    /// Says that <paramref name="record"/> was not taken as it stands (a value that did not convert, or was
    /// brought into range): the stored file is kept aside, under a name of its own, before it is first written over.
    /// </summary>
    public void KeepBeforeNextWrite(string record)
    {
        PathOf(record);
        _keepBeforeWrite.Add(record);
    }

    public bool Exists(string record) => File.Exists(PathOf(record));

    public SaveWriter CreateWriter(string record) => new(this, record);

    /// <summary>
    /// Loads the record; throws when it is missing, unreadable, empty or no regular file, too large or not one JSON
    /// object. A stored record that cannot be read is kept aside before the next commit writes over it; so is one
    /// that names a key twice, which loads with the last value standing.
    /// </summary>
    public SaveReader CreateReader(string record)
    {
        var path = PathOf(record);
        try
        {
            var (reader, repeated) = Read(record, path);
            if (repeated.Count > 0)
            {
                _keepBeforeWrite.Add(record);
                Log.Warning($"Save record '{record}' names {string.Join(", ", repeated)} more than once; the last value stands, and the file is kept aside before it is next written.");
            }
            return reader;
        }
        catch (Exception ex) when (ex is not FileNotFoundException and not DirectoryNotFoundException)
        {
            if (Path.Exists(path)) _keepBeforeWrite.Add(record);
            throw;
        }
    }

    // The record and the keys it names more than once (no game wrote it so: it was edited or damaged).
    private static (SaveReader Reader, List<string> Repeated) Read(string record, string path)
    {
        using var stream = SafeFile.OpenToRead(path);
        if (stream.Length > MaxRecordBytes)
            throw new InvalidDataException($"save record '{record}' is {stream.Length} bytes, more than a record can be");
        using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = 4 });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"save record '{record}' is not a JSON object");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var repeated = new List<string>();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (entries.ContainsKey(property.Name) && !repeated.Contains(property.Name)) repeated.Add(property.Name);
            entries[property.Name] = property.Value.ValueKind == JsonValueKind.String
                ? property.Value.GetString()!
                : property.Value.GetRawText();
        }
        return (new SaveReader(record, entries), repeated);
    }

    internal void Commit(string record, IReadOnlyList<KeyValuePair<string, SaveValue>> entries)
    {
        var path = PathOf(record);
        CreateFolder();
        if (_keepBeforeWrite.Contains(record) && Path.Exists(path))
        {
            string kept;
            try
            {
                kept = SafeFile.KeepAside(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Writing over it now would lose what the player had; leave it for them.
                throw new IOException($"the stored record did not load cleanly and could not be kept aside ({ex.Message}), so it is left as it is", ex);
            }
            Log.Warning($"Save record '{record}' did not load cleanly; the stored file is kept as {Path.GetFileName(kept)} before it is written over.");
        }
        _keepBeforeWrite.Remove(record);
        SafeFile.Replace(path, stream =>
        {
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            json.WriteStartObject();
            foreach (var (key, value) in entries)
                value.WriteTo(json, key);
            json.WriteEndObject();
        }, OperatingSystem.IsWindows() ? null : OwnerOnlyFile, FlushFolder, BeforeRename);
    }

    /// <summary>
    /// Removes the temporary files that copies of the game killed mid-save left beside the records, whatever their
    /// age; nothing else in the folder. Call it at start, with the <see cref="InstanceLock"/> held, so that no other
    /// copy can be in the middle of a save. Returns the names removed.
    /// </summary>
    public List<string> RemoveLeftoverTemporaries() =>
        SafeFile.RemoveLeftoverTemporaries(Folder, target => target.EndsWith(".json", StringComparison.Ordinal) && IsRecordName(target[..^".json".Length]));

    /// <summary>Every record's stored text by name, as it is on disk now (a bug report, a recording's start); unreadable ones are left out.</summary>
    public Dictionary<string, string> ReadAll()
    {
        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(Folder)) return records;
        foreach (string path in Directory.GetFiles(Folder, "*.json"))
        {
            string record = Path.GetFileNameWithoutExtension(path);
            if (!IsRecordName(record)) continue;
            try
            {
                using var stream = SafeFile.OpenToRead(path);
                if (stream.Length > MaxRecordBytes) continue;
                using var text = new StreamReader(stream);
                records[record] = text.ReadToEnd();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException) { }
        }
        return records;
    }

    /// <summary>Writes a record's text as it was kept by <see cref="ReadAll"/>, replacing the stored one atomically (a replay's start).</summary>
    public void WriteText(string record, string text)
    {
        var path = PathOf(record);
        CreateFolder();
        SafeFile.Replace(path, stream =>
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            stream.Write(bytes);
        }, OperatingSystem.IsWindows() ? null : OwnerOnlyFile, FlushFolder, BeforeRename);
    }

    private void CreateFolder()
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(Folder);
        else
            Directory.CreateDirectory(Folder, OwnerOnlyFolder);
    }

    private string PathOf(string record)
    {
        if (!IsRecordName(record)) throw new ArgumentException($"not a save record name: '{record}'", nameof(record));
        return Path.Combine(Folder, record + ".json");
    }

    // Record names are the game's own constants; anything that could leave the folder is refused.
    private static bool IsRecordName(string record) =>
        !string.IsNullOrWhiteSpace(record) && record == Path.GetFileName(record) && record is not ("." or "..")
        && record.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}

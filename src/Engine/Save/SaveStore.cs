using System.Text.Json;

namespace Panselhill.Engine.Save;

/// <summary>
/// Keeps one JSON document per named record in one folder. Records are readable by their user only, and a
/// commit replaces a record atomically: the new document goes to a temporary file that is flushed to disk and
/// then renamed over the old one, so a crash at any point leaves either the old or the new record whole.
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

    /// <summary>Runs after the temporary file is written and flushed, before the rename. Lets tests interrupt a commit.</summary>
    internal Action? BeforeRename { get; set; }

    public bool Exists(string record) => File.Exists(PathOf(record));

    public SaveWriter CreateWriter(string record) => new(this, record);

    /// <summary>Loads the record; throws when it is missing, too large or not one JSON object.</summary>
    public SaveReader CreateReader(string record)
    {
        var path = PathOf(record);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxRecordBytes)
            throw new InvalidDataException($"save record '{record}' is {stream.Length} bytes, more than a record can be");
        using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = 4 });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"save record '{record}' is not a JSON object");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
            entries[property.Name] = property.Value.ValueKind == JsonValueKind.String
                ? property.Value.GetString()!
                : property.Value.GetRawText();
        return new SaveReader(record, entries);
    }

    internal void Commit(string record, IReadOnlyList<KeyValuePair<string, SaveValue>> entries)
    {
        var path = PathOf(record);
        var temporary = path + ".tmp";
        CreateFolder();
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerOnlyFile;
            using (var stream = new FileStream(temporary, options))
            {
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnlyFile); // a leftover temporary keeps its old mode
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in entries)
                        value.WriteTo(json, key);
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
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
        // Record names are the game's own constants; anything that could leave the folder is refused.
        if (string.IsNullOrWhiteSpace(record) || record != Path.GetFileName(record) || record is "." or ".."
            || record.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"not a save record name: '{record}'", nameof(record));
        return Path.Combine(Folder, record + ".json");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

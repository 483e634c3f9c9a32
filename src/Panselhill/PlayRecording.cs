using System.Text.Json;

namespace Panselhill;

/// <summary>
/// A recorded play as a file: the kept segments of an <see cref="InputRecorder"/> with the game's shared values at
/// each load, written into a bug report and read back by --replay.
/// </summary>
public static class PlayRecording
{
    public const string FileName = "recording.json";
    public const int FormatVersion = 1;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private sealed record Document(int Version, string GameVersion, List<InputSegment> Segments, PlayState? End);

    /// <param name="end">Where the play stood when the recording was written, for a replay to compare with.</param>
    public static void Write(string path, IEnumerable<InputSegment> segments, string gameVersion, PlayState? end)
    {
        var document = new Document(FormatVersion, gameVersion, segments.ToList(), end);
        Engine.Save.SafeFile.Replace(path, stream => JsonSerializer.Serialize(stream, document, Json));
    }

    /// <summary>The segments of a recording and where it ended; throws <see cref="InvalidDataException"/> for a file that is not one.</summary>
    public static (List<InputSegment> Segments, PlayState? End) Read(string path)
    {
        Document? document;
        try
        {
            using var stream = File.OpenRead(path);
            document = JsonSerializer.Deserialize<Document>(stream, Json);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path} is not a recording of this game ({ex.Message})", ex);
        }
        if (document is null || document.Version != FormatVersion || document.Segments is null || document.Segments.Count == 0)
            throw new InvalidDataException($"{path} is not a recording of this game, or one of another version");
        return (document.Segments, document.End);
    }
}

using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// Collects faults while content is read, so that all of them can be reported together. Faults are placed by
/// line and column only when they are reported (a load with none never reads a file twice), and one fault met
/// many times (a prefab placed ten times, wall pieces cut from one definition, a missing material named by
/// many walls) is reported once, counting who shares it.
/// </summary>
public sealed class ContentErrors
{
    /// <summary>A fault as recorded: placed by line when reported, unless it came <see cref="Placed"/> already.</summary>
    private readonly record struct Pending(
        string File, string ObjectPath, string Field, string Problem, JsonTrail? At, ContentSpot? PlacedFrom, string? Cause,
        (int Line, long Byte)? Raw, ContentError? Placed = null);

    private readonly List<Pending> _pending = new();
    private readonly Func<string, string?>? _readText;
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <param name="readText">Reads a file's text again to place its faults; files it does not know are placed by <see cref="Know"/>.</param>
    public ContentErrors(Func<string, string?>? readText = null) => _readText = readText;

    /// <summary>How many faults were recorded, repeats included: a step can tell whether it added any.</summary>
    public int Count => _pending.Count;

    /// <summary>The text of a file that is not read from the content files (a scene built from text).</summary>
    public void Know(string file, string text) => _texts[file] = text;

    public void Add(string file, string objectPath, string field, string problem) =>
        _pending.Add(new Pending(file, objectPath, field, problem, null, null, null, null));

    /// <param name="at">The value at fault, to be placed by line and column.</param>
    /// <param name="placedFrom">For a fault inside a prefab, the object that placed it.</param>
    /// <param name="cause">Faults of one file with the same cause are one (a missing name many objects use).</param>
    public void Add(string file, string objectPath, string field, string problem, JsonTrail? at, ContentSpot? placedFrom = null, string? cause = null) =>
        _pending.Add(new Pending(file, objectPath, field, problem, at, placedFrom, cause, null));

    /// <summary>A file that is not JSON: placed where the reader gave up.</summary>
    public void AddBroken(string file, string text, JsonException ex)
    {
        Know(file, text);
        _pending.Add(new Pending(file, "", "", $"broken JSON: {FirstSentence(ex.Message)}", null, null, null, ((int)(ex.LineNumber ?? 0), ex.BytePositionInLine ?? 0)));
    }

    /// <summary>A fault found and placed elsewhere (another build, a check of built content).</summary>
    public void Add(ContentError placed) =>
        _pending.Add(new Pending(placed.File, placed.ObjectPath, placed.Field, placed.Problem, null, null, null, null, placed));

    public void ThrowIfAny()
    {
        if (Count > 0) throw new ContentException(Faults());
    }

    /// <summary>Every fault once, placed, in the order first met.</summary>
    public IReadOnlyList<ContentError> Faults()
    {
        var positions = new Dictionary<string, JsonPositions?>(StringComparer.Ordinal);
        var all = new List<(ContentError Fault, string? Cause)>();
        foreach (var p in _pending) all.Add((p.Placed ?? Place(p, positions), p.Cause));
        return Merge(all);
    }

    private ContentError Place(Pending p, Dictionary<string, JsonPositions?> positions)
    {
        var fault = new ContentError(p.File, p.ObjectPath, p.Field, p.Problem) { FirstUsers = [p.ObjectPath] };
        if (p.Raw is { } raw && PositionsOf(p.File, positions) is { } broken)
            fault = fault with { Line = raw.Line + 1, Column = broken.Column(raw.Line, raw.Byte) };
        else if (p.Raw is { } unplaced)
            fault = fault with { Line = unplaced.Line + 1, Column = (int)unplaced.Byte + 1 };
        else if (p.At is { } at && PositionsOf(p.File, positions) is { } inFile)
        {
            var (line, column) = inFile.Find(at.Pointer());
            fault = fault with { Line = line, Column = column };
        }
        if (p.PlacedFrom is { } from)
        {
            var (line, column) = PositionsOf(from.File, positions)?.Find(from.Trail.Pointer()) ?? (0, 0);
            fault = fault with { PlacedFrom = new ContentPosition(from.File, line, column) };
        }
        return fault;
    }

    private JsonPositions? PositionsOf(string file, Dictionary<string, JsonPositions?> positions)
    {
        if (positions.TryGetValue(file, out var known)) return known;
        string? text = _texts.GetValueOrDefault(file);
        if (text is null && _readText is not null)
        {
            try { text = _readText(file); }
            catch (IOException) { text = null; } // the fault is still reported, by path alone
        }
        return positions[file] = text is null ? null : new JsonPositions(text);
    }

    /// <summary>
    /// One fault for each place and problem (or each cause): those met again at the same place from elsewhere (a
    /// prefab's fault in each placement) are counted as its uses.
    /// </summary>
    private static List<ContentError> Merge(List<(ContentError Fault, string? Cause)> all)
    {
        var groups = new Dictionary<string, List<ContentError>>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var (e, cause) in all)
        {
            string key = cause is not null ? $"{e.File}\n{cause}" :
                e.Line > 0 ? $"{e.File}:{e.Line}:{e.Column}\n{e.Field}\n{e.Problem}" : $"{e.File}\n{e.ObjectPath}\n{e.Field}\n{e.Problem}";
            if (!groups.TryGetValue(key, out var group)) { groups[key] = group = new(); order.Add(key); }
            group.Add(e);
        }
        var merged = new List<ContentError>(order.Count);
        foreach (string key in order)
        {
            // The same object met twice (pieces of one wall) is one user; a prefab's placements count, not its own build.
            var users = groups[key].DistinctBy(e => (e.ObjectPath, e.PlacedFrom)).ToList();
            var placed = users.Where(e => e.PlacedFrom is not null).ToList();
            var counted = placed.Count > 0 ? placed : users;
            var first = counted[0];
            merged.Add(first with
            {
                Uses = counted.Sum(e => e.Uses),
                FirstUsers = counted.SelectMany(e => e.FirstUsers.Count > 0 ? e.FirstUsers : [e.ObjectPath]).Distinct().Take(2).ToArray(),
            });
        }
        return merged;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}

using System.Text;
using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// Where each property and array element of a JSON text starts, by its JSON pointer ("/objects/3/name"), as
/// a 1-based line and column (in characters). The parsed document keeps no positions, so a fault is placed
/// by reading the text once more; built only when a file has a fault to report.
/// </summary>
internal sealed class JsonPositions
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly byte[] _utf8;
    private readonly List<int> _lineStarts = new() { 0 };
    private readonly Dictionary<string, int> _offsets = new(StringComparer.Ordinal);

    public JsonPositions(string text)
    {
        _utf8 = Encoding.UTF8.GetBytes(text);
        for (int i = 0; i < _utf8.Length; i++)
            if (_utf8[i] == (byte)'\n') _lineStarts.Add(i + 1);
        Index();
    }

    /// <summary>The line and column of the value at <paramref name="pointer"/>, else of the nearest enclosing value the text has.</summary>
    public (int Line, int Column) Find(string pointer)
    {
        while (!_offsets.ContainsKey(pointer) && pointer.Length > 0) pointer = pointer[..pointer.LastIndexOf('/')];
        return At(_offsets.GetValueOrDefault(pointer));
    }

    /// <summary>The column, in characters, of a byte position within a zero-based line (as <see cref="JsonException"/> gives it).</summary>
    public int Column(int line, long byteInLine)
    {
        if (line < 0 || line >= _lineStarts.Count) return (int)byteInLine + 1;
        return At((int)Math.Min(_lineStarts[line] + byteInLine, _utf8.Length)).Column;
    }

    /// <summary>The pointer segment for a property name: '~' and '/' escaped as JSON pointers have them.</summary>
    public static string Segment(string name) =>
        name.Contains('~') || name.Contains('/') ? name.Replace("~", "~0").Replace("/", "~1") : name;

    private (int Line, int Column) At(int offset)
    {
        int line = _lineStarts.BinarySearch(offset);
        if (line < 0) line = ~line - 1;
        int column = 1;
        for (int i = _lineStarts[line]; i < offset; i++)
            if ((_utf8[i] & 0xC0) != 0x80) column++; // continuation bytes belong to the character before
        return (line + 1, column);
    }

    private void Index()
    {
        var open = new Stack<(string Pointer, bool IsArray, int Next)>();
        string property = "";
        var reader = new Utf8JsonReader(_utf8, Options);
        try
        {
            while (reader.Read())
            {
                int start = (int)reader.TokenStartIndex;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        property = open.Peek().Pointer + "/" + Segment(reader.GetString()!);
                        _offsets.TryAdd(property, start);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        open.Push((Value(open, property, start), reader.TokenType == JsonTokenType.StartArray, 0));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.Pop();
                        break;
                    default:
                        Value(open, property, start);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // A broken file keeps the positions read before the break; the parse fault says where it is.
        }
    }

    /// <summary>The pointer of a value starting at <paramref name="start"/>: an array's next element, a property's value, or the root.</summary>
    private string Value(Stack<(string Pointer, bool IsArray, int Next)> open, string property, int start)
    {
        if (open.Count == 0)
        {
            _offsets.TryAdd("", start);
            return "";
        }
        var top = open.Pop();
        if (!top.IsArray)
        {
            open.Push(top);
            return property;
        }
        string pointer = top.Pointer + "/" + top.Next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        open.Push(top with { Next = top.Next + 1 });
        _offsets.TryAdd(pointer, start);
        return pointer;
    }
}

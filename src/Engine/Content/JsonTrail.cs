namespace Panselhill.Engine.Content;

/// <summary>
/// The way from a file's root to one value, step by step, so the loader can say where a fault is without
/// putting the path together for every value it reads: the JSON pointer is spelled out only for a fault.
/// </summary>
public sealed class JsonTrail
{
    public static readonly JsonTrail Root = new(null, null, -1);

    private readonly JsonTrail? _parent;
    private readonly string? _name;
    private readonly int _index;

    private JsonTrail(JsonTrail? parent, string? name, int index) => (_parent, _name, _index) = (parent, name, index);

    public JsonTrail Property(string name) => new(this, name, -1);
    public JsonTrail Item(int index) => new(this, null, index);

    /// <summary>The trail of a field below this one as fault messages name it: "repeat.count", "openings[2].x".</summary>
    public JsonTrail Path(string field)
    {
        var trail = this;
        foreach (string part in field.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            int bracket = part.IndexOf('[');
            trail = trail.Property(bracket < 0 ? part : part[..bracket]);
            for (int at = bracket; at >= 0; at = part.IndexOf('[', at + 1))
            {
                int end = part.IndexOf(']', at);
                if (end < 0 || !int.TryParse(part.AsSpan(at + 1, end - at - 1), out int index)) break;
                trail = trail.Item(index);
            }
        }
        return trail;
    }

    /// <summary>The JSON pointer ("/objects/3/components/0/Material"); "" for the root.</summary>
    public string Pointer()
    {
        if (_parent is null) return "";
        string step = _name is null ? _index.ToString(System.Globalization.CultureInfo.InvariantCulture) : JsonPositions.Segment(_name);
        return _parent.Pointer() + "/" + step;
    }
}

using System.Text;
using System.Text.Json;

namespace Panselhill.Fuzz;

/// <summary>
/// A content file as a plain tree that keeps what a document model would refuse to hold (a key twice), so a
/// mutation can make any shape a designer could type. Values are kept as their raw text.
/// </summary>
internal sealed class JsonTree
{
    public JsonValueKind Kind;
    public string Raw = "";
    public List<Member> Members = new();

    /// <summary>One entry of an object (with a name) or an array (without).</summary>
    public sealed class Member(string? name, JsonTree value)
    {
        public string? Name = name;
        public JsonTree Value = value;
    }

    public static JsonTree Scalar(string raw) => new() { Kind = JsonValueKind.Undefined, Raw = raw };
    public static JsonTree EmptyObject() => new() { Kind = JsonValueKind.Object };
    public static JsonTree EmptyArray() => new() { Kind = JsonValueKind.Array };

    public static JsonTree From(JsonElement e)
    {
        var tree = new JsonTree { Kind = e.ValueKind };
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) tree.Members.Add(new Member(p.Name, From(p.Value)));
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) tree.Members.Add(new Member(null, From(item)));
                break;
            default:
                tree.Raw = e.GetRawText();
                break;
        }
        return tree;
    }

    public JsonTree Copy()
    {
        var copy = new JsonTree { Kind = Kind, Raw = Raw };
        foreach (var m in Members) copy.Members.Add(new Member(m.Name, m.Value.Copy()));
        return copy;
    }

    public bool IsContainer => Kind is JsonValueKind.Object or JsonValueKind.Array;

    public string ToText()
    {
        var sb = new StringBuilder();
        Write(sb, 0);
        return sb.ToString();
    }

    private void Write(StringBuilder sb, int depth)
    {
        if (!IsContainer) { sb.Append(Raw); return; }
        bool isObject = Kind == JsonValueKind.Object;
        sb.Append(isObject ? '{' : '[');
        for (int i = 0; i < Members.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append(' ', 2 * (depth + 1));
            if (isObject) sb.Append(JsonSerializer.Serialize(Members[i].Name)).Append(": ");
            Members[i].Value.Write(sb, depth + 1);
        }
        if (Members.Count > 0) sb.Append('\n').Append(' ', 2 * depth);
        sb.Append(isObject ? '}' : ']');
    }

    /// <summary>Every value below the root with its container, in document order, each with its JSON pointer.</summary>
    public List<(JsonTree Parent, int Index, string Pointer)> Values()
    {
        var all = new List<(JsonTree, int, string)>();
        Collect(this, "", all);
        return all;
    }

    private static void Collect(JsonTree node, string pointer, List<(JsonTree, int, string)> all)
    {
        for (int i = 0; i < node.Members.Count; i++)
        {
            var m = node.Members[i];
            string step = m.Name is null ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : m.Name.Replace("~", "~0").Replace("/", "~1");
            string at = pointer + "/" + step;
            all.Add((node, i, at));
            Collect(m.Value, at, all);
        }
    }
}

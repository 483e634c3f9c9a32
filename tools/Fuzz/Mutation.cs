/*
 * Turns one well-formed JSON text into one damaged variant, with a record of what was changed and
 * where. Make draws a kind; truncation cuts the raw text, while the other kinds edit a fresh
 * JsonTree built from the parsed root and write it out again. Because the tree holds members as a
 * list and scalars as raw text, it can carry repeated keys and numbers that a typed model might
 * not. Nothing is shared between calls except the Random, so the result depends on its state and
 * the input.
 */
using System.Globalization;
using System.Text.Json;

namespace Panselhill.Fuzz;

/// <summary>
/// Make draws a kind by its position here, so adding or reordering entries changes which mutation a
/// given seed produces.
/// </summary>
public enum MutationKind
{
    Null,
    WrongType,
    HugeNumber,
    NotANumberText,
    OddText,
    EmptyText,
    EmptyObject,
    EmptyArray,
    DeleteValue,
    DuplicateValue,
    SwapValues,
    DeepNesting,
    Truncate,
}

/// <summary>One change to a content file: what was done and where, and the text it made.</summary>
public sealed record Mutation(MutationKind Kind, string Pointer, string Detail, string Text)
{
    /// <summary>
    /// Replaces the record's generated text, which would include the whole mutated file. A typical
    /// result is "HugeNumber at /a/0 (1e39)".
    /// </summary>
    public override string ToString() => $"{Kind} at {(Pointer.Length == 0 ? "(root)" : Pointer)}{(Detail.Length > 0 ? " (" + Detail + ")" : "")}";

    /// <summary>
    /// Legal JSON numbers at or past the edges of common types: 1e39 exceeds float but fits double,
    /// and 2147483648 is one above int.MaxValue.
    /// </summary>
    private static readonly string[] HugeNumbers = ["1e39", "-1e300", "2147483648", "-2147483649", "1e-320", "123456789012345678901234567890", "-0"];
    private static readonly string[] NotANumbers = ["NaN", "Infinity", "-Infinity", "1e999", "0x10", " 1"];
    // Texts that names and paths are made of, gone wrong.
    private static readonly string[] OddTexts = ["/", "//", "a/", "/a", "a//b", "..", "../x", "\\x", "#", "#zz", "\u0000", new string('x', 5000)];

    /// <summary>Makes one mutation of <paramref name="text"/> (a content file that parses), chosen by <paramref name="random"/>.</summary>
    public static Mutation Make(string text, JsonElement root, Random random)
    {
        var kinds = Enum.GetValues<MutationKind>();
        var kind = kinds[random.Next(kinds.Length)];
        if (kind == MutationKind.Truncate)
        {
            // The cut runs from 0 to one less than the length, so a non-empty text loses at least
            // its last character.
            int cut = random.Next(text.Length);
            return new Mutation(kind, "", $"first {cut} of {text.Length} characters", text[..cut]);
        }
        var tree = JsonTree.From(root);
        var values = tree.Values();
        // A scalar or empty root has nothing below it to pick, so the whole text becomes null and
        // the kind is reported as Null, whichever was drawn.
        if (values.Count == 0) return new Mutation(MutationKind.Null, "", "the whole file", "null");
        var (parent, index, pointer) = values[random.Next(values.Count)];
        var member = parent.Members[index];
        string detail = "";
        switch (kind)
        {
            case MutationKind.Null: member.Value = JsonTree.Scalar("null"); break;
            case MutationKind.WrongType:
                member.Value = JsonTree.Scalar(OtherType(member.Value, random));
                detail = member.Value.Raw;
                break;
            case MutationKind.HugeNumber:
                detail = HugeNumbers[random.Next(HugeNumbers.Length)];
                member.Value = JsonTree.Scalar(detail);
                break;
            case MutationKind.NotANumberText:
                detail = JsonSerializer.Serialize(NotANumbers[random.Next(NotANumbers.Length)]);
                member.Value = JsonTree.Scalar(detail);
                break;
            case MutationKind.OddText:
                string odd = JsonSerializer.Serialize(OddTexts[random.Next(OddTexts.Length)]);
                member.Value = JsonTree.Scalar(odd);
                // The serialized text includes its two quotes, so the 5000-character entry
                // measures 5002 and is reported as 5000.
                detail = odd.Length > 40 ? $"a text of {odd.Length - 2} characters" : odd;
                break;
            case MutationKind.EmptyText: member.Value = JsonTree.Scalar("\"\""); break;
            case MutationKind.EmptyObject: member.Value = JsonTree.EmptyObject(); break;
            case MutationKind.EmptyArray: member.Value = JsonTree.EmptyArray(); break;
            case MutationKind.DeleteValue: parent.Members.RemoveAt(index); break;
            case MutationKind.DuplicateValue:
                // The copy comes second, as a designer pasting a key again would leave it.
                parent.Members.Insert(index + 1, new JsonTree.Member(member.Name, member.Value.Copy()));
                break;
            case MutationKind.SwapValues:
                if (parent.Members.Count < 2) { member.Value = JsonTree.Scalar("null"); detail = "no sibling: made null"; break; }
                // Takes the next sibling, or the previous one for the last member: of three, index
                // 2 swaps with 1. Only values move; names keep their places.
                int other = index + 1 < parent.Members.Count ? index + 1 : index - 1;
                (member.Value, parent.Members[other].Value) = (parent.Members[other].Value, member.Value);
                detail = "with " + (parent.Members[other].Name ?? other.ToString(CultureInfo.InvariantCulture));
                break;
            case MutationKind.DeepNesting:
                // Gives 40 to 239 levels, on both sides of System.Text.Json's default depth limit
                // of 64. As raw scalar text, the brackets are written without recursion.
                int depth = 40 + random.Next(200);
                member.Value = JsonTree.Scalar(new string('[', depth) + new string(']', depth));
                detail = $"{depth} arrays deep";
                break;
        }
        return new Mutation(kind, pointer, detail, tree.ToText());
    }

    private static string OtherType(JsonTree value, Random random)
    {
        // Null falls to the last case. An array may stay an array, but with an unexpected element
        // inside.
        string[] choices = value.Kind switch
        {
            JsonValueKind.String => ["1", "true", "[\"a\"]", "{ \"a\": 1 }"],
            JsonValueKind.Number => ["\"1\"", "true", "[1]", "{ \"x\": 1 }"],
            JsonValueKind.True or JsonValueKind.False => ["1", "\"true\"", "[]"],
            JsonValueKind.Array => ["\"a\"", "1", "{ \"x\": 1 }", "[null]", "[[]]"],
            JsonValueKind.Object => ["\"a\"", "1", "[1]", "[{}]"],
            _ => ["1", "\"a\"", "false"],
        };
        return choices[random.Next(choices.Length)];
    }
}

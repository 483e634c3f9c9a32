namespace Panselhill.Engine.Content;

/// <summary>
/// One fault in a content file: where it is (file, line and column, object path, field) and what is wrong.
/// A fault in a prefab says where the prefab was placed too; one shared by many objects (a prefab placed ten
/// times, a missing material many walls name) is one fault that counts them.
/// </summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Problem)
{
    /// <summary>1-based; 0 when the fault has no place in the file's text.</summary>
    public int Line { get; init; }
    public int Column { get; init; }

    /// <summary>For a fault inside a placed prefab: the object that placed it, in the scene (or resource) that did.</summary>
    public ContentPosition? PlacedFrom { get; init; }

    /// <summary>How many objects (placements, for a fault in a prefab) share the fault.</summary>
    public int Uses { get; init; } = 1;

    /// <summary>The object paths of the first few that share it, for a reader to look at.</summary>
    public IReadOnlyList<string> FirstUsers { get; init; } = [];

    public ContentPosition Position => new(File, Line, Column);

    public override string ToString()
    {
        string where = Position.ToString();
        if (ObjectPath.Length > 0) where += $" > {ObjectPath}";
        if (Field.Length > 0) where += $" > {Field}";
        return $"{where}: {Problem}{Shared()}";
    }

    private string Shared()
    {
        if (PlacedFrom is { } from)
            return Uses > 1 ? $" (placed {Uses} times, first from {from})" : $" (placed from {from})";
        if (Uses <= 1) return "";
        string users = string.Join(", ", FirstUsers.Where(u => u.Length > 0).Take(2));
        return users.Length > 0 ? $" (used by {Uses} objects: {users}{(Uses > 2 ? ", ..." : "")})" : $" (used by {Uses} objects)";
    }
}

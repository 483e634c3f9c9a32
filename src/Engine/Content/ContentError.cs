namespace Panselhill.Engine.Content;

/// <summary>One fault in a content file: where it is (file, object path, field) and what is wrong.</summary>
public sealed record ContentError(string File, string ObjectPath, string Field, string Problem)
{
    public override string ToString()
    {
        string where = File;
        if (ObjectPath.Length > 0) where += $" > {ObjectPath}";
        if (Field.Length > 0) where += $" > {Field}";
        return $"{where}: {Problem}";
    }
}

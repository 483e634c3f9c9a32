namespace Panselhill.Engine.Content;

/// <summary>Where content text comes from: a folder on disk or, in tests, memory. Paths use '/'.</summary>
public interface IContentFiles
{
    bool Exists(string relativePath);
    string Read(string relativePath);

    /// <summary>A binary file's bytes (a figure's glTF).</summary>
    byte[] ReadBytes(string relativePath);

    /// <summary>The files directly inside a folder whose names end with the extension, as relative paths, in ordinal order.</summary>
    IReadOnlyList<string> List(string folder, string extension);

    /// <summary>The files anywhere under a folder whose names end with the extension, as relative paths, in ordinal order.</summary>
    IReadOnlyList<string> ListAll(string folder, string extension);
}

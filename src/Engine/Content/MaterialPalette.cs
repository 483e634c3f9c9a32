using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// The named materials of materials.json, so a designer changes a surface in one place. Content
/// refers to one by name ("Material": "wood_brown"); each renderer gets its own copy, so a component
/// that tints one lamp never tints every lamp of that material.
/// </summary>
public sealed class MaterialPalette
{
    public const string File = "materials.json";

    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _byName.Keys;

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>A fresh copy of the named material, or null when there is none by that name.</summary>
    public Material? Copy(string name) => _byName.TryGetValue(name, out var m) ? m.Copy() : null;

    /// <summary>The name of an entry equal to <paramref name="material"/>, if any: content that spells one out again should use its name.</summary>
    public string? NameOf(Material material)
    {
        foreach (var (name, m) in _byName)
            if (m.SameAs(material)) return name;
        return null;
    }

    internal void Read(IContentFiles files, SceneBuilder reader, ContentErrors errors)
    {
        if (!files.Exists(File)) return;
        using var doc = ContentLibrary.Parse(File, files.Read(File), errors);
        if (doc is null) return;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            errors.Add(File, "", "", "materials.json is an object of material name to { Color, Texture, Tiling, Emission, Unlit, Horizon }", JsonTrail.Root);
            return;
        }
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (_byName.ContainsKey(entry.Name)) { errors.Add(File, "", entry.Name, "named twice", JsonTrail.Root.Property(entry.Name)); continue; }
            if (reader.ReadMaterial(File, entry.Name, entry.Value) is { } material) _byName[entry.Name] = material;
        }
    }
}

namespace Panselhill.Engine.Desktop.Text;

/// <summary>A language the game's texts are written in, and the Debian package whose fonts cover it.</summary>
public readonly record struct TextLanguage(string Code, string Name, string Package, string FontName);

namespace Panselhill.Engine.Rendering;

/// <summary>How a surface looks. A unit primitive is 1 m across; the object's scale sizes it.</summary>
public sealed class Material
{
    public Color Color = Color.White;
    public TextureKind Texture = TextureKind.None;
    /// <summary>Texture repeats per metre of surface.</summary>
    public float Tiling = 1f;
    /// <summary>Light the surface gives off by itself (lamp shades, screens, eyes).</summary>
    public Color Emission = Color.Black;
    /// <summary>Drawn without lighting or fog (UI-like props, sky).</summary>
    public bool Unlit;
    /// <summary>
    /// An unlit sky's colour at the horizon: the surface fades from it, where the view looks level, to
    /// <see cref="Color"/> overhead. Left clear (alpha 0), the surface is one colour.
    /// </summary>
    public Color Horizon;

    public Material Copy() => (Material)MemberwiseClone();

    public bool SameAs(Material other) =>
        Color == other.Color && Texture == other.Texture && Tiling == other.Tiling && Emission == other.Emission && Unlit == other.Unlit && Horizon == other.Horizon;
}

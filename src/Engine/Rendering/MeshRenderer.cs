namespace Panselhill.Engine.Rendering;

/// <summary>The primitive shapes the renderer can draw; compositions are children with their own renderers.</summary>
public enum MeshShape { Box, Sphere, Cylinder, Capsule, Plane, Cone, Quad }

/// <summary>
/// Textures generated when content loads: the surfaces, then the room variants (ceiling plaster and boards,
/// five wallpapers, three tile layouts) so each room of a house can have its own.
/// </summary>
public enum TextureKind
{
    None, Wood, Wallpaper, Tiles, Grass, Noise, Metal, Fabric, Brick, Dirt,
    Plaster, Boards, WallpaperStripes, WallpaperDamask, WallpaperFloral, WallpaperCheck, WallpaperWorn,
    TilesSubway, TilesSmall, TilesCheck,
}

/// <summary>
/// Where a renderer's texture is measured from: the object's own faces (it moves with the object: doors,
/// held items, figures), or world position on flat faces (walls, floors and ceilings, so the planks and
/// tiles of neighbouring pieces line up).
/// </summary>
public enum TextureMapping { Object, World }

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

    public Material Copy() => (Material)MemberwiseClone();

    public bool SameAs(Material other) =>
        Color == other.Color && Texture == other.Texture && Tiling == other.Tiling && Emission == other.Emission && Unlit == other.Unlit;
}

public sealed class MeshRenderer : LiveComponent<MeshRenderer>
{
    public MeshShape Shape = MeshShape.Box;
    public Material Material = new();
    public TextureMapping Mapping = TextureMapping.Object;
    public bool CastsShadow = true;
}

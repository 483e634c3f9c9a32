namespace Panselhill.Engine.Rendering;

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

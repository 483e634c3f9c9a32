namespace Panselhill.Engine.Rendering;

/// <summary>
/// Where a renderer's texture is measured from: the object's own faces (it moves with the object: doors,
/// held items, figures), or world position on flat faces (walls, floors and ceilings, so the planks and
/// tiles of neighbouring pieces line up).
/// </summary>
public enum TextureMapping { Object, World }

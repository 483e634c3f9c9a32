namespace Panselhill.Engine.Rendering;

/// <summary>
/// Object layers and the culling masks over them: a camera draws an object when the bit of the object's
/// <see cref="SceneObject.Layer"/> is set in its <see cref="Camera.CullingMask"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    /// <summary>Where every object is unless content puts it elsewhere.</summary>
    public const int Default = 0;
    /// <summary>A mask with every layer.</summary>
    public const int Everything = -1;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;

    public static bool Includes(int mask, int layer) => (mask & (1 << layer)) != 0;
}

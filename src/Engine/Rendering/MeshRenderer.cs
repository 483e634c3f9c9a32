/*
 * Holds an object's shape and surface; the bake ignores box colliders with no enabled renderer on
 * or under them.
 */
namespace Panselhill.Engine.Rendering;

public sealed class MeshRenderer : LiveComponent<MeshRenderer>
{
    public MeshShape Shape = MeshShape.Box;
    public Material Material = new();
    public TextureMapping Mapping = TextureMapping.Object;
    public bool CastsShadow = true;
}

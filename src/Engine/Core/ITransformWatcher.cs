namespace Panselhill.Engine.Core;

/// <summary>Something that wants to know when a transform's world pose may have changed.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}

using System.Numerics;
using Panselhill.Engine.Figures;

namespace Panselhill.Engine.Rendering;

/// <summary>
/// Shows a skinned figure at its object, lit like every other surface. The object's animator poses it; with none
/// it stands in its bind pose. <see cref="Skin"/> holds this frame's skinning matrices, one per joint.
/// </summary>
public sealed class FigureRenderer : LiveComponent<FigureRenderer>
{
    /// <summary>The figure file, given in content as its path ("figures/granny.glb").</summary>
    public SkinnedFigure? Figure;
    public FigureRig Rig = FigureRig.Person;

    private Matrix4x4[]? _skin;

    /// <summary>The skinning matrices the renderer draws with (the bind pose until an animator writes them).</summary>
    public Matrix4x4[] Skin
    {
        get
        {
            if (_skin is null || (Figure is { } f && _skin.Length != f.Skeleton.Count))
            {
                _skin = Figure is { } figure ? new FigurePose(figure.Skeleton).Skin : [];
            }
            return _skin;
        }
        internal set => _skin = value;
    }
}

namespace Panselhill.Engine.Figures;

/// <summary>
/// A figure loaded from a binary glTF file: its skinned mesh (one or more primitives), its skeleton and its clips
/// by name. Loaded once per content library and shared by every object that shows it.
/// </summary>
public sealed class SkinnedFigure
{
    public SkinnedFigure(string file, FigureSkeleton skeleton, FigurePrimitive[] primitives, Dictionary<string, FigureClip> clips)
    {
        File = file;
        Skeleton = skeleton;
        Primitives = primitives;
        Clips = clips;
        float radius = 0f;
        foreach (var p in primitives)
            foreach (var v in p.Positions) radius = MathF.Max(radius, v.Length());
        BoundingRadius = radius;
    }

    /// <summary>The content path it was read from ("figures/granny.glb").</summary>
    public string File { get; }
    public FigureSkeleton Skeleton { get; }
    public FigurePrimitive[] Primitives { get; }
    public IReadOnlyDictionary<string, FigureClip> Clips { get; }

    /// <summary>Radius around the figure's origin (its feet) that holds its bind pose; poses are given half as much again.</summary>
    public float BoundingRadius { get; }

    public FigureClip? Clip(string name) => Clips.GetValueOrDefault(name);
}

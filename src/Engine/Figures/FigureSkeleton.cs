using System.Numerics;

namespace Panselhill.Engine.Figures;

/// <summary>
/// A figure's joints in the game's left-handed frame: names, parents (−1 for a root, parents always before their
/// children), the bind pose as local rotation, translation and scale, and the inverse bind matrices that take a
/// bind-pose vertex into each joint's space.
/// </summary>
public sealed class FigureSkeleton
{
    public FigureSkeleton(string[] names, int[] parents, Quaternion[] bindRotations, Vector3[] bindTranslations, Vector3[] bindScales, Matrix4x4[] inverseBinds,
        Matrix4x4[]? aboveRoots = null)
    {
        AboveRoots = aboveRoots ?? Enumerable.Repeat(Matrix4x4.Identity, names.Length).ToArray();
        Names = names;
        Parents = parents;
        BindRotations = bindRotations;
        BindTranslations = bindTranslations;
        BindScales = bindScales;
        InverseBinds = inverseBinds;
    }

    public string[] Names { get; }
    public int[] Parents { get; }
    public Quaternion[] BindRotations { get; }
    public Vector3[] BindTranslations { get; }
    public Vector3[] BindScales { get; }
    public Matrix4x4[] InverseBinds { get; }
    /// <summary>For a joint with no parent among the joints: where the nodes above it (an armature) put it in the figure's space.</summary>
    public Matrix4x4[] AboveRoots { get; }
    public int Count => Names.Length;

    /// <summary>The joint of that name, −1 when there is none.</summary>
    public int IndexOf(string name) => Array.IndexOf(Names, name);
}

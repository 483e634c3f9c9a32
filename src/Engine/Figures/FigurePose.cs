using System.Numerics;

namespace Panselhill.Engine.Figures;

/// <summary>
/// A pose of one skeleton: each joint's local rotation and translation, from which <see cref="Finish"/> works out
/// the joints' matrices in the figure's space and the skinning matrices (inverse bind, then the joint) that the
/// renderer's vertex stage takes. A model-space turn can be laid on a joint (a head turned toward something),
/// about its own pivot, carrying its children with it. Allocates nothing once made.
/// </summary>
public sealed class FigurePose
{
    private readonly FigureSkeleton _skeleton;
    private readonly Quaternion[] _turns;
    private readonly bool[] _turned;

    public FigurePose(FigureSkeleton skeleton)
    {
        _skeleton = skeleton;
        int n = skeleton.Count;
        Rotations = new Quaternion[n];
        Translations = new Vector3[n];
        Globals = new Matrix4x4[n];
        Skin = new Matrix4x4[n];
        _turns = new Quaternion[n];
        _turned = new bool[n];
        SetBind();
        Finish();
    }

    public FigureSkeleton Skeleton => _skeleton;
    public Quaternion[] Rotations { get; }
    public Vector3[] Translations { get; }
    /// <summary>Each joint in the figure's space (row vectors, as System.Numerics has them).</summary>
    public Matrix4x4[] Globals { get; }
    /// <summary>What takes a bind-pose vertex to where the joint puts it: inverse bind times the joint's matrix.</summary>
    public Matrix4x4[] Skin { get; }

    public void SetBind()
    {
        Array.Copy(_skeleton.BindRotations, Rotations, Rotations.Length);
        Array.Copy(_skeleton.BindTranslations, Translations, Translations.Length);
        Array.Clear(_turned);
    }

    /// <summary>The clip's keys at <paramref name="time"/> over the bind pose (joints it leaves alone keep theirs).</summary>
    public void Sample(FigureClip clip, float time)
    {
        SetBind();
        foreach (var c in clip.Rotations)
        {
            var q = c.SampleRotation(time);
            Rotations[c.Joint] = Quaternion.Normalize(q);
        }
        foreach (var c in clip.Translations)
        {
            var v = c.Sample(time);
            Translations[c.Joint] = new Vector3(v.X, v.Y, v.Z);
        }
    }

    /// <summary>Blends from a pose taken earlier: weight 0 is that pose, 1 this one.</summary>
    public void BlendFrom(Quaternion[] fromRotations, Vector3[] fromTranslations, float weight)
    {
        for (int j = 0; j < Rotations.Length; j++)
        {
            Rotations[j] = Quaternion.Slerp(fromRotations[j], Rotations[j], weight);
            Translations[j] = Vector3.Lerp(fromTranslations[j], Translations[j], weight);
        }
    }

    public void CopyTo(Quaternion[] rotations, Vector3[] translations)
    {
        Array.Copy(Rotations, rotations, Rotations.Length);
        Array.Copy(Translations, translations, Translations.Length);
    }

    /// <summary>Lays a turn, given in the figure's space, on a joint for the next <see cref="Finish"/>.</summary>
    public void Turn(int joint, Quaternion turn)
    {
        if ((uint)joint >= (uint)_turns.Length) return;
        _turns[joint] = turn;
        _turned[joint] = true;
    }

    public void Finish()
    {
        var parents = _skeleton.Parents;
        var scales = _skeleton.BindScales;
        var inverse = _skeleton.InverseBinds;
        for (int j = 0; j < Globals.Length; j++)
        {
            var local = Matrix4x4.CreateScale(scales[j]) * Matrix4x4.CreateFromQuaternion(Rotations[j]) * Matrix4x4.CreateTranslation(Translations[j]);
            var global = parents[j] >= 0 ? local * Globals[parents[j]] : local * _skeleton.AboveRoots[j];
            if (_turned[j])
            {
                var pivot = global.Translation;
                global = global * Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(_turns[j]) * Matrix4x4.CreateTranslation(pivot);
            }
            Globals[j] = global;
            Skin[j] = inverse[j] * global;
        }
        Array.Clear(_turned);
    }

    /// <summary>Where the pose puts a bind-pose vertex: its joints' skinning matrices blended by its weights.</summary>
    public static Vector3 SkinPoint(Matrix4x4[] skin, Vector3 position, Vector4 joints, Vector4 weights) =>
        Vector3.Transform(position, skin[(int)joints.X]) * weights.X +
        Vector3.Transform(position, skin[(int)joints.Y]) * weights.Y +
        Vector3.Transform(position, skin[(int)joints.Z]) * weights.Z +
        Vector3.Transform(position, skin[(int)joints.W]) * weights.W;
}

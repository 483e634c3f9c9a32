using System.Numerics;

namespace Panselhill.Figures;

public sealed record Joint(string Name, int Parent, Vector3 BindPosition);

/// <summary>
/// A figure's joints in parent-first order, every one unrotated in the bind pose (so a joint's bind frame is the
/// figure's), placed at its bind position in figure space.
/// </summary>
public sealed class Skeleton
{
    private readonly List<Joint> _joints = [];

    public IReadOnlyList<Joint> Joints => _joints;
    public int Count => _joints.Count;

    public int Add(string name, string? parent, Vector3 position)
    {
        if (_joints.Any(j => j.Name == name)) throw new ArgumentException($"joint {name} twice");
        int parentIndex = parent is null ? -1 : this[parent];
        _joints.Add(new Joint(name, parentIndex, position));
        return _joints.Count - 1;
    }

    public int this[string name]
    {
        get
        {
            int i = _joints.FindIndex(j => j.Name == name);
            return i >= 0 ? i : throw new KeyNotFoundException($"no joint {name}");
        }
    }

    public Vector3 LocalBindTranslation(int joint)
    {
        Joint j = _joints[joint];
        return j.Parent < 0 ? j.BindPosition : j.BindPosition - _joints[j.Parent].BindPosition;
    }

    /// <summary>Each joint's rotation and position in figure space for a pose.</summary>
    public (Quaternion[] Rotations, Vector3[] Positions) Globals(Pose pose)
    {
        var rotations = new Quaternion[Count];
        var positions = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            Joint j = _joints[i];
            Vector3 local = LocalBindTranslation(i) + pose.Translations[i];
            if (j.Parent < 0)
            {
                rotations[i] = pose.Rotations[i];
                positions[i] = local;
            }
            else
            {
                rotations[i] = Quaternion.Normalize(rotations[j.Parent] * pose.Rotations[i]);
                positions[i] = positions[j.Parent] + Vector3.Transform(local, rotations[j.Parent]);
            }
        }
        return (rotations, positions);
    }

    /// <summary>The matrices that carry a bind-pose point to where a pose puts it, joint by joint.</summary>
    public Matrix4x4[] SkinMatrices(Pose pose)
    {
        var (rotations, positions) = Globals(pose);
        var result = new Matrix4x4[Count];
        for (int i = 0; i < Count; i++)
            result[i] = Matrix4x4.CreateTranslation(-_joints[i].BindPosition) * Matrix4x4.CreateFromQuaternion(rotations[i]) * Matrix4x4.CreateTranslation(positions[i]);
        return result;
    }
}

/// <summary>A pose: each joint's local rotation and an offset from its bind translation (used on the root and hips only).</summary>
public sealed class Pose
{
    public Pose(int joints)
    {
        Rotations = new Quaternion[joints];
        Translations = new Vector3[joints];
        Array.Fill(Rotations, Quaternion.Identity);
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Translations { get; }

    public Pose Copy()
    {
        var copy = new Pose(Rotations.Length);
        Rotations.CopyTo(copy.Rotations, 0);
        Translations.CopyTo(copy.Translations, 0);
        return copy;
    }

    /// <summary>Turns a joint further by a rotation in its parent's frame.</summary>
    public void Turn(int joint, Quaternion rotation) => Rotations[joint] = Quaternion.Normalize(rotation * Rotations[joint]);
}

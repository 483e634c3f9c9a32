using System.Numerics;

namespace Panselhill.Engine.Animation;

/// <summary>
/// What one bone does in a clip, relative to its rest pose (its local pose when the animator
/// first ran): local rotation offset (Euler degrees) and local position offset, each the static
/// value plus the swing amplitude times sin(2π (t / <see cref="Period"/> + <see cref="Phase"/>)).
/// A period of 0 or less means no swing. Two motions on one bone add up.
/// </summary>
public sealed class BoneMotion
{
    /// <summary>Name of a descendant of the animator's object, or a path such as "Body/ArmL".</summary>
    public string Bone = "";
    public Vector3 Rotation;
    public Vector3 Position;
    public Vector3 RotationSwing;
    public Vector3 PositionSwing;
    /// <summary>Seconds per swing cycle.</summary>
    public float Period = 1f;
    /// <summary>Where in the cycle the swing starts, in cycles (0.5 = opposite to a bone at 0).</summary>
    public float Phase;

    internal float Wave(float time) => Period > 0f ? MathF.Sin(2f * MathF.PI * (time / Period + Phase)) : 0f;
}

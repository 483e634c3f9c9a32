using System.Numerics;

namespace Panselhill.Figures;

/// <summary>
/// Two-bone reach for legs: sets a chain's upper and lower rotations so its end lands on a target, bending towards a
/// pole, and turns the end joint to a wanted orientation in figure space. This is what keeps a planted foot still.
/// </summary>
public static class LegSolver
{
    public static void Reach(Skeleton skeleton, Pose pose, int upper, int lower, int end, Vector3 target, Vector3 pole, Quaternion endGlobal)
    {
        var (rotations, positions) = skeleton.Globals(pose);
        int parent = skeleton.Joints[upper].Parent;
        Quaternion parentRotation = rotations[parent];
        Vector3 hip = positions[upper];
        Vector3 bindKnee = skeleton.Joints[lower].BindPosition - skeleton.Joints[upper].BindPosition;
        Vector3 bindFoot = skeleton.Joints[end].BindPosition - skeleton.Joints[lower].BindPosition;
        float l1 = bindKnee.Length(), l2 = bindFoot.Length();
        Vector3 to = target - hip;
        float distance = Math.Clamp(to.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-4f);
        Vector3 direction = Vector3.Normalize(to);
        float cosA = Math.Clamp((l1 * l1 + distance * distance - l2 * l2) / (2 * l1 * distance), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        Vector3 bend = pole - direction * Vector3.Dot(pole, direction);
        bend = bend.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(bend);
        Vector3 knee = hip + l1 * (cosA * direction + sinA * bend);
        Vector3 foot = hip + direction * distance;

        // The bind pose's own bend (or the pole, for a straight bind leg) is what the solved bend replaces.
        Vector3 bindBend = Vector3.Cross(Vector3.Cross(bindKnee, pole), bindKnee);
        Quaternion upperGlobal = Rotation.FromTwoAxes(bindKnee, bindBend, knee - hip, Vector3.Cross(Vector3.Cross(knee - hip, bend), knee - hip));
        Vector3 bindLowerBend = Vector3.Cross(Vector3.Cross(bindFoot, pole), bindFoot);
        Quaternion lowerGlobal = Rotation.FromTwoAxes(bindFoot, bindLowerBend, foot - knee, Vector3.Cross(Vector3.Cross(foot - knee, bend), foot - knee));
        pose.Rotations[upper] = Quaternion.Normalize(Quaternion.Inverse(parentRotation) * upperGlobal);
        pose.Rotations[lower] = Quaternion.Normalize(Quaternion.Inverse(upperGlobal) * lowerGlobal);
        pose.Rotations[end] = Quaternion.Normalize(Quaternion.Inverse(lowerGlobal) * endGlobal);
    }
}

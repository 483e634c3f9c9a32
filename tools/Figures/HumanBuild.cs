/*
 * Turns body measurements into the bind-pose skeleton whose joints the motion and shape code look
 * up by name. Skeleton() works outward from the hips, up the back, then down the arms and legs,
 * giving joints absolute positions and adding a parent before its children. Tilted supplies the
 * steps along the leaning back and Hanging the direction of the arms. Y is up, Z is forward and +X
 * is the figure's left.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>Where a human figure's joints sit in its bind pose: the stoop and the long arms are in the bones themselves.</summary>
public sealed record HumanBuild
{
    public float HipHeight { get; init; } = 0.95f;
    public float HipWidth { get; init; } = 0.09f;
    public float ShoulderWidth { get; init; } = 0.2f;
    public float SpineLength { get; init; } = 0.14f;
    public float ChestLength { get; init; } = 0.24f;
    public float NeckLength { get; init; } = 0.12f;
    public float HeadOffset { get; init; } = 0.09f;
    /// <summary>Forward lean of the spine, chest and neck in the bind pose, in degrees each.</summary>
    public float SpineStoop { get; init; }
    public float ChestStoop { get; init; }
    public float NeckStoop { get; init; }
    public float UpperArm { get; init; } = 0.3f;
    public float LowerArm { get; init; } = 0.27f;
    /// <summary>How far forward the arms hang, degrees from straight down.</summary>
    public float ArmForward { get; init; } = 4f;
    public float ArmOut { get; init; } = 6f;
    public float AnkleHeight { get; init; } = 0.08f;
    public float KneeForward { get; init; } = 0.01f;

    public Skeleton Skeleton()
    {
        var s = new Skeleton();
        s.Add("Root", null, Vector3.Zero);
        var hips = new Vector3(0, HipHeight, 0);
        s.Add("Hips", "Root", hips);
        Vector3 spine = hips + new Vector3(0, 0.08f, 0);
        s.Add("Spine", "Hips", spine);
        Vector3 chest = spine + Tilted(SpineLength, SpineStoop);
        s.Add("Chest", "Spine", chest);
        // Stoops add up along the back: with 10, 8 and 5 degrees the step to the chest leans 10,
        // the step to the neck 18 and the step to the head 23.
        Vector3 neck = chest + Tilted(ChestLength, SpineStoop + ChestStoop);
        s.Add("Neck", "Chest", neck);
        Vector3 head = neck + Tilted(NeckLength, SpineStoop + ChestStoop + NeckStoop);
        s.Add("Head", "Neck", head);
        s.Add("Jaw", "Head", head + new Vector3(0, 0.0f, 0.05f));
        // The negative length steps back down the chest's own slant, so the shoulders sit 5 cm
        // below the neck and follow the stoop.
        Vector3 shoulderBase = neck + Tilted(-0.05f, SpineStoop + ChestStoop);
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            Vector3 shoulder = shoulderBase + new Vector3(sign * 0.06f, 0, 0);
            s.Add($"Shoulder.{side}", "Chest", shoulder);
            Vector3 upper = shoulderBase + new Vector3(sign * ShoulderWidth, -0.01f, -0.01f);
            s.Add($"UpperArm.{side}", $"Shoulder.{side}", upper);
            Vector3 hang = Hanging(sign);
            Vector3 elbow = upper + hang * UpperArm;
            s.Add($"LowerArm.{side}", $"UpperArm.{side}", elbow);
            // The forearm hangs half as far forward again as the upper arm, 6 degrees against 4 by
            // default, which leaves the elbow slightly bent.
            Vector3 wrist = elbow + Hanging(sign, 0.5f) * LowerArm;
            s.Add($"Hand.{side}", $"LowerArm.{side}", wrist);
        }
        float thigh = (HipHeight - AnkleHeight) * 0.52f, shin = (HipHeight - AnkleHeight) * 0.48f;
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            var upper = new Vector3(sign * HipWidth, HipHeight - 0.04f, 0);
            s.Add($"UpperLeg.{side}", "Hips", upper);
            // By default the thigh is 0.87 * 0.52 = 0.452, so the knee is 0.458 high. It sits 1 cm
            // forward and the ankle 1 cm back, so the leg is never dead straight.
            var knee = new Vector3(sign * HipWidth, HipHeight - 0.04f - thigh, KneeForward);
            s.Add($"LowerLeg.{side}", $"UpperLeg.{side}", knee);
            s.Add($"Foot.{side}", $"LowerLeg.{side}", new Vector3(sign * HipWidth, AnkleHeight, -0.01f));
        }
        _ = shin;
        return s;
    }

    private static Vector3 Tilted(float length, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * length;
    }

    private Vector3 Hanging(float sign, float extraForward = 0)
    {
        float f = (ArmForward + extraForward * ArmForward) * MathF.PI / 180f, o = ArmOut * MathF.PI / 180f;
        // With both angles non-zero the raw vector is slightly longer than 1, so normalising keeps
        // the arm segments at their stated lengths.
        return Vector3.Normalize(new Vector3(sign * MathF.Sin(o), -MathF.Cos(f) * MathF.Cos(o), MathF.Sin(f)));
    }
}

/*
 * Adds the body shapes human figures have in common to a BodyKit: tapered limbs, rounded blobs and
 * carved hollows, each tied to the joint that moves it. Legs, Arms and Head can be called
 * independently; they read joint positions from the kit by name and offset their shapes from them,
 * so the body follows the skeleton's proportions. Limbs supplies thicknesses and surfaces to Legs
 * and Arms, while Head takes its measures as arguments and returns the eyeballs for the caller to
 * use.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>The thickness of a human figure's limbs, in metres of radius.</summary>
public sealed record Limbs
{
    public float Thigh { get; init; } = 0.075f;
    public float Knee { get; init; } = 0.05f;
    public float Calf { get; init; } = 0.055f;
    public float Ankle { get; init; } = 0.035f;
    public float UpperArm { get; init; } = 0.045f;
    public float Elbow { get; init; } = 0.035f;
    public float Wrist { get; init; } = 0.025f;
    /// <summary>
    /// A multiplier, not a radius like the fields above: 1.2 puts the palm's centre 6 cm beyond the
    /// wrist instead of 5.
    /// </summary>
    public float Hand { get; init; } = 1f;
    public float Foot { get; init; } = 1f;
    public float Head { get; init; } = 1f;
    public Surface Legs { get; init; } = Surface.Skin;
    /// <summary>
    /// Covers the upper arm and forearm only; palm, fingers and thumb are always Skin, so a sleeve
    /// ends at the wrist.
    /// </summary>
    public Surface Arms { get; init; } = Surface.Skin;
    public Surface Feet { get; init; } = Surface.Shoe;
}

/// <summary>The parts every human figure shares: limbs, hands, feet and a head with its sockets, nose, brow and ears.</summary>
public static class HumanShapes
{
    public static readonly string[] Sides = ["L", "R"];

    public static void Legs(BodyKit kit, Limbs l)
    {
        foreach (string side in Sides)
        {
            Vector3 hip = kit.At($"UpperLeg.{side}"), knee = kit.At($"LowerLeg.{side}"), ankle = kit.At($"Foot.{side}");
            kit.Limb($"thigh.{side}", $"UpperLeg.{side}", hip + new Vector3(0, 0.03f, 0), knee, l.Thigh, l.Knee, l.Legs, 0.04f);
            // The calf's fullest point lies 30 percent of the way down and 12 mm back. Both
            // lower-leg pieces use the Calf radius there, so they meet without a step.
            Vector3 calf = Vector3.Lerp(knee, ankle, 0.3f) + new Vector3(0, 0, -0.012f);
            kit.Limb($"calf.{side}", $"LowerLeg.{side}", knee, calf, l.Knee, l.Calf, l.Legs, 0.03f);
            kit.Limb($"shin.{side}", $"LowerLeg.{side}", calf, ankle, l.Calf, l.Ankle, l.Legs, 0.04f);
            float f = l.Foot;
            // The toe end is placed by absolute height, not from the ankle: its centre height and
            // radius are both 0.03 * f, so the sole touches the floor at Y = 0 for any foot scale.
            kit.Limb($"foot.{side}", $"Foot.{side}", ankle + new Vector3(0, -0.02f, -0.03f * f), new Vector3(ankle.X, 0.03f * f, ankle.Z + 0.17f * f), 0.042f * f, 0.03f * f, l.Feet, 0.03f);
        }
    }

    public static void Arms(BodyKit kit, Limbs l)
    {
        foreach (string side in Sides)
        {
            float sign = side == "L" ? 1 : -1;
            Vector3 shoulder = kit.At($"UpperArm.{side}"), elbow = kit.At($"LowerArm.{side}"), wrist = kit.At($"Hand.{side}");
            kit.Limb($"upperarm.{side}", $"UpperArm.{side}", shoulder, elbow, l.UpperArm, l.Elbow, l.Arms, 0.03f);
            kit.Limb($"forearm.{side}", $"LowerArm.{side}", elbow, wrist, l.Elbow * 1.05f, l.Wrist, l.Arms, 0.02f);
            // A bony hand hanging from the wrist, fingers together, slightly curled towards the body.
            Vector3 down = Vector3.Normalize(wrist - elbow);
            float h = l.Hand;
            Vector3 palm = wrist + down * 0.05f * h;
            kit.Blob($"palm.{side}", $"Hand.{side}", palm, new Vector3(0.02f, 0.05f, 0.042f) * h, null, Surface.Skin, 0.015f, detail: 0.6f);
            // At scale 1 the fingers run from 8 to 15 cm beyond the wrist; -sign bends their tips
            // towards the body on either side.
            kit.Limb($"fingers.{side}", $"Hand.{side}", palm + down * 0.03f * h, palm + down * 0.1f * h + new Vector3(-sign * 0.012f, 0, 0.01f), 0.018f * h, 0.011f * h, Surface.Skin, 0.012f, detail: 0.5f);
            kit.Limb($"thumb.{side}", $"Hand.{side}", wrist + down * 0.02f + new Vector3(0, 0, 0.025f * h), palm + down * 0.04f * h + new Vector3(-sign * 0.005f, 0, 0.04f * h), 0.012f * h, 0.009f * h, Surface.Skin, 0.012f, detail: 0.3f);
        }
    }

    /// <summary>The head: skull, jaw, cheekbones, brow ridge, nose, ears, with the eye sockets carved. Returns the eyeballs.</summary>
    public static List<EyeBall> Head(BodyKit kit, float scale, float sunken, float jawWidth, Vector3 tilt)
    {
        Vector3 neck = kit.At("Neck"), head = kit.At("Head");
        float s = scale;
        Vector3 centre = head + new Vector3(0, 0.07f, 0.015f) * s;
        // Only tilt.Y is read. The fixed Z of 1 means the vector can never be zero, and a positive
        // Y turns the skull's front upwards.
        Vector3 forward = Vector3.Normalize(new Vector3(0, tilt.Y, 1));
        kit.Limb("neck", "Neck", neck + new Vector3(0, -0.02f, -0.01f), head + new Vector3(0, 0.02f, -0.01f), 0.055f * s, 0.048f * s, Surface.Skin, 0.04f);
        kit.Blob("skull", "Head", centre, new Vector3(0.078f, 0.1f, 0.098f) * s, null, Surface.Skin, 0.03f, front: forward, detail: 5f);
        Vector3 jaw = head + new Vector3(0, 0.0f, 0.055f) * s;
        kit.Blob("jaw", "Jaw", jaw, new Vector3(0.06f * jawWidth, 0.042f, 0.05f) * s, null, Surface.Skin, 0.05f, detail: 2f);
        kit.Blob("chin", "Jaw", head + new Vector3(0, -0.015f, 0.09f) * s, new Vector3(0.026f, 0.024f, 0.02f) * s, null, Surface.Skin, 0.03f, detail: 0.6f);
        foreach (float sign in new[] { 1f, -1f })
        {
            kit.Blob(sign > 0 ? "cheek.L" : "cheek.R", "Head", centre + new Vector3(sign * 0.045f, -0.045f, 0.07f) * s, new Vector3(0.022f, 0.018f, 0.02f) * s, null, Surface.Skin, 0.03f, detail: 0.6f);
            // The sideways offset equals the skull's half-width of 0.078, so the ear is centred on
            // the side of the head.
            kit.Blob(sign > 0 ? "ear.L" : "ear.R", "Head", centre + new Vector3(sign * 0.078f, -0.02f, -0.005f) * s, new Vector3(0.012f, 0.032f, 0.02f) * s, null, Surface.Skin, 0.01f, detail: 0.4f);
        }
        kit.Limb("brow", "Head", centre + new Vector3(-0.045f, 0.012f, 0.085f) * s, centre + new Vector3(0.045f, 0.012f, 0.085f) * s, 0.014f * s, 0.014f * s, Surface.Skin, 0.03f, front: Vector3.UnitY, detail: 0.8f);
        kit.Limb("nose", "Head", centre + new Vector3(0, -0.005f, 0.094f) * s, centre + new Vector3(0, -0.045f, 0.112f) * s, 0.008f * s, 0.014f * s, Surface.Skin, 0.015f, front: Vector3.UnitZ, detail: 0.4f);
        var eyes = new List<EyeBall>();
        foreach (float sign in new[] { 1f, -1f })
        {
            Vector3 socket = centre + new Vector3(sign * 0.032f, -0.012f, 0.08f) * s;
            // A larger sunken makes the hollow taller, 18 mm of half-height at 1 against 15 at 0
            // for scale 1, and sets the eyeball 5 mm further back.
            kit.Carve(sign > 0 ? "socket.L" : "socket.R", "Head", new Ellipsoid(socket + new Vector3(0, 0, 0.012f), new Vector3(0.02f, 0.015f + 0.003f * sunken, 0.018f) * s), 0.018f);
            // The left eye is added first, then the right, both bound to the head joint.
            eyes.Add(new EyeBall(socket + new Vector3(0, 0, -0.005f * sunken), 0.0125f * s, kit.Skeleton["Head"], new Vector3(0, -0.05f, 1)));
        }
        // Heavy upper lids and pouched lower ones, laid back over the balls: the eyes look out from slits.
        foreach (float sign in new[] { 1f, -1f })
        {
            // The lids move back with sunken as the eyeballs do. At scale 1 the upper lid is
            // centred 12.5 mm up, level with the top of the ball, and the lower 13.5 mm down; with
            // half-heights of 6 and 5 mm they leave roughly 15 of the ball's 25 mm open.
            Vector3 ball = centre + new Vector3(sign * 0.032f, -0.012f, 0.08f - 0.005f * sunken) * s;
            kit.Blob(sign > 0 ? "lid.L" : "lid.R", "Head", ball + new Vector3(0, 0.0125f, 0.002f) * s, new Vector3(0.017f, 0.006f, 0.0125f) * s, Rotation.X(-12), Surface.Skin, 0.008f, detail: 0.3f);
            kit.Blob(sign > 0 ? "underlid.L" : "underlid.R", "Head", ball + new Vector3(0, -0.0135f, 0.001f) * s, new Vector3(0.016f, 0.005f, 0.0115f) * s, null, Surface.Skin, 0.008f, detail: 0.3f);
        }
        // The mouth: a thin line cut between the lips.
        kit.Carve("mouth", "Jaw", new RoundCone(head + new Vector3(-0.022f, 0.012f, 0.098f) * s, head + new Vector3(0.022f, 0.012f, 0.098f) * s, 0.0035f, 0.0035f), 0.006f);
        return eyes;
    }
}

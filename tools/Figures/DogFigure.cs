/*
 * Builds the complete dog: joints, body parts, eyes, clips and the painter that colours its
 * surface. Create makes the skeleton first, because the body kit, the eyes and the motion all look
 * up joints in that same instance. Body coordinates have Y up, the nose towards +Z and the left
 * side at +X, with the ground at Y = 0. The painter tests part names and bind-pose heights written
 * as plain numbers, so renaming or moving a part in Create means checking DogPainter as well.
 */
using System.Numerics;
using static Panselhill.Figures.Palette;

namespace Panselhill.Figures;

/// <summary>
/// The guard dog: big, lean and dark, deep chest and tucked belly, long muzzle, ears that stand and fold, a whip tail.
/// </summary>
public static class DogFigure
{
    /// <summary>
    /// These names must match the upper leg joints that Skeleton() adds, side suffix included.
    /// </summary>
    public static readonly string[] Legs = ["FrontUpperLeg.L", "FrontUpperLeg.R", "BackUpperLeg.L", "BackUpperLeg.R"];

    /// <summary>
    /// Builds a new skeleton on each call. A joint names its parent, so parents are added before
    /// their children, from the root outwards.
    /// </summary>
    public static Skeleton Skeleton()
    {
        var s = new Skeleton();
        s.Add("Root", null, Vector3.Zero);
        s.Add("Hips", "Root", new Vector3(0, 0.74f, -0.36f));
        s.Add("Spine", "Hips", new Vector3(0, 0.76f, -0.12f));
        s.Add("Chest", "Spine", new Vector3(0, 0.78f, 0.14f));
        s.Add("Neck", "Chest", new Vector3(0, 0.84f, 0.3f));
        s.Add("Head", "Neck", new Vector3(0, 1.0f, 0.44f));
        s.Add("Jaw", "Head", new Vector3(0, 0.955f, 0.5f));
        s.Add("Ear.L", "Head", new Vector3(0.05f, 1.08f, 0.43f));
        s.Add("Ear.R", "Head", new Vector3(-0.05f, 1.08f, 0.43f));
        s.Add("Tail.1", "Hips", new Vector3(0, 0.77f, -0.52f));
        s.Add("Tail.2", "Tail.1", new Vector3(0, 0.68f, -0.63f));
        s.Add("Tail.3", "Tail.2", new Vector3(0, 0.55f, -0.68f));
        // Both sides share Y and Z and differ only in the sign of X, which keeps the legs mirror
        // images.
        foreach (var (side, x) in new[] { ("L", 0.1f), ("R", -0.1f) })
        {
            s.Add($"FrontUpperLeg.{side}", "Chest", new Vector3(x, 0.74f, 0.22f));
            s.Add($"FrontLowerLeg.{side}", $"FrontUpperLeg.{side}", new Vector3(x, 0.42f, 0.13f));
            s.Add($"FrontPaw.{side}", $"FrontLowerLeg.{side}", new Vector3(x, 0.09f, 0.17f));
        }
        // The hind leg bends in a Z: the lower joint sits ahead of the hip (-0.28 against -0.4)
        // and the paw joint behind both (-0.46).
        foreach (var (side, x) in new[] { ("L", 0.095f), ("R", -0.095f) })
        {
            s.Add($"BackUpperLeg.{side}", "Hips", new Vector3(x, 0.72f, -0.4f));
            s.Add($"BackLowerLeg.{side}", $"BackUpperLeg.{side}", new Vector3(x, 0.45f, -0.28f));
            s.Add($"BackPaw.{side}", $"BackLowerLeg.{side}", new Vector3(x, 0.17f, -0.46f));
        }
        return s;
    }

    public static FigureDefinition Create()
    {
        Skeleton skeleton = Skeleton();
        var kit = new BodyKit(skeleton);
        Vector3 up = Vector3.UnitY;
        // Deep chest, tucked belly, narrow hips; the spine's line drawn by a tube over them.
        kit.Blob("chest", "Chest", new Vector3(0, 0.64f, 0.12f), new Vector3(0.12f, 0.2f, 0.2f), Rotation.X(-10), Surface.Fur, 0.06f, front: -up);
        // Facing the part downwards centres its texture tile under the belly and leaves the seam
        // along the top of the back.
        kit.Limb("back", "Spine", new Vector3(0, 0.72f, 0.1f), new Vector3(0, 0.72f, -0.34f), 0.13f, 0.095f, Surface.Fur, 0.08f, front: -up);
        kit.Blob("withers", "Chest", new Vector3(0, 0.76f, 0.2f), new Vector3(0.1f, 0.07f, 0.12f), null, Surface.Fur, 0.06f, front: up);
        kit.Blob("haunch", "Hips", new Vector3(0, 0.71f, -0.38f), new Vector3(0.11f, 0.1f, 0.13f), null, Surface.Fur, 0.05f, front: -up);
        kit.Limb("neck", "Neck", new Vector3(0, 0.8f, 0.24f), new Vector3(0, 0.98f, 0.42f), 0.1f, 0.065f, Surface.Fur, 0.06f, front: -up);
        // Detail 2 gives the skull twice the texture area for its size, where the nose below makes
        // do with 0.3.
        kit.Blob("skull", "Head", new Vector3(0, 1.02f, 0.45f), new Vector3(0.068f, 0.066f, 0.085f), null, Surface.Fur, 0.03f, detail: 2f);
        kit.Limb("muzzle", "Head", new Vector3(0, 1.0f, 0.5f), new Vector3(0, 0.985f, 0.66f), 0.046f, 0.03f, Surface.Fur, 0.03f, front: up, detail: 1.5f);
        // The nose is the only part with a skin surface, which is how the painter tells it from
        // the fur.
        kit.Blob("nose", "Head", new Vector3(0, 0.995f, 0.685f), new Vector3(0.022f, 0.017f, 0.015f), null, Surface.Skin, 0.012f, detail: 0.3f);
        // The limb starts exactly on the Jaw joint, so turning that joint swings the jaw about its
        // back end.
        kit.Limb("jaw", "Jaw", new Vector3(0, 0.955f, 0.5f), new Vector3(0, 0.955f, 0.64f), 0.034f, 0.022f, Surface.Fur, 0.02f, front: -up, detail: 1f);
        kit.Limb("brow", "Head", new Vector3(-0.035f, 1.05f, 0.52f), new Vector3(0.035f, 1.05f, 0.52f), 0.018f, 0.018f, Surface.Fur, 0.03f, detail: 0.4f);
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            // Ears: stiff, pointed, turned a little outward.
            Vector3 ear = kit.At($"Ear.{side}");
            // Thick enough at the base for the mesh's grid to hold them; the tips taper to a point.
            kit.Limb($"ear.{side}", $"Ear.{side}", ear + new Vector3(sign * 0.004f, -0.01f, 0), ear + new Vector3(sign * 0.035f, 0.1f, -0.012f), 0.03f, 0.011f, Surface.Fur, 0.025f, detail: 0.5f);
            // Leg ends come from the joints, so moving a leg joint in Skeleton() reshapes the leg
            // with it; the trunk, head and eyes use fixed coordinates and would have to be moved
            // by hand.
            Vector3 shoulder = kit.At($"FrontUpperLeg.{side}"), elbow = kit.At($"FrontLowerLeg.{side}"), wrist = kit.At($"FrontPaw.{side}");
            // The top of the shoulder is pulled 0.02 towards the middle, from X 0.1 to 0.08 on the
            // left, so it blends into the chest.
            kit.Limb($"shoulder.{side}", $"FrontUpperLeg.{side}", shoulder + new Vector3(-sign * 0.02f, 0.0f, 0.02f), elbow, 0.065f, 0.045f, Surface.Fur, 0.04f);
            kit.Limb($"foreleg.{side}", $"FrontLowerLeg.{side}", elbow, wrist, 0.036f, 0.024f, Surface.Fur, 0.02f);
            // The toe end lies at Y 0.03 with radius 0.03, so the paw just touches the ground; the
            // back paw does the same.
            kit.Limb($"frontpaw.{side}", $"FrontPaw.{side}", wrist, new Vector3(wrist.X, 0.03f, wrist.Z + 0.06f), 0.025f, 0.03f, Surface.Fur, 0.02f);
            Vector3 hip = kit.At($"BackUpperLeg.{side}"), stifle = kit.At($"BackLowerLeg.{side}"), hock = kit.At($"BackPaw.{side}");
            kit.Limb($"thigh.{side}", $"BackUpperLeg.{side}", hip + new Vector3(0, 0.01f, 0.02f), stifle, 0.085f, 0.05f, Surface.Fur, 0.05f);
            kit.Limb($"gaskin.{side}", $"BackLowerLeg.{side}", stifle, hock, 0.042f, 0.022f, Surface.Fur, 0.02f);
            kit.Limb($"backpaw.{side}", $"BackPaw.{side}", hock, new Vector3(hock.X, 0.03f, hock.Z + 0.07f), 0.022f, 0.03f, Surface.Fur, 0.02f);
        }
        // Each tail piece ends on the next joint with the radius the next piece starts with
        // (0.022, then 0.016), so there is no step between them. The last has no joint to end on
        // and hangs 0.12 below its own.
        Vector3 t1 = kit.At("Tail.1"), t2 = kit.At("Tail.2"), t3 = kit.At("Tail.3");
        kit.Limb("tail.1", "Tail.1", t1 + new Vector3(0, 0.02f, 0.04f), t2, 0.03f, 0.022f, Surface.Fur, 0.03f, front: up);
        kit.Limb("tail.2", "Tail.2", t2, t3, 0.022f, 0.016f, Surface.Fur, 0.01f, front: up);
        kit.Limb("tail.3", "Tail.3", t3, t3 + new Vector3(0, -0.12f, -0.03f), 0.016f, 0.008f, Surface.Fur, 0.01f, front: up);
        int headJoint = skeleton["Head"];
        // The eyes are tied to the head joint and mirrored in X; the last vector leans about 19
        // degrees outward from +Z and is not of unit length.
        var eyes = new List<EyeBall>
        {
            new(new Vector3(0.036f, 1.035f, 0.53f), 0.012f, headJoint, new Vector3(0.35f, 0, 1)),
            new(new Vector3(-0.036f, 1.035f, 0.53f), 0.012f, headJoint, new Vector3(-0.35f, 0, 1)),
        };
        var motion = new DogMotion(skeleton);
        var clips = new List<Clip>
        {
            motion.Idle(),
            motion.Trot(),
            motion.Gallop(),
            motion.Attack(),
            motion.Eat(),
            motion.Die(),
        };
        // The Detail box surrounds the muzzle and nose with a size of 0.017, smaller than the
        // 0.0285 used for Cell.
        return new FigureDefinition
        {
            Detail = new Detail(new Vector3(-0.06f, 0.93f, 0.5f), new Vector3(0.06f, 1.06f, 0.72f), 0.017f),
            Name = "dog", Skeleton = skeleton, Body = kit.Parts, Eyes = eyes, Clips = clips,
            Painter = new DogPainter(), TextureSize = 1024, Cell = 0.0285f,
        };
    }

    private sealed class DogPainter : IPainter
    {
        /// <summary>
        /// Layers colours from the coat upwards, each mix covering part of the one before, so the
        /// order of the steps decides what shows on top.
        /// </summary>
        public Vector3 Surface(Part part, Vector3 p)
        {
            // The enum needs its namespace here because this method, also called Surface, hides
            // the type's name.
            if (part.Surface == Figures.Surface.Skin)
                return Rgb(22, 18, 18) * (0.8f + 0.5f * Noise.Value(p * 400f, 3));
            // Short black fur laid along the body, rust-brown underneath and on the legs, scars and bare patches.
            Vector3 strand = new(p.X * 300f, p.Y * 300f, p.Z * 40f);
            // The strand coordinates scale X and Y by 300 but Z by 40, so the noise stretches 7.5
            // times longer along the body and reads as hair.
            float hair = Noise.Value(strand, 51);
            Vector3 c = Rgb(26, 24, 24) * (0.75f + 0.6f * hair);
            // The edges are reversed, so the brown grows downwards: none at Y 0.62, half at 0.56,
            // full from 0.5 down. The mix then reaches 0.6 for names with these prefixes and 0.3
            // for others.
            float under = SdfMath.Smoothstep(0.62f, 0.5f, p.Y) * (part.Name.StartsWith("chest") || part.Name.StartsWith("back") ? 1 : 0.5f);
            c = Mix(c, Rgb(78, 50, 34) * (0.7f + 0.5f * hair), under * 0.6f);
            if (part.Name is "muzzle" or "jaw") c = Mix(c, Rgb(70, 46, 32) * (0.7f + 0.5f * hair), 0.35f);
            // Ribs showing through the coat of a starved dog.
            if (part.Name == "chest" || part.Name == "back")
            {
                // One light and dark cycle takes 2π / 95, about 0.066 along Z, which sets the
                // spacing of the ribs.
                float rib = MathF.Sin(p.Z * 95f);
                // Keeps the ribs to the flanks: nothing within 0.05 of the midline, fading in
                // between Y 0.45 and 0.6, and fading out forwards from Z 0.05 to 0.4.
                float flank = SdfMath.Smoothstep(0.05f, 0.11f, MathF.Abs(p.X)) * SdfMath.Smoothstep(0.45f, 0.6f, p.Y) * SdfMath.Smoothstep(0.3f, -0.05f, p.Z - 0.1f);
                c *= 1f + 0.25f * rib * flank;
            }
            // The scar follows the wavy line Y = 0.7 + 0.03 sin(30X + 22Z), so it stays between
            // 0.67 and 0.73; the noise mask breaks it into separate pieces.
            float scar = Line(MathF.Sin(p.X * 30f + p.Z * 22f) * 0.03f - (p.Y - 0.7f), 0.003f) * SdfMath.Smoothstep(0.7f, 0.75f, Noise.Fbm(p, 6f, 2, 52));
            c = Mix(c, Rgb(110, 70, 66), scar);
            // The narrow band from 0.7 to 0.76 gives the bare patches fairly crisp borders, and
            // the 0.7 weight below lets some coat show through.
            float mange = SdfMath.Smoothstep(0.7f, 0.76f, Noise.Fbm(p, 9f, 3, 53));
            c = Mix(c, Rgb(90, 66, 60) * (0.8f + 0.3f * hair), mange * 0.7f);
            // The lips, black and wet-looking, along the mouth's line.
            if (part.Name is "muzzle" or "jaw")
            {
                // The line at Y 0.963 runs between the axes of the jaw (0.955) and the muzzle
                // (0.985 to 1.0), so both parts are painted along it and must move together with
                // this number.
                float lip = Line(p.Y - 0.963f, 0.008f) * SdfMath.Smoothstep(0.5f, 0.55f, p.Z);
                c = Mix(c, Rgb(14, 10, 10), lip);
            }
            return c;
        }

        /// <summary>
        /// Scaling the coordinates by 0.45 makes the shared eye pattern about 2.2 times larger on
        /// the ball, and the 0.8 darkens the result by a fifth.
        /// </summary>
        public Vector3 Eye(float x, float y) => FacePainter.Eye(x * 0.45f, y * 0.45f, Rgb(140, 96, 30), 0.09f) * 0.8f;
    }
}

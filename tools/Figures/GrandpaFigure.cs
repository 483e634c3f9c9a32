/*
 * Describes one figure in code: a skeleton from body measurements, shapes placed around its
 * joints, a mallet fixed to the right hand, its clips, and a painter that colours a point by its
 * part and position. Create works in that order because the shapes, the prop and the face are all
 * placed from joint positions. The painter is handed over inside the definition and recognises
 * surfaces by kind and by the part names used here, so renaming a part can change its colour.
 */
using System.Numerics;
using static Panselhill.Figures.Palette;

namespace Panselhill.Figures;

/// <summary>
/// The grandfather: tall and heavy, broad sloping shoulders and a belly, bald with a grey beard, stained overalls over
/// a shirt, boots, the mallet in his right fist, and a bad right leg he lurches onto.
/// </summary>
public static class GrandpaFigure
{
    public static FigureDefinition Create()
    {
        var build = new HumanBuild
        {
            HipHeight = 0.98f, HipWidth = 0.105f, ShoulderWidth = 0.23f, SpineLength = 0.16f, ChestLength = 0.26f, NeckLength = 0.09f,
            SpineStoop = 4f, ChestStoop = 8f, NeckStoop = 14f, UpperArm = 0.32f, LowerArm = 0.29f, ArmForward = 8f, ArmOut = 9f,
            AnkleHeight = 0.09f, KneeForward = 0.015f,
        };
        Skeleton skeleton = build.Skeleton();
        var kit = new BodyKit(skeleton);
        // The surface kinds chosen here decide the paint: arms and legs marked as cloth go through
        // the painter's Cloth, and the feet take its shoe colour.
        var limbs = new Limbs { Thigh = 0.095f, Knee = 0.065f, Calf = 0.07f, Ankle = 0.05f, UpperArm = 0.058f, Elbow = 0.045f, Wrist = 0.034f, Hand = 1.3f, Foot = 1.1f, Legs = Surface.Cloth, Arms = Surface.Cloth, Feet = Surface.Shoe };
        HumanShapes.Legs(kit, limbs);
        Vector3 hips = kit.At("Hips"), spine = kit.At("Spine"), chest = kit.At("Chest"), neck = kit.At("Neck");
        kit.Blob("pelvis", "Hips", hips + new Vector3(0, 0.02f, 0), new Vector3(0.19f, 0.13f, 0.14f), null, Surface.Cloth, 0.05f);
        kit.Blob("belly", "Spine", spine + new Vector3(0, 0.04f, 0.07f), new Vector3(0.19f, 0.17f, 0.16f), null, Surface.Cloth, 0.08f);
        kit.Limb("torso", "Chest", chest, neck + new Vector3(0, -0.06f, -0.02f), 0.17f, 0.15f, Surface.Cloth, 0.07f);
        // One bar from shoulder to shoulder. Left is +X, so the opposite signs pull both ends 0.03
        // in towards the middle.
        kit.Limb("shoulders", "Chest", kit.At("UpperArm.L") + new Vector3(-0.03f, 0.01f, 0), kit.At("UpperArm.R") + new Vector3(0.03f, 0.01f, 0), 0.075f, 0.075f, Surface.Cloth, 0.1f, front: Vector3.UnitY);
        kit.Blob("traps", "Chest", neck + new Vector3(0, -0.04f, -0.03f), new Vector3(0.13f, 0.06f, 0.08f), null, Surface.Cloth, 0.08f);
        HumanShapes.Arms(kit, limbs);
        // The scale 1.05 is repeated in the skull centre and the face layout below. Change all
        // three together, or the painted face slips off the modelled one.
        List<EyeBall> eyes = HumanShapes.Head(kit, 1.05f, 1.1f, 1.25f, new Vector3(0, -0.1f, 0));
        Vector3 head = kit.At("Head");
        // The centre from which both the face paint and the finely meshed box are measured.
        Vector3 skull = head + new Vector3(0, 0.07f, 0.015f) * 1.05f;
        // The beard: a heavy grey mass under the jaw and up the cheeks.
        kit.Blob("beard", "Jaw", head + new Vector3(0, -0.03f, 0.07f), new Vector3(0.075f, 0.065f, 0.055f), Rotation.X(20), Surface.Hair, 0.03f, detail: 1.5f);
        kit.Blob("moustache", "Head", head + new Vector3(0, 0.025f, 0.11f), new Vector3(0.035f, 0.012f, 0.016f), null, Surface.Hair, 0.012f, detail: 0.4f);

        // The mallet: a long wooden handle from the fist, a heavy iron-banded head.
        Vector3 wrist = kit.At("Hand.R"), elbow = kit.At("LowerArm.R");
        Vector3 down = Vector3.Normalize(wrist - elbow);
        // Carries the line of the forearm 0.07 past the wrist, which puts the grip inside the
        // fist.
        Vector3 grip = wrist + down * 0.07f;
        // Points ahead and slightly down. Normalising keeps the distances along the handle true.
        Vector3 forward = Vector3.Normalize(new Vector3(0, -0.15f, 1));
        int hand = skeleton["Hand.R"];
        // The head sits 0.5 ahead of the grip, and the handle starts 0.08 behind it, so its axis
        // is 0.58 long.
        Vector3 headCentre = grip + forward * 0.5f;
        // These parts name the hand as their joint, so the mallet follows the fist as one rigid
        // piece.
        var prop = new List<Part>
        {
            new() { Name = "mallet.handle", Shape = new RoundCone(grip - forward * 0.08f, headCentre, 0.017f, 0.02f), Joint = hand, Surface = Surface.Wood, Smooth = 0.01f, Front = Vector3.UnitY },
            new() { Name = "mallet.head", Shape = new RoundCone(headCentre - new Vector3(0, 0.1f, 0), headCentre + new Vector3(0, 0.1f, 0), 0.06f, 0.06f), Joint = hand, Surface = Surface.Wood, Smooth = 0.02f },
            new() { Name = "mallet.band", Shape = new RoundCone(headCentre - new Vector3(0, 0.075f, 0), headCentre - new Vector3(0, 0.055f, 0), 0.064f, 0.064f), Joint = hand, Surface = Surface.Metal, Smooth = 0.005f },
        };

        var motion = new HumanMotion(skeleton, new HumanStyle { Breath = 2.2f, BreathCycle = 4.4f, Hunch = 4f, KneeBend = 0.025f, Overhead = false, Unstoop = 12f, AttackStep = 0.3f });
        var clips = new List<Clip>
        {
            motion.Idle(),
            motion.Locomotion("walk", new Gait { Cycle = 1.3f, Stride = 1.2f, Stance = 0.63f, Lift = 0.07f, HipDrop = 0.05f, Bob = 0.015f, ArmSwing = 16f, Elbow = 12f, Lean = 3f, Limp = 1f, Sway = 0.02f }),
            motion.Locomotion("run", new Gait { Cycle = 0.8f, Stride = 1.7f, Stance = 0.42f, Lift = 0.12f, HipDrop = 0.13f, Bob = 0.025f, ArmSwing = 28f, Elbow = 40f, Lean = 10f, Limp = 0.6f, HipTurn = 8f, Sway = 0.025f }),
            motion.Search(),
            motion.Attack(),
            motion.StandOver(),
            motion.Fall("die", breathingAfter: false),
        };
        var face = new FaceLayout { Centre = skull, Scale = 1.05f, Wrinkles = 1f, Shadow = 1f, Skin = Rgb(168, 140, 116), Lips = Rgb(110, 70, 66), Brows = Rgb(120, 114, 104), BrowThickness = 1.6f, Seed = 23 };
        // The detail box starts 0.03 in front of the skull centre, since subtracting -0.03 adds
        // it, and ends at 0.13. Only the front of the head gets the 0.0135 cell; the rest of the
        // body uses 0.031.
        return new FigureDefinition
        {
            Detail = new Detail(skull - new Vector3(0.065f, 0.12f, -0.03f), skull + new Vector3(0.065f, 0.035f, 0.13f), 0.0135f),
            Name = "grandpa", Skeleton = skeleton, Body = kit.Parts, Prop = prop, Eyes = eyes, Clips = clips,
            Painter = new GrandpaPainter(face), TextureSize = 1024, Cell = 0.031f, PropCell = 0.02f,
        };
    }

    private sealed class GrandpaPainter(FaceLayout face) : IPainter
    {
        private static readonly Vector3 Denim = Rgb(58, 66, 78);
        private static readonly Vector3 Shirt = Rgb(110, 96, 80);
        private static readonly Vector3 Beard = Rgb(150, 146, 138);

        /// <summary>
        /// Inside this class the plain name Surface means this method, so the enum has to be
        /// written as Figures.Surface.
        /// </summary>
        public Vector3 Surface(Part part, Vector3 p)
        {
            switch (part.Surface)
            {
                case Figures.Surface.Hair:
                {
                    // Noise that changes fast across and slowly with height (400 against 60)
                    // stretches into vertical strands.
                    float strand = Noise.Value(new Vector3(p.X * 400f, p.Y * 60f, p.Z * 400f), 5);
                    return Beard * (0.55f + 0.5f * strand * Noise.Fbm(p, 25f, 2, 6));
                }
                case Figures.Surface.Shoe: return Rgb(40, 30, 24) * (0.8f + 0.4f * Noise.Fbm(p, 30f, 3, 8)) + Rgb(30, 24, 18) * SdfMath.Smoothstep(0.6f, 0.7f, Noise.Fbm(p, 8f, 3, 9));
                // Rings along Z, roughly the way the handle points, bent by the noise so they do
                // not look ruled.
                case Figures.Surface.Wood: return Rgb(120, 90, 60) * (0.85f + 0.15f * MathF.Sin(p.Z * 300f + Noise.Fbm(p, 30f, 3, 30) * 10f));
                case Figures.Surface.Metal: return Rgb(70, 66, 62) * (0.7f + 0.5f * Noise.Fbm(p, 40f, 3, 31));
                case Figures.Surface.Cloth: return Cloth(part, p);
                default:
                    Vector3 c = FacePainter.Face(face, p);
                    // A bald scalp, shiny and spotted, a grey fringe above the ears.
                    if (part.Name == "skull")
                    {
                        Vector3 q = p - face.Centre;
                        // Three ramps multiplied into a band: full from the skull centre down to
                        // 0.03 below it, gone at 0.02 above and 0.06 below, and fading out between
                        // 0 and 0.04 towards the face.
                        float fringe = SdfMath.Smoothstep(-0.02f, 0.0f, -q.Y) * SdfMath.Smoothstep(0.04f, 0.0f, q.Z) * SdfMath.Smoothstep(0.06f, 0.03f, -q.Y);
                        c = Mix(c, Beard * (0.6f + 0.4f * Noise.Value(p * 500f, 7)), fringe);
                    }
                    return c;
            }
        }

        /// <summary>
        /// Chooses shirt or denim by part name; the torso is split by height, at 1.42 in front and
        /// 1.35 at the back. These are heights in the bind pose, so a change to the build's lengths
        /// moves the figure away from them.
        /// </summary>
        private static Vector3 Cloth(Part part, Vector3 p)
        {
            // Overalls from the chest down, the shirt's sleeves and shoulders; folds, seams, oil and mud.
            bool shirt = part.Name.StartsWith("upperarm") || part.Name.StartsWith("forearm") || part.Name is "shoulders" or "traps" || (part.Name == "torso" && (p.Y > 1.42f || p.Z < -0.02f && p.Y > 1.35f));
            Vector3 baseColour = shirt ? Shirt : Denim;
            // Two diagonal waves cross into a fine weave that scales the colour between 0.84 and
            // 1.
            float weave = 0.92f + 0.08f * MathF.Sin((p.X + p.Y) * 2500f) * MathF.Sin((p.X - p.Y) * 2500f);
            float folds = MathF.Sin(p.Y * 70f + Noise.Fbm(p, 5f, 2, 40) * 6f);
            Vector3 c = baseColour * weave * (1f + 0.12f * folds) * (0.85f + 0.3f * Noise.Fbm(p, 8f, 3, 41));
            if (shirt)
            {
                // The sine passes 0.9 for about a seventh of its period, giving lines some 0.0075
                // wide every 0.052.
                float check = (MathF.Sin(p.X * 120f) > 0.9f || MathF.Sin(p.Y * 120f) > 0.9f) ? 1 : 0;
                c = Mix(c, Rgb(70, 40, 34), check * 0.5f);
            }
            else
            {
                // One seam down the middle and a pair at 0.11 to either side. Their sum is capped
                // at 1 below, so the mix cannot overshoot.
                float seam = Line(p.X, 0.004f) + Line(MathF.Abs(p.X) - 0.11f, 0.003f);
                c = Mix(c, Rgb(150, 110, 60), Math.Min(1, seam) * 0.6f);
            }
            float oil = SdfMath.Smoothstep(0.6f, 0.7f, Noise.Fbm(p, 6f, 4, 42));
            c = Mix(c, Rgb(28, 26, 22), oil * 0.7f);
            // No mud above 0.45 and the most at 0.1 and below, broken up by the noise.
            float mud = SdfMath.Smoothstep(0.45f, 0.1f, p.Y) * Noise.Fbm(p, 12f, 3, 43);
            c = Mix(c, Rgb(72, 56, 38), mud);
            float worn = SdfMath.Smoothstep(0.65f, 0.72f, Noise.Fbm(p, 20f, 3, 44));
            // Wear goes on last, so it also lightens oil and mud: at full strength by 0.4 + 0.6 *
            // 1.5 = 1.3 times.
            return Mix(c, c * 1.5f, worn * 0.6f);
        }

        public Vector3 Eye(float x, float y) => FacePainter.Eye(x, y, Rgb(110, 96, 70), 0.1f);
    }
}

/*
 * Assembles the player's figure definition: skeleton, body parts, eyes, clips and the painter that
 * colours its surfaces. The skeleton comes first, because the body kit and the motion are both
 * built on it. Parts then go into the kit in an order that matters, since each blends into those
 * before it. The nested painter picks colours by a part's surface and, for cloth, by its name.
 */
using System.Numerics;
using static Panselhill.Figures.Palette;

namespace Panselhill.Figures;

/// <summary>The player: a young adult in a jumper, jeans and trainers, as seen in mirrors and lying on the floor.</summary>
public static class PlayerFigure
{
    public static FigureDefinition Create()
    {
        var build = new HumanBuild
        {
            HipHeight = 0.95f, HipWidth = 0.09f, ShoulderWidth = 0.19f, SpineLength = 0.15f, ChestLength = 0.24f, NeckLength = 0.1f,
            SpineStoop = 0f, ChestStoop = 2f, NeckStoop = 4f, UpperArm = 0.3f, LowerArm = 0.26f, ArmForward = 4f, ArmOut = 7f,
            AnkleHeight = 0.08f,
        };
        Skeleton skeleton = build.Skeleton();
        var kit = new BodyKit(skeleton);
        var limbs = new Limbs { Thigh = 0.08f, Knee = 0.05f, Calf = 0.055f, Ankle = 0.038f, UpperArm = 0.047f, Elbow = 0.036f, Wrist = 0.027f, Legs = Surface.Cloth, Arms = Surface.Cloth, Feet = Surface.Shoe };
        HumanShapes.Legs(kit, limbs);
        Vector3 hips = kit.At("Hips"), spine = kit.At("Spine"), chest = kit.At("Chest"), neck = kit.At("Neck");
        // Trim rather than Cloth is what makes the painter colour the pelvis as jeans.
        kit.Blob("pelvis", "Hips", hips + new Vector3(0, 0.02f, 0), new Vector3(0.155f, 0.11f, 0.11f), null, Surface.Trim, 0.05f);
        kit.Limb("waist", "Spine", spine, chest, 0.125f, 0.135f, Surface.Cloth, 0.05f);
        kit.Limb("torso", "Chest", chest, neck + new Vector3(0, -0.05f, 0), 0.14f, 0.125f, Surface.Cloth, 0.06f);
        kit.Limb("shoulders", "Chest", kit.At("UpperArm.L") + new Vector3(-0.02f, 0, 0), kit.At("UpperArm.R") + new Vector3(0.02f, 0, 0), 0.055f, 0.055f, Surface.Cloth, 0.07f, front: Vector3.UnitY);
        HumanShapes.Arms(kit, limbs);
        List<EyeBall> eyes = HumanShapes.Head(kit, 0.98f, 0.3f, 1f, Vector3.Zero);
        Vector3 head = kit.At("Head");
        // The offset is scaled by the same 0.98 that is passed to Head. Hair, face layout and
        // detail box are all placed from this point, so a change of head scale has to be made here
        // and in the face layout too.
        Vector3 skull = head + new Vector3(0, 0.07f, 0.015f) * 0.98f;
        kit.Blob("hair", "Head", skull + new Vector3(0, 0.02f, -0.01f), new Vector3(0.084f, 0.094f, 0.1f), null, Surface.Hair, 0.01f, detail: 1.5f);

        var motion = new HumanMotion(skeleton, new HumanStyle { Breath = 1.4f, BreathCycle = 4f, FallBackwards = false, Unstoop = 0f });
        var clips = new List<Clip>
        {
            motion.Idle(),
            motion.Locomotion("walk", new Gait { Cycle = 1.1f, Stride = 1.4f, Stance = 0.62f, Lift = 0.08f, HipDrop = 0.04f, ArmSwing = 18f }),
            motion.Fall("fall", breathingAfter: true),
            motion.Lie(),
        };
        var face = new FaceLayout { Centre = skull, Scale = 0.98f, Wrinkles = 0.05f, Shadow = 0.35f, Skin = Rgb(214, 178, 152), Lips = Rgb(160, 100, 96), Brows = Rgb(70, 50, 36), Seed = 31 };
        // The detail box covers only the front of the head: subtracting a negative Z starts it
        // 0.03 ahead of the skull's centre, and it ends at 0.13.
        return new FigureDefinition
        {
            Detail = new Detail(skull - new Vector3(0.065f, 0.12f, -0.03f), skull + new Vector3(0.065f, 0.035f, 0.13f), 0.0135f),
            Name = "player", Skeleton = skeleton, Body = kit.Parts, Eyes = eyes, Clips = clips,
            Painter = new PlayerPainter(face), TextureSize = 512, Cell = 0.0275f,
        };
    }

    private sealed class PlayerPainter(FaceLayout face) : IPainter
    {
        /// <summary>
        /// This method's name hides the enum inside the class, hence the longer Figures.Surface in
        /// the cases.
        /// </summary>
        public Vector3 Surface(Part part, Vector3 p)
        {
            switch (part.Surface)
            {
                // Noise runs ten times faster along X than along Y and Z, which draws it out into
                // strands.
                case Figures.Surface.Hair: return Rgb(60, 42, 30) * (0.6f + 0.5f * Noise.Value(new Vector3(p.X * 600f, p.Y * 60f, p.Z * 60f), 3));
                case Figures.Surface.Shoe: return p.Y < 0.02f ? Rgb(200, 200, 195) : Rgb(60, 64, 70) * (0.9f + 0.2f * Noise.Fbm(p, 30f, 2, 8));
                case Figures.Surface.Trim:
                case Figures.Surface.Cloth:
                {
                    // Leg parts are told from the jumper by name prefix, so renaming one turns it
                    // jumper red.
                    bool jeans = part.Surface == Figures.Surface.Trim || part.Name.StartsWith("thigh") || part.Name.StartsWith("calf") || part.Name.StartsWith("shin");
                    Vector3 c = jeans ? Rgb(52, 62, 86) : Rgb(96, 40, 36);
                    // The weave only darkens: jeans vary between 0.88 and 1, the jumper between
                    // 0.8 and 1.
                    float knit = jeans ? 0.94f + 0.06f * MathF.Sin((p.X + p.Y) * 2500f) : 0.9f + 0.1f * MathF.Sin(p.Y * 900f) * MathF.Sin(p.X * 300f);
                    // Noise shifts the phase by up to 6 radians, so the folds wander instead of
                    // forming level rings.
                    float folds = MathF.Sin(p.Y * 60f + Noise.Fbm(p, 5f, 2, 40) * 6f);
                    c *= knit * (1f + 0.1f * folds) * (0.85f + 0.3f * Noise.Fbm(p, 8f, 3, 41));
                    // Noise under 0.62 leaves the cloth clean and over 0.7 gives full dirt, which
                    // still covers only half the colour. At 0.66 the step gives 0.5, a quarter
                    // mix.
                    float dirt = SdfMath.Smoothstep(0.62f, 0.7f, Noise.Fbm(p, 9f, 3, 42));
                    return Mix(c, Rgb(60, 50, 40), dirt * 0.5f);
                }
                default:
                    return FacePainter.Face(face, p);
            }
        }

        public Vector3 Eye(float x, float y) => FacePainter.Eye(x, y, Rgb(90, 70, 50), 0.12f);
    }
}

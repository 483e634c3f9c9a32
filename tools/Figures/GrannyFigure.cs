/*
 * Describes one figure: a stooped skeleton, a dressed body shaped around it, a rolling pin fixed
 * to the right hand, its clips and a painter for its surfaces. The order of shaping matters,
 * because the hem is carved out of what has been added so far and the legs must come after it. The
 * hem's height ties several steps together: it sets the skirt's length, the cut, the fade of
 * SkirtWeights from hips to thighs, and where the painter puts dirt and the hem line.
 */
using System.Numerics;
using static Panselhill.Figures.Palette;

namespace Panselhill.Figures;

/// <summary>
/// The grandmother: stooped and narrow, arms that hang to her knees, a long dark dress with a stained apron, grey hair
/// pulled into a bun, and the rolling pin.
/// </summary>
public static class GrannyFigure
{
    public static FigureDefinition Create()
    {
        var build = new HumanBuild
        {
            HipHeight = 0.86f, HipWidth = 0.085f, ShoulderWidth = 0.17f, SpineLength = 0.14f, ChestLength = 0.22f, NeckLength = 0.1f,
            SpineStoop = 14f, ChestStoop = 20f, NeckStoop = 18f, UpperArm = 0.31f, LowerArm = 0.29f, ArmForward = 14f, ArmOut = 5f,
            AnkleHeight = 0.075f, KneeForward = 0.025f,
        };
        // Built first, since the shapes, the grip and the motions all read joint positions from
        // it.
        Skeleton skeleton = build.Skeleton();
        var kit = new BodyKit(skeleton);
        var limbs = new Limbs { Thigh = 0.07f, Knee = 0.045f, Calf = 0.048f, Ankle = 0.03f, UpperArm = 0.04f, Elbow = 0.03f, Wrist = 0.022f, Hand = 1.1f, Foot = 0.9f, Feet = Surface.Shoe };
        Vector3 hips = kit.At("Hips"), spine = kit.At("Spine"), chest = kit.At("Chest"), neck = kit.At("Neck");
        // The dress: narrow hips, a sagging bust, a stooped back rounded into a hump.
        kit.Blob("pelvis", "Hips", hips + new Vector3(0, 0.02f, -0.01f), new Vector3(0.15f, 0.12f, 0.12f), null, Surface.Cloth, 0.05f);
        kit.Limb("waist", "Spine", spine, chest, 0.12f, 0.125f, Surface.Cloth, 0.06f);
        kit.Limb("back", "Chest", chest + new Vector3(0, 0.02f, -0.03f), neck + new Vector3(0, -0.05f, -0.04f), 0.13f, 0.1f, Surface.Cloth, 0.06f);
        kit.Blob("bust", "Chest", chest + new Vector3(0, 0.02f, 0.09f), new Vector3(0.12f, 0.08f, 0.06f), Rotation.X(30), Surface.Cloth, 0.05f);
        // Left is +X, so the opposite signs draw both ends of the shoulder bar 0.02 inwards.
        kit.Limb("shoulders", "Chest", kit.At("UpperArm.L") + new Vector3(-0.02f, 0, 0), kit.At("UpperArm.R") + new Vector3(0.02f, 0, 0), 0.05f, 0.05f, Surface.Cloth, 0.07f, front: Vector3.UnitY);
        // A little forward of the figure's origin. The skirt's axis runs towards this point, and
        // the cut below is centred on its Z.
        Vector3 hem = new(0, 0.42f, 0.05f);
        int hipsJoint = skeleton["Hips"];
        // Left must come first: SkirtWeights gives the +X side to the first entry.
        int[] thighs = [skeleton["UpperLeg.L"], skeleton["UpperLeg.R"]];
        // The cone runs past the hem on purpose: its round end reaches down to 0.42 - 0.08 - 0.22
        // = 0.12. The carving ellipsoid, centred at 0.22 with a half-height of 0.2, tops out at
        // 0.42 and removes that end, which leaves the opening at hem height.
        kit.Add(new Part
        {
            Name = "skirt", Shape = new RoundCone(hips + new Vector3(0, -0.02f, 0), hem - new Vector3(0, 0.08f, 0), 0.15f, 0.22f), Joint = hipsJoint, Smooth = 0.06f,
            Surface = Surface.Cloth, TextureDetail = 1.4f,
            // The skirt hangs from the hips; lower down each side follows its thigh so the hem swings with the stride.
            Weights = p => SkirtWeights(p, hips.Y, hem.Y, hipsJoint, thighs),
        });
        // The hem cut flat and a little domed, so it hangs open round the shins instead of closing like a sack;
        // the legs come after the cut, so it leaves them whole.
        kit.Carve("hem", "Hips", new Ellipsoid(new Vector3(0, hem.Y - 0.2f, hem.Z), new Vector3(0.45f, 0.2f, 0.45f)), 0.02f);
        HumanShapes.Legs(kit, limbs);
        // A copy with cloth sleeves. The legs above were made from the unchanged limbs, and the
        // painter gives them stockings, not dress cloth.
        var arms = limbs with { Arms = Surface.Cloth };
        HumanShapes.Arms(kit, arms);
        // The scale 0.97 returns in the skull centre and the face layout; the three must agree for
        // the painted features to sit on the modelled ones.
        List<EyeBall> eyes = HumanShapes.Head(kit, 0.97f, 1.4f, 0.9f, new Vector3(0, -0.2f, 0));
        Vector3 head = kit.At("Head");
        // The hair, the bun, the face paint and the fine mesh box are all placed from this point.
        Vector3 skull = head + new Vector3(0, 0.07f, 0.015f) * 0.97f;
        // Grey hair scraped back, and the bun.
        kit.Blob("hair", "Head", skull + new Vector3(0, 0.018f, -0.014f), new Vector3(0.082f, 0.094f, 0.098f), null, Surface.Hair, 0.01f, front: Vector3.UnitZ, detail: 2f);
        kit.Blob("bun", "Head", skull + new Vector3(0, 0.06f, -0.1f), new Vector3(0.05f, 0.045f, 0.045f), Rotation.X(-30), Surface.Hair, 0.025f, detail: 1f);

        // The rolling pin, its handle in the right fist and its body pointing forward.
        Vector3 wrist = kit.At("Hand.R"), elbow = kit.At("LowerArm.R");
        // Extends the forearm 0.06 beyond the wrist, into the closed hand.
        Vector3 grip = wrist + Vector3.Normalize(wrist - elbow) * 0.06f;
        var prop = new List<Part>();
        int hand = skeleton["Hand.R"];
        // A drop of 0.25 for each 1 ahead tilts the pin about 14 degrees down.
        Vector3 forward = Vector3.Normalize(new Vector3(0, -0.25f, 1));
        prop.Add(new Part { Name = "pin.handle", Shape = new RoundCone(grip - forward * 0.05f, grip + forward * 0.06f, 0.014f, 0.014f), Joint = hand, Surface = Surface.Wood, Smooth = 0.01f, Front = Vector3.UnitY });
        // The body starts 0.02 beyond the handle's end, but the rounded ends, with radii 0.014 and
        // 0.031, reach across that gap and overlap.
        prop.Add(new Part { Name = "pin.body", Shape = new RoundCone(grip + forward * 0.08f, grip + forward * 0.36f, 0.031f, 0.031f), Joint = hand, Surface = Surface.Wood, Smooth = 0.015f, Front = Vector3.UnitY });
        prop.Add(new Part { Name = "pin.end", Shape = new RoundCone(grip + forward * 0.36f, grip + forward * 0.44f, 0.014f, 0.014f), Joint = hand, Surface = Surface.Wood, Smooth = 0.015f, Front = Vector3.UnitY });

        var motion = new HumanMotion(skeleton, new HumanStyle { Breath = 1.8f, BreathCycle = 3.6f, Hunch = 6f, KneeBend = 0.03f, Overhead = true, Unstoop = 50f, AttackStep = 0.22f });
        var clips = new List<Clip>
        {
            motion.Idle(),
            motion.Locomotion("walk", new Gait { Cycle = 1.35f, Stride = 0.95f, Stance = 0.64f, Lift = 0.05f, HipDrop = 0.05f, Bob = 0.012f, ArmSwing = 12f, Elbow = 14f, Lean = 4f }),
            motion.Locomotion("run", new Gait { Cycle = 0.78f, Stride = 2.0f, Stance = 0.42f, Lift = 0.12f, HipDrop = 0.1f, Bob = 0.02f, ArmSwing = 30f, Elbow = 45f, Lean = 14f, HipTurn = 8f }),
            motion.Search(),
            motion.Attack(),
            motion.StandOver(),
            motion.Fall("die", breathingAfter: false),
        };
        var face = new FaceLayout { Centre = skull, Scale = 0.97f, Wrinkles = 1.2f, Shadow = 1.2f, Skin = Rgb(190, 172, 150), Lips = Rgb(112, 80, 80), Brows = Rgb(150, 146, 140), BrowThickness = 0.8f, Seed = 11 };
        // The detail box covers only the front of the head, from 0.03 to 0.13 ahead of the skull
        // centre, because subtracting -0.03 moves its near side forward. The eyes and lids need
        // its 0.0125 cell; the body makes do with 0.0275.
        return new FigureDefinition
        {
            Detail = new Detail(skull - new Vector3(0.065f, 0.12f, -0.03f), skull + new Vector3(0.065f, 0.035f, 0.13f), 0.0125f),
            Name = "granny", Skeleton = skeleton, Body = kit.Parts, Prop = prop, Eyes = eyes, Clips = clips,
            Painter = new GrannyPainter(face, hem.Y), TextureSize = 1024, Cell = 0.0275f, PropCell = 0.018f,
        };
    }

    /// <summary>Hips near the waist; lower down, the side of the skirt over a leg goes with that leg, up to half.</summary>
    public static JointWeights SkirtWeights(Vector3 p, float waist, float hem, int hips, int[] thighs)
    {
        // Runs from 0 at the waist to 1 at the hem and is held there beyond either end. The waist
        // must be higher than the hem, as their distance is the divisor.
        float down = Math.Clamp((waist - p.Y) / (waist - hem), 0f, 1f);
        // Squaring keeps the upper skirt with the hips: halfway down the legs get only 0.5 * 0.25
        // = 0.125, and at the hem 0.5.
        float follow = 0.5f * down * down;
        // Blends from the right leg to the left over 0.16 across the middle, so the cloth between
        // the legs stretches smoothly instead of splitting along a line.
        float left = SdfMath.Smoothstep(-0.08f, 0.08f, p.X);
        // The three weights add up to 1. Halfway down at the centre line they are 0.875 for the
        // hips and 0.0625 for each thigh.
        return JointWeights.Strongest([(hips, 1 - follow), (thighs[0], follow * left), (thighs[1], follow * (1 - left))]);
    }

    /// <summary>
    /// Takes the hem height from Create, so the dirt and the hem line move with the cut.
    /// </summary>
    private sealed class GrannyPainter(FaceLayout face, float hem) : IPainter
    {
        private static readonly Vector3 Dress = Rgb(52, 58, 50);
        private static readonly Vector3 Apron = Rgb(150, 140, 118);
        private static readonly Vector3 Hair = Rgb(168, 165, 160);
        private static readonly Vector3 Stocking = Rgb(80, 70, 62);
        private static readonly Vector3 Shoe = Rgb(30, 24, 20);

        public Vector3 Surface(Part part, Vector3 p)
        {
            switch (part.Surface)
            {
                case Figures.Surface.Hair:
                {
                    // Strands combed back from the face, converging on the bun.
                    Vector3 d = p - face.Centre;
                    // The same offset that places the bun from the skull centre in Create. If the
                    // bun moves, this has to follow or the strands will miss it.
                    Vector3 towardsBun = Vector3.Normalize(new Vector3(0, 0.06f, -0.1f));
                    // At right angles to both the combing direction and X. Together with X it
                    // spans the plane in which the angle around the head is measured.
                    Vector3 across = Vector3.Cross(towardsBun, Vector3.UnitX);
                    float around = MathF.Atan2(Vector3.Dot(d, across), d.X);
                    float along = Vector3.Dot(d, towardsBun);
                    // The noise changes quickly around the head and slowly along the combing
                    // direction, which draws it out into strands.
                    float strand = Noise.Value(new Vector3(around * 60f, along * 12f, 0), 3);
                    float streak = Noise.Fbm(p, 20f, 3, 4);
                    // Skin shows through where the streak noise is low, but only on the cap of
                    // hair; the bun stays solid.
                    float scalp = SdfMath.Smoothstep(0.35f, 0.2f, streak) * (part.Name == "hair" ? 1 : 0);
                    Vector3 c = Hair * (0.55f + 0.45f * strand + 0.15f * streak);
                    return Mix(c, face.Skin * 0.8f, scalp * 0.5f);
                }
                case Figures.Surface.Cloth: return Cloth(part, p);
                // Noise-mottled leather, with small pale scuffs where a finer noise comes near its
                // top.
                case Figures.Surface.Shoe: return Shoe * (0.8f + 0.4f * Noise.Fbm(p, 30f, 3, 8)) + new Vector3(0.05f) * SdfMath.Smoothstep(0.75f, 0.8f, Noise.Fbm(p, 60f, 2, 9));
                case Figures.Surface.Wood: return Wood(p);
                default:
                    // Bare legs reach this default case along with the face and hands, so they are
                    // picked out by name and painted as stockings before the face painter is
                    // asked.
                    if (part.Name.StartsWith("thigh") || part.Name.StartsWith("calf") || part.Name.StartsWith("shin"))
                        return Stocking * (0.8f + 0.3f * Noise.Fbm(p, 25f, 3, 12)) + Rgb(40, 30, 25) * SdfMath.Smoothstep(0.7f, 0.75f, Noise.Fbm(p, 12f, 3, 14));
                    return FacePainter.Face(face, p);
            }
        }

        /// <summary>
        /// Paints in layers, each over the one before: dress and print, apron, dirt, hem line,
        /// wear. Dirt and wear therefore also show on the apron.
        /// </summary>
        private Vector3 Cloth(Part part, Vector3 p)
        {
            // Vertical folds that deepen towards the hem, a faded small print, dirt rising from the hem, wear on the knees.
            float folds = MathF.Sin(MathF.Atan2(p.X, p.Z - 0.02f) * 11f + Noise.Fbm(p, 4f, 2, 21) * 4f);
            float foldDepth = part.Name == "skirt" ? 0.18f : 0.08f;
            Vector3 c = Dress * (1f + foldDepth * folds) * (0.9f + 0.2f * Noise.Fbm(p, 9f, 3, 22));
            // Only the peaks of the noise pass the threshold, which leaves scattered small spots.
            float print = SdfMath.Smoothstep(0.8f, 0.86f, Noise.Value(p * 160f, 23));
            c = Mix(c, Rgb(92, 84, 70), print * 0.5f);
            // The apron over her front, stained.
            bool apron = (part.Name is "skirt" or "pelvis" or "waist" or "bust") && p.Z > 0.04f && MathF.Abs(p.X) < 0.14f && p.Y < 1.22f;
            if (apron)
            {
                Vector3 a = Apron * (0.85f + 0.2f * Noise.Fbm(p, 12f, 3, 24));
                float stain = SdfMath.Smoothstep(0.58f, 0.66f, Noise.Fbm(p, 7f, 4, 25));
                a = Mix(a, Rgb(90, 48, 36), stain * 0.8f);
                // Measures how far inside the apron's side a point lies: 0 at 0.14 from the
                // middle, 0.25 at 0.13, and 1 from 0.10 inwards. The mix below is complete at
                // 0.25, so the cloth blends over just the outer 0.01.
                float edge = MathF.Min(0.14f - MathF.Abs(p.X), 0.04f) / 0.04f;
                c = Mix(c, a * (1f + 0.1f * folds), SdfMath.Smoothstep(0f, 0.25f, edge));
                c = Mix(c, Rgb(60, 55, 45), Line(MathF.Abs(p.X) - 0.13f, 0.003f) * 0.8f);   // stitching along its edge
            }
            // Starts 0.25 above the hem and is heaviest at the hem and below, with noise to make
            // it patchy.
            float dirt = SdfMath.Smoothstep(hem + 0.25f, hem, p.Y) * Noise.Fbm(p, 10f, 3, 26);
            c = Mix(c, Rgb(48, 40, 30), dirt);
            float hemLine = Line(p.Y - (hem + 0.03f), 0.004f);
            c = Mix(c, c * 0.5f, hemLine * (part.Name == "skirt" ? 1 : 0));
            float wear = SdfMath.Smoothstep(0.62f, 0.7f, Noise.Fbm(p, 18f, 3, 27));
            // At full wear the colour is mixed halfway with a lighter one, which also gains a
            // small constant so that even very dark cloth visibly fades.
            return Mix(c, c * 1.4f + new Vector3(0.04f), wear * 0.5f);
        }

        public Vector3 Eye(float x, float y) => FacePainter.Eye(x, y, Rgb(150, 158, 150), 0.13f);

        private static Vector3 Wood(Vector3 p)
        {
            // The noise shifts the wave by up to several radians, so the grain wanders instead of
            // forming even stripes.
            float grain = MathF.Sin(p.Y * 400f + Noise.Fbm(p, 30f, 3, 30) * 10f);
            Vector3 c = Rgb(150, 110, 70) * (0.85f + 0.12f * grain);
            // Blotches appear only where the noise exceeds 0.6 and reach full strength at 0.7;
            // even there a fifth of the wood's colour remains.
            float stain = SdfMath.Smoothstep(0.6f, 0.7f, Noise.Fbm(p, 20f, 3, 31));
            return Mix(c, Rgb(70, 25, 20), stain * 0.8f);
        }
    }
}

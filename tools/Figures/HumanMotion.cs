/*
 * Builds the animation clips of one human figure: idling, stepping, searching, attacking, standing
 * over, falling and lying. Public methods pass Clip.Sample a function from time to Pose; Attack
 * and Fall build theirs from key poses at set times, joined by Through. A pose method offsets the
 * hips, turns joints in degrees and, when the figure is on its feet, ends with PlantFeet, which
 * fits the legs to the hips as they then are. Hip translations are offsets from the bind position.
 * The only shared state is the style, the skeleton and the joint indices found in the constructor.
 */
using System.Numerics;
using static Panselhill.Figures.PoseMath;

namespace Panselhill.Figures;

/// <summary>How a human figure holds itself: the stoop it stands in, its weapon arm, how heavily it breathes.</summary>
public sealed record HumanStyle
{
    /// <summary>
    /// Degrees of chest turn that Wave is multiplied by. StandingOver enlarges it 2.2 times, while
    /// Lying is given its own amount.
    /// </summary>
    public float Breath { get; init; } = 1.5f;
    /// <summary>
    /// This is also the length of the idle clip and a divisor of time, so it must be above zero.
    /// Standing over and lying breathe at fixed paces of their own.
    /// </summary>
    public float BreathCycle { get; init; } = 4f;
    /// <summary>Extra forward hang of the head and shoulders in every clip, degrees.</summary>
    public float Hunch { get; init; }
    /// <summary>
    /// Lowers the hips while the feet stay where they were, which is what makes the standing legs
    /// bend.
    /// </summary>
    public float KneeBend { get; init; } = 0.02f;
    /// <summary>How far apart and how far forward the attack's feet stand.</summary>
    public float AttackStep { get; init; } = 0.25f;
    /// <summary>The blow comes down from over the head (a rolling pin, a mallet) rather than swung from the side.</summary>
    public bool Overhead { get; init; } = true;
    /// <summary>Lies face up after a fall (the pursuers) or on the side (the player).</summary>
    public bool FallBackwards { get; init; } = true;
    /// <summary>The straightening of the stoop when lying: the bind pose's bend, given back.</summary>
    public float Unstoop { get; init; }
}

/// <summary>The clips of a human figure, keyed from pose functions over one skeleton.</summary>
public sealed class HumanMotion
{
    private readonly Skeleton _s;
    private readonly HumanStyle _style;
    private readonly int _root, _hips, _spine, _chest, _neck, _head, _jaw;
    /// <summary>
    /// In these pairs index 0 is the left side and 1 the right, matching Sides and SideSign; the
    /// attack poses strike with arm 1.
    /// </summary>
    private readonly int[] _shoulder = new int[2], _upperArm = new int[2], _lowerArm = new int[2], _hand = new int[2];
    private readonly int[] _upperLeg = new int[2], _lowerLeg = new int[2], _foot = new int[2];
    private static readonly string[] Sides = ["L", "R"];

    /// <summary>
    /// Resolves joint names to indices once, so the pose methods can index directly. The names must
    /// match those HumanBuild.Skeleton adds, and a renamed joint has to change in both places.
    /// </summary>
    public HumanMotion(Skeleton skeleton, HumanStyle style)
    {
        (_s, _style) = (skeleton, style);
        (_root, _hips, _spine, _chest, _neck, _head, _jaw) = (_s["Root"], _s["Hips"], _s["Spine"], _s["Chest"], _s["Neck"], _s["Head"], _s["Jaw"]);
        for (int i = 0; i < 2; i++)
        {
            _shoulder[i] = _s[$"Shoulder.{Sides[i]}"];
            _upperArm[i] = _s[$"UpperArm.{Sides[i]}"];
            _lowerArm[i] = _s[$"LowerArm.{Sides[i]}"];
            _hand[i] = _s[$"Hand.{Sides[i]}"];
            _upperLeg[i] = _s[$"UpperLeg.{Sides[i]}"];
            _lowerLeg[i] = _s[$"LowerLeg.{Sides[i]}"];
            _foot[i] = _s[$"Foot.{Sides[i]}"];
        }
    }

    /// <summary>+1 for the left side (+X), -1 for the right.</summary>
    private static float SideSign(int side) => side == 0 ? 1f : -1f;

    private Vector3 FootBind(int side) => _s.Joints[_foot[side]].BindPosition;

    /// <summary>
    /// Targets are in the same space as the bind positions, not relative to the hips. Call this
    /// after the last change to the hips, because moving them later would carry the solved legs
    /// along and pull the feet off their targets.
    /// </summary>
    private void PlantFeet(Pose pose, Vector3 left, Vector3 right, Quaternion? leftTurn = null, Quaternion? rightTurn = null)
    {
        // The poles aim the knees forward and a little outwards, 0.1 to the left for the left leg
        // and 0.1 to the right for the right.
        Vector3 pole = Vector3.UnitZ;
        LegSolver.Reach(_s, pose, _upperLeg[0], _lowerLeg[0], _foot[0], left, pole + new Vector3(0.1f, 0, 0), leftTurn ?? Quaternion.Identity);
        LegSolver.Reach(_s, pose, _upperLeg[1], _lowerLeg[1], _foot[1], right, pole - new Vector3(0.1f, 0, 0), rightTurn ?? Quaternion.Identity);
    }

    /// <summary>
    /// One value drives the whole breath: the chest tips back, the neck gives back 0.6 of that to
    /// steady the head, and the shoulders turn in mirrored directions. The jaw takes only the
    /// positive half, so it opens but is never pushed shut past its rest: b = 1.5 opens it 2.25
    /// degrees, b = -1.5 leaves it alone.
    /// </summary>
    private void Breathe(Pose pose, float time, float scale = 1f)
    {
        float b = Wave(time / _style.BreathCycle) * _style.Breath * scale;
        pose.Turn(_chest, Rotation.X(-b));
        pose.Turn(_neck, Rotation.X(b * 0.6f));
        pose.Turn(_shoulder[0], Rotation.Z(b * 0.8f));
        pose.Turn(_shoulder[1], Rotation.Z(-b * 0.8f));
        pose.Turn(_jaw, Rotation.X(Math.Max(0, b) * 1.5f));
    }

    private void HangArms(Pose pose, float forward, float elbow)
    {
        for (int i = 0; i < 2; i++)
        {
            // A positive X turn tips an upright spine forward but swings a hanging arm back, so
            // the sign is flipped to let callers give forward swing and elbow bend as positive
            // numbers.
            pose.Turn(_upperArm[i], Rotation.X(-forward));
            pose.Turn(_lowerArm[i], Rotation.X(-elbow));
        }
    }

    private Pose Standing(float time)
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0, -_style.KneeBend, 0);
        // The neck takes half the hunch and the head 0.3 of it, so a hunch of 10 gives 5 and 3
        // degrees.
        pose.Turn(_neck, Rotation.X(_style.Hunch * 0.5f));
        pose.Turn(_head, Rotation.X(_style.Hunch * 0.3f));
        HangArms(pose, 4, 10);
        Breathe(pose, time);
        PlantFeet(pose, FootBind(0), FootBind(1));
        return pose;
    }

    /// <summary>
    /// The clip lasts exactly one breath, and the head and hand sway in whole multiples of it, so
    /// the last sample leads back into the first. Only joints above the hips are turned after
    /// Standing, so the feet need no second planting.
    /// </summary>
    public Clip Idle() => Clip.Sample("idle", _style.BreathCycle, true, 24, t =>
    {
        Pose pose = Standing(t);
        float phase = t / _style.BreathCycle;
        pose.Turn(_head, Rotation.Y(6 * Wave(phase)) * Rotation.Z(2 * Wave(phase * 2 + 0.2f)));
        pose.Turn(_hand[0], Rotation.X(5 * Wave(phase)));
        return pose;
    });

    /// <summary>
    /// Phase runs from 0 to 1 over one cycle, which holds a step of each foot. A planted foot
    /// slides back at Stride / Cycle, so the figure must be moved forward at that speed for its
    /// feet to hold the ground.
    /// </summary>
    public Clip Locomotion(string name, Gait gait) => Clip.Sample(name, gait.Cycle, true, 32, t => Stepping(gait, t / gait.Cycle), gait.Stride);

    private Pose Stepping(Gait gait, float phase)
    {
        var pose = new Pose(_s.Count);
        // Counting only the stance share keeps the sliding speed independent of Stance: a stride
        // of 1.2 with stance 0.6 gives 0.72, covered in 0.6 of the cycle.
        float travel = gait.Stride * gait.Stance;   // how far a planted foot slides back under the body
        float bad = gait.Limp;
        // On the right foot (the bad one) the body sinks and lurches right.
        float rightLoad = StanceWeight(Frac(phase + 0.5f), gait.Stance);
        // Two bobs per cycle, one for each step. With a stance of at least half, the body is
        // lowest as a foot strikes; below half there are moments with no foot down, and the sign
        // flips so that the body is highest at the strikes and lowest midway between them.
        float bob = gait.Bob * -MathF.Cos(4 * MathF.PI * phase) * (gait.Stance < 0.5f ? -1 : 1);
        // The sway carries the hips towards the left in the first half of the cycle and the right
        // in the second. A full limp adds up to 4 cm right and 5 cm down, at the middle of the
        // right foot's stance.
        pose.Translations[_hips] = new Vector3(gait.Sway * MathF.Sin(2 * MathF.PI * phase) - bad * 0.04f * rightLoad, -gait.HipDrop + bob - bad * 0.05f * rightLoad, 0);
        pose.Turn(_hips, Rotation.Y(gait.HipTurn * MathF.Cos(2 * MathF.PI * phase)) * Rotation.Z(-bad * 6 * rightLoad));
        // The spine undoes 0.8 of the hip turn and the chest another 0.6, so the shoulders end up
        // turned about 0.4 of it the opposite way.
        pose.Turn(_spine, Rotation.X(gait.Lean * 0.5f) * Rotation.Y(-gait.HipTurn * 0.8f * MathF.Cos(2 * MathF.PI * phase)) * Rotation.Z(bad * 10 * rightLoad));
        pose.Turn(_chest, Rotation.X(gait.Lean * 0.5f) * Rotation.Y(-gait.HipTurn * 0.6f * MathF.Cos(2 * MathF.PI * phase)));
        // Spine and chest together lean by the full Lean; neck and head give back 0.7 of it, so a
        // lean of 10 tips the face only about 3 degrees, plus the hunch.
        pose.Turn(_neck, Rotation.X(_style.Hunch * 0.5f - gait.Lean * 0.4f));
        pose.Turn(_head, Rotation.X(_style.Hunch * 0.3f - gait.Lean * 0.3f) * Rotation.Z(-bad * 6 * rightLoad));
        for (int side = 0; side < 2; side++)
        {
            // The left foot strikes at phase 0, the right half a cycle later; the opposite arm swings with a leg.
            float q = Frac(phase + side * 0.5f);
            // Positive swing takes the arm back, and it peaks as the foot on the same side strikes
            // in front.
            float swing = gait.ArmSwing * MathF.Cos(2 * MathF.PI * q);
            pose.Turn(_upperArm[side], Rotation.X(swing - gait.ArmSwing * 0.2f) * Rotation.Z(SideSign(side) * 3));
            // The elbow folds further only while the arm is forward: with ArmSwing 30 the extra
            // bend reaches 18 degrees at the front and is zero at the back.
            pose.Turn(_lowerArm[side], Rotation.X(-gait.Elbow - MathF.Max(0, -swing) * 0.6f));
        }
        var targets = new Vector3[2];
        var turns = new Quaternion[2];
        for (int side = 0; side < 2; side++)
        {
            float q = Frac(phase + side * 0.5f);
            Vector3 bind = FootBind(side);
            float limp = side == 1 ? bad : 0;
            if (q < gait.Stance)
            {
                float s = q / gait.Stance;
                // The planted foot moves at constant speed from half the travel ahead of its bind
                // position to half behind, for example +0.36 to -0.36 at a travel of 0.72. The
                // swing below starts and ends at those same points, so the foot's path has no
                // jump.
                targets[side] = new Vector3(bind.X, bind.Y, bind.Z + travel * (0.5f - s));
                turns[side] = Quaternion.Identity;
            }
            else
            {
                float s = (q - gait.Stance) / (1 - gait.Stance);
                float ease = 0.5f - 0.5f * MathF.Cos(MathF.PI * s);
                float lift = gait.Lift * (1 - 0.6f * limp) * MathF.Sin(MathF.PI * s);
                // Cosine easing starts and ends the swing gently. The limp affects the right foot
                // alone: at 1 it lifts only 40 percent as high and is carried up to 4 cm outwards.
                targets[side] = new Vector3(bind.X + SideSign(side) * limp * 0.04f * MathF.Sin(MathF.PI * s), bind.Y + lift, bind.Z + travel * (ease - 0.5f));
                // Toe down as it leaves the ground, toe up as it reaches for the next step.
                turns[side] = Rotation.X(35 * (1 - limp * 0.7f) * MathF.Sin(MathF.PI * MathF.Min(1, s * 1.6f)) * (1 - s) - 12 * s * s);
            }
        }
        PlantFeet(pose, targets[0], targets[1], turns[0], turns[1]);
        return pose;
    }

    /// <summary>
    /// Rises from 0 at the strike to 1 at mid-stance and back to 0 at lift-off. The test also keeps
    /// a stance of 0 from reaching the division.
    /// </summary>
    private static float StanceWeight(float q, float stance) => q < stance ? MathF.Sin(MathF.PI * q / stance) : 0;

    public Clip Search() => Clip.Sample("search", 6f, true, 48, t =>
    {
        float phase = t / 6f;
        Pose pose = Standing(t);
        // Peers one way, then leans into a doorway on the other side, then comes back.
        float lean = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * phase);
        pose.Translations[_hips] += new Vector3(0, -0.03f * lean, 0.02f * lean);
        pose.Turn(_spine, Rotation.X(10 * lean) * Rotation.Y(-18 * Wave(phase)));
        pose.Turn(_chest, Rotation.X(8 * lean) * Rotation.Y(-12 * Wave(phase)));
        // One slow look per clip is overlaid with glances three times as fast, shared between neck
        // and head.
        pose.Turn(_neck, Rotation.Y(-25 * Wave(phase) + 20 * Wave(phase * 3)) * Rotation.X(5 * lean));
        pose.Turn(_head, Rotation.Y(-20 * Wave(phase) + 15 * Wave(phase * 3)) * Rotation.Z(6 * Wave(phase * 2)));
        pose.Turn(_upperArm[0], Rotation.X(-35 * lean) * Rotation.Z(-10 * lean));
        pose.Turn(_lowerArm[0], Rotation.X(-30 * lean));
        // Standing planted the feet for its own hip position; the hips have moved since, so the
        // legs are solved again.
        PlantFeet(pose, FootBind(0), FootBind(1));
        return pose;
    });

    /// <summary>Bent over the fallen player, looking down at the floor a metre ahead, weapon low, breathing hard.</summary>
    private Pose StandingOver(float time)
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0, -0.06f, -0.04f);
        pose.Turn(_hips, Rotation.X(12));
        pose.Turn(_spine, Rotation.X(14));
        pose.Turn(_chest, Rotation.X(10));
        pose.Turn(_neck, Rotation.X(18 + _style.Hunch * 0.3f));
        pose.Turn(_head, Rotation.X(22));
        pose.Turn(_upperArm[1], Rotation.X(-20) * Rotation.Z(-6));
        pose.Turn(_lowerArm[1], Rotation.X(-25));
        pose.Turn(_upperArm[0], Rotation.X(-8) * Rotation.Z(4));
        pose.Turn(_lowerArm[0], Rotation.X(-15));
        float b = Wave(time / 2.4f) * _style.Breath * 2.2f;
        pose.Turn(_chest, Rotation.X(-b));
        pose.Turn(_shoulder[0], Rotation.Z(b));
        pose.Turn(_shoulder[1], Rotation.Z(-b));
        pose.Turn(_jaw, Rotation.X(4 + b));
        // The hips rise and sink slightly with the breath, so this has to come before the feet are
        // planted.
        pose.Translations[_hips] += new Vector3(0, b * 0.002f, 0);
        var step = _style.AttackStep;
        // The step is split 0.4 back for the left foot and 0.6 forward for the right: 0.25 gives
        // 10 cm and 15 cm. Blow and FollowThrough use the same targets, so the feet stay put from
        // the blow onwards; change all three together.
        PlantFeet(pose, FootBind(0) + new Vector3(0.02f, 0, -step * 0.4f), FootBind(1) + new Vector3(-0.02f, 0, step * 0.6f));
        return pose;
    }

    /// <summary>
    /// The length equals the 2.4 that StandingOver divides time by, which gives one breath per
    /// loop; the two numbers must stay equal.
    /// </summary>
    public Clip StandOver() => Clip.Sample("stand_over", 2.4f, true, 24, StandingOver);

    /// <summary>
    /// The wind-up takes 0.55 and the strike only 0.17, which gives the blow its snap. The last key
    /// falls on the clip's end and is StandingOver(0), the first pose of StandOver, so that clip
    /// can follow without a jump.
    /// </summary>
    public Clip Attack() => Clip.Sample("attack", 1.8f, false, 54, t => Through(t,
    [
        (0f, () => Standing(0)),
        (0.55f, WindUp),
        (0.72f, Blow),
        (0.95f, FollowThrough),
        (1.8f, () => StandingOver(0)),
    ]));

    /// <summary>
    /// Negative Y turns draw the right shoulder back. A side swing twists spine and chest by 60
    /// degrees in total, an overhead blow by only 18 because the raised arm does the work. The
    /// right foot waits 12 cm back, ready to step through in Blow.
    /// </summary>
    private Pose WindUp()
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0, -0.04f, -0.03f);
        pose.Turn(_spine, Rotation.X(-6) * Rotation.Y(_style.Overhead ? -10 : -35));
        pose.Turn(_chest, Rotation.X(-6) * Rotation.Y(_style.Overhead ? -8 : -25));
        pose.Turn(_neck, Rotation.X(-4));
        pose.Turn(_jaw, Rotation.X(10));
        if (_style.Overhead)
        {
            pose.Turn(_upperArm[1], Rotation.X(-160) * Rotation.Z(15));
            pose.Turn(_lowerArm[1], Rotation.X(-70));
        }
        else
        {
            pose.Turn(_upperArm[1], Rotation.X(-40) * Rotation.Z(-70));
            pose.Turn(_lowerArm[1], Rotation.X(-50));
        }
        pose.Turn(_upperArm[0], Rotation.X(-30) * Rotation.Z(10));
        pose.Turn(_lowerArm[0], Rotation.X(-40));
        PlantFeet(pose, FootBind(0) + new Vector3(0.02f, 0, 0.05f), FootBind(1) + new Vector3(-0.03f, 0, -0.12f));
        return pose;
    }

    /// <summary>
    /// Reverses the wind-up: the back bends forward and untwists past centre, 50 degrees for a side
    /// swing and 14 for an overhead one, while the striking elbow straightens to 10.
    /// </summary>
    private Pose Blow()
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0, -0.07f, 0.06f);
        pose.Turn(_hips, Rotation.X(10));
        pose.Turn(_spine, Rotation.X(16) * Rotation.Y(_style.Overhead ? 8 : 30));
        pose.Turn(_chest, Rotation.X(12) * Rotation.Y(_style.Overhead ? 6 : 20));
        pose.Turn(_neck, Rotation.X(10));
        pose.Turn(_jaw, Rotation.X(14));
        pose.Turn(_upperArm[1], Rotation.X(_style.Overhead ? -70 : -75) * Rotation.Z(_style.Overhead ? 0 : 30));
        pose.Turn(_lowerArm[1], Rotation.X(-10));
        pose.Turn(_upperArm[0], Rotation.X(15));
        pose.Turn(_lowerArm[0], Rotation.X(-20));
        var step = _style.AttackStep;
        PlantFeet(pose, FootBind(0) + new Vector3(0.02f, 0, -step * 0.4f), FootBind(1) + new Vector3(-0.02f, 0, step * 0.6f));
        return pose;
    }

    /// <summary>
    /// Builds on a fresh Blow pose, bending the spine further and letting the striking arm drop
    /// back by 35 degrees.
    /// </summary>
    private Pose FollowThrough()
    {
        Pose pose = Blow();
        pose.Turn(_upperArm[1], Rotation.X(35));
        pose.Turn(_spine, Rotation.X(6));
        var step = _style.AttackStep;
        PlantFeet(pose, FootBind(0) + new Vector3(0.02f, 0, -step * 0.4f), FootBind(1) + new Vector3(-0.02f, 0, step * 0.6f));
        return pose;
    }

    /// <summary>Lying on the floor, the hips a hand above it, breathing (or not) by a scale.</summary>
    private Pose Lying(float time, float breath)
    {
        var pose = new Pose(_s.Count);
        float hipHeight = _s.Joints[_hips].BindPosition.Y;
        if (_style.FallBackwards)
        {
            // Subtracting the bind height turns the offset into a height above the floor: with
            // hips bound at 0.95, the offset is -0.83 and they lie at 0.12.
            pose.Translations[_hips] = new Vector3(0.05f, 0.12f - hipHeight, -0.45f);
            pose.Turn(_hips, Rotation.X(-88) * Rotation.Y(8));
            // The shares 0.4, 0.4 and 0.2 add up to the whole Unstoop, so 20 gives back 8, 8 and 4
            // degrees along the back.
            pose.Turn(_spine, Rotation.X(-_style.Unstoop * 0.4f));
            pose.Turn(_chest, Rotation.X(-_style.Unstoop * 0.4f));
            pose.Turn(_neck, Rotation.X(-_style.Unstoop * 0.2f) * Rotation.Y(30));
            pose.Turn(_head, Rotation.Y(25) * Rotation.X(-8));
            pose.Turn(_upperArm[0], Rotation.Z(35) * Rotation.X(-10));
            pose.Turn(_upperArm[1], Rotation.Z(-60) * Rotation.X(-20));
            pose.Turn(_lowerArm[1], Rotation.X(-40));
            // The legs are turned directly here, without PlantFeet, since the feet no longer carry
            // the body.
            pose.Turn(_upperLeg[0], Rotation.X(-8) * Rotation.Z(6));
            pose.Turn(_lowerLeg[0], Rotation.X(14));
            pose.Turn(_upperLeg[1], Rotation.X(-30) * Rotation.Z(-4));
            pose.Turn(_lowerLeg[1], Rotation.X(45));
            pose.Turn(_foot[0], Rotation.X(30));
            pose.Turn(_foot[1], Rotation.X(20));
        }
        else
        {
            // On the right side, curled a little, face towards the floor.
            pose.Translations[_hips] = new Vector3(-0.1f, 0.16f - hipHeight, -0.4f);
            pose.Turn(_hips, Rotation.Z(-85) * Rotation.X(-75));
            pose.Turn(_spine, Rotation.X(8));
            pose.Turn(_chest, Rotation.X(6));
            pose.Turn(_neck, Rotation.X(10) * Rotation.Z(15));
            pose.Turn(_head, Rotation.Z(12));
            pose.Turn(_upperArm[1], Rotation.X(-80));
            pose.Turn(_lowerArm[1], Rotation.X(-50));
            pose.Turn(_upperArm[0], Rotation.X(-40) * Rotation.Z(-20));
            pose.Turn(_lowerArm[0], Rotation.X(-30));
            pose.Turn(_upperLeg[0], Rotation.X(-40));
            pose.Turn(_lowerLeg[0], Rotation.X(60));
            pose.Turn(_upperLeg[1], Rotation.X(-20));
            pose.Turn(_lowerLeg[1], Rotation.X(35));
        }
        float b = Wave(time / 3.6f) * breath;
        pose.Turn(_chest, Rotation.X(-b));
        pose.Turn(_neck, Rotation.X(b * 0.5f));
        return pose;
    }

    /// <summary>
    /// The first stage of a fall: the hips drop 28 cm with the feet still planted, so the knees
    /// must fold.
    /// </summary>
    private Pose Buckling()
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0, -0.28f, -0.05f);
        pose.Turn(_spine, Rotation.X(15) * Rotation.Z(8));
        pose.Turn(_chest, Rotation.X(10));
        pose.Turn(_neck, Rotation.X(20));
        pose.Turn(_head, Rotation.Z(-15));
        HangArms(pose, 15, 20);
        PlantFeet(pose, FootBind(0) + new Vector3(0.02f, 0, 0.05f), FootBind(1) + new Vector3(-0.02f, 0, -0.05f));
        return pose;
    }

    /// <summary>
    /// The bridge between buckling and lying, with the hips 0.35 above the floor and tipped about
    /// halfway over. The feet are released, so the legs are posed by direct turns.
    /// </summary>
    private Pose Toppling()
    {
        var pose = new Pose(_s.Count);
        float hipHeight = _s.Joints[_hips].BindPosition.Y;
        pose.Translations[_hips] = new Vector3(0.02f, 0.35f - hipHeight, -0.25f);
        pose.Turn(_hips, _style.FallBackwards ? Rotation.X(-45) : Rotation.Z(-45) * Rotation.X(-30));
        pose.Turn(_spine, Rotation.X(10));
        pose.Turn(_neck, Rotation.X(25));
        pose.Turn(_upperArm[0], Rotation.X(-50) * Rotation.Z(30));
        pose.Turn(_upperArm[1], Rotation.X(-60) * Rotation.Z(-40));
        pose.Turn(_upperLeg[0], Rotation.X(-40));
        pose.Turn(_lowerLeg[0], Rotation.X(70));
        pose.Turn(_upperLeg[1], Rotation.X(-55));
        pose.Turn(_lowerLeg[1], Rotation.X(80));
        return pose;
    }

    /// <summary>
    /// Lying is reached at 1.35 and held to the end. With breathingAfter, the last key is Lying(0,
    /// 1.5f), the very pose Lie starts from; without it the body ends with no breath applied.
    /// </summary>
    public Clip Fall(string name, bool breathingAfter) => Clip.Sample(name, 1.6f, false, 48, t => Through(t,
    [
        (0f, () => Standing(0)),
        (0.45f, Buckling),
        (0.95f, Toppling),
        (1.35f, () => Lying(0, 0)),
        (1.6f, () => Lying(0, breathingAfter ? 1.5f : 0)),
    ]));

    /// <summary>
    /// The length matches the 3.6 in Lying, one breath per loop, and the amount 1.5 matches the
    /// last key of Fall; keep each pair equal.
    /// </summary>
    public Clip Lie() => Clip.Sample("lie", 3.6f, true, 24, t => Lying(t, 1.5f));
}

/*
 * Builds a dog's animation clips for one skeleton: idling, trotting, galloping, attacking, eating
 * and dying. The constructor looks up the joints once, and each public method hands Clip.Sample a
 * function that makes a new Pose for a given time. The cyclic clips compute the pose straight from
 * the time, while the attack and the death pass timed key poses to Through. Poses that plant the
 * paws set the body first and plant last, because the legs are solved on the pose as it then
 * stands. Leg arrays share one order, so leg < 2 means a front leg and an even index a left one.
 */
using System.Numerics;
using static Panselhill.Figures.PoseMath;

namespace Panselhill.Figures;

/// <summary>A four-legged cycle: when each leg (front left, front right, back left, back right) strikes, and how the body flexes.</summary>
public sealed record DogGait
{
    public required float Cycle { get; init; }
    /// <summary>
    /// Ground covered in one cycle; planted paws match a forward speed of Stride / Cycle, about
    /// 2.05 for the trot (1.15 / 0.56).
    /// </summary>
    public required float Stride { get; init; }
    /// <summary>
    /// Share of the cycle, from 0 to 1, that each paw spends on the ground; the rest is its swing.
    /// </summary>
    public required float Stance { get; init; }
    /// <summary>
    /// Phase at which each paw lands, four entries in leg order. The trot's [0, 0.5, 0.5, 0] lands
    /// diagonal pairs together.
    /// </summary>
    public required float[] Strike { get; init; }
    public float Lift { get; init; } = 0.1f;
    /// <summary>
    /// Lowers the hips towards the paws, which leaves the legs length to spare for reaching forward
    /// and back.
    /// </summary>
    public float Drop { get; init; } = 0.05f;
    /// <summary>Degrees the spine bunches and stretches over a cycle (the gallop's bound).</summary>
    public float Flex { get; init; }
    public float Bob { get; init; } = 0.01f;
    public float HeadBob { get; init; } = 3f;
}

/// <summary>The dog's clips: feet planted by reach, the spine, head, ears and tail moving with them.</summary>
public sealed class DogMotion
{
    private readonly Skeleton _s;
    private readonly int _hips, _spine, _chest, _neck, _head, _jaw, _earL, _earR, _tail1, _tail2, _tail3;
    private readonly int[] _upper = new int[4], _lower = new int[4], _paw = new int[4];
    /// <summary>
    /// The placeholder takes the bone's name: Names[0] with "UpperLeg" gives "FrontUpperLeg.L".
    /// This order fixes the leg index used everywhere else.
    /// </summary>
    private static readonly string[] Names = ["Front{0}.L", "Front{0}.R", "Back{0}.L", "Back{0}.R"];

    public DogMotion(Skeleton skeleton)
    {
        _s = skeleton;
        (_hips, _spine, _chest, _neck, _head, _jaw) = (_s["Hips"], _s["Spine"], _s["Chest"], _s["Neck"], _s["Head"], _s["Jaw"]);
        (_earL, _earR, _tail1, _tail2, _tail3) = (_s["Ear.L"], _s["Ear.R"], _s["Tail.1"], _s["Tail.2"], _s["Tail.3"]);
        for (int i = 0; i < 4; i++)
        {
            _upper[i] = _s[string.Format(Names[i], "UpperLeg")];
            _lower[i] = _s[string.Format(Names[i], "LowerLeg")];
            _paw[i] = _s[string.Format(Names[i], "Paw")];
        }
    }

    /// <summary>
    /// Paw targets are offsets from this resting place, not from the moved body, so a paw stays put
    /// when the hips shift.
    /// </summary>
    private Vector3 PawBind(int leg) => _s.Joints[_paw[leg]].BindPosition;

    /// <summary>Front elbows bend back, back stifles forward.</summary>
    private static Vector3 Pole(int leg) => leg < 2 ? -Vector3.UnitZ : Vector3.UnitZ;

    /// <summary>
    /// Call this once the hips and spine are set; a hip shift made afterwards would carry the
    /// solved paws off their targets.
    /// </summary>
    private void Plant(Pose pose, Vector3[] targets, Quaternion[] turns)
    {
        for (int leg = 0; leg < 4; leg++)
            LegSolver.Reach(_s, pose, _upper[leg], _lower[leg], _paw[leg], targets[leg], Pole(leg), turns[leg]);
    }

    private void Stand(Pose pose, float drop = 0, float spread = 0)
    {
        var targets = new Vector3[4];
        var turns = new Quaternion[4];
        for (int leg = 0; leg < 4; leg++)
        {
            // Left legs move towards +X and right legs towards -X, so a spread of 0.03 sets each
            // pair 0.06 wider apart.
            targets[leg] = PawBind(leg) + new Vector3((leg % 2 == 0 ? 1 : -1) * spread, 0, 0);
            turns[leg] = Quaternion.Identity;
        }
        // Added to any hip shift already in the pose, and done before planting so that the legs
        // bend to take up the drop.
        pose.Translations[_hips] += new Vector3(0, -drop, 0);
        Plant(pose, targets, turns);
    }

    /// <summary>
    /// The swing widens towards the tip: a wag of 10 turns the joints 10, 13 and 16 degrees. The
    /// lift halves at the second joint and ends there.
    /// </summary>
    private void Tail(Pose pose, float wag, float lift)
    {
        pose.Turn(_tail1, Rotation.Y(wag) * Rotation.X(-lift));
        pose.Turn(_tail2, Rotation.Y(wag * 1.3f) * Rotation.X(-lift * 0.5f));
        pose.Turn(_tail3, Rotation.Y(wag * 1.6f));
    }

    /// <summary>
    /// The right twitch is negated so that equal values mirror each other; Lying passes 20 and -10
    /// to turn both ears the same way.
    /// </summary>
    private void Ears(Pose pose, float back, float twitchL, float twitchR)
    {
        pose.Turn(_earL, Rotation.X(-back) * Rotation.Z(twitchL));
        pose.Turn(_earR, Rotation.X(-back) * Rotation.Z(-twitchR));
    }

    private Pose Idling(float t)
    {
        // The 3 matches the length given in Idle, so phase runs from 0 to 1 over the clip. Change
        // the two together.
        float phase = t / 3f;
        var pose = new Pose(_s.Count);
        // Slow breathing through the ribs, panting through the open jaw, the head watching.
        float breath = Wave(phase * 2);
        pose.Turn(_chest, Rotation.X(breath * 1.2f));
        pose.Turn(_neck, Rotation.X(-8 + 3 * Wave(phase)) * Rotation.Y(10 * Wave(phase)));
        pose.Turn(_head, Rotation.X(6 + 2 * Wave(phase)) * Rotation.Y(8 * Wave(phase)));
        pose.Turn(_jaw, Rotation.X(10 + 5 * Wave(phase * 8)));
        Ears(pose, 4 + 4 * Wave(phase), 6 * MathF.Max(0, Wave(phase * 3)), 6 * MathF.Max(0, Wave(phase * 3 + 0.5f)));
        Tail(pose, 10 * Wave(phase * 2), 15);
        Stand(pose);
        return pose;
    }

    public Clip Idle() => Clip.Sample("idle", 3f, true, 36, Idling);

    public Clip Trot() => Locomotion("trot", new DogGait
    {
        Cycle = 0.56f, Stride = 1.15f, Stance = 0.45f, Strike = [0f, 0.5f, 0.5f, 0f], Lift = 0.09f, Drop = 0.05f, Bob = 0.012f, HeadBob = 4f,
    });

    public Clip Gallop() => Locomotion("gallop", new DogGait
    {
        Cycle = 0.42f, Stride = 2.2f, Stance = 0.27f, Strike = [0.5f, 0.6f, 0f, 0.1f], Lift = 0.16f, Drop = 0.09f, Flex = 9f, Bob = 0.04f, HeadBob = 8f,
    });

    private Clip Locomotion(string name, DogGait gait) => Clip.Sample(name, gait.Cycle, true, 32, t =>
    {
        float phase = t / gait.Cycle;
        var pose = new Pose(_s.Count);
        // How far a planted paw moves back under the body: the part of Stride covered while it is
        // down. For the trot, 1.15 * 0.45 = 0.5175.
        float travel = gait.Stride * gait.Stance;
        // The spine bunches while the back legs reach under and stretches as the front reach out.
        float flex = gait.Flex * MathF.Cos(2 * MathF.PI * (phase - 0.25f));
        pose.Translations[_hips] = new Vector3(0, -gait.Drop + gait.Bob * MathF.Cos(4 * MathF.PI * phase), 0);
        pose.Turn(_hips, Rotation.X(flex * 0.6f));
        pose.Turn(_spine, Rotation.X(-flex * 0.4f));
        pose.Turn(_chest, Rotation.X(-flex * 0.4f));
        pose.Turn(_neck, Rotation.X(-4 + gait.HeadBob * MathF.Cos(4 * MathF.PI * phase) + flex * 0.5f));
        pose.Turn(_head, Rotation.X(8 - gait.HeadBob * 0.5f * MathF.Cos(4 * MathF.PI * phase)));
        pose.Turn(_jaw, Rotation.X(8 + 4 * Wave(phase * 2)));
        Ears(pose, 10 + 6 * Wave(phase * 2), 3 * Wave(phase), 3 * Wave(phase + 0.3f));
        Tail(pose, 12 * Wave(phase), 5 + 8 * Wave(phase * 2));
        var targets = new Vector3[4];
        var turns = new Quaternion[4];
        for (int leg = 0; leg < 4; leg++)
        {
            // The leg's own phase, counted from its strike. A trot leg that strikes at 0.5 is at
            // 0.25 when phase is 0.75, so it is still on the ground (0.25 < 0.45).
            float q = Frac(phase - gait.Strike[leg]);
            Vector3 bind = PawBind(leg);
            if (q < gait.Stance)
            {
                float s = q / gait.Stance;
                // Moves back at a constant rate, so the paw keeps its place on the ground while
                // the figure advances.
                targets[leg] = bind + new Vector3(0, 0, travel * (0.5f - s));
                turns[leg] = Quaternion.Identity;
            }
            else
            {
                float s = (q - gait.Stance) / (1 - gait.Stance);
                // The swing starts at -travel / 2, where the stance ended, and ends at +travel /
                // 2, where the next begins. The lift is zero at both ends, so the paw never jumps.
                float ease = 0.5f - 0.5f * MathF.Cos(MathF.PI * s);
                targets[leg] = bind + new Vector3(0, gait.Lift * MathF.Sin(MathF.PI * s), travel * (ease - 0.5f));
                // The paw folds back as it leaves the ground and opens as it reaches.
                float fold = (leg < 2 ? 1 : 0.6f) * 70f * MathF.Sin(MathF.PI * MathF.Min(1, s * 1.4f)) * (1 - s);
                // The fold is gone once s passes 1 / 1.4, about 0.71, so the paw is flat before it
                // lands. At s = 0.357 a front paw turns 45 degrees and a back paw about 16 the
                // other way.
                turns[leg] = Rotation.X(leg < 2 ? fold : -fold * 0.6f);
            }
        }
        Plant(pose, targets, turns);
        return pose;
    }, gait.Stride);

    private Pose Crouch()
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0, -0.08f, -0.04f);
        pose.Turn(_hips, Rotation.X(-6));
        pose.Turn(_chest, Rotation.X(10));
        pose.Turn(_neck, Rotation.X(18));
        pose.Turn(_head, Rotation.X(-10));
        pose.Turn(_jaw, Rotation.X(14));
        Ears(pose, 45, 0, 0);
        Tail(pose, 0, -25);
        var targets = new Vector3[4];
        var turns = new Quaternion[4];
        for (int leg = 0; leg < 4; leg++) { targets[leg] = PawBind(leg); turns[leg] = Quaternion.Identity; }
        Plant(pose, targets, turns);
        return pose;
    }

    private Pose Lunge(float jaw)
    {
        var pose = new Pose(_s.Count);
        // The hips go 0.42 forward but the back paws only 0.18 and 0.12, which stretches the back
        // legs out behind the body.
        pose.Translations[_hips] = new Vector3(0, 0.1f, 0.42f);
        pose.Turn(_hips, Rotation.X(-14));
        pose.Turn(_chest, Rotation.X(-6));
        pose.Turn(_neck, Rotation.X(-10));
        pose.Turn(_head, Rotation.X(10));
        pose.Turn(_jaw, Rotation.X(jaw));
        Ears(pose, 50, 0, 0);
        Tail(pose, 0, 10);
        // The front paws reach forward off the ground, the back paws still push.
        var targets = new[]
        {
            PawBind(0) + new Vector3(0, 0.25f, 0.75f), PawBind(1) + new Vector3(0, 0.2f, 0.7f),
            PawBind(2) + new Vector3(0, 0, 0.18f), PawBind(3) + new Vector3(0, 0, 0.12f),
        };
        var turns = new[] { Rotation.X(40), Rotation.X(35), Quaternion.Identity, Quaternion.Identity };
        Plant(pose, targets, turns);
        return pose;
    }

    private Pose Bite(float shake)
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0, -0.04f, 0.5f);
        pose.Turn(_hips, Rotation.X(6));
        pose.Turn(_chest, Rotation.X(12));
        pose.Turn(_neck, Rotation.X(30) * Rotation.Y(shake));
        pose.Turn(_head, Rotation.X(12) * Rotation.Z(shake * 0.8f));
        pose.Turn(_jaw, Rotation.X(3));
        Ears(pose, 50, 0, 0);
        Tail(pose, shake * 0.5f, 5);
        var targets = new[]
        {
            PawBind(0) + new Vector3(0.02f, 0, 0.75f), PawBind(1) + new Vector3(-0.02f, 0, 0.68f),
            PawBind(2) + new Vector3(0, 0, 0.42f), PawBind(3) + new Vector3(0, 0, 0.38f),
        };
        Plant(pose, targets, [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity]);
        return pose;
    }

    /// <summary>
    /// The last key's time equals the clip's length, so change both together. The clip ends in a
    /// bite with the hips still 0.5 forward, not back at the start.
    /// </summary>
    public Clip Attack() => Clip.Sample("attack", 1.3f, false, 39, t => Through(t,
    [
        (0f, () => Idling(0)),
        (0.35f, Crouch),
        (0.55f, () => Lunge(40)),
        (0.68f, () => Bite(0)),
        (0.82f, () => Bite(18)),
        (0.96f, () => Bite(-18)),
        (1.1f, () => Bite(12)),
        (1.3f, () => Bite(0)),
    ]));

    private Pose Eating(float t)
    {
        float phase = t / 2f;
        var pose = new Pose(_s.Count);
        // Head down at the bowl, front legs braced apart, tearing and chewing.
        pose.Turn(_hips, Rotation.X(-4));
        pose.Turn(_chest, Rotation.X(22));
        pose.Turn(_neck, Rotation.X(80 + 4 * Wave(phase * 2)) * Rotation.Y(6 * Wave(phase)));
        pose.Turn(_head, Rotation.X(34 + 6 * Wave(phase * 2 + 0.2f)) * Rotation.Z(5 * Wave(phase)));
        pose.Turn(_jaw, Rotation.X(6 + 14 * MathF.Max(0, Wave(phase * 4))));
        Ears(pose, 14 + 4 * Wave(phase * 4), 0, 0);
        Tail(pose, 6 * Wave(phase), -5);
        Stand(pose, 0.14f, 0.03f);
        return pose;
    }

    public Clip Eat() => Clip.Sample("eat", 2f, true, 32, Eating);

    private Pose Lying(float settle)
    {
        var pose = new Pose(_s.Count);
        // Down on its left side, legs out, head on the floor.
        pose.Translations[_hips] = new Vector3(0.45f, 0.14f - 0.74f, 0);
        pose.Turn(_hips, Rotation.Z(88));
        pose.Turn(_neck, Rotation.X(-10) * Rotation.Z(-8));
        pose.Turn(_head, Rotation.X(-10) * Rotation.Z(-10));
        // Die passes 6 and then 0, so the jaw closes from 18 to 12 degrees; nothing else changes
        // between its last two keys.
        pose.Turn(_jaw, Rotation.X(12 + settle));
        Ears(pose, 40, 20, -10);
        Tail(pose, 30, -10);
        // The legs are turned joint by joint, not planted, since the paws must go with the rolled
        // body and not stay at their standing places.
        for (int leg = 0; leg < 4; leg++)
        {
            pose.Turn(_upper[leg], Rotation.X(leg < 2 ? -25 : 20));
            pose.Turn(_lower[leg], Rotation.X(leg < 2 ? 15 : -20));
            pose.Turn(_paw[leg], Rotation.X(leg < 2 ? 20 : -10));
        }
        return pose;
    }

    /// <summary>
    /// A key halfway through the fall: the hips are at -0.3 on the way to Lying's -0.6, and rolled
    /// 30 degrees of its 88.
    /// </summary>
    private Pose Collapsing()
    {
        var pose = new Pose(_s.Count);
        pose.Translations[_hips] = new Vector3(0.1f, -0.3f, 0);
        pose.Turn(_hips, Rotation.Z(30));
        pose.Turn(_neck, Rotation.X(25));
        pose.Turn(_jaw, Rotation.X(20));
        Ears(pose, 40, 0, 0);
        Tail(pose, 0, -30);
        for (int leg = 0; leg < 4; leg++)
        {
            pose.Turn(_upper[leg], Rotation.X(leg < 2 ? -20 : 35));
            pose.Turn(_lower[leg], Rotation.X(leg < 2 ? 40 : -50));
        }
        return pose;
    }

    /// <summary>
    /// Idling makes a new pose on each call, so the second key can turn its neck and jaw in place
    /// without changing the first.
    /// </summary>
    public Clip Die() => Clip.Sample("die", 1.8f, false, 45, t => Through(t,
    [
        (0f, () => Idling(0)),
        (0.3f, () => { Pose p = Idling(0); p.Turn(_neck, Rotation.X(-20)); p.Turn(_jaw, Rotation.X(30)); return p; }),
        (0.9f, Collapsing),
        (1.4f, () => Lying(6)),
        (1.8f, () => Lying(0)),
    ]));
}

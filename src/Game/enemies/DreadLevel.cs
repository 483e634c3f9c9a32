namespace Panselhill.Game;

/// <summary>What a pursuer is doing, as the dread layer hears it.</summary>
public enum PursuerMood { Patrol, Searching, Chasing }

/// <summary>
/// How much dread one pursuer brings, 0 to 1: nothing beyond <c>far</c>, rising as the square of its closeness
/// while it walks its rounds; a searching one weighs as if it were nearer (closeness straight, and a floor
/// while it is within twice the range); a chasing one never brings less than most of the dread.
/// </summary>
public static class DreadLevel
{
    public const float SearchFloor = 0.3f, ChaseFloor = 0.75f;

    public static float Of(float distance, PursuerMood mood, float far, float near)
    {
        if (!float.IsFinite(distance)) return 0f;
        float closeness = Math.Clamp((far - distance) / MathF.Max(far - near, 0.01f), 0f, 1f);
        return mood switch
        {
            PursuerMood.Chasing => MathF.Max(closeness, ChaseFloor),
            PursuerMood.Searching => MathF.Max(closeness, distance <= far * 2f ? SearchFloor : 0f),
            _ => closeness * closeness,
        };
    }
}

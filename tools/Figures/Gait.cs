namespace Panselhill.Figures;

/// <summary>A two-legged cycle: its length, the ground it covers and how it carries the body.</summary>
public sealed record Gait
{
    public required float Cycle { get; init; }
    public required float Stride { get; init; }
    /// <summary>Share of the cycle a foot is on the ground (above a half: a walk; below: a run with flight).</summary>
    public required float Stance { get; init; }
    public float Lift { get; init; } = 0.08f;
    public float HipDrop { get; init; } = 0.04f;
    public float Bob { get; init; } = 0.015f;
    public float Lean { get; init; }
    public float ArmSwing { get; init; } = 18f;
    public float Elbow { get; init; } = 12f;
    public float HipTurn { get; init; } = 5f;
    public float Sway { get; init; } = 0.015f;
    /// <summary>A bad right leg: the body dips and lurches onto it, and it swings stiff and low.</summary>
    public float Limp { get; init; }
}

namespace Panselhill.Engine.Core;

/// <summary>The clock of one runtime. Game time stops while <see cref="Scale"/> is 0; unscaled time never does.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Seconds of game time this frame (or <see cref="FixedStep"/> inside a physics step).</summary>
    public float Delta { get; internal set; }
    public float UnscaledDelta { get; internal set; }
    public float SinceStart { get; internal set; }
    public float UnscaledSinceStart { get; internal set; }
    /// <summary>Real seconds run while game time was not held (<see cref="Scale"/> above 0): a held sound's clock.</summary>
    public float UnheldSinceStart { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>1 = normal speed, 0 = paused game time and physics (UI keeps answering).</summary>
    public float Scale { get; set; } = 1f;

    internal float FixedAccumulator;
    internal float FrameDelta; // the frame's scaled delta, restored after physics steps
}

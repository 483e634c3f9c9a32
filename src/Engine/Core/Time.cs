/*
 * Forwards reads to the clock of the current Runtime, looked up again on each access, so no value
 * is held here.
 */
namespace Panselhill.Engine.Core;

/// <summary>Static view of the running clock, for components.</summary>
public static class Time
{
    private static GameTime Clock => Runtime.RequireCurrent().Time;
    public static float Delta => Clock.Delta;
    public static float UnscaledDelta => Clock.UnscaledDelta;
    public static float SinceStart => Clock.SinceStart;
    public static float UnscaledSinceStart => Clock.UnscaledSinceStart;
    public static float FixedDelta => GameTime.FixedStep;
    public static int FrameCount => Clock.FrameCount;
    /// <summary>
    /// A negative scale is stored as 0: setting -0.5 gives 0.
    /// </summary>
    public static float Scale { get => Clock.Scale; set => Clock.Scale = Math.Max(0f, value); }
}

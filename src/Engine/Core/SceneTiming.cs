namespace Panselhill.Engine.Core;

/// <summary>What a player waited for at a scene load: the load itself and the first frame after it, in milliseconds.</summary>
public sealed record SceneTiming(string Scene, double LoadMilliseconds, double FirstFrameMilliseconds)
{
    public override string ToString() => $"Scene '{Scene}' loaded in {LoadMilliseconds:F0} ms; its first frame took {FirstFrameMilliseconds:F0} ms.";
}

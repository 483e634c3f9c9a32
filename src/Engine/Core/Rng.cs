/*
 * Forwards each draw to the current runtime's one generator; with no current runtime,
 * RequireCurrent throws InvalidOperationException.
 */
namespace Panselhill.Engine.Core;

/// <summary>Static access to the running engine's generator.</summary>
public static class Rng
{
    public static int Range(int min, int max) => Runtime.RequireCurrent().Random.Range(min, max);
    public static float Range(float min, float max) => Runtime.RequireCurrent().Random.Range(min, max);
    public static float Value => Runtime.RequireCurrent().Random.Value();
}

namespace Panselhill.Engine.Core;

/// <summary>
/// The engine's random generator: seedable so tests can replay a run. Components that want their
/// own sequence make a fresh generator with <see cref="CreateTimeSeeded"/>.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();

    /// <summary>A generator of its own, seeded from the clock unless the runtime hands out seeds (a recorded or replayed game).</summary>
    public static GameRandom CreateTimeSeeded() =>
        new(Runtime.Current?.FreshSeeds is { } seeds ? seeds() : (int)(DateTime.UtcNow.Ticks & 0x7FFFFFFF));
}

namespace Panselhill.Engine.Rendering;

/// <summary>
/// Makes the light on its object flicker like a failing bulb: a restless wobble around the light's own
/// intensity and, now and then, a short cut-out, its bulb flickering with it. The pattern follows game time and
/// the object's name, so two lamps do not flicker together and a run can be replayed.
/// </summary>
public sealed class LightFlicker : Component
{
    /// <summary>How deep the wobble dips, as a fraction of the intensity (0 = steady).</summary>
    public float Amount = 0.35f;
    /// <summary>Wobbles per second.</summary>
    public float Speed = 9f;
    /// <summary>Cut-outs per second, on average.</summary>
    public float CutOutsPerSecond = 0.4f;
    /// <summary>How long a cut-out lasts, in seconds.</summary>
    public float CutOutLength = 0.09f;

    private Light? _light;
    private FixtureGlow? _glow;
    private float _baseIntensity;
    private float _phase;

    protected internal override void OnStart()
    {
        _light = GetComponent<Light>();
        if (_light is not null)
        {
            _baseIntensity = _light.Intensity;
            _glow = FixtureGlow.Of(_light);
        }
        uint h = 2166136261;
        foreach (char c in Object.Name) h = (h ^ c) * 16777619;
        _phase = (h % 10000) / 10000f * 100f;
    }

    protected internal override void OnUpdate()
    {
        if (_light is null) return;
        float level = Level(Time.SinceStart + _phase);
        _light.Intensity = _baseIntensity * level;
        _glow?.Follow(level);
    }

    /// <summary>The intensity factor at time <paramref name="t"/>: 0 during a cut-out, else 1 - Amount … 1.</summary>
    public float Level(float t)
    {
        if (CutOutsPerSecond > 0f && CutOutLength > 0f)
        {
            // Time is cut into slots one cut-out long; a slot goes dark with the chance that gives the asked rate.
            long slot = (long)MathF.Floor(t / CutOutLength);
            if (Hash01(slot, 7) < CutOutsPerSecond * CutOutLength) return 0f;
        }
        float x = t * MathF.Max(Speed, 0f);
        long i = (long)MathF.Floor(x);
        float f = x - i;
        f = f * f * (3f - 2f * f);
        float noise = Hash01(i, 1) + (Hash01(i + 1, 1) - Hash01(i, 1)) * f;
        return 1f - Math.Clamp(Amount, 0f, 1f) * noise;
    }

    private static float Hash01(long i, uint seed)
    {
        ulong h = (ulong)i * 0x9E3779B97F4A7C15UL ^ seed * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

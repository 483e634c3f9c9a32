namespace Panselhill.Engine.CameraEffects;

/// <summary>
/// A value over time through a few keys, eased between them (a smooth cubic through each pair,
/// flat at the keys), so a handful of points gives a soft wave. Keys are kept in time order by
/// whoever writes them; before the first key and after the last the end values hold, unless
/// <see cref="Loop"/> repeats the curve over the span of its keys.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> Keys = new();
    public bool Loop;

    public Curve() { }

    public Curve(bool loop, params CurveKey[] keys)
    {
        Loop = loop;
        Keys.AddRange(keys);
    }

    /// <summary>One full sine-like cycle over two seconds, 0 → 1 → 0 → −1 → 0, repeating: the usual head-bob shape.</summary>
    public static Curve Wave() =>
        new(true, new(0f, 0f), new(0.5f, 1f), new(1f, 0f), new(1.5f, -1f), new(2f, 0f));

    /// <summary>From 0 at time 0 to 1 at time 1, easing in and out.</summary>
    public static Curve EaseInOut() => new(false, new(0f, 0f), new(1f, 1f));

    /// <summary>Time of the last key minus the first: how long one pass takes.</summary>
    public float Span => Keys.Count < 2 ? 0f : Keys[^1].Time - Keys[0].Time;

    public float Evaluate(float time)
    {
        int count = Keys.Count;
        if (count == 0) return 0f;
        if (count == 1) return Keys[0].Value;
        float first = Keys[0].Time, last = Keys[^1].Time;
        if (Loop && last > first)
        {
            float span = last - first;
            time = first + (((time - first) % span) + span) % span;
        }
        if (time <= first) return Keys[0].Value;
        if (time >= last) return Keys[^1].Value;
        for (int i = 1; i < count; i++)
        {
            var b = Keys[i];
            if (time > b.Time) continue;
            var a = Keys[i - 1];
            float width = b.Time - a.Time;
            if (width <= 0f) return b.Value;
            float t = (time - a.Time) / width;
            return a.Value + (b.Value - a.Value) * (t * t * (3f - 2f * t));
        }
        return Keys[^1].Value;
    }
}

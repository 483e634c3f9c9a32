using System.Text.Json;

namespace Panselhill.Engine.Audio;

/// <summary>
/// Makes a clip from a small recipe: layers of tone or noise, mixed, then brought to its category's level
/// (<see cref="CategoryLevels"/>) and, for a one-shot that names its category, trimmed of its silent tail
/// (a recipe without a category keeps its length: some are played looped, and their length is the beat).
/// <code>{ "length": 0.4, "category": "actions", "layers": [ { "source": "noise", "volume": 0.6, "release": 0.3, "lowpass": 900 } ] }</code>
/// The clip: "length" (seconds), "category" (footsteps, actions, alerts, ambience, music, voice; a clip
/// without one is an action, or ambience when it loops), "loop" (true: made to loop, see below).
/// A layer: "source" (tone, square, saw, noise), "volume", "start", "duration", "frequency" and
/// "frequencyEnd" (a straight sweep), "harmonics" (a tone's partials, fundamental first: [1, 0.5, 0.3]),
/// "vibrato" and "vibratoDepth" (rate in Hz, depth as a fraction of the pitch), "attack" and "release"
/// (straight ramps), "decay" (an exponential fall with that time constant, for knocks), "tremolo" (Hz),
/// "lowpass" and "highpass" (Hz; "poles": 2 makes both 12 dB per octave), "repeat" and "every" (the layer
/// again that many times, each "every" seconds later, its pitch times "repeatPitch" each time).
/// A looped clip's layers that run its whole length have no envelope at the ends, their pitches, vibrato
/// and tremolo rounded to whole cycles of the loop and their filters run once round the loop before the
/// samples are kept, so the end runs into the start without a seam; shorter layers wrap round the end.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    /// <summary>The longest clip, in seconds.</summary>
    public const float MaxLength = 60f;

    /// <summary>A one-shot ends where it has fallen 60 dB below its peak.</summary>
    private const float TailDb = -60f;

    public static AudioClip Render(string name, JsonElement recipe)
    {
        if (recipe.ValueKind != JsonValueKind.Object) throw new FormatException("a clip recipe is an object");
        float length = Number(recipe, "length", 0.5f);
        if (length <= 0f || length > MaxLength) throw new FormatException($"length must be between 0 and {MaxLength} seconds");
        bool loop = Flag(recipe, "loop");
        var category = Category(recipe, loop);
        bool trim = !loop && recipe.TryGetProperty("category", out _);
        var samples = new float[(int)(length * SampleRate)];
        if (!recipe.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            throw new FormatException("a clip recipe needs a \"layers\" array");
        uint noiseState = StableSeed(name);
        foreach (var layer in layers.EnumerateArray()) AddLayer(samples, layer, loop, ref noiseState);
        Normalise(samples, category, loop);
        if (trim) samples = TrimTail(samples);
        return new AudioClip(name, samples, SampleRate, category, seamless: loop, bright: Flag(recipe, "bright"));
    }

    private static AudioCategory Category(JsonElement recipe, bool loop)
    {
        if (!recipe.TryGetProperty("category", out var c)) return loop ? AudioCategory.Ambience : AudioCategory.Actions;
        if (c.ValueKind == JsonValueKind.String && CategoryLevels.TryParse(c.GetString(), out var category)) return category;
        throw new FormatException($"unknown category {c} ({string.Join(", ", Enum.GetValues<AudioCategory>().Select(CategoryLevels.NameOf))})");
    }

    private static void AddLayer(float[] samples, JsonElement layer, bool loop, ref uint noise)
    {
        if (layer.ValueKind != JsonValueKind.Object) throw new FormatException("a layer is an object");
        string source = "tone";
        if (layer.TryGetProperty("source", out var s))
            source = s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new FormatException("'source' must be a text (tone, square, saw, noise)");
        float total = samples.Length / (float)SampleRate;
        // Times within the longest clip keep every sample index inside the clip and every part a size one can make.
        float start = Time(layer, "start", 0f);
        float duration = Time(layer, "duration", total - start);
        int repeats = (int)Number(layer, "repeat", 1f);
        float every = Time(layer, "every", duration);
        float repeatPitch = Number(layer, "repeatPitch", 1f);
        if (repeats < 1 || repeats > 64) throw new FormatException("repeat must be between 1 and 64");
        var shape = new LayerShape
        {
            Source = source,
            Volume = Number(layer, "volume", 0.5f),
            Frequency = Number(layer, "frequency", 220f),
            FrequencyEnd = Number(layer, "frequencyEnd", float.NaN),
            Attack = MathF.Max(Number(layer, "attack", 0.005f), 1e-4f),
            Release = MathF.Max(Number(layer, "release", duration * 0.5f), 1e-4f),
            Decay = Number(layer, "decay", 0f),
            Tremolo = Number(layer, "tremolo", 0f),
            Vibrato = Number(layer, "vibrato", 0f),
            VibratoDepth = Number(layer, "vibratoDepth", 0f),
            Lowpass = Number(layer, "lowpass", 0f),
            Highpass = Number(layer, "highpass", 0f),
            Poles = (int)Number(layer, "poles", 1f),
            Harmonics = Harmonics(layer),
        };
        if (float.IsNaN(shape.FrequencyEnd)) shape.FrequencyEnd = shape.Frequency;
        if (shape.Poles is < 1 or > 2) throw new FormatException("poles must be 1 or 2");
        if (source is not ("tone" or "square" or "saw" or "noise")) throw new FormatException($"unknown source '{source}' (tone, square, saw, noise)");

        // A loop's layer that runs its whole length is the bed itself: it must meet itself at the seam.
        bool wholeLoop = loop && start <= 0f && duration >= total - 1e-4f && repeats == 1;
        if (wholeLoop)
        {
            if (shape.FrequencyEnd != shape.Frequency) throw new FormatException("a layer that runs the whole loop cannot sweep its pitch");
            shape.Frequency = WholeCycles(shape.Frequency, total);
            shape.FrequencyEnd = shape.Frequency;
            shape.Tremolo = WholeCycles(shape.Tremolo, total);
            shape.Vibrato = WholeCycles(shape.Vibrato, total);
        }

        int count = Math.Min((int)(duration * SampleRate), wholeLoop ? samples.Length : int.MaxValue);
        if (count <= 0) return;
        var part = new float[count];
        for (int r = 0; r < repeats; r++)
        {
            int first = (int)((start + r * every) * SampleRate);
            Synthesise(part, shape, ref noise);
            Filter(part, shape, circular: wholeLoop);
            if (!wholeLoop) Envelope(part, shape);
            else Tremolo(part, shape);
            for (int i = 0; i < count; i++)
            {
                int at = first + i;
                if (loop) at %= samples.Length;
                else if (at >= samples.Length) break;
                samples[at] += part[i];
            }
            shape.Frequency *= repeatPitch;
            shape.FrequencyEnd *= repeatPitch;
        }
    }

    private struct LayerShape
    {
        public string Source;
        public float Volume, Frequency, FrequencyEnd, Attack, Release, Decay, Tremolo, Vibrato, VibratoDepth, Lowpass, Highpass;
        public int Poles;
        public float[]? Harmonics;
    }

    private static float WholeCycles(float rate, float seconds) => rate <= 0f ? rate : MathF.Max(1f, MathF.Round(rate * seconds)) / seconds;

    private static void Synthesise(float[] part, in LayerShape shape, ref uint noise)
    {
        double phase = 0;
        int count = part.Length;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float progress = count > 1 ? i / (float)(count - 1) : 0f;
            float f = shape.Frequency + (shape.FrequencyEnd - shape.Frequency) * progress;
            if (shape.Vibrato > 0f) f *= 1f + shape.VibratoDepth * MathF.Sin(2f * MathF.PI * shape.Vibrato * t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            part[i] = shape.Source switch
            {
                "tone" => Partials((float)phase, shape.Harmonics),
                "square" => phase < 0.5 ? 1f : -1f,
                "saw" => (float)(phase * 2 - 1),
                _ => NextNoise(ref noise),
            } * shape.Volume;
        }
    }

    private static float Partials(float phase, float[]? harmonics)
    {
        float angle = phase * 2f * MathF.PI;
        if (harmonics is null) return MathF.Sin(angle);
        float sum = 0f;
        for (int h = 0; h < harmonics.Length; h++) sum += harmonics[h] * MathF.Sin(angle * (h + 1));
        return sum;
    }

    /// <summary>One-pole low- and high-passes, once or twice. Circular: run once round first, so the state at the start is the state at the end.</summary>
    private static void Filter(float[] part, in LayerShape shape, bool circular)
    {
        for (int pole = 0; pole < shape.Poles; pole++)
        {
            if (shape.Lowpass > 0f)
            {
                float alpha = 1f - MathF.Exp(-2f * MathF.PI * shape.Lowpass / SampleRate);
                float state = 0f;
                if (circular) foreach (float x in part) state += alpha * (x - state);
                for (int i = 0; i < part.Length; i++) part[i] = state += alpha * (part[i] - state);
            }
            if (shape.Highpass > 0f)
            {
                float a = MathF.Exp(-2f * MathF.PI * shape.Highpass / SampleRate);
                float previousIn = 0f, previousOut = 0f;
                if (circular)
                    foreach (float x in part) { previousOut = a * (previousOut + x - previousIn); previousIn = x; }
                for (int i = 0; i < part.Length; i++)
                {
                    float x = part[i];
                    previousOut = a * (previousOut + x - previousIn);
                    previousIn = x;
                    part[i] = previousOut;
                }
            }
        }
    }

    private static void Envelope(float[] part, in LayerShape shape)
    {
        float duration = part.Length / (float)SampleRate;
        for (int i = 0; i < part.Length; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Min(1f, t / shape.Attack) * MathF.Min(1f, (duration - t) / shape.Release);
            if (shape.Decay > 0f) envelope *= MathF.Exp(-t / shape.Decay);
            part[i] *= MathF.Max(envelope, 0f) * TremoloAt(shape, t);
        }
    }

    private static void Tremolo(float[] part, in LayerShape shape)
    {
        if (shape.Tremolo <= 0f) return;
        for (int i = 0; i < part.Length; i++) part[i] *= TremoloAt(shape, i / (float)SampleRate);
    }

    private static float TremoloAt(in LayerShape shape, float t) =>
        shape.Tremolo > 0f ? 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * shape.Tremolo * t) : 1f;

    /// <summary>How far a one-shot's peaks may be held down by the limiter so that it reaches its level.</summary>
    private const float MaxLimitingDb = 6f;

    /// <summary>
    /// One gain for the whole clip, to its category's level. Where that would put a one-shot's peaks over the
    /// ceiling, the mix's limiter holds up to 6 dB of them down (a knock's first milliseconds); past that, or
    /// for a loop (whose seam a limiter would mark), the gain stops at the ceiling and the clip check says so.
    /// </summary>
    private static void Normalise(float[] samples, AudioCategory category, bool loop)
    {
        float peak = Peak(samples);
        if (peak < 1e-6f) return; // silent: the clip test reports it
        float ceiling = MathF.Pow(10f, CategoryLevels.PeakCeilingDb / 20f);
        float gain = MathF.Pow(10f, (CategoryLevels.TargetDb(category) - ClipLevel.Loudness(samples, SampleRate)) / 20f);
        float headroom = loop ? 1f : MathF.Pow(10f, MaxLimitingDb / 20f);
        gain = MathF.Min(gain, ceiling * headroom / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        if (peak * gain > ceiling) Limit(samples, CategoryLevels.PeakCeilingDb);
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
    }

    private static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The clip through the mix's limiter, its look-ahead delay taken out again.</summary>
    private static void Limit(float[] samples, float ceilingDb)
    {
        var limiter = new PeakLimiter(SampleRate, ceilingDb);
        int delay = limiter.LatencyFrames;
        var stereo = new float[(samples.Length + delay) * 2];
        for (int i = 0; i < samples.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = samples[i];
        limiter.Process(stereo);
        for (int i = 0; i < samples.Length; i++) samples[i] = stereo[2 * (i + delay)];
    }

    private static float[] TrimTail(float[] samples)
    {
        float floor = Peak(samples) * MathF.Pow(10f, TailDb / 20f);
        int end = samples.Length;
        while (end > 1 && MathF.Abs(samples[end - 1]) <= floor) end--;
        return end == samples.Length ? samples : samples[..end];
    }

    private static float[]? Harmonics(JsonElement layer)
    {
        if (!layer.TryGetProperty("harmonics", out var h)) return null;
        if (h.ValueKind != JsonValueKind.Array || h.GetArrayLength() == 0 || h.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw new FormatException("'harmonics' must be a list of numbers");
        var partials = h.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        if (!partials.All(float.IsFinite)) throw new FormatException("'harmonics' must be finite numbers");
        return partials;
    }

    // string.GetHashCode changes from run to run; a clip must sound the same every time.
    private static uint StableSeed(string name)
    {
        uint hash = 2166136261u;
        foreach (char c in name) hash = (hash ^ c) * 16777619u;
        return hash | 1u;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Number(JsonElement obj, string name, float fallback)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"'{name}' must be a number");
        float value = v.GetSingle();
        if (!float.IsFinite(value)) throw new FormatException($"'{name}' must be a finite number");
        return value;
    }

    /// <summary>A time in seconds from 0 to the longest clip's length.</summary>
    private static float Time(JsonElement obj, string name, float fallback)
    {
        if (!obj.TryGetProperty(name, out _)) return fallback;
        float value = Number(obj, name, fallback);
        if (value < 0f || value > MaxLength) throw new FormatException($"'{name}' must be between 0 and {MaxLength} seconds");
        return value;
    }

    private static bool Flag(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var v)) return false;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException($"'{name}' must be true or false");
        return v.GetBoolean();
    }
}

using System.Text.Json;

namespace Panselhill.Engine.Audio;

/// <summary>
/// Makes a clip from a small recipe: layers of tone or noise, each with a pitch sweep, an
/// attack/release envelope and an optional low-pass filter, mixed and clipped to -1..1.
/// <code>{ "length": 0.4, "layers": [ { "source": "noise", "volume": 0.6, "release": 0.3, "lowpass": 900 } ] }</code>
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    public static AudioClip Render(string name, JsonElement recipe)
    {
        if (recipe.ValueKind != JsonValueKind.Object) throw new FormatException("a clip recipe is an object");
        float length = Number(recipe, "length", 0.5f);
        if (length <= 0f || length > 60f) throw new FormatException("length must be between 0 and 60 seconds");
        var samples = new float[(int)(length * SampleRate)];
        if (!recipe.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            throw new FormatException("a clip recipe needs a \"layers\" array");
        uint noiseState = StableSeed(name);
        foreach (var layer in layers.EnumerateArray()) AddLayer(samples, layer, ref noiseState);
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static void AddLayer(float[] samples, JsonElement layer, ref uint noise)
    {
        string source = layer.TryGetProperty("source", out var s) ? s.GetString() ?? "tone" : "tone";
        float volume = Number(layer, "volume", 0.5f);
        float start = Number(layer, "start", 0f);
        float total = samples.Length / (float)SampleRate;
        float duration = Number(layer, "duration", total - start);
        float freq = Number(layer, "frequency", 220f);
        float freqEnd = Number(layer, "frequencyEnd", freq);
        float attack = MathF.Max(Number(layer, "attack", 0.005f), 1e-4f);
        float release = MathF.Max(Number(layer, "release", duration * 0.5f), 1e-4f);
        float lowpass = Number(layer, "lowpass", 0f);
        float tremolo = Number(layer, "tremolo", 0f);
        float alpha = lowpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * lowpass / SampleRate) : 1f;

        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(duration * SampleRate), samples.Length - first);
        double phase = 0;
        float filtered = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float progress = count > 1 ? i / (float)(count - 1) : 0f;
            float f = freq + (freqEnd - freq) * progress;
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float raw = source switch
            {
                "tone" => MathF.Sin((float)(phase * 2 * Math.PI)),
                "square" => phase < 0.5 ? 1f : -1f,
                "saw" => (float)(phase * 2 - 1),
                "noise" => NextNoise(ref noise),
                _ => throw new FormatException($"unknown source '{source}' (tone, square, saw, noise)"),
            };
            filtered += alpha * (raw - filtered);
            float envelope = MathF.Min(1f, t / attack) * MathF.Min(1f, (duration - t) / release);
            if (tremolo > 0f) envelope *= 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * tremolo * t);
            samples[first + i] += filtered * volume * MathF.Max(envelope, 0f);
        }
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
        return v.GetSingle();
    }
}

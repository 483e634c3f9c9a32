using System.Text.Json;

namespace Panselhill.Engine.Audio;

/// <summary>
/// Makes a clip from a small recipe: layers of sound, each a source through filters under an envelope, mixed,
/// then brought to its category's level (<see cref="CategoryLevels"/>) and, for a one-shot that names its
/// category, trimmed of its silent tail (a recipe without a category keeps its length: some are played looped,
/// and their length is the beat). A clip depends on its name (the noise seed), its recipe and
/// <see cref="Version"/> alone, so a made clip can be kept and used again.
/// <code>{ "length": 0.4, "category": "actions", "layers": [ { "source": "noise", "volume": 0.6, "release": 0.3, "lowpass": 900 } ] }</code>
/// <para>The clip: "length" (seconds), "category" (footsteps, actions, alerts, ambience, music, voice; a clip
/// without one is an action, or ambience when it loops), "loop" (true: made to loop, see below), "bright"
/// (true: meant to have more than a tenth of its energy above 6 kHz, a hiss or a sizzle; otherwise the clip
/// check calls that hiss).</para>
/// <para>A layer's source ("source"): "tone" (sine, with "harmonics": its partials, fundamental first, [1, 0.5, 0.3]),
/// "square", "saw", "noise" (white), "crackle" (clicks at random, "density" a second: grit, gravel, static),
/// "voice" (glottal pulses: "jitter" and "shimmer", each period's random change of length and of loudness as
/// fractions; "breath" 0..1, noise that swells while the glottis is open; "onset", seconds over which the
/// voicing fades in under the breath, the "h" of a "ha"), "modal" (a struck body: a rounded push of "strike"
/// seconds, longer for a softer blow, rings "material" wood, tile, stone, metal or glass, or "modes": its own
/// [ratio, decay s, gain] rows; "decayScale" stretches every decay).</para>
/// <para>Pitch: "frequency" and "frequencyEnd" (a straight sweep), or "pitch": [[seconds, Hz], ...] (a contour,
/// straight between points); "vibrato" and "vibratoDepth" (rate in Hz, depth as a fraction of the pitch).</para>
/// <para>Filters, in this order: "bandpass" and "bandwidth" (Hz); "vowel" (a, e, i, o, u, uh, with "formantShift"
/// scaling its formants: 1.2 for a woman) or "formants": [[Hz, bandwidth Hz, gain dB], ...], band-passes side by
/// side; "lowpass" and "highpass" (Hz), two poles each (12 dB per octave) unless "poles" is 1 or 4.</para>
/// <para>Envelope: "start" and "duration" (seconds), "volume", "attack" and "release" (straight ramps; a modal or
/// voice layer's release is 20 ms unless given, others' half the duration), "decay" (an exponential fall with
/// that time constant), "tremolo" (Hz) and "tremoloDepth" (0..1).</para>
/// <para>Occurrences: "repeat" and "every" (the layer again that many times, each "every" seconds later, its pitch
/// times "repeatPitch" each time), or "at": [seconds after "start", ...] with "pitches", "gains" and "lengths"
/// (multiples of its pitch, volume and duration, one for each time), so syllables or steps fall unevenly.</para>
/// <para>A looped clip's layers that run its whole length have no envelope at the ends, their pitches, vibrato
/// and tremolo rounded to whole cycles of the loop (a tremolo peaks at the seam, so the loop's two ends mirror
/// each other) and their filters run once round the loop before the samples are kept, so the end runs into the
/// start without a seam; shorter layers wrap round the end.</para>
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Changes whenever the same recipe would come out different: a kept clip of another version is made again.</summary>
    public const int Version = 2;

    /// <summary>The longest clip, in seconds.</summary>
    public const float MaxLength = 60f;

    /// <summary>A one-shot ends where it has fallen 60 dB below its peak.</summary>
    private const float TailDb = -60f;

    private static readonly string[] Sources = { "tone", "square", "saw", "noise", "crackle", "voice", "modal" };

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
            source = s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new FormatException($"'source' must be a text ({string.Join(", ", Sources)})");
        if (!Sources.Contains(source)) throw new FormatException($"unknown source '{source}' ({string.Join(", ", Sources)})");
        float total = samples.Length / (float)SampleRate;
        // Times within the longest clip keep every sample index inside the clip and every part a size one can make.
        float start = Time(layer, "start", 0f);
        float duration = Time(layer, "duration", total - start);
        // Struck and spoken sounds ring out or stop by themselves: they need no long fade unless asked.
        float defaultRelease = source is "modal" or "voice" ? MathF.Min(0.02f, duration * 0.5f) : duration * 0.5f;
        var shape = new LayerShape
        {
            Source = source,
            Volume = Number(layer, "volume", 0.5f),
            Frequency = Number(layer, "frequency", 220f),
            FrequencyEnd = Number(layer, "frequencyEnd", float.NaN),
            Pitch = Contour(layer),
            Attack = MathF.Max(Number(layer, "attack", 0.005f), 1e-4f),
            Release = MathF.Max(Number(layer, "release", defaultRelease), 1e-4f),
            Decay = Number(layer, "decay", 0f),
            Tremolo = Number(layer, "tremolo", 0f),
            TremoloDepth = Math.Clamp(Number(layer, "tremoloDepth", 1f), 0f, 1f),
            Vibrato = Number(layer, "vibrato", 0f),
            VibratoDepth = Number(layer, "vibratoDepth", 0f),
            Lowpass = Number(layer, "lowpass", 0f),
            Highpass = Number(layer, "highpass", 0f),
            Bandpass = Number(layer, "bandpass", 0f),
            Poles = (int)Number(layer, "poles", 2f),
            Harmonics = Harmonics(layer),
            Formants = Formants(layer),
            Modes = source == "modal" ? Modes(layer) : null,
            Strike = Math.Clamp(Number(layer, "strike", 0.002f), 0.0002f, 0.05f),
            Jitter = Math.Clamp(Number(layer, "jitter", 0.015f), 0f, 0.3f),
            Shimmer = Math.Clamp(Number(layer, "shimmer", 0.08f), 0f, 0.9f),
            Breath = Math.Clamp(Number(layer, "breath", 0.15f), 0f, 1f),
            Onset = Math.Clamp(Number(layer, "onset", 0f), 0f, MaxLength),
            Density = Math.Clamp(Number(layer, "density", 400f), 1f, SampleRate),
            PitchScale = 1f,
        };
        shape.Bandwidth = Number(layer, "bandwidth", shape.Bandpass * 0.5f);
        if (float.IsNaN(shape.FrequencyEnd)) shape.FrequencyEnd = shape.Frequency;
        if (shape.Poles is not (1 or 2 or 4)) throw new FormatException("poles must be 1, 2 or 4");
        var hits = Occurrences(layer, start, duration);

        // A loop's layer that runs its whole length is the bed itself: it must meet itself at the seam.
        bool wholeLoop = loop && start <= 0f && duration >= total - 1e-4f && hits.Length == 1;
        if (wholeLoop)
        {
            if (shape.FrequencyEnd != shape.Frequency || shape.Pitch is not null) throw new FormatException("a layer that runs the whole loop cannot sweep its pitch");
            shape.Frequency = WholeCycles(shape.Frequency, total);
            shape.FrequencyEnd = shape.Frequency;
            shape.Tremolo = WholeCycles(shape.Tremolo, total);
            shape.Vibrato = WholeCycles(shape.Vibrato, total);
            shape.WholeLoop = true;
        }

        foreach (var hit in hits)
        {
            int count = Math.Min((int)(duration * hit.Length * SampleRate), wholeLoop ? samples.Length : int.MaxValue);
            if (count <= 0) continue;
            var part = new float[count];
            int first = (int)(hit.Start * SampleRate);
            shape.PitchScale = hit.Pitch;
            Synthesise(part, shape, ref noise);
            Filter(part, shape, circular: wholeLoop);
            if (!wholeLoop) Envelope(part, shape);
            else Tremolo(part, shape);
            MixIn(samples, part, first, hit.Gain, wrap: loop);
        }
    }

    /// <summary>Adds a part into the clip from a sample on: a loop's part wraps round its end, a one-shot's is cut there.</summary>
    private static void MixIn(float[] samples, float[] part, int first, float gain, bool wrap)
    {
        int done = 0;
        while (done < part.Length)
        {
            int at = wrap ? (first + done) % samples.Length : first + done;
            if (at >= samples.Length) return;
            int run = Math.Min(part.Length - done, samples.Length - at);
            var into = samples.AsSpan(at, run);
            var from = part.AsSpan(done, run);
            for (int i = 0; i < run; i++) into[i] += from[i] * gain;
            done += run;
        }
    }

    private struct LayerShape
    {
        public string Source;
        public float Volume, Frequency, FrequencyEnd, Attack, Release, Decay, Tremolo, TremoloDepth, Vibrato, VibratoDepth;
        public float Lowpass, Highpass, Bandpass, Bandwidth;
        public int Poles;
        public float[]? Harmonics;
        public PitchPoint[]? Pitch;
        public Formant[]? Formants;
        public Mode[]? Modes;
        public float Strike, Jitter, Shimmer, Breath, Onset, Density;
        /// <summary>This occurrence's pitch, as a multiple of the recipe's.</summary>
        public float PitchScale;
        public bool WholeLoop;
    }

    private readonly record struct PitchPoint(float Time, float Hz);
    private readonly record struct Formant(float Hz, float Bandwidth, float Gain);
    private readonly record struct Mode(float Ratio, float Decay, float Gain);
    private readonly record struct Occurrence(float Start, float Pitch, float Gain, float Length);

    /// <summary>
    /// When the layer sounds: once at its start; "repeat" times "every" seconds apart, each "repeatPitch" times the
    /// last; or at each of "at"'s times after its start, with "pitches", "gains" and "lengths" (multiples of its
    /// pitch, volume and duration) for each, so a laugh's syllables can each fall on their own beat.
    /// </summary>
    private static Occurrence[] Occurrences(JsonElement layer, float start, float duration)
    {
        if (layer.TryGetProperty("at", out _))
        {
            var at = Numbers(layer, "at")!;
            if (at.Length is < 1 or > 64) throw new FormatException("'at' must list 1 to 64 times");
            var pitches = PerHit(layer, "pitches", at.Length);
            var gains = PerHit(layer, "gains", at.Length);
            var lengths = PerHit(layer, "lengths", at.Length);
            var hits = new Occurrence[at.Length];
            for (int i = 0; i < at.Length; i++)
            {
                float when = start + at[i];
                if (at[i] < 0f || when > MaxLength) throw new FormatException($"'at' times must be between 0 and {MaxLength} seconds");
                if (pitches[i] <= 0f || lengths[i] <= 0f || lengths[i] * duration > MaxLength) throw new FormatException("'pitches' and 'lengths' must be above 0 (and no longer than the longest clip)");
                hits[i] = new Occurrence(when, pitches[i], gains[i], lengths[i]);
            }
            return hits;
        }
        int repeats = (int)Number(layer, "repeat", 1f);
        float every = Time(layer, "every", duration);
        float repeatPitch = Number(layer, "repeatPitch", 1f);
        if (repeats < 1 || repeats > 64) throw new FormatException("repeat must be between 1 and 64");
        var list = new Occurrence[repeats];
        float pitch = 1f;
        for (int r = 0; r < repeats; r++, pitch *= repeatPitch) list[r] = new Occurrence(start + r * every, pitch, 1f, 1f);
        return list;
    }

    private static float[] PerHit(JsonElement layer, string name, int count)
    {
        var values = Numbers(layer, name);
        if (values is null) return Enumerable.Repeat(1f, count).ToArray();
        if (values.Length != count) throw new FormatException($"'{name}' must have one number for each of 'at''s {count} times");
        return values;
    }

    private static float WholeCycles(float rate, float seconds) => rate <= 0f ? rate : MathF.Max(1f, MathF.Round(rate * seconds)) / seconds;

    private static void Synthesise(float[] part, in LayerShape shape, ref uint noise)
    {
        switch (shape.Source)
        {
            case "voice": Voice(part, shape, ref noise); return;
            case "modal": Struck(part, shape, ref noise); return;
            case "crackle": Crackle(part, shape, ref noise); return;
            case "noise":
                for (int i = 0; i < part.Length; i++) part[i] = NextNoise(ref noise) * shape.Volume;
                return;
        }
        // The waveform chosen once, not compared as text every sample.
        int wave = shape.Source switch { "square" => 1, "saw" => 2, _ => 0 };
        double phase = 0;
        int count = part.Length;
        for (int i = 0; i < count; i++)
        {
            phase += PitchAt(shape, i, count) / SampleRate;
            phase -= Math.Floor(phase);
            float sample = wave switch
            {
                1 => phase < 0.5 ? 1f : -1f,
                2 => (float)(phase * 2 - 1),
                _ => Partials((float)phase, shape.Harmonics),
            };
            part[i] = sample * shape.Volume;
        }
    }

    /// <summary>The pitch at a sample of the part: its contour or straight sweep, this occurrence's multiple, its vibrato.</summary>
    private static float PitchAt(in LayerShape shape, int i, int count)
    {
        float t = i / (float)SampleRate;
        float f;
        if (shape.Pitch is { } contour) f = ContourAt(contour, t);
        else
        {
            float progress = count > 1 ? i / (float)(count - 1) : 0f;
            f = shape.Frequency + (shape.FrequencyEnd - shape.Frequency) * progress;
        }
        f *= shape.PitchScale;
        if (shape.Vibrato > 0f) f *= 1f + shape.VibratoDepth * MathF.Sin(2f * MathF.PI * shape.Vibrato * t);
        return f;
    }

    private static float ContourAt(PitchPoint[] contour, float t)
    {
        if (t <= contour[0].Time) return contour[0].Hz;
        for (int k = 1; k < contour.Length; k++)
        {
            if (t > contour[k].Time) continue;
            var (a, b) = (contour[k - 1], contour[k]);
            float span = b.Time - a.Time;
            return span <= 0f ? b.Hz : a.Hz + (b.Hz - a.Hz) * (t - a.Time) / span;
        }
        return contour[^1].Hz;
    }

    private static float Partials(float phase, float[]? harmonics)
    {
        float sin = Sine(phase);
        if (harmonics is null) return sin;
        // sin((h + 1)x) = 2 cos x sin(hx) - sin((h - 1)x): one sine and cosine a sample, not one per partial.
        float cos = Sine(phase + 0.25f);
        float previous = 0f, current = sin, sum = harmonics[0] * sin;
        for (int h = 1; h < harmonics.Length; h++)
        {
            (previous, current) = (current, 2f * cos * current - previous);
            sum += harmonics[h] * current;
        }
        return sum;
    }

    private const int SineSteps = 4096;

    /// <summary>One cycle of a sine, read between its points: within 1e-6 of the true value, and many times cheaper.</summary>
    private static readonly float[] SineCycle = Enumerable.Range(0, SineSteps + 1).Select(i => MathF.Sin(2f * MathF.PI * i / SineSteps)).ToArray();

    /// <summary>sin(2π × phase), phase in cycles (0 up to 1.25).</summary>
    private static float Sine(float phase)
    {
        float at = (phase - MathF.Floor(phase)) * SineSteps;
        int i = Math.Min((int)at, SineSteps - 1);
        return SineCycle[i] + (SineCycle[i + 1] - SineCycle[i]) * (at - i);
    }

    /// <summary>The glottis opens over this share of a period and closes over the next.</summary>
    private const float GlottisOpening = 0.4f, GlottisClosing = 0.16f;

    /// <summary>
    /// A voice's source: a train of glottal pulses (the flow's slope, as the lips radiate it), each period a little
    /// longer or shorter ("jitter") and louder or softer ("shimmer") than the last, with breath noise that swells
    /// while the glottis is open ("breath", 0..1). Over its first "onset" seconds the voicing fades in under the
    /// breath: the "h" before a "ha". The formants give it its vowel.
    /// </summary>
    private static void Voice(float[] part, in LayerShape shape, ref uint noise)
    {
        double phase = 0;
        float stretch = 1f, loudness = 1f, previousFlow = 0f;
        int count = part.Length;
        int onset = (int)(shape.Onset * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float f = MathF.Max(PitchAt(shape, i, count) * stretch, 1f);
            float step = f / SampleRate;
            phase += step;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                stretch = 1f + shape.Jitter * NextNoise(ref noise);
                loudness = MathF.Max(0f, 1f + shape.Shimmer * NextNoise(ref noise));
            }
            float flow = GlottalFlow((float)phase);
            // The slope at closing is the steepest: scaled by it, a pulse peaks near -1 whatever the pitch.
            float slope = (flow - previousFlow) / (step * MathF.PI / (2f * GlottisClosing));
            previousFlow = flow;
            float voicing = onset > 0 ? MathF.Min(1f, i / (float)onset) : 1f;
            float breath = shape.Breath * NextNoise(ref noise) * (0.35f + 0.65f * flow);
            part[i] = (slope * loudness * voicing * (1f - 0.5f * shape.Breath) + breath) * shape.Volume;
        }
    }

    private static float GlottalFlow(float phase)
    {
        if (phase < GlottisOpening) return 0.5f * (1f - MathF.Cos(MathF.PI * phase / GlottisOpening));
        if (phase < GlottisOpening + GlottisClosing) return MathF.Cos(0.5f * MathF.PI * (phase - GlottisOpening) / GlottisClosing);
        return 0f;
    }

    /// <summary>
    /// A struck body: a short rounded push ("strike" seconds; longer is a softer blow, which rings the high modes
    /// less), roughened with a little noise, rings a bank of modes,
    /// each a resonance at a multiple of "frequency" dying away over its own time. "material" (wood, tile, stone,
    /// metal, glass) gives a bank; "modes" ([ratio, decay s, gain] each) gives one of the recipe's own.
    /// </summary>
    private static void Struck(float[] part, in LayerShape shape, ref uint noise)
    {
        int strike = Math.Max(1, (int)(shape.Strike * SampleRate));
        var excitation = new float[Math.Min(strike, part.Length)];
        for (int i = 0; i < excitation.Length; i++)
            excitation[i] = (0.85f + 0.15f * NextNoise(ref noise)) * 0.5f * (1f - MathF.Cos(2f * MathF.PI * (i + 0.5f) / excitation.Length));
        float baseHz = shape.Frequency * shape.PitchScale;
        foreach (var mode in shape.Modes!)
        {
            float hz = baseHz * mode.Ratio;
            if (hz >= SampleRate * 0.45f) continue;
            float w = 2f * MathF.PI * hz / SampleRate;
            float r = MathF.Exp(-1f / (MathF.Max(mode.Decay, 1e-4f) * SampleRate));
            float a1 = 2f * r * MathF.Cos(w), a2 = -r * r;
            // Fed through sin(w), a mode well below the push's own pitch rings at the gain it is given.
            float input = mode.Gain * MathF.Sin(w) * shape.Volume / (0.5f * excitation.Length);
            float y1 = 0f, y2 = 0f;
            int ringFor = Math.Min(part.Length, (int)(mode.Decay * 14f * SampleRate) + excitation.Length); // to -120 dB
            for (int i = 0; i < ringFor; i++)
            {
                float x = i < excitation.Length ? excitation[i] * input : 0f;
                float y = x + a1 * y1 + a2 * y2;
                y2 = y1; y1 = y;
                part[i] += y;
            }
        }
    }

    /// <summary>Sparse clicks at random, "density" a second on average, each of its own size: grit, gravel, a fire, static.</summary>
    private static void Crackle(float[] part, in LayerShape shape, ref uint noise)
    {
        float chance = shape.Density / SampleRate;
        for (int i = 0; i < part.Length; i++)
        {
            float roll = NextNoise(ref noise) * 0.5f + 0.5f;
            part[i] = roll < chance ? NextNoise(ref noise) * shape.Volume : 0f;
        }
    }

    /// <summary>
    /// The layer's filters: a band-pass, the formants (band-passes side by side, summed at their gains), then the
    /// low- and high-pass, two poles each unless "poles" says 1 or 4. Circular: each runs once round first, so the
    /// state at the start is the state at the end.
    /// </summary>
    private static void Filter(float[] part, in LayerShape shape, bool circular)
    {
        if (shape.Bandpass > 0f) Run(part, Biquad.BandPass(shape.Bandpass, shape.Bandwidth, SampleRate), circular);
        if (shape.Formants is { } formants)
        {
            var dry = (float[])part.Clone();
            var wet = new float[part.Length];
            Array.Clear(part);
            foreach (var formant in formants)
            {
                dry.CopyTo(wet, 0);
                Run(wet, Biquad.BandPass(formant.Hz, formant.Bandwidth, SampleRate), circular);
                for (int i = 0; i < part.Length; i++) part[i] += wet[i] * formant.Gain;
            }
        }
        if (shape.Poles == 1) { OnePole(part, shape, circular); return; }
        int sections = shape.Poles / 2;
        for (int k = 0; k < sections; k++)
        {
            float q = Biquad.ButterworthSectionQ(k, sections);
            if (shape.Lowpass > 0f) Run(part, Biquad.LowPass(shape.Lowpass, SampleRate, q), circular);
            if (shape.Highpass > 0f) Run(part, Biquad.HighPass(shape.Highpass, SampleRate, q), circular);
        }
    }

    private static void Run(float[] part, Biquad filter, bool circular)
    {
        if (circular)
        {
            // Only the loop's last stretch reaches the start: the filter has forgotten what came before it.
            int settle = Math.Min(part.Length, filter.SettlingSamples);
            for (int i = part.Length - settle; i < part.Length; i++) filter.Next(part[i]);
        }
        filter.Run(part);
    }

    /// <summary>The gentlest slope, 6 dB per octave, for a recipe that asks for "poles": 1.</summary>
    private static void OnePole(float[] part, in LayerShape shape, bool circular)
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

    private static void Envelope(float[] part, in LayerShape shape)
    {
        float duration = part.Length / (float)SampleRate;
        // The decay as a running product: one multiply a sample instead of an exponential.
        double fall = shape.Decay > 0f ? Math.Exp(-1.0 / (shape.Decay * SampleRate)) : 1.0, decay = 1.0;
        var tremolo = new Phasor(shape.Tremolo);
        for (int i = 0; i < part.Length; i++, decay *= fall)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Min(1f, t / shape.Attack) * MathF.Min(1f, (duration - t) / shape.Release) * (float)decay;
            part[i] *= MathF.Max(envelope, 0f) * TremoloGain(shape, ref tremolo);
        }
    }

    private static void Tremolo(float[] part, in LayerShape shape)
    {
        if (shape.Tremolo <= 0f) return;
        var tremolo = new Phasor(shape.Tremolo);
        for (int i = 0; i < part.Length; i++) part[i] *= TremoloGain(shape, ref tremolo);
    }

    /// <summary>
    /// A loop's tremolo is at its peak at the seam (a cosine), so the loop's two ends mirror each other and are
    /// equally loud; a one-shot's starts half way up, rising.
    /// </summary>
    private static float TremoloGain(in LayerShape shape, ref Phasor tremolo)
    {
        if (shape.Tremolo <= 0f) return 1f;
        var (sin, cos) = tremolo.Next();
        return 1f - shape.TremoloDepth * (0.5f - 0.5f * (shape.WholeLoop ? cos : sin));
    }

    /// <summary>A sine and cosine turned a step each sample (in doubles, so a minute of it does not drift): no sine a sample.</summary>
    private struct Phasor
    {
        private double _sin, _cos;
        private readonly double _stepSin, _stepCos;

        public Phasor(float hz)
        {
            (_sin, _cos) = (0.0, 1.0);
            (_stepSin, _stepCos) = Math.SinCos(2.0 * Math.PI * hz / SampleRate);
        }

        public (float Sin, float Cos) Next()
        {
            var now = ((float)_sin, (float)_cos);
            (_sin, _cos) = (_sin * _stepCos + _cos * _stepSin, _cos * _stepCos - _sin * _stepSin);
            return now;
        }
    }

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

    /// <summary>"pitch": [[seconds, Hz], ...] after the layer's start, straight between points.</summary>
    private static PitchPoint[]? Contour(JsonElement layer)
    {
        var rows = Rows(layer, "pitch", 2);
        if (rows is null) return null;
        var points = rows.Select(r => new PitchPoint(r[0], r[1])).ToArray();
        for (int i = 0; i < points.Length; i++)
            if (points[i].Hz <= 0f || points[i].Time < 0f || (i > 0 && points[i].Time < points[i - 1].Time))
                throw new FormatException("'pitch' points are [seconds, Hz] in time order, pitches above 0");
        return points;
    }

    /// <summary>Formants of a few vowels as a grown man says them ([Hz, bandwidth Hz, gain dB]).</summary>
    private static readonly Dictionary<string, float[][]> Vowels = new(StringComparer.Ordinal)
    {
        ["a"] = new[] { new[] { 730f, 90f, 0f }, new[] { 1090f, 110f, -5f }, new[] { 2440f, 160f, -16f }, new[] { 3400f, 250f, -26f } },
        ["e"] = new[] { new[] { 530f, 60f, 0f }, new[] { 1840f, 100f, -10f }, new[] { 2480f, 120f, -14f }, new[] { 3400f, 250f, -26f } },
        ["i"] = new[] { new[] { 270f, 60f, 0f }, new[] { 2290f, 100f, -16f }, new[] { 3010f, 120f, -20f } },
        ["o"] = new[] { new[] { 570f, 70f, 0f }, new[] { 840f, 80f, -3f }, new[] { 2410f, 160f, -22f } },
        ["u"] = new[] { new[] { 300f, 60f, 0f }, new[] { 870f, 80f, -8f }, new[] { 2240f, 160f, -26f } },
        ["uh"] = new[] { new[] { 640f, 80f, 0f }, new[] { 1190f, 90f, -6f }, new[] { 2390f, 150f, -18f }, new[] { 3300f, 250f, -28f } },
    };

    /// <summary>"vowel" (a, e, i, o, u, uh; "formantShift" scales it: 1.2 for a woman) or "formants": [[Hz, bandwidth Hz, gain dB], ...].</summary>
    private static Formant[]? Formants(JsonElement layer)
    {
        float[][]? rows = Rows(layer, "formants", 3)?.ToArray();
        if (layer.TryGetProperty("vowel", out var v))
        {
            if (rows is not null) throw new FormatException("a layer has a 'vowel' or 'formants', not both");
            if (v.ValueKind != JsonValueKind.String || !Vowels.TryGetValue(v.GetString()!, out rows))
                throw new FormatException($"'vowel' must be one of {string.Join(", ", Vowels.Keys)}");
        }
        if (rows is null) return null;
        float shift = Number(layer, "formantShift", 1f);
        if (shift <= 0f) throw new FormatException("'formantShift' must be above 0");
        if (rows.Any(r => r[0] <= 0f || r[1] <= 0f)) throw new FormatException("a formant's Hz and bandwidth must be above 0");
        return rows.Select(r => new Formant(r[0] * shift, r[1] * shift, MathF.Pow(10f, r[2] / 20f))).ToArray();
    }

    /// <summary>Mode banks ([ratio, decay s, gain]) of struck things: a board's few dull modes, a pan's many long ones.</summary>
    private static readonly Dictionary<string, float[][]> Materials = new(StringComparer.Ordinal)
    {
        ["wood"] = new[] { new[] { 1f, 0.05f, 1f }, new[] { 2.57f, 0.03f, 0.55f }, new[] { 4.2f, 0.018f, 0.35f }, new[] { 6.1f, 0.011f, 0.2f }, new[] { 8.3f, 0.007f, 0.12f } },
        ["tile"] = new[] { new[] { 1f, 0.012f, 1f }, new[] { 1.73f, 0.009f, 0.8f }, new[] { 2.91f, 0.007f, 0.6f }, new[] { 3.6f, 0.005f, 0.45f }, new[] { 4.9f, 0.004f, 0.3f } },
        ["stone"] = new[] { new[] { 1f, 0.018f, 1f }, new[] { 1.9f, 0.012f, 0.5f }, new[] { 3.1f, 0.008f, 0.3f } },
        ["metal"] = new[] { new[] { 1f, 1.2f, 1f }, new[] { 1.59f, 0.95f, 0.8f }, new[] { 2.14f, 0.8f, 0.65f }, new[] { 2.3f, 0.7f, 0.6f }, new[] { 2.65f, 0.6f, 0.45f }, new[] { 2.92f, 0.5f, 0.4f }, new[] { 3.16f, 0.45f, 0.3f }, new[] { 3.5f, 0.4f, 0.25f } },
        ["glass"] = new[] { new[] { 1f, 1.4f, 1f }, new[] { 2.32f, 0.9f, 0.5f }, new[] { 4.25f, 0.5f, 0.3f }, new[] { 6.63f, 0.3f, 0.18f }, new[] { 9.38f, 0.2f, 0.1f } },
    };

    private static Mode[] Modes(JsonElement layer)
    {
        float[][]? rows = Rows(layer, "modes", 3)?.ToArray();
        if (layer.TryGetProperty("material", out var m))
        {
            if (rows is not null) throw new FormatException("a layer has a 'material' or 'modes', not both");
            if (m.ValueKind != JsonValueKind.String || !Materials.TryGetValue(m.GetString()!, out rows))
                throw new FormatException($"'material' must be one of {string.Join(", ", Materials.Keys)}");
        }
        if (rows is null) throw new FormatException("a modal layer needs a 'material' or 'modes'");
        float decayScale = Number(layer, "decayScale", 1f);
        if (decayScale <= 0f || rows.Any(r => r[0] <= 0f || r[1] <= 0f || r[1] * decayScale > MaxLength))
            throw new FormatException("a mode's ratio and decay must be above 0 (and its decay within a clip's length)");
        return rows.Select(r => new Mode(r[0], r[1] * decayScale, r[2])).ToArray();
    }

    private static float[]? Numbers(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var a)) return null;
        if (a.ValueKind != JsonValueKind.Array || a.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw new FormatException($"'{name}' must be a list of numbers");
        var values = a.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        if (!values.All(float.IsFinite)) throw new FormatException($"'{name}' must be finite numbers");
        return values;
    }

    /// <summary>A list of rows of <paramref name="width"/> numbers each, at most 64 of them.</summary>
    private static List<float[]>? Rows(JsonElement obj, string name, int width)
    {
        if (!obj.TryGetProperty(name, out var a)) return null;
        if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() is < 1 or > 64)
            throw new FormatException($"'{name}' must be a list of 1 to 64 rows of {width} numbers");
        var rows = new List<float[]>();
        foreach (var row in a.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != width || row.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
                throw new FormatException($"each of '{name}' is a row of {width} numbers");
            var values = row.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            if (!values.All(float.IsFinite)) throw new FormatException($"'{name}' must be finite numbers");
            rows.Add(values);
        }
        return rows;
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

namespace Panselhill.Engine.Audio;

/// <summary>
/// A small room's reverb: four damped feedback combs side by side, then two all-passes in a row to smear
/// their echoes, with the right ear's all-passes a few samples longer than the left's so the tail is wide.
/// Mono in, stereo out, added to what is there. No allocation after construction; the delay lines are sized
/// for the largest room, so one reverb can be given to another room (<see cref="Shape"/>).
/// </summary>
public sealed class Reverb
{
    // Echo spacings (samples at 44.1 kHz) with no common factors, so the combs' echoes do not pile up.
    private static readonly int[] CombTaps = { 1116, 1277, 1422, 1557 };
    private static readonly int[] AllPassTaps = { 556, 341 };
    private const int StereoSpread = 23;
    private const float AllPassFeedback = 0.5f;

    private readonly int _sampleRate;
    private readonly float[][] _combs;
    private readonly int[] _combLength = new int[4];
    private readonly int[] _combAt = new int[4];
    private readonly float[] _combFeedback = new float[4];
    private readonly float[] _combLow = new float[4];
    private readonly float[][] _allPasses; // left two, then right two
    private readonly int[] _allPassLength = new int[4];
    private readonly int[] _allPassAt = new int[4];
    private float _damping;

    public Reverb(int sampleRate)
    {
        _sampleRate = sampleRate;
        float scale = sampleRate / 44100f;
        _combs = CombTaps.Select(t => new float[(int)(t * scale) + 1]).ToArray();
        _allPasses = new float[4][];
        for (int i = 0; i < 4; i++) _allPasses[i] = new float[(int)((AllPassTaps[i % 2] + (i >= 2 ? StereoSpread : 0)) * scale) + 1];
        for (int i = 0; i < 4; i++) _allPassLength[i] = _allPasses[i].Length;
        Shape(ReverbShape.Of(RoomReverb.SmallRoom));
    }

    /// <summary>Sets the room it sounds like, and forgets the tail of the one before.</summary>
    public void Shape(ReverbShape shape)
    {
        _damping = Math.Clamp(shape.Damping, 0f, 0.95f);
        float size = Math.Clamp(shape.Size, 0.2f, 1f);
        for (int c = 0; c < 4; c++)
        {
            _combLength[c] = Math.Max(1, (int)(_combs[c].Length * size));
            float seconds = _combLength[c] / (float)_sampleRate;
            // Each trip round the comb loses its share of 60 dB over the decay time.
            _combFeedback[c] = shape.DecaySeconds > 0f ? MathF.Pow(10f, -3f * seconds / shape.DecaySeconds) : 0f;
        }
        Clear();
    }

    public void Clear()
    {
        foreach (var c in _combs) Array.Clear(c);
        foreach (var a in _allPasses) Array.Clear(a);
        Array.Clear(_combLow);
        Array.Clear(_combAt);
        Array.Clear(_allPassAt);
    }

    /// <summary>
    /// Adds the tail of <paramref name="input"/> to <paramref name="stereo"/> (interleaved, a frame per input
    /// sample), each ear's gain ramped from its first value to its second over the stretch (a step would click).
    /// </summary>
    public void Process(ReadOnlySpan<float> input, Span<float> stereo, float leftFrom, float rightFrom, float leftTo, float rightTo)
    {
        float damp = _damping, keep = 1f - _damping;
        float ramp = input.Length > 0 ? 1f / input.Length : 0f;
        for (int i = 0; i < input.Length; i++)
        {
            float t = i * ramp, left = leftFrom + (leftTo - leftFrom) * t, right = rightFrom + (rightTo - rightFrom) * t;
            float x = input[i] * 0.25f, sum = 0f;
            for (int c = 0; c < 4; c++)
            {
                var line = _combs[c];
                int at = _combAt[c];
                float y = line[at];
                _combLow[c] = y * keep + _combLow[c] * damp;
                line[at] = x + _combLow[c] * _combFeedback[c];
                _combAt[c] = at + 1 == _combLength[c] ? 0 : at + 1;
                sum += y;
            }
            float l = AllPass(0, AllPass(1, sum));
            float r = AllPass(2, AllPass(3, sum));
            stereo[2 * i] += l * left;
            stereo[2 * i + 1] += r * right;
        }
    }

    private float AllPass(int index, float x)
    {
        var line = _allPasses[index];
        int at = _allPassAt[index];
        float held = line[at];
        float y = held - x;
        line[at] = x + held * AllPassFeedback;
        _allPassAt[index] = at + 1 == _allPassLength[index] ? 0 : at + 1;
        return y;
    }
}

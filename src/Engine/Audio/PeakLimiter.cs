namespace Panselhill.Engine.Audio;

/// <summary>
/// Keeps the mix under a ceiling however many sounds meet (two drops in one frame, a bark over a zap).
/// It looks ahead a millisecond and a half: the gain starts down before a peak arrives and has reached the
/// peak's own gain when it does, so nothing is clipped and no click is made; it then recovers over
/// <c>releaseSeconds</c>. Interleaved stereo in place, no allocation after construction.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float _ceiling;
    private readonly float _releaseStep;
    private readonly int _lookahead;
    private readonly float[] _delayed;   // the last _lookahead frames, two channels each
    private readonly float[] _wanted;    // the gain each of the last _lookahead + 1 frames asks for
    private readonly float[] _held;      // the released minimum, averaged over _lookahead frames
    private double _heldSum;
    private float _released = 1f;
    private float _lowest = 1f;   // the lowest of _wanted...
    private int _lowestAge;       // ...asked for this many frames ago
    private int _at;

    public PeakLimiter(int sampleRate, float ceilingDb = -1f, float lookaheadSeconds = 0.0015f, float releaseSeconds = 0.08f)
    {
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        _lookahead = Math.Max(1, (int)(lookaheadSeconds * sampleRate));
        _releaseStep = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        _delayed = new float[_lookahead * 2];
        _wanted = new float[_lookahead + 1];
        _held = new float[_lookahead];
        Array.Fill(_wanted, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _lookahead;
    }

    public float Ceiling => _ceiling;

    /// <summary>How long the output trails the input, in frames.</summary>
    public int LatencyFrames => _lookahead;

    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float left = stereo[i], right = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float wanted = peak > _ceiling ? _ceiling / peak : 1f;
            _wanted[_at % _wanted.Length] = wanted;

            // The lowest gain asked for over the look-ahead (searched again only when the lowest one has
            // left the window), let rise slowly afterwards...
            if (wanted <= _lowest) { _lowest = wanted; _lowestAge = 0; }
            else if (++_lowestAge >= _wanted.Length) LowestAgain();
            _released = MathF.Min(_lowest, _released + (1f - _released) * _releaseStep);
            // ...and averaged over the look-ahead, so it ramps down ahead of the peak rather than jumping.
            int slot = _at % _lookahead;
            _heldSum += _released - _held[slot];
            _held[slot] = _released;
            float gain = (float)(_heldSum / _lookahead);

            int d = slot * 2;
            float outLeft = _delayed[d] * gain, outRight = _delayed[d + 1] * gain;
            _delayed[d] = left;
            _delayed[d + 1] = right;
            // Rounding in the running sum can leave a peak a hair over the ceiling.
            stereo[i] = Math.Clamp(outLeft, -_ceiling, _ceiling);
            stereo[i + 1] = Math.Clamp(outRight, -_ceiling, _ceiling);
            _at = (_at + 1) % (_lookahead * (_lookahead + 1));
        }
    }

    private void LowestAgain()
    {
        _lowest = 1f;
        _lowestAge = 0;
        int newest = _at % _wanted.Length;
        for (int age = 0; age < _wanted.Length; age++)
        {
            float w = _wanted[(newest - age + _wanted.Length) % _wanted.Length];
            if (w < _lowest) { _lowest = w; _lowestAge = age; }
        }
    }
}

/*
 * Checks the sample arithmetic under the audio engine without a running host: WAV encoding, the
 * gain and side of a placed source, the share of energy above 6 kHz, and how soon a filter forgets
 * its past input. The tests are independent and compute their own signals, so their results repeat
 * from run to run. The filter test takes names from Filters and has Made build a new filter for
 * each use, because Next moves a filter's state on.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Panselhill.Engine.Tests;

public class AudioMathTests
{
    [Fact]
    public void Wav_image_holds_a_16_bit_mono_pcm_header_and_the_clipped_samples()
    {
        var bytes = WaveEncoding.ToWav(new[] { 0f, 1f, -1f, 0.5f, 3f, -7f }, 22050);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        // The RIFF size leaves out the first 8 bytes: 44 of header and 12 of samples make 56, so
        // the field holds 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 comes to
        // 16383.5 and is rounded to 16384; 3 and -7 are held to full scale first, where a plain
        // cast could wrap.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767 }, Enumerable.Range(0, 6).Select(Sample).ToArray());
    }

    [Fact]
    public void A_source_fades_with_distance_and_sits_on_its_side()
    {
        var listener = Vector3.Zero;
        var right = Vector3.UnitX;
        var near = SpatialMix.Hear(new Vector3(2, 0, 0), listener, right, 1f, 1f, 20f);
        var far = SpatialMix.Hear(new Vector3(12, 0, 0), listener, right, 1f, 1f, 20f);
        var gone = SpatialMix.Hear(new Vector3(25, 0, 0), listener, right, 1f, 1f, 20f);
        // Slightly ahead as well as left: -3 over a distance of 3.16 is -0.95, which is why the
        // bound below is -0.9 and not -1.
        var left = SpatialMix.Hear(new Vector3(-3, 0, 1), listener, right, 1f, 1f, 20f);
        var ahead = SpatialMix.Hear(new Vector3(0, 0, 5), listener, right, 1f, 1f, 20f);
        Assert.True(near.Gain > far.Gain && far.Gain > 0f);
        Assert.Equal(0f, gone.Gain);
        Assert.Equal(1f, near.Side, 3);
        Assert.True(left.Side < -0.9f);
        Assert.Equal(0f, ahead.Side, 3);
    }

    [Fact]
    public void A_flat_source_is_heard_alike_everywhere()
    {
        // 50 m is well past the 20 m range, yet the volume of 0.6 must come through whole and
        // centred.
        var a = SpatialMix.Hear(new Vector3(50, 0, 0), Vector3.Zero, Vector3.UnitX, 0.6f, 0f, 20f);
        Assert.Equal(0.6f, a.Gain, 4);
        Assert.Equal(0f, a.Side);
    }

    [Theory]
    // The hiss measure: a tone an octave or more under 6 kHz barely counts, one above it is all hiss, and a
    // tone just under the edge (where a one-pole measure would count a third of it) stays a small share.
    [InlineData(3000f, 0f, 0.01f)]
    [InlineData(5000f, 0f, 0.1f)]
    [InlineData(9000f, 0.9f, 1.01f)]
    public void The_share_above_6_kHz_counts_a_tone_by_which_side_of_6_kHz_it_is(float hz, float least, float most)
    {
        const int rate = 44100;
        var tone = new float[rate / 2];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        Assert.InRange(ClipLevel.ShareAbove(tone, rate), least, most);
    }

    public static TheoryData<string> Filters => new() { "lowpass 380", "highpass 5000", "formant 700/70", "wide band 1000/3000" };

    /// <summary>
    /// The last arm takes any name not listed above it, so a filter added to Filters needs its own
    /// arm here or it is tested as the wide band.
    /// </summary>
    private static Biquad Made(string name) => name switch
    {
        "lowpass 380" => Biquad.LowPass(380f, 44100),
        "highpass 5000" => Biquad.HighPass(5000f, 44100),
        "formant 700/70" => Biquad.BandPass(700f, 70f, 44100),
        _ => Biquad.BandPass(1000f, 3000f, 44100), // Q under a half: two real poles, not a pair
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void A_filter_run_over_its_settling_stretch_alone_is_where_the_whole_block_leaves_it(string name)
    {
        var block = new float[44100];
        uint state = 12345;
        // A fixed seed and wrapping uint arithmetic give the same noise on each run, spread
        // between -0.5 and 0.5.
        for (int i = 0; i < block.Length; i++) { state = state * 1664525u + 1013904223u; block[i] = state / (float)uint.MaxValue - 0.5f; }
        int settle = Made(name).SettlingSamples;
        Assert.InRange(settle, 3, block.Length / 4);
        Biquad whole = Made(name), tail = Made(name);
        foreach (float x in block) whole.Next(x);
        for (int i = block.Length - settle; i < block.Length; i++) tail.Next(block[i]);
        // Fed the same afterwards, both give the same samples: what came before the stretch is forgotten.
        for (int i = 0; i < 64; i++) Assert.Equal(whole.Next(block[i]), tail.Next(block[i]), 1e-5f);
        // A stretch a tenth as long is not enough (so the measure is not simply "a lot").
        Biquad shortTail = Made(name);
        for (int i = block.Length - settle / 10; i < block.Length; i++) shortTail.Next(block[i]);
        // The first full-length filter has already moved on by the 64 samples compared above, so a
        // new one is run over the block to stand at its end again.
        Biquad again = Made(name);
        foreach (float x in block) again.Next(x);
        float gap = 0f;
        // One sample further apart than the tolerance used above is enough, so the largest gap is
        // kept.
        for (int i = 0; i < 64; i++) gap = MathF.Max(gap, MathF.Abs(again.Next(block[i]) - shortTail.Next(block[i])));
        Assert.True(gap > 1e-5f, $"a tenth of the stretch already settles {name} (gap {gap})");
    }
}

/*
 * Checks two pieces of audio arithmetic by calling them directly, with no runtime: the bytes
 * WaveEncoding.ToWav writes for 16-bit mono PCM, and the gain and side SpatialMix.Hear works out
 * from a source's place relative to the listener.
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
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        // Six samples of two bytes each make 12 bytes of data, which start right after the 44-byte
        // header.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        short Sample(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        // Samples are clamped and scaled by 32767, so 3 gives 32767 and -7 gives -32767, not
        // -32768; 0.5 gives 16383.5, which rounds to 16384.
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
        // One unit forward as well as three to the left: the unit direction has -3/√10, about
        // -0.95, along the right axis, hence a bound of -0.9 and not -1.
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
        // With a spatial share of 0 neither distance nor side counts: 50 units is far past the
        // 20-unit limit, yet the volume of 0.6 comes through whole.
        var a = SpatialMix.Hear(new Vector3(50, 0, 0), Vector3.Zero, Vector3.UnitX, 0.6f, 0f, 20f);
        Assert.Equal(0.6f, a.Gain, 4);
        Assert.Equal(0f, a.Side);
    }
}

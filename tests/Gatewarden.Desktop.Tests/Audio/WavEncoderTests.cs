/*
 * Checks the WAV bytes that WavEncoder.Encode builds in memory by reading fields at fixed offsets,
 * so a moved or resized header field fails here. One test reads back a whole small file, one takes
 * an empty clip, and one passes sample rates the encoder must refuse.
 */
using System.Buffers.Binary;
using System.Text;
using Gatewarden.Desktop.Audio;

namespace Gatewarden.Desktop.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Writes_a_mono_16_bit_pcm_file_that_reads_back()
    {
        // The samples include both ends of the 16-bit range and -1, so a clipped value, lost sign
        // or swapped byte order shows on reading back.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 12345];
        var bytes = WavEncoder.Encode(samples, 22050);
        var s = bytes.AsSpan();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: six samples give 44 + 12 = 56
        // bytes, so the field holds 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));  // bytes a second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));      // bytes a frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        // Samples start right after the 44-byte header, two bytes apart, so the sixth is read at
        // offset 54.
        var back = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        Assert.Equal(samples, back);
    }

    [Fact]
    public void An_empty_clip_is_a_valid_file_with_no_data()
    {
        var bytes = WavEncoder.Encode(ReadOnlySpan<short>.Empty, 8000);
        Assert.Equal(WavEncoder.HeaderSize, bytes.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    public void Refuses_a_sample_rate_that_is_not_positive(int rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new short[4], rate));
}

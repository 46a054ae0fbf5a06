/*
 * Checks the WAV bytes that ToWav16 builds from float samples, first the 44-byte header field by
 * field, then the sample values behind it. The small helpers read text and little-endian numbers
 * at fixed offsets.
 */
using System.Buffers.Binary;
using System.Text;
using LudoVerdanta.Client.Art.Sound;

namespace LudoVerdanta.Client.Tests.Sound;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(0, 44100)]
    [InlineData(3, 22050)]
    [InlineData(1001, 48000)]
    public void Header_describes_16_bit_mono_pcm_at_the_given_rate(int count, int rate)
    {
        byte[] wav = WavWriter.ToWav16(new float[count], rate);

        // Each sample takes two bytes: 3 samples give 50 bytes in all, a RIFF size of 42, which
        // leaves out the first 8 bytes, and a data size of 6.
        Assert.Equal(44 + 2 * count, wav.Length);
        Assert.Equal("RIFF", Text(wav, 0));
        Assert.Equal(36 + 2 * count, Int32(wav, 4));
        Assert.Equal("WAVE", Text(wav, 8));
        Assert.Equal("fmt ", Text(wav, 12));
        Assert.Equal(16, Int32(wav, 16));
        Assert.Equal(1, Int16(wav, 20));
        Assert.Equal(1, Int16(wav, 22));
        Assert.Equal(rate, Int32(wav, 24));
        Assert.Equal(rate * 2, Int32(wav, 28));
        Assert.Equal(2, Int16(wav, 32));
        Assert.Equal(16, Int16(wav, 34));
        Assert.Equal("data", Text(wav, 36));
        Assert.Equal(2 * count, Int32(wav, 40));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 8192)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_little_endian_16_bit_values_clamped_to_full_scale(float sample, short expected)
    {
        // The leading 0.5 fills bytes 44 and 45, so the tested sample sits at 46. Scaling is by
        // 32767 with rounding: 0.25 gives 8191.75, hence 8192.
        byte[] wav = WavWriter.ToWav16([0.5f, sample], 44100);

        Assert.Equal(16384, Int16(wav, 44));
        Assert.Equal(expected, Int16(wav, 46));
    }

    private static string Text(byte[] wav, int at) => Encoding.ASCII.GetString(wav, at, 4);

    private static int Int32(byte[] wav, int at) => BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(at));

    private static short Int16(byte[] wav, int at) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(at));
}

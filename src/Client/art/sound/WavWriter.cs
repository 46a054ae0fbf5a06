/*
 * Builds the whole file in one array: a 44-byte header written field by field at fixed offsets,
 * then two bytes per sample, so sizes, rates and offsets must change together if the format does.
 */
using System.Buffers.Binary;

namespace LudoVerdanta.Client.Art.Sound;

/// <summary>Encodes samples as a 16-bit PCM mono RIFF/WAVE file, for audio loaders and for listening to a clip.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    public static byte[] ToWav16(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int dataSize = samples.Length * 2;
        var wav = new byte[HeaderSize + dataSize];
        Span<byte> s = wav;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and this field, 8 bytes in all: 100 samples give
        // 236 here for a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN would otherwise become an arbitrary value; silence is the safe reading.
            float v = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both ends symmetric: -1 becomes -32767, and the clamp above
            // means the cast to short cannot overflow.
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + 2 * i)..], (short)Math.Round(v * 32767));
        }
        return wav;
    }
}

/*
 * Draws each avatar procedurally and encodes it as a PNG by hand, with only the zlib compression
 * left to the library. A lookup turns a key into its position in the key list, and that number
 * alone decides colours and features, so reordering the keys gives them other faces. The first
 * request for a picture runs Paint and then Png; later requests get the same cached array, which
 * callers must therefore not modify.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using LudoVerdanta.Server.Accounts;

namespace LudoVerdanta.Server.Extras;

/// <summary>
/// The avatar pictures behind our avatar keys, painted here as PNG: a round badge in the avatar's own
/// colour with a face, each key a different colour, hair and eyes. Painted once per key and kept.
/// </summary>
internal static class AvatarPictures
{
    /// <summary>
    /// Paint's face measurements are fixed pixel counts, so changing this number resizes the badge
    /// but not the face.
    /// </summary>
    public const int Size = 192;

    /// <summary>
    /// The factories run on first use, after static initialization; painting eagerly here would
    /// reach CrcTable, declared further down, while it is still null.
    /// </summary>
    private static readonly Lazy<byte[]>[] Pictures =
        [.. Enumerable.Range(0, Avatars.Count).Select(i => new Lazy<byte[]>(() => Png(Paint(i))))];

    /// <summary>The PNG of <paramref name="key"/>, or null when it is not one of our keys.</summary>
    public static byte[]? Of(string key)
    {
        var index = Avatars.Keys.ToList().IndexOf(key);
        return index < 0 ? null : Pictures[index].Value;
    }

    private static uint[] Paint(int index)
    {
        var pixels = new uint[Size * Size];
        var hue = index * 360.0 / Avatars.Count;
        var back = Hsv(hue, 0.55, 0.92);
        var rim = Hsv(hue, 0.7, 0.55);
        var skin = Hsv(20 + index * 7 % 25, 0.35 + index % 4 * 0.1, 0.98 - index % 3 * 0.18);
        var hair = Hsv(index * 47 % 360, 0.6, 0.25 + index % 2 * 0.3);
        var c = Size / 2.0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Half a pixel is added to measure from pixel centres: columns 95 and 96 give -0.5
                // and 0.5, which keeps the badge symmetrical.
                var dx = x + 0.5 - c;
                var dy = y + 0.5 - c;
                var r = Math.Sqrt(dx * dx + dy * dy);
                uint colour = 0;
                if (r < c - 1)
                {
                    // Later shapes overwrite earlier ones, so the order of these tests is the
                    // stacking order. Pixels outside the circle keep 0, fully transparent.
                    colour = r > c - 10 ? rim : back;
                    // Shoulders, then the head, the hair on it, the eyes and the smile.
                    if (dy > 42 && Math.Abs(dx) < 70 - (dy - 42) * -0.6 && r < c - 10)
                        colour = hair;
                    var hx = dx / 46.0;
                    var hy = (dy + 8) / 54.0;
                    if (hx * hx + hy * hy < 1)
                    {
                        colour = skin;
                        var top = index % 3 switch { 0 => -0.35, 1 => -0.55, _ => -0.2 };
                        // y grows downwards, so smaller hy is higher on the head. With top -0.35
                        // the hairline at the middle is hy -0.2, about 19 pixels above the centre.
                        if (hy < top + 0.15 * Math.Cos(hx * (2 + index % 4)))
                            colour = hair;
                        foreach (var side in new[] { -1, 1 })
                        {
                            var ex = dx - side * 17;
                            var ey = dy + 6;
                            if (ex * ex + ey * ey < (index % 2 == 0 ? 36 : 25))
                                colour = 0xFF202020;
                        }

                        var sy = dy - 18;
                        var smile = Math.Sqrt(dx * dx + sy * sy * 4);
                        // Keeps only the lower part of a flattened ring; at dx 0 it covers dy 25.5
                        // to 28.
                        if (dy > 14 && smile is > 15 and < 20 && Math.Abs(dx) < 16)
                            colour = 0xFF3A2020;
                    }
                }

                pixels[y * Size + x] = colour;
            }
        }

        return pixels;
    }

    /// <summary>Opaque RGB with alpha in the top byte (0xAARRGGBB).</summary>
    private static uint Hsv(double hue, double saturation, double value)
    {
        // Wraps any hue, negative too, into six sectors: -30 becomes 330, then 5.5, which is
        // sector 5 with f 0.5.
        var h = (hue % 360 + 360) % 360 / 60;
        var f = h - Math.Floor(h);
        double p = value * (1 - saturation), q = value * (1 - saturation * f), t = value * (1 - saturation * (1 - f));
        var (r, g, b) = (int)h switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return 0xFF000000 | (uint)(r * 255) << 16 | (uint)(g * 255) << 8 | (uint)(b * 255);
    }

    private static byte[] Png(uint[] pixels)
    {
        // Each row is 769 bytes: a filter byte, left at 0 for no filtering, then 192 RGBA pixels.
        var raw = new byte[Size * (Size * 4 + 1)];
        for (var y = 0; y < Size; y++)
        {
            var row = y * (Size * 4 + 1);
            for (var x = 0; x < Size; x++)
            {
                var p = pixels[y * Size + x];
                var at = row + 1 + x * 4;
                raw[at] = (byte)(p >> 16);
                raw[at + 1] = (byte)(p >> 8);
                raw[at + 2] = (byte)p;
                raw[at + 3] = (byte)(p >> 24);
            }
        }

        using var packed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this must finish before
        // packed is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        // Eight bits per channel, colour type 6 (RGBA); the remaining zeros select the standard
        // compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The CRC covers type and data, but the length counts data alone.
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
            typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static readonly uint[] CrcTable = [.. Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    })];

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFF;
        foreach (var b in data)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }
}

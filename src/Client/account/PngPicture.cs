/*
 * Turns the bytes of a PNG into a SpriteRecipe in two stages. Read calls Decode, which walks the
 * chunks, inflates the joined image data and undoes the row filters into a flat, row-by-row Color
 * array. Recipe then folds that array into horizontal runs and returns a recipe that fills one
 * rectangle per run. Nothing is kept between calls, and both input that Decode refuses and the
 * exceptions Read catches come out as null.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LudoVerdanta.Client;

/// <summary>
/// A downloaded PNG (8-bit grey, RGB or RGBA, not interlaced) read into a sprite recipe: each row drawn
/// as runs of one colour, so a flat avatar costs a few rectangles a row and is baked once like any picture.
/// Anything else (another depth, a palette, a broken file) reads as null.
/// </summary>
public static class PngPicture
{
    /// <summary>
    /// Checked before any pixel buffer is sized, so the inflated data takes at most 512 * (512 * 4
    /// + 1) = 1,049,088 bytes.
    /// </summary>
    public const int MaxSide = 512;

    public static SpriteRecipe? Read(byte[] png)
    {
        try
        {
            return Decode(png) is { } picture ? Recipe(picture.Width, picture.Height, picture.Pixels) : null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static (int Width, int Height, Color[] Pixels)? Decode(byte[] png)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // 33 bytes hold the 8-byte signature and one whole IHDR chunk (4 length, 4 type, 13 data,
        // 4 checksum).
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(signature)) return null;
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of a single zlib stream, so they are joined here before
        // anything is inflated.
        using var packed = new MemoryStream();
        for (var at = 8; at + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (length < 0 || at + 12 + length > png.Length) return null;
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes per pixel by colour type; 0 marks a type that is refused, and after the
                // loop it means no IHDR was met.
                channels = data[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                if (data[8] != 8 || channels == 0 || data[12] != 0 || width is < 1 or > MaxSide || height is < 1 or > MaxSide) return null;
            }
            else if (type == "IDAT") packed.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (channels == 0) return null;
        var stride = width * channels;
        // One filter byte precedes each row: 10 RGB pixels give a stride of 30 and 31 bytes a row.
        // Too little data makes ReadExactly throw, which Read turns into null.
        var raw = new byte[height * (stride + 1)];
        packed.Position = 0;
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress))
            zlib.ReadExactly(raw);
        var pixels = new Color[width * height];
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                pixels[y * width + x] = channels switch
                {
                    1 => new Color(row[p], row[p], row[p]),
                    3 => new Color(row[p], row[p + 1], row[p + 2]),
                    _ => new Color(row[p], row[p + 1], row[p + 2], row[p + 3]),
                };
            }
            (previous, row) = (row, previous);
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Restores a row in place, left to right, so row[i - bpp] is already final when it is read.
    /// The row above must be restored too; for the first row it is all zeros.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, above = up[i], corner = i >= bpp ? up[i - bpp] : 0;
            // The cast keeps the low eight bits, as PNG filters need: 200 + 100 becomes 44.
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => left,
                2 => above,
                3 => (left + above) / 2,
                4 => Paeth(left, above, corner),
                _ => throw new InvalidDataException("unknown PNG filter"),
            });
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With 10, 20 and 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static SpriteRecipe Recipe(int width, int height, Color[] pixels)
    {
        var runs = new List<(int Y, int X, int Length, Color Colour)>();
        for (var y = 0; y < height; y++)
        {
            var start = 0;
            // Runs one step past the row so its last run is closed too. A row of red, red, blue
            // gives runs (0, length 2) and (2, length 1); fully transparent runs are dropped.
            for (var x = 1; x <= width; x++)
            {
                if (x < width && pixels[y * width + x] == pixels[y * width + start]) continue;
                var colour = pixels[y * width + start];
                if (colour.A > 0) runs.Add((y, start, x - start, colour));
                start = x;
            }
        }
        return new SpriteRecipe(width, height, (canvas, r) =>
        {
            var sx = r.Width / width;
            var sy = r.Height / height;
            // A hair of overlap keeps seams between rows from showing once scaled.
            foreach (var (y, x, length, colour) in runs)
                canvas.FillRect(new Rect(r.X + x * sx, r.Y + y * sy, length * sx + 0.35f, sy + 0.35f), colour);
        });
    }
}

/*
 * Decodes PNG files into RGBA bytes so that tests can look at single pixels. Decode walks the
 * chunks, takes size and format from IHDR and joins the IDAT bodies, which together form one zlib
 * stream. The inflated rows go through Unfilter, which undoes the per-row prediction, and then
 * ToRgba, which brings the three supported layouts to four bytes per pixel. Other bit depths,
 * colour types and interlacing are refused with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tugfield.Desktop.Tests;

/// <summary>A decoded 8-bit PNG (grey, RGB or RGBA), rows from the top.</summary>
public sealed class Png
{
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel in column x of row y, counted from the top left.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel, row after row: in an image 7 wide, column 2 of row 1 starts at
            // (1 * 7 + 2) * 4 = 36.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static Png Load(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        int pos = 8;
        // A chunk header is 8 bytes, length and type, so fewer remaining bytes end the walk.
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, length);
            // 12 is the length, type and checksum fields of 4 bytes each; the checksum is stepped
            // over, not read. An IHDR body of 13 bytes moves the position from 8 to 33.
            pos += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException($"bit depth {body[8]} is not supported");
                if (body[12] != 0) throw new InvalidDataException("interlaced images are not supported");
                channels = body[9] switch
                {
                    0 => 1,
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {body[9]} is not supported"),
                };
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
        }
        // The channel count stays 0 until an IHDR has been read, so it also serves as the flag for
        // one.
        if (channels == 0) throw new InvalidDataException("no IHDR chunk");
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: 7 RGB pixels give a stride of 21 and 22 bytes
        // per row. ReadExactly throws if the stream holds fewer bytes than that.
        var raw = new byte[height * (stride + 1)];
        z.ReadExactly(raw);
        return new Png(width, height, ToRgba(Unfilter(raw, width, height, channels), width, height, channels));
    }

    /// <summary>
    /// Rows are restored from top to bottom and bytes from left to right, because each prediction
    /// reads bytes that are already restored.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // Above the first row, the format counts the neighbours as zero.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour lies a whole pixel back, so red is predicted from red; in the
                // first pixel it counts as 0.
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = up[i];
                int c = i >= bpp ? up[i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has unknown filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the format's modulo 256 arithmetic needs: 250
                // + 10 = 260 becomes 4.
                row[i] = (byte)(src[i] + predictor);
            }
        }
        return pixels;
    }

    /// <summary>The neighbour (left, up or upper left) closest to left + up − upper left.</summary>
    public static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is
        // returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then up, then upper left. The format fixes this order, and another one
        // would corrupt the rows that follow.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        // RGBA input is returned as the same array, without a copy.
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            // Grey is repeated in red, green and blue; images without an alpha channel become
            // opaque.
            if (channels == 1) rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = pixels[i];
            else
            {
                rgba[i * 4] = pixels[i * 3];
                rgba[i * 4 + 1] = pixels[i * 3 + 1];
                rgba[i * 4 + 2] = pixels[i * 3 + 2];
            }
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }
}

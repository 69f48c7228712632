/*
 * Tests the Png decoder with files built in memory. Encode filters RGB rows, compresses them and
 * writes the chunks through Chunk; decoding must then give back the pixels it started from. Filter
 * 4 uses Png.Paeth in both directions. A second test feeds in bytes without the PNG signature and
 * expects a refusal.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tugfield.Desktop.Tests;

public class PngTests
{
    // Builds a PNG whose rows use the filters in turn, so each one must decode back to the same pixels.
    private static byte[] Encode(byte[,,] rgb, int[] filters)
    {
        int h = rgb.GetLength(0), w = rgb.GetLength(1), stride = w * 3;
        var rows = new byte[h][];
        for (int y = 0; y < h; y++)
        {
            rows[y] = new byte[stride];
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 3; c++) rows[y][x * 3 + c] = rgb[y, x, c];
        }
        using var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            int f = filters[y % filters.Length];
            raw.WriteByte((byte)f);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered rows, since the decoder predicts from
                // restored bytes. Left means 3 bytes back, one RGB pixel, and anything outside the
                // image is 0.
                int a = i >= 3 ? rows[y][i - 3] : 0, b = y > 0 ? rows[y - 1][i] : 0, c = i >= 3 && y > 0 ? rows[y - 1][i - 3] : 0;
                int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Png.Paeth(a, b, c) };
                // The difference wraps modulo 256 and the decoder wraps it back: 5 - 250 is stored
                // as 11, and 11 + 250 = 261 becomes 5 again.
                raw.WriteByte((byte)(rows[y][i] - pred));
            }
        }
        using var packed = new MemoryStream();
        // The inner using closes the compressor so that its last bytes are written before the
        // buffer is read; leaveOpen keeps the buffer itself usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // 8 bits per channel and colour type 2, which is RGB. The bytes left at 0 include the
        // interlace flag, which the decoder requires to be 0.
        ihdr[8] = 8;
        ihdr[9] = 2;
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", ihdr);
        var data = packed.ToArray();
        // Split the data so that IDAT chunks must be joined.
        Chunk(file, "IDAT", data[..(data.Length / 2)]);
        Chunk(file, "IDAT", data[(data.Length / 2)..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        // Fills the checksum field with zeros, which is enough here because the decoder steps over
        // it.
        s.Write(new byte[4]);
    }

    [Fact]
    public void EveryRowFilterDecodesToTheOriginalPixels()
    {
        // Unequal sides reveal a mix-up of width and height, and ten rows use each of the five
        // filters twice.
        const int w = 7, h = 10;
        var rgb = new byte[h, w, 3];
        // A fixed seed gives the same pixels on each run, so a failure can be repeated.
        var random = new Random(3);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 3; c++) rgb[y, x, c] = (byte)random.Next(256);
        var png = Png.Decode(Encode(rgb, [0, 1, 2, 3, 4]));
        Assert.Equal((w, h), (png.Width, png.Height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Assert.Equal((rgb[y, x, 0], rgb[y, x, 1], rgb[y, x, 2], (byte)255), png[x, y]);
    }

    [Fact]
    public void AFileThatIsNoPngIsRefused() =>
        Assert.Throws<InvalidDataException>(() => Png.Decode("GIF89a is not a PNG"u8.ToArray()));
}

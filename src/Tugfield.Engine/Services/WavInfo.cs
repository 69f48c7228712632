/*
 * Works out how long a WAV file plays from its header, without reading the samples. TryRead walks
 * the chunks in file order, takes the sample layout from "fmt " and stops at "data", whose size
 * becomes DataBytes. Seconds then divides that size by the bytes per frame and the sample rate.
 */
namespace Tugfield.Engine;

/// <summary>What the header of a PCM WAV file says about its samples.</summary>
internal readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, long DataBytes)
{
    /// <summary>Length in seconds.</summary>
    public float Seconds => BlockAlign == 0 || SampleRate == 0 ? 0f : (float)((double)DataBytes / BlockAlign / SampleRate);

    /// <summary>
    /// Bytes for one sample of every channel, with bits rounded up to whole bytes: 2 channels of 12
    /// bits take 2 * 2 = 4.
    /// </summary>
    private int BlockAlign => Channels * ((BitsPerSample + 7) / 8);

    /// <summary>Reads the header; false (with a reason) when the file is not a readable PCM or float WAV.</summary>
    public static bool TryRead(string path, out WavInfo info, out string error)
    {
        info = default;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.BaseStream.Length < 12 || new string(r.ReadChars(4)) != "RIFF") return Fail("no RIFF header", out error);
            r.ReadInt32();
            if (new string(r.ReadChars(4)) != "WAVE") return Fail("not a WAVE file", out error);
            int channels = 0, rate = 0, bits = 0;
            bool sawFormat = false;
            while (r.BaseStream.Length - r.BaseStream.Position >= 8)
            {
                string id = new(r.ReadChars(4));
                long size = r.ReadUInt32();
                // Chunks are padded to an even length, so a size of 5 moves on by 6. Jumping from
                // this fixed position also skips any "fmt " bytes left unread.
                long next = r.BaseStream.Position + size + (size & 1);
                if (id == "fmt ")
                {
                    int format = r.ReadUInt16();
                    // 1 integer PCM, 3 float, 0xFFFE the extensible form of either.
                    if (format is not (1 or 3 or 0xFFFE)) return Fail($"sample format {format} is not PCM", out error);
                    channels = r.ReadUInt16();
                    rate = r.ReadInt32();
                    r.ReadInt32();
                    r.ReadUInt16();
                    bits = r.ReadUInt16();
                    sawFormat = true;
                }
                else if (id == "data")
                {
                    // The format must come before the samples, because the walk ends here and does
                    // not look further.
                    if (!sawFormat || channels == 0 || rate <= 0 || bits == 0) return Fail("no usable format before the samples", out error);
                    // A declared size larger than the file is cut to the bytes present, so a
                    // truncated file reports its shorter length.
                    info = new WavInfo(channels, rate, bits, Math.Min(size, r.BaseStream.Length - r.BaseStream.Position));
                    error = "";
                    return true;
                }
                r.BaseStream.Position = next;
            }
            return Fail("no samples", out error);
        }
        catch (IOException e) { return Fail(e.Message, out error); }
        catch (UnauthorizedAccessException e) { return Fail(e.Message, out error); }
    }

    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}

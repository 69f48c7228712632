using System.Buffers.Binary;
using System.Numerics;

namespace Tugfield.Desktop.Tests;

/// <summary>Looks at recorded sound: how loud it is, and how clearly a given clip can be found in it.</summary>
public static class SoundRecording
{
    /// <summary>The largest sample magnitude.</summary>
    public static int Peak(short[] samples)
    {
        int peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    /// <summary>The samples of a 16-bit mono WAV file.</summary>
    public static short[] ReadWav(string path)
    {
        var file = File.ReadAllBytes(path);
        int pos = 12, channels = 0, bits = 0;
        while (pos + 8 <= file.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 10));
                bits = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 22));
            }
            else if (id == "data")
            {
                if (channels != 1 || bits != 16) throw new InvalidDataException($"{path}: {channels} channels of {bits} bits, not 16-bit mono");
                var samples = new short[size / 2];
                Buffer.BlockCopy(file, pos + 8, samples, 0, samples.Length * 2);
                return samples;
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>
    /// The best normalised correlation of <paramref name="clip"/> with any stretch of
    /// <paramref name="recording"/>: 1 where the clip sounds alone, whatever its volume, and
    /// near 0 where something else does.
    /// </summary>
    public static double BestMatch(short[] recording, short[] clip) => BestMatch(ToDouble(recording), clip);

    public static double BestMatch(double[] recording, short[] clip) => BestMatchAt(recording, clip).Match;

    /// <summary>The best match, as <see cref="BestMatch(double[], short[])"/>, and the sample it starts at.</summary>
    public static (double Match, int At) BestMatchAt(double[] recording, short[] clip)
    {
        var (ncc, _) = Correlate(recording, clip);
        double best = 0;
        int at = 0;
        for (int i = 0; i < ncc.Length; i++)
            if (ncc[i] > best) (best, at) = (ncc[i], i);
        return (best, at);
    }

    /// <summary>
    /// Takes every clean copy of <paramref name="clip"/> (a match above <paramref name="clean"/>)
    /// out of <paramref name="recording"/>, so that what sounded under it can be matched in turn.
    /// </summary>
    public static int Remove(double[] recording, short[] clip, double clean = 0.9)
    {
        var (ncc, gain) = Correlate(recording, clip);
        int removed = 0;
        for (int lag = 0; lag < ncc.Length; lag++)
        {
            if (ncc[lag] < clean) continue;
            // The strongest lag of this copy: its neighbours match almost as well.
            int top = lag;
            while (top + 1 < ncc.Length && ncc[top + 1] >= ncc[top]) top++;
            for (int k = 0; k < clip.Length; k++) recording[top + k] -= gain[top] * clip[k];
            removed++;
            lag = top + clip.Length - 1;
        }
        return removed;
    }

    public static double[] ToDouble(short[] samples)
    {
        var d = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) d[i] = samples[i];
        return d;
    }

    // Normalised correlation and best-fit gain of the clip at every lag.
    private static (double[] Ncc, double[] Gain) Correlate(double[] recording, short[] clip)
    {
        int lags = recording.Length - clip.Length + 1;
        if (lags <= 0 || clip.Length == 0) return ([], []);
        int n = 1;
        while (n < recording.Length + clip.Length) n <<= 1;
        var a = new Complex[n];
        var b = new Complex[n];
        for (int i = 0; i < recording.Length; i++) a[i] = recording[i];
        for (int i = 0; i < clip.Length; i++) b[i] = clip[i];
        Fft(a, false);
        Fft(b, false);
        for (int i = 0; i < n; i++) a[i] *= Complex.Conjugate(b[i]);
        Fft(a, true);

        double clipEnergy = 0;
        foreach (var s in clip) clipEnergy += (double)s * s;
        var prefix = new double[recording.Length + 1];
        for (int i = 0; i < recording.Length; i++) prefix[i + 1] = prefix[i] + recording[i] * recording[i];
        var ncc = new double[lags];
        var gain = new double[lags];
        for (int lag = 0; lag < lags; lag++)
        {
            double c = a[lag].Real / n;
            double windowEnergy = prefix[lag + clip.Length] - prefix[lag];
            gain[lag] = c / clipEnergy;
            // Near-silent stretches say nothing either way.
            if (windowEnergy < clipEnergy * 1e-4) continue;
            ncc[lag] = c / Math.Sqrt(clipEnergy * windowEnergy);
        }
        return (ncc, gain);
    }

    // Iterative radix-2 transform in place; the inverse leaves the 1/n to the caller. The turning
    // factors come from one table per size: exact, and cheaper than stepping them by multiplication.
    private static void Fft(Complex[] x, bool inverse)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        var turns = Turns(n);
        for (int len = 2; len <= n; len <<= 1)
        {
            int half = len / 2, stride = n / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < half; k++)
                {
                    var w = turns[k * stride];
                    if (inverse) w = Complex.Conjugate(w);
                    var u = x[i + k];
                    var v = x[i + k + half] * w;
                    x[i + k] = u + v;
                    x[i + k + half] = u - v;
                }
            }
        }
    }

    [ThreadStatic] private static Complex[]? t_turns;

    // e^(-2πik/n) for k below n/2.
    private static Complex[] Turns(int n)
    {
        if (t_turns is { } cached && cached.Length == n / 2) return cached;
        var turns = new Complex[n / 2];
        for (int k = 0; k < turns.Length; k++) turns[k] = Complex.FromPolarCoordinates(1, -2 * Math.PI * k / n);
        return t_turns = turns;
    }
}

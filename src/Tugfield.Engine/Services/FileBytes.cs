namespace Tugfield.Engine;

/// <summary>Reads a whole file with a ceiling, so a device or an endless file in a file's place fails as unreadable.</summary>
internal static class FileBytes
{
    /// <summary>Far above any scene or template file the game writes.</summary>
    public const int DefaultLimit = 128 * 1024 * 1024;

    /// <summary>The file's bytes; an <see cref="IOException"/> when there are more than <paramref name="limit"/>.</summary>
    public static byte[] Read(string path, int limit = DefaultLimit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        var bytes = ReadUpTo(stream, limit + 1);
        return bytes.Length <= limit ? bytes : throw new IOException($"the file is larger than {limit / (1024 * 1024)} MB");
    }

    /// <summary>The stream's bytes to its end or to <paramref name="limit"/> bytes, whichever comes first.</summary>
    public static byte[] ReadUpTo(Stream stream, int limit)
    {
        // A device reports no length, so the length is only a hint.
        var buffer = new byte[(int)Math.Clamp(stream.CanSeek ? stream.Length : 0, Math.Min(4096, limit), limit)];
        int n = 0;
        while (n < limit)
        {
            if (n == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(limit, 2L * buffer.Length));
            int read = stream.Read(buffer, n, buffer.Length - n);
            if (read == 0) break;
            n += read;
        }
        return n == buffer.Length ? buffer : buffer[..n];
    }
}

namespace Tugfield.Engine;

/// <summary>Reads a whole file with a ceiling, so a device or an endless file in a file's place fails as unreadable.</summary>
internal static class FileBytes
{
    /// <summary>Far above any scene, template or prefs file the game writes.</summary>
    public const int DefaultLimit = 128 * 1024 * 1024;

    /// <summary>The file's bytes; an <see cref="IOException"/> when there are more than <paramref name="limit"/>.</summary>
    public static byte[] Read(string path, int limit = DefaultLimit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        // A device reports no length: read until the end or the ceiling, whichever comes first.
        var buffer = new MemoryStream(stream.CanSeek && stream.Length is > 0 and <= DefaultLimit ? (int)stream.Length : 4096);
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, (long)limit + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > limit) throw new IOException($"the file is larger than {limit / (1024 * 1024)} MB");
        }
        return buffer.ToArray();
    }
}

namespace Tugfield;

/// <summary>The data folder's state at start: a file in its place stops the run, a folder that cannot be written is played without saving.</summary>
internal static class DataFolder
{
    /// <summary>Throws <see cref="DataFolderException"/> when the folder, or a folder above it, is a file.</summary>
    public static void Check(string dir)
    {
        for (var at = Path.GetFullPath(dir); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) return;
            if (File.Exists(at))
                throw new DataFolderException(at == Path.GetFullPath(dir)
                    ? $"the data folder {dir} is a file, not a folder"
                    : $"the data folder {dir} cannot be made: {at} is a file");
        }
    }

    /// <summary>Makes the folder when missing and tries a write in it; false, with the reason, when nothing can be saved there.</summary>
    public static bool CanWrite(string dir, out string reason)
    {
        reason = "";
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }
}

/// <summary>Files a run writes, checked when it starts, so a long run does not fail at its last frame.</summary>
internal static class OutputFile
{
    /// <summary>Throws an <see cref="IOException"/> naming <paramref name="path"/> when it is a folder or a folder above it is a file.</summary>
    public static void Check(string? path, string what)
    {
        if (path is null) return;
        if (Directory.Exists(path)) throw new IOException($"{path}: is a folder, not {what}");
        for (var at = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) return;
            if (File.Exists(at)) throw new IOException($"{path}: cannot be made, {at} is a file");
        }
    }
}

/// <summary>A scene file named on the command line, looked at before the loader reads all of it.</summary>
internal static class SceneFileArgument
{
    /// <summary>Far more than any scene; the shipped ones are some tens of kilobytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>What makes <paramref name="path"/> no scene file to read whole, or null when it may be read.</summary>
    /// <remarks>A device or a named pipe reports no length: read whole, /dev/zero would run the process out of memory.</remarks>
    public static string? Problem(string path)
    {
        var info = new FileInfo(path);
        // A link's own length is that of the name it holds.
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
        long length = info.Length;
        if (length == 0) return "the file is empty, or not a plain file";
        return length > MaxBytes ? $"the file holds {length / (1024 * 1024)} MB, far more than a scene" : null;
    }
}

/// <summary>The data folder cannot exist where it was asked for.</summary>
internal sealed class DataFolderException(string message) : Exception(message);

/*
 * Runs a call with file descriptor 2 pointed at /dev/null on Linux, then restores it; on other
 * systems it just runs the call. The redirection covers the whole process, so other threads' error
 * output is lost meanwhile too.
 */
using System.Runtime.InteropServices;

namespace Tugfield.Engine.Raylib;

/// <summary>Silences the process's standard error for the length of a native call that floods it (the sound library without a card).</summary>
internal static partial class NativeStderr
{
    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc.so.6", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    public static void Quietly(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        // -1 means not open, so the cleanup touches only descriptors that were obtained.
        int saved = -1, sink = -1;
        try
        {
            saved = dup(2);
            sink = Open("/dev/null", 1);
            // Redirects only when a saved copy exists, since otherwise stderr could not be
            // restored.
            if (saved >= 0 && sink >= 0) dup2(sink, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        // The call runs even if the redirection failed, and its exceptions pass through after
        // stderr is back.
        try { call(); }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (sink >= 0) close(sink);
        }
    }
}

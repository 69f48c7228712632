using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// Watches Raylib's log while the window opens. Raylib 5.5 goes on initialising OpenGL after the window library
/// failed to start and dies by a signal there, so a failure seen in the log ends the process at once, with one line.
/// </summary>
internal static unsafe partial class WindowStartGuard
{
    /// <summary>Exit code of a window that could not be opened, the same as for no display.</summary>
    public const int ExitCode = 3;

    // Error codes of the window library that leave no window to draw in.
    private static readonly int[] s_fatalErrors = [0x10001, 0x10005, 0x10006, 0x10007, 0x10009, 0x1000A, 0x1000E];

    private static readonly List<(int Level, string Text)> s_held = [];
    private static string? s_lastError;

    [LibraryImport("libc.so.6")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libc.so.6")]
    private static partial void _exit(int status);

    /// <summary>Opens the window through <paramref name="open"/>; Raylib's lines of that start are shown afterwards as Raylib would.</summary>
    public static void Run(Action open)
    {
        if (!OperatingSystem.IsLinux())
        {
            open();
            return;
        }
        s_held.Clear();
        s_lastError = null;
        Rl.SetTraceLogCallback(&OnLog);
        try { open(); }
        finally
        {
            Rl.SetTraceLogCallback(null);
            lock (s_held)
            {
                foreach (var (level, text) in s_held) Console.Out.WriteLine(Prefix(level) + text);
                s_held.Clear();
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string text;
        try { text = Format(format, args); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { text = new string(format); }
        // Fonts rasterise on other threads meanwhile, and their lines come through here too.
        lock (s_held)
        {
            if (IsFatal(text, out string? reason)) Fail(reason ?? text);
            s_held.Add((level, text));
        }
    }

    internal static bool IsFatal(string text, out string? reason)
    {
        reason = null;
        const string error = "GLFW: Error: ";
        if (text.StartsWith(error, StringComparison.Ordinal))
        {
            int end = text.IndexOf(' ', error.Length);
            var description = text.IndexOf("Description: ", StringComparison.Ordinal) is int at and >= 0 ? text[(at + "Description: ".Length)..] : text;
            s_lastError = description;
            if (int.TryParse(end < 0 ? text[error.Length..] : text[error.Length..end], out int code) && Array.IndexOf(s_fatalErrors, code) >= 0)
            {
                reason = description;
                return true;
            }
            return false;
        }
        if (text.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal) || text.StartsWith("SYSTEM: Failed to initialize", StringComparison.Ordinal))
        {
            reason = s_lastError ?? text;
            return true;
        }
        return false;
    }

    private static void Fail(string reason)
    {
        Console.Error.WriteLine($"tugfield: the window could not be opened ({reason}); use --headless");
        Console.Error.Flush();
        Console.Out.Flush();
        Log.Flush();
        // Returning to Raylib would crash; the managed exit runs nothing that could call it again.
        _exit(ExitCode);
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        byte* buffer = stackalloc byte[1024];
        int n = vsnprintf(buffer, 1024, format, args);
        if (n < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, 1023));
    }

    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}

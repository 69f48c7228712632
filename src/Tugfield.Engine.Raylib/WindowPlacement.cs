using System.Globalization;
using System.Text.Json;
using Tugfield.Engine;

namespace Tugfield.Engine.Raylib;

/// <summary>
/// Where the window was and how big, in logical pixels, kept in its own small file beside the
/// prefs so a run opens where the last one closed; level progress never lives here.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    private const int MinSide = 64;
    private const int MaxSide = 16384;

    /// <summary>The stored placement, or null when the file is missing or unreadable (which is logged, not thrown).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(ReadSmall(path));
            var root = doc.RootElement;
            int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();
            if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide) throw new FormatException($"a window of {w}x{h} pixels");
            bool full = root.TryGetProperty("fullscreen", out var f) && f.GetBoolean();
            return new WindowPlacement(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(), w, h, full);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WINDOW] {path}: {e.Message}; opening at the default size");
            return null;
        }
    }

    // Five numbers fit in far less; a link to /dev/zero must not be read until memory runs out.
    private static string ReadSmall(string path)
    {
        const int limit = 4096;
        using var reader = new StreamReader(path);
        var buffer = new char[limit + 1];
        int n = reader.ReadBlock(buffer, 0, buffer.Length);
        if (n > limit) throw new FormatException($"more than {limit} characters, not a window placement");
        return new string(buffer, 0, n);
    }

    /// <summary>Writes the placement through a temporary file, so a crash mid-write leaves the old one.</summary>
    public void Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            // Five numbers need no JSON writer (whose encoder tables cost a few milliseconds at exit).
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture,
                $"{{\n  \"x\": {X},\n  \"y\": {Y},\n  \"width\": {Width},\n  \"height\": {Height},\n  \"fullscreen\": {(Fullscreen ? "true" : "false")}\n}}\n"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WINDOW] could not store the window's place in {path}: {e.Message}");
        }
    }
}

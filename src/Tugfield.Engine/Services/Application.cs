using System.Reflection;

namespace Tugfield.Engine;

/// <summary>Facts about the running program: its data folder and whether it was asked to quit.</summary>
public static class Application
{
    /// <summary>The game's version, as built (every assembly of the game carries the same one).</summary>
    public static string Version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The folder for progress, logs, analytics and screenshots; set by the program at start.</summary>
    public static string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "tugfield-data");

    /// <summary>Set once something asked the program to end after this frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Whether the window has the keyboard focus; a run without a window always has it.</summary>
    public static bool HasFocus { get; set; } = true;

    /// <summary>Asks the program to end once the current frame is done; the frame itself runs to its end.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void Reset()
    {
        QuitRequested = false;
        HasFocus = true;
    }
}

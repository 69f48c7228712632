using System.Numerics;
using Tugfield.Engine;

namespace Tugfield;

/// <summary>Replaces the scene with the reason a scene could not be loaded, so the window does not sit on a frozen scene.</summary>
internal static class LoadErrorScreen
{
    public const string Title = "A scene could not be loaded";

    /// <summary>Lines of the loader's message that fit below the title on a tall window; the first ones name the cause.</summary>
    public const int MaxLines = 10;

    public static void Show(string message)
    {
        SceneManager.LoadEmptyNow("LoadError");
        var camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.12f, 0.16f);

        var canvasObject = new GameObject("Canvas");
        var root = canvasObject.EnsureRectTransform();
        canvasObject.AddComponent<Canvas>();
        var title = root.CreateChild("Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(-120, 120)).GameObject.AddComponent<Text>();
        title.Value = Title;
        title.FontSize = 64;
        title.Bold = true;
        title.Color = new Color(1f, 0.55f, 0.45f);
        var body = root.CreateChild("Message", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(-120, -480)).GameObject.AddComponent<Text>();
        body.Value = Shown(message);
        body.FontSize = 40;
        body.Overflow = TextOverflow.Wrap;
        body.Alignment = TextAlignment.Left;
        body.VerticalAlignment = VerticalAlignment.Top;
    }

    /// <summary>The first <see cref="MaxLines"/> lines of <paramref name="message"/>, then where the rest is: a chain of broken templates runs to dozens.</summary>
    internal static string Shown(string message)
    {
        var lines = message.Split('\n');
        if (lines.Length <= MaxLines) return message;
        return string.Join('\n', lines[..MaxLines]) + $"\n... and {lines.Length - MaxLines} more {(lines.Length - MaxLines == 1 ? "line" : "lines")}, on standard error and in the log";
    }
}

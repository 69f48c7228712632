using System.Numerics;
using Tugfield.Engine;
using Tugfield.Tests;

namespace Tugfield.Game.Tests.screens;

/// <summary>A headless world for the interface: fresh service slots, a 540 × 960 window, and level scenes built around the level canvas.</summary>
public abstract class ScreensTest : GameTest
{
    protected ScreensTest()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    protected const string GameManagerObject = """{ "name": "GameManager", "components": [ { "type": "GameManager", "gameType": "OTHER" } ] }""";
    protected const string SoundObject = """{ "name": "Sound", "components": [ { "type": "SoundModule" } ] }""";
    protected const string VibrationObject = """{ "name": "Vibration", "components": [ { "type": "VibrationHandler" } ] }""";
    /// <summary>
    /// Two objects joined by a comma, which lets them be passed to LoadLevel as one fragment.
    /// </summary>
    protected const string GestureObjects = """
        { "name": "Input", "components": [ { "type": "InputHandler" } ] },
        { "name": "Gestures", "components": [ { "type": "GestureHandler", "designedScreen": [1080, 1920], "minTimeForSwipe": 0.05,
          "maxTimeForSwipe": 1, "minDistanceForSwipe": 150, "maxDistanceForTap": 40, "maxTimeForTap": 0.4 } ] }
        """;

    /// <summary>Loads a level scene made of the level canvas and <paramref name="extra"/> objects; nothing has started yet.</summary>
    /// <remarks>The canvas is tested on its own: the game manager and gesture handler its controls need are there only when a test adds them.</remarks>
    protected CanvasHandler LoadLevel(params string[] extra)
    {
        var objects = string.Join(",\n", [.. extra, """{ "name": "LevelCanvas", "prefab": "LevelCanvas" }"""]);
        SceneManager.LoadPartNow(TempScene($$"""{ "objects": [ {{objects}} ] }"""), "TestLevel", -1);
        return CanvasHandler.instance!;
    }

    /// <summary>
    /// A wrong path throws with its name here instead of surfacing later as a null reference.
    /// </summary>
    protected static GameObject Part(CanvasHandler handler, string path) =>
        handler.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no '{path}' in the level canvas");

    /// <summary>A screen-space canvas root of its own.</summary>
    protected static RectTransform NewCanvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        var rt = go.EnsureRectTransform();
        go.AddComponent<Canvas>();
        return rt;
    }

    /// <summary>An interface object under <paramref name="parent"/> with centred anchors.</summary>
    protected static RectTransform NewUi(string name, Transform parent, Vector2 size = default, bool active = true)
    {
        var go = new GameObject(name);
        // Switched off before anything is added, so components can be configured first and start
        // when the caller activates the object.
        if (!active) go.SetActive(false);
        var rt = go.EnsureRectTransform();
        rt.SetParent(parent, false);
        // A zero size counts as not given and keeps the RectTransform's own size.
        if (size != default) rt.SizeDelta = size;
        return rt;
    }

    /// <summary>The rectangle on the screen in pixels (lower-left corner and size), for a canvas scaled to the window's width.</summary>
    protected static (Vector2 Min, Vector2 Size) ScreenRect(RectTransform rect)
    {
        var (min, size) = rect.Rect;
        var m = rect.LocalToWorld;
        var a = Vector3.Transform(new Vector3(min, 0), m);
        var b = Vector3.Transform(new Vector3(min + size, 0), m);
        float k = Canvas.CurrentScaleFactor();
        var lo = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)) * k;
        var hi = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)) * k;
        return (lo, hi - lo);
    }

    /// <summary>
    /// The cast throws if the current haptics backend is not a recorder.
    /// </summary>
    protected static RecordingHaptics Recorded => (RecordingHaptics)Haptics.Current;

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    /// <summary>
    /// Compares the straight-line distance, so the tolerance covers the axes together, not each one
    /// alone.
    /// </summary>
    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}

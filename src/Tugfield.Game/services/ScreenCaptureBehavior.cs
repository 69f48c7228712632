using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Saves a numbered screenshot under the data folder's SS folder at each press of F; the number survives restarts.</summary>
public class ScreenCaptureBehavior : Behaviour
{
    private static int counter;
    public string prefix = "";

    internal static int Counter => counter;

    public override void Start() => counter = Prefs.GetInt(PrefKeys.Screenshots, 0);

    public override void Update()
    {
        if (!Input.GetKeyDown(Key.F)) return;
        // The folder is built with this platform's separator and made when missing.
        var folder = Path.Combine(Application.DataPath, "SS");
        var path = Path.Combine(folder, prefix + counter.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot folder {folder} cannot be written: {e.Message}");
            return;
        }
        ScreenCapture.CaptureScreenshot(path, 1);
        counter += 1;
        Prefs.SetInt(PrefKeys.Screenshots, counter);
        Log.Info("Captured");
    }
}

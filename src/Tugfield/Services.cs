using Tugfield.Engine;

namespace Tugfield;

/// <summary>The platform services of a run: opened with the data folder, flushed every frame, closed on exit.</summary>
internal static class Services
{
    public static void Open(string dataDir, bool reset)
    {
        Prefs.Open(dataDir);
        if (reset)
        {
            Prefs.DeleteAll();
            Prefs.Save();
        }
        Analytics.Current = new JsonlAnalytics(dataDir);
        if (Haptics.Current is RecordingHaptics recording) recording.Clock = () => Engine.Time.UnscaledTime;
    }

    public static void EndOfFrame() => Prefs.FlushIfDirty();

    public static void Close() => Prefs.Close();
}

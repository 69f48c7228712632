using Tugfield.Engine;

namespace Tugfield;

/// <summary>The platform services of a run: opened with the data folder, flushed every frame, closed on exit.</summary>
internal static class Services
{
    /// <summary>Opens the store and the analytics file; with <paramref name="canWrite"/> false the store is read only and analytics stay in memory.</summary>
    public static void Open(string dataDir, bool reset, bool canWrite = true)
    {
        Prefs.Open(dataDir, canWrite);
        if (reset)
        {
            Prefs.DeleteAll();
            Prefs.Save();
        }
        if (canWrite) Analytics.Current = new JsonlAnalytics(dataDir);
        if (Haptics.Current is RecordingHaptics recording) recording.Clock = () => Engine.Time.UnscaledTime;
    }

    public static void EndOfFrame() => Prefs.FlushIfDirty();

    public static void Close() => Prefs.Close();
}

using Tugfield.Engine;

namespace Tugfield;

/// <summary>The platform services of a run: opened with the data folder, flushed every frame, closed on exit.</summary>
internal static class Services
{
    public static void Open(string dataDir, bool reset)
    {
    }

    public static void EndOfFrame()
    {
    }

    public static void Close()
    {
    }
}
